/*
 * Checks the screen layout, the playability and the camera framing over a shared table of window
 * shapes. The theories draw their cases from Shapes, either alone or crossed with the built rooms,
 * and each test starts its own Play at the given size. Layout tests read the rectangles of UI
 * elements and pass them to AssertInside and Overlap. The camera test instead runs two games side
 * by side and compares where the same objects land on screen.
 */
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>
/// Windows of other shapes than 16:9: narrow, portrait, 5:4 and wide. The controls scale with the
/// smaller side and stay on screen; the 3D view keeps each room's whole picture, so every room can be
/// played as at 1280x720.
/// </summary>
public class ScreenSizeTests
{
    public static readonly (int w, int h)[] Shapes = { (640, 720), (720, 1280), (1280, 1024), (800, 600), (2560, 1080), (1280, 720) };

    public static TheoryData<int, int> Sizes()
    {
        var d = new TheoryData<int, int>();
        foreach (var (w, h) in Shapes) d.Add(w, h);
        return d;
    }

    /// <summary>
    /// Crosses the built rooms with the shapes but leaves out 1280x720, the reference size, so a
    /// room adds five cases. A new entry in Shapes adds a whole walkthrough per room.
    /// </summary>
    public static TheoryData<int, int, int> RoomsAtSizes()
    {
        var d = new TheoryData<int, int, int>();
        foreach (var r in RoomCatalogue.Built)
            foreach (var (w, h) in Shapes)
                if ((w, h) != (1280, 720)) d.Add(r.Room, w, h);
        return d;
    }

    /// <summary>
    /// Allows 0.01 pixel on each side, so that rounding in the scaled layout does not fail an
    /// element lying flush with the edge.
    /// </summary>
    private static void AssertInside(ScreenRect r, int w, int h, string what)
        => Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.X + r.Width <= w + 0.01f && r.Y + r.Height <= h + 0.01f,
            $"{what} at {w}x{h} is off screen: {r}");

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one from
    /// X 0 to 10 and one from 10 to 20 give false.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_button_of_the_selection_is_on_screen_and_the_last_one_can_be_tapped(int w, int h)
    {
        using var p = new Play(width: w, height: h);
        // Progress must be stored before the selection loads, and far enough on for the last
        // level's button to respond to the tap at the end.
        p.SetPref(LevelLoader.livelloFine + 1);
        p.Load(BuildList.SelectionIndex);
        p.Step(1.2);
        var buttons = p.Engine.FindAll<bottoneLivello>().Select(b => b.GetComponent<UIButton>()!.Rect).ToList();
        Assert.Equal(40, buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            AssertInside(buttons[i], w, h, $"level button {i + 1}");
            // Comparing only with earlier buttons tests each pair once, 780 pairs for 40 buttons.
            for (int j = 0; j < i; j++) Assert.False(Overlap(buttons[i], buttons[j]), $"level buttons {j + 1} and {i + 1} overlap at {w}x{h}");
        }
        foreach (var name in new[] { "Titolo", "BottoneHome" })
            AssertInside(p.Driver.Resolve("name=" + name)!.GetComponent<UIElement>()!.Rect, w, h, name);

        // The index counts from 0, so 39 picks the fortieth button, and the scene that loads must
        // be the one for level 40.
        p.Tap("class=bottoneLivello,index=39");
        Assert.Equal(LevelLoader.BuildIndexOf(40), p.StepUntilSceneChanges());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_room_controls_and_the_hint_panel_stay_on_screen_apart_from_each_other(int w, int h)
    {
        using var p = new Play(width: w, height: h, startScene: RoomCatalogue.Of(1).BuildIndex);
        p.Step(0.2);
        p.Ok(p.Driver.Hint());
        // The order matters further down: rects[1] is BottoneHome, whose width is compared with 64
        // times the canvas scale.
        var names = new[] { "Livello", "BottoneHome", "BottoneReload", UI_Hint.ButtonName };
        var rects = names.Select(n => p.Driver.Resolve("name=" + n)!.GetComponent<UIElement>()!.Rect).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            AssertInside(rects[i], w, h, names[i]);
            for (int j = 0; j < i; j++) Assert.False(Overlap(rects[i], rects[j]), $"{names[j]} and {names[i]} overlap at {w}x{h}");
        }
        var panel = p.Driver.Resolve("name=PannelloHint")!.GetComponent<UIElement>()!.Rect;
        AssertInside(panel, w, h, "the hint panel");
        // The panel is kept out of the pairwise loop so that a failure says it covers a control.
        Assert.All(rects, r => Assert.False(Overlap(r, panel), $"the hint panel covers a control at {w}x{h}"));
        // Their size follows the smaller side of the screen.
        Assert.Equal(64 * Canvas.ScaleFor(w, h), rects[1].Width, 3);
    }

    [Theory]
    [MemberData(nameof(RoomsAtSizes))]
    public void Every_built_room_is_solved_by_its_walkthrough_at_every_window_shape(int room, int w, int h)
    {
        // The same walkthrough runs at whatever size is given, so a target pushed out of view or
        // under a control by the window's shape would show up as a failed room.
        using var p = new Play(width: w, height: h);
        WalkthroughTests.PlayAndCheck(p, RoomCatalogue.Of(room));
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(640, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void The_camera_keeps_the_16_9_picture_whole_and_centred(int w, int h)
    {
        using var wide = new Play(startScene: RoomCatalogue.Of(14).BuildIndex);
        using var other = new Play(startScene: RoomCatalogue.Of(14).BuildIndex, width: w, height: h);
        // Both games advance by the same time, so the cameras are compared at the same moment of
        // the scene.
        wide.Step(5.2);
        // An object may hold several colliders, so Distinct keeps it from being compared more than
        // once.
        other.Step(5.2);
        // Every object of the room is shown where the 1280x720 picture shows it, scaled about the centre.
        foreach (var o in wide.Engine.FindAll<Collider>().Select(c => c.Object).Distinct())
        {
            var a = wide.Engine.MainCamera!.WorldToScreenPoint(o.Transform.Position);
            // A depth of zero or less lies at or behind the camera, where a screen position means
            // nothing.
            if (a.Z <= 0) continue;
            var b = other.Engine.MainCamera!.WorldToScreenPoint(o.Transform.Position);
            // Maps the reference point into the other window. At 640x720 the whole 16:9 picture is
            // 640x360, half size, with 180 pixels left above and below it.
            var expected = WalkthroughTests.OnScreen(new System.Numerics.Vector2(a.X, a.Y), w, h);
            Assert.Equal(expected.X, b.X, 1);
            Assert.Equal(expected.Y, b.Y, 1);
        }
    }
}
