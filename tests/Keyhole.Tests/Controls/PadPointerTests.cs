using System.Numerics;
using Keyhole.Automation;
using Keyhole.Desktop;
using Keyhole.Game;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests.Controls;

/// <summary>The pad's pointer on its own: frames of D-pad and button in, a position and a finger out.</summary>
public class PadPointerTests
{
    private const float Dt = 1f / 60f;

    private sealed class Pad
    {
        public readonly PadPointer P = new();
        public int Width = 1280, Height = 720;
        public Vector2 Mouse = new(100, 100);

        public void Frame(Vector2 move = default, bool finger = false, bool pressed = false, Vector2 nudge = default,
            Vector2 mouseDelta = default, bool live = true, float dt = Dt)
        {
            var f = new DesktopInputFrame
            {
                Width = Width, Height = Height, Mouse = Mouse, MouseDelta = mouseDelta,
                PointerMove = move, PointerNudge = nudge, PointerFinger = finger, PointerPressed = pressed,
            };
            P.Update(f, live, dt);
        }

        /// <summary>Shows the pointer at the window's middle (the mouse not seen yet) and lets the step settle.</summary>
        public Vector2 Show()
        {
            Frame(pressed: true);
            Frame();
            Assert.True(P.Shown);
            return P.Position;
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void ABriefPressIsOneFineStepHeldOrBetweenFrames(int x, int y)
    {
        var pad = new Pad();
        var start = pad.Show();
        Assert.Equal(new Vector2(640, 360), start);
        var dir = new Vector2(x, y);
        // Down for two frames (under the hold delay), then up: one step only.
        pad.Frame(move: dir);
        pad.Frame(move: dir);
        pad.Frame();
        Assert.Equal(start + dir * PadPointer.StepPixels, pad.P.Position);
        // Pressed and let go between two frames: one more.
        pad.Frame(nudge: dir);
        Assert.Equal(start + dir * 2 * PadPointer.StepPixels, pad.P.Position);
        Assert.False(pad.P.Down);
    }

    [Fact]
    public void HeldItSpeedsUpAndCrossesTheWindowInAboutASecondWithoutLeavingIt()
    {
        var pad = new Pad { Mouse = new Vector2(0, 360) };
        pad.Frame(mouseDelta: new Vector2(-1, 0)); // the mouse was last seen at the left edge
        var right = new Vector2(1, 0);
        var seen = new List<float>();
        for (int i = 0; i < 120; i++) { pad.Frame(move: right); seen.Add(pad.P.Position.X); }

        int arrived = seen.FindIndex(x => x >= 1279);
        Assert.InRange(arrived * Dt, 0.8f, 1.2f);
        // Slow at first (fine aiming), fast later.
        // Still through the hold delay (one step only), slow at first (fine aiming), fast later.
        Assert.Equal(seen[0], seen[7]);
        float early = seen[12] - seen[9], late = seen[45] - seen[42];
        Assert.True(late > 4 * early, $"early {early} px, late {late} px in three frames");
        // It stops at the edge and stays inside the window.
        Assert.Equal(1279, seen[^1]);

        // Up and left into the corner; a smaller window pulls it back in.
        for (int i = 0; i < 120; i++) pad.Frame(move: new Vector2(-1, -1));
        Assert.Equal(Vector2.Zero, pad.P.Position);
        pad.Width = 300; pad.Height = 200;
        for (int i = 0; i < 120; i++) pad.Frame(move: new Vector2(1, 1));
        Assert.Equal(new Vector2(299, 199), pad.P.Position);
    }

    [Fact]
    public void ItAppearsAtTheMouseAndAFirstPressOnlyShowsIt()
    {
        var pad = new Pad();
        pad.Frame(mouseDelta: new Vector2(3, 0));
        Assert.False(pad.P.Shown);
        pad.Frame(finger: true, pressed: true);
        Assert.True(pad.P.Shown);
        Assert.Equal(new Vector2(100, 100), pad.P.Position);
        Assert.False(pad.P.Down);
        pad.Frame(finger: true);
        Assert.False(pad.P.Down); // still the same press
        pad.Frame();
        pad.Frame(finger: true, pressed: true);
        Assert.True(pad.P.Down);
        Assert.True(pad.P.PressedNow);
    }

    [Fact]
    public void HeldTheButtonDragsAndLetGoItComesUp()
    {
        var pad = new Pad();
        var start = pad.Show();
        pad.Frame(finger: true, pressed: true);
        Assert.True(pad.P.Down && pad.P.PressedNow);
        for (int i = 0; i < 30; i++) pad.Frame(move: new Vector2(0, 1), finger: true);
        Assert.True(pad.P.Down);
        Assert.False(pad.P.PressedNow);
        Assert.True(pad.P.Position.Y > start.Y + 50);
        pad.Frame();
        Assert.False(pad.P.Down);
        Assert.False(pad.P.Tapped);
        // Down and up between two frames: a tap.
        pad.Frame(pressed: true);
        Assert.True(pad.P.Tapped && pad.P.PressedNow);
        Assert.False(pad.P.Down);
    }

    [Fact]
    public void TheMouseTakesTheFingerBackAndTheButtonMustBePressedAgain()
    {
        var pad = new Pad();
        var at = pad.Show();
        pad.Frame(finger: true, pressed: true);
        Assert.True(pad.P.Down);
        pad.Mouse = new Vector2(900, 500);
        // The frame the mouse moves, the finger comes up where it stood; then the pointer goes.
        pad.Frame(finger: true, mouseDelta: new Vector2(5, 0));
        Assert.True(pad.P.Shown);
        Assert.False(pad.P.Down);
        Assert.Equal(at, pad.P.Position);
        pad.Frame(finger: true);
        Assert.False(pad.P.Shown);
        Assert.False(pad.P.Down);
        // Let go and move: it comes back at the mouse, and touches only on a new press.
        pad.Frame(move: new Vector2(1, 0));
        Assert.True(pad.P.Shown);
        Assert.Equal(new Vector2(900 + PadPointer.StepPixels, 500), pad.P.Position);
    }

    [Fact]
    public void WhileSomethingElseHasThePadItNeitherMovesNorTouches()
    {
        var pad = new Pad();
        var at = pad.Show();
        for (int i = 0; i < 20; i++) pad.Frame(move: new Vector2(1, 0), finger: true, pressed: i == 0, live: false);
        Assert.Equal(at, pad.P.Position);
        Assert.False(pad.P.Down);
        // The button still held when it is live again does not touch until pressed anew.
        pad.Frame(finger: true);
        Assert.False(pad.P.Down);
        pad.Frame();
        pad.Frame(finger: true, pressed: true);
        Assert.True(pad.P.Down);
    }
}

/// <summary>The pad's pointer through the desktop controls into a game, as a player with a gamepad or the keys plays.</summary>
public class PadPlayTests
{
    private static readonly Vector2 Corner = new(120, 620);

    /// <summary>The test scene (a cube with a probe at the middle of the screen), played where a room would be, not a menu.</summary>
    private static ControlsRig RoomRig()
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[] { new SceneDef("Home", _ => { }), new SceneDef("Selection", _ => { }), Fixture.Scenes[0] },
            PreferencesStore = new MemoryPreferencesStore(),
            Seed = 1,
            ScreenWidth = Fixture.Width,
            ScreenHeight = Fixture.Height,
            LogOutput = null,
        });
        engine.LoadSceneNow(2);
        return new ControlsRig(engine);
    }

    /// <summary>Holds the D-pad towards <paramref name="target"/> (window pixels) until the pointer is on it, as a player watching it would.</summary>
    private static void Steer(ControlsRig rig, Vector2 target, bool finger = false)
    {
        for (int i = 0; i < 600; i++)
        {
            var d = target - rig.Controls.Pad.Position;
            if (MathF.Abs(d.X) <= 3 && MathF.Abs(d.Y) <= 3) return;
            // Far off, hold; near, tap for fine steps.
            var dir = new Vector2(MathF.Abs(d.X) > 3 ? MathF.Sign(d.X) : 0, MathF.Abs(d.Y) > 3 ? MathF.Sign(d.Y) : 0);
            if (MathF.Abs(d.X) > 40 || MathF.Abs(d.Y) > 40) rig.Step(f => { f.PointerMove = dir; f.PointerFinger = finger; });
            else { rig.Step(f => { f.PointerNudge = dir; f.PointerFinger = finger; }); }
        }
        Assert.Fail($"the pointer did not reach {target}; it is at {rig.Controls.Pad.Position}");
    }

    private static void MouseTo(ControlsRig rig, Vector2 at)
    {
        var d = at - rig.Mouse;
        rig.Mouse = at;
        rig.Step(f => f.MouseDelta = d);
    }

    [Fact]
    public void TheDPadAndAPressWhatIsUnderThePointerNotUnderTheMouse()
    {
        using var rig = RoomRig();
        var cube = rig.Engine.MainCamera!.WorldToScreenPoint(rig.Engine.FindByName("Cubo")!.Transform.Position);
        var onCube = new Vector2(cube.X, 720 - cube.Y);
        MouseTo(rig, Corner);
        Steer(rig, onCube);
        Assert.True(rig.Controls.PadPointerShown);
        Assert.Equal(Corner, rig.Mouse);
        for (int i = 0; i < 4; i++) rig.Step();
        Assert.True(rig.Controls.PointerOverPressable);

        rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; });
        Assert.Equal(1, rig.Cube.presses);
        Assert.True(rig.Engine.Input.PointerHeld);
        rig.Step();
        Assert.Equal(1, rig.Cube.releases);
        // A press and release between two frames is a tap too.
        rig.Step(f => f.PointerPressed = true);
        rig.Step();
        Assert.Equal(2, rig.Cube.presses);
        Assert.Equal(2, rig.Cube.releases);
        // Held and moved, it drags what it pressed.
        rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; });
        for (int i = 0; i < 20; i++) rig.Step(f => { f.PointerFinger = true; f.PointerMove = new Vector2(1, 0); });
        Assert.True(rig.Cube.drags > 0);
        Assert.Equal(2, rig.Cube.releases);
        rig.Step();
        Assert.Equal(3, rig.Cube.releases);
    }

    [Fact]
    public void AQuickPressMoveAndReleaseIsASwipeAndASlowDragIsNot()
    {
        using var rig = RoomRig();
        var seen = new List<SwipeDirection>();
        rig.Engine.Swipes.Swiped += (d, _) => seen.Add(d);
        MouseTo(rig, new Vector2(640, 500));
        rig.Step(f => f.PointerNudge = new Vector2(0, -1));
        rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; });
        for (int i = 0; i < 24; i++) rig.Step(f => { f.PointerFinger = true; f.PointerMove = new Vector2(0, -1); });
        rig.Step();
        Assert.Equal(new[] { SwipeDirection.Up }, seen);

        // Held still for a second, then moved: a drag, no swipe.
        rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; });
        for (int i = 0; i < 60; i++) rig.Step(f => f.PointerFinger = true);
        for (int i = 0; i < 24; i++) rig.Step(f => { f.PointerFinger = true; f.PointerMove = new Vector2(1, 0); });
        rig.Step();
        Assert.Equal(new[] { SwipeDirection.Up }, seen);
    }

    [Fact]
    public void TheCardAndThePauseMenuKeepThePadsFinger()
    {
        using var rig = RoomRig();
        rig.Step(f => f.PointerNudge = new Vector2(1, 0));
        Assert.True(rig.Controls.PadPointerShown);

        // A opens nothing but closes the card; the press stays with the card.
        rig.Key(f => f.Card = true);
        Assert.True(rig.Controls.CardOpen);
        Assert.False(rig.Controls.PadPointerShown);
        rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; });
        Assert.False(rig.Controls.CardOpen);
        for (int i = 0; i < 5; i++) rig.Step(f => f.PointerFinger = true);
        Assert.Equal(0, rig.Cube.presses);
        Assert.False(rig.Engine.Input.PointerHeld);

        // Paused, the D-pad is the menu's: the pointer does not move and nothing is touched.
        rig.Step();
        var at = rig.Controls.Pad.Position;
        rig.Key(f => f.Pause = true);
        for (int i = 0; i < 30; i++) rig.Step(f => { f.PointerMove = new Vector2(1, 0); f.PointerFinger = true; f.PointerPressed = i == 0; });
        Assert.Equal(at, rig.Controls.Pad.Position);
        rig.Key(f => { f.Pause = true; f.PointerFinger = true; });
        rig.Step(f => f.PointerFinger = true);
        Assert.Equal(0, rig.Cube.presses);
        Assert.False(rig.Engine.Input.PointerHeld);
    }

    private static Engine Game(int start) => new HeadlessHost(new HeadlessHostOptions
    {
        Seed = 1,
        PreferencesStore = new MemoryPreferencesStore(),
        LogOutput = null,
        StartScene = start,
    }).Engine;

    [Fact]
    public void OnTheHomeScreenTheDPadMovesTheFocusAndThePointerStaysAway()
    {
        using var rig = new ControlsRig(Game(BuildList.HomeIndex));
        rig.Step();
        rig.Step(f => { f.Right = true; f.PointerMove = new Vector2(1, 0); });
        Assert.NotNull(rig.Controls.Focus.Focused);
        Assert.False(rig.Controls.PadPointerShown);
    }

    [Fact]
    public void RoomOnesDoorAndArrowAnswerThePadAlone()
    {
        var engine = Game(BuildList.BuildIndexOfRoom(1));
        var driver = new GameDriver(engine);
        using var rig = new ControlsRig(engine);
        rig.Step(f => f.PadConnected = true);
        Assert.Contains(DesktopControls.PadPromptLine, rig.Controls.GesturePrompt);
        for (int i = 0; i < 5.2 * 60; i++) rig.Step(f => f.PadConnected = true);

        void PressOn(string name)
        {
            var screen = GameDriver.Ok(driver.Find(name))["objects"]![0]!["screen"]!;
            Steer(rig, new Vector2((float)(double)screen["x"]!, 720 - (float)(double)screen["y"]!));
            rig.Step(f => { f.PointerFinger = true; f.PointerPressed = true; f.PadConnected = true; });
            rig.Step(f => f.PadConnected = true);
        }

        MouseTo(rig, Corner);
        PressOn("s1_porta");
        Assert.True(driver.GetValue<bool>("s1_porta", "aperta"));
        for (int i = 0; i < 60; i++) rig.Step();
        PressOn("Freccia");
        for (int i = 0; i < 120 && engine.ActiveSceneIndex == BuildList.BuildIndexOfRoom(1); i++) rig.Step();
        Assert.NotEqual(BuildList.BuildIndexOfRoom(1), engine.ActiveSceneIndex);

        // The pointer was told about once: the next room does not repeat it.
        for (int i = 0; i < 240; i++) rig.Step(f => f.PadConnected = true);
        Assert.DoesNotContain(DesktopControls.PadPromptLine, rig.Controls.GesturePrompt);
    }
}
