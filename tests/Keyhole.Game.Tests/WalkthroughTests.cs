using System.Text.RegularExpressions;
using Keyhole.Automation;
using Keyhole.Game.Flow;

namespace Keyhole.Game.Tests;

/// <summary>Every walkthrough in walkthroughs/ solves its room from a fresh load and ends in the next level's scene.</summary>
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

    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Folder(), "room*.txt").OrderBy(f => f)) data.Add(Path.GetFileName(f));
        return data;
    }

    [GeneratedRegex(@"^room(\d\d)\.txt$")]
    private static partial Regex RoomFile();

    [Theory]
    [MemberData(nameof(Files))]
    public void The_walkthrough_solves_its_room(string file)
    {
        int room = int.Parse(RoomFile().Match(file).Groups[1].Value);
        Assert.True(BuildList.IsRoomBuilt(room), $"{file} is for a room that is not built");
        using var p = new Play();
        var session = new AutomationSession(p.Driver);
        foreach (var raw in File.ReadAllLines(Path.Combine(Folder(), file)))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var answer = session.Execute(line)!;
            Assert.True(answer["ok"]!.GetValue<bool>(), $"{file}: '{line}' failed: {answer["error"]}");
        }
        int level = LevelLoader.LevelOf(BuildList.BuildIndexOfRoom(room));
        int next = LevelLoader.BuildIndexOf(Math.Min(level + 1, LevelLoader.livelloFine));
        Assert.Equal(next, p.SceneIndex);
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>
    /// The same walkthrough, with the room reached the way a player reaches it: through the previous
    /// level's arrow (its walkthrough when it is built, its arrow at once when it is a placeholder), so
    /// the room starts on whatever the run's random numbers are by then and not on a fresh seed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void The_walkthrough_also_solves_its_room_entered_through_the_previous_levels_arrow(string file)
    {
        int room = int.Parse(RoomFile().Match(file).Groups[1].Value);
        int index = BuildList.BuildIndexOfRoom(room);
        int level = LevelLoader.LevelOf(index);
        if (level == 1) return; // the first level is only ever entered from the home screen
        int before = LevelLoader.BuildIndexOf(level - 1);
        using var p = new Play(seed: 7, startScene: before);
        var session = new AutomationSession(p.Driver);
        if (BuildList.IsRoomBuilt(before - 1)) RunWithoutLoad(session, Path.Combine(Folder(), $"room{before - 1:00}.txt"));
        else p.LeaveThroughArrow();
        if (p.SceneIndex == before) p.StepUntilSceneChanges();
        Assert.Equal(index, p.SceneIndex);

        RunWithoutLoad(session, Path.Combine(Folder(), file));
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
}
