/*
 * Plays a room of four sliding stones through the engine and checks the travel, the solve, the
 * doors and the camera. The tests start a Play, press stones directly or through Push and Solve,
 * and advance game time with Step, so their results rest on how the seconds add up. A stone
 * travels for about 2 s, the shrink that follows the solve lasts about 5 s, and the door turn is
 * checked 5.1 s later. Outcomes are read from component fields, transforms and sound counts, where
 * the bell marks the solve and the door sound marks the opening.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room38;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room38Tests
{
    private const int Scene = 39;
    private static readonly Vector3 Outside = new(42.12f, 2.56f, -5.8f);

    /// <summary>
    /// Slider indices start at 0 but the object names start at 1, so index 3 is Pietra4.
    /// </summary>
    private static string Stone(int i) => $"name=Pietra{i + 1}";

    /// <summary>Presses a slider the given number of times, letting each move arrive.</summary>
    private static void Push(Play p, int slider, int times)
    {
        for (int i = 0; i < times; i++)
        {
            p.Tap(Stone(slider));
            // Longer than one move, because a press on a stone that is still travelling is ignored
            // and the next tap would be lost.
            p.Step(2.05);
        }
    }

    private static void Solve(Play p)
    {
        // The number of presses equals the target stop because a stone starts at stop 0 and climbs
        // to 3 before it turns back. The targets are 2, 0, 3 and 1, which makes six presses and
        // leaves the second stone alone.
        for (int i = 0; i < 4; i++) Push(p, i, Room38Scene.Bersagli[i]);
    }

    /// <summary>
    /// Measures the Anta panel because the leaf object itself sits on the hinge and keeps its
    /// position while it turns.
    /// </summary>
    private static Vector3 PanelCentre(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    [Fact]
    public void The_camera_comes_in_from_outside_keeping_its_rotation()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S38_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    [Fact]
    public void A_slider_goes_up_to_the_last_stop_and_back_down_and_up_again()
    {
        using var p = Play.AfterEntrance(Scene);
        var t = p.Driver.Resolve(Stone(1))!.Transform;
        Assert.Equal(-0.41f, t.LocalPosition.X, 4);
        var stops = new List<int>();
        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Push(p, 1, 1);
            stops.Add(p.Get<int>(Stone(1), "posizione"));
            xs.Add(MathF.Round(t.LocalPosition.X, 4));
        }
        // The direction reverses at stops 3 and 0, so eight presses from stop 0 pass both turning
        // points.
        Assert.Equal(new[] { 1, 2, 3, 2, 1, 0, 1, 2 }, stops);
        // Local X starts at -0.41 and grows 0.3 per stop, so stop 3 stands at 0.49. Both sides are
        // rounded to four places because the floats are compared exactly.
        Assert.Equal(stops.Select(s => MathF.Round(0.3f * s - 0.41f, 4)), xs);
    }

    [Fact]
    public void A_press_while_the_stone_travels_is_ignored()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap(Stone(0));
        p.Step(1);
        p.Tap(Stone(0));
        p.Step(1.1);
        // The stop changes at the press and not on arrival, so a second accepted press would read
        // 2 here.
        Assert.Equal(1, p.Get<int>(Stone(0), "posizione"));
        Assert.Equal(1, p.SoundCount("suoni/pietre2"));
    }

    [Fact]
    public void The_tablet_puts_a_stone_at_each_slider_target_stop_under_the_same_numeral()
    {
        using var p = Play.AfterEntrance(Scene);
        var tablet = p.Engine.FindByName("Tavoletta")!.Transform;
        var sliders = p.Engine.FindAll<S38_Bottone>();
        Assert.Equal(4, sliders.Count);
        for (int i = 0; i < 4; i++)
        {
            var mark = tablet.InverseTransformPoint(p.Engine.FindByName($"Bersaglio{i + 1}")!.Transform.Position);
            // Turns a mark's place back into a stop number, after taking off the tablet's 0.08
            // offset. A mark at X 0.27 gives (0.27 - 0.08 + 0.41) / 0.3 = 2.
            int stop = (int)MathF.Round((mark.X - 0.08f + 0.41f) / 0.3f);
            Assert.Equal(sliders[i].corretto, stop);
        }
        // Top groove first, as on the tablet.
        Assert.True(sliders.Zip(sliders.Skip(1)).All(z => z.First.Transform.Position.Y > z.Second.Transform.Position.Y));
    }

    [Fact]
    public void The_room_is_judged_on_arrival_not_at_the_press()
    {
        using var p = Play.AfterEntrance(Scene);
        Push(p, 0, 2);
        Push(p, 2, 3);
        p.Tap(Stone(3));
        // The second stone already rests on its target, stop 0, so this is the last move needed.
        // At 1.9 s it is still travelling, and the 0.15 s below takes it past its arrival.
        p.Step(1.9);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        p.Step(0.15);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(p.Get<bool>("S38_Gestore", "finito"));
    }

    [Fact]
    public void Stones_travelling_together_each_judge_and_an_arrival_counts_stops_already_pressed()
    {
        using var p = Play.AfterEntrance(Scene);
        // Leaves the first and third stones one stop short, so that the two taps below send them
        // off together to 2 and 3.
        Push(p, 0, 1);
        Push(p, 2, 2);
        p.Tap(Stone(0));
        p.Tap(Stone(2));
        p.Step(1);
        p.Tap(Stone(3));
        p.Step(0.85);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        // The first two arrive; the fourth stone's stop was set by its press, so the room is right
        // now, while that stone is still on its way.
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(p.Get<bool>(Stone(3), "inMovimento"));
        // Long enough for the fourth stone to arrive as well, which must not ring the bell a
        // second time.
        p.Step(1);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void The_stones_shrink_then_the_door_opens_with_the_right_leaf_on_its_upright_z_hinge()
    {
        using var p = Play.AfterEntrance(Scene);
        Solve(p);
        float doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        // Read before the doors move, to show afterwards that the leaves turned about these points
        // and did not slide.
        var hinges = new[] { "PortaSinistra", "PortaDestra" }.Select(n => p.Engine.FindByName(n)!.Transform.Position).ToArray();
        // Solve returns about 0.05 s after the last stone arrives, so this stops just short of the
        // 5 s shrink and the next 0.2 s crosses its end.
        p.Step(4.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.All(p.Engine.FindAll<S38_Bottone>(), s => Assert.Equal(Vector3.Zero, s.Transform.LocalScale));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(5.1);
        // Both leaves stand square out in the corridor, still on their hinges, still upright.
        int i = 0;
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
        {
            var c = PanelCentre(p, leaf);
            Assert.True(c.Z > doorZ + 0.6f, $"{leaf} at {c}");
            // A leaf turned by a right angle has its panel straight out from the hinge, so both
            // share the same X. A partial turn would leave them apart.
            Assert.Equal(hinges[i].X, c.X, 2);
            Assert.Equal(hinges[i++], p.Engine.FindByName(leaf)!.Transform.Position);
            Assert.Equal(2.2f, c.Y, 1);
        }
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
    }

    [Fact]
    public void After_the_solve_stones_still_move_and_grind_but_nothing_more_follows()
    {
        using var p = Play.AfterEntrance(Scene);
        Solve(p);
        Push(p, 1, 1);
        Push(p, 1, 1);
        Assert.Equal(2, p.Get<int>(Stone(1), "posizione"));
        p.Step(12);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // Six presses come from Solve and two from the pushes above, which take the second stone
        // from stop 0 to 2.
        Assert.Equal(8, p.SoundCount("suoni/pietre2"));
    }
}
