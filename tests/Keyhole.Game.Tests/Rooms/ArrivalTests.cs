/*
 * Enters a room by finishing the level before it, then runs the room's own walkthrough and checks
 * the progress stored and the scene reached. This catches a walkthrough that works only from a
 * directly loaded scene. The `Play` helper runs one script file, and one automation session serves
 * both rooms.
 */
using Keyhole.Automation;
using Keyhole.Game.Flow;

namespace Keyhole.Game.Tests.Rooms;

/// <summary>
/// A room's walkthrough also solves it when the room is reached through the previous level's exit
/// arrow (its own fixture lines left out), not only when it is loaded on its own.
/// </summary>
public class ArrivalTests
{
    [Theory]
    [InlineData(15)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(20)]
    [InlineData(21)]
    public void The_walkthrough_solves_the_room_reached_through_the_previous_level(int room)
    {
        int index = BuildList.BuildIndexOfRoom(room);
        int level = LevelLoader.LevelOf(index);
        int before = LevelLoader.BuildIndexOf(level - 1);
        using var p = new Play(seed: 3);
        // Stores the progress a player would have on entering the previous level.
        p.SetPref(level - 1);
        p.Load(before);
        var session = new AutomationSession(p.Driver);
        // Scenes sit one build index above their room number, so `before - 1` is the previous
        // room.
        if (BuildList.IsRoomBuilt(before - 1)) Play(p, session, before - 1);
        else p.LeaveThroughArrow();
        if (p.SceneIndex != index) p.StepUntilSceneChanges();
        Assert.Equal(index, p.SceneIndex);
        Play(p, session, room);
        if (p.SceneIndex == index && level < LevelLoader.livelloFine) p.StepUntilSceneChanges();
        Assert.Equal(level + 1, p.Stored);
        // After the last level there is no next scene, so the expected one is capped at the last
        // level's own.
        Assert.Equal(LevelLoader.BuildIndexOf(Math.Min(level + 1, LevelLoader.livelloFine)), p.SceneIndex);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    private static void Play(Play p, AutomationSession session, int room)
    {
        foreach (var raw in File.ReadAllLines(Path.Combine(WalkthroughTests.Folder(), $"room{room:00}.txt")))
        {
            var line = raw.Trim();
            // Running a script's `load` or `setpref` would overwrite the arrival state under test.
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("load ") || line.StartsWith("setpref ")) continue;
            var answer = session.Execute(line)!;
            Assert.True(answer["ok"]!.GetValue<bool>(), $"room {room}: '{line}' failed: {answer["error"]}");
        }
    }
}
