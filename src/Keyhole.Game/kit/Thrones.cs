using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Thrones: a high-backed wooden seat with a red cushion and brass finials.</summary>
public static class Thrones
{
    // Near-black lacquered wood: a throne reads against the brown plank doors it stands before.
    public static readonly Vector4 DarkWood = Material.Hex(0x3a1c14);

    /// <summary>
    /// A throne standing on the floor at <paramref name="floorCentre"/> (its object's position, the
    /// middle of its footprint), its seat facing along <paramref name="facingY"/> (180 faces -Z).
    /// The wood is one mesh on the object's own renderer, whose material carries "trasparenza" (0, so
    /// the throne can fade out); cushions and finials are children that fade with it. A box collider
    /// covers the whole throne.
    /// </summary>
    public static SceneObject Throne(Engine e, string name, Vector3 floorCentre, float facingY)
    {
        var root = e.CreateObject(name);
        root.Transform.Position = floorCentre;
        root.Transform.EulerAngles = new Vector3(0, facingY, 0);

        // Built with its front towards local +Z.
        const float backZ = -0.55f;
        var crest = new[]
        {
            new Vector2(-0.75f, 0f), new Vector2(0.75f, 0f), new Vector2(0.55f, 0.25f), new Vector2(0.22f, 0.42f),
            new Vector2(0f, 0.62f), new Vector2(-0.22f, 0.42f), new Vector2(-0.55f, 0.25f),
        };
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(1.6f, 0.7f, 1.2f)), new Vector3(0, 0.35f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(1.8f, 0.06f, 1.34f)), new Vector3(0, 0.03f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(1.74f, 0.12f, 1.3f)), new Vector3(0, 0.76f, 0.02f)),
            Compose.Part(MeshBuilder.Box(new Vector3(1.5f, 2.0f, 0.2f)), new Vector3(0, 1.82f, backZ)),
            Compose.Part(MeshBuilder.Extrude(crest, 0.2f), new Vector3(0, 2.8f, backZ)),
        };
        foreach (float x in new[] { -0.8f, 0.8f })
        {
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.22f, 2.72f, 0.24f)), new Vector3(x, 1.36f, backZ)));
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.2f, 0.12f, 1.12f)), new Vector3(x * 0.98f, 1.32f, 0.02f)));
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.17f, 0.52f, 0.17f)), new Vector3(x * 0.98f, 1.0f, 0.5f)));
        }
        var wood = new Material(DarkWood, TextureKind.Wood) { TextureScale = 1.5f, Shininess = 0.4f };
        wood.SetFloat("trasparenza", 0f);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = Compose.Join(parts);
        r.Material = wood;

        var t = root.Transform;
        var cloth = Palette.Surface(Palette.Cloth, TextureKind.Cloth, 3f);
        Props.Model(e, "Cuscino", MeshBuilder.Box(new Vector3(1.3f, 0.12f, 1.0f)), cloth, new Vector3(0, 0.88f, 0.06f), t);
        Props.Model(e, "Schienale", MeshBuilder.Box(new Vector3(1.16f, 1.5f, 0.06f)), cloth, new Vector3(0, 1.78f, backZ + 0.12f), t);
        var brass = new Material(Palette.Brass, TextureKind.Metal) { Shininess = 0.6f };
        foreach (float x in new[] { -0.8f, 0.8f })
            Props.Model(e, "Pomo", MeshBuilder.Sphere(0.13f, 14), brass, new Vector3(x, 2.82f, backZ), t);
        Props.Model(e, "Pomo", MeshBuilder.Sphere(0.1f, 14), brass, new Vector3(0, 3.5f, backZ), t);
        FadeWith.All(root);

        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.8f, -0.05f);
        box.Size = new Vector3(1.84f, 3.6f, 1.34f);
        return root;
    }
}
