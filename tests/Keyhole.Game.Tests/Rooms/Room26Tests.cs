/*
 * Plays room 26, a row of four dice, through the Play harness and checks what a player would see
 * and hear. Each test opens its own scene, taps dice through Roll, moves time on with Step, then
 * reads transforms, sounds or the manager's fields. Taps count at once but turning takes time, so
 * time is stepped before a face is read. The finale is followed by elapsed seconds: chime,
 * shrinking dice, door, camera.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room26;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room26Tests
{
    private const int Scene = 27;
    private static readonly Vector3 Outside = new(-0.2f, 4.84f, 11.02f);
    /// <summary>
    /// Taps each die needs from its starting face, by zero-based die, taken modulo six. Die 2
    /// starts on 1, so three taps show 4. Die 1 already stands right and gets none.
    /// </summary>
    private static readonly int[] Shortest = { 5, 0, 3, 4 };

    private static void Roll(Play p, int die, int times)
    {
        // Dice are counted from 0 here and from 1 in the scene. No time is stepped between taps,
        // so several land while the die still turns.
        for (int i = 0; i < times; i++) p.Tap($"name=Dado{die + 1}");
    }

    /// <summary>The pips on the face of a die that looks up, as the camera above sees it.</summary>
    private static int TopPips(Play p, int die)
    {
        var d = p.Engine.FindByName($"Dado{die + 1}")!.Transform;
        var top = d.Children.Where(c => c.Object.Name.StartsWith("Faccia")).MaxBy(c => c.TransformDirection(-Vector3.UnitZ).Y)!;
        // The face chosen is the one whose local -Z points highest. The 0.99 limit allows about 8
        // degrees of tilt, so a reading taken mid-turn fails instead of returning the nearest
        // face.
        Assert.True(top.TransformDirection(-Vector3.UnitZ).Y > 0.99f, $"no face of die {die + 1} looks straight up");
        return int.Parse(top.Object.Name["Faccia".Length..]);
    }

    private static Vector3 PanelCentre(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    [Fact]
    public void The_camera_comes_in_from_outside_keeping_its_rotation()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S26_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    [Fact]
    public void Every_tap_puts_one_pip_more_on_top_and_six_taps_come_back_to_one()
    {
        using var p = Play.AfterEntrance(Scene);
        var seen = new List<int> { TopPips(p, 2) };
        for (int i = 0; i < 6; i++)
        {
            Roll(p, 2, 1);
            p.Step(2.05);
            seen.Add(TopPips(p, 2));
        }
        // The third tap passes 4, this die's answer, but dice 0 and 3 are still unset, so no chime
        // may sound.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1 }, seen);
        Assert.Equal(6, p.SoundCount("suoni/ruota"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void The_tablet_shows_the_tops_of_the_solved_dice_left_to_right()
    {
        using var p = Play.AfterEntrance(Scene);
        var tablet = p.Engine.FindByName("Tavoletta")!;
        var faces = tablet.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name.StartsWith("Puntini"))
            .OrderBy(r => tablet.Transform.InverseTransformPoint(r.Transform.Position).X)
            .Select(r => int.Parse(r.Object.Name["Puntini".Length..])).ToList();
        var dice = p.Engine.FindAll<S26_Dado>();
        // The dice stand left to right in the manager's order, as the tablet's faces do.
        Assert.Equal(p.Get<S26_Dado[]>("S26_Gestore", "dadi"), dice.OrderBy(d => d.Transform.Position.X).ToArray());
        for (int i = 0; i < 4; i++) Roll(p, i, Shortest[i]);
        p.Step(2.05);
        Assert.Equal(faces, Enumerable.Range(0, 4).Select(i => TopPips(p, i)));
    }

    [Fact]
    public void The_room_is_solved_at_the_tap_that_sets_the_last_die_while_it_still_turns()
    {
        using var p = Play.AfterEntrance(Scene);
        Roll(p, 0, 5);
        Roll(p, 2, 3);
        Roll(p, 3, 3);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Roll(p, 3, 1);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        var die = p.Engine.FindByName("Dado4")!.Transform;
        var now = die.Rotation.ToQuaternion();
        p.Step(2.05);
        // Angle between the two rotations: q and -q are the same turn, hence Abs, and Min keeps
        // rounding from pushing Acos past 1 into NaN. A dot of 0.707 gives 90 degrees.
        float turnLeft = 2 * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(now, die.Rotation.ToQuaternion())))) * 180 / MathF.PI;
        Assert.True(turnLeft > 30, $"the die had only {turnLeft} degrees left to turn");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 6)]
    [InlineData(1, 1)]
    [InlineData(2, 8)]
    public void A_die_with_a_tap_too_few_or_too_many_leaves_the_room_shut(int die, int taps)
    {
        using var p = Play.AfterEntrance(Scene);
        // For die 2, eight taps pass the right face at the third, while die 3 is still unset, and
        // end on 3 pips instead of 4.
        for (int i = 0; i < 4; i++) Roll(p, i, i == die ? taps : Shortest[i]);
        // Eleven seconds outlast the whole finale, so silence here means it did not begin.
        p.Step(11);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);
    }

    [Fact]
    public void The_dice_shrink_then_the_door_swings_out_and_the_camera_backs_away()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int i = 0; i < 4; i++) Roll(p, i, Shortest[i]);
        float doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        p.Step(4.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.All(p.Engine.FindAll<S26_Dado>(), d => Assert.Equal(new Vector3(0.2f), d.Transform.LocalScale));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(2.5);
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
            Assert.True(PanelCentre(p, leaf).Z > doorZ + 0.3f, $"{leaf} at {PanelCentre(p, leaf)}");
        p.Step(2.6);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
    }

    [Fact]
    public void Dice_rolled_round_to_the_answer_again_only_turn_the_finale_runs_once()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int i = 0; i < 4; i++) Roll(p, i, Shortest[i]);
        p.Step(6);
        // Six taps bring a die back to its answer, so the solved state is reached afresh, here
        // after the door has begun to open and again a second later.
        Roll(p, 1, 6);
        p.Step(1);
        Roll(p, 2, 6);
        p.Step(12);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // Each leaf has turned a quarter and no more: both stand out in the corridor, square to the wall.
        float doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
        {
            var c = PanelCentre(p, leaf);
            Assert.True(c.Z > doorZ + 0.6f, $"{leaf} at {c}");
            Assert.Equal(p.Engine.FindByName(leaf)!.Transform.Position.X, c.X, 2);
        }
        // 5 + 0 + 3 + 4 taps to solve plus two rounds of six make 24: a tap still turns its die
        // after the finale has started.
        Assert.Equal(24, p.SoundCount("suoni/ruota"));
    }
}
