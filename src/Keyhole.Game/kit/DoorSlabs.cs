using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Doors that leave their doorway without swinging: a plank door that can fade away, an iron grate that slides up.</summary>
public static class DoorSlabs
{
    /// <summary>
    /// A plank door filling a doorway, all one mesh with one material so it fades as a whole; its
    /// object sits at the centre of the doorway (so shrinking it closes in on the middle). Vertical
    /// planks, two cross battens and studs, all in the same oak.
    /// </summary>
    public static SceneObject PlankDoor(Engine e, string name, Vector3 center, float width, float height)
    {
        const float thick = 0.16f;
        var parts = new List<(Mesh, Matrix4x4)>();
        int planks = Math.Max(3, (int)MathF.Round(width / 0.4f));
        float pw = width / planks;
        for (int i = 0; i < planks; i++)
        {
            // Alternate planks stand a hair proud so the joints read.
            float z = i % 2 == 0 ? 0f : -0.012f;
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(pw - 0.02f, height, thick)), new Vector3(-width / 2 + pw * (i + 0.5f), 0, z)));
        }
        foreach (float y in new[] { -height * 0.3f, height * 0.3f })
        {
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(width * 0.94f, 0.2f, 0.06f)), new Vector3(0, y, -thick / 2 - 0.03f)));
            for (int i = 0; i < planks; i++)
                parts.Add(Compose.Part(MeshBuilder.Sphere(0.035f, 8), new Vector3(-width / 2 + pw * (i + 0.5f), y, -thick / 2 - 0.065f)));
        }
        // A diagonal brace between the battens.
        float dy = height * 0.6f - 0.2f, dx = width * 0.8f;
        float angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
        parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(MathF.Sqrt(dx * dx + dy * dy), 0.16f, 0.05f)), new Vector3(0, 0, -thick / 2 - 0.025f), new Vector3(0, 0, angle)));
        var door = Props.Model(e, name, Compose.Join(parts), Palette.Surface(Palette.DoorWood, TextureKind.Wood, 1.5f), center);
        return door;
    }

    /// <summary>
    /// An iron grate closing a doorway that it leaves by sliding straight up into the wall above.
    /// The returned object is the grate's sliding rig: its origin hangs <paramref name="rigDrop"/>
    /// below the grate's centre (the grate is its child), so moving the rig up by the doorway's
    /// height lifts the grate clear. <paramref name="center"/> is where the closed grate's centre is.
    /// </summary>
    public static SceneObject Portcullis(Engine e, string name, Vector3 center, float width, float height, float rigDrop)
    {
        var rig = e.CreateObject(name);
        rig.Transform.Position = center - new Vector3(0, rigDrop, 0);
        var parts = new List<(Mesh, Matrix4x4)>();
        int bars = Math.Max(3, (int)MathF.Round(width / 0.3f));
        float step = width / bars;
        for (int i = 0; i < bars; i++)
        {
            float x = -width / 2 + step * (i + 0.5f);
            parts.Add(Compose.Part(MeshBuilder.Cylinder(0.045f, height, 10), new Vector3(x, 0, 0)));
            // Spikes at the foot.
            parts.Add(Compose.Part(MeshBuilder.Cone(0.06f, 0.18f, 8), new Vector3(x, -height / 2 + 0.02f, 0), new Vector3(180, 0, 0)));
        }
        int rails = Math.Max(2, (int)MathF.Round(height / 0.6f));
        for (int j = 0; j < rails; j++)
        {
            float y = -height / 2 + 0.35f + (height - 0.6f) * j / (rails - 1);
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(width, 0.09f, 0.12f)), new Vector3(0, y, 0)));
        }
        var grate = Props.Model(e, "Grata", Compose.Join(parts), Palette.Surface(Palette.Iron, TextureKind.Metal), new Vector3(0, rigDrop, 0), rig.Transform);
        grate.GetComponent<MeshRenderer>()!.Material.Shininess = 0.5f;
        return rig;
    }
}
