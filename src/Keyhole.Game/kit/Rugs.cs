using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>Carpets: one mesh each, so a carpet fades or tints as a whole.</summary>
public static class Rugs
{
    public static readonly Vector4 Madder = Material.Hex(0x8e2b22);

    /// <summary>
    /// A carpet lying flat around its origin: <paramref name="size"/> along X and Z, <paramref name="thickness"/>
    /// thick, with a raised border, a diamond medallion and fringes along its two short (X) ends.
    /// </summary>
    public static Mesh Mesh(Vector2 size, float thickness)
    {
        float w = size.X, d = size.Y, t = thickness, b = 0.12f;
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Compose.Part(MeshBuilder.Box(new Vector3(w, t, d)), Vector3.Zero),
            // Border, a hair higher than the field.
            Compose.Part(MeshBuilder.Box(new Vector3(w, t * 0.3f, b)), new Vector3(0, t * 0.6f, d / 2 - b * 1.2f)),
            Compose.Part(MeshBuilder.Box(new Vector3(w, t * 0.3f, b)), new Vector3(0, t * 0.6f, -d / 2 + b * 1.2f)),
            Compose.Part(MeshBuilder.Box(new Vector3(b, t * 0.3f, d - 2 * b)), new Vector3(w / 2 - b * 1.2f, t * 0.6f, 0)),
            Compose.Part(MeshBuilder.Box(new Vector3(b, t * 0.3f, d - 2 * b)), new Vector3(-w / 2 + b * 1.2f, t * 0.6f, 0)),
            // Medallion: a square turned 45 degrees in the middle.
            Compose.Part(MeshBuilder.Box(new Vector3(d * 0.35f, t * 0.3f, d * 0.35f)), new Vector3(0, t * 0.6f, 0), new Vector3(0, 45, 0)),
        };
        int tassels = Math.Max(4, (int)(d / 0.14f));
        for (int i = 0; i < tassels; i++)
        {
            float z = -d / 2 + d * (i + 0.5f) / tassels;
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.16f, t * 0.4f, 0.035f)), new Vector3(w / 2 + 0.08f, -t * 0.2f, z)));
            parts.Add(Compose.Part(MeshBuilder.Box(new Vector3(0.16f, t * 0.4f, 0.035f)), new Vector3(-w / 2 - 0.08f, -t * 0.2f, z)));
        }
        return Compose.Join(parts);
    }

    /// <summary>A carpet's cloth; its "trasparenza" starts at 0 (opaque) so the carpet can fade out.</summary>
    public static Material Cloth(Vector4? color = null)
    {
        var m = new Material(color ?? Madder, TextureKind.Cloth) { TextureScale = 2f };
        m.SetFloat("trasparenza", 0f);
        return m;
    }
}
