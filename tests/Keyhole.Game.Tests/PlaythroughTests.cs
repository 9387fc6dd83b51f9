/*
 * Plays one game from the home screen's new-game button to the final level, running the
 * walkthrough script of each built room and pressing the exit arrow in the others. The same `Play`
 * and automation session carry through, so a level starts from the state the one before left.
 * After each level the stored progress must be one ahead.
 */
using Keyhole.Automation;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;

namespace Keyhole.Game.Tests;

/// <summary>The whole game, played in level order from a fresh profile through the exit arrows.</summary>
public class PlaythroughTests
{
    [Fact]
    public void Every_level_plays_in_order_from_a_new_game_and_the_last_records_the_finished_game()
    {
        using var p = new Play();
        p.Step(0.2);
        p.Tap("class=Home_newGame");
        Assert.Equal(LevelLoader.BuildIndexOf(1), p.StepUntilSceneChanges());
        var session = new AutomationSession(p.Driver);
        for (int level = 1; level <= LevelLoader.livelloFine; level++)
        {
            int index = p.SceneIndex;
            Assert.Equal(LevelLoader.BuildIndexOf(level), index);
            var room = RoomCatalogue.AtBuildIndex(index)!;
            if (room.IsBuilt)
            {
                // The catalogue's path is relative to the parent of the walkthrough folder, hence
                // the step up.
                var file = Path.Combine(Path.GetDirectoryName(WalkthroughTests.Folder())!, room.Walkthrough);
                foreach (var raw in File.ReadAllLines(file))
                {
                    var line = raw.Trim();
                    // The walkthrough's own fixture load is skipped: here the room was reached by its arrow.
                    if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("load ", StringComparison.Ordinal)) continue;
                    var answer = session.Execute(line)!;
                    Assert.True(answer["ok"]!.GetValue<bool>(), $"level {level} (room {room.Room}): '{line}' failed: {answer["error"]}");
                }
            }
            else p.LeaveThroughArrow();
            // The last level leads to no further scene, so waiting for a change would be
            // pointless; its record is checked after the loop.
            if (level == LevelLoader.livelloFine) break;
            // A walkthrough may already have left the room. Waiting then would look for a second
            // scene change and run out its five seconds, so a short step is enough.
            if (p.SceneIndex == index) p.StepUntilSceneChanges();
            else p.Step(0.1);
            Assert.Equal(level + 1, p.Stored);
        }
        p.Step(2);
        Assert.Equal(LevelLoader.livelloFine + 1, p.Stored);
        // Selecting the text makes a failure print the error messages themselves.
        Assert.Empty(p.Driver.EventsOf("error").Select(e => (string?)e["text"]));
    }
}
