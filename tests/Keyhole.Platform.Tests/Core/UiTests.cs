/*
 * Checks where controls end up on the screen and how pointer and key input reaches them. The
 * layout tests build a canvas inside TestWorld.Make, then compare pixel rectangles or scales,
 * changing the screen size afterwards to show that values follow it. The input tests set a pointer
 * or key state and then run a frame, since the edges and clicks they check appear only once a
 * frame has run. Screen positions count from the bottom left, with a starting size of 1280 by 720.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Core;

public class UiTests
{
    [Fact]
    public void A_grid_places_its_children_row_by_row_from_the_top_left_in_creation_order()
    {
        GridLayout? grid = null;
        var e = TestWorld.Make(en =>
        {
            var canvas = en.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var g = en.CreateObject("Grid", canvas.Transform);
            grid = g.AddComponent<GridLayout>();
            grid.Anchor(0, 1, 0, 0, 400, 300);
            grid.CellSize = new Vector2(100, 50);
            grid.Spacing = new Vector2(10, 10);
            grid.Padding = Vector2.Zero;
            grid.Columns = 3;
            for (int i = 0; i < 5; i++) en.CreateObject("b" + i, g.Transform).AddComponent<UIImage>();
        });
        var rects = grid!.Object.Transform.Children.Select(c => c.Object.GetComponent<UIImage>()!.Rect).ToList();
        // The grid hangs from the top-left corner, so the first row's lower edge is 720 - 50 =
        // 670. The next row sits a cell and a gap lower, at 670 - 50 - 10 = 610.
        Assert.Equal(new ScreenRect(0, 670, 100, 50), rects[0]);
        Assert.Equal(new ScreenRect(110, 670, 100, 50), rects[1]);
        Assert.Equal(new ScreenRect(220, 670, 100, 50), rects[2]);
        Assert.Equal(new ScreenRect(0, 610, 100, 50), rects[3]);
        // An inactive child leaves no gap.
        grid.Object.Transform.GetChild(1).Object.SetActive(false);
        // With its neighbour inactive, this child moves from the third cell, x = 220, to the
        // second, x = 110.
        Assert.Equal(new ScreenRect(110, 670, 100, 50), grid.Object.Transform.GetChild(2).Object.GetComponent<UIImage>()!.Rect);
    }

    [Fact]
    public void Controls_scale_with_the_window_height()
    {
        UIButton? b = null;
        var e = TestWorld.Make(en =>
        {
            var canvas = en.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            b = en.CreateObject("b", canvas.Transform).AddComponent<UIButton>();
            b.Anchor(1, 1, -20, -20, 64, 64);
        });
        // The offset of -20 pulls the button in from the top-right corner, so its lower-left
        // corner is 20 + 64 = 84 pixels from each edge.
        Assert.Equal(new ScreenRect(1280 - 84, 720 - 84, 64, 64), b!.Rect);
        e.Screen.Width = 2560; e.Screen.Height = 1440;
        // Twice the height doubles both the margin and the size: 40 + 128 = 168. The rectangle is
        // read again without running a frame in between.
        Assert.Equal(new ScreenRect(2560 - 168, 1440 - 168, 128, 128), b.Rect);
    }

    /// <summary>
    /// The usual scale is the smaller of w / 1280 and h / 720. The fitted values agree with the
    /// smaller of w / 800 and h / 720, held to at most 1 and never below the usual scale. For 800
    /// by 600 that gives 0.625 against 600 / 720 = 0.8333.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(2560, 1440, 2f, 2f)]
    [InlineData(2560, 1080, 1.5f, 1.5f)]
    // Narrower than 16:9: the width decides; a canvas fitted to 800 grows back towards its own size.
    [InlineData(640, 720, 0.5f, 0.8f)]
    [InlineData(720, 1280, 0.5625f, 0.9f)]
    [InlineData(1280, 1024, 1f, 1f)]
    [InlineData(800, 600, 0.625f, 0.8333333f)]
    public void Controls_scale_with_the_smaller_side_and_a_fitted_canvas_stays_readable(int w, int h, float usual, float fitted)
    {
        Canvas? plain = null, fit = null;
        var e = TestWorld.Make(en =>
        {
            plain = en.CreateObject("Plain").AddComponent<Canvas>();
            fit = en.CreateObject("Fit").AddComponent<Canvas>();
            fit.FitWidth = 800;
        });
        e.Screen.Width = w; e.Screen.Height = h;
        Assert.Equal(usual, plain!.Scale, 4);
        Assert.Equal(usual, Canvas.ScaleFor(w, h), 4);
        Assert.Equal(fitted, fit!.Scale, 4);
    }

    [Fact]
    public void The_topmost_control_takes_the_press_and_fires_on_release_over_itself()
    {
        UIButton? under = null, over = null;
        int underClicks = 0, overClicks = 0;
        var e = TestWorld.Make(en =>
        {
            var low = en.CreateObject("Low"); low.AddComponent<Canvas>().Order = 0;
            var high = en.CreateObject("High"); high.AddComponent<Canvas>().Order = 5;
            // The upper button is created before the lower one, so being created last is not what
            // puts it on top. Both cover the screen centre.
            over = en.CreateObject("over", high.Transform).AddComponent<UIButton>();
            over.Anchor(0.5f, 0.5f, 0, 0, 200, 200);
            under = en.CreateObject("under", low.Transform).AddComponent<UIButton>();
            under.Anchor(0.5f, 0.5f, 0, 0, 400, 400);
        });
        under!.OnClick.Add(() => underClicks++);
        over!.OnClick.Add(() => overClicks++);
        var centre = new Vector2(640, 360);
        Assert.Same(over, e.Pointer.TopControlAt(centre));
        // Press and release each get a frame of their own, so that both edges are seen.
        e.Input.SetPointer(centre, true); e.Run(1);
        e.Input.SetPointer(centre, false); e.Run(1);
        Assert.Equal((0, 1), (underClicks, overClicks));
        // Released away from the button: no click.
        e.Input.SetPointer(centre, true); e.Run(1);
        // This point lies outside both buttons, so the release must not click the lower one
        // either.
        e.Input.SetPointer(new Vector2(10, 10), false); e.Run(1);
        Assert.Equal((0, 1), (underClicks, overClicks));
        // A switched-off top control lets the press through to the one below.
        over.Object.SetActive(false);
        e.Input.SetPointer(centre, true); e.Run(1);
        e.Input.SetPointer(centre, false); e.Run(1);
        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void Keys_and_the_pointer_report_their_edges_once()
    {
        var e = TestWorld.Make();
        e.Input.TapKey("space");
        e.Run(1);
        Assert.True(e.Input.GetKeyDown("space"));
        e.Run(1);
        Assert.False(e.Input.GetKeyDown("space"));
        // A tap is down in one frame and up in the next, without a separate release call.
        Assert.True(e.Input.GetKeyUp("space"));
        e.Input.SetPointer(new Vector2(5, 5), true);
        e.Run(1);
        Assert.True(e.Input.PointerDown);
        Assert.Equal(TouchPhase.Began, e.Input.GetTouch(0).Phase);
        e.Input.SetPointer(new Vector2(9, 5), true);
        e.Run(1);
        Assert.False(e.Input.PointerDown);
        Assert.Equal(TouchPhase.Moved, e.Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(4, 0), e.Input.GetTouch(0).DeltaPosition);
        e.Input.SetPointer(new Vector2(9, 5), false);
        e.Run(1);
        Assert.True(e.Input.PointerUp);
        // The touch is still listed in the frame of its release, so that the end can be read, and
        // is gone a frame later.
        Assert.Equal(TouchPhase.Ended, e.Input.GetTouch(0).Phase);
        e.Run(1);
        Assert.Equal(0, e.Input.TouchCount);
    }
}
