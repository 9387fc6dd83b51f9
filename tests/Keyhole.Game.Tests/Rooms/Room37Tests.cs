/*
 * Tests the switch grid of scene 38, which is solved when the switches that are on match
 * Room37Scene.Schema exactly. Targets turns that table into the list of switches to press, so the
 * tests follow the room's own data and hold no copy of the pattern. Taps go through the driver,
 * and the result is read from colours, stars, sound counts and the finito flag of S37_Gestore.
 * After the solution the grid shrinks first, then the door leaves swing and the camera moves back
 * to its outside position.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room37;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room37Tests
{
    private const int Scene = 38;
    /// <summary>
    /// Serves both as the start of the entrance and as the point where the camera must stop after
    /// the finale.
    /// </summary>
    private static readonly Vector3 Outside = new(0, 5.2f, 5.91f);

    private static string Switch(int r, int c) => $"name=Interruttore{r}{c}";

    /// <summary>
    /// Lists the cells row by row where Schema is true. Pressing each one once solves the grid only
    /// if all switches are off beforehand.
    /// </summary>
    private static IEnumerable<(int r, int c)> Targets()
    {
        for (int r = 0; r < Room37Scene.Rows; r++)
            for (int c = 0; c < Room37Scene.Columns; c++)
                if (Room37Scene.Schema[r, c]) yield return (r, c);
    }

    /// <summary>
    /// The leaf's own position is the fixed depth of the doorway, so the swing has to be read from
    /// its child "Anta".
    /// </summary>
    private static Vector3 PanelCentre(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.GetComponentsInChildren<MeshRenderer>().First(r => r.Object.Name == "Anta").Transform.Position;

    [Fact]
    public void The_camera_comes_in_from_outside_keeping_its_rotation()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S37_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    [Fact]
    public void A_switch_shows_off_as_bare_blue_and_on_as_white_with_a_star_and_flips_at_every_press()
    {
        using var p = Play.AfterEntrance(Scene);
        var sw = p.Driver.Resolve(Switch(1, 0))!;
        var star = sw.GetComponent<dot>()!.segno!;
        Assert.Equal(Colors.Blue, sw.GetComponent<MeshRenderer>()!.Material.Color);
        // ActiveInHierarchy also takes the star's parents into account, so it tells whether the
        // star can really be seen.
        Assert.False(star.ActiveInHierarchy);
        p.Tap(Switch(1, 0));
        Assert.Equal(Colors.White, sw.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.True(star.ActiveInHierarchy);
        p.Tap(Switch(1, 0));
        Assert.Equal(Colors.Blue, sw.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.False(star.ActiveInHierarchy);
        Assert.Equal(2, p.SoundCount("suoni/interruttore"));
    }

    [Fact]
    public void The_tablet_shows_a_star_on_white_exactly_where_a_switch_must_be_on()
    {
        using var p = Play.AfterEntrance(Scene);
        var tablet = p.Engine.FindByName("Tavoletta")!;
        var cells = tablet.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name.StartsWith("Casella")).ToList();
        Assert.Equal(Room37Scene.Rows * Room37Scene.Columns, cells.Count);
        // Read the tablet as a player does: each cell's place on the wall and whether it bears a star.
        var switches = p.Engine.FindAll<dot>();
        foreach (var cell in cells)
        {
            bool star = cell.Object.GetComponentsInChildren<MeshRenderer>().Any(r => r.Object.Name == "Stella");
            // Taken relative to the tablet, so the comparison does not depend on where the tablet
            // hangs on the wall.
            var local = tablet.Transform.InverseTransformPoint(cell.Transform.Position);
            // Dividing wall offsets by 0.62 and tablet offsets by 0.42 gives both grids the same
            // scale: a switch at 0.62 and a cell at 0.42 both read 1. Single also fails the test
            // when a cell matches no switch or more than one.
            var twin = switches.Single(s =>
            {
                var sl = s.Transform.Parent!.InverseTransformPoint(s.Transform.Position);
                return MathF.Abs(sl.X / 0.62f - local.X / 0.42f) < 0.01f && MathF.Abs(sl.Y / 0.62f - local.Y / 0.42f) < 0.01f;
            });
            Assert.Equal(twin.corretto, star);
            Assert.Equal(star ? Colors.White : Colors.Blue, cell.Material.Color);
        }
    }

    [Fact]
    public void A_wrong_extra_switch_holds_the_door_until_it_is_pressed_again()
    {
        using var p = Play.AfterEntrance(Scene);
        // Switch 0,1 does not belong to the pattern. Pressed first, it keeps the grid wrong even
        // after every target is on.
        p.Tap(Switch(0, 1));
        foreach (var (r, c) in Targets()) p.Tap(Switch(r, c));
        Assert.False(p.Get<bool>("S37_Gestore", "finito"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        int clicks = p.SoundCount("suoni/interruttore");
        p.Tap(Switch(0, 1));
        // The chime comes with the click that makes the grid right.
        Assert.Equal(clicks + 1, p.SoundCount("suoni/interruttore"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(p.Get<bool>("S37_Gestore", "finito"));
    }

    [Fact]
    public void The_solved_grid_shrinks_then_both_leaves_swing_out_and_the_camera_backs_up_tilting_down()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (var (r, c) in Targets()) p.Tap(Switch(r, c));
        var doorZ = p.Engine.FindByName("PortaSinistra")!.Transform.Position.Z;
        p.Step(4.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);
        // Just before 5 s the switches are smaller but not gone, and neither the door nor the
        // arrow may have started.
        Assert.All(p.Engine.FindAll<dot>(), d => Assert.True(d.Transform.LocalScale.X > 0));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // By 5.1 s the switches have reached zero size, and the door sound and the arrow come at
        // that same stage.
        Assert.All(p.Engine.FindAll<dot>(), d => Assert.Equal(Vector3.Zero, d.Transform.LocalScale));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        // Halfway through the swing both leaves are already out beyond the doorway, not in the hall.
        p.Step(5);
        // Outward is towards lower Z in this room, so a leaf swinging the wrong way would end up
        // above doorZ.
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
            Assert.True(PanelCentre(p, leaf).Z < doorZ - 0.3f, $"{leaf} at {PanelCentre(p, leaf)}");
        p.Step(5.1);
        foreach (var leaf in new[] { "PortaSinistra", "PortaDestra" })
        {
            // Both leaves end at the same local angle, so the mirrored look cannot be checked by
            // opposite signs; the panel positions below confirm the direction.
            Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName(leaf)!.Transform.LocalEulerAngles);
            Assert.True(PanelCentre(p, leaf).Z < doorZ - 0.6f, $"{leaf} at {PanelCentre(p, leaf)}");
        }
        var cam = p.Engine.MainCamera!.Transform;
        Assert.Equal(Outside, cam.Position);
        Assert.Equal(new Vector3(25.24f, 180, 0).X, cam.EulerAngles.X, 2);
        Assert.Equal(180f, cam.EulerAngles.Y, 2);
    }

    [Fact]
    public void Presses_after_the_solve_still_flip_switches_but_never_undo_it_or_run_the_finale_again()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (var (r, c) in Targets()) p.Tap(Switch(r, c));
        p.Step(1);
        var sw = p.Driver.Resolve(Switch(0, 0))!;
        // One second after the solution the switches are still shrinking and can be tapped. This
        // one belongs to the pattern, so its first press turns it off.
        p.Tap(Switch(0, 0));
        Assert.Equal(Colors.Blue, sw.GetComponent<MeshRenderer>()!.Material.Color);
        // Turning it on again makes the grid right a second time, the moment at which a repeated
        // finale would start. The press on 0,1 then makes the grid wrong, and finito must stay
        // true.
        p.Tap(Switch(0, 0));
        p.Tap(Switch(0, 1));
        Assert.True(p.Get<bool>("S37_Gestore", "finito"));
        // Long enough for the 5 s of shrinking and the swing of the leaves, so a second chime or
        // door sound would be counted.
        p.Step(15);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
