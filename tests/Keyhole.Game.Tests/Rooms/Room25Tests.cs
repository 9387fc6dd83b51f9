/*
 * Throws the dice by tapping them and lets the physics run, checking that a value counts only once
 * a die lies still. A die that cannot be read gives 0 from SideValueCheck, and the manager's
 * Totale is then null; a total of twelve at rest opens the room. ThrowAndWatch checks these rules
 * frame by frame, while the stray-die test sets bad poses by hand and waits for the die to be put
 * back. The last test keeps throwing until a twelve turns up, then follows the finale to the next
 * level.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room25;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room25Tests
{
    private const int Scene = 26;

    /// <summary>
    /// The array counts from zero and the object names from one, so Dice(p)[1] is tapped as Dado2.
    /// </summary>
    private static S25_Cube[] Dice(Play p) => p.Engine.FindFirst<S25_Gestore>()!.dadi;
    private static S25_Gestore Manager(Play p) => p.Engine.FindFirst<S25_Gestore>()!;
    private static bool Solved(Play p) => p.Get<bool>("S25_Gestore", "finito");

    /// <summary>Is a die inside its own bin, over the tray's floor (its centre, seen from above)?</summary>
    private static bool InBin(S25_Cube d)
    {
        var p = d.Transform.Position;
        // binHalf is two-dimensional, and its Y is the extent along world Z. Height is not looked
        // at, so a die in the air over its bin passes; AllBackAndShowing therefore asks for a
        // readable face as well.
        return MathF.Abs(p.X - d.binCentre.X) <= d.binHalf.X && MathF.Abs(p.Z - d.binCentre.Z) <= d.binHalf.Y;
    }

    private static void AllBackAndShowing(Play p) => Assert.All(Dice(p), d =>
    {
        Assert.True(InBin(d), $"{d.Object.Name} at {d.Transform.Position}");
        Assert.InRange(d.SideValueCheck(), 1, 6);
    });

    /// <summary>
    /// Throws one die and watches every frame for <paramref name="seconds"/>: whenever the manager reads a
    /// total, every die lies still; a die that moves shows nothing; no die spins faster than the cap.
    /// </summary>
    private static void ThrowAndWatch(Play p, int die, double seconds)
    {
        p.Tap($"name=Dado{die + 1}");
        for (int f = 0; f < seconds * 60; f++)
        {
            p.Ok(p.Driver.Frames(1));
            foreach (var d in Dice(p))
            {
                var body = d.GetComponent<Rigidbody>()!;
                Assert.True(body.AngularVelocity.Length() <= S25_Cube.MaxSpin + 1e-3f, $"{d.Object.Name} spins at {body.AngularVelocity.Length()}");
                // Slower dice are left out, as one that is just settling may already be readable.
                if (body.Velocity.Length() > 0.2f) Assert.Equal(0, d.SideValueCheck());
            }
            // This holds one way only: a total means that all dice rest, but resting dice need not
            // give a total yet.
            if (Manager(p).Totale() is int) Assert.All(Dice(p), d => Assert.True(d.Fermo));
        }
    }

    [Fact]
    public void The_dice_start_still_showing_one_two_and_four_and_the_room_stays_shut()
    {
        using var p = Play.AfterEntrance(Scene);
        Assert.Equal(3, Dice(p).Length);
        Assert.Equal(new[] { 1, 2, 4 }, Dice(p).Select(d => d.SideValueCheck()).ToArray());
        // 1 + 2 + 4 = 7, so the starting pose cannot open the room by itself.
        Assert.Equal(7, Manager(p).Totale());
        p.Step(3);
        Assert.False(Solved(p));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        // Every face reads the value on the opposite face, as a die's faces add up to 7.
        Assert.All(Dice(p), d => Assert.Equal(new[] { 6, 1, 5, 2, 4, 3 }, d.fd.Select(f => f.sideValue).ToArray()));
    }

    [Fact]
    public void A_throw_knocks_and_flies_the_die_which_counts_for_nothing_until_it_lies_still_again()
    {
        using var p = Play.AfterEntrance(Scene);
        var d = Dice(p)[1];
        float y0 = d.Transform.Position.Y;
        p.Tap("name=Dado2");
        Assert.Equal(1, p.SoundCount("suoni/knock"));
        p.Step(0.15);
        Assert.True(d.Transform.Position.Y > y0 + 0.15f, "it leaves the floor");
        Assert.Equal(0, d.SideValueCheck());
        // One die in the air is enough to withhold the total, though the other two still lie flat.
        Assert.Null(Manager(p).Totale());
        p.Step(3);
        Assert.True(d.Fermo);
        Assert.InRange(d.SideValueCheck(), 1, 6);
        Assert.NotNull(Manager(p).Totale());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Over_many_throws_the_spin_stays_capped_and_totals_are_read_only_at_rest(int seed)
    {
        using var p = new Play(seed: seed, startScene: Scene);
        p.Step(5.1);
        // The dice take turns, up to ten throws each, and 2.4 s a throw gives time to land. The
        // loop ends on a twelve because the finale then changes the dice.
        for (int i = 0; i < 30 && !Solved(p); i++) ThrowAndWatch(p, i % 3, 2.4);
        // Past the finale's growing, if a twelve came up.
        p.Step(Solved(p) ? 6.5 : 1.5);
        AllBackAndShowing(p);
    }

    /// <summary>
    /// Each row holds a label for the failure message, a world position and Euler angles in
    /// degrees. The positions are meant for the middle die, the one the test moves.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Strays => new()
    {
        // where a throw left the die (a fixture: the pose it came to rest in), and how it lies
        { "leaning on its bin's back wall", new Vector3(0, 0.3f, -1.45f), new Vector3(35, 0, 0) },
        { "out of the tray on the room's floor", new Vector3(0.3f, 0.25f, 1.2f), Vector3.Zero },
        { "on top of the next die", new Vector3(1.1f, 0.7f, -1.0f), Vector3.Zero },
        { "fallen through the floor", new Vector3(0, -3f, -1.0f), Vector3.Zero },
    };

    [Theory, MemberData(nameof(Strays))]
    public void A_die_that_comes_to_rest_anywhere_but_flat_in_its_bin_is_put_back(string where, Vector3 at, Vector3 euler)
    {
        using var p = Play.AfterEntrance(Scene);
        var d = Dice(p)[1];
        d.Transform.Position = at;
        d.Transform.EulerAngles = euler;
        p.Step(0.5);
        // Half a second in, the die may be waiting or already back, but it must not show a value
        // from outside its bin.
        Assert.True(d.SideValueCheck() == 0 || InBin(d), where);
        p.Step(2.5);
        AllBackAndShowing(p);
        // With the neighbours still on 1 and 4, the moved die can bring the total to 11 at most,
        // so being put back cannot solve the room.
        Assert.False(Solved(p));
    }

    [Fact]
    public void Twelve_at_rest_opens_the_room_once_the_dice_grow_and_then_the_door_opens()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(S25_Gestore.Outside);
        p.Step(5.1);
        Assert.Equal(authored, cam.EulerAngles);
        int throws = 0;
        // Three fair dice add up to twelve in 25 of 216 rolls, so 120 throws leave ample room. The
        // inner wait stops in the very frame of the solve, which lets the checks below see the
        // dice as they were judged.
        while (!Solved(p) && throws < 120)
        {
            p.Tap($"name=Dado{throws % 3 + 1}");
            throws++;
            for (int f = 0; f < 132 && !Solved(p); f++) p.Ok(p.Driver.Frames(1));
        }
        Assert.True(Solved(p), $"no twelve in {throws} throws");
        // The frame it opened, the dice lay still and showed twelve.
        Assert.Equal(12, Manager(p).Totale());
        Assert.Equal(12, Dice(p).Sum(d => d.SideValueCheck()));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        // Throws go on after the solve; nothing is judged again.
        p.Tap("name=Dado1");
        p.Step(2.5);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        // The front wall stays on while the dice grow and goes only when the door starts to open.
        Assert.True(Manager(p).muroFronte!.Enabled);
        // Together with the 2.5 s above, this puts the checks about 5.1 s after the solve, when
        // the growing is over.
        p.Step(2.6);
        Assert.All(Dice(p), d => Assert.Equal(new Vector3(1.5f), d.Transform.LocalScale));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.False(Manager(p).muroFronte!.Enabled);
        p.Ok(p.Driver.Frames(1));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(5.1);
        Assert.Equal(S25_Gestore.Outside, cam.Position);
        p.Step(5);
        foreach (var name in new[] { "PortaSinistra", "PortaDestra" })
            Assert.True(Rotation.Angle(Rotation.Euler(0, -90, 0), p.Engine.FindByName(name)!.Transform.LocalRotation) < 1e-3);

        p.Tap("Freccia");
        // Scene 26 is level 27, so the next scene is found through the level number, and progress
        // is stored as a level, not as a build index.
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(27, level);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
