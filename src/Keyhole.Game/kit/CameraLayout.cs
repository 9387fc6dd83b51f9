using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Game.Kit;

/// <summary>
/// An authored camera's view, for laying a room out from where the player looks: a point of the
/// picture (x and y from -1 to 1, left to right and bottom to top) at a depth along the view is a
/// world point, with the same formulas as the engine's camera for a 16:9 picture. Rooms whose
/// puzzle is a drag in the picture plane put what is dragged and what it must reach at one depth.
/// </summary>
public sealed class CameraLayout
{
    public const float Aspect = 16f / 9f;

    private readonly float tan;

    public CameraLayout(Vector3 position, Vector3 euler, float fieldOfView = 60f)
    {
        Position = position;
        Euler = euler;
        Rotation = Rotation.Euler(euler);
        Right = Rotation.Rotate(Vector3.UnitX);
        Up = Rotation.Rotate(Vector3.UnitY);
        Forward = Rotation.Rotate(Vector3.UnitZ);
        FieldOfView = fieldOfView;
        tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
    }

    /// <summary>The camera that sees <paramref name="world"/> at picture point (x, y) and <paramref name="depth"/>.</summary>
    public static CameraLayout Seeing(Vector3 world, float x, float y, float depth, Vector3 euler, float fieldOfView = 60f)
    {
        var aim = new CameraLayout(Vector3.Zero, euler, fieldOfView);
        return new CameraLayout(world - aim.At(x, y, depth), euler, fieldOfView);
    }

    /// <summary>The point at depth <paramref name="depth"/> and picture x whose world height is <paramref name="worldY"/>.</summary>
    public Vector3 AtHeight(float x, float worldY, float depth)
    {
        var p = At(x, 0, depth);
        return p + Up * ((worldY - p.Y) / Up.Y);
    }

    public Vector3 Position { get; }
    public Vector3 Euler { get; }
    public Rotation Rotation { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }
    public float FieldOfView { get; }

    /// <summary>The depth of a world point: its distance from the camera plane along the view.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>The world point at picture point (x, y), each from -1 to 1, at a depth.</summary>
    public Vector3 At(float x, float y, float depth)
        => Position + Right * (x * depth * tan * Aspect) + Up * (y * depth * tan) + Forward * depth;

    /// <summary>The picture point (x, y from -1 to 1) of a world point.</summary>
    public Vector2 PictureOf(Vector3 world)
    {
        var d = world - Position;
        float z = Vector3.Dot(d, Forward);
        return new Vector2(Vector3.Dot(d, Right) / (z * tan * Aspect), Vector3.Dot(d, Up) / (z * tan));
    }

    /// <summary>How many world units the picture's full height spans at a depth.</summary>
    public float HeightAt(float depth) => 2 * depth * tan;
}
