/*
 * Plays through what the desktop controls show and accept around the game itself, using
 * ControlsRig to feed input frame by frame. Some tests use the fixture's scene with its cube,
 * while others start a real scene or room through ControlsRig.Game and follow the engine's active
 * scene. State such as the card, the prompt, the focus and the hand is brought up to date by a
 * step, so tests step before they read it. The last tests need no game scene for the frame rate
 * setting and the screenshot folder.
 */
using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Game;
using Keyhole.Game.Kit;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Tests.Controls;

/// <summary>What a new player on a PC meets: the first card, the prompts, the hand, menus by keys, strokes.</summary>
public class DesktopPlayTests
{
    [Fact]
    public void TheFirstRunShowsTheCardOnceAndItsLabelOpensItAgain()
    {
        using var rig = new ControlsRig();
        rig.Controls.ShowCardOnFirstRun();
        Assert.True(rig.Controls.CardOpen);
        rig.Click(new Vector2(640, 360));
        Assert.False(rig.Controls.CardOpen);
        Assert.Equal(0, rig.Cube.presses);
        // Read from disk and not from the rig's own settings, because the next run of the program
        // knows only what was saved.
        Assert.True(DesktopSettings.Load(rig.Settings.FilePath).ControlsSeen);

        // Seen once: a later run does not open it.
        using var again = new ControlsRig();
        // A second rig has its own empty folder, so the flag is set by hand to stand for a later
        // run.
        again.Settings.ControlsSeen = true;
        again.Controls.ShowCardOnFirstRun();
        Assert.False(again.Controls.CardOpen);

        // The "F1 controls" label is a button, and its press stays out of the game.
        var label = DesktopControls.F1Label(1280, 720).Center;
        again.Mouse = label;
        // The mouse position reaches the controls only with a frame; without this step the next
        // check would see the old one.
        again.Step();
        Assert.True(again.Controls.PointerOverPressable);
        again.Click(label);
        Assert.True(again.Controls.CardOpen);
    }

    [Fact]
    public void RoomsThatNeedAGesturePromptItsKeyForAWhile()
    {
        // Picked by its gestures and not by number, so the test holds when rooms are added or
        // reordered.
        var shakeRoom = RoomCatalogue.Built.First(r => r.Gestures.HasFlag(Gestures.Shake));
        using var rig = new ControlsRig(ControlsRig.Game(shakeRoom.BuildIndex));
        rig.Step();
        Assert.Contains(rig.Controls.GesturePrompt, l => l.Contains("Left Shift") && l.Contains("shake"));
        // One second longer than the prompt's time, at 60 frames a second, so a frame of rounding
        // does not matter.
        for (int i = 0; i < (DesktopControls.PromptSeconds + 1) * 60; i++) rig.Step();
        Assert.Empty(rig.Controls.GesturePrompt);

        // Compared with == and not HasFlag: a room that needs a tap and also a tilt would rightly
        // show a prompt.
        var tapRoom = RoomCatalogue.Built.First(r => r.Gestures == Gestures.Tap);
        using var plain = new ControlsRig(ControlsRig.Game(tapRoom.BuildIndex));
        plain.Step();
        Assert.Empty(plain.Controls.GesturePrompt);

        Assert.Contains(DesktopControls.PromptFor(Gestures.Tilt), l => l.Contains("Arrow keys"));
        Assert.Contains(DesktopControls.PromptFor(Gestures.Turn), l => l.Contains("Right-button drag"));
        Assert.Contains(DesktopControls.PromptFor(Gestures.Swipe), l => l.Contains("stroke"));
    }

    [Fact]
    public void AHandsStrokeOfAbout150PixelsInHalfASecondIsASwipe()
    {
        using var rig = new ControlsRig();
        var seen = new List<SwipeDirection>();
        rig.Engine.Swipes.Swiped += (d, _) => seen.Add(d);
        rig.Press(new Vector2(500, 400));
        // Thirty moves of 5 pixels are 150 pixels in half a second, which is slow for a stroke but
        // must still count. Stricter swipe limits would break this first.
        for (int i = 0; i < 30; i++) { rig.Mouse += new Vector2(5, 0); rig.Step(); }
        rig.Release();
        Assert.Equal(new[] { SwipeDirection.Right }, seen);
    }

    [Fact]
    public void TheHandShowsOverWhatAPressActsOnOnly()
    {
        using var rig = new ControlsRig();
        var cube = rig.Engine.FindByName("Cubo")!;
        var at = rig.Engine.MainCamera!.WorldToScreenPoint(cube.Transform.Position);
        // The camera measures from the bottom of the screen and the mouse from the top, so y is
        // turned over within the 720 high window.
        rig.Mouse = new Vector2(at.X, 720 - at.Y);
        // Holds the mouse still for a few frames before asking, so the answer may lag the movement
        // slightly.
        for (int i = 0; i < 4; i++) rig.Step();
        Assert.True(rig.Controls.PointerOverPressable);
        rig.Mouse = new Vector2(5, 5);
        for (int i = 0; i < 4; i++) rig.Step();
        Assert.False(rig.Controls.PointerOverPressable);
    }

    [Fact]
    public void HomeAndSelectionWorkWithKeysAlone()
    {
        var engine = ControlsRig.Game(BuildList.HomeIndex);
        using var rig = new ControlsRig(engine);
        rig.Step();
        Assert.Null(rig.Controls.Focus.Focused);
        // First key shows the focus on the first button; right moves to the level selection's button.
        rig.Key(f => f.Right = true);
        // The first Right does not move anything, it only makes the focus visible; the second one
        // moves it. A player thus sees where the focus is before it can leave that place.
        Assert.Equal("BottoneNuovaPartita", rig.Controls.Focus.Focused?.Object.Name);
        rig.Key(f => f.Right = true);
        Assert.Equal("BottoneSelezione", rig.Controls.Focus.Focused!.Object.Name);
        rig.Key(f => f.Confirm = true);
        // Loading the scene takes some frames, so this steps until it is active, for three seconds
        // at most.
        for (int i = 0; i < 180 && engine.ActiveSceneIndex != BuildList.SelectionIndex; i++) rig.Step();
        Assert.Equal(BuildList.SelectionIndex, engine.ActiveSceneIndex);

        // On the selection: down focuses level 1, Enter plays it.
        rig.Step();
        rig.Step();
        rig.Key(f => f.Down = true);
        Assert.Equal("BottoneLivello(Clone)", rig.Controls.Focus.Focused?.Object.Name);
        // The buttons are clones with the same name, so the name cannot tell which one has the
        // focus. The stored level counts from zero, so 0 is level 1.
        Assert.Equal(0, rig.Controls.Focus.Focused!.Object.GetComponent<Keyhole.Game.Flow.bottoneLivello>()!.livelloCorrente); // the first button: level 1
        // Moving the mouse hands the focus back to the mouse.
        rig.Mouse += new Vector2(3, 0);
        // The rig does not work out the movement from Mouse, so the delta has to be given along
        // with the new position.
        rig.Step(f => f.MouseDelta = new Vector2(3, 0));
        Assert.Null(rig.Controls.Focus.Focused);
        // With no focus left, Down starts again at the first button, and Enter then opens room 1.
        rig.Key(f => f.Down = true);
        rig.Key(f => f.Confirm = true);
        for (int i = 0; i < 180 && engine.ActiveSceneIndex != BuildList.BuildIndexOfRoom(1); i++) rig.Step();
        Assert.Equal(BuildList.BuildIndexOfRoom(1), engine.ActiveSceneIndex);
    }

    [Fact]
    public void BackOnTheSelectionGoesHome()
    {
        var engine = ControlsRig.Game(BuildList.SelectionIndex);
        using var rig = new ControlsRig(engine);
        rig.Step();
        rig.Key(f => f.Back = true);
        for (int i = 0; i < 180 && engine.ActiveSceneIndex != BuildList.HomeIndex; i++) rig.Step();
        Assert.Equal(BuildList.HomeIndex, engine.ActiveSceneIndex);
    }

    /// <summary>
    /// A rate that is not on offer, such as 45, falls back to the display's rate and is not rounded
    /// to a near one.
    /// </summary>
    [Theory]
    [InlineData("frame_rate=30", 30)]
    [InlineData("frame_rate=unlimited", DesktopSettings.Unlimited)]
    [InlineData("frame_rate=display", DesktopSettings.DisplayRate)]
    [InlineData("frame_rate=45", DesktopSettings.DisplayRate)]
    public void TheFrameRateCapIsASetting(string line, int cap)
    {
        var s = new DesktopSettings("unused");
        s.Parse(line);
        Assert.Equal(cap, s.FrameRateCap);
        var back = new DesktopSettings("unused");
        // Writing the settings out and parsing the text again must keep the cap, including the two
        // that are saved as words.
        back.Parse(s.Format());
        Assert.Equal(cap, back.FrameRateCap);
    }

    [Fact]
    public void ScreenshotsGoToThePicturesFolder()
    {
        var folder = DesktopControls.PicturesFolder();
        Assert.Equal("keyhole", Path.GetFileName(folder));
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        // The full path can be checked only where the variable is set; elsewhere the folder's own
        // name has to do.
        if (!string.IsNullOrWhiteSpace(pictures)) Assert.Equal(Path.Combine(pictures, "keyhole"), folder);
        using var rig = new ControlsRig();
        Assert.StartsWith(folder, rig.Controls.NextScreenshotPath(DateTime.Now));
    }
}
