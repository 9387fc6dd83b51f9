/*
 * Tests the gear puzzle of scene 34 by dragging gears with a simulated pointer, then reading their
 * positions, the flags on S33_gestore and the sound counts. DragTo carries most of the work: it
 * presses a gear, finds the pixel that puts the gear at a given world point, moves there and
 * releases, which is when the drop is judged. A drop inside the gear's window engages it and one
 * outside sends it back to origine. The finale needs all the gears engaged at the same time.
 */
using System.Numerics;
using Keyhole.Game.Rooms.Room33;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room33Tests
{
    private const int Scene = 34;
    /// <summary>
    /// The gear numbers skip 4, so loops go through this list and not through a plain range.
    /// </summary>
    private static readonly int[] Numbers = { 0, 1, 2, 3, 5, 6, 7, 8 };

    private static S33_ingranaggio GearOf(Play p, int n) => p.Engine.FindByName($"Ingranaggio{n}")!.GetComponent<S33_ingranaggio>()!;
    private static Vector2 Centre(S33_ingranaggio g) => new((g.xMin + g.xMax) / 2, (g.yMin + g.yMax) / 2);

    /// <summary>Presses gear n, drags it so that it lies at world (x, y) and lets go.</summary>
    private static void DragTo(Play p, int n, Vector2 to, bool release = true)
    {
        var g = GearOf(p, n);
        var at = p.Ok(p.Driver.Press($"name=Ingranaggio{n}"))["at"]!.AsArray();
        var cam = p.Engine.MainCamera!;
        float depth = g.screenPoint.Z;
        // The press may land off the gear's centre, so the offset between pressed point and gear
        // is kept in the target. With the gear at x = 2, pressed at 2.1 and wanted at 5, the
        // pointer must go to 5.1. The gear's own screen depth is needed to turn pixels into world
        // points and back.
        var pressedWorld = cam.ScreenToWorldPoint(new Vector3((float)(double)at[0]!, (float)(double)at[1]!, depth));
        var want = new Vector3(to.X, to.Y, g.Transform.Position.Z) - g.Transform.Position + pressedWorld;
        var pixel = cam.WorldToScreenPoint(want);
        p.Ok(p.Driver.Move(pixel.X, pixel.Y));
        if (release) p.Ok(p.Driver.Release());
    }

    private static bool Flag(Play p, int n) => p.Get<bool>("S33_gestore", $"g{n}bool");

    [Fact]
    public void A_gear_engages_only_inside_its_window_where_it_was_dropped()
    {
        using var p = Play.AfterEntrance(Scene);
        var g = GearOf(p, 6);
        // Just outside each edge of the window: the error sound and back to where it hung.
        var c = Centre(g);
        // Each miss breaks one bound by 0.03 and keeps the other axis at the centre, so all four
        // edges are tested separately.
        foreach (var miss in new[] { new Vector2(g.xMin - 0.03f, c.Y), new Vector2(g.xMax + 0.03f, c.Y), new Vector2(c.X, g.yMin - 0.03f), new Vector2(c.X, g.yMax + 0.03f) })
        {
            DragTo(p, 6, miss);
            Assert.Equal(g.origine, g.Transform.Position);
            Assert.False(Flag(p, 6));
        }
        Assert.Equal(4, p.SoundCount("suoni/errore"));

        // Near a corner and not at the centre, so the position checks below would catch a gear
        // that snaps to the middle of its window.
        var inside = new Vector2(g.xMin + 0.05f, g.yMax - 0.05f);
        DragTo(p, 6, inside);
        p.Step(2.1);
        Assert.True(Flag(p, 6));
        Assert.Equal(1, p.SoundCount("suoni/aggancio"));
        Assert.Equal(inside.X, g.Transform.Position.X, 2);
        Assert.Equal(inside.Y, g.Transform.Position.Y, 2);
        Assert.Equal(new Vector3(0, 0, 90), g.Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_gear_let_go_at_once_goes_back_as_it_lay_and_does_not_go_on_turning()
    {
        using var p = Play.AfterEntrance(Scene);
        var g = GearOf(p, 3);
        var lay = g.Transform.EulerAngles;
        p.Tap("name=Ingranaggio3");
        Assert.Equal(1, p.SoundCount("suoni/errore"));
        p.Step(0.6);
        Assert.Equal(g.origine, g.Transform.Position);
        Assert.Equal(lay, g.Transform.EulerAngles);
    }

    [Fact]
    public void A_gear_lifted_off_the_board_no_longer_counts_and_the_train_turns_once_when_all_are_in()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (int n in Numbers.Where(n => n != 8)) DragTo(p, n, Centre(GearOf(p, n)));
        // Gear 0 is taken off again and put back on its rail; then the last gear goes in.
        DragTo(p, 0, new Vector2(-3f, 1f));
        Assert.False(Flag(p, 0));
        DragTo(p, 8, Centre(GearOf(p, 8)));
        // Gear 8 went in last but gear 0 is off the board, so even a long wait must bring neither
        // chime nor finito.
        p.Step(3.5);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.False(p.Get<bool>("S33_gestore", "finito"));

        DragTo(p, 0, Centre(GearOf(p, 0)));
        // The release that engages the missing gear sets finito by itself; no time is stepped in
        // between.
        Assert.True(p.Get<bool>("S33_gestore", "finito"));
        // Presses after the finale take nothing off the board and replay nothing.
        var at = GearOf(p, 5).Transform.Position;
        DragTo(p, 5, new Vector2(0, 0));
        Assert.Equal(at, GearOf(p, 5).Transform.Position);
        p.Step(3.2);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // Two whole turns on top of the quarter turn each gear took as it went in.
        Assert.Equal(new Vector3(0, 0, 90), GearOf(p, 0).Transform.LocalEulerAngles);
        p.Step(10);
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("Porta")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 3.2f, -5.2f), p.Engine.MainCamera!.Transform.Position);
    }
}
