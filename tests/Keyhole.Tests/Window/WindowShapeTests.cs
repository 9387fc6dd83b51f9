using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Tests.Window;

/// <summary>
/// The real window in shapes other than 16:9: a narrow 640x720 level selection shows all forty
/// buttons, and room 14 in a 1280x1024 window can be solved (its right arm used to lie off screen).
/// And the hint panel opened by a real key press from an X client.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests
{
    private readonly XServer x;

    public WindowShapeTests(XServer x) { this.x = x; }

    [WindowFact]
    public void A_narrow_window_shows_every_level_button_of_the_selection()
    {
        using var run = new WindowRun(x, "--size", "640x720", "--automation");
        run.Ok("setpref ultimoLivello 41");
        run.Ok("load 1");
        run.Ok("step 1.5");
        var buttons = run.Ok("find class=bottoneLivello")["objects"]!.AsArray();
        Assert.Equal(40, buttons.Count);
        foreach (var b in buttons)
        {
            var r = b!["rect"]!;
            double bx = (double)r["x"]!, by = (double)r["y"]!, bw = (double)r["width"]!, bh = (double)r["height"]!;
            Assert.True(bx >= 0 && by >= 0 && bx + bw <= 640 && by + bh <= 720, $"a level button is off the 640x720 window: {r.ToJsonString()}");
        }
        string file = run.PathOf("selection-640.png");
        run.Ok($"screenshot {file}");
        // The last button is drawn, with its white number, and takes a tap.
        var last = buttons[39]!["rect"]!;
        run.Ok("tap class=bottoneLivello,index=39");
        run.Ok("step 1.5");
        int room = (int)run.Ok("scene")["index"]!;
        run.Ok("quit");
        Assert.Equal(0, run.WaitForExit());

        var png = Png.Load(file);
        Assert.Equal((640, 720), (png.Width, png.Height));
        WindowSmokeTests.AssertNotBlank(png, "selection at 640x720");
        var (_, white) = WindowSmokeTests.CountWhite(png, last);
        Assert.True(white >= 15, $"only {white} white pixels on the button of level 40");
        Assert.Equal(Keyhole.Game.Flow.LevelLoader.BuildIndexOf(40), room);
    }

    [WindowFact]
    public void Room_14_in_a_5_4_window_is_solved_by_its_walkthrough()
    {
        const int w = 1280, h = 1024;
        using var run = new WindowRun(x, "--size", $"{w}x{h}", "--automation");
        foreach (var line in Walkthrough(RoomCatalogue.Of(14), w, h)) run.Ok(line);
        var scene = run.Ok("scene");
        var stored = (int)run.Ok("prefs")["prefs"]!["ultimoLivello"]!;
        run.Ok("quit");
        Assert.Equal(0, run.WaitForExit());
        Assert.Equal(Keyhole.Game.Flow.LevelLoader.BuildIndexOf(11), (int)scene["index"]!);
        Assert.Equal(11, stored);
    }

    [WindowFact(Needs = "xdotool")]
    public void The_H_key_pressed_in_the_window_opens_the_hint_panel()
    {
        string xdotool = XServer.Which("xdotool")!;
        using var run = new WindowRun(x, "--level", "1", "--screenshot", "hint.png", "--after", "3");
        string? window = null;
        for (var until = DateTime.UtcNow.AddSeconds(30); window == null && DateTime.UtcNow < until; Thread.Sleep(100))
            window = Tool(xdotool, "search", "--name", "^Keyhole$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        Assert.True(window != null, $"the window did not appear\n{run.Stderr}");
        Tool(xdotool, "key", "--window", window!, "h");
        Assert.Equal(0, run.WaitForExit());

        // The panel's dark face over the top middle of the picture (760x250 at 100 px from the top).
        var png = Png.Load(run.PathOf("hint.png"));
        int dark = 0, all = 0;
        for (int py = 110; py < 340; py += 4)
            for (int px = 270; px < 1010; px += 4)
            {
                all++;
                var (r, g, b, _) = png[px, py];
                if (Math.Abs(r - 46) <= 12 && Math.Abs(g - 32) <= 12 && Math.Abs(b - 22) <= 12) dark++;
            }
        Assert.True(dark > all / 2, $"the hint panel is not on screen: {dark} of {all} pixels have its colour");
    }

    private string Tool(string exe, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return output;
    }

    /// <summary>
    /// The room's walkthrough with its pointer coordinates (written for 1280x720) moved to where the
    /// camera shows that picture's points in a window of this size: scaled about the centre by the
    /// controls' scale.
    /// </summary>
    private static IEnumerable<string> Walkthrough(RoomEntry room, int w, int h)
    {
        float s = Canvas.ScaleFor(w, h);
        foreach (var command in Repo.Commands(room.Walkthrough))
        {
            var line = command;
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words[0] is "press" or "move" && words.Length == 3)
            {
                var p = new Vector2(w / 2f, h / 2f) + (new Vector2(float.Parse(words[1], CultureInfo.InvariantCulture), float.Parse(words[2], CultureInfo.InvariantCulture)) - new Vector2(640, 360)) * s;
                line = string.Create(CultureInfo.InvariantCulture, $"{words[0]} {p.X:0.###} {p.Y:0.###}");
            }
            yield return line;
        }
    }
}
