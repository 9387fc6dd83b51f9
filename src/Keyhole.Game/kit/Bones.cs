using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// The bones of a model skeleton, each a prop of its own so the pieces can lie about a room: a
/// torso (ribcage, spine, collarbones, pelvis), a skull and an arm with its hand. Every piece faces
/// -Z (the way a viewer looking along +Z sees its front) and is centred on its object; sizes are the
/// piece's full height. Pass a paint material (and no socket material) to get the flat painted
/// outline of the same piece instead, by flattening the returned object along Z.
/// </summary>
public static class Bones
{
    public static readonly Vector4 BoneColour = Material.Hex(0xdccfb2);
    public static readonly Vector4 SocketColour = Material.Hex(0x17110d);

    /// <summary>Old bone; a little glow makes a loose piece read as something to pick up.</summary>
    public static Material Bone(float glow = 0f) => new(BoneColour, TextureKind.Marble)
    {
        TextureScale = 3f,
        Emission = new Vector3(BoneColour.X, BoneColour.Y, BoneColour.Z) * glow,
    };

    public static Material Sockets() => new(SocketColour);

    /// <summary>Ribcage on a spine, collarbones across the top and the pelvis below; about 0.55 as wide as tall.</summary>
    public static SceneObject Torso(Engine e, string name, Transform? parent, float height, Material bone)
    {
        float s = height;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            // The spine, with a few vertebrae standing out of it.
            Part(MeshBuilder.Cylinder(0.028f * s, 0.86f * s, 10), new Vector3(0, -0.05f * s, 0.04f * s)),
            // Collarbones and the breastbone.
            Part(MeshBuilder.Capsule(0.022f * s, 0.5f * s, 8), new Vector3(0, 0.44f * s, -0.04f * s), new Vector3(0, 0, 90)),
            Part(MeshBuilder.Box(new Vector3(0.055f, 0.3f, 0.035f) * s), new Vector3(0, 0.23f * s, -0.13f * s)),
            // Pelvis: a band with two wings and the sacrum between them.
            Part(MeshBuilder.Box(new Vector3(0.4f, 0.07f, 0.12f) * s), new Vector3(0, -0.42f * s, 0)),
            Part(MeshBuilder.Sphere(0.11f * s, 12), new Vector3(-0.13f * s, -0.34f * s, 0), default, new Vector3(1f, 0.85f, 0.4f)),
            Part(MeshBuilder.Sphere(0.11f * s, 12), new Vector3(0.13f * s, -0.34f * s, 0), default, new Vector3(1f, 0.85f, 0.4f)),
            Part(MeshBuilder.Cone(0.06f * s, 0.14f * s, 8), new Vector3(0, -0.46f * s, 0.02f * s), new Vector3(180, 0, 0)),
        };
        for (int i = 0; i < 6; i++)
            parts.Add(Part(MeshBuilder.Cylinder(0.05f * s, 0.025f * s, 10), new Vector3(0, (-0.3f + i * 0.06f) * s, 0.04f * s)));
        // Six ribs, a barrel widest a third of the way down.
        float[] radii = { 0.17f, 0.21f, 0.235f, 0.24f, 0.225f, 0.19f };
        for (int i = 0; i < radii.Length; i++)
            parts.Add(Part(MeshBuilder.Torus(radii[i] * s, 0.017f * s, 24, 6), new Vector3(0, (0.37f - i * 0.065f) * s, 0), new Vector3(-8, 0, 0), new Vector3(1f, 1f, 0.6f)));
        return Model(e, name, parent, Mesh.Combine(parts.ToArray()), bone);
    }

    /// <summary>A skull about 0.93 as wide as tall, with dark eye sockets and nose unless <paramref name="sockets"/> is null.</summary>
    public static SceneObject Skull(Engine e, string name, Transform? parent, float height, Material bone, Material? sockets)
    {
        float s = height;
        var sphere = MeshBuilder.Sphere(0.5f * s, 18);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Part(sphere, new Vector3(0, 0.06f * s, 0.02f * s), default, new Vector3(0.92f, 0.86f, 0.95f)),
            Part(sphere, new Vector3(0, -0.18f * s, -0.08f * s), default, new Vector3(0.66f, 0.45f, 0.7f)),
            Part(MeshBuilder.Box(new Vector3(0.42f, 0.13f, 0.34f) * s), new Vector3(0, -0.41f * s, -0.1f * s)),
            Part(MeshBuilder.Sphere(0.09f * s, 8), new Vector3(-0.24f * s, -0.12f * s, -0.25f * s)),
            Part(MeshBuilder.Sphere(0.09f * s, 8), new Vector3(0.24f * s, -0.12f * s, -0.25f * s)),
        };
        for (int i = 0; i < 6; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.045f, 0.07f, 0.04f) * s), new Vector3((-0.125f + i * 0.05f) * s, -0.31f * s, -0.36f * s)));
        var root = Model(e, name, parent, Mesh.Combine(parts.ToArray()), bone);
        if (sockets != null)
        {
            var dark = Mesh.Combine(
                Part(MeshBuilder.Sphere(0.11f * s, 10), new Vector3(-0.15f * s, -0.01f * s, -0.36f * s), default, new Vector3(1f, 0.9f, 0.5f)),
                Part(MeshBuilder.Sphere(0.11f * s, 10), new Vector3(0.15f * s, -0.01f * s, -0.36f * s), default, new Vector3(1f, 0.9f, 0.5f)),
                Part(MeshBuilder.Sphere(0.05f * s, 8), new Vector3(0, -0.17f * s, -0.4f * s), default, new Vector3(0.8f, 1.2f, 0.5f)));
            Props.Model(e, "Orbite", dark, sockets, Vector3.Zero, root.Transform);
        }
        return root;
    }

    /// <summary>
    /// An arm hanging straight: upper arm, elbow, the two forearm bones and an open hand, about a fifth
    /// as wide as tall. The thumb sticks out to the piece's right (+X) or left, which is what tells a
    /// right arm from a left one.
    /// </summary>
    public static SceneObject Arm(Engine e, string name, Transform? parent, float height, Material bone, bool thumbToRight)
    {
        float s = height, side = thumbToRight ? 1f : -1f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Part(MeshBuilder.Sphere(0.06f * s, 10), new Vector3(0, 0.44f * s, 0)),
            Part(MeshBuilder.Capsule(0.033f * s, 0.42f * s, 8), new Vector3(0, 0.27f * s, 0)),
            Part(MeshBuilder.Sphere(0.045f * s, 10), new Vector3(0, 0.06f * s, 0)),
            Part(MeshBuilder.Capsule(0.02f * s, 0.36f * s, 8), new Vector3(-0.024f * s, -0.12f * s, 0)),
            Part(MeshBuilder.Capsule(0.02f * s, 0.36f * s, 8), new Vector3(0.024f * s, -0.12f * s, 0)),
            Part(MeshBuilder.Box(new Vector3(0.1f, 0.09f, 0.03f) * s), new Vector3(0, -0.34f * s, 0)),
            Part(MeshBuilder.Capsule(0.016f * s, 0.11f * s, 6), new Vector3(side * 0.07f * s, -0.36f * s, 0), new Vector3(0, 0, side * 40)),
        };
        for (int i = 0; i < 4; i++)
            parts.Add(Part(MeshBuilder.Box(new Vector3(0.017f, 0.11f, 0.02f) * s), new Vector3((-0.036f + i * 0.024f) * s, -0.44f * s, 0)));
        return Model(e, name, parent, Mesh.Combine(parts.ToArray()), bone);
    }

    private static SceneObject Model(Engine e, string name, Transform? parent, Mesh mesh, Material material)
    {
        var root = e.CreateObject(name, parent);
        Props.Model(e, "Osso", mesh, material, Vector3.Zero, root.Transform);
        return root;
    }

    private static (Mesh, Matrix4x4) Part(Mesh mesh, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler).ToQuaternion())
                * Matrix4x4.CreateTranslation(position);
        return (mesh, m);
    }
}
