using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>A blacksmith's anvil in dark iron.</summary>
public static class Anvil
{
    /// <summary>Its box around the origin: the anvil stands on y = 0 with its horn towards -X.</summary>
    public static readonly Vector3 BoxCenter = new(-0.1f, 0.275f, 0), BoxSize = new(1.2f, 0.55f, 0.5f);

    /// <summary>
    /// The anvil as one mesh: a splayed foot, a narrow waist, the face with its heel, and the horn
    /// running out to -X. It stands on y = 0; <see cref="BoxCenter"/> and <see cref="BoxSize"/> bound it.
    /// </summary>
    public static Mesh Mesh()
    {
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(0.72f, 0.1f, 0.5f)), new Vector3(0, 0.05f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.56f, 0.08f, 0.4f)), new Vector3(0, 0.14f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.36f, 0.18f, 0.26f)), new Vector3(0, 0.27f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.72f, 0.19f, 0.42f)), new Vector3(0, 0.455f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(0.16f, 0.14f, 0.3f)), new Vector3(0.43f, 0.48f, 0)),
            // The horn: a cone laid on its side, tip out along -X.
            Compose.Part(MeshBuilder.Cone(0.17f, 0.36f, 16), new Vector3(-0.36f, 0.47f, 0), new Vector3(0, 0, 90)),
        };
        return Compose.Join(parts);
    }

    public static Material Iron() => new(Material.Hex(0x2c2d31), TextureKind.Metal) { Shininess = 0.6f };
}
