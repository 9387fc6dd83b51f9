using Keyhole.Hosting;

namespace Keyhole.Game.Tests;

/// <summary>A short random-input soak of every built room.</summary>
public class SoakTests
{
    public static TheoryData<int> BuiltRooms()
    {
        var data = new TheoryData<int>();
        foreach (var room in Kit.RoomCatalogue.Built) data.Add(room.Room);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltRooms))]
    public void Random_input_breaks_no_rule(int room)
    {
        var result = new Soak(room, seed: 11).Run(80);
        Assert.True(result.Ok, result.ToString());
    }

    [Fact]
    public void The_same_seed_replays_the_same_run()
    {
        var a = new Soak(2, 5).Run(40);
        var b = new Soak(2, 5).Run(40);
        Assert.Equal(a, b);
    }
}

public class SoakTableTests
{
    /// <summary>The table's rows by room: runs, actions, seconds of play, wall seconds, failures.</summary>
    private static Dictionary<int, double[]> Rows(string output)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        int header = Array.FindIndex(lines, l => l.StartsWith("room ", StringComparison.Ordinal));
        Assert.True(header >= 0, output);
        return lines[(header + 1)..].TakeWhile(l => !l.StartsWith("all", StringComparison.Ordinal))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(x => double.Parse(x, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .ToDictionary(r => (int)r[0], r => r[1..]);
    }

    [Fact]
    public void A_short_soak_ends_with_a_row_for_every_built_room()
    {
        var output = new StringWriter();
        int code = SoakSession.Run(new SoakPlan { WallTime = TimeSpan.Zero, Seed = 3, ActionsPerRun = 5, Jobs = 3 }, output);
        Assert.Equal(0, code);
        var rows = Rows(output.ToString());
        Assert.Equal(Kit.RoomCatalogue.Built.Select(r => r.Room), rows.Keys);
        // One run each of five actions, none failed; the play is the game's clock (five actions of at
        // most 1.55 s each), not the wall clock.
        Assert.All(rows.Values, r => Assert.Equal(new[] { 1.0, 5, 0 }, new[] { r[0], r[1], r[4] }));
        Assert.All(rows.Values, r => Assert.InRange(r[2], 1 / 60.0, 5 * 1.55));
        Assert.Contains("resident MB", output.ToString());
    }

    [Theory]
    // By play time alone each room is one continuous run, stopped by the clock just past the target
    // (by at most the longest action, a wait of 1.55 s).
    [InlineData(null, 1)]
    // With a cap on actions the next seeds take over until the room has had its play.
    [InlineData(15, 2)]
    public void A_soak_by_play_time_gives_every_room_its_seconds_of_play(int? actionsPerRun, int minRuns)
    {
        var output = new StringWriter();
        int code = SoakSession.Run(new SoakPlan { PlaySecondsPerRoom = 20, ActionsPerRun = actionsPerRun, Rooms = new[] { 2, 5, 99 }, Jobs = 2 }, output);
        Assert.Equal(0, code);
        var rows = Rows(output.ToString());
        Assert.Equal(new[] { 2, 5 }, rows.Keys);
        foreach (var r in rows.Values)
        {
            Assert.InRange(r[0], minRuns, actionsPerRun == null ? 1 : 100);
            Assert.InRange(r[2], 20, 21.6);
            Assert.Equal(0, r[4]);
        }
    }
}
