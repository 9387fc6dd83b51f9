using System.Numerics;
using Keyhole.Game;
using Keyhole.Game.Flow;
using Keyhole.Platform;
using Raylib_cs;

namespace Keyhole.Desktop;

/// <summary>
/// The phone's gestures on a desktop, and the desktop's own overlays.
/// <list type="bullet">
/// <item>The left mouse button is the finger; a quick stroke is read as a swipe by the engine.</item>
/// <item>The arrow keys and the left stick tilt the device (see <see cref="DeviceTilt"/> for the
/// mapping); W/A/S/D, the arrows and the left stick also drive the "Horizontal" and "Vertical" axes.</item>
/// <item>Holding Left Shift (or the gamepad's right bumper or X) shakes the device with real jolts
/// through the accelerometer (<see cref="ShakeJolts"/>); space stays free for the rooms.</item>
/// <item>A right-button drag, the right stick, or Q / E (left, right) and R / F (up, down) turn the
/// gyroscope attitude (<see cref="DeviceAttitude"/>).</item>
/// <item>In a room, the D-pad or I J K L move an on-screen pointer and A or Enter is its finger
/// (<see cref="PadPointer"/>): the game sees its touches as the mouse's, through the same pointer,
/// so taps, drags and quick strokes (swipes) all work. The mouse moving takes the finger back; only
/// one of the two touches at a time. On the home screen and the selection the D-pad moves the
/// focus instead (<see cref="MenuFocus"/>).</item>
/// <item>Letters, digits, space and a few more keys reach the game by name (<see cref="RaylibInputReader"/>).</item>
/// <item>H or the gamepad's Y asks the room's hint control for its next step (as its on-screen button
/// does), unless the game is paused, the card is open or an advertisement covers the screen.</item>
/// <item>F1 shows the controls card, Esc the pause menu (the host does not advance the game while
/// <see cref="Paused"/>), F12 asks for a screenshot. While the card or the menu is open the pointer
/// does not reach the game, and a press that closes an overlay stays with the overlay until the
/// button comes up; while paused no key reaches the game either, and keys still held when the menu
/// closes reach it only once released and pressed again.</item>
/// </list>
/// The host calls <see cref="ReadInput"/> once a frame before the engine's frame (also while
/// paused), and <see cref="DrawOverlay"/> after the game's own drawing.
/// </summary>
public sealed partial class DesktopControls
{
    private readonly Engine engine;
    private readonly DesktopSettings settings;
    private readonly Action<bool> setFullscreen;
    private readonly PauseMenu menu;
    private readonly DesktopInputFrame frame = new();
    private RaylibInputReader? reader;
    private bool exitKeyCleared;

    private readonly HashSet<string> keysToGame = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> suppressedKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> wanted = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> scratch = new();
    private bool pointerBlocked;
    private Vector2 gamePointer;
    private float shakePulse;
    private bool fullscreenShown;
    private string? lastScreenshot;
    private int screenshotRepeat;
    private bool cardFromFirstRun;
    private string? notice;
    private float noticeLeft;
    private int promptScene = -1;
    private IReadOnlyList<string> prompt = Array.Empty<string>();
    private float promptLeft;
    private int hoverCheck;
    private bool padMentioned;
    private bool padLive;

    /// <summary>Controls for a game in a raylib window; the settings' volumes apply at once.</summary>
    public DesktopControls(Engine engine, DesktopSettings settings) : this(engine, settings, SetFullscreen) { }

    /// <summary>Controls that switch fullscreen through <paramref name="setFullscreen"/> (tests, other windows).</summary>
    public DesktopControls(Engine engine, DesktopSettings settings, Action<bool> setFullscreen)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.setFullscreen = setFullscreen ?? throw new ArgumentNullException(nameof(setFullscreen));
        settings.Clamp();
        // The host puts the window in the state the settings say when it opens it.
        fullscreenShown = settings.Fullscreen;
        menu = new PauseMenu(settings);
        Focus = new MenuFocus(engine);
        menu.SettingsChanged += OnSettingsChanged;
        ApplyVolumes();
        // The mouse is the finger, and a hand's stroke is slower than a finger's flick: about 150
        // pixels in half a second still reads as a swipe, a drag over a second does not.
        engine.Swipes.MaxDuration = SwipeMaxSeconds;
        engine.Swipes.MinSpeed = SwipeMinSpeed;
    }

    /// <summary>The longest stroke, in seconds, that the desktop still reads as a swipe.</summary>
    public const float SwipeMaxSeconds = 0.6f;
    /// <summary>The slowest stroke, in window pixels a second, that the desktop still reads as a swipe.</summary>
    public const float SwipeMinSpeed = 200f;

    /// <summary>
    /// Opens the controls card if this player has never seen it (a first run), and remembers that it
    /// was shown once it closes.
    /// </summary>
    public void ShowCardOnFirstRun()
    {
        if (settings.ControlsSeen) return;
        CardOpen = true;
        cardFromFirstRun = true;
    }

    /// <summary>Shows a line of text at the bottom of the window for a few seconds (where a screenshot went).</summary>
    public void ShowNotice(string text)
    {
        notice = text;
        noticeLeft = NoticeSeconds;
    }

    public const float NoticeSeconds = 4f;
    /// <summary>Seconds the room's gesture prompt stays up after the room opens.</summary>
    public const float PromptSeconds = 10f;

    /// <summary>The line of text at the bottom of the window, while it shows.</summary>
    public string? Notice => noticeLeft > 0 ? notice : null;

    /// <summary>
    /// The room's gesture prompt while it shows: the gestures the catalogue lists for the room on
    /// screen, each with the key or button bound to it ("Hold Left Shift / RB / X: shake the device").
    /// Empty in rooms that only take taps and drags, and on the home and selection screens.
    /// </summary>
    public IReadOnlyList<string> GesturePrompt => promptLeft > 0 && !Paused && !CardOpen ? prompt : Array.Empty<string>();

    /// <summary>The prompt's line for the pad's pointer, shown once, in the first room played with a gamepad connected.</summary>
    public const string PadPromptLine = "D-pad: move the pointer   A: touch (hold and move to drag)";

    /// <summary>What each gesture is bound to, as the prompt says it.</summary>
    public static IReadOnlyList<string> PromptFor(Keyhole.Game.Kit.Gestures g)
    {
        var lines = new List<string>();
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Shake)) lines.Add("Hold Left Shift / RB / X: shake the device");
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Tilt)) lines.Add("Arrow keys / left stick: tilt the device");
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Turn)) lines.Add("Right-button drag / right stick / Q E R F: turn the device");
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Swipe)) lines.Add("Quick stroke with the left button held: swipe");
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Hold)) lines.Add("Hold the left button down: hold");
        if (g.HasFlag(Keyhole.Game.Kit.Gestures.Keys)) lines.Add("Space, letters, digits: the keys the level shows");
        return lines;
    }

    /// <summary>The player did something this frame (moved the mouse, pressed, held a key or a stick).</summary>
    public bool InputThisFrame { get; private set; }

    /// <summary>The cursor should be a hand: over something a press acts on, or over the F1 label.</summary>
    public bool PointerOverPressable { get; private set; }

    /// <summary>The pause menu is open: the host does not advance the game.</summary>
    public bool Paused { get; private set; }
    /// <summary>Pixels kept free at the bottom of the window (the banner strip); the gauge sits above them.</summary>
    public float BottomInset { get; set; }

    /// <summary>The controls card (F1) is open.</summary>
    public bool CardOpen { get; private set; }
    /// <summary>The player chose Quit.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>A full path for a screenshot the player asked for (F12); the host takes it and sets null.</summary>
    public string? ScreenshotRequested { get; set; }

    public DesktopSettings Settings => settings;
    /// <summary>The keyboard and gamepad focus of the home screen and the level selection.</summary>
    public MenuFocus Focus { get; }
    public PauseMenu Menu => menu;
    public DeviceTilt Tilt { get; } = new();
    public ShakeJolts Shake { get; } = new();
    public DeviceAttitude Turn { get; } = new();
    /// <summary>The gamepad's and keyboard's pointer.</summary>
    public PadPointer Pad { get; } = new();

    /// <summary>The pad's pointer is the finger now and is drawn: the mouse cursor can hide.</summary>
    public bool PadPointerShown => Pad.Shown && padLive;
    /// <summary>Reads the window's mouse, keyboard and gamepad and writes this frame's input.</summary>
    public void ReadInput(InputState input, float dt)
    {
        if (!exitKeyCleared)
        {
            // Esc is ours (the pause menu), not raylib's way to close the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            exitKeyCleared = true;
        }
        reader ??= new RaylibInputReader();
        reader.Read(frame);
        Apply(frame, input, dt);
    }

    /// <summary>Turns one frame of raw desktop input into the game's input (and the overlays' state).</summary>
    public void Apply(DesktopInputFrame f, InputState input, float dt)
    {
        ArgumentNullException.ThrowIfNull(f);
        ArgumentNullException.ThrowIfNull(input);
        if (!float.IsFinite(dt) || dt < 0) dt = 0;

        if (f.Screenshot) ScreenshotRequested = NextScreenshotPath(DateTime.Now);
        InputThisFrame = f.MouseDelta != Vector2.Zero || f.LeftDown || f.LeftPressed || f.RightDown
            || f.KeysDown.Count > 0 || f.KeysTapped.Count > 0 || f.Tilt != Vector2.Zero || f.Move != Vector2.Zero
            || f.Look != Vector2.Zero || f.Shake || f.Pause || f.Card || f.Hint || f.Up || f.Down || f.Left || f.Right
            || f.Confirm || f.Back || f.PointerMove != Vector2.Zero || f.PointerNudge != Vector2.Zero
            || f.PointerFinger || f.PointerPressed;
        bool coveredAtStart = Paused || CardOpen;

        // Esc (or Start) closes the topmost overlay, or opens the menu when none is open.
        if (f.Pause)
        {
            if (CardOpen) CardOpen = false;
            else if (Paused) Resume(f);
            else OpenMenu(f);
        }
        else if (f.Card) CardOpen = !CardOpen;
        else if (!CardOpen && !Paused && f.LeftPressed && F1Label(f.Width, f.Height).Contains(f.Mouse))
        {
            // The F1 label is a button too; its press stays with it.
            CardOpen = true;
            pointerBlocked = true;
            f.LeftPressed = false;
        }

        if (CardOpen)
        {
            // A press anywhere (or of the pointer's button) closes the card.
            if (f.LeftPressed || f.PointerPressed) { CardOpen = false; pointerBlocked = true; }
        }
        else if (Paused && !f.Pause)
        {
            switch (menu.Handle(f))
            {
                case MenuCommand.Resume: Resume(f); break;
                case MenuCommand.Home: Resume(f); GoHome(); break;
                case MenuCommand.Quit: QuitRequested = true; break;
            }
        }

        if (!CardOpen && cardFromFirstRun)
        {
            cardFromFirstRun = false;
            settings.ControlsSeen = true;
            settings.Save();
        }

        noticeLeft = Math.Max(0, noticeLeft - dt);
        UpdatePrompt(f, dt);

        if (f.Hint && !Paused && !CardOpen && engine.Ads.Showing == null) NextHint();
        if (!Paused && !CardOpen && engine.Ads.Showing == null && !f.Pause && !f.Card) Focus.Update(f);

        // The pad's pointer is for rooms: menus have their focus, overlays their own keys.
        padLive = !coveredAtStart && !Paused && !CardOpen && !(Focus.Active && MenuFocus.IsMenuScene(engine.ActiveSceneIndex));
        Pad.Update(f, padLive, dt);
        UpdateHover(f);

        WritePointer(f, input);
        WriteKeys(f, input);

        bool live = !Paused;
        input.SetAxis("Horizontal", live ? f.Move.X : 0f);
        input.SetAxis("Vertical", live ? f.Move.Y : 0f);
        input.SetAxis("Fire1", live && f.Fire1 ? 1f : 0f);
        input.SetAxis("Fire2", live && f.Fire2 ? 1f : 0f);

        if (live)
        {
            Tilt.Update(f.Tilt, dt);
            if (f.RightDown) Turn.Drag(f.MouseDelta);
            Turn.Stick(f.Look, dt);
        }
        var jolts = Shake.Next(live && f.Shake, dt);
        shakePulse = Shake.Jolting ? 1f : Math.Max(0f, shakePulse - dt * 6f);
        input.Acceleration = Tilt.Gravity;
        for (int i = 0; i < jolts.Count; i++) input.Jolt(jolts[i]);
        input.Attitude = Turn.Attitude;
    }

    private void UpdatePrompt(DesktopInputFrame f, float dt)
    {
        int scene = engine.ActiveSceneIndex;
        var room = Keyhole.Game.Kit.RoomCatalogue.AtBuildIndex(scene);
        // A gamepad in a room: its pointer is told about once, here or in the room it is first used in.
        bool padNews = f.PadConnected && !padMentioned && room != null;
        if (scene != promptScene || padNews)
        {
            promptScene = scene;
            var lines = room == null ? new List<string>() : PromptFor(room.Gestures).ToList();
            if (padNews) { lines.Add(PadPromptLine); padMentioned = true; }
            prompt = lines;
            promptLeft = prompt.Count > 0 ? PromptSeconds : 0;
        }
        else if (!Paused && !CardOpen) promptLeft = Math.Max(0, promptLeft - dt);
    }

    private void UpdateHover(DesktopInputFrame f)
    {
        if (Paused || CardOpen) { PointerOverPressable = false; return; }
        bool pad = PadPointerShown;
        var at = pad ? Pad.Position : f.Mouse;
        if (!pad && F1Label(f.Width, f.Height).Contains(at)) { PointerOverPressable = true; return; }
        // One ray every few frames is plenty for a cursor, and it costs nothing while the mouse rests.
        bool moved = f.MouseDelta != Vector2.Zero || (pad && (f.PointerMove != Vector2.Zero || f.PointerNudge != Vector2.Zero));
        if (++hoverCheck % 4 != 0 && !moved) return;
        var previous = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try { PointerOverPressable = engine.Pointer.IsPressableAt(new Vector2(at.X, f.Height - at.Y)); }
        catch (Exception) { PointerOverPressable = false; }
        finally { previous?.MakeCurrent(); }
    }

    /// <summary>Where the clickable "F1 controls" label sits, next to the tilt gauge (window pixels).</summary>
    public static MenuRect F1Label(int width, int height)
    {
        float s = PauseMenu.Scale(width, height);
        float r = 40 * s, margin = 14 * s;
        return new MenuRect(margin + 2 * r + 6 * s, height - margin - 28 * s, 110 * s, 28 * s);
    }

    private void WritePointer(DesktopInputFrame f, InputState input)
    {
        if (Paused || CardOpen) pointerBlocked = true;
        // Free again once the button is up and no new press came this frame.
        else if (pointerBlocked && !f.LeftDown && !f.LeftPressed) pointerBlocked = false;

        if (pointerBlocked)
        {
            input.SetPointer(gamePointer, false);
            return;
        }
        if (Focus.ClickAt is Vector2 at && !f.LeftDown)
        {
            // A key pressed the focused button: the pointer clicks its centre, and stays there for
            // the frame its release is read in.
            gamePointer = at;
            input.SetPointer(at, false);
            if (Focus.ClickNow) input.Click();
            return;
        }
        if (Pad.Shown && padLive)
        {
            // The pad's finger, through the same pointer as the mouse's.
            gamePointer = new Vector2(Pad.Position.X, f.Height - Pad.Position.Y);
            input.SetPointer(gamePointer, Pad.Down);
            if (Pad.Tapped) input.Click();
            return;
        }
        // The window measures from the top-left; the game from the bottom-left.
        gamePointer = new Vector2(f.Mouse.X, f.Height - f.Mouse.Y);
        input.SetPointer(gamePointer, f.LeftDown);
        if (f.LeftPressed && !f.LeftDown) input.Click();
    }

    private void WriteKeys(DesktopInputFrame f, InputState input)
    {
        suppressedKeys.RemoveWhere(k => !f.KeysDown.Contains(k));
        wanted.Clear();
        if (!Paused)
            foreach (var k in f.KeysDown) if (!suppressedKeys.Contains(k)) wanted.Add(k);

        scratch.Clear();
        foreach (var k in keysToGame) if (!wanted.Contains(k)) scratch.Add(k);
        foreach (var k in scratch) { input.SetKey(k, false); keysToGame.Remove(k); }
        foreach (var k in wanted) if (keysToGame.Add(k)) input.SetKey(k, true);

        if (!Paused)
            foreach (var k in f.KeysTapped) if (!keysToGame.Contains(k)) input.TapKey(k);
    }

    private void OpenMenu(DesktopInputFrame f)
    {
        Paused = true;
        menu.Reset(f.Mouse, f.LeftDown);
    }

    private void Resume(DesktopInputFrame f)
    {
        Paused = false;
        // Keys used in the menu (Enter, arrows) must not land in the game as fresh presses.
        suppressedKeys.UnionWith(f.KeysDown);
        pointerBlocked = true;
    }

    private void NextHint()
    {
        var previous = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try { engine.FindFirst<UI_Hint>()?.Next(); }
        catch (Exception e) { engine.Log.Write($"hint: {e.Message}"); }
        finally { previous?.MakeCurrent(); }
    }

    private void GoHome()
    {
        var previous = Engine.CurrentOrNull;
        engine.MakeCurrent();
        try
        {
            var loader = engine.FindFirst<LevelLoader>();
            if (loader != null) loader.caricaHome();
            else engine.LoadScene(BuildList.HomeIndex);
        }
        catch (Exception e)
        {
            engine.Log.Write($"menu: cannot go home: {e.Message}");
        }
        finally { previous?.MakeCurrent(); }
    }

    private void OnSettingsChanged(bool save)
    {
        settings.Clamp();
        ApplyVolumes();
        if (fullscreenShown != settings.Fullscreen)
        {
            fullscreenShown = settings.Fullscreen;
            try { setFullscreen(settings.Fullscreen); }
            catch (Exception e) { engine.Log.Write($"menu: cannot switch fullscreen: {e.Message}"); }
        }
        if (save) settings.Save();
    }

    private void ApplyVolumes()
    {
        engine.Audio.MusicVolume = settings.MusicVolume;
        engine.Audio.EffectsVolume = settings.EffectsVolume;
    }

    /// <summary>
    /// The file a screenshot taken at <paramref name="now"/> goes to: keyhole-yyyyMMdd-HHmmss.png in
    /// the pictures folder's "keyhole" folder (<see cref="PicturesFolder"/>); a second shot within
    /// the same second gets "-2", "-3"...
    /// </summary>
    public string NextScreenshotPath(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        if (stamp == lastScreenshot) screenshotRepeat++;
        else { lastScreenshot = stamp; screenshotRepeat = 1; }
        var name = screenshotRepeat == 1 ? $"keyhole-{stamp}.png" : $"keyhole-{stamp}-{screenshotRepeat}.png";
        return Path.Combine(PicturesFolder(), name);
    }

    /// <summary>
    /// $XDG_PICTURES_DIR/keyhole when that is set (in the environment, or in the user's
    /// ~/.config/user-dirs.dirs), else ~/Pictures/keyhole.
    /// </summary>
    public static string PicturesFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        var dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = UserDirsPictures(home);
        if (string.IsNullOrWhiteSpace(dir) || !Path.IsPathRooted(dir)) dir = Path.Combine(home, "Pictures");
        return Path.Combine(dir, "keyhole");
    }

    /// <summary>XDG_PICTURES_DIR="$HOME/..." from user-dirs.dirs, or null.</summary>
    private static string? UserDirsPictures(string home)
    {
        try
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
            var file = Path.Combine(config, "user-dirs.dirs");
            if (!File.Exists(file)) return null;
            foreach (var raw in File.ReadLines(file))
            {
                var line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return value.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Puts the raylib window into a borderless fullscreen window or back into a normal one (a
    /// window the host made exclusively fullscreen is taken back as well). Does nothing before the
    /// window exists.
    /// </summary>
    public static void SetFullscreen(bool on)
    {
        if (!Raylib.IsWindowReady()) return;
        bool exclusive = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (on == (exclusive || borderless)) return;
        if (on) Raylib.ToggleBorderlessWindowed();
        else if (exclusive) Raylib.ToggleFullscreen();
        else Raylib.ToggleBorderlessWindowed();
    }
}
