using Keyhole.Desktop;

namespace Keyhole.Tests.Rendering;

/// <summary>
/// Uncapped on a software rasteriser the 3D is drawn as sharp as the frame budget allows: full size
/// while frames leave time over, rung by rung smaller while they take nearly all of it, larger again
/// when the machine has time again; never below the last rung, never swinging between two.
/// Frames here cost what a table says for each rung, with noise and the odd very slow frame.
/// </summary>
public class SceneSharpnessTests
{
    private static readonly object Room = new(), OtherRoom = new();

    /// <summary>Runs frames whose cost at each rung is <paramref name="costs"/>; returns the costs paid.</summary>
    private static List<double> Play(SceneSharpness s, double[] costs, int frames, Random random, object? scene = null)
    {
        var paid = new List<double>(frames);
        for (int i = 0; i < frames; i++)
        {
            s.Begin(scene ?? Room, 1280, 720);
            double ms = costs[s.Rung] + (random.NextDouble() - 0.5) * 0.5;
            // A collection or a saved picture now and then.
            if (i % 37 == 36) ms += 30;
            s.Frame(ms);
            paid.Add(ms);
        }
        return paid;
    }

    private static double Median(IEnumerable<double> values) => DesktopHost.Percentile(values.ToList(), 0.5);

    public static TheoryData<string, double[], int> Rooms => new()
    {
        { "light: full size all along", new[] { 5.8, 5.6, 5.4, 5.2, 5.0, 4.9, 4.8 }, 0 },
        { "just over: one rung", new[] { 7.9, 7.1, 6.8, 6.6, 6.4, 6.2, 6.0 }, 1 },
        { "heavy: the largest rung in budget", new[] { 8.9, 8.5, 8.1, 7.8, 7.1, 6.9, 6.7 }, 4 },
        { "too heavy: the last rung, no further", new[] { 10.4, 10.2, 10.0, 9.8, 9.6, 9.4, 9.2 }, SceneSharpness.Rungs },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Settles_on_the_largest_size_the_budget_allows(string room, double[] costs, int rung)
    {
        var s = new SceneSharpness(DesktopHost.SoftwareScenePixels);
        var paid = Play(s, costs, 3000, new Random(7));

        Assert.True(s.Rung == rung, $"{room}: rung {s.Rung}, expected {rung}");
        Assert.Equal(DesktopHost.SoftwareScenePixels, s.PixelsAt(0));
        Assert.Equal(s.PixelsAt(SceneSharpness.Rungs), s.PixelsAt(SceneSharpness.Rungs + 3));
        // Straight down to it, one change a rung, and no swinging once there.
        Assert.True(s.Changes == rung, $"{room}: {s.Changes} changes for {rung} rungs");
        if (costs[rung] < s.BudgetMs)
            Assert.True(Median(paid.Skip(500)) < s.BudgetMs, $"{room}: median {Median(paid.Skip(500)):F2} ms");
    }

    [Fact]
    public void Grows_back_when_the_machine_has_time_again_and_a_new_scene_starts_sharp()
    {
        var s = new SceneSharpness(DesktopHost.SoftwareScenePixels);
        var random = new Random(3);
        Play(s, new[] { 8.9, 8.5, 8.1, 7.8, 7.1, 6.9, 6.7 }, 1000, random);
        Assert.Equal(4, s.Rung);
        Assert.True(s.Pixels < DesktopHost.SoftwareScenePixels * 0.7);

        // Another process let go of the machine: every rung a good deal cheaper.
        Play(s, new[] { 6.2, 5.9, 5.6, 5.4, 5.1, 4.9, 4.7 }, 1000, random);
        Assert.Equal(0, s.Rung);
        Assert.Equal(DesktopHost.SoftwareScenePixels, s.Pixels);

        // Shrunk in one room, the next is judged on its own from the full size; so is a new window size.
        Play(s, new[] { 8.9, 8.5, 8.1, 7.8, 7.1, 6.9, 6.7 }, 1000, random);
        Assert.Equal(4, s.Rung);
        s.Begin(OtherRoom, 1280, 720);
        Assert.Equal(0, s.Rung);
        Play(s, new[] { 8.9, 8.5, 8.1, 7.8, 7.1, 6.9, 6.7 }, 1000, random, OtherRoom);
        s.Begin(OtherRoom, 1920, 1080);
        Assert.Equal(0, s.Rung);
    }

    [Fact]
    public void A_rung_that_is_too_slow_as_soon_as_it_is_grown_into_is_left_alone_for_a_while()
    {
        // Rung 4 leaves plenty over, rung 3 is over the line: without a hold the size would change
        // every couple of windows.
        var s = new SceneSharpness(DesktopHost.SoftwareScenePixels);
        double[] costs = { 9.5, 9.2, 8.9, 7.9, 6.1, 5.9, 5.7 };
        int frames = 6000;
        Play(s, costs, frames, new Random(11));

        // Down to rung 4, then at most one try of rung 3 every four seconds or so (500 frames).
        int tries = frames / 500 + 1;
        Assert.InRange(s.Changes, 4, 4 + 2 * tries);
        Assert.InRange(s.Rung, 3, 4);
    }

    [Fact]
    public void Slow_frames_now_and_then_change_nothing()
    {
        var s = new SceneSharpness(DesktopHost.SoftwareScenePixels);
        for (int i = 0; i < 2000; i++)
        {
            s.Begin(Room, 1280, 720);
            // Six slow frames in every twenty: fewer than half a window.
            s.Frame(i % 20 < 6 ? 25.0 : 6.8);
        }
        Assert.Equal(0, s.Rung);
        Assert.Equal(0, s.Changes);
    }
}
