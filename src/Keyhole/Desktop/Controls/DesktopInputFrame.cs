using System.Numerics;
using Raylib_cs;

namespace Keyhole.Desktop;

/// <summary>
/// One frame of raw desktop input, as the window reports it (pixels from the top-left, y downwards).
/// <see cref="DesktopControls"/> turns it into the phone's gestures; <see cref="RaylibInputReader"/>
/// fills it from the window, and tests fill it by hand.
/// </summary>
public sealed class DesktopInputFrame
{
    /// <summary>Window size in the pixels the mouse is measured in.</summary>
    public int Width = 1280, Height = 720;

    public Vector2 Mouse;
    /// <summary>Mouse movement since the last frame, in window pixels.</summary>
    public Vector2 MouseDelta;
    public bool LeftDown;
    /// <summary>The left button went down this frame (it may already be up again).</summary>
    public bool LeftPressed;
    public bool RightDown;

    /// <summary>Game key names held now ("space", "a", "1").</summary>
    public readonly HashSet<string> KeysDown = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>Game key names pressed and released again within this frame.</summary>
    public readonly HashSet<string> KeysTapped = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Tilt asked for, -1..1: x right (+) / left, y top away (+) / towards the player.</summary>
    public Vector2 Tilt;
    /// <summary>The "Horizontal" and "Vertical" axes, -1..1.</summary>
    public Vector2 Move;
    /// <summary>The right stick, -1..1, x right, y down.</summary>
    public Vector2 Look;
    /// <summary>The shake key or button is held.</summary>
    public bool Shake;
    public bool Fire1, Fire2;

    /// <summary>Directions held for the pad's pointer (D-pad, I J K L): -1, 0 or 1 each, x right, y down.</summary>
    public Vector2 PointerMove;
    /// <summary>Directions pressed and let go again within this frame, as <see cref="PointerMove"/>.</summary>
    public Vector2 PointerNudge;
    /// <summary>The pointer's button (A, Enter) is held.</summary>
    public bool PointerFinger;
    /// <summary>The pointer's button went down this frame (it may already be up again).</summary>
    public bool PointerPressed;
    /// <summary>A gamepad is connected.</summary>
    public bool PadConnected;

    // Commands, true on the frame they are pressed (keyboard or gamepad).
    public bool Pause, Card, Screenshot, Hint;
    public bool Up, Down, Left, Right, Confirm, Back;

    /// <summary>Empties the frame for the next reading.</summary>
    public void Clear()
    {
        Mouse = MouseDelta = Tilt = Move = Look = PointerMove = PointerNudge = Vector2.Zero;
        LeftDown = LeftPressed = RightDown = Shake = Fire1 = Fire2 = false;
        PointerFinger = PointerPressed = PadConnected = false;
        Pause = Card = Screenshot = Hint = Up = Down = Left = Right = Confirm = Back = false;
        KeysDown.Clear();
        KeysTapped.Clear();
    }
}

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad from raylib into a <see cref="DesktopInputFrame"/>.
/// <list type="bullet">
/// <item>Letters, digits (top row and keypad), space, enter ("return"; keypad "enter"), tab, backspace,
/// the arrows ("up", "down", "left", "right"), shifts, ctrls and alts go to the game by name.</item>
/// <item>Tilt: the arrow keys or the left stick. Move axes: A/D/W/S, the arrows or the left stick.</item>
/// <item>Shake: Left Shift, or the gamepad's right bumper or X (left face button).</item>
/// <item>Turn: right-button drag or the right stick.</item>
/// <item>Fire1: Left Ctrl or gamepad A; Fire2: Left Alt or gamepad B.</item>
/// <item>The gamepad's shoulder buttons, left to right (LT, LB, RB, RT), are also the keys 1 to 4, so a
/// chord of them presses those keys together (RB still shakes as well).</item>
/// <item>Esc or Start: pause menu; F1 or Back/Select: controls card; F12: screenshot; H or Y (top face
/// button): the room's next hint (H also reaches the game as "h").</item>
/// <item>Menus: arrows or the D-pad (or a flick of the left stick), Enter or A to choose, Backspace or B to go back.</item>
/// <item>The pointer (<see cref="PadPointer"/>): the D-pad or I J K L move it, A or Enter (keypad Enter
/// too) is its finger. No room reads these letters or Enter, and the arrows, W A S D and space stay
/// the rooms'; I, J, K, L and Enter still reach the game by name as well.</item>
/// </list>
/// </summary>
public sealed class RaylibInputReader
{
    /// <summary>Stick readings smaller than this are taken as centred.</summary>
    public const float DeadZone = 0.2f;

    private static readonly (KeyboardKey Key, string Name)[] GameKeys = MakeGameKeys();
    private Vector2 lastStickDirection;
    private readonly HashSet<KeyboardKey> queued = new();
    private readonly X11Taps? taps = X11Taps.Open();
    private int rawPresses, rawReleases, rawAge, windowPressSeen;

    private static (KeyboardKey, string)[] MakeGameKeys()
    {
        var list = new List<(KeyboardKey, string)>();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) list.Add((k, ((char)('a' + (k - KeyboardKey.A))).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) list.Add((k, ((char)('0' + (k - KeyboardKey.Zero))).ToString()));
        for (var k = KeyboardKey.Kp0; k <= KeyboardKey.Kp9; k++) list.Add((k, ((char)('0' + (k - KeyboardKey.Kp0))).ToString()));
        list.Add((KeyboardKey.Space, "space"));
        list.Add((KeyboardKey.Enter, "return"));
        list.Add((KeyboardKey.KpEnter, "enter"));
        list.Add((KeyboardKey.Tab, "tab"));
        list.Add((KeyboardKey.Backspace, "backspace"));
        list.Add((KeyboardKey.Up, "up"));
        list.Add((KeyboardKey.Down, "down"));
        list.Add((KeyboardKey.Left, "left"));
        list.Add((KeyboardKey.Right, "right"));
        list.Add((KeyboardKey.LeftShift, "left shift"));
        list.Add((KeyboardKey.RightShift, "right shift"));
        list.Add((KeyboardKey.LeftControl, "left ctrl"));
        list.Add((KeyboardKey.RightControl, "right ctrl"));
        list.Add((KeyboardKey.LeftAlt, "left alt"));
        list.Add((KeyboardKey.RightAlt, "right alt"));
        return list.ToArray();
    }

    public void Read(DesktopInputFrame f)
    {
        f.Clear();
        f.Width = Raylib.GetScreenWidth();
        f.Height = Raylib.GetScreenHeight();
        f.Mouse = Raylib.GetMousePosition();
        f.MouseDelta = Raylib.GetMouseDelta();
        f.LeftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.LeftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        f.RightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        CatchLostTap(f);

        // raylib's key state misses a key pressed and released between two frames; its queue of
        // pressed keys does not (this reader empties that queue every frame).
        queued.Clear();
        for (int i = 0; i < 64; i++)
        {
            int k = Raylib.GetKeyPressed();
            if (k == 0) break;
            queued.Add((KeyboardKey)k);
        }
        bool Pressed(KeyboardKey k) => Raylib.IsKeyPressed(k) || queued.Contains(k);

        foreach (var (key, name) in GameKeys)
        {
            if (Raylib.IsKeyDown(key)) f.KeysDown.Add(name);
            else if (Pressed(key)) f.KeysTapped.Add(name);
        }

        static float Key(KeyboardKey k) => Raylib.IsKeyDown(k) ? 1f : 0f;
        bool Hit(KeyboardKey k) => Pressed(k) || Raylib.IsKeyPressedRepeat(k);

        var arrows = new Vector2(Key(KeyboardKey.Right) - Key(KeyboardKey.Left), Key(KeyboardKey.Up) - Key(KeyboardKey.Down));
        var wasd = new Vector2(Key(KeyboardKey.D) - Key(KeyboardKey.A), Key(KeyboardKey.W) - Key(KeyboardKey.S));
        f.Tilt = arrows;
        f.Move = wasd + arrows;
        f.Shake = Raylib.IsKeyDown(KeyboardKey.LeftShift);
        f.Fire1 = Raylib.IsKeyDown(KeyboardKey.LeftControl);
        f.Fire2 = Raylib.IsKeyDown(KeyboardKey.LeftAlt);

        f.Pause = Pressed(KeyboardKey.Escape);
        f.Card = Pressed(KeyboardKey.F1);
        f.Screenshot = Pressed(KeyboardKey.F12);
        f.Hint = Pressed(KeyboardKey.H);
        f.Up = Hit(KeyboardKey.Up) || Hit(KeyboardKey.W);
        f.Down = Hit(KeyboardKey.Down) || Hit(KeyboardKey.S);
        f.Left = Hit(KeyboardKey.Left) || Hit(KeyboardKey.A);
        f.Right = Hit(KeyboardKey.Right) || Hit(KeyboardKey.D);
        f.Confirm = Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space);
        f.Back = Pressed(KeyboardKey.Backspace);

        var held = new Vector2(Key(KeyboardKey.L) - Key(KeyboardKey.J), Key(KeyboardKey.K) - Key(KeyboardKey.I));
        float Tap(KeyboardKey k) => !Raylib.IsKeyDown(k) && queued.Contains(k) ? 1f : 0f;
        f.PointerMove = held;
        f.PointerNudge = new Vector2(Tap(KeyboardKey.L) - Tap(KeyboardKey.J), Tap(KeyboardKey.K) - Tap(KeyboardKey.I));
        f.PointerFinger = Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter);
        f.PointerPressed = Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter);
        // Q / E turn the device left and right, R / F tip it up and down, as the right stick does.
        f.Look += new Vector2(Key(KeyboardKey.E) - Key(KeyboardKey.Q), Key(KeyboardKey.F) - Key(KeyboardKey.R));

        int pad = FirstGamepad();
        if (pad >= 0) ReadGamepad(f, pad);
        else lastStickDirection = Vector2.Zero;

        f.Tilt = ClampUnit(f.Tilt);
        f.Move = ClampUnit(f.Move);
        f.PointerMove = ClampUnit(f.PointerMove);
        f.Look = ClampUnit(f.Look);
    }

    /// <summary>
    /// A press and release that reached the window between two frames leave its button state as it
    /// was: the server's own count of them says a tap happened, and it becomes a press this frame
    /// (the game's input turns a press that is already up into a press and a release).
    /// </summary>
    private void CatchLostTap(DesktopInputFrame f)
    {
        if (taps == null) return;
        taps.Drain();
        rawPresses += taps.Presses;
        rawReleases += taps.Releases;
        if (f.LeftPressed || f.LeftDown) windowPressSeen = 3;
        if (windowPressSeen > 0 || rawPresses == 0)
        {
            // The window saw this press itself (its raw events may come a frame or two apart from
            // the window's), or there is none.
            if (!f.LeftDown && windowPressSeen > 0) windowPressSeen--;
            rawPresses = rawReleases = rawAge = 0;
            return;
        }
        if (rawReleases > 0 && Raylib.IsCursorOnScreen())
        {
            f.LeftPressed = true;
            rawPresses = rawReleases = rawAge = 0;
        }
        else if (++rawAge > 3) rawPresses = rawReleases = rawAge = 0;
    }

    private void ReadGamepad(DesktopInputFrame f, int pad)
    {
        var left = DeadZoned(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
        var right = DeadZoned(new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
        // Gamepads report y downwards; the tilt and the move axes have up (away) as +y.
        var stick = new Vector2(left.X, -left.Y);
        f.Tilt += stick;
        f.Move += stick;
        f.Look += right;

        bool Down(GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b);
        bool Pressed(GamepadButton b) => Raylib.IsGamepadButtonPressed(pad, b);

        f.Shake |= Down(GamepadButton.RightTrigger1) || Down(GamepadButton.RightFaceLeft);
        f.Fire1 |= Down(GamepadButton.RightFaceDown);
        f.Fire2 |= Down(GamepadButton.RightFaceRight);
        if (Down(GamepadButton.LeftTrigger2)) f.KeysDown.Add("1");
        if (Down(GamepadButton.LeftTrigger1)) f.KeysDown.Add("2");
        if (Down(GamepadButton.RightTrigger1)) f.KeysDown.Add("3");
        if (Down(GamepadButton.RightTrigger2)) f.KeysDown.Add("4");
        f.Pause |= Pressed(GamepadButton.MiddleRight);
        f.Card |= Pressed(GamepadButton.MiddleLeft);
        f.Hint |= Pressed(GamepadButton.RightFaceUp);
        f.Confirm |= Pressed(GamepadButton.RightFaceDown);
        f.Back |= Pressed(GamepadButton.RightFaceRight);
        f.Up |= Pressed(GamepadButton.LeftFaceUp);
        f.Down |= Pressed(GamepadButton.LeftFaceDown);
        f.Left |= Pressed(GamepadButton.LeftFaceLeft);
        f.Right |= Pressed(GamepadButton.LeftFaceRight);
        f.PadConnected = true;
        static float On(bool b) => b ? 1f : 0f;
        f.PointerMove += new Vector2(On(Down(GamepadButton.LeftFaceRight)) - On(Down(GamepadButton.LeftFaceLeft)),
            On(Down(GamepadButton.LeftFaceDown)) - On(Down(GamepadButton.LeftFaceUp)));
        f.PointerFinger |= Down(GamepadButton.RightFaceDown);
        f.PointerPressed |= Pressed(GamepadButton.RightFaceDown);

        // A flick of the left stick moves through menus once per flick.
        var dir = StickDirection(stick);
        if (dir != lastStickDirection)
        {
            if (dir.Y > 0) f.Up = true;
            if (dir.Y < 0) f.Down = true;
            if (dir.X < 0) f.Left = true;
            if (dir.X > 0) f.Right = true;
        }
        lastStickDirection = dir;
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++) if (Raylib.IsGamepadAvailable(i)) return i;
        return -1;
    }

    private static Vector2 StickDirection(Vector2 s)
    {
        const float t = 0.6f;
        return new Vector2(s.X > t ? 1 : s.X < -t ? -1 : 0, s.Y > t ? 1 : s.Y < -t ? -1 : 0);
    }

    private static Vector2 DeadZoned(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float len = v.Length();
        if (len < DeadZone) return Vector2.Zero;
        // Rescale so the stick starts from 0 at the edge of the dead zone.
        float scaled = Math.Min(1f, (len - DeadZone) / (1f - DeadZone));
        return v / len * scaled;
    }

    private static Vector2 ClampUnit(Vector2 v) => Vector2.Clamp(v, new Vector2(-1), new Vector2(1));
}
