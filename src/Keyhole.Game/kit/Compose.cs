using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// Builds one mesh out of several placed shapes, for props that must fade or tint as a whole (one
/// renderer, one material): a door that turns transparent, a carpet, a grate.
/// </summary>
public static class Compose
{
    /// <summary>A shape placed at a position, turned by Euler angles and scaled, ready for <see cref="Join"/>.</summary>
    public static (Mesh mesh, Matrix4x4 transform) Part(Mesh mesh, Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateFromQuaternion(Rotation.Euler(euler).ToQuaternion())
                * Matrix4x4.CreateTranslation(position);
        return (mesh, m);
    }

    public static Mesh Join(IEnumerable<(Mesh mesh, Matrix4x4 transform)> parts) => Mesh.Combine(parts.ToArray());
}
