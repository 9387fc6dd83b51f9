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
