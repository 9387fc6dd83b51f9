/*
 * Plays a room where five potions must be touched in an eleven-step order that is carved on a
 * turning log. Touch sends the taps and lets a little time pass after each, while the manager's
 * counter shows how far the order has got. The tests compare the carving with Order, then cover
 * the right sequence, wrong touches, and what follows the solve: a shrink of about 5 s, then the
 * door. Sound counts tell the outcomes apart, with a puff for a touch, a buzz for a wrong one and
 * a bell for the solve.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room39;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room39Tests
{
    private const int Scene = 40;
    /// <summary>
    /// Potion numbers in the order to touch them, starting at 0 like the object names. Numbers
    /// repeat, so the right potion depends on the counter: 3 is wanted at steps 3 and 6.
    /// </summary>
    private static readonly int[] Order = { 4, 1, 3, 0, 0, 3, 1, 4, 0, 2, 1 };

    private static string Potion(int n) => $"name=Pozione{n}";
    private static int Contatore(Play p) => p.Get<int>("S39_Gestore", "contatore");

    private static void Touch(Play p, params int[] numbers)
    {
        foreach (int n in numbers) { p.Tap(Potion(n)); p.Step(0.1); }
    }

    [Fact]
    public void The_log_shows_the_order_by_the_potions_signs_on_four_sides_and_turns_for_ever()
    {
        using var p = Play.AfterEntrance(Scene);
        // Single makes the test fail if a potion carries no sign or more than one, since its label
        // would then be ambiguous.
        string SignOf(SceneObject o) => o.GetComponentsInChildren<MeshRenderer>().Select(r => r.Object.Name).Single(n => n.StartsWith("Segno", StringComparison.Ordinal));
        var labels = Enumerable.Range(0, 5).Select(n => SignOf(p.Driver.Resolve(Potion(n))!)).ToList();
        Assert.Equal(5, labels.Distinct().Count());
        var log = p.Engine.FindFirst<S39_Ceppo>()!.Object;
        // Only direct children of the log are taken, one strip for each of its four sides.
        var strips = p.Engine.Objects.Where(o => o.Name == "Incisione" && o.Transform.Parent == log.Transform).ToList();
        Assert.Equal(4, strips.Count);
        foreach (var strip in strips)
        {
            // The renderers' order matters here, because the comparison below is made element by
            // element against Order.
            var carved = strip.GetComponentsInChildren<MeshRenderer>().Select(r => r.Object.Name).Where(n => n.StartsWith("Segno", StringComparison.Ordinal));
            Assert.Equal(Order.Select(n => labels[n]), carved);
        }
        // Half a turn (7.5 s) later the carving stands on the other side of the log's axis.
        var arrow = strips[0].GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Verso").Transform;
        var before = arrow.Position - log.Transform.Position;
        p.Step(7.5);
        var after = arrow.Position - log.Transform.Position;
        // The log turns about its X axis, so half a turn keeps X and negates Y and Z. At 7.5 s for
        // half, a full turn takes 15 s.
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(-before.Y, after.Y, 1);
        Assert.Equal(-before.Z, after.Z, 1);
        // Rules out an arrow on the axis itself, where both offsets would be near zero and the
        // sign checks above would pass without any turn.
        Assert.True(new Vector2(before.Y, before.Z).Length() > 0.3f);
    }

    [Fact]
    public void A_touch_puffs_a_burst_that_shows_and_the_order_solves_at_the_eleventh()
    {
        using var p = Play.AfterEntrance(Scene);
        var puff = p.Get<ParticleSystem>("name=Pozione3", "p");
        Touch(p, 4);
        // Touching another potion must not set off this one's puff.
        Assert.Equal(0, puff.ParticleCount);
        Touch(p, 1);
        // Tapped directly because Touch would add its own 0.1 s before the five frames in which
        // the motes are counted.
        p.Tap(Potion(3));
        p.Ok(p.Driver.Frames(5));
        Assert.True(puff.ParticleCount >= S39_Pozione1.Sbuffo / 2, $"{puff.ParticleCount} motes a few frames after the touch");
        p.Step(2);
        Assert.Equal(0, puff.ParticleCount);
        Assert.Equal(3, Contatore(p));
        // The first three numbers, 4, 1 and 3, have been touched already, so only the remaining
        // eight are sent.
        Touch(p, Order.Skip(3).ToArray());
        Assert.True(p.Get<bool>("S39_Gestore", "finito"));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(11, p.SoundCount(Sounds.Soffio));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
    }

    [Fact]
    public void A_wrong_number_buzzes_and_starts_over_even_when_it_is_the_first_number()
    {
        using var p = Play.AfterEntrance(Scene);
        Touch(p, 4, 1, 3);
        Assert.Equal(3, Contatore(p));
        var tally = p.Get<Tally>("S39_Gestore", "avanzamento");
        Assert.Equal(3, tally.Count);
        // The fourth number wanted is 0, so this 4 is wrong. It resets the counter to 0 and is not
        // taken as the start of a new try, which would have left 1.
        Touch(p, 4);
        Assert.Equal(0, Contatore(p));
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        Assert.True(tally.Blinking);
        Touch(p, 4);
        Assert.Equal(1, Contatore(p));
        // After 4 the order wants 1, so 2 is wrong at the second step as well.
        Touch(p, 2);
        Assert.Equal(0, Contatore(p));
        Assert.Equal(2, p.SoundCount(Sounds.Errore));
        Touch(p, Order);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
    }

    [Fact]
    public void The_potions_shrink_for_five_seconds_before_the_door_turns_once_and_later_touches_only_puff()
    {
        using var p = Play.AfterEntrance(Scene);
        var door = p.Get<SceneObject>("S39_Gestore", "porta").Transform;
        var first = p.Driver.Resolve(Potion(0))!.Transform;
        Touch(p, Order);
        // Touches while they shrink still puff and are ignored.
        Touch(p, 0, 2, 4);
        // Touch lets 0.1 s pass after the solving tap and 0.3 s over the three late ones, so this
        // reaches about 4.7 s of the 5 s shrink. The 0.4 s below goes past its end.
        p.Step(4.3);
        Assert.InRange(first.LocalScale.X, 0.0001f, 0.5f);
        Assert.Equal(0, p.SoundCount(Sounds.Aperturaporta));
        p.Step(0.4);
        Assert.Equal(Vector3.Zero, first.LocalScale);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(5.1);
        Assert.Equal(162f, door.EulerAngles.Y, 2);
        Assert.Equal(new Vector3(18.93f, -3.84f, -21.85f), p.Engine.MainCamera!.Transform.Position);
        // Eleven touches solve the room and three come during the shrink. Those three puff but are
        // not judged, hence no buzz.
        Assert.Equal(14, p.SoundCount(Sounds.Soffio));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
