/*
 * Tests the four-lamp colour puzzle of scene 36, where each touch moves a lamp one step round a
 * cycle of seven colours numbered 0 to 6. Touch taps a lamp a number of times with a pause after
 * each, and Script gives the S35_Luce whose stato holds the lamp's place in the cycle. The door
 * opens when all the lamps show the colours in S35_Gestore.Sequenza, which the medallion displays
 * as gems. Expected states come from adding touches to a starting state and wrapping at seven.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room35;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room35Tests
{
    private const int Scene = 36;
    /// <summary>Touches that bring lamps I to III to their colours from where the room starts them.</summary>
    private static readonly (int lamp, int touches)[] FirstThree = { (1, 3), (2, 2), (3, 3) };

    private static string Lamp(int n) => $"name=Lampada{n}";
    private static S35_Luce Script(Play p, int n) => p.Driver.Resolve(Lamp(n))!.GetComponent<S35_Luce>()!;

    private static void Touch(Play p, int lamp, int times, double gap = 0.2)
    {
        for (int i = 0; i < times; i++) { p.Tap(Lamp(lamp)); p.Step(gap); }
    }

    [Fact]
    public void A_touch_moves_a_lamp_one_colour_round_the_cycle_and_its_glass_and_sign_follow()
    {
        using var p = Play.AfterEntrance(Scene);
        var lamp = Script(p, 4);
        var light = lamp.GetComponent<Light>()!;
        var glow = lamp.GetComponent<LampSigns>()!;
        var glass = lamp.GetComponent<LampGlow>()!.body!.Material;
        Assert.Equal(6, lamp.stato);
        Assert.Equal(Colors.Magenta, light.Color);
        Assert.Equal(6, glow.mostrato);

        // Magenta goes round to white; seven touches come back to where they started.
        Touch(p, 4, 1, 1.05);
        Assert.Equal(0, lamp.stato);
        Assert.Equal(Colors.White, light.Color);
        Assert.Equal(0, glow.mostrato);
        for (int k = 1; k <= 7; k++)
        {
            Touch(p, 4, 1, 1.05);
            // The lamp stands at 0 when the loop begins, so k touches lead to k, and the seventh
            // wraps to 0.
            int at = k % 7;
            Assert.Equal(at, lamp.stato);
            Assert.Equal(lamp.Colori[at], light.Color);
            Assert.Equal(at, glow.mostrato);
            // One sign alone is at full size, which shows that the previous colour's sign has been
            // put away.
            Assert.Equal(1, glow.segni.Count(s => s.Transform.LocalScale == Vector3.One));
            Assert.Equal(new Vector3(lamp.Colori[at].X, lamp.Colori[at].Y, lamp.Colori[at].Z) * 1.4f, glass.Emission);
        }
        // One touch before the loop and seven in it make eight sounds.
        Assert.Equal(8, p.SoundCount(Sounds.Fire));
        Assert.Equal(0, p.SoundCount(Sounds.Campanelle));
    }

    [Fact]
    public void The_medallion_names_the_colour_each_numbered_lamp_must_show()
    {
        using var p = Play.AfterEntrance(Scene);
        var seq = p.Engine.FindFirst<S35_Gestore>()!.Sequenza;
        var gems = p.Get<SceneObject>("S35_Gestore", "simbolo").GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name == "Gemma").ToList();
        Assert.Equal(4, gems.Count);
        var palette = Script(p, 1).Colori;
        for (int n = 0; n < 4; n++)
            Assert.Equal(palette[seq[n]], gems[n].Material.Color);
    }

    [Fact]
    public void Two_quick_touches_that_both_end_right_open_the_door_a_quarter_turn_once()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (var (lamp, n) in FirstThree) Touch(p, lamp, n);
        // Lamp IV from violet to two short of cyan, then two touches at once.
        Touch(p, 4, 4);
        p.Step(1.1);
        // Lamp IV starts at 6; four touches make 10, which wraps to 3. The other three lamps are
        // already right, so this one alone holds back the chime.
        Assert.Equal(3, Script(p, 4).stato);
        Assert.Equal(0, p.SoundCount(Sounds.Campanelle));
        // No time passes between these taps, so the second arrives before the first colour change
        // has ended. Both must count, 3 to 5, and the solution must be found once.
        p.Tap(Lamp(4));
        p.Tap(Lamp(4));
        p.Step(1.1);
        Assert.Equal(5, Script(p, 4).stato);
        Assert.Equal(Colors.Cyan, Script(p, 4).GetComponent<Light>()!.Color);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));

        var simbolo = p.Get<SceneObject>("S35_Gestore", "simbolo").Transform;
        var door = p.Get<SceneObject>("S35_Gestore", "porta").Transform;
        var exitLamp = p.Get<SceneObject>("S35_Gestore", "freccia");
        p.Step(4.7);
        // Still above zero but under half size: the medallion is caught while shrinking, and the
        // door must wait until it is gone.
        Assert.InRange(simbolo.LocalScale.X, 0.0001f, 0.5f);
        Assert.Equal(0, p.SoundCount(Sounds.Aperturaporta));
        Assert.False(exitLamp.ActiveSelf);
        p.Step(0.3);
        Assert.Equal(Vector3.Zero, simbolo.LocalScale);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.True(exitLamp.ActiveSelf);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        // Lamp IV round the whole cycle back to cyan: its colour changes, the finale does not rerun.
        Touch(p, 4, 7);
        // Seven touches pass through wrong colours and end on the right one again, which would
        // show a second finale if solving were not final.
        p.Step(6);
        Assert.Equal(5, Script(p, 4).stato);
        Assert.Equal(180f, door.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 10.82f, -19.1f), p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_lamp_set_outside_the_colours_or_the_numbers_is_reported_at_start_and_never_throws()
    {
        using var p = new Play(startScene: Scene);
        // A lamp authored wrongly, added to the room before it starts, as the scene would have it.
        var bad = p.Engine.CreateObject("LampadaSbagliata");
        bad.AddComponent<Light>();
        var s = bad.AddComponent<S35_Luce>();
        // Both fields are set before time is first stepped, so the checks at start see the wrong
        // values.
        s.stato = 9;
        s.numero = 7;
        p.Step(0.05);
        var errors = p.Driver.EventsOf("error").Select(e => (string)e["text"]!).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, t => t.Contains("stato 9 is outside the colour cycle (0 to 6)"));
        Assert.Contains(errors, t => t.Contains("numero 7 is outside the lamps 0 to 3"));
        // 9 wraps to 2 in a cycle of seven, which leaves the lamp with a usable colour index after
        // the report.
        Assert.Equal(2, s.stato);

        // The real lamps set right are judged without an exception, and the bad one keeps the door shut.
        p.Step(5.1);
        // This test builds Play directly, so the 5.1 s above stand in for AfterEntrance before
        // lamps are touched.
        foreach (var (lamp, n) in FirstThree) Touch(p, lamp, n);
        // Six touches take lamp IV from 6 to 12, which wraps to 5, its right colour.
        Touch(p, 4, 6);
        p.Step(1.2);
        Assert.Equal(5, Script(p, 4).stato);
        Assert.Equal(0, p.SoundCount(Sounds.Campanelle));
        // The query is run again and compared with the earlier list, so an error raised while
        // judging the lamps would make the two differ.
        Assert.Equal(errors, p.Driver.EventsOf("error").Select(e => (string)e["text"]!));
    }
}
