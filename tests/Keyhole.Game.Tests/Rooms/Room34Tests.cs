/*
 * Tests the coloured-button puzzle of scene 35: the right order, the reset on a wrong colour, the
 * yellow hint and the finale. Push taps buttons one after another and waits after each, so the
 * manager S34_gestore has judged one push before the next arrives. Progress is read from its
 * counter stato and from the premuto flag of each button, while sound counts show how often a
 * hint, a chime or a door opening was started. Times in the assertions add up from earlier Step
 * calls, including those inside Push.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room34;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room34Tests
{
    private const int Scene = 35;
    /// <summary>
    /// Nine pushes in colour order: two green, one white, three violet, three red. The index picks
    /// one button among those sharing a tag, so no button appears twice.
    /// </summary>
    private static readonly (string tag, int index)[] Solution =
        { ("verde", 0), ("verde", 1), ("bianco", 0), ("viola", 0), ("viola", 1), ("viola", 2), ("rosso", 0), ("rosso", 1), ("rosso", 2) };

    private static string Button(string tag, int index = 0) => $"class=S34_button,tag={tag},index={index}";
    private static int Stato(Play p) => p.Get<int>("S34_gestore", "stato");
    private static bool In(Play p, string tag, int index = 0) => p.Get<bool>(Button(tag, index), "premuto");

    private static void Push(Play p, IEnumerable<(string tag, int index)> buttons)
    {
        // A solving push is judged about half a second after the tap, so 0.6 s covers it. Tests
        // that look inside that delay tap directly instead.
        foreach (var (tag, index) in buttons) { p.Tap(Button(tag, index)); p.Step(0.6); }
    }

    [Fact]
    public void There_are_enough_buttons_of_each_colour_and_each_carries_its_colours_sign()
    {
        using var p = Play.AfterEntrance(Scene);
        var buttons = p.Engine.FindAll<S34_button>();
        var counts = buttons.GroupBy(b => b.Object.Tag).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(new Dictionary<string, int> { ["giallo"] = 1, ["rosso"] = 3, ["verde"] = 2, ["bianco"] = 1, ["viola"] = 3 }, counts);
        // Each colour has its own sign, the same on every button of that colour.
        var signOf = buttons.GroupBy(b => b.Object.Tag).ToDictionary(g => g.Key, g => g.Select(b => b.Object.GetComponentsInChildren<MeshRenderer>().Single(r => r.Object.Name == "Segno").Mesh!.Bounds.Size).Distinct().Count());
        Assert.All(signOf.Values, n => Assert.Equal(1, n));
        Assert.All(buttons, b => Assert.Equal(S34_button.Fuori, b.Transform.LocalPosition.X));
    }

    [Fact]
    public void The_order_solves_half_a_second_after_the_ninth_push_and_pushed_buttons_stay_in()
    {
        using var p = Play.AfterEntrance(Scene);
        Push(p, Solution.Take(8));
        Assert.Equal(8, Stato(p));
        Assert.All(Solution.Take(8), s => Assert.True(In(p, s.tag, s.index)));
        // A button that is in takes no more presses.
        p.Tap(Button("verde", 0));
        // Still 8 clicks after a ninth tap, because a button that is already in neither sounds nor
        // advances stato.
        Assert.Equal(8, p.SoundCount(Sounds.Interruttore));
        p.Tap(Button("rosso", 2));
        // The two steps bracket the delay: no chime at 0.45 s, one chime by 0.55 s.
        p.Step(0.45);
        Assert.Equal(0, p.SoundCount(Sounds.Campanelle));
        p.Step(0.1);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.True(p.Get<bool>("S34_gestore", "fine"));
    }

    [Fact]
    public void A_wrong_colour_pops_every_button_out_including_itself_and_green_must_come_first_again()
    {
        using var p = Play.AfterEntrance(Scene);
        Push(p, Solution.Take(4));
        Push(p, new[] { ("rosso", 0) });
        // Red arrives where the third colour, violet, is due, so the count falls from 4 to 0 and
        // does not stay at 4.
        Assert.Equal(0, Stato(p));
        p.Step(0.55);
        Assert.All(Solution.Take(4).Append((tag: "rosso", index: 0)), s => Assert.False(In(p, s.tag, s.index)));
        Assert.All(p.Engine.FindAll<S34_button>(), b => Assert.Equal(S34_button.Fuori, b.Transform.LocalPosition.X, 5));
        Push(p, new[] { ("bianco", 0) });
        // White is right only after both greens. Pushed first it leaves stato at 0, and the wait
        // below lets it pop out before the full order is tried.
        Assert.Equal(0, Stato(p));
        p.Step(0.55);
        Push(p, Solution);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
    }

    [Fact]
    public void Yellow_shows_one_hint_at_a_time_and_counts_as_a_wrong_push()
    {
        using var p = Play.AfterEntrance(Scene);
        var open = p.Get<SceneObject>("S34_gestore", "pergaOpen").Transform;
        var roll = p.Get<SceneObject>("S34_gestore", "pergaChiusa").GetComponent<MeshRenderer>()!.Material;
        Push(p, Solution.Take(2));
        Push(p, new[] { ("giallo", 0) });
        Assert.Equal(1, p.SoundCount(Sounds.Violini));
        Assert.Equal(0, Stato(p));
        Assert.False(In(p, "verde", 0));
        p.Step(2.2);
        // About 2.8 s after the yellow push, counting the 0.6 s inside Push, the rolled parchment
        // has faded out completely.
        Assert.Equal(0f, roll.Alpha);
        // Yellow again while the parchment is on its way: no second hint fighting the first.
        p.Step(0.5);
        Push(p, new[] { ("giallo", 0) });
        // This push comes some 3.3 s into the first hint. The count stays at 1, and the positions
        // checked below must be those of a single undisturbed hint.
        Assert.Equal(1, p.SoundCount(Sounds.Violini));
        p.Step(2.2);
        Assert.Equal(-8.25f, open.Position.Z, 3);
        Assert.Equal(1f, open.Object.GetComponent<MeshRenderer>()!.Material.Alpha);
        p.Step(5.2);
        // The open parchment has returned from -8.25 to its resting depth with both materials
        // opaque again, which leaves everything ready for another hint.
        Assert.Equal(1.75f, open.Position.Z, 3);
        Assert.Equal(1f, roll.Alpha);
        Assert.Equal(1f, open.Object.GetComponent<MeshRenderer>()!.Material.Alpha);
        Assert.False(p.Get<bool>("S34_gestore", "SuggerimentoInCorso"));

        // Once over, yellow shows it again.
        p.Step(0.6);
        Push(p, new[] { ("giallo", 0) });
        Assert.Equal(2, p.SoundCount(Sounds.Violini));
        Assert.True(p.Get<bool>("S34_gestore", "SuggerimentoInCorso"));
    }

    [Fact]
    public void The_buttons_fade_before_the_door_opens_once_and_pushes_after_the_solve_are_ignored()
    {
        using var p = Play.AfterEntrance(Scene);
        Push(p, Solution);
        var door = p.Get<SceneObject>("S34_gestore", "porta").Transform;
        var exitLamp = p.Get<SceneObject>("S34_gestore", "freccia");
        // The buttons still out can still be pushed in, with a click; nothing is judged.
        Push(p, new[] { ("giallo", 0), ("bianco", 0) });
        // With the puzzle solved, yellow goes in without starting a hint. White is already in from
        // the solution, so its tap changes nothing.
        Assert.Equal(0, p.SoundCount(Sounds.Violini));
        Assert.True(In(p, "giallo"));
        // Push has used 1.2 s since the solution, so the door sound is expected between roughly
        // 4.8 and 5.2 s after the chime.
        p.Step(3.5);
        Assert.Equal(0, p.SoundCount(Sounds.Aperturaporta));
        Assert.False(exitLamp.ActiveSelf);
        p.Step(0.4);
        Assert.Equal(1, p.SoundCount(Sounds.Aperturaporta));
        Assert.True(exitLamp.ActiveSelf);
        Assert.Equal(Vector3.Zero, p.Get<SceneObject>("S34_gestore", "pergaOpen").Transform.LocalScale);
        Assert.Equal(Vector3.Zero, p.Get<SceneObject>("S34_gestore", "pergaChiusa").Transform.LocalScale);
        Assert.All(p.Engine.FindAll<S34_button>(), b => Assert.Equal(0f, b.GetComponent<MeshRenderer>()!.Material.Alpha));
        p.Step(5.1);
        Assert.Equal(0f, door.EulerAngles.Y, 3);
        Assert.Equal(new Vector3(0.97f, 5.56f, -6.24f), p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount(Sounds.Campanelle));
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
