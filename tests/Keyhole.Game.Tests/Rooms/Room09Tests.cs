using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room09;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room09Tests
{
    /// <summary>The middle of a door leaf's planks, in the world.</summary>
    private static Vector3 Panel(Play p, string leaf)
        => p.Engine.FindByName(leaf)!.Transform.Children.Single(c => c.Object.Name == "Anta").Position;

    private const int Scene = 10;
    private static readonly Vector3 Outside = new(3.23f, 3.1f, -6.88f);
    private static readonly string[] Dials = { "pAlto", "pDestra", "pBasso", "pSinistra" };

    private static int Numero(Play p, string dial) => p.Engine.FindByName(dial)!.GetComponent<Potenziometro>()!.getNumero();
    private static float StatueZ(Play p) => p.Engine.FindByName("Statua")!.Transform.Position.Z;
    private static bool ArrowShown(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f;

    /// <summary>Turns each dial until it shows its number (each dial is clicked at once, then all turn together).</summary>
    private static void SetDials(Play p, params int[] numbers)
    {
        for (int round = 0; round < 4; round++)
        {
            bool any = false;
            for (int i = 0; i < 4; i++)
                if (Numero(p, Dials[i]) != numbers[i]) { p.Tap("name=" + Dials[i]); any = true; }
            if (!any) return;
            p.Step(1.05);
        }
        Assert.Equal(numbers, Dials.Select(d => Numero(p, d)));
    }

    /// <summary>What the carved tablet shows at each place of its cross, read as the player reads it.</summary>
    private static int[] TabletCross(Play p)
    {
        var tablet = p.Engine.FindByName("TavolaCombinazione")!.Transform;
        var numbers = p.Engine.Objects.Where(o => !o.IsDestroyed && o.Name.StartsWith("Cifra", StringComparison.Ordinal) && o.Transform.Parent == tablet)
            .Select(o => (at: o.Transform.LocalPosition, n: int.Parse(o.Name[5..], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        int At(Func<Vector3, float> key) => numbers.OrderByDescending(x => key(x.at)).First().n;
        // Top, right (+X of the tablet is the viewer's right), bottom, left.
        return new[] { At(v => v.Y), At(v => v.X), At(v => -v.Y), At(v => -v.X) };
    }

    [Fact]
    public void The_camera_comes_in_and_the_dials_start_away_from_the_answer()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S9_Gestore", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
        Assert.Equal(new[] { 3, 4, 2, 1 }, Dials.Select(d => Numero(p, d)));
    }

    [Fact]
    public void Following_the_tablet_opens_the_room_right_after_the_last_turn_ends()
    {
        using var p = new Play(startScene: Scene);
        p.Step(1);
        var target = TabletCross(p);
        Assert.Equal(new[] { 2, 2, 1, 4 }, target);
        // All but the left dial first; dials take presses during the entrance.
        SetDials(p, target[0], target[1], target[2], 3);
        Assert.Equal(0, p.SoundCount("suoni/campana"));
        p.Tap("name=pSinistra");
        p.Step(0.9);
        Assert.Equal(0, p.SoundCount("suoni/campana"));
        p.Step(0.1);
        Assert.Equal(1, p.SoundCount("suoni/campana"));

        // The statue slides aside over 3 s; only then the door sound, the arrow and the door.
        float startZ = StatueZ(p);
        p.Step(2.9);
        Assert.InRange(StatueZ(p), startZ, S9_Gestore.StatuaZ);
        Assert.False(ArrowShown(p));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.15);
        Assert.Equal(S9_Gestore.StatuaZ, StatueZ(p));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(ArrowShown(p));

        p.Step(5.1);
        // Both leaves have swung a quarter turn out into the corridor (+X).
        foreach (var (name, anta) in new[] { ("PortaSinistra", "PortaSinistraAnta"), ("PortaDestra", "PortaDestraAnta") })
        {
            var hinge = p.Engine.FindByName(name)!.Transform.Position;
            var middle = Panel(p, anta);
            Assert.True(middle.X > hinge.X + 0.4f, $"{name} swung to {middle}, hinge {hinge}");
        }
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Theory]
    [InlineData(3, 2, 1, 4)]
    [InlineData(2, 1, 1, 4)]
    [InlineData(2, 2, 2, 4)]
    [InlineData(2, 2, 1, 3)]
    [InlineData(4, 4, 1, 2)]
    public void Any_other_combination_leaves_the_room_silent_and_shut(int top, int right, int bottom, int left)
    {
        using var p = Play.AfterEntrance(Scene);
        SetDials(p, top, right, bottom, left);
        p.Step(4);
        Assert.Equal(0, p.SoundCount("suoni/campana"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.False(ArrowShown(p));
        Assert.NotEqual(S9_Gestore.StatuaZ, StatueZ(p));
    }

    [Fact]
    public void Setting_the_combination_again_after_the_door_opened_repeats_nothing()
    {
        using var p = Play.AfterEntrance(Scene);
        SetDials(p, 2, 2, 1, 4);
        p.Step(8.5);
        var leaves = new[] { "PortaSinistra", "PortaDestra" }.Select(n => p.Engine.FindByName(n)!.Transform.EulerAngles).ToArray();
        // The dials still turn; four more clicks of one dial bring it back to the answer.
        int turns = p.SoundCount("suoni/ruota2");
        for (int i = 0; i < 4; i++) { p.Tap("name=pBasso"); p.Step(1.05); }
        Assert.Equal(1, Numero(p, "pBasso"));
        Assert.Equal(turns + 4, p.SoundCount("suoni/ruota2"));
        p.Step(9);
        Assert.Equal(1, p.SoundCount("suoni/campana"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(leaves, new[] { "PortaSinistra", "PortaDestra" }.Select(n => p.Engine.FindByName(n)!.Transform.EulerAngles));
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
    }
}
