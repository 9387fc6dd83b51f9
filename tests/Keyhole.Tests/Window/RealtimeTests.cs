using System.Diagnostics;
using System.Globalization;

namespace Keyhole.Tests.Window;

/// <summary>
/// The window with --automation --realtime: the game runs at its own pace while the protocol
/// watches, and a real X click (xdotool, a press and release with no time between them) reaches it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealtimeTests
{
    private readonly XServer x;

    public RealtimeTests(XServer x) { this.x = x; }

    // Uncapped, a frame is put on the screen only after the next update (input is read before the
    // swap): one click must still be one click.
    [WindowTheory(Needs = "xdotool")]
    [InlineData("display")]
    [InlineData("unlimited")]
    public void A_real_click_on_level_1s_arrow_moves_on_while_the_protocol_watches(string frameRate)
    {
        // The pointer starts away from the arrow (an earlier test may have left it there).
        x.XDoTool("mousemove", "5", "5");
        using var run = WindowRun.WithSettings(x, $"frame_rate={frameRate}\ncontrols_seen=true\n", "--level", "1", "--automation", "--realtime");
        var clock = Stopwatch.StartNew();
        var waited = run.Ok("step 1.5");
        // The game ran by itself for that long, in real time.
        Assert.True(clock.Elapsed.TotalSeconds >= 1.4, $"step 1.5 answered after {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.True((long)waited["frames"]! > 0);

        var screen = run.Ok("find name=FrecciaRimbalzante")["objects"]![0]!["screen"]!;
        double sx = (double)screen["x"]!, sy = (double)screen["y"]!;
        string window = x.GameWindow();
        // Screen points are from the window's bottom-left; X measures from its top-left.
        x.XDoTool("mousemove", "--window", window, XServer.Whole(sx), XServer.Whole(720 - sy));
        Thread.Sleep(100);
        x.XDoTool("click", "1");
        run.Ok("step 2.5");
        Assert.Equal(3, (int)run.Ok("scene")["index"]!);
        Assert.Equal(2, (int)run.Ok("prefs")["prefs"]!["ultimoLivello"]!);
        run.Ok("quit");
    }

    // Uncapped, the 3D put on the screen is the picture finished the frame before, while the next one
    // is drawn. What the X server shows must still be the room as a screenshot of that moment has it:
    // lit, the right way up, and not another frame's leftovers.
    [WindowFact(Needs = "xdotool")]
    public void Uncapped_the_screen_shows_the_room_as_its_screenshot_does()
    {
        using var run = WindowRun.WithSettings(x, "frame_rate=unlimited\ncontrols_seen=true\n", "--level", "2", "--automation", "--realtime");
        // Level 2's camera has come in and nothing in the room moves but the flames.
        run.Ok("step 6");
        string file = run.PathOf("room.png");
        run.Ok($"screenshot {file}");
        run.Ok("step 0.3");
        var (left, top, width, height) = x.GameWindowArea();
        var shown = x.ScreenArea(left, top, width, height);
        run.Ok("quit");
        var saved = Png.Load(file);
        Assert.Equal((saved.Width, saved.Height), (width, height));
        WindowSmokeTests.AssertNotBlank(shown, "the uncapped screen");

        // Pixel by pixel on a grid: the flames flicker, the rest stays put.
        double mean = Png.MeanDifference(saved, shown, step: 8, from: 4);
        Assert.True(mean < 4, $"the screen differs from the screenshot by {mean:0.0} a channel on average");
    }

    [WindowFact(Needs = "xdotool")]
    public void The_first_three_levels_are_played_through_with_the_real_mouse()
    {
        using var run = new WindowRun(x, "--level", "1", "--automation", "--realtime");
        run.Ok("step 0.5");
        string window = x.GameWindow();
        (string x, string y) At(string selector)
        {
            var screen = run.Ok("find " + selector)["objects"]![0]!["screen"]!;
            return (XServer.Whole((double)screen["x"]!), XServer.Whole(720 - (double)screen["y"]!));
        }
        void Click(string selector)
        {
            var (cx, cy) = At(selector);
            x.XDoTool("mousemove", "--window", window, cx, cy);
            Thread.Sleep(80);
            x.XDoTool("click", "1");
            Thread.Sleep(150);
        }

        // Level 1: the door opens at a click once the camera is in; then the exit arrow.
        run.Ok("step 5");
        Click("s1_porta");
        run.Ok("step 1");
        Click("Freccia");
        run.Ok("step 1.6");
        Assert.Equal(3, (int)run.Ok("scene")["index"]!);

        // Level 2: drag the left barrel aside by hand, click the sparkle behind it, then the arrow.
        run.Ok("step 5.4");
        var (bx, by) = At("name=barile1");
        x.XDoTool("mousemove", "--window", window, bx, by);
        x.XDoTool("mousedown", "1");
        for (int i = 1; i <= 8; i++)
        {
            x.XDoTool("mousemove", "--window", window, XServer.Whole(int.Parse(bx, CultureInfo.InvariantCulture) + 260 * i / 8.0), by);
            Thread.Sleep(40);
        }
        x.XDoTool("mouseup", "1");
        Thread.Sleep(150);
        Click("S2_particle");
        run.Ok("step 2.4");
        Click("Freccia");
        run.Ok("step 1.6");
        Assert.Equal(8, (int)run.Ok("scene")["index"]!);

        // Level 3: hold the skull down until it has turned right round, let go, then the arrow.
        run.Ok("step 5.4");
        var (kx, ky) = At("s7_teschio");
        x.XDoTool("mousemove", "--window", window, kx, ky);
        x.XDoTool("mousedown", "1");
        run.Ok("step 5.3");
        x.XDoTool("mouseup", "1");
        run.Ok("step 5.4");
        Click("Freccia");
        run.Ok("step 1.6");
        Assert.Equal(4, (int)run.Ok("prefs")["prefs"]!["ultimoLivello"]!);
        run.Ok("quit");
    }
}
