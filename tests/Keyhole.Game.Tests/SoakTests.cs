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
    [Fact]
    public void A_short_soak_ends_with_a_row_for_every_built_room()
    {
        var output = new StringWriter();
        int code = Soak.RunFor(TimeSpan.Zero, seed: 3, actionsPerRun: 5, output);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(0, code);
        int header = Array.FindIndex(lines, l => l.StartsWith("room ", StringComparison.Ordinal));
        Assert.True(header >= 0, output.ToString());
        var rows = lines[(header + 1)..].TakeWhile(l => !l.StartsWith("all", StringComparison.Ordinal))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToList();
        Assert.Equal(Kit.RoomCatalogue.Built.Select(r => r.Room.ToString()), rows.Select(r => r[0]));
        // One run each of five actions, none failed.
        Assert.All(rows, r => Assert.Equal(new[] { "1", "5", "0" }, new[] { r[1], r[2], r[4] }));
        Assert.Contains(lines, l => l.StartsWith("all", StringComparison.Ordinal) && l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[2] == (5 * rows.Count).ToString());
    }
}
