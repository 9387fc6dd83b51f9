/*
 * Tests the parts of the window that are plain computation: generated textures, the splitting and
 * comparing of meshes for upload, command line parsing, the choice of start scene, the screenshot
 * command and percentiles. The tests call these static methods directly and compare results, with
 * no window or engine started. Expected values are mostly worked out from the input, such as a
 * mesh's own triangles in order, so they hold when the generators change their detail. The tests
 * are independent and can run in any order.
 */
using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Platform;

namespace Keyhole.Tests.Window;

/// <summary>The window's pieces that need no window: textures, mesh parts, its command line.</summary>
public sealed class WindowPartsTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added TextureKind is tested without a change here.
    /// </summary>
    public static TheoryData<TextureKind> Kinds()
    {
        var data = new TheoryData<TextureKind>();
        foreach (var k in Enum.GetValues<TextureKind>()) if (k != TextureKind.None) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_texture_has_a_pattern_and_tiles_without_a_seam(TextureKind kind)
    {
        const int n = ProceduralTextures.Size;
        var px = ProceduralTextures.Generate(kind);
        Assert.Equal(n * n * 4, px.Length);
        // Generating the same kind twice must give the same bytes, so the pattern cannot depend on
        // unseeded randomness.
        Assert.Equal(px, ProceduralTextures.Generate(kind));

        // Brightness as the mean of red, green and blue, at four bytes a pixel. Coordinates wrap,
        // which is what lets Step cross the edge: with n = 256, Lum(256, 3) reads column 0 of row
        // 3, at byte (3 * 256 + 0) * 4 = 3072.
        float Lum(int x, int y) { int i = (((y + n) % n) * n + (x + n) % n) * 4; return (px[i] + px[i + 1] + px[i + 2]) / 3f; }
        // A pattern: the brightness varies across the tile.
        var values = new List<float>();
        for (int y = 0; y < n; y += 4) for (int x = 0; x < n; x += 4) values.Add(Lum(x, y));
        float mean = values.Average();
        // The standard deviation of the sampled brightness; a single flat colour would give 0.
        double spread = Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
        Assert.True(spread > 3, $"{kind} is flat (spread {spread:0.0})");

        // Seamless: stepping over the tile's edge (column 255 to column 0, row 255 to row 0) changes
        // the pixels no more than the biggest step between two columns or rows inside the tile.
        double Step(int x0, bool acrossX)
        {
            double sum = 0;
            for (int t = 0; t < n; t++)
                sum += acrossX ? Math.Abs(Lum(x0, t) - Lum(x0 + 1, t)) : Math.Abs(Lum(t, x0) - Lum(t, x0 + 1));
            return sum / n;
        }
        foreach (bool acrossX in new[] { true, false })
        {
            // Range(0, n - 1) stops at the step from column n - 2 to n - 1, so the wrapping step
            // is left out here and measured on its own as edge.
            double inside = Enumerable.Range(0, n - 1).Max(i => Step(i, acrossX));
            double edge = Step(n - 1, acrossX);
            // The extra 1 leaves room for very smooth patterns, whose inner steps are close to 0.
            // With a biggest inner step of 8 the edge may reach 11.
            Assert.True(edge <= inside * 1.25 + 1, $"{kind}: the step over the edge is {edge:0.0}, at most {inside:0.0} inside");
        }

        // Glass lets light through; everything else is opaque.
        var alphas = Enumerable.Range(0, n * n).Select(i => px[i * 4 + 3]).ToArray();
        if (kind == TextureKind.Glass) Assert.True(alphas.Average(a => a) < 200);
        else Assert.All(alphas, a => Assert.Equal(255, a));
    }

    [Fact]
    public void The_kinds_look_different_from_each_other()
    {
        var kinds = Enum.GetValues<TextureKind>().Where(k => k != TextureKind.None).ToArray();
        var pictures = kinds.ToDictionary(k => k, ProceduralTextures.Generate);
        foreach (var a in kinds)
            foreach (var b in kinds)
            {
                // Takes each pair once and never compares a kind with itself.
                if (a >= b) continue;
                double diff = 0;
                // Moving on by 28 bytes samples the red value of every seventh pixel, and dividing
                // by Length / 28 below turns the sum into a mean difference.
                for (int i = 0; i < pictures[a].Length; i += 4 * 7) diff += Math.Abs(pictures[a][i] - pictures[b][i]);
                Assert.True(diff / (pictures[a].Length / 28.0) > 4, $"{a} and {b} look the same");
            }
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_cut_into_parts_that_keep_every_triangle_turned_round()
    {
        var sphere = MeshBuilder.Sphere(1f, 48);
        const int max = 300;
        // Makes sure the sphere really has to be cut; a mesh that fitted in one part would prove
        // nothing about splitting.
        Assert.True(sphere.VertexCount > max * 3);
        var parts = MeshCache.Split(sphere, max);
        Assert.True(parts.Count > 1);
        // Every triangle, in order, each turned round for OpenGL: (a, b, c) becomes (a, c, b).
        var expected = Triangles(sphere.Indices.Select(i => sphere.Positions[i]).ToList()).Select(t => (t.Item1, t.Item3, t.Item2)).ToList();
        var got = new List<Vector3>();
        foreach (var p in parts)
        {
            Assert.InRange(p.Vertices.Length, 1, max);
            // Goes from the part's index through p.Vertices back to the mesh's vertex. Positions
            // are compared, not numbers, because each part numbers its vertices from its own
            // start.
            foreach (var i in p.Indices) got.Add(sphere.Positions[p.Vertices[i]]);
        }
        Assert.Equal(expected, Triangles(got));

        // A mesh that fits is one part in its own numbering.
        var box = MeshBuilder.Box(Vector3.One);
        var one = Assert.Single(MeshCache.Split(box, MeshCache.MaxVertices));
        Assert.Equal(Enumerable.Range(0, box.VertexCount), one.Vertices);
        // The second and third corner of each triangle change places: (0, 1, 2) is expected as (0,
        // 2, 1).
        Assert.Equal(box.Indices.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }), one.Indices.Select(i => (int)i));
        // A mesh with no triangles gives no parts at all, not one empty part.
        Assert.Empty(MeshCache.Split(new Mesh("empty", [], [], [], []), MeshCache.MaxVertices));

        static List<(Vector3, Vector3, Vector3)> Triangles(List<Vector3> corners)
            => Enumerable.Range(0, corners.Count / 3).Select(t => (corners[3 * t], corners[3 * t + 1], corners[3 * t + 2])).ToList();
    }

    [Fact]
    public void Meshes_built_alike_share_one_upload_and_no_others_do()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var twin = MeshBuilder.Box(Vector3.One);
        Assert.NotSame(box, twin);
        Assert.True(MeshCache.SameContent(box, twin));
        // Equal content must give equal hashes, or a lookup by hash would miss the twin and upload
        // it again.
        Assert.Equal(MeshCache.ContentHash(box), MeshCache.ContentHash(twin));

        var bigger = MeshBuilder.Box(new Vector3(1, 2, 1));
        // Differs from box in its texture coordinates alone, and flipped below in its index order
        // alone, so a comparison that looked just at positions and normals would fail.
        var turned = new Mesh("turned", box.Positions, box.Normals, box.UVs.Select(uv => new Vector2(uv.Y, uv.X)).ToArray(), box.Indices);
        var flipped = new Mesh("flipped", box.Positions, box.Normals, box.UVs, box.Indices.Reverse().ToArray());
        foreach (var other in new[] { bigger, turned, flipped })
        {
            Assert.False(MeshCache.SameContent(box, other), other.Name);
            Assert.NotEqual(MeshCache.ContentHash(box), MeshCache.ContentHash(other));
        }
    }

    /// <summary>
    /// Each row holds the arguments and a piece of the expected message. The test looks for that
    /// piece anywhere in the message, so a row can give just the telling part.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { new[] { "--level", "0" }, "--level expects a level number from 1 to 40" },
        { new[] { "--level", "41" }, "--level expects" },
        { new[] { "--scene", "42" }, "--scene expects a build index from 0 to 41" },
        { new[] { "--level", "1", "--scene", "2" }, "not both" },
        { new[] { "--scene", "scene_nowhere" }, "--scene expects a build index or a scene name" },
        { new[] { "--level", "1", "--scene", "scene_winter" }, "not both" },
        { new[] { "--after", "2" }, "--after goes with --screenshot" },
        { new[] { "--screenshot", "a.png", "--after", "-1" }, "--after expects" },
        { new[] { "--frames", "10" }, "--frames goes with --bench" },
        { new[] { "--bench", "--frames", "0" }, "--frames expects" },
        { new[] { "--bench", "--automation" }, "do not go together" },
        { new[] { "--bench", "--screenshot", "a.png" }, "do not go together" },
        { new[] { "--headless", "--level", "2" }, "do not go with --headless" },
        { new[] { "--level" }, "--level expects N" },
        { new[] { "--bench=1" }, "--bench takes no value" },
        { new[] { "--size", "big" }, "--size expects" },
        { new[] { "--wat" }, "unknown option --wat" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_window_command_line_that_cannot_run_says_why(string[] args, string message)
    {
        var e = Assert.Throws<CommandLineException>(() => DesktopCommandLine.Parse(args, TextReader.Null, TextWriter.Null, TextWriter.Null));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_window_command_line_takes_its_own_flags_and_the_shared_ones()
    {
        var o = DesktopCommandLine.Parse(
            ["--level", "2", "--seed", "7", "--size=800x600", "--screenshot", "x.png", "--after", "0.5", "--profile", "p"],
            TextReader.Null, TextWriter.Null, TextWriter.Null);
        // One line mixes both ways of giving a value, --size=800x600 and --level 2, and both must
        // be read.
        Assert.Equal((2, 7, 800, 600, "x.png", 0.5, "p"), (o.Level, o.Seed, o.Width, o.Height, o.Screenshot, o.After, o.Profile));
        Assert.Null(o.Automation);
        // Level numbers are not build indices: level 2 starts at index 3. With no options the
        // window starts at index 0.
        Assert.Equal(3, DesktopHost.StartScene(o));
        Assert.Equal(0, DesktopHost.StartScene(new DesktopOptions()));

        var bench = DesktopCommandLine.Parse(["--bench", "--scene", "1"], TextReader.Null, TextWriter.Null, TextWriter.Null);
        // --scene is taken as the build index itself, so 1 stays 1, unlike a level number.
        Assert.Equal((DesktopOptions.DefaultBenchFrames, false, 1), (bench.BenchFrames, bench.BenchBare, DesktopHost.StartScene(bench)));
        var bare = DesktopCommandLine.Parse(["--bench-bare", "--frames", "5"], TextReader.Null, TextWriter.Null, TextWriter.Null);
        // --bench-bare switches the benchmark on by itself, which is why --frames is accepted here
        // without --bench.
        Assert.Equal((5, true), (bare.BenchFrames, bare.BenchBare));
        // A scene outside the build starts by name, at its place after the build's last index.
        var demo = DesktopCommandLine.Parse(["--scene", "scene_winter"], TextReader.Null, TextWriter.Null, TextWriter.Null);
        Assert.Equal("scene_winter", demo.SceneName);
        int at = DesktopHost.StartScene(demo);
        // Taking off the number of build scenes gives the place in DemoScenes: if the build held
        // 42 scenes, index 42 would be DemoScenes[0].
        Assert.Equal("scene_winter", Keyhole.Game.BuildList.DemoScenes[at - Keyhole.Game.BuildList.Scenes.Count].Name);
        Assert.Equal(23, DesktopHost.StartScene(DesktopCommandLine.Parse(["--scene", "Room22"], TextReader.Null, TextWriter.Null, TextWriter.Null)));
        var input = new StringReader("");
        // Automation holds the very reader passed in; without the flag it is null, as checked
        // above.
        Assert.Same(input, DesktopCommandLine.Parse(["--automation"], input, TextWriter.Null, TextWriter.Null).Automation);
    }

    [Theory]
    [InlineData("screenshot out.png", "out.png", null)]
    [InlineData("  SCREENSHOT   \"with space.png\" ", "with space.png", null)]
    [InlineData("screenshot", null, "screenshot expects a file name")]
    public void The_screenshot_command_is_the_windows_own(string line, string? file, string? error)
    {
        // True means the line is a screenshot command, even a faulty one. A missing file name
        // still returns true, with a null file and the reason in the error.
        Assert.True(AutomationPump.IsScreenshot(line, out var f, out var e));
        Assert.Equal((file, error), (f, e));
        // The whole first word has to match; a longer word that merely begins with "screenshot" is
        // left to others.
        Assert.False(AutomationPump.IsScreenshot("screenshots a.png", out _, out _));
        Assert.False(AutomationPump.IsScreenshot("step 1", out _, out _));
    }

    [Fact]
    public void Percentiles_are_nearest_rank()
    {
        // Reversed, so the input runs from 100 down to 1 and the right answer cannot come from
        // reading it in the order given.
        var values = Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToList();
        Assert.Equal(50, DesktopHost.Percentile(values, 0.5));
        // Nearest rank takes the value at position p * count, rounded up, in ascending order: 0.99
        // * 100 is the 99th. For one value 0.99 rounds up to the first, and an empty list gives 0.
        Assert.Equal(99, DesktopHost.Percentile(values, 0.99));
        Assert.Equal(7, DesktopHost.Percentile([7], 0.99));
        Assert.Equal(0, DesktopHost.Percentile([], 0.5));
    }
}
