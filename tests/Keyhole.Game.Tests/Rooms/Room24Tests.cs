using System.Numerics;
using Keyhole.Game.Rooms.Room24;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room24Tests
{
    private const int Scene = 25;

    private static int Angle(Play p, int drum) => p.Get<int>($"class=S24_Cilindro,index={drum}", "rotazioneCorrente");
    private static string Drum(int drum) => $"name=Cilindro{drum + 1}";

    /// <summary>Turns a drum the given number of steps, letting each turn end.</summary>
    private static void Turn(Play p, int drum, int times)
    {
        for (int i = 0; i < times; i++) { p.Tap(Drum(drum)); p.Step(5.1); }
    }

    /// <summary>Taps needed to bring a drum from its angle to the target, in its own direction.</summary>
    private static int StepsTo(int from, int to, int direction) => ((to - from) / 90 * direction % 4 + 4) % 4;

    [Fact]
    public void Drums_start_on_quarter_turns_and_read_back_exactly_after_many_turns()
    {
        using var p = Play.AfterEntrance(Scene);
        for (int d = 0; d < 4; d++)
        {
            Assert.Equal(0, Angle(p, d) % 90);
            Assert.Equal(Angle(p, d), (int)Math.Round(p.Engine.FindByName($"Cilindro{d + 1}")!.Transform.LocalEulerAngles.Y) % 360);
        }
        // The third drum turns backwards; nine quarter turns leave it a quarter back, a pure turn about Y.
        int start = Angle(p, 2);
        for (int i = 0; i < 9; i++)
        {
            p.Tap(Drum(2));
            p.Tap(Drum(2));          // a press during the turn is ignored
            p.Step(5.1);
            if (p.Get<bool>("S24_Gestore", "finito")) return; // lined up by chance: nothing more to read
        }
        Assert.Equal(((start - 90) % 360 + 360) % 360, Angle(p, 2));
        var euler = p.Engine.FindByName("Cilindro3")!.Transform.LocalEulerAngles;
        Assert.Equal(0f, euler.X);
        Assert.Equal(0f, euler.Z);
        Assert.True(p.SoundCount("suoni/aggancio") >= 9, "each turn ends with a click");
    }

    [Fact]
    public void The_room_is_not_solved_by_a_drum_that_is_still_turning_away()
    {
        using var p = Play.AfterEntrance(Scene);
        int target = Angle(p, 0);
        // Line up all but the last, which is left one step short.
        for (int d = 1; d < 3; d++) Turn(p, d, StepsTo(Angle(p, d), target, Room24Scene.Directions[d]));
        int left = StepsTo(Angle(p, 3), target, Room24Scene.Directions[3]);
        if (left == 0) { Turn(p, 3, 3); left = 1; }
        else Turn(p, 3, left - 1);
        Assert.False(p.Get<bool>("S24_Gestore", "finito"));

        // The last drum's final step ends while the second is still turning away from the target.
        p.Tap(Drum(3));
        p.Step(1);
        p.Tap(Drum(1));
        p.Step(4.2);
        Assert.Equal(target, Angle(p, 3));
        Assert.Equal(target, Angle(p, 1));          // still reads its old angle, mid-turn
        Assert.False(p.Get<bool>("S24_Gestore", "finito"));
        p.Step(1.2);
        Assert.NotEqual(target, Angle(p, 1));
        Assert.False(p.Get<bool>("S24_Gestore", "finito"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));

        Turn(p, 1, 3);
        Assert.True(p.Get<bool>("S24_Gestore", "finito"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void The_finale_runs_once_and_the_sinking_drums_take_no_more_presses()
    {
        using var p = Play.AfterEntrance(Scene);
        int target = Angle(p, 0);
        for (int d = 1; d < 4; d++) Turn(p, d, StepsTo(Angle(p, d), target, Room24Scene.Directions[d]));
        if (!p.Get<bool>("S24_Gestore", "finito")) Turn(p, 1, 4); // all started alike: a full round of one drum
        Assert.True(p.Get<bool>("S24_Gestore", "finito"));
        for (int i = 0; i < 3; i++) { p.Driver.Tap(Drum(i)); p.Step(0.5); }
        p.Step(10.5);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.All(Enumerable.Range(0, 4), d => Assert.Equal(target, Angle(p, d)));
        Assert.Equal(new Vector3(0, 90, 0), p.Engine.FindByName("PortaSinistra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("PortaDestra")!.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(-5.53f, 0.07f, -9.66f), p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(Vector3.Zero, p.Engine.FindByName("Cilindro1")!.Transform.LocalScale);
        p.Tap("Freccia");
        Assert.Equal(LevelLoaderIndexOfNext(), p.StepUntilSceneChanges());
    }

    private static int LevelLoaderIndexOfNext() => Flow.LevelLoader.BuildIndexOf(Flow.LevelLoader.LevelOf(Scene) + 1);
}
