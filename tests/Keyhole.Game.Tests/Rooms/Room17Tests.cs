using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room17;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room17Tests
{
    private const int Scene = 18;
    private static readonly Vector3 Outside = new(18.93f, -3.84f, -21.85f);

    private static Transform Keg(Play p, int n) => p.Engine.FindByName("barile" + n)!.Transform;
    private static Transform Mallet(Play p) => p.Engine.FindFirst<S17_mazza>()!.Transform;
    private static Transform Head(Play p) => Mallet(p).Find("Testa")!;
    private static int Booms(Play p) => p.SoundCount("suoni/esplosione");

    /// <summary>
    /// Picks the mallet up and sweeps its head from left of the keg to right of it at the keg's
    /// height, in <paramref name="moves"/> pointer moves; the pointer is let go at the end.
    /// </summary>
    private static void Sweep(Play p, Transform keg, float from = -0.5f, float to = 0.6f, int moves = 12, float height = 0.05f, bool release = true)
    {
        var cam = p.Engine.MainCamera!;
        p.Ok(p.Driver.Press("S17_mazza"));
        var pointer = p.Engine.Input.PointerPosition;
        var grip = cam.WorldToScreenPoint(Head(p).Position);
        var toPointer = new Vector2(pointer.X - grip.X, pointer.Y - grip.Y);
        var at = keg.Position;
        for (int i = 0; i <= moves; i++)
        {
            var aim = at + new Vector3(from + (to - from) * i / moves, height, 0);
            var s = cam.WorldToScreenPoint(aim);
            p.Ok(p.Driver.Move(s.X + toPointer.X, s.Y + toPointer.Y));
        }
        if (release) p.Ok(p.Driver.Release());
    }

    [Fact]
    public void The_kegs_stand_still_on_the_lid_through_the_entrance_and_the_key_cannot_be_reached()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        var k1 = Keg(p, 1).Position;
        var k2 = Keg(p, 2).Position;
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S17_chiave", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
        p.Step(3);
        Assert.True(Vector3.Distance(k1, Keg(p, 1).Position) < 2e-3f && Vector3.Distance(k2, Keg(p, 2).Position) < 2e-3f, "the kegs settled");
        Assert.Equal(0, Booms(p));
        var tap = p.Driver.Tap("S17_chiave");
        Assert.False(tap["ok"]!.GetValue<bool>());
        Assert.Contains("covered by Cassa", tap["error"]!.GetValue<string>());
        Assert.False(p.Get<bool>("S17_cassa", "fine"));
    }

    [Fact]
    public void A_keg_pushed_along_the_lid_but_still_on_it_has_not_left()
    {
        using var p = Play.AfterEntrance(Scene);
        var start = Keg(p, 1).Position;
        Sweep(p, Keg(p, 1), from: -0.8f, to: -0.3f, moves: 30, height: -0.2f);
        p.Step(2);
        Assert.True(Keg(p, 1).Position.X - start.X > 0.2f, "the keg was pushed");
        Assert.True(Math.Abs(start.Y - Keg(p, 1).Position.Y) < 0.02f, "still standing on the lid");
        Assert.Equal(0, Booms(p));
        Assert.False(p.Get<bool>("S17_cassa", "barile1"));
    }

    [Fact]
    public void The_mallet_put_back_on_release_does_not_strike_the_keg_it_rests_against()
    {
        using var p = Play.AfterEntrance(Scene);
        var k2 = Keg(p, 2);
        // Over the kegs and down onto the top of the second one, pressing on it: the way back to
        // where the mallet lay runs down through it.
        Sweep(p, k2, from: -1.4f, to: 0f, moves: 16, height: 0.9f, release: false);
        var cam = p.Engine.MainCamera!;
        var pointer = p.Engine.Input.PointerPosition;
        var headAt = cam.WorldToScreenPoint(Head(p).Position);
        for (int i = 1; i <= 10; i++)
        {
            var s = cam.WorldToScreenPoint(k2.Position + new Vector3(0, 0.9f - 0.49f * i / 10, 0));
            p.Ok(p.Driver.Move(pointer.X + s.X - headAt.X, pointer.Y + s.Y - headAt.Y));
        }
        var before = k2.Position;
        p.Ok(p.Driver.Release());
        Assert.Equal(new Vector3(17.63f, -4.73f, -18.78f), Mallet(p).Position);
        Assert.True(Rotation.Angle(Rotation.Euler(-90, 90, 0), Mallet(p).Rotation) < 1e-3);
        float fastest = 0;
        for (int i = 0; i < 60; i++)
        {
            p.Ok(p.Driver.Frames(1));
            fastest = MathF.Max(fastest, k2.Object.GetComponent<Rigidbody>()!.Velocity.Length());
        }
        // Pressed on, the keg may tip off the chest at a walking pace; struck by the mallet going
        // back, it would fly off at hundreds of metres a second.
        Assert.True(fastest < 8f, $"the second keg was hit at {fastest} m/s");
        Assert.True(Vector3.Distance(before, k2.Position) < 4f, $"the second keg flew from {before} to {k2.Position}");
        // The mallet answers a press again at once.
        p.Ok(p.Driver.Press("S17_mazza"));
        Assert.True(Rotation.Angle(Rotation.Euler(-50, 90, 0), Mallet(p).Rotation) < 1e-3);
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void A_keg_knocked_off_goes_off_only_once_it_is_down_past_the_lid_and_the_chest_opens_once()
    {
        using var p = Play.AfterEntrance(Scene);
        float lid = p.Engine.FindFirst<S17_cassa>()!.GetComponent<BoxCollider>()!.WorldBounds.Max.Y;
        var k1 = Keg(p, 1);
        var k2 = Keg(p, 2);
        Sweep(p, k1, from: -0.8f, to: 0.8f, moves: 12, height: 0, release: false);
        // Every frame: a keg counted as gone is lower than the lid.
        for (int i = 0; i < 120; i++)
        {
            p.Ok(p.Driver.Frames(1));
            int booms = Booms(p);
            if (booms >= 1) Assert.True(Math.Min(k1.Position.Y, k2.Position.Y) < lid);
            if (booms >= 2) Assert.True(Math.Max(k1.Position.Y, k2.Position.Y) < lid);
        }
        p.Ok(p.Driver.Release());
        Assert.Equal(2, Booms(p));
        Assert.True(p.Get<bool>("S17_cassa", "barile1") && p.Get<bool>("S17_cassa", "barile2"));

        // The lid opens three seconds after the second keg, then the key rises turning once.
        var lidHinge = p.Engine.FindFirst<S17_cassa>()!.coperchio!.Transform;
        var closed = lidHinge.Rotation;
        p.Step(1.5);
        Assert.Equal(0, p.SoundCount("suoni/ruota"));
        p.Step(6.6);
        Assert.Equal(1, p.SoundCount("suoni/ruota"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(Math.Abs(Rotation.Angle(closed, lidHinge.Rotation) - 90) < 1e-2);
        var key = p.Engine.FindFirst<S17_chiave>()!.Transform;
        p.Step(5.1);
        Assert.Equal(-2.4f, key.Position.Y, 3);
        Assert.True(Rotation.Angle(Rotation.Euler(-90, 0, 0), key.Rotation) < 1e-2, "one whole turn");

        // Knocking the kegs about on the floor changes nothing more.
        p.Step(2);
        Assert.Equal(1, p.SoundCount("suoni/ruota"));

        var door = p.Engine.FindFirst<S17_chiave>()!.porta!.Transform;
        var shut = door.Rotation;
        p.Tap("S17_chiave");
        Assert.Equal(Vector3.Zero, key.LocalScale);
        var again = p.Driver.Tap("S17_chiave");
        Assert.False(again["ok"]!.GetValue<bool>());
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        p.Step(5.1);
        Assert.True(Math.Abs(Rotation.Angle(shut, door.Rotation) - 72) < 1e-2);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        p.Tap("Freccia");
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
