using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// A perspective camera. Its pose is its object's world position and rotation (scale plays no part);
/// it looks along the +Z axis of that rotation, with +Y up and +X to the right of the picture.
/// Screen points are pixels from the bottom-left of <see cref="Engine.Screen"/>, y up, and z the
/// depth: the distance from the camera plane along the forward axis (negative behind the camera).
/// Every call reads the pose and the screen size afresh, so a camera moved, tweened or re-parented,
/// or a window resized, is seen at once.
/// <para>
/// Rooms are composed for a 16:9 picture. A screen at least that wide sees the vertical field of view
/// as set (and a little more at the sides); a narrower one (5:4, portrait) keeps the 16:9 picture's
/// horizontal field of view instead, so it sees everything the room shows and some more above and
/// below: nothing a room needs goes off screen at the sides.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The shape rooms are composed for: width over height.</summary>
    public const double ReferenceAspect = 16.0 / 9.0;

    /// <summary>Vertical field of view in degrees, on a screen of <see cref="ReferenceAspect"/> or wider.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 1000f;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)Frame().aspect;

    /// <summary>
    /// tan(half the vertical field of view) seen on a screen of that aspect: the field of view as set
    /// (clamped to 0.001..179.9 degrees) when the screen is at least 16:9, else widened so that the
    /// horizontal field of view stays that of the 16:9 picture.
    /// </summary>
    public static double HalfTan(float fieldOfView, double aspect)
    {
        double fov = Math.Clamp((double)fieldOfView, 1e-3, 179.9);
        double tan = Math.Tan(fov * Math.PI / 360.0);
        return aspect > 0 && aspect < ReferenceAspect ? tan * ReferenceAspect / aspect : tan;
    }
    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var f = Frame();
        var d = new D3(world) - f.pos;
        double x = D3.Dot(d, f.right), y = D3.Dot(d, f.up), z = D3.Dot(d, f.forward);
        // On the camera plane itself a point has no picture position; keep the division finite-signed.
        double zz = z == 0 ? double.Epsilon : z;
        double nx = x / (zz * f.tan * f.aspect), ny = y / (zz * f.tan);
        return new Vector3((float)((nx + 1) * 0.5 * f.width), (float)((ny + 1) * 0.5 * f.height), (float)z);
    }

    /// <summary>The world point at pixel (x, y) and depth z: the exact inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var f = Frame();
        double nx = 2.0 * screen.X / f.width - 1, ny = 2.0 * screen.Y / f.height - 1, z = screen.Z;
        var p = f.pos + f.right * (nx * z * f.tan * f.aspect) + f.up * (ny * z * f.tan) + f.forward * z;
        return p.ToVector3();
    }

    /// <summary>The ray from the camera's position through a pixel, with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var f = Frame();
        double nx = 2.0 * screen.X / f.width - 1, ny = 2.0 * screen.Y / f.height - 1;
        var dir = f.right * (nx * f.tan * f.aspect) + f.up * (ny * f.tan) + f.forward;
        dir /= dir.Length;
        return new Ray(f.pos.ToVector3(), dir.ToVector3());
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>
    /// Where the ray through a pixel meets a plane (through <paramref name="planePoint"/>, facing
    /// either way along <paramref name="planeNormal"/>): for dragging a thing across a table, a wall or
    /// the floor under the pointer. False when the ray runs along the plane or meets it behind the
    /// camera; <paramref name="world"/> is then the ray's origin.
    /// </summary>
    public bool ScreenPointToPlane(Vector2 screen, Vector3 planePoint, Vector3 planeNormal, out Vector3 world)
    {
        var ray = ScreenPointToRay(screen);
        world = ray.Origin;
        var n = new D3(planeNormal);
        double nl = n.Length;
        if (!(nl > 0) || !double.IsFinite(nl)) return false;
        n /= nl;
        var o = new D3(ray.Origin);
        var d = new D3(ray.Direction);
        double along = D3.Dot(d, n);
        if (Math.Abs(along) < 1e-9) return false;
        double t = D3.Dot(new D3(planePoint) - o, n) / along;
        if (!(t >= 0) || !double.IsFinite(t)) return false;
        world = (o + d * t).ToVector3();
        return true;
    }

    /// <summary>Inside the picture: within the screen rectangle and between the near and far planes.</summary>
    public bool IsOnScreen(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var f = Frame();
        return s.Z >= Near && s.Z <= Far && s.X >= 0 && s.X <= f.width && s.Y >= 0 && s.Y <= f.height;
    }

    private (D3 pos, D3 right, D3 up, D3 forward, double tan, double aspect, double width, double height) Frame()
    {
        var world = Affine.World(Transform, out _);
        var r = Affine.Local(Vector3.Zero, Transform.Rotation, Vector3.One);
        var screen = Engine.Screen;
        double w = screen.Width > 0 ? screen.Width : 1, h = screen.Height > 0 ? screen.Height : 1;
        return (world.T, new D3(r.M00, r.M10, r.M20), new D3(r.M01, r.M11, r.M21), new D3(r.M02, r.M12, r.M22),
            HalfTan(FieldOfView, w / h), w / h, w, h);
    }
}
