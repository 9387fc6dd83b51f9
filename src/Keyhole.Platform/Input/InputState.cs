using System.Numerics;

namespace Keyhole.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended }

public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>
/// What the player is doing this frame. A host writes the raw state (pointer, keys, axes, device)
/// before each frame; the engine derives "this frame" edges and the touches from it.
/// <para>
/// Inside a physics step the key edges and the device's jolts are the step's own: a step sees every
/// key that went down (or up) since the previous step, also in frames that ran no step, and each jolt
/// once; a second step in the same frame sees no press a first one has seen. So a script that reads
/// presses or shakes in its physics-step handler counts the same whatever the frame rate. Frame
/// handlers see the frame's own edges, as before.
/// </para>
/// </summary>
public sealed class InputState
{
    private readonly HashSet<string> held = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> heldLast = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> tapped = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> downThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> upThisFrame = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly Touch[] touchBuffer = new Touch[1];
    private bool pointerRaw, pointerLast, pointerClicked;
    private Vector2 pointerLastPosition;
    private int touchCount;

    /// <summary>
    /// The key names the game's input knows (case does not matter): letters, digits, "space", "return",
    /// "enter", "tab", "backspace", the arrows "up", "down", "left", "right", and "left shift",
    /// "right shift", "left ctrl", "right ctrl", "left alt", "right alt".
    /// </summary>
    public static readonly IReadOnlySet<string> KeyNames = new HashSet<string>(
        Enumerable.Range('a', 26).Concat(Enumerable.Range('0', 10)).Select(c => ((char)c).ToString())
            .Concat(new[] { "space", "return", "enter", "tab", "backspace", "up", "down", "left", "right",
                            "left shift", "right shift", "left ctrl", "right ctrl", "left alt", "right alt" }),
        StringComparer.OrdinalIgnoreCase);

    // ---- written by the host ----
    /// <summary>Pointer position in pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>The primary button (or finger) is down.</summary>
    public void SetPointer(Vector2 position, bool down) { PointerPosition = position; pointerRaw = down; }
    /// <summary>A press and release both inside one frame still count as a press.</summary>
    public void Click() { pointerClicked = true; }
    public void SetKey(string key, bool down) { if (down) held.Add(key); else held.Remove(key); }
    /// <summary>Down this frame and up the next, even if no frame runs in between.</summary>
    public void TapKey(string key) => tapped.Add(key);
    /// <summary>An axis reads from -1 to 1: a reading outside is cut to the end, one that is not a number reads 0.</summary>
    public void SetAxis(string name, float value) => axes[name] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);

    /// <summary>
    /// The most any axis of the device's acceleration reads, in g (a phone's sensor spans 8 to 16): a
    /// reading beyond it, from any source, reads as this much, so no script ever sees a tilt that
    /// could fling a body through a wall.
    /// </summary>
    public const float MaxAcceleration = 16f;

    /// <summary>
    /// Device acceleration in g: flat face up (0, 0, -1), upright in portrait (0, -1, 0). A host sets
    /// the steady reading (the tilt); reading it gives that plus the jolt being delivered, if any.
    /// </summary>
    public Vector3 Acceleration
    {
        get => ClampAcceleration(steadyAcceleration + (stepping ? stepJolt : frameJolt));
        set => steadyAcceleration = ClampAcceleration(value, steadyAcceleration);
    }

    /// <summary>Each axis cut to <see cref="MaxAcceleration"/>; an axis that is not a number keeps the last reading's.</summary>
    private static Vector3 ClampAcceleration(Vector3 v, Vector3 last = default) => new(
        float.IsNaN(v.X) ? last.X : Math.Clamp(v.X, -MaxAcceleration, MaxAcceleration),
        float.IsNaN(v.Y) ? last.Y : Math.Clamp(v.Y, -MaxAcceleration, MaxAcceleration),
        float.IsNaN(v.Z) ? last.Z : Math.Clamp(v.Z, -MaxAcceleration, MaxAcceleration));

    /// <summary>The reading without the jolt being delivered.</summary>
    public Vector3 SteadyAcceleration => steadyAcceleration;

    /// <summary>
    /// A one-reading jolt on top of the steady acceleration (a shake of the device): the next frame
    /// reads it once, and so does the next physics step, even when that frame runs none. Jolts that
    /// come faster than frames or steps wait their turn, up to <see cref="MaxPendingJolts"/>.
    /// </summary>
    public void Jolt(Vector3 offset)
    {
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z)) return;
        if (frameJolts.Count < MaxPendingJolts) frameJolts.Enqueue(offset);
        if (stepJolts.Count < MaxPendingJolts) stepJolts.Enqueue(offset);
    }

    public const int MaxPendingJolts = 8;
    public bool GyroEnabled { get; set; }

    /// <summary>
    /// The gyroscope's attitude, always a unit rotation: a reading is normalised (however large its
    /// parts), and one that cannot be (all zero, or a part that is not a finite number) leaves the last
    /// one in place.
    /// </summary>
    public Quaternion Attitude
    {
        get => attitude;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W)) return;
            // Scaled by the largest part first, so parts near the float limit do not overflow the length.
            double m = Math.Max(Math.Max(Math.Abs(value.X), Math.Abs(value.Y)), Math.Max(Math.Abs(value.Z), Math.Abs(value.W)));
            if (m == 0) return;
            double x = value.X / m, y = value.Y / m, z = value.Z / m, w = value.W / m;
            double l = Math.Sqrt(x * x + y * y + z * z + w * w) * m;
            // A reading that is a unit rotation to float precision is kept exactly as given.
            attitude = Math.Abs(l - 1) < 1e-6 ? value : new Quaternion((float)(value.X / l), (float)(value.Y / l), (float)(value.Z / l), (float)(value.W / l));
        }
    }

    private Quaternion attitude = Quaternion.Identity;

    // ---- read by scripts ----
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public int TouchCount => touchCount;
    public Touch GetTouch(int i) => i < touchCount ? touchBuffer[i] : throw new ArgumentOutOfRangeException(nameof(i));
    /// <summary>The key went down this frame (inside a physics step: since the previous step).</summary>
    public bool GetKeyDown(string key) => (stepping ? downForStep : downThisFrame).Contains(key);
    public bool GetKey(string key) => held.Contains(key) || GetKeyDown(key);
    /// <summary>The key came up this frame (inside a physics step: since the previous step).</summary>
    public bool GetKeyUp(string key) => (stepping ? upForStep : upThisFrame).Contains(key);
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>The step's view: its key edges and its jolt, taken from what piled up since the last step.</summary>
    internal void BeginStep()
    {
        stepping = true;
        (downForStep, downSinceStep) = (downSinceStep, downForStep);
        (upForStep, upSinceStep) = (upSinceStep, upForStep);
        downSinceStep.Clear();
        upSinceStep.Clear();
        stepJolt = stepJolts.Count > 0 ? stepJolts.Dequeue() : Vector3.Zero;
    }

    /// <summary>A new scene's steps never see presses or jolts meant for the old one.</summary>
    internal void ForgetPending()
    {
        downSinceStep.Clear();
        upSinceStep.Clear();
        stepJolts.Clear();
        frameJolts.Clear();
    }

    internal void EndStep()
    {
        stepping = false;
        downForStep.Clear();
        upForStep.Clear();
        stepJolt = Vector3.Zero;
    }

    internal void BeginFrame()
    {
        frameJolt = frameJolts.Count > 0 ? frameJolts.Dequeue() : Vector3.Zero;
        downThisFrame.Clear();
        upThisFrame.Clear();
        foreach (var k in held) if (!heldLast.Contains(k)) downThisFrame.Add(k);
        foreach (var k in heldLast) if (!held.Contains(k)) upThisFrame.Add(k);
        foreach (var k in tapped) if (!held.Contains(k)) { downThisFrame.Add(k); }
        heldLast.Clear();
        foreach (var k in held) heldLast.Add(k);
        // A tapped key is released next frame.
        foreach (var k in tappedLast) if (!held.Contains(k) && !tapped.Contains(k)) upThisFrame.Add(k);
        tappedLast.Clear();
        foreach (var k in tapped) tappedLast.Add(k);
        tapped.Clear();
        downSinceStep.UnionWith(downThisFrame);
        upSinceStep.UnionWith(upThisFrame);

        bool now = pointerRaw;
        if (pointerClicked && !pointerLast && !now)
        {
            // press and release in one frame: report the press now, the release next frame
            PointerDown = true; PointerHeld = true; PointerUp = false;
            pointerClicked = false; clickPending = true;
        }
        else
        {
            pointerClicked = false;
            bool wasHeld = pointerLast || clickPending;
            PointerDown = now && !wasHeld;
            PointerUp = !now && wasHeld;
            PointerHeld = now;
            clickPending = false;
        }
        pointerLast = now;
        PointerDelta = PointerPosition - pointerLastPosition;
        pointerLastPosition = PointerPosition;

        // The pointer is the one touch.
        if (PointerDown) { touchBuffer[0] = new Touch(0, PointerPosition, Vector2.Zero, TouchPhase.Began); touchCount = 1; }
        else if (PointerHeld) { touchBuffer[0] = new Touch(0, PointerPosition, PointerDelta, PointerDelta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved); touchCount = 1; }
        else if (PointerUp) { touchBuffer[0] = new Touch(0, PointerPosition, PointerDelta, TouchPhase.Ended); touchCount = 1; }
        else touchCount = 0;
    }

    private readonly HashSet<string> tappedLast = new(StringComparer.OrdinalIgnoreCase);
    private bool clickPending;

    // The physics steps' view.
    private HashSet<string> downSinceStep = new(StringComparer.OrdinalIgnoreCase), upSinceStep = new(StringComparer.OrdinalIgnoreCase);
    private HashSet<string> downForStep = new(StringComparer.OrdinalIgnoreCase), upForStep = new(StringComparer.OrdinalIgnoreCase);
    private readonly Queue<Vector3> frameJolts = new(), stepJolts = new();
    private Vector3 steadyAcceleration = new(0, 0, -1), frameJolt, stepJolt;
    private bool stepping;
}
