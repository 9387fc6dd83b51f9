/*
 * Checks the two-statue room, where clicks on a table turn its statue and a press on the chest
 * asks for the facings to be judged. Turn and Chest pair each tap with a wait slightly longer than
 * the movement it starts, because clicks made during a movement are dropped. Tests of overlapping
 * actions tap and step by hand instead. Each statue starts at yaw 90 and gains 45 degrees a click,
 * so the answer, yaw 0 and 180, is six clicks on the first and two on the second. Each test owns
 * its Play, and with it all the room's state.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room10;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room10Tests
{
    /// <summary>The middle of a door leaf's planks, in the world.</summary>
    private static Vector3 Panel(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.Transform.Children.Single(c => c.Object.Name == "Anta").Position;

    private const int Scene = 11;
    /// <summary>
    /// The camera starts its entrance here and is back here after the room has been solved.
    /// </summary>
    private static readonly Vector3 Outside = new(-38.32f, 4.02f, 8.43f);

    private static Transform Statue(Play p, int i) => p.Engine.FindByName("Statua" + i)!.Transform;
    private static float Yaw(Play p, int i) => Statue(p, i).EulerAngles.Y;
    private static bool ArrowShown(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f;

    /// <summary>
    /// Leaves the statue at rest, ready for the next click. Zero times does nothing, which the
    /// wrong-facing cases rely on, and any statue number other than 1 means the second table.
    /// </summary>
    private static void Turn(Play p, int statue, int times)
    {
        for (int i = 0; i < times; i++)
        {
            p.Tap(statue == 1 ? "S10_Tavolo" : "S10_Tavolo2");
            // A turn lasts 1 s. With a shorter wait the next click would be dropped and the count
            // of turns would be wrong.
            p.Step(1.05);
        }
    }

    /// <summary>Presses the chest and waits for its lid to shut and the check to run.</summary>
    private static void Chest(Play p)
    {
        p.Tap("S10_Cassa");
        // The lid takes 2 s and the check runs when it shuts, so the verdict is in when this
        // returns, provided no statue is turning.
        p.Step(2.05);
    }

    [Fact]
    public void The_camera_comes_in_and_both_statues_start_looking_along_plus_x()
    {
        // Starts the scene directly, because AfterEntrance would already have passed the movement
        // being tested.
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S10_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
        Assert.Equal(90f, Yaw(p, 1));
        Assert.Equal(90f, Yaw(p, 2));
    }

    [Fact]
    public void Eight_clicks_bring_a_statue_round_and_the_other_turns_meanwhile()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap("S10_Tavolo");
        p.Tap("S10_Tavolo2");
        p.Step(0.5);
        // A click on a turning statue's table is dropped.
        p.Tap("S10_Tavolo");
        // Completes 1.05 s since the first two taps, enough for both turns. Had the third tap been
        // queued, a third sound would be counted below.
        p.Step(0.55);
        Assert.Equal(135f, Yaw(p, 1));
        Assert.Equal(135f, Yaw(p, 2));
        Assert.Equal(2, p.SoundCount("suoni/ruota"));
        // Seven more after the first make eight: 135 + 7 x 45 = 450, which is 90 again.
        Turn(p, 1, 7);
        Assert.Equal(90f, Yaw(p, 1));
        // Turning never asks for a check.
        Assert.Equal(0, p.SoundCount("suoni/errore"));
    }

    [Fact]
    public void Right_facings_and_a_chest_click_open_the_room_once()
    {
        using var p = Play.AfterEntrance(Scene);
        Turn(p, 1, 6);
        Turn(p, 2, 2);
        Assert.Equal(0f, Yaw(p, 1));
        Assert.Equal(180f, Yaw(p, 2));
        p.Tap("S10_Cassa");
        // Still short of the 2 s lid movement, so no verdict may sound yet. The next step crosses
        // that mark.
        p.Step(1.9);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        p.Step(0.15);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(p.Get<bool>("S10_Gestore", "finito"));

        // Statues slide to their guides' middle, the carpet slides away; then the door.
        p.Step(3.05);
        Assert.Equal(0f, Statue(p, 1).LocalPosition.X);
        Assert.Equal(0f, Statue(p, 2).LocalPosition.X);
        Assert.Equal(7.58f, p.Engine.FindByName("Tappeto")!.Transform.Position.Z);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(ArrowShown(p));

        // Solved: tables do nothing, and a chest click knocks the lid but judges nothing again.
        Turn(p, 1, 1);
        // A table that still worked would have left the statue at 45.
        Assert.Equal(0f, Yaw(p, 1));
        Chest(p);
        p.Step(10);
        // One knock for the press that solved the room and one for the press after it.
        Assert.Equal(2, p.SoundCount("suoni/knock"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(new Vector3(270, 90, 0), p.Engine.FindByName("PortaSinistra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(270, 270, 0), p.Engine.FindByName("PortaDestra")!.Transform.LocalEulerAngles);
        // Both leaves stand open out into the corridor (beyond the door wall, -Z).
        foreach (var anta in new[] { "PortaSinistraAnta", "PortaDestraAnta" })
        {
            // Measured at the planks, since a leaf's swing shows there and not at its hinge.
            Assert.True(Panel(p, anta).Z < -5.4f, anta);
        }
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>
    /// The pairs are clicks on each statue: none at all, only one statue right, the two counts
    /// swapped, and the first statue one step short (yaw 315) or one step over (yaw 45).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 6)]
    [InlineData(5, 2)]
    [InlineData(7, 2)]
    public void Wrong_facings_sound_the_error_and_turn_both_statues_back(int first, int second)
    {
        using var p = Play.AfterEntrance(Scene);
        Turn(p, 1, first);
        Turn(p, 2, second);
        Chest(p);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.False(p.Get<bool>("S10_Gestore", "finito"));
        // The statues take 4 s to turn back, and clicks are dropped until they arrive.
        p.Step(4.05);
        Assert.Equal(90f, Yaw(p, 1));
        Assert.Equal(90f, Yaw(p, 2));
        // Still playable.
        Turn(p, 1, 6);
        // The same six and two clicks work again only because the return ended exactly at yaw 90.
        Turn(p, 2, 2);
        Chest(p);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    /// <summary>
    /// A click accepted during the return would start a 45 degree turn from an in-between angle,
    /// and the statue could then miss the facings the answer needs.
    /// </summary>
    [Fact]
    public void Clicks_during_the_four_second_return_are_dropped_so_the_statues_land_on_the_grid()
    {
        using var p = Play.AfterEntrance(Scene);
        Turn(p, 1, 1);
        Chest(p);
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        // Taken after the setup turn, so the comparison below sees only the clicks made during the
        // return.
        int turns = p.SoundCount("suoni/ruota");
        p.Step(1);
        p.Tap("S10_Tavolo");
        p.Tap("S10_Tavolo2");
        p.Step(1.5);
        p.Tap("S10_Tavolo");
        // The waits add up to 4.1 s, so the return is over, while the clicks at about 1 s and 2.5
        // s fell inside it.
        p.Step(1.6);
        Assert.Equal(turns, p.SoundCount("suoni/ruota"));
        Assert.Equal(90f, Yaw(p, 1));
        Assert.Equal(90f, Yaw(p, 2));
        // And the answer still works from there.
        Turn(p, 1, 6);
        Turn(p, 2, 2);
        Chest(p);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void A_check_asked_while_a_statue_turns_waits_for_it_and_reads_where_it_lands()
    {
        using var p = Play.AfterEntrance(Scene);
        Turn(p, 1, 5);
        Turn(p, 2, 2);
        p.Tap("S10_Cassa");
        // The sixth turn of statue I starts just before the lid shuts and ends after it.
        p.Step(1.5);
        p.Tap("S10_Tavolo");
        // Now 2.1 s after the chest press: the lid is shut, but the statue turns until 2.5 s. A
        // check made at once would read a yaw between 315 and 360 and sound the error.
        p.Step(0.6);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
        p.Step(0.5);
        Assert.Equal(0f, Yaw(p, 1));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(0, p.SoundCount("suoni/errore"));
    }

    /// <summary>
    /// The second press comes halfway through the lid's 2 s. Had it restarted the lid, the lid
    /// would still be open at 2.1 s. The single error is the ordinary verdict on untouched statues.
    /// </summary>
    [Fact]
    public void The_chest_takes_no_click_while_its_lid_moves()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap("S10_Cassa");
        p.Step(1);
        p.Tap("S10_Cassa");
        p.Step(1.1);
        Assert.Equal(1, p.SoundCount("suoni/knock"));
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        Assert.Equal(Vector3.Zero, p.Engine.FindByName("Coperchio")!.Transform.LocalEulerAngles);
    }
}
