using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Keyhole.Automation;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>Every built room's walkthrough solves it from a fresh load and ends in the next level's scene.</summary>
public partial class WalkthroughTests
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "walkthroughs");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("walkthroughs/ not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The walkthrough of a catalogue line, as a full path.</summary>
    public static string PathOf(RoomEntry room) => Path.Combine(Path.GetDirectoryName(Folder())!, room.Walkthrough);

    public static TheoryData<int> BuiltRooms()
    {
        var data = new TheoryData<int>();
        foreach (var r in RoomCatalogue.Built) data.Add(r.Room);
        return data;
    }

    [GeneratedRegex(@"^room(\d\d)\.txt$")]
    private static partial Regex RoomFile();

    [Fact]
    public void Every_walkthrough_file_belongs_to_a_built_room()
    {
        foreach (var f in Directory.GetFiles(Folder(), "*.txt"))
        {
            var m = RoomFile().Match(Path.GetFileName(f));
            Assert.True(m.Success, $"{f} is not named roomNN.txt");
            Assert.True(RoomCatalogue.Of(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).IsBuilt, $"{f} is for a room that is not built");
        }
    }

    [GeneratedRegex(@"^\|\s*(\d+)\s*\|\s*(\d+)\s*\|\s*\[(room\d\d\.txt)\]")]
    private static partial Regex IndexLine();

    /// <summary>walkthroughs/README.md finds a walkthrough by level: each line right, every file listed, in level order.</summary>
    [Fact]
    public void The_index_finds_each_walkthrough_by_its_level()
    {
        var rows = File.ReadAllLines(Path.Combine(Folder(), "README.md"))
            .Select(l => IndexLine().Match(l)).Where(m => m.Success)
            .Select(m => (Level: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Room: int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), File: m.Groups[3].Value))
            .ToList();
        foreach (var (level, room, file) in rows)
        {
            Assert.Equal(RoomCatalogue.Of(room).Level, level);
            Assert.Equal(Path.GetFileName(RoomCatalogue.Of(room).Walkthrough), file);
        }
        var files = Directory.GetFiles(Folder(), "room*.txt").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(files, rows.Select(r => r.File).Order().ToList());
        Assert.Equal(rows.Select(r => r.Level).Order().ToList(), rows.Select(r => r.Level).ToList());
    }

    [Theory]
    [MemberData(nameof(BuiltRooms))]
    public void The_walkthrough_solves_its_room(int room)
    {
        using var p = new Play();
        PlayAndCheck(p, RoomCatalogue.Of(room));
    }

    /// <summary>
    /// Plays the room's walkthrough and checks it ended in the next level with the progress saved.
    /// Pointer coordinates in the walkthrough are for the 1280x720 picture; on another screen they go
    /// where that picture's point is shown (<see cref="OnScreen"/>).
    /// </summary>
    public static void PlayAndCheck(Play p, RoomEntry room)
    {
        var session = new AutomationSession(p.Driver);
        string file = PathOf(room);
        Assert.True(File.Exists(file), $"{room.Walkthrough} is missing");
        foreach (var raw in File.ReadAllLines(file))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            line = Rescale(line, p.Engine.Screen.Width, p.Engine.Screen.Height);
            var answer = session.Execute(line)!;
            Assert.True(answer["ok"]!.GetValue<bool>(), $"{room.Walkthrough} at {p.Engine.Screen.Width}x{p.Engine.Screen.Height}: '{line}' failed: {answer["error"]}");
        }
        int level = room.Level;
        int next = LevelLoader.BuildIndexOf(Math.Min(level + 1, LevelLoader.livelloFine));
        Assert.Equal(next, p.SceneIndex);
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>
    /// The same walkthrough, with the room reached the way a player reaches it: through the previous
    /// level's arrow (its walkthrough when it is built, its arrow at once when it is a placeholder), in
    /// a run of the walkthroughs' seed. Each scene draws from its own stream of the run's seed, so the
    /// room must start as it does when loaded directly, whatever the previous room drew.
    /// </summary>
    [Theory]
    [MemberData(nameof(BuiltRooms))]
    public void The_walkthrough_also_solves_its_room_entered_through_the_previous_levels_arrow(int room)
    {
        var entry = RoomCatalogue.Of(room);
        int index = entry.BuildIndex;
        int level = entry.Level;
        if (level == 1) return; // the first level is only ever entered from the home screen
        int before = LevelLoader.BuildIndexOf(level - 1);
        var previous = RoomCatalogue.AtBuildIndex(before)!;
        using var p = new Play(startScene: before);
        var session = new AutomationSession(p.Driver);
        if (previous.IsBuilt) RunWithoutLoad(session, PathOf(previous));
        else p.LeaveThroughArrow();
        if (p.SceneIndex == before) p.StepUntilSceneChanges();
        Assert.Equal(index, p.SceneIndex);

        RunWithoutLoad(session, PathOf(entry));
        if (p.SceneIndex == index) p.StepUntilSceneChanges();
        Assert.Equal(LevelLoader.BuildIndexOf(Math.Min(level + 1, LevelLoader.livelloFine)), p.SceneIndex);
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    private static void RunWithoutLoad(AutomationSession session, string path)
    {
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("load ", StringComparison.Ordinal)) continue;
            var answer = session.Execute(line)!;
            Assert.True(answer["ok"]!.GetValue<bool>(), $"{Path.GetFileName(path)}: '{line}' failed: {answer["error"]}");
        }
    }

    /// <summary>
    /// Where a pixel of the 1280x720 picture is shown on a screen of another size: the camera keeps the
    /// picture whole and centred (the horizontal view on a narrower screen, the vertical on a wider),
    /// so the picture is scaled by the controls' scale about the centre.
    /// </summary>
    public static Vector2 OnScreen(Vector2 reference, int width, int height)
    {
        float s = Canvas.ScaleFor(width, height);
        return new Vector2(width / 2f, height / 2f) + (reference - new Vector2(640, 360)) * s;
    }

    private static string Rescale(string line, int width, int height)
    {
        if (width == 1280 && height == 720) return line;
        var w = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int at = w[0] switch { "press" or "move" when w.Length == 3 => 1, "swipe" when w.Length == 4 => 2, _ => -1 };
        if (at < 0) return line;
        var p = OnScreen(new Vector2(float.Parse(w[at], CultureInfo.InvariantCulture), float.Parse(w[at + 1], CultureInfo.InvariantCulture)), width, height);
        w[at] = p.X.ToString("0.###", CultureInfo.InvariantCulture);
        w[at + 1] = p.Y.ToString("0.###", CultureInfo.InvariantCulture);
        return string.Join(' ', w);
    }
}
