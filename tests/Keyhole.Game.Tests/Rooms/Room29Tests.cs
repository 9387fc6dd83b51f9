/*
 * Checks room 29, where a lantern plays a round of eight colours and the player repeats it on six
 * buttons. Round reads the sequence the game drew, and Enter presses the matching buttons with
 * enough time for each to be judged. Stato counts the right presses and reaches 8 when the room is
 * solved. One test samples the lantern's light, sign and tone slot by slot; the others cover
 * judging, mistakes and the finale.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room29;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room29Tests
{
    private const int Scene = 30;

    /// <summary>
    /// A copy, so a round kept by a test stays as it was even if the game rewrites its array in
    /// place. Comparing the live array with itself would prove nothing.
    /// </summary>
    private static int[] Round(Play p) => (int[])p.Get<int[]>("S29_Luce", "sequenzaColori").Clone();
    private static string Button(int colour) => $"class=S29_button,index={colour}";
    private static int Stato(Play p) => p.Get<int>("S29_Luce", "stato");

    /// <summary>Presses the buttons of these colours, letting each come back out (and be judged).</summary>
    private static void Enter(Play p, IEnumerable<int> colours)
    {
        foreach (int c in colours)
        {
            p.Tap(Button(c));
            // A press is judged between 0.85 and 1.05 s after the tap, when the button is back
            // out, so Stato is up to date after each pass of the loop.
            p.Step(1.05);
        }
    }

    [Fact]
    public void The_round_comes_from_the_run_seed_never_repeats_a_colour_twice_running_and_the_lantern_shows_it_with_its_sign()
    {
        var rounds = new List<int[]>();
        foreach (int seed in new[] { 1, 2, 3, 4, 5, 6 })
        {
            using var p = new Play(seed: seed, startScene: Scene);
            p.Step(0.05);
            var round = Round(p);
            Assert.Equal(8, round.Length);
            Assert.All(round, c => Assert.InRange(c, 0, 5));
            for (int i = 1; i < round.Length; i++) Assert.NotEqual(round[i - 1], round[i]);
            rounds.Add(round);
        }
        Assert.True(rounds.Select(r => string.Join(",", r)).Distinct().Count() > 1, "every seed drew the same round");
        // Index 2 holds the round of seed 3, so the same seed must draw the same colours again.
        using (var again = new Play(seed: 3, startScene: Scene)) { again.Step(0.05); Assert.Equal(rounds[2], Round(again)); }

        // Each colour holds from 0.3 s into its 2.3 s slot; the sign plate shows that colour's sign only.
        using var q = new Play(seed: 2, startScene: Scene);
        q.Step(0.05);
        var light = q.Get<Light>("S29_Luce", "lt");
        var palette = q.Engine.FindFirst<S29_Luce>()!.Colori;
        var lamp = q.Engine.FindFirst<LampSigns>()!;
        var glass = q.Engine.FindFirst<LampGlow>()!.body!.Material;
        var seq = Round(q);
        double at = 0.05;
        for (int i = 0; i < 8; i++)
        {
            // Steps are relative, so the last sampling time is subtracted. The samples fall 1.3 s
            // into each slot: the first step is 1.25 s, the later ones 2.3 s.
            q.Step(i * 2.3 + 1.3 - at);
            at = i * 2.3 + 1.3;
            Assert.Equal(palette[seq[i]], light.Color);
            Assert.Equal(seq[i], lamp.mostrato);
            Assert.Equal(1, lamp.segni.Count(s => s.Transform.LocalScale == Vector3.One));
            Assert.Equal(new Vector3(palette[seq[i]].X, palette[seq[i]].Y, palette[seq[i]].Z) * 1.4f, glass.Emission);
            Assert.Equal(ColourSigns.Of(palette[seq[i]]), ColourSigns.All.Single(a => a.Colour == palette[seq[i]]).Symbol);
        }
        // The round is heard too: each colour's tone as it comes up, in order.
        Assert.Equal(seq.Select(c => ColourSigns.TonoOf(palette[c])), q.Sounds.Where(c => c.StartsWith("suoni/tono", StringComparison.Ordinal)));
        // Dark after the eighth, no sign at all; then the round starts again from the first colour.
        q.Step(8 * 2.3 + 1.0 - at);
        Assert.Equal(Colors.Black, light.Color);
        Assert.Equal(-1, lamp.mostrato);
        Assert.All(lamp.segni, s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));
        Assert.Equal(Vector3.Zero, glass.Emission);
        // The second pass is counted from 20.9 s, 2.5 s after the eighth slot closes at 18.4 s,
        // and this lands 1.3 s into its first colour.
        q.Step(20.9 + 1.3 - (8 * 2.3 + 1.0));
        Assert.Equal(palette[seq[0]], light.Color);
    }

    [Fact]
    public void A_press_counts_when_its_button_is_back_out_presses_meanwhile_are_dropped_and_a_wrong_eighth_starts_over()
    {
        using var p = Play.AfterEntrance(Scene);
        var seq = Round(p);
        p.Tap(Button(seq[0]));
        // The button sounds its colour's tone at once, the judgement waits for it to come back out.
        Assert.Equal(ColourSigns.TonoOf(p.Engine.FindFirst<S29_Luce>()!.Colori[seq[0]]), p.Sounds.Last(c => c.StartsWith("suoni/tono", StringComparison.Ordinal)));
        // Tapped while the button is still moving, so it must add nothing: one click and a Stato
        // of 1 follow below.
        p.Tap(Button(seq[0]));
        p.Step(0.85);
        Assert.Equal(0, p.SoundCount(Sounds.Interruttore));
        Assert.Equal(0, Stato(p));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount(Sounds.Interruttore));
        Assert.Equal(1, Stato(p));

        Enter(p, seq.Skip(1).Take(6));
        Assert.Equal(7, Stato(p));
        var tally = p.Get<Tally>("S29_Luce", "avanzamento");
        Assert.Equal(7, tally.Count);
        // The lowest colour that is not the right one: 1 when the eighth is 0, otherwise 0.
        int wrong = Enumerable.Range(0, 6).First(c => c != seq[7]);
        Enter(p, new[] { wrong });
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
        Assert.Equal(0, Stato(p));
        // The mistake shows too: the studs blink, then all are dark.
        Assert.True(tally.Blinking);
        // The count drops at once and does not wait for the blink to end.
        Assert.Equal(0, tally.Count);
        p.Step(Tally.BlinkSeconds);
        Assert.False(tally.Blinking);
        Assert.All(tally.borchie, b => Assert.Equal(Vector3.Zero, b.Material.Emission));
        // The round is the same after a mistake; the whole of it solves the room.
        Assert.Equal(seq, Round(p));
        Enter(p, seq);
        Assert.Equal(8, Stato(p));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(1, p.SoundCount(Sounds.Errore));
    }

    [Fact]
    public void The_buttons_fade_then_the_door_opens_once_and_presses_after_the_solve_are_not_judged()
    {
        using var p = Play.AfterEntrance(Scene);
        var seq = Round(p);
        Enter(p, seq.Take(7));
        p.Tap(Button(seq[7]));
        p.Step(1.02);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        // Taken after the solving press was judged, so a later rise would mean that a press was
        // judged after the solve.
        int clicks = p.SoundCount(Sounds.Interruttore);
        var door = p.Get<SceneObject>("S29_Luce", "porta").Transform;
        var exitLamp = p.Get<SceneObject>("S29_Luce", "freccia");
        Assert.False(exitLamp.ActiveSelf);

        // Every button pressed at once, twice, while they fade: they move, nothing is judged.
        for (int c = 0; c < 6; c++) p.Tap(Button(c));
        p.Step(1.1);
        // The 1.1 s before this lets the first set come back out, so these taps do not fall on
        // buttons still in motion.
        for (int c = 0; c < 6; c++) p.Tap(Button(c));
        p.Step(2.6);
        Assert.Equal(0, p.SoundCount(Sounds.Aperturaporta));
        var alpha = p.Engine.FindAll<S29_button>().Select(b => b.GetComponent<MeshRenderer>()!.Material.Alpha).ToList();
        // About 3.7 s into the fade the buttons must be fainter than half yet not gone, so the
        // silence of the door above is checked while the fade still runs.
        Assert.All(alpha, a => Assert.InRange(a, 0.001f, 0.5f));
        p.Step(1.3);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.True(exitLamp.ActiveSelf);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        Assert.All(p.Engine.FindAll<S29_button>(), b => Assert.Equal(0f, b.GetComponent<MeshRenderer>()!.Material.Alpha));

        // Fully faded buttons are tapped as well; neither a judgement nor an error event may come
        // of it.
        for (int c = 0; c < 6; c++) p.Tap(Button(c));
        p.Step(5.2);
        Assert.Equal(180f, door.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0, 10.82f, -19.1f), p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(clicks, p.SoundCount(Sounds.Interruttore));
        Assert.Equal(0, p.SoundCount(Sounds.Errore));
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.Equal(8, Stato(p));
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
