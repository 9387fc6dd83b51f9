/*
 * Checks room 31, where boxes of two kinds must be tipped in the order shown on a board. A box
 * reports only when its tip ends, so Tip waits out each one, while the test of overlapping tips
 * taps and steps by hand. Indice holds the progress, and the sounds tell a right report from a
 * wrong one. The last test follows the finale from shrinking curtain to open door and shows that
 * later tips change nothing.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room31;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room31Tests
{
    private const int Scene = 32;
    /// <summary>
    /// Kinds in the order they must report: 1 is the star crate, 2 the moon chest. Indice counts
    /// how many have been right so far, so it runs from 0 to 7.
    /// </summary>
    private static readonly int[] Order = { 1, 2, 1, 2, 2, 1, 1 };

    private static string Box(int kind, int index = 0) => $"name=Cassa{kind},index={index}";
    private static int Indice(Play p) => p.Get<int>("S31_Gestore", "indice");

    /// <summary>Tips a box of each kind in turn, letting each tip end (0.6 s) before the next.</summary>
    private static void Tip(Play p, params int[] kinds)
    {
        foreach (int k in kinds)
        {
            p.Tap(Box(k));
            // Longer than the tip itself, or the next tap on the same box, as in 2, 2, would fall
            // mid-tip and be ignored.
            p.Step(0.65);
        }
    }

    [Fact]
    public void The_order_on_the_board_solves_at_the_seventh_report_each_right_one_clicking()
    {
        using var p = Play.AfterEntrance(Scene);
        // The board's signs are the room's order: star for kind 1, moon for kind 2.
        var board = p.Engine.FindByName("Tavola")!;
        var signs = board.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name is "Stella" or "Luna").Select(r => r.Object.Name == "Stella" ? 1 : 2);
        Assert.Equal(Order, signs);

        p.Tap(Box(1));
        p.Step(0.55);
        Assert.Equal(0, Indice(p));
        Assert.Equal(0, p.SoundCount(Sounds.Clickmetallico));
        p.Step(0.1);
        Assert.Equal(1, Indice(p));
        Assert.Equal(1, p.SoundCount(Sounds.Clickmetallico));

        Tip(p, Order.Skip(1).ToArray());
        Assert.Equal(7, Indice(p));
        // Six clicks for seven right reports: the seventh brings the chime instead.
        Assert.Equal(6, p.SoundCount(Sounds.Clickmetallico));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
    }

    [Fact]
    public void A_wrong_report_buzzes_and_starts_over_without_counting_as_a_first()
    {
        using var p = Play.AfterEntrance(Scene);
        Tip(p, 1, 2, 1);
        Assert.Equal(3, Indice(p));
        var tally = p.Get<Tally>("S31_Gestore", "avanzamento");
        Assert.Equal(3, tally.Count);
        Assert.Equal(3, tally.borchie.Count(b => b.Material.Emission != Vector3.Zero));
        // The fourth kind should be 2. This 1 equals the first kind of the order, yet the index
        // goes to 0, not 1: a wrong report is not reused as a new start.
        Tip(p, 1);
        Assert.Equal(0, Indice(p));
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        Assert.True(tally.Blinking);
        Assert.Equal(0, tally.Count);
        Tip(p, 2);
        Assert.Equal(0, Indice(p));
        Assert.Equal(2, p.SoundCount(Sounds.Errore));
        Tip(p, Order);
        Assert.Equal(7, Indice(p));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
    }

    [Fact]
    public void Two_boxes_touched_together_report_in_the_order_their_tips_end_and_a_touch_mid_tip_is_dropped()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap(Box(1));
        p.Tap(Box(1));
        p.Step(0.2);
        p.Tap(Box(2));
        // The first box is now 0.65 s into its tip and the second 0.45 s, so only the first has
        // ended.
        p.Step(0.45);
        // The star crate has reported (right), the moon chest not yet.
        Assert.Equal(1, Indice(p));
        Assert.Equal(2, p.SoundCount(Sounds.Ruota2));
        p.Step(0.3);
        Assert.Equal(2, Indice(p));
        Assert.Equal(2, p.SoundCount(Sounds.Clickmetallico));
    }

    [Fact]
    public void The_curtain_shrinks_for_five_seconds_before_the_door_opens_once_and_boxes_then_only_tip()
    {
        using var p = Play.AfterEntrance(Scene);
        var tenda = p.Get<SceneObject>("S31_Gestore", "tenda").Transform;
        var door = p.Get<SceneObject>("S31_Gestore", "porta").Transform;
        var arrow = p.Engine.FindFirst<Freccia>()!.Transform;
        Tip(p, Order);
        p.Step(4.2);
        Assert.InRange(tenda.LocalScale.X, 0.0001f, 0.5f);
        Assert.Equal(0, p.SoundCount(Sounds.Aperturaporta));
        Assert.Equal(0f, arrow.LocalScale.X);
        Assert.Equal(90f, door.LocalEulerAngles.Y, 3);

        // These tips take 1.95 s and carry the clock past the fifth second, so the door starts to
        // open while boxes are being tipped.
        Tip(p, 2, 2, 1);
        p.Step(0.3);
        Assert.Equal(Vector3.Zero, tenda.LocalScale);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.InRange(arrow.LocalScale.X, 1f, 1.2f);
        p.Step(5.1);
        Assert.Equal(Vector3.Zero, door.LocalEulerAngles);
        Assert.Equal(new Vector3(-5.46f, 0.13f, -9.85f), p.Engine.MainCamera!.Transform.Position);

        int tips = p.SoundCount(Sounds.Ruota2);
        // Judged from the start of the order, the third of these would be wrong and buzz, so the
        // error count of 0 shows that reports are no longer judged.
        Tip(p, 1, 2, 2, 1, 2, 1, 1);
        Assert.Equal(tips + 7, p.SoundCount(Sounds.Ruota2));
        Assert.Equal(7, Indice(p));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
