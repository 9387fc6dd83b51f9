using System.Globalization;
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Tests.Window;

/// <summary>
/// The real window in shapes other than 16:9: a narrow 640x720 level selection shows all forty
/// buttons, and room 14 in a 1280x1024 window can be solved (its right arm used to lie off screen).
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

    /// <summary>
    /// The room's walkthrough with its pointer coordinates (written for 1280x720) moved to where the
    /// camera shows that picture's points in a window of this size: scaled about the centre by the
    /// controls' scale.
    /// </summary>
    private static IEnumerable<string> Walkthrough(RoomEntry room, int w, int h)
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, room.Walkthrough))) dir = Path.GetDirectoryName(dir);
        Assert.NotNull(dir);
        float s = Canvas.ScaleFor(w, h);
        foreach (var raw in File.ReadAllLines(Path.Combine(dir!, room.Walkthrough)))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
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
