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
}
