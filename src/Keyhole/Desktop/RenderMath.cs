using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>
/// The matrices that put our scene on an OpenGL screen, in System.Numerics' row-vector convention
/// (p' = p * M). Our world is left-handed (Y up, +Z forward); OpenGL's eye space is right-handed and
/// looks down -Z, so the view matrix mirrors Z: a world point (x, y, z) seen by an unrotated camera at
/// the origin lands at GL eye (x, y, -z). The projection is the camera's own: vertical field of view
/// (widened on a screen narrower than 16:9, see <see cref="Camera.HalfTan"/>), aspect from the screen,
/// its near and far planes, so a point is drawn exactly at the pixel
/// <see cref="Camera.WorldToScreenPoint"/> names (GL window coordinates also grow upwards from the
/// bottom-left, like our screen points).
/// <para>
/// The mirror changes nothing on the screen: a triangle the camera sees clockwise (as every outer face
/// of our meshes is seen from outside, see <see cref="Mesh"/>) lands clockwise in the window, where
/// OpenGL calls counter-clockwise the front. So the window uploads every triangle turned round
/// (<see cref="MeshCache.Split"/>).
/// </para>
/// </summary>
public static class RenderMath
{
    /// <summary>World to GL eye space for the camera's current pose (its scale plays no part).</summary>
    public static Matrix4x4 View(Camera camera) => View(camera.Transform.Position, camera.Transform.Rotation);

    public static Matrix4x4 View(Vector3 position, Rotation rotation)
    {
        var r = rotation.Rotate(Vector3.UnitX);
        var u = rotation.Rotate(Vector3.UnitY);
        var f = rotation.Rotate(Vector3.UnitZ);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(position, r), -Vector3.Dot(position, u), Vector3.Dot(position, f), 1);
    }

    /// <summary>GL eye space to clip space (depth -1 at near, +1 at far).</summary>
    public static Matrix4x4 Projection(Camera camera, int width, int height)
        => Projection(camera.FieldOfView, width, height, camera.Near, camera.Far);

    public static Matrix4x4 Projection(float fieldOfView, int width, int height, float near, float far)
    {
        double aspect = (width > 0 ? width : 1) / (double)(height > 0 ? height : 1);
        // The camera's own field of view for this screen: clamped, and widened on a narrow screen.
        double f = 1.0 / Camera.HalfTan(fieldOfView, aspect);
        double n = near > 0 ? near : 1e-3, fa = far > n ? far : n + 1;
        return new Matrix4x4(
            (float)(f / aspect), 0, 0, 0,
            0, (float)f, 0, 0,
            0, 0, (float)((fa + n) / (n - fa)), -1,
            0, 0, (float)(2 * fa * n / (n - fa)), 0);
    }

    /// <summary>
    /// Where a world point is drawn through these matrices: pixels from the bottom-left and the depth
    /// along the camera's forward axis (what <see cref="Camera.WorldToScreenPoint"/> reports).
    /// </summary>
    public static Vector3 Project(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, int width, int height)
    {
        var eye = Vector4.Transform(new Vector4(world, 1), view);
        var clip = Vector4.Transform(eye, projection);
        return new Vector3((clip.X / clip.W + 1) * 0.5f * width, (clip.Y / clip.W + 1) * 0.5f * height, -eye.Z);
    }

    /// <summary>A model matrix that mirrors (negative determinant) turns its triangles inside out.</summary>
    public static bool Mirrors(in Matrix4x4 model) => model.GetDeterminant() < 0;

    /// <summary>Screen rectangle (origin bottom-left, y up) to raylib's (origin top-left, y down).</summary>
    public static (float x, float y, float w, float h) ToTopLeft(ScreenRect r, int screenHeight)
        => (r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);
}
