using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Big old iron-and-brass keys.</summary>
public static class OldKeys
{
    public static readonly Vector4 Gold = Material.Hex(0xe0b040);

    /// <summary>
    /// A key lying flat in the XZ plane around the origin: bow at -X, bit at +X (its teeth towards +Z),
    /// <paramref name="length"/> from the bow's outer edge to the tip; about length / 7 thick.
    /// </summary>
    public static Mesh Mesh(float length)
    {
        float s = length / 0.9f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Torus(0.14f * s, 0.035f * s, 24, 8), new Vector3(-0.28f, 0, 0) * s),
            // The shaft runs along X: a cylinder along Y laid down.
            Compose.Part(MeshBuilder.Cylinder(0.03f * s, 0.58f * s, 10), new Vector3(0.13f, 0, 0) * s, new Vector3(0, 0, 90)),
            Compose.Part(MeshBuilder.Cylinder(0.05f * s, 0.05f * s, 12), new Vector3(-0.1f, 0, 0) * s, new Vector3(0, 0, 90)),
            Compose.Part(MeshBuilder.Cylinder(0.045f * s, 0.04f * s, 12), new Vector3(-0.03f, 0, 0) * s, new Vector3(0, 0, 90)),
            // The bit and its teeth.
            Compose.Part(MeshBuilder.Box(new Vector3(0.16f, 0.05f, 0.1f) * s), new Vector3(0.33f, 0, 0.07f) * s),
            Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.07f) * s), new Vector3(0.27f, 0, 0.15f) * s),
            Compose.Part(MeshBuilder.Box(new Vector3(0.04f, 0.05f, 0.07f) * s), new Vector3(0.39f, 0, 0.15f) * s),
        };
        return Compose.Join(parts);
    }

    /// <summary>The look of a key that wants to be picked up: warm gold with a faint glow.</summary>
    public static Material Brass() => new(Gold, TextureKind.Metal) { Shininess = 0.8f, Emission = new Vector3(0.25f, 0.17f, 0.04f) };
}
