using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room30Tests
{
    private const int Scene = 31;

    private static int Number(Play p, int dial) => p.Engine.FindByName($"Potenziometro{dial}")!.GetComponent<Potenziometro>()!.getNumero();

    /// <summary>Clicks a dial until it reads the number, each turn let finish.</summary>
    private static void Set(Play p, int dial, int number)
    {
        for (int i = 0; i < 4 && Number(p, dial) != number; i++) { p.Tap($"name=Potenziometro{dial}"); p.Step(1.05); }
        Assert.Equal(number, Number(p, dial));
    }

    [Fact]
    public void The_spinners_show_the_code_and_turn_about_their_own_axes()
    {
        using var p = Play.AfterEntrance(Scene);
        var blades = Enumerable.Range(1, 3).Select(i => p.Engine.FindByName($"Girandola{i}")!.Transform.Children.Count(c => c.Object.Name == "Pala")).ToArray();
        Assert.Equal(new[] { 1, 2, 4 }, blades);
        // The first and third swing about their local Y, the second about its local Z.
        p.Step(1.3);
        var e1 = p.Engine.FindByName("Girandola1")!.Transform.LocalEulerAngles;
        var e2 = p.Engine.FindByName("Girandola2")!.Transform.LocalEulerAngles;
        Assert.True(e1.X == 0 && e1.Z == 0 && e1.Y != 0, $"spinner 1 at {e1}");
        Assert.True(e2.X == 0 && e2.Y == 0 && e2.Z != 0, $"spinner 2 at {e2}");
    }

    [Fact]
    public void Dials_at_one_two_four_open_the_door_once_after_the_spinners_have_gone()
    {
        using var p = Play.AfterEntrance(Scene);
        Assert.NotEqual((1, 2, 4), (Number(p, 1), Number(p, 2), Number(p, 3)));
        Set(p, 1, 1);
        Set(p, 2, 2);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Set(p, 3, 4);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // The dials lie flat: they turn about the world's vertical, which is what their numbers read.
        Assert.All(Enumerable.Range(1, 3), d => Assert.True(Vector3.Distance(Vector3.UnitY, p.Engine.FindByName($"Potenziometro{d}")!.Transform.Up) < 1e-4f));
        Assert.False(p.Engine.FindByName("Scintille")!.GetComponent<ParticleSystem>()!.IsPlaying);

        // Turning a dial away and back while the spinners shrink changes nothing.
        for (int i = 0; i < 4; i++) { p.Tap("name=Potenziometro3"); p.Step(1.05); }
        Assert.Equal(4, Number(p, 3));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(1.1);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f);
        p.Step(10.1);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(new Vector3(0, 90, 0), p.Engine.FindByName("PortaSinistra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("PortaDestra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(-1.87f, 4.7f, 0.62f), p.Engine.MainCamera!.Transform.Position);
    }
}
