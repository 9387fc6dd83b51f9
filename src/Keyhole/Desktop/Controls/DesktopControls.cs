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
/// <item>A right-button drag or the right stick turns the gyroscope attitude (<see cref="DeviceAttitude"/>).</item>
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
        menu.SettingsChanged += OnSettingsChanged;
        ApplyVolumes();
    }

    /// <summary>The pause menu is open: the host does not advance the game.</summary>
    public bool Paused { get; private set; }
    /// <summary>The controls card (F1) is open.</summary>
    public bool CardOpen { get; private set; }
    /// <summary>The player chose Quit.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>A full path for a screenshot the player asked for (F12); the host takes it and sets null.</summary>
    public string? ScreenshotRequested { get; set; }

    public DesktopSettings Settings => settings;
    public PauseMenu Menu => menu;
    public DeviceTilt Tilt { get; } = new();
    public ShakeJolts Shake { get; } = new();
    public DeviceAttitude Turn { get; } = new();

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

        // Esc (or Start) closes the topmost overlay, or opens the menu when none is open.
        if (f.Pause)
        {
            if (CardOpen) CardOpen = false;
            else if (Paused) Resume(f);
            else OpenMenu(f);
        }
        else if (f.Card) CardOpen = !CardOpen;

        if (CardOpen)
        {
            // A press anywhere closes the card.
            if (f.LeftPressed) { CardOpen = false; pointerBlocked = true; }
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

        if (f.Hint && !Paused && !CardOpen && engine.Ads.Showing == null) NextHint();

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
    /// $XDG_PICTURES_DIR when it is set, else in the current folder; a second shot within the same
    /// second gets "-2", "-3"...
    /// </summary>
    public string NextScreenshotPath(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        if (stamp == lastScreenshot) screenshotRepeat++;
        else { lastScreenshot = stamp; screenshotRepeat = 1; }
        var name = screenshotRepeat == 1 ? $"keyhole-{stamp}.png" : $"keyhole-{stamp}-{screenshotRepeat}.png";
        var dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = Environment.CurrentDirectory;
        return Path.Combine(dir, name);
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
