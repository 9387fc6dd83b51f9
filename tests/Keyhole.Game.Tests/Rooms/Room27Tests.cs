/*
 * Checks the tangram of room 27 by dragging pieces with pointer presses, moves and releases.
 * DragTo does the dragging and Centre gives a spot inside a piece's window, so a test decides only
 * where a piece is let go. A needed piece dropped in its window counts towards six, and the sixth
 * starts a finale that is then followed by elapsed time.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room27;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room27Tests
{
    private const int Scene = 28;
    /// <summary>
    /// The last entry, 10, is the one the finale test holds back: it places the first five and then
    /// drops 10 by itself.
    /// </summary>
    private static readonly int[] Required = { 2, 3, 4, 7, 9, 10 };

    private static TangramPezzo PieceOf(Play p, int n) => p.Engine.FindByName($"Pezzo{n}")!.GetComponent<TangramPezzo>()!;

    private static Vector2 Centre(TangramPezzo piece)
    {
        var (x0, x1, y0, y1) = piece.Window;
        return new((x0 + x1) / 2, (y0 + y1) / 2);
    }

    /// <summary>Presses piece n, drags it so that it lies at world (x, y) and lets go.</summary>
    private static void DragTo(Play p, int n, Vector2 to)
    {
        var piece = PieceOf(p, n);
        var at = p.Ok(p.Driver.Press($"name=Pezzo{n}"))["at"]!.AsArray();
        var cam = p.Engine.MainCamera!;
        // Read after the press, because pressing a piece that was left in its window sends it home
        // at once, and the drag starts from there.
        var start = piece.Transform.Position;
        float depth = cam.WorldToScreenPoint(start).Z;
        var pressed = cam.ScreenToWorldPoint(new Vector3((float)(double)at[0]!, (float)(double)at[1]!, depth));
        // The piece keeps its offset from the pointer, so the pointer must aim at the target plus
        // that offset. With the piece at x 1, pressed at 1.1, a target of 5 puts the pointer at
        // 5.1.
        var pixel = cam.WorldToScreenPoint(new Vector3(to.X, to.Y, start.Z) - start + pressed);
        p.Ok(p.Driver.Move(pixel.X, pixel.Y));
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void A_piece_let_go_outside_its_window_goes_back_and_only_the_needed_ones_complain()
    {
        using var p = Play.AfterEntrance(Scene);
        var wing = PieceOf(p, 3);
        var (x0, x1, y0, y1) = wing.Window;
        var c = Centre(wing);
        // Each miss lies 0.03 outside one edge and central on the other axis, so one bound at a
        // time is tested.
        foreach (var miss in new[] { new Vector2(x0 - 0.03f, c.Y), new Vector2(x1 + 0.03f, c.Y), new Vector2(c.X, y0 - 0.03f), new Vector2(c.X, y1 + 0.03f) })
        {
            DragTo(p, 3, miss);
            Assert.Equal(wing.Origine, wing.Transform.Position);
        }
        Assert.Equal(4, p.SoundCount("suoni/errore"));

        // A piece the bird does not need goes back without a sound...
        var spare = PieceOf(p, 5);
        DragTo(p, 5, new Vector2(-6f, 14f));
        Assert.Equal(spare.Origine, spare.Transform.Position);
        Assert.Equal(4, p.SoundCount("suoni/errore"));
        // ...and let go in its window it stays where it was dropped, until it is picked up again.
        var inside = Centre(spare) + new Vector2(0.6f, 0.2f);
        DragTo(p, 5, inside);
        Assert.Equal(inside.X, spare.Transform.Position.X, 2);
        Assert.Equal(0, p.SoundCount("suoni/aggancio"));
        p.Ok(p.Driver.Press("name=Pezzo5"));
        Assert.Equal(spare.Origine, spare.Transform.Position);
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void The_sixth_needed_piece_turns_the_bird_away_once_and_the_arrow_shows_after_it()
    {
        using var p = Play.AfterEntrance(Scene);
        foreach (int n in Required.Take(5)) DragTo(p, n, Centre(PieceOf(p, n)));
        Assert.Equal(5, p.Get<int>("S27_GestoreTangram", "Inseriti"));
        Assert.False(p.Get<bool>("S27_GestoreTangram", "finito"));
        // Passes whether the piece is gone from the lookup or merely inactive.
        Assert.False(p.Engine.FindByName("Pezzo2")?.ActiveSelf ?? false);
        Assert.NotNull(p.Engine.FindByName("Pezzo2Posato"));

        DragTo(p, 10, Centre(PieceOf(p, 10)));
        Assert.True(p.Get<bool>("S27_GestoreTangram", "finito"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // The spare pieces can still be moved, but nothing runs again.
        DragTo(p, 1, Centre(PieceOf(p, 1)));
        p.Step(2.8);
        // The arrow is still hidden after 2.8 s and must be full size by 3.2 s, when the bird has
        // shrunk to nothing.
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);
        p.Step(0.4);
        Assert.True(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f);
        Assert.Equal(Vector3.Zero, p.Engine.FindByName("Tangram")!.Transform.LocalScale);
        p.Step(10);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("Porta")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(-1.26f, 5.96f, 13.34f), p.Engine.MainCamera!.Transform.Position);
    }
}
