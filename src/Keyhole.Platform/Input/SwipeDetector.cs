using System.Numerics;

namespace Keyhole.Platform;

public enum SwipeDirection { None, Up, Down, Left, Right, UpLeft, UpRight, DownLeft, DownRight }

/// <summary>
/// Reads quick pointer strokes as swipes: a stroke that covers at least <see cref="MinDistance"/>
/// pixels within <see cref="MaxDuration"/> seconds, at <see cref="MinSpeed"/> pixels per second or
/// more. The direction is the nearest of eight; the velocity is in pixels per second.
/// Handlers subscribe at start and unsubscribe before they are destroyed.
/// </summary>
public sealed class SwipeDetector
{
    private bool tracking;
    private Vector2 start;
    private double startTime;

    public float MinDistance { get; set; } = 60f;
    public float MaxDuration { get; set; } = 0.4f;
    public float MinSpeed { get; set; } = 500f;

    public event Action<SwipeDirection, Vector2>? Swiped;

    public SwipeDirection LastDirection { get; private set; }

    internal void Feed(InputState input, double now)
    {
        if (input.PointerDown) { tracking = true; start = input.PointerPosition; startTime = now; }
        if (input.PointerUp && tracking)
        {
            tracking = false;
            var d = input.PointerPosition - start;
            double dur = Math.Max(now - startTime, 1e-3);
            float len = d.Length();
            if (len >= MinDistance && dur <= MaxDuration && len / dur >= MinSpeed)
            {
                var dir = Classify(d);
                LastDirection = dir;
                Swiped?.Invoke(dir, d / (float)dur);
            }
        }
    }

    /// <summary>The nearest of the eight directions (screen y grows upwards).</summary>
    public static SwipeDirection Classify(Vector2 d)
    {
        if (d == Vector2.Zero) return SwipeDirection.None;
        double a = Math.Atan2(d.Y, d.X) * 180 / Math.PI; // 0 right, 90 up
        if (a < 0) a += 360;
        int sector = (int)Math.Floor((a + 22.5) / 45) % 8;
        return sector switch
        {
            0 => SwipeDirection.Right, 1 => SwipeDirection.UpRight, 2 => SwipeDirection.Up, 3 => SwipeDirection.UpLeft,
            4 => SwipeDirection.Left, 5 => SwipeDirection.DownLeft, 6 => SwipeDirection.Down, _ => SwipeDirection.DownRight,
        };
    }

    /// <summary>A unit stroke for a direction (for drivers that make swipes).</summary>
    public static Vector2 Vector(SwipeDirection dir)
    {
        const float s = 0.70710677f;
        return dir switch
        {
            SwipeDirection.Up => new(0, 1), SwipeDirection.Down => new(0, -1), SwipeDirection.Left => new(-1, 0), SwipeDirection.Right => new(1, 0),
            SwipeDirection.UpLeft => new(-s, s), SwipeDirection.UpRight => new(s, s), SwipeDirection.DownLeft => new(-s, -s), SwipeDirection.DownRight => new(s, -s),
            _ => Vector2.Zero,
        };
    }
}
