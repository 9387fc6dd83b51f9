using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// A camera's picture at a fixed reference size (1280x720 unless told), for laying a scene out by
/// where things show on screen: world points to pixels (origin bottom-left, z the depth along the
/// view) and back, with the same formulas as the engine's camera. A scene builder uses it with the
/// authored camera pose before the camera exists, so the layout does not depend on the window.
/// </summary>
public sealed class ScreenLayout
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    private readonly Vector3 at, right, up, forward;
    private readonly float tan;

    public ScreenLayout(Vector3 position, Rotation rotation, float fieldOfView, float width = ReferenceWidth, float height = ReferenceHeight)
    {
        at = position;
        Rotation = rotation;
        Width = width;
        Height = height;
        right = rotation.Rotate(Vector3.UnitX);
        up = rotation.Rotate(Vector3.UnitY);
        forward = rotation.Rotate(Vector3.UnitZ);
        tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    /// <summary>The camera's rotation: an object turned so faces the camera square on.</summary>
    public Rotation Rotation { get; }
    public float Width { get; }
    public float Height { get; }
    private float Aspect => Width / Height;

    /// <summary>How far in front of the camera a world point lies, along its view.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - at, forward);

    /// <summary>Pixels that one world unit covers, square to the view at that depth.</summary>
    public float PixelsPerUnit(float depth) => Height / 2 / (depth * tan);

    /// <summary>The world point that shows at the pixel, at that depth.</summary>
    public Vector3 ToWorld(Vector2 screen, float depth)
    {
        float nx = 2 * screen.X / Width - 1, ny = 2 * screen.Y / Height - 1;
        return at + right * (nx * depth * tan * Aspect) + up * (ny * depth * tan) + forward * depth;
    }

    /// <summary>The pixel a world point shows at, with its depth as z.</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        var d = world - at;
        float depth = Vector3.Dot(d, forward);
        float nx = Vector3.Dot(d, right) / (depth * tan * Aspect), ny = Vector3.Dot(d, up) / (depth * tan);
        return new Vector3((nx + 1) * Width / 2, (ny + 1) * Height / 2, depth);
    }

    /// <summary>The pixel whose point at the given depth has world Y = y and Z = z (X being whatever it must).</summary>
    public Vector2 ScreenOfPlanePoint(float depth, float y, float z)
    {
        var p0 = ToWorld(Vector2.Zero, depth);
        var px = right * (2 / Width * depth * tan * Aspect);
        var py = up * (2 / Height * depth * tan);
        float det = px.Y * py.Z - py.Y * px.Z;
        float ry = y - p0.Y, rz = z - p0.Z;
        return new Vector2((ry * py.Z - py.Y * rz) / det, (px.Y * rz - px.Z * ry) / det);
    }
}

/// <summary>
/// Dragging an object under the pointer: on press, take the object's screen point through the camera
/// (its depth as z) and the world offset between the object and the point under the pointer at that
/// depth; while dragging, the object's world position is the point under the pointer at the recorded
/// depth plus the offset. The object so moves in the plane square to the view at its depth, keeping
/// the grip point under the finger. A room's script keeps the two values in its own fields and adds
/// its own jump on press, target window and release.
/// </summary>
public static class PointerDrag
{
    /// <summary>The grip, taken when the object is pressed (after any jump it makes on press).</summary>
    public static void Grab(Camera camera, Transform obj, Vector2 pointer, out Vector3 screenPoint, out Vector3 offset)
    {
        screenPoint = camera.WorldToScreenPoint(obj.Position);
        offset = obj.Position - camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z));
    }

    /// <summary>Where the object goes while it is dragged.</summary>
    public static Vector3 Follow(Camera camera, Vector2 pointer, Vector3 screenPoint, Vector3 offset)
        => camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, screenPoint.Z)) + offset;
}
