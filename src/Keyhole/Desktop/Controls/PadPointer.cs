using System.Numerics;

namespace Keyhole.Desktop;

/// <summary>
/// A finger for the gamepad and the keyboard: a pointer on the screen that the D-pad (or I J K L)
/// moves and whose button (A, or Enter) touches the glass where it stands.
/// <list type="bullet">
/// <item>A direction pressed briefly moves the pointer one fine step (<see cref="StepPixels"/>); held
/// past <see cref="HoldDelay"/>, it moves on at a speed that grows to <see cref="MaxSpeed"/> over
/// <see cref="RampSeconds"/>, so crossing the window takes about a second. Each axis keeps its own
/// clock, and the pointer stays inside the window.</item>
/// <item>Held, the button is the finger down at the pointer; moved while held, the finger drags; let
/// go, the finger comes up. A press and release between two frames is a tap.</item>
/// <item>The pointer shows once a direction or the button is used, at the mouse cursor (the middle of
/// the window if the mouse has not been seen), and a first press of the button while it is hidden
/// only shows it. The mouse moving or pressing hides it again: the mouse is the finger then, and a
/// finger still down here comes up where it stands, on the frame the mouse took over.</item>
/// <item>While it is not live (a menu, the pause menu or the controls card is in charge) it neither
/// moves nor touches, and a button still held from then touches only once released and pressed again.</item>
/// </list>
/// Positions are window pixels from the top-left, as the mouse's.
/// </summary>
public sealed class PadPointer
{
    /// <summary>A brief press of a direction moves this many pixels (in a window 720 high; larger windows, more).</summary>
    public const float StepPixels = 5f;
    /// <summary>Seconds a direction is held before the pointer moves on by itself.</summary>
    public const float HoldDelay = 0.15f;
    /// <summary>Speeds, in window widths a second (of the larger side), at the start and the end of the ramp.</summary>
    public const float MinSpeed = 0.2f, MaxSpeed = 1.5f;
    /// <summary>Seconds from <see cref="MinSpeed"/> to <see cref="MaxSpeed"/>.</summary>
    public const float RampSeconds = 0.35f;

    private float holdX, holdY;
    private int dirX, dirY;
    private bool latched;
    private bool mouseSeen;
    private bool hideNext;

    /// <summary>Where the pointer is, in window pixels from the top-left.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>The pointer is on screen and is the game's finger.</summary>
    public bool Shown { get; private set; }
    /// <summary>The finger is down at <see cref="Position"/>.</summary>
    public bool Down { get; private set; }
    /// <summary>The button went down and up again between this frame and the last: a tap at <see cref="Position"/>.</summary>
    public bool Tapped { get; private set; }
    /// <summary>The finger went down this frame (held, or a tap).</summary>
    public bool PressedNow { get; private set; }

    /// <summary>One frame of input; <paramref name="live"/> is false while something else has the pad and keys.</summary>
    public void Update(DesktopInputFrame f, bool live, float dt)
    {
        ArgumentNullException.ThrowIfNull(f);
        if (!float.IsFinite(dt) || dt < 0) dt = 0;
        bool wasDown = Down;
        Tapped = false;
        PressedNow = false;
        Down = false;
        if (hideNext) { hideNext = false; Shown = false; }

        int w = Math.Max(1, f.Width), h = Math.Max(1, f.Height);
        bool mouse = f.MouseDelta != Vector2.Zero || f.LeftDown || f.LeftPressed;
        if (mouse) mouseSeen = true;
        bool finger = f.PointerFinger || f.PointerPressed;

        if (mouse || !live)
        {
            // The mouse (or a menu) has it now: a finger still down comes up here, this frame.
            if (wasDown && Shown) hideNext = mouse;
            else if (mouse) Shown = false;
            latched |= finger;
            holdX = holdY = 0;
            dirX = dirY = 0;
            return;
        }
        if (latched && !finger) latched = false;

        var move = new Vector2(Math.Sign(f.PointerMove.X), Math.Sign(f.PointerMove.Y));
        var nudge = new Vector2(Math.Sign(f.PointerNudge.X), Math.Sign(f.PointerNudge.Y));
        if ((move != Vector2.Zero || nudge != Vector2.Zero) && !Shown) Appear(f, w, h);

        var p = Position;
        float unit = Math.Max(w, h);
        float step = StepPixels * Math.Max(0.5f, h / 720f);
        p.X += Axis((int)move.X, (int)nudge.X, ref dirX, ref holdX, dt, step, unit);
        p.Y += Axis((int)move.Y, (int)nudge.Y, ref dirY, ref holdY, dt, step, unit);
        Position = Clamp(p, w, h);

        if (finger && !latched)
        {
            if (!Shown)
            {
                // A first press only shows where the finger would land.
                Appear(f, w, h);
                latched = true;
                return;
            }
            Down = f.PointerFinger;
            Tapped = !f.PointerFinger && f.PointerPressed && !wasDown;
            PressedNow = (Down && !wasDown) || Tapped;
        }
    }

    private void Appear(DesktopInputFrame f, int w, int h)
    {
        Shown = true;
        var from = mouseSeen && float.IsFinite(f.Mouse.X) && float.IsFinite(f.Mouse.Y) ? f.Mouse : new Vector2(w / 2f, h / 2f);
        Position = Clamp(from, w, h);
    }

    /// <summary>How far one axis moves this frame.</summary>
    private static float Axis(int held, int nudged, ref int dir, ref float hold, float dt, float step, float unit)
    {
        if (held == 0)
        {
            dir = 0;
            hold = 0;
            // Pressed and let go between two frames: one step.
            return nudged * step;
        }
        if (held != dir)
        {
            dir = held;
            hold = 0;
            return held * step;
        }
        float before = hold;
        hold += dt;
        // The part of this frame past the delay moves at the ramp's speed.
        float a = Math.Max(before, HoldDelay), b = hold;
        if (b <= a) return 0;
        return held * unit * (RampDistance(b - HoldDelay) - RampDistance(a - HoldDelay));
    }

    /// <summary>Window widths covered in <paramref name="t"/> seconds past the delay.</summary>
    private static float RampDistance(float t)
    {
        float r = Math.Min(t, RampSeconds);
        float d = MinSpeed * r + (MaxSpeed - MinSpeed) * r * r / (2 * RampSeconds);
        if (t > RampSeconds) d += MaxSpeed * (t - RampSeconds);
        return d;
    }

    private static Vector2 Clamp(Vector2 p, int w, int h) =>
        new(Math.Clamp(float.IsFinite(p.X) ? p.X : w / 2f, 0, w - 1), Math.Clamp(float.IsFinite(p.Y) ? p.Y : h / 2f, 0, h - 1));
}
