using Keyhole.Game.Flow;
using Keyhole.Game.Rooms.Room11;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>What the player meets when the machine lets the game down: a save that cannot be made, a sensor gone wild.</summary>
public class SaveFailureTests
{
    /// <summary>A folder where the save's temporary file should go: the save cannot write it, as on a full or broken disk.</summary>
    private static void BreakSaving(Play p) =>
        Directory.CreateDirectory(Path.Combine(p.Profile, FilePreferencesStore.FileName + ".tmp"));

    [Fact]
    public void A_progress_save_that_fails_tells_the_player_and_the_game_goes_on()
    {
        using var p = new Play();
        p.Load(2); // room 1, level 1
        p.Step(5.5);
        BreakSaving(p);
        p.Tap("s1_porta");
        p.Step(0.2);
        p.Tap("Freccia");

        var warning = p.Engine.FindByName(SaveWarning.ObjectName);
        Assert.NotNull(warning);
        Assert.Equal(SaveWarning.Message, warning!.GetComponentInChildren<UIText>()!.Text);
        Assert.Contains(p.Driver.EventsOf("log"), e => ((string)e["text"]!).Contains("could not save"));

        // The game moves on to the next room all the same, with the warning still up, and the
        // progress it holds in memory; the warning goes after its time.
        Assert.Equal(3, p.StepUntilSceneChanges());
        Assert.NotNull(p.Engine.FindByName(SaveWarning.ObjectName));
        Assert.Equal(2, p.Stored);
        p.Step(SaveWarning.Seconds);
        Assert.Null(p.Engine.FindByName(SaveWarning.ObjectName));
    }

    [Fact]
    public void A_progress_save_that_works_shows_no_warning()
    {
        using var p = new Play();
        p.Load(2);
        p.Step(5.5);
        p.Tap("s1_porta");
        p.Step(0.2);
        p.Tap("Freccia");
        Assert.Equal(3, p.StepUntilSceneChanges());
        Assert.Null(p.Engine.FindByName(SaveWarning.ObjectName));
    }

    [Theory]
    [InlineData(1e38f, 0f, -1f)]
    [InlineData(0f, 1e38f, -1f)]
    [InlineData(-3e38f, -3e38f, 3e38f)]
    public void A_tilt_no_device_could_read_keeps_room_11s_anvil_inside_its_pen(float x, float y, float z)
    {
        using var p = new Play(startScene: 12);
        p.Step(5.1);
        p.Ok(p.Driver.Accel(x, y, z));
        var anvil = p.Engine.FindFirst<S11_incudine>()!.Transform;
        for (int i = 0; i < 180; i++)
        {
            p.Ok(p.Driver.Frames(1));
            var at = anvil.Position;
            Assert.InRange(at.X, Room11Scene.PenMinX - 0.5f, Room11Scene.PenMaxX + 0.5f);
            Assert.InRange(at.Z, Room11Scene.PenMinZ - 0.5f, Room11Scene.PenMaxZ + 0.5f);
            Assert.InRange(at.Y, -2f, 3f);
        }
    }
}
