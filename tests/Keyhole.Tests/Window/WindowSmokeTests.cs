using System.Globalization;
using System.Text.Json.Nodes;

namespace Keyhole.Tests.Window;

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "window";
}

/// <summary>
/// The real window under Xvfb: every built scene drawn (not blank, its text on screen), drawn where
/// the camera says, and the game running with no sound device.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests
{
    private readonly XServer x;

    public WindowSmokeTests(XServer x) { this.x = x; }

    /// <summary>Every built scene of the catalogue: home and selection show their title, rooms their level number.</summary>
    public static TheoryData<string, string[], string> Scenes()
    {
        var d = new TheoryData<string, string[], string>
        {
            { "home", Array.Empty<string>(), "Titolo" },
            { "selection", new[] { "--scene", "1" }, "Titolo" },
        };
        foreach (var room in Keyhole.Game.Kit.RoomCatalogue.Built)
            d.Add(room.SceneName.ToLowerInvariant(), new[] { "--level", room.Level.ToString(CultureInfo.InvariantCulture) }, "Livello");
        return d;
    }

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Every_built_scene_is_drawn_with_its_labels(string name, string[] start, string label)
    {
        using var run = new WindowRun(x, [.. start, "--automation"]);
        // Long enough for the black curtain to lift.
        run.Ok("step 1.5");
        var rect = run.Ok($"find name={label}")["objects"]![0]!["rect"]!;
        string file = run.PathOf(name + ".png");
        run.Ok($"screenshot {file}");
        run.Ok("quit");
        AssertExitsCleanly(run);

        var png = Png.Load(file);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        AssertNotBlank(png, name);
        // The label is white: white pixels inside its rectangle (and not only white there).
        var (inside, white) = CountWhite(png, rect);
        Assert.True(white >= 40, $"{name}: only {white} white pixels inside the {label} label's rectangle\n{run.Stderr}");
        Assert.True(white < inside * 0.7, $"{name}: the {label} rectangle is nearly all white ({white} of {inside})");
    }

    [WindowFact]
    public void An_object_is_drawn_at_the_pixel_its_camera_projects_it_to()
    {
        using var run = new WindowRun(x, "--level", "1", "--automation");
        run.Ok("step 1.5");
        // Room 1's bobbing arrow glows green; its centre lies on its shaft.
        var screen = run.Ok("find name=FrecciaRimbalzante")["objects"]![0]!["screen"]!;
        string file = run.PathOf("projection.png");
        run.Ok($"screenshot {file}");
        run.Ok("quit");
        AssertExitsCleanly(run);

        var png = Png.Load(file);
        int px = (int)Math.Round((double)screen["x"]!), py = png.Height - 1 - (int)Math.Round((double)screen["y"]!);
        Assert.InRange(px, 3, png.Width - 4);
        Assert.InRange(py, 3, png.Height - 4);
        Assert.True(GreenAround(png, px, py) >= 20, $"no green around the arrow's projected centre ({px}, {py})");
        // Mirrored across the middle (a handedness slip) there is no arrow.
        Assert.True(GreenAround(png, png.Width - 1 - px, py) <= 2, "the arrow is also drawn mirrored");
    }

    [WindowFact]
    public void The_screenshot_flag_saves_the_window_and_exits_and_a_missing_sound_device_is_said_once()
    {
        using var run = new WindowRun(x, "--level", "2", "--screenshot", "shot.png", "--after", "1");
        AssertExitsCleanly(run);
        string file = run.PathOf("shot.png");
        Assert.True(File.Exists(file), $"no screenshot\n{run.Stderr}");
        AssertNotBlank(Png.Load(file), "room02");
        int said = run.Stderr.Split('\n').Count(l => l.Contains("no audio device", StringComparison.OrdinalIgnoreCase));
        Assert.True(said == 1, $"'no audio device' said {said} times\n{run.Stderr}");
    }

    /// <summary>
    /// Uncapped on the software path the 3D is drawn smaller while frames run over the budget, down to
    /// the last rung; a size asked for from outside stays as asked (the bare loop is drawn at it).
    /// </summary>
    [WindowFact]
    public void Frames_over_the_budget_draw_the_3D_smaller_and_an_asked_size_stays()
    {
        // No frame fits in half a millisecond: every window of frames is over.
        var squeezed = Bench(new Dictionary<string, string> { ["KEYHOLE_FRAME_BUDGET"] = "0.5" });
        int smallest = new Keyhole.Desktop.SceneSharpness(Keyhole.Desktop.DesktopHost.SoftwareScenePixels).PixelsAt(Keyhole.Desktop.SceneSharpness.Rungs);
        Assert.Equal(smallest, (int)squeezed["scenePixels"]!);
        Assert.Equal(Keyhole.Desktop.SceneSharpness.Rungs, (int)squeezed["sceneSizeChanges"]!);
        var (w, h) = Keyhole.Desktop.Renderer.SceneSize(1280, 720, smallest);
        Assert.Equal($"{w}x{h}", (string)squeezed["sceneDrawnAt"]!);

        var asked = Bench(new Dictionary<string, string> { ["KEYHOLE_SCENE_PIXELS"] = "200000", ["KEYHOLE_FRAME_BUDGET"] = "0.5" });
        Assert.Equal(200000, (int)asked["scenePixels"]!);
        Assert.Null(asked["sceneSizeChanges"]);

        JsonObject Bench(Dictionary<string, string> env)
        {
            using var run = WindowRun.WithEnvironment(x, env, "--level", "2", "--bench", "--frames", "300");
            string output = run.ReadOutputToEnd();
            AssertExitsCleanly(run);
            Assert.True(run.Stderr.Contains("software rendering"), $"not the software path\n{run.Stderr}");
            return JsonNode.Parse(output.Trim().Split('\n')[^1])!.AsObject();
        }
    }

    /// <summary>
    /// The game's and the bare loop's bench lines say where their frames went, part by part, in
    /// milliseconds: together the parts make up about the whole frame (a part left out, counted
    /// twice or in other units would not).
    /// </summary>
    [WindowFact]
    public void Bench_lines_say_where_the_frames_go()
    {
        AssertPhases(Bench(), ["prepare", "swapWait", "scene", "controls", "handOff"], withUpdate: true);
        AssertPhases(Bench("--bench-bare"), ["scene", "swapWait"], withUpdate: false);

        JsonObject Bench(params string[] extra)
        {
            using var run = new WindowRun(x, ["--level", "2", "--bench", "--frames", "150", .. extra]);
            string output = run.ReadOutputToEnd();
            AssertExitsCleanly(run);
            return JsonNode.Parse(output.Trim().Split('\n')[^1])!.AsObject();
        }

        static void AssertPhases(JsonObject line, string[] names, bool withUpdate)
        {
            var phases = line["phasesMedianMs"]?.AsObject();
            Assert.True(phases != null, $"no phases: {line.ToJsonString()}");
            Assert.Equal(names, phases.Select(p => p.Key).ToArray());
            double sum = withUpdate ? (double)line["updateMedianMs"]! : 0;
            foreach (var name in names)
            {
                double ms = (double)phases[name]!;
                Assert.True(ms >= 0, $"{name}: {ms} ms");
                sum += ms;
            }
            double frame = (double)line["frameMedianMs"]!;
            Assert.True(sum > 0.5 * frame && sum < 1.5 * frame, $"the parts add up to {sum:0.000} ms of a {frame:0.000} ms frame: {line.ToJsonString()}");
        }
    }

    /// <summary>
    /// Room 5's swords share their meshes and look: drawn instanced they look as drawn one by one (the
    /// group shares its first member's lights, so a few pixels may shift by a shade).
    /// </summary>
    [WindowFact]
    public void Props_drawn_instanced_look_as_they_do_drawn_one_by_one()
    {
        var off = new Dictionary<string, string> { ["KEYHOLE_LOOK_OFF"] = "instances" };
        var together = Picture(new Dictionary<string, string>(), "together.png", out var benchOn);
        var apart = Picture(off, "apart.png", out var benchOff);
        Assert.True((int)benchOn["instanced"]! >= 2, $"nothing drawn instanced: {benchOn.ToJsonString()}");
        Assert.Equal(0, (int)benchOff["instanced"]!);
        Assert.True((int)benchOn["draws"]! < (int)benchOff["draws"]!, $"{benchOn["draws"]} draws instanced, {benchOff["draws"]} apart");

        double mean = Png.MeanDifference(together, apart, step: 2);
        Assert.True(mean < 0.3, $"drawn instanced the room differs by {mean:0.000} a channel on average");

        Png Picture(Dictionary<string, string> env, string name, out JsonObject bench)
        {
            using (var b = WindowRun.WithEnvironment(x, env, "--scene", "6", "--bench", "--frames", "200"))
            {
                string output = b.ReadOutputToEnd();
                AssertExitsCleanly(b);
                bench = JsonNode.Parse(output.Trim().Split('\n')[^1])!.AsObject();
            }
            using var run = WindowRun.WithEnvironment(x, env, "--scene", "6", "--automation");
            run.Ok("step 2");
            string file = run.PathOf(name);
            run.Ok($"screenshot {file}");
            run.Ok("quit");
            AssertExitsCleanly(run);
            return Png.Load(file);
        }
    }

    private static void AssertExitsCleanly(WindowRun run)
    {
        int code = run.WaitForExit();
        Assert.True(code == 0, $"the window exited with {code}\nstderr:\n{run.Stderr}");
    }

    // ------------------------------------------------------------------ reading the pictures

    /// <summary>Many colours, and none of them covering most of the picture.</summary>
    internal static void AssertNotBlank(Png png, string what)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < png.Height; y++)
            for (int xx = 0; xx < png.Width; xx++)
            {
                int c = png.Rgb(xx, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        int total = png.Width * png.Height;
        Assert.True(counts.Count >= 2000, $"{what}: only {counts.Count} distinct colours");
        var (top, n) = counts.MaxBy(kv => kv.Value);
        Assert.True(n < total * 0.25, $"{what}: colour #{top:x6} covers {100.0 * n / total:0}% of the picture");
    }

    internal static (int inside, int white) CountWhite(Png png, JsonNode rect)
    {
        double rx = (double)rect["x"]!, ry = (double)rect["y"]!, rw = (double)rect["width"]!, rh = (double)rect["height"]!;
        int x0 = Math.Max(0, (int)rx), x1 = Math.Min(png.Width, (int)(rx + rw));
        // Rectangles are from the bottom-left; the picture's rows from the top.
        int y0 = Math.Max(0, (int)(png.Height - ry - rh)), y1 = Math.Min(png.Height, (int)(png.Height - ry));
        int inside = 0, white = 0;
        for (int y = y0; y < y1; y++)
            for (int xx = x0; xx < x1; xx++)
            {
                inside++;
                var (r, g, b, _) = png[xx, y];
                if (r >= 235 && g >= 235 && b >= 235) white++;
            }
        Assert.True(inside > 0, string.Create(CultureInfo.InvariantCulture, $"the rectangle {rx},{ry} {rw}x{rh} is off the picture"));
        return (inside, white);
    }

    /// <summary>Green-dominated pixels in the 5x5 square around a point.</summary>
    private static int GreenAround(Png png, int cx, int cy)
    {
        int n = 0;
        for (int y = cy - 2; y <= cy + 2; y++)
            for (int xx = cx - 2; xx <= cx + 2; xx++)
            {
                if (xx < 0 || y < 0 || xx >= png.Width || y >= png.Height) continue;
                var (r, g, b, _) = png[xx, y];
                if (g > r + 40 && g > b + 20) n++;
            }
        return n;
    }
}
