using Keyhole.Automation;
using Keyhole.Game.Flow;

namespace Keyhole.Game.Tests;

/// <summary>The first ten levels, played in order from a fresh profile through the exit arrows.</summary>
public class PlaythroughTests
{
    [Fact]
    public void Levels_one_to_ten_play_in_order_and_leave_level_eleven_stored()
    {
        using var p = new Play(seed: 4);
        p.Step(0.2);
        p.Tap("class=Home_newGame");
        Assert.Equal(2, p.StepUntilSceneChanges());
        var session = new AutomationSession(p.Driver);
        for (int level = 1; level <= 10; level++)
        {
            int index = p.SceneIndex;
            Assert.Equal(LevelLoader.BuildIndexOf(level), index);
            int room = index - 1;
            var file = Path.Combine(WalkthroughTests.Folder(), $"room{room:00}.txt");
            Assert.True(File.Exists(file), $"level {level} is room {room}, which has no walkthrough");
            foreach (var raw in File.ReadAllLines(file))
            {
                var line = raw.Trim();
                // The walkthrough's own fixture load is skipped: here the room was reached by its arrow.
                if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("load ")) continue;
                var answer = session.Execute(line)!;
                Assert.True(answer["ok"]!.GetValue<bool>(), $"level {level} (room {room}): '{line}' failed: {answer["error"]}");
            }
            if (p.SceneIndex == index) p.StepUntilSceneChanges();
            else p.Step(0.1);
            Assert.Equal(level + 1, p.Stored);
        }
        Assert.Equal(LevelLoader.BuildIndexOf(11), p.SceneIndex);
        Assert.Equal(11, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
