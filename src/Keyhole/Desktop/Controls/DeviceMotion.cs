using System.Numerics;

namespace Keyhole.Desktop;

/// <summary>
/// The tilt of the pretend phone, and the gravity its accelerometer reads because of it.
/// <para>
/// Two angles in degrees: <see cref="Right"/>, the right edge going down (a roll about the device's
/// own up axis), and <see cref="Away"/>, the top edge going down, away from the player (a pitch
/// about the device's own right axis). The device's axes are +x towards its right edge, +y towards
/// its top edge and +z out of its screen, so lying flat face up it reads (0, 0, -1) and held upright
/// in portrait (0, -1, 0). Tilted right the reading gains +x; tilted top-away it gains +y. A room
/// that rolls things along <c>acceleration.x</c> rolls them to the right of the screen when the player
/// tilts right, and along +y towards the top of the screen when the top dips away.
/// </para>
/// The input (arrow keys or a stick, -1..1 per axis) sets a target of up to <see cref="MaxAngle"/>
/// degrees and the angles ease towards it at <see cref="Rate"/> degrees per second, so the reading
/// never jumps and is never mistaken for a shake.
/// </summary>
public sealed class DeviceTilt
{
    /// <summary>The tilt a full push of the keys or the stick asks for, in degrees.</summary>
    public const float MaxAngle = 45f;
    /// <summary>How fast the tilt follows its target, in degrees per second (3 a frame at 60 frames a second).</summary>
    public const float Rate = 180f;

    public float Right { get; private set; }
    public float Away { get; private set; }

    /// <summary>Eases the angles towards the target that the input asks for.</summary>
    /// <param name="input">x: right (+) / left (-), y: top away (+) / towards the player (-), each -1..1.</param>
    /// <param name="dt">Real seconds since the last frame.</param>
    public void Update(Vector2 input, float dt)
    {
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        float tx = Math.Clamp(float.IsNaN(input.X) ? 0 : input.X, -1f, 1f) * MaxAngle;
        float ty = Math.Clamp(float.IsNaN(input.Y) ? 0 : input.Y, -1f, 1f) * MaxAngle;
        float step = Rate * dt;
        Right = Toward(Right, tx, step);
        Away = Toward(Away, ty, step);
    }

    /// <summary>The accelerometer reading for the current tilt, in g.</summary>
    public Vector3 Gravity => GravityFor(Right, Away);

    /// <summary>
    /// Gravity seen from a device tilted <paramref name="rightDegrees"/> to the right and
    /// <paramref name="awayDegrees"/> top-away from lying flat face up: a unit vector in g.
    /// </summary>
    public static Vector3 GravityFor(float rightDegrees, float awayDegrees)
    {
        double a = rightDegrees * Math.PI / 180, b = awayDegrees * Math.PI / 180;
        return new Vector3(
            (float)(Math.Sin(a) * Math.Cos(b)),
            (float)Math.Sin(b),
            (float)(-Math.Cos(a) * Math.Cos(b)));
    }

    private static float Toward(float from, float to, float step) =>
        Math.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}

/// <summary>
/// The jolts that holding the shake key gives the accelerometer: <see cref="JoltsPerSecond"/> a
/// second of real time, whatever the frame rate, each of <see cref="Jolt"/> g along the device's x
/// axis, alternately one way and the other. The host hands each to <c>InputState.Jolt</c>, which
/// shows it to one frame and one physics step, so a room counts as many shakes a second at 20 frames
/// a second as at 144. The signs alternate so the jolts average out: a detector that low-pass filters
/// the reading keeps its filtered value at the tilt and sees every jolt as a full jump of 3 g
/// (squared size 9, past the 4 a shake needs). The first jolt comes on the first frame the key is held.
/// </summary>
public sealed class ShakeJolts
{
    /// <summary>Size of one jolt in g.</summary>
    public const float Jolt = 3f;
    /// <summary>Jolts a second while the key is held (one every other frame at 60 frames a second).</summary>
    public const float JoltsPerSecond = 30f;
    /// <summary>The most jolts one frame hands on, however long it took (a stall must not become a burst).</summary>
    public const int MaxPerFrame = 10;

    private readonly List<Vector3> due = new(MaxPerFrame);
    private double untilNext;
    private bool holding;

    /// <summary>True on the frames that carry a jolt (for the gauge's pulse).</summary>
    public bool Jolting => due.Count > 0;

    /// <summary>How many jolts the current shake has made.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// The jolts due in a frame of <paramref name="dt"/> real seconds (none, and a fresh start, when
    /// the key is not held). The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<Vector3> Next(bool held, float dt)
    {
        due.Clear();
        if (!held)
        {
            holding = false; Count = 0; untilNext = 0;
            return due;
        }
        if (!holding) { holding = true; untilNext = 0; }
        else if (float.IsFinite(dt) && dt > 0) untilNext -= dt;
        const double interval = 1.0 / JoltsPerSecond;
        while (untilNext <= 1e-6)
        {
            untilNext += interval;
            if (due.Count == MaxPerFrame) continue;
            due.Add(new Vector3(Count % 2 == 0 ? Jolt : -Jolt, 0, 0));
            Count++;
        }
        return due;
    }
}

/// <summary>
/// The gyroscope attitude the player turns with a right-button drag or the right stick: a yaw about
/// the world's up axis (dragging right turns right) and a pitch about the turned right axis (dragging
/// up looks up), kept within ±<see cref="MaxPitch"/> degrees. The attitude is qYaw * qPitch, in the
/// game's rotation convention (+yaw turns +Z towards +X; looking up is a negative turn about X).
/// </summary>
public sealed class DeviceAttitude
{
    public const float MaxPitch = 85f;
    /// <summary>Degrees turned per pixel dragged.</summary>
    public const float DegreesPerPixel = 0.25f;
    /// <summary>Degrees per second at a full push of the stick.</summary>
    public const float StickRate = 120f;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; }

    /// <summary>Turns by a mouse drag in screen pixels (x right, y down as the window reports it).</summary>
    public void Drag(Vector2 pixels) => Turn(pixels.X * DegreesPerPixel, pixels.Y * DegreesPerPixel);

    /// <summary>Turns by a stick held for dt seconds (x right, y down as gamepads report it).</summary>
    public void Stick(Vector2 stick, float dt) => Turn(stick.X * StickRate * dt, stick.Y * StickRate * dt);

    /// <summary>Yaw to the right by <paramref name="right"/> degrees and pitch down by <paramref name="down"/> degrees.</summary>
    public void Turn(float right, float down)
    {
        if (!float.IsFinite(right) || !float.IsFinite(down)) return;
        Yaw = (Yaw + right) % 360f;
        Pitch = Math.Clamp(Pitch + down, -MaxPitch, MaxPitch);
    }

    public Quaternion Attitude =>
        Quaternion.CreateFromYawPitchRoll(Yaw * MathF.PI / 180f, Pitch * MathF.PI / 180f, 0f);
}
