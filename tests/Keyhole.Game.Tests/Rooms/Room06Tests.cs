/*
 * Checks a room where a stone circle is turned by swipes and a lever tests its position. The
 * circle moves in steps of 22.5 degrees, left adding and right subtracting, from a start of 112.5;
 * the pull succeeds only with the circle at 0, five steps to the right. The result comes when the
 * lever reaches the bottom, not when the circle stops. A wrong pull leaves the circle locked until
 * the lever is raised, while a right one ends the puzzle and starts the fade that opens the door.
 * Sound counts tell accepted actions from dropped ones.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room06;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room06Tests
{
    private const int Scene = 7;
    private static readonly Vector3 Outside = new(3.5f, 2.55f, -0.14f);

    private static Transform Circle(Play p) => p.Engine.FindByName("Cerchio")!.Transform;
    private static float Yaw(Play p) => Circle(p).EulerAngles.Y;
    private static bool Down(Play p) => p.Get<bool>("S6_Leva", "stato");
    private static float Fade(Play p, string name) => p.Engine.FindByName(name)!.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza");

    /// <summary>
    /// Waits 1.05 s after each swipe so the one-second turn is over; without the wait, the next
    /// swipe would be dropped as coming during a turn.
    /// </summary>
    private static void Swipe(Play p, string direction, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            p.Ok(p.Driver.Swipe(direction));
            p.Step(1.05);
        }
    }

    /// <summary>Pulls (or raises) the lever and waits for it to finish.</summary>
    private static void Lever(Play p)
    {
        p.Tap("S6_Leva");
        // The lever travels for 3 s and the circle is checked at the end, so the outcome can be
        // read when this returns.
        p.Step(3.05);
    }

    [Fact]
    public void The_camera_comes_in_and_the_circle_starts_five_sixteenths_round()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S6_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
        Assert.Equal(112.5f, Yaw(p));
    }

    [Fact]
    public void Sixteen_swipes_one_way_bring_the_circle_round_and_only_one_of_its_places_reads_zero()
    {
        using var p = Play.AfterEntrance(Scene);
        var seen = new List<float>();
        // Sixteen steps of 22.5 degrees make 360. Zero comes up at the eleventh swipe, since 112.5
        // + 11 * 22.5 = 360.
        for (int i = 0; i < 16; i++) { Swipe(p, "left"); seen.Add(Yaw(p)); }
        Assert.Equal(112.5f, Yaw(p));
        Assert.Equal(16, seen.Distinct().Count());
        // The cast drops the fraction, so the neighbouring place at 22.5 gives 22 and does not
        // count as zero.
        Assert.Single(seen, y => (int)y == 0);
        // Multiples of 22.5 in this range are exact in a float, so the remainder can be compared
        // with 0 without a tolerance.
        Assert.All(seen, y => Assert.Equal(0f, y % 22.5f));
        Assert.Equal(16, p.SoundCount("suoni/pietre2"));
    }

    [Theory]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("upleft")]
    [InlineData("downright")]
    public void A_vertical_or_diagonal_swipe_does_nothing_and_plays_nothing(string direction)
    {
        using var p = Play.AfterEntrance(Scene);
        Swipe(p, direction, 3);
        Assert.Equal(112.5f, Yaw(p));
        Assert.Equal(0, p.SoundCount("suoni/pietre2"));
    }

    [Fact]
    public void A_swipe_during_a_turn_or_with_the_lever_down_or_going_down_is_dropped()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Swipe("left"));
        // Sent while the first turn is running, so the circle ends one step on, at 135, and not at
        // 157.5.
        p.Ok(p.Driver.Swipe("left"));
        p.Step(1.05);
        Assert.Equal(135f, Yaw(p));
        p.Tap("S6_Leva");
        // This swipe falls within the lever's 3 s of travel. With its 1.05 s wait and the 2 s
        // below, the lever is down before the right swipe is tried.
        Swipe(p, "left");
        p.Step(2);
        Swipe(p, "right");
        Assert.Equal(135f, Yaw(p));
        Assert.Equal(1, p.SoundCount("suoni/pietre2"));
    }

    [Fact]
    public void A_wrong_pull_sounds_the_error_locks_the_circle_and_raising_the_lever_frees_it()
    {
        using var p = Play.AfterEntrance(Scene);
        // Four steps right give 112.5 - 90 = 22.5, one step short of the mark.
        Swipe(p, "right", 4);
        Assert.Equal(22.5f, Yaw(p));
        p.Tap("S6_Leva");
        // Still on its way at 2.9 s, the lever must not have given a verdict; 3.05 s is just past
        // the end of its travel.
        p.Step(2.9);
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        p.Step(0.15);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.Equal(0, p.SoundCount("suoni/synth1"));
        Assert.Equal(-0.86f, p.Engine.FindByName("Punte")!.Transform.LocalPosition.Y);
        Swipe(p, "right");
        Assert.Equal(22.5f, Yaw(p));

        // Raising it brings the spikes back up and frees the circle; no check on the way up.
        Lever(p);
        Assert.False(Down(p));
        Assert.Equal(0f, p.Engine.FindByName("Punte")!.Transform.LocalPosition.Y);
        Assert.Equal(Vector3.Zero, p.Engine.FindFirst<S6_Leva>()!.Transform.EulerAngles);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        // The missing fifth step brings the circle to 0, so the next pull succeeds, which shows
        // that a wrong pull does not spoil the room.
        Swipe(p, "right");
        Assert.Equal(0f, Yaw(p));
        Lever(p);
        Assert.Equal(1, p.SoundCount("suoni/synth1"));
    }

    [Fact]
    public void The_right_pull_fades_the_gate_then_opens_the_door_and_the_lever_stays_down()
    {
        using var p = Play.AfterEntrance(Scene);
        Swipe(p, "right", 5);
        Assert.Equal(0f, Yaw(p));
        // The circle stopping on the mark checks nothing: only the lever does.
        Assert.Equal(0, p.SoundCount("suoni/synth1"));
        Lever(p);
        Assert.Equal(1, p.SoundCount("suoni/synth1"));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        Assert.True(p.Get<bool>("S6_Leva", "fine"));

        // Solved: the lever no longer moves and the circle stays locked.
        p.Tap("S6_Leva");
        Swipe(p, "left");
        Assert.True(Down(p));
        Assert.Equal(0f, Yaw(p));
        // The lever's sound has played once, for the first pull, so the second tap did not set it
        // moving.
        Assert.Equal(1, p.SoundCount("suoni/ruota"));

        // With the swipe's wait, this comes to about 4.8 s after the check, when the gate is
        // nearly gone but the traps are still active. The next 0.25 s pass the five-second end of
        // the fade.
        p.Step(3.7);
        Assert.InRange(Fade(p, "Cancello2"), 0.9f, 0.99999f);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.True(p.Engine.FindByName("Trappola1")!.ActiveSelf);
        p.Step(0.25);
        Assert.Equal(1f, Fade(p, "Cancello1"));
        Assert.Equal(1f, Fade(p, "Cancello2"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // A null result and an inactive object both pass, so the check does not depend on how the
        // traps are taken away.
        Assert.False(p.Engine.FindByName("Trappola1") is { ActiveSelf: true });
        Assert.False(p.Engine.FindByName("Trappola2") is { ActiveSelf: true });
        Assert.True(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f);

        p.Step(10);
        Assert.Equal(new Vector3(0, 180, 0), p.Engine.FindByName("PortaSinistra")!.Transform.EulerAngles);
        Assert.Equal(Vector3.Zero, p.Engine.FindByName("PortaDestra")!.Transform.EulerAngles);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_push_of_the_horizontal_axis_turns_the_circle_once_like_a_swipe()
    {
        using var p = Play.AfterEntrance(Scene);
        // The desktop drives this axis from A/D, the arrows or a stick; held, it counts once.
        p.Engine.Input.SetAxis("Horizontal", -1f);
        // Long enough for two turns, so a held axis that repeated would go beyond 135.
        p.Step(2.5);
        Assert.Equal(135f, Yaw(p));
        // The axis returns to zero before the opposite push, which makes that push a new one and
        // takes the circle back to 112.5.
        p.Engine.Input.SetAxis("Horizontal", 0f);
        p.Step(0.1);
        p.Engine.Input.SetAxis("Horizontal", 1f);
        p.Step(1.1);
        p.Engine.Input.SetAxis("Horizontal", 0f);
        Assert.Equal(112.5f, Yaw(p));
        Assert.Equal(2, p.SoundCount("suoni/pietre2"));
    }
}
