/*
 * Feeds made-up window input to DesktopControls and checks what reaches the game, the pause menu,
 * the settings file and the screenshot name. ControlsRig holds one engine, its controls and its
 * settings, and its Step method plays one host frame: build the input, apply it, then run the
 * engine unless paused. The press, release, click and key helpers go through Step, so a test reads
 * as a list of frames. Mouse, button and held keys stay as set from frame to frame, while commands
 * such as Pause last for one. Tests of the menu's layout and volume limits use PauseMenu directly,
 * without an engine.
 */
using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests.Controls;

/// <summary>
/// A game driven through the desktop controls as a host drives it: each frame the controls turn a
/// frame of window input into the game's input, and the engine runs that frame unless paused.
/// </summary>
internal sealed class ControlsRig : IDisposable
{
    /// <summary>A headless game with a fresh profile, started at a build index.</summary>
    public static Engine Game(int start) => new HeadlessHost(new HeadlessHostOptions
    {
        Seed = 1,
        PreferencesStore = new MemoryPreferencesStore(),
        LogOutput = null,
        StartScene = start,
    }).Engine;

    /// <summary>
    /// Time is counted in frames of this length, so 60 steps are one second of game time.
    /// </summary>
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly DesktopControls Controls;
    public readonly DesktopSettings Settings;
    /// <summary>
    /// Records the value of every fullscreen request, in order, in place of a real window changing
    /// its mode.
    /// </summary>
    public readonly List<bool> FullscreenCalls = new();
    /// <summary>
    /// A new name for each rig keeps tests that run side by side out of each other's settings. The
    /// constructor only builds the path and creates nothing on disk.
    /// </summary>
    public readonly string Folder = Path.Combine(Path.GetTempPath(), "keyhole-controls-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Window pixels, with y growing downwards; the start value is the centre of the 1280x720
    /// window that Step reports.
    /// </summary>
    public Vector2 Mouse = new(640, 360);
    public bool Left;
    /// <summary>
    /// Names stay down in every later frame until a test removes them, unlike the one-frame
    /// commands passed to Step.
    /// </summary>
    public readonly HashSet<string> Held = new();
    public int Frames;

    public ControlsRig(Engine? engine = null)
    {
        // Without an engine of its own a test gets the fixture's, whose scene has the cube that
        // Cube looks up.
        Engine = engine ?? Fixture.NewEngine();
        Settings = new DesktopSettings(Path.Combine(Folder, "settings.ini"));
        Controls = new DesktopControls(Engine, Settings, FullscreenCalls.Add);
    }

    /// <summary>
    /// Looked up afresh on each use. It throws in a scene without a Cubo that carries a Probe, so
    /// rigs started in a game room should not read it.
    /// </summary>
    public Probe Cube => Engine.FindByName("Cubo")!.GetComponent<Probe>()!;

    /// <summary>One frame: the mouse and held keys as they are now, plus what <paramref name="extra"/> adds.</summary>
    public void Step(Action<DesktopInputFrame>? extra = null, bool pressed = false)
    {
        // The press is passed apart from the button state, because a quick click is a frame with
        // LeftPressed true and LeftDown false.
        var f = new DesktopInputFrame { Width = 1280, Height = 720, Mouse = Mouse, LeftDown = Left, LeftPressed = pressed };
        foreach (var k in Held) f.KeysDown.Add(k);
        // Runs after the defaults are filled in, so a test can override any of them for this
        // frame.
        extra?.Invoke(f);
        Controls.Apply(f, Engine.Input, Dt);
        // Paused is read after Apply has seen the input. The frame that opens the pause therefore
        // does not run the game, and the frame that closes it does.
        if (!Controls.Paused) Engine.Frame(Dt);
        Frames++;
    }

    public void Press(Vector2 at) { Mouse = at; Left = true; Step(pressed: true); }
    public void Release() { Left = false; Step(); }
    public void Click(Vector2 at) { Press(at); Release(); }
    /// <summary>Pressed and released between two frames.</summary>
    public void QuickClick(Vector2 at) { Mouse = at; Left = false; Step(pressed: true); }

    /// <summary>
    /// The command is set on this one frame's input and is gone in the next, so two calls in a row
    /// count as two separate key presses.
    /// </summary>
    public void Key(Action<DesktopInputFrame> command) => Step(command);

    /// <summary>
    /// Null means that nothing has been saved yet, which tests use to show that a change is still
    /// only in memory.
    /// </summary>
    public string? SavedText => File.Exists(Settings.FilePath) ? File.ReadAllText(Settings.FilePath) : null;

    public void Dispose()
    {
        // The folder is missing when a test never saved, and deleting it then would throw.
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
    }
}

public class DesktopControlsTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void TheLeftButtonIsTheFingerMeasuredFromTheBottomLeft()
    {
        using var rig = new ControlsRig();
        rig.Mouse = new Vector2(100, 700);
        rig.Step();
        // The window is 720 high, so a mouse 700 pixels from the top is 720 - 700 = 20 from the
        // bottom.
        Assert.Equal(new Vector2(100, 20), rig.Engine.Input.PointerPosition);

        rig.Press(Centre);
        // The frame of the press counts as a press alone; the drag begins with the next frame in
        // which the button is still down.
        Assert.Equal(1, rig.Cube.presses);
        rig.Step();
        Assert.Equal(1, rig.Cube.drags);
        rig.Release();
        Assert.Equal(1, rig.Cube.releases);

        // Down and up between two frames is still a press.
        rig.QuickClick(Centre);
        Assert.Equal(2, rig.Cube.presses);
    }

    [Theory]
    [InlineData(0, -1, SwipeDirection.Up)]
    [InlineData(0, 1, SwipeDirection.Down)]
    [InlineData(1, 0, SwipeDirection.Right)]
    [InlineData(-1, -1, SwipeDirection.UpLeft)]
    public void AQuickStrokeIsReadAsASwipe(float dx, float dy, SwipeDirection expected)
    {
        using var rig = new ControlsRig();
        var seen = new List<SwipeDirection>();
        rig.Engine.Swipes.Swiped += (d, _) => seen.Add(d);
        // Window pixels: y grows downwards.
        var step = Vector2.Normalize(new Vector2(dx, dy)) * 40;
        rig.Press(new Vector2(400, 400));
        // Five moves of 40 pixels make a stroke of 200 pixels in 5/60 of a second. Normalizing
        // first gives the diagonal the same length as the straight strokes.
        for (int i = 0; i < 5; i++) { rig.Mouse += step; rig.Step(); }
        rig.Release();
        Assert.Equal(new[] { expected }, seen);

        // A slow drag is no swipe.
        seen.Clear();
        rig.Press(new Vector2(400, 400));
        // Sixty moves of 4 pixels cover 240 pixels, further than the quick stroke, but take a full
        // second. The stroke is thus turned down for its slowness and not for being short.
        for (int i = 0; i < 60; i++) { rig.Mouse += step / 10; rig.Step(); }
        rig.Release();
        Assert.Empty(seen);
    }

    [Fact]
    public void TheCardKeepsThePointerAndTheClickThatClosesIt()
    {
        using var rig = new ControlsRig();
        rig.Key(f => f.Card = true);
        Assert.True(rig.Controls.CardOpen);
        // The card lies over a running game, so opening it must not stop the clock.
        Assert.False(rig.Controls.Paused);

        // The card closes on the press itself, while the button is still down. The held frame and
        // the release that follow must be kept from the cube too, or it would see the rest of a
        // click meant for the card.
        rig.Press(Centre);
        Assert.False(rig.Controls.CardOpen);
        rig.Step();
        rig.Release();
        Assert.Equal(0, rig.Cube.presses);

        // A click within one frame closes it too, and stays with it.
        rig.Key(f => f.Card = true);
        rig.QuickClick(Centre);
        // One more frame gives a press that was merely delayed the chance to show up before the
        // count is checked.
        rig.Step();
        Assert.False(rig.Controls.CardOpen);
        Assert.Equal(0, rig.Cube.presses);

        // With the card gone and the button let go, a fresh click reaches the cube again.
        rig.Click(Centre);
        Assert.Equal(1, rig.Cube.presses);

        // F1 toggles, and Esc closes the card before it opens the menu.
        rig.Key(f => f.Card = true);
        rig.Key(f => f.Card = true);
        Assert.False(rig.Controls.CardOpen);
        rig.Key(f => f.Card = true);
        rig.Key(f => f.Pause = true);
        Assert.False(rig.Controls.CardOpen);
        Assert.False(rig.Controls.Paused);
    }

    [Fact]
    public void PausingLetsGoOfTheGameAndStopsItsClock()
    {
        using var rig = new ControlsRig();
        // The pause begins with a finger on the cube and a key down, the two things the game must
        // be told are over.
        rig.Press(Centre);
        rig.Held.Add("space");
        rig.Step();
        Assert.True(rig.Engine.Input.GetKey("space"));
        double time = rig.Engine.Time.Time;

        rig.Key(f => f.Pause = true);
        Assert.True(rig.Controls.Paused);
        // The host does not run the game while paused; the first frame after shows the let-go.
        for (int i = 0; i < 10; i++) rig.Step();
        // The mouse button comes up during the pause while space stays in Held, so both ways of
        // leaving a pause are covered.
        rig.Left = false;
        rig.Key(f => f.Pause = true);
        Assert.False(rig.Controls.Paused);
        // Exactly one release arrives, in the frame that ends the pause, since no game frame ran
        // before it to deliver one.
        Assert.Equal(1, rig.Cube.releases);
        Assert.True(rig.Engine.Input.GetKeyUp("space"));
        // The opening frame and the ten paused ones add nothing to the clock; the closing frame
        // adds one Dt.
        Assert.Equal(time + ControlsRig.Dt, rig.Engine.Time.Time, 6);

        // Space, still held since before the pause, comes back only when pressed again.
        rig.Step();
        // The key is still in Held, so its state has to be ignored until a frame without it has
        // been seen. Otherwise the game would get a key press nobody made.
        Assert.False(rig.Engine.Input.GetKey("space"));
        rig.Held.Remove("space");
        rig.Step();
        rig.Held.Add("space");
        rig.Step();
        Assert.True(rig.Engine.Input.GetKeyDown("space"));
    }

    [Fact]
    public void KeysReachTheGameByName()
    {
        using var rig = new ControlsRig();
        rig.Held.Add("a");
        rig.Step();
        Assert.True(rig.Engine.Input.GetKeyDown("a"));
        // The key is held for a second frame to part the two questions: GetKey stays true,
        // GetKeyDown holds for the first frame alone.
        rig.Step();
        Assert.True(rig.Engine.Input.GetKey("a"));
        Assert.False(rig.Engine.Input.GetKeyDown("a"));
        rig.Held.Remove("a");
        rig.Step();
        Assert.True(rig.Engine.Input.GetKeyUp("a"));

        // Pressed and released between two frames: down for one frame, up the next.
        rig.Step(f => f.KeysTapped.Add("1"));
        Assert.True(rig.Engine.Input.GetKeyDown("1"));
        rig.Step();
        Assert.True(rig.Engine.Input.GetKeyUp("1"));
        Assert.False(rig.Engine.Input.GetKey("1"));
    }

    [Fact]
    public void TiltShakeAxesAndTurnReachTheDevice()
    {
        using var rig = new ControlsRig();
        var input = rig.Engine.Input;
        rig.Step();
        // With no tilt the device reads one unit along negative Z, the base the later readings
        // move away from.
        Assert.Equal(new Vector3(0, 0, -1), input.Acceleration);

        // Half a second of held tilt, so that the reading has settled before it is kept as the
        // reference for the shake.
        for (int i = 0; i < 30; i++) rig.Step(f => { f.Tilt = new Vector2(1, 0); f.Move = new Vector2(1, 0); });
        Assert.True(input.Acceleration.X > 0.7f, $"{input.Acceleration}");
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        var tilted = input.Acceleration;

        var readings = new List<Vector3>();
        for (int i = 0; i < 8; i++) { rig.Step(f => { f.Tilt = new Vector2(1, 0); f.Shake = true; }); readings.Add(input.Acceleration); }
        // Half of the eight shaken frames must lie at least 2 units from the tilted reading
        // (squared length 4), and the other half must equal it exactly. The shake is added on top
        // of the tilt and leaves no trace in the frames between or after.
        Assert.Equal(4, readings.Count(r => (r - tilted).LengthSquared() >= 4f));
        Assert.Equal(4, readings.Count(r => r == tilted));
        rig.Step(f => f.Tilt = new Vector2(1, 0));
        Assert.Equal(tilted, input.Acceleration);

        // A right-button drag to the right turns the attitude to the right.
        rig.Step(f => { f.RightDown = true; f.MouseDelta = new Vector2(360, 0); });
        // Turning the forward axis by the attitude shows where the device points. An X above 0.99
        // means within about 8 degrees of a quarter turn, so a 360 pixel drag turns it by about 90
        // degrees.
        var forward = Vector3.Transform(Vector3.UnitZ, input.Attitude);
        Assert.True(forward.X > 0.99f, $"{forward}");
        // A drag with the left button only is the finger, not a turn.
        rig.Step(f => f.MouseDelta = new Vector2(360, 0));
        Assert.Equal(forward, Vector3.Transform(Vector3.UnitZ, input.Attitude));
    }

    [Fact]
    public void TheMenuWorksWithKeys()
    {
        using var rig = new ControlsRig();
        rig.Key(f => f.Pause = true);
        Assert.Equal(MenuItem.Resume, rig.Controls.Menu.SelectedItem);

        // Settings: music up, effects down, fullscreen on; each applied and saved at once.
        rig.Key(f => f.Down = true);
        rig.Key(f => f.Confirm = true);
        Assert.True(rig.Controls.Menu.OnSettingsPage);
        rig.Key(f => f.Right = true);
        // One key press moves a volume by 0.1: the music from its default 0.7 to 0.8, the effects
        // below from 1 to 0.9.
        Assert.Equal(0.8f, rig.Engine.Audio.MusicVolume, 5);
        Assert.Contains("music_volume=0.8", rig.SavedText);
        rig.Key(f => f.Down = true);
        rig.Key(f => f.Left = true);
        Assert.Equal(0.9f, rig.Engine.Audio.EffectsVolume, 5);
        Assert.Contains("effects_volume=0.9", rig.SavedText);
        rig.Key(f => f.Down = true);
        rig.Key(f => f.Confirm = true);
        // The callback is given the new state and is called once, so the earlier volume changes
        // must not trigger it.
        Assert.Equal(new[] { true }, rig.FullscreenCalls);
        Assert.Contains("fullscreen=true", rig.SavedText);

        // Back to the main page, then up past the top wraps round to Quit.
        rig.Key(f => f.Back = true);
        Assert.False(rig.Controls.Menu.OnSettingsPage);
        // Leaving the settings page selects the row it was entered from. That is the second row,
        // so the first Up reaches Resume and the second wraps round.
        Assert.Equal(MenuItem.Settings, rig.Controls.Menu.SelectedItem);
        rig.Key(f => f.Up = true);
        rig.Key(f => f.Up = true);
        Assert.Equal(MenuItem.Quit, rig.Controls.Menu.SelectedItem);
        Assert.False(rig.Controls.QuitRequested);
        rig.Key(f => f.Confirm = true);
        Assert.True(rig.Controls.QuitRequested);

        // Volumes stop at their ends.
        var music = new DesktopSettings(rig.Settings.FilePath) { MusicVolume = 0.95f };
        // This menu works on its own settings object with no controls around it, so the volume is
        // read from the settings and not from the engine.
        var menu = new PauseMenu(music);
        menu.Reset(Vector2.Zero, false);
        // Down is handled before Confirm within one frame, so this moves from Resume to Settings
        // and opens the page.
        menu.Handle(new DesktopInputFrame { Down = true, Confirm = true });
        menu.Handle(new DesktopInputFrame { Right = true });
        // A full step from 0.95 would give 1.05; it stops at 1, and a further step leaves it
        // there.
        Assert.Equal(1f, music.MusicVolume);
        menu.Handle(new DesktopInputFrame { Right = true });
        Assert.Equal(1f, music.MusicVolume);
    }

    [Fact]
    public void TheMenuWorksWithTheMouse()
    {
        using var rig = new ControlsRig();
        var menu = rig.Controls.Menu;
        rig.Key(f => f.Pause = true);

        // Rows are laid out for a window size, so the size given here must match the one Step
        // reports or the click would miss.
        rig.Click(menu.Row(1, 1280, 720).Center); // Settings
        Assert.True(menu.OnSettingsPage);

        // Dragging along the music bar follows the mouse and saves when let go.
        var (minus, bar, plus) = menu.SliderParts(0, 1280, 720);
        // Halfway down the bar, so that only the horizontal position decides the volume.
        float y = bar.Y + bar.H / 2;
        rig.Press(new Vector2(bar.X + bar.W * 0.25f, y));
        // The press alone sets the volume: a quarter of the way along the bar is 0.25, at once and
        // without a drag.
        Assert.Equal(0.25f, rig.Engine.Audio.MusicVolume, 5);
        rig.Mouse = new Vector2(bar.X + bar.W * 0.5f, y);
        rig.Step();
        Assert.Equal(0.5f, rig.Settings.MusicVolume, 5);
        // Still null in the middle of the drag, though the volume has already changed twice. The
        // file is written on release, not in every frame of the drag.
        Assert.Null(rig.SavedText);
        rig.Release();
        Assert.Contains("music_volume=0.5", rig.SavedText);

        rig.Click(minus.Center);
        // The buttons beside the bar move by the same 0.1 as the keys: 0.5 down to 0.4, then twice
        // up to 0.6.
        Assert.Equal(0.4f, rig.Engine.Audio.MusicVolume, 5);
        rig.Click(plus.Center);
        rig.Click(plus.Center);
        Assert.Equal(0.6f, rig.Engine.Audio.MusicVolume, 5);

        // A press that leaves its row before coming up chooses nothing.
        int back = menu.Items.ToList().IndexOf(MenuItem.Back);
        // A row is chosen when the button comes up over it, so moving off before letting go is the
        // way to change one's mind.
        rig.Press(menu.Row(back, 1280, 720).Center);
        rig.Mouse = new Vector2(5, 5);
        rig.Release();
        Assert.True(menu.OnSettingsPage);
        rig.Click(menu.Row(back, 1280, 720).Center);
        Assert.False(menu.OnSettingsPage);

        // Resume gives the game back, and the click on it does not reach the game.
        rig.Click(menu.Row(0, 1280, 720).Center);
        Assert.False(rig.Controls.Paused);
        rig.Step();
        Assert.Equal(0, rig.Cube.presses);

        rig.Key(f => f.Pause = true);
        // The main page runs Resume, Settings, Home, Quit, which makes Quit row 3.
        rig.QuickClick(menu.Row(3, 1280, 720).Center); // Quit, in one frame
        Assert.True(rig.Controls.QuitRequested);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 1000)]
    [InlineData(3840, 2160)]
    public void TheMenuFitsTheWindowAndItsRowsDoNotOverlap(int width, int height)
    {
        // The path is never touched, since this test neither loads nor saves.
        var menu = new PauseMenu(new DesktopSettings("unused.ini"));
        foreach (var settingsPage in new[] { false, true })
        {
            // Puts the menu back on its main page, so that Down with Confirm opens the settings
            // page from a known row.
            menu.Reset(Vector2.Zero, false);
            if (settingsPage) menu.Handle(new DesktopInputFrame { Down = true, Confirm = true });
            var panel = menu.Panel(width, height);
            Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.W <= width && panel.Y + panel.H <= height);
            for (int i = 0; i < menu.Items.Count; i++)
            {
                var row = menu.Row(i, width, height);
                // Tests a point 4 pixels inside the row's left edge at mid height, so a row must
                // answer near its edge and not just at its centre.
                Assert.Equal(menu.Items[i], menu.HitTest(row.Center with { X = row.X + 4 }, width, height)?.Item);
                // A row may start exactly where the one above ends, but no higher, or one click
                // could belong to two rows.
                if (i > 0) Assert.True(row.Y >= menu.Row(i - 1, width, height).Y + menu.Row(i - 1, width, height).H);
            }
        }
    }

    [Fact]
    public void HomeGoesThroughTheLevelLoader()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = 1,
            PreferencesStore = new MemoryPreferencesStore(),
            LogOutput = null,
            StartScene = Keyhole.Game.BuildList.BuildIndexOfRoom(1),
        });
        using var rig = new ControlsRig(host.Engine);
        rig.Step();
        rig.Key(f => f.Pause = true);
        rig.Key(f => f.Down = true);
        rig.Key(f => f.Down = true);
        Assert.Equal(MenuItem.Home, rig.Controls.Menu.SelectedItem);
        rig.Key(f => f.Confirm = true);
        // The menu has to close for this to work: while paused the engine gets no frames, and the
        // level change would never finish.
        Assert.False(rig.Controls.Paused);
        // Waits for at most 180 frames, or three seconds. The assertion after the loop then fails
        // if the scene never changed, where an open wait would hang.
        for (int i = 0; i < 180 && rig.Engine.ActiveSceneIndex != Keyhole.Game.BuildList.HomeIndex; i++) rig.Step();
        Assert.Equal(Keyhole.Game.BuildList.HomeIndex, rig.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void HOrTheGamepadAsksTheRoomsHintControlForItsNextStepButNotWhilePaused()
    {
        var host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = 1,
            PreferencesStore = new MemoryPreferencesStore(),
            LogOutput = null,
            StartScene = Keyhole.Game.BuildList.BuildIndexOfRoom(1),
        });
        using var rig = new ControlsRig(host.Engine);
        rig.Step();
        var hint = rig.Engine.FindFirst<Keyhole.Game.Flow.UI_Hint>()!;
        Assert.False(hint.IsOpen);
        rig.Key(f => f.Hint = true);
        // The first request opens the control and gives a step at once; the second gives the next
        // step while it is open.
        Assert.True(hint.IsOpen);
        Assert.Equal(1, hint.given);
        rig.Key(f => f.Hint = true);
        Assert.Equal(2, hint.given);

        rig.Key(f => f.Pause = true);
        // The request made during the pause is dropped and not kept for later: the count goes from
        // 2 to 3 after the pause, not to 4.
        rig.Key(f => f.Hint = true);
        Assert.Equal(2, hint.given);
        rig.Key(f => f.Pause = true);
        rig.Key(f => f.Hint = true);
        Assert.Equal(3, hint.given);
        // Asking for hints must leave this preference unwritten.
        Assert.False(rig.Engine.Prefs.HasKey("ultimoLivello"));
    }

    [Fact]
    public void F12AsksForADatedScreenshot()
    {
        using var rig = new ControlsRig();
        rig.Key(f => f.Screenshot = true);
        Assert.Matches(@"keyhole-\d{8}-\d{6}(-\d+)?\.png$", rig.Controls.ScreenshotRequested);
        Assert.True(Path.IsPathRooted(rig.Controls.ScreenshotRequested));

        // A fixed time makes the names predictable. The second request falls in the same second
        // and gets -2, although this test has written no picture in between, and a second later
        // the plain name is free again.
        var at = new DateTime(2024, 3, 9, 14, 5, 7);
        var first = Path.GetFileName(rig.Controls.NextScreenshotPath(at));
        var second = Path.GetFileName(rig.Controls.NextScreenshotPath(at));
        var later = Path.GetFileName(rig.Controls.NextScreenshotPath(at.AddSeconds(1)));
        Assert.Equal("keyhole-20240309-140507.png", first);
        Assert.Equal("keyhole-20240309-140507-2.png", second);
        Assert.Equal("keyhole-20240309-140508.png", later);
    }

    /// <summary>The README's controls table has a row for every control the F1 card lists.</summary>
    [Fact]
    public void TheReadmeListsEveryControlOfTheCard()
    {
        // A table row starts with a bar, so splitting puts an empty string at index 0 and the
        // first cell at index 1. The space in the prefix leaves out separator rows such as |---|.
        var rows = File.ReadAllLines(Repo.Find("README.md"))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal))
            .Select(l => l.Split('|')[1].Trim())
            .ToHashSet();
        // The names must match the card's text exactly. The check goes one way: extra rows in the
        // README do not fail it.
        var missing = DesktopControls.CardLines.Select(c => c.Control).Where(c => !rows.Contains(c)).ToList();
        Assert.Empty(missing);
    }
}
