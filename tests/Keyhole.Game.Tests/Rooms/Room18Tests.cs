/*
 * Exercises the room of scene 19, where two dials stay out of reach behind a curtain until a shake
 * or the space key sweeps it away, and the pair 2 and 4 then opens the door. Each test starts its
 * own game and disposes of it. Uncovered gets past the entrance and the curtain, SetDials taps the
 * dials round to a chosen pair, and the results are read from sound counts, the arrow's scale and
 * the door's yaw. Game time moves only as the tests drive it, so a step must outlast a movement
 * before its result is read.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room18;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room18Tests
{
    private const int Scene = 19;
    private static readonly Vector3 Outside = new(36.15f, 17.76f, 116.18f);

    private static Potenziometro Dial(Play p, int i) => p.Engine.FindByName("Potenziometro" + i)!.GetComponent<Potenziometro>()!;
    private static bool ArrowShown(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f;
    private static float DoorYaw(Play p) => p.Engine.FindByName("Porta")!.Transform.EulerAngles.Y;

    /// <summary>Clicks each dial (together) until they read <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static void SetDials(Play p, int a, int b)
    {
        // Both numbers are read again each round, and a dial that is already right is left alone
        // while the other turns on. Four taps make a full circle, so four rounds are enough for
        // either dial; the assert after the loop catches a pair that was never reached.
        for (int round = 0; round < 4 && (Dial(p, 1).getNumero() != a || Dial(p, 2).getNumero() != b); round++)
        {
            if (Dial(p, 1).getNumero() != a) p.Tap("name=Potenziometro1");
            if (Dial(p, 2).getNumero() != b) p.Tap("name=Potenziometro2");
            // One wait serves both dials, and it has to outlast the turn, because the new number
            // does not count at the moment of the tap.
            p.Step(1.05);
        }
        Assert.Equal((a, b), (Dial(p, 1).getNumero(), Dial(p, 2).getNumero()));
    }

    /// <summary>
    /// The dials can be tapped as soon as this returns, though the curtain is still on its way out.
    /// The caller disposes of the game.
    /// </summary>
    private static Play Uncovered()
    {
        var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Shake(1));
        p.Step(0.1);
        return p;
    }

    [Fact]
    public void The_dials_cannot_be_clicked_until_a_shake_sweeps_the_curtain_away()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S18_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
        Assert.False(p.Driver.Tap("name=Potenziometro1")["ok"]!.GetValue<bool>());

        p.Ok(p.Driver.Shake(1));
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
        // The dials come on at once; the curtain takes 2 s to go and is then switched off.
        Assert.True(p.Engine.FindByName("Potenziometro1")!.ActiveSelf);
        Assert.True(p.Engine.FindByName("Tenda")!.ActiveSelf);
        p.Step(2.05);
        // The pattern holds for neither a missing object nor an inactive one, so the check passes
        // whether the lookup still finds the switched-off curtain or returns null.
        Assert.False(p.Engine.FindByName("Tenda") is { ActiveSelf: true });
        p.Tap("name=Potenziometro1");
        Assert.Equal(1, p.SoundCount("suoni/ruota2"));

        // Shaking again, or space, does nothing more.
        p.Ok(p.Driver.Shake(2));
        p.Ok(p.Driver.Key("space"));
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
    }

    [Fact]
    public void Space_also_sweeps_the_curtain_and_a_still_device_never_does()
    {
        using var p = Play.AfterEntrance(Scene);
        // A tilt with no jolt in it: the squares 0.09 + 0.16 + 0.757 add up to about 1, the length
        // of gravity alone.
        p.Ok(p.Driver.Accel(0.3f, -0.4f, -0.87f));
        p.Step(2);
        Assert.Equal(0, p.SoundCount("suoni/tenda"));
        p.Ok(p.Driver.Key("space"));
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
        Assert.True(p.Engine.FindByName("Potenziometro2")!.ActiveSelf);
    }

    [Fact]
    public void A_shake_and_space_in_the_same_frame_sweep_the_curtain_once()
    {
        using var p = Play.AfterEntrance(Scene);
        // Queued on the engine's input instead of through the driver's Key, so that the key is
        // still waiting when the shake arrives.
        p.Engine.Input.TapKey("space");
        p.Ok(p.Driver.Shake(1));
        p.Step(2.1);
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
        Assert.False(p.Engine.FindByName("Tenda") is { ActiveSelf: true });
    }

    [Fact]
    public void The_tablets_under_the_dials_give_the_numbers_that_open_the_door_once()
    {
        using var p = Uncovered();
        // The digit is the rest of the child's name after the five letters of "Cifra", so "Cifra2"
        // gives 2. Single throws if a tablet carries no digit or more than one.
        int a = int.Parse(p.Engine.FindByName("Valore1")!.Transform.Children.Select(c => c.Object.Name).Single(n => n.StartsWith("Cifra", StringComparison.Ordinal))[5..], System.Globalization.CultureInfo.InvariantCulture);
        int b = int.Parse(p.Engine.FindByName("Valore2")!.Transform.Children.Select(c => c.Object.Name).Single(n => n.StartsWith("Cifra", StringComparison.Ordinal))[5..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((2, 4), (a, b));
        Assert.Equal((3, 1), (Dial(p, 1).getNumero(), Dial(p, 2).getNumero()));
        float closed = DoorYaw(p);
        SetDials(p, a, b);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(ArrowShown(p));
        p.Step(5.1);
        // The remainder keeps the expected yaw below 360: a door shut at 300 would end at 30.
        Assert.Equal((closed + 90) % 360, DoorYaw(p), 3);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);

        // Away and back to 2 and 4: the door stays as it is, no second door sound.
        for (int i = 0; i < 4; i++) { p.Tap("name=Potenziometro2"); p.Step(1.05); }
        // Four taps bring the dial full circle, so the winning pair is left and then met a second
        // time.
        Assert.Equal(4, Dial(p, 2).getNumero());
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal((closed + 90) % 360, DoorYaw(p), 3);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    /// <summary>
    /// Three cases have one number right and the other wrong; 4 and 2 are the right numbers on the
    /// wrong dials.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 2)]
    public void Other_numbers_leave_the_door_shut(int a, int b)
    {
        using var p = Uncovered();
        SetDials(p, a, b);
        p.Step(1);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.False(ArrowShown(p));
    }

    [Fact]
    public void Either_dial_can_complete_the_pair()
    {
        using var p = Uncovered();
        SetDials(p, 1, 4);
        p.Tap("name=Potenziometro1");
        // The first dial goes from 1 to 2, but the pair counts only when the turn is over, between
        // 0.9 and 1.05 s after the tap.
        p.Step(0.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.15);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
    }
}
