using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room04;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room04Tests
{
    private const int Scene = 5;
    private static readonly Vector3 Outside = new(0, 4.39f, -1);

    private static Transform Bookcase(Play p) => p.Engine.FindFirst<s4_libreria>()!.Transform;
    private static Transform Lever(Play p) => p.Engine.FindFirst<s4_leva>()!.Transform;
    private static Transform Bars(Play p) => p.Engine.FindFirst<s4_leva>()!.barre!.Transform;
    private static float ArrowScale(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X;
    private static int Knocks(Play p) => p.SoundCount("suoni/knock");

    private static Play Entered() => Play.AfterEntrance(Scene);

    /// <summary>Jolts the device until one physics step has taken it as a shake (one knock, one shove).</summary>
    private static void OneShove(Play p, Func<System.Text.Json.Nodes.JsonObject> jolt)
    {
        int before = Knocks(p);
        for (int i = 0; i < 10 && Knocks(p) == before; i++) p.Ok(jolt());
        Assert.Equal(before + 1, Knocks(p));
    }

    [Fact]
    public void The_camera_comes_in_from_outside_while_the_bookcase_hides_the_lever()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.Equal(4f, p.Get<float>("s4_libreria", "shakeDetectionThreshold"));
        Assert.Equal(7f, p.Get<float>("s4_libreria", "ampiezza"));
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("s4_leva", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("s4_leva", "finale"));
        Assert.Equal(authored, cam.EulerAngles);

        var tap = p.Driver.Tap("s4_leva");
        Assert.False(tap["ok"]!.GetValue<bool>());
        Assert.Contains("covered by Scaffale", tap["error"]!.GetValue<string>());
        Assert.Equal(0f, ArrowScale(p));
    }

    [Fact]
    public void A_still_or_slowly_tilted_device_never_moves_the_bookcase_and_a_sharp_shake_does()
    {
        using var p = Entered();
        var bookcase = Bookcase(p);
        var start = bookcase.Position;
        var turn = bookcase.Rotation;

        // Lying still for three seconds, then stood up slowly over two.
        p.Step(3);
        for (int i = 1; i <= 120; i++)
        {
            float a = i / 120f * MathF.PI / 2;
            p.Ok(p.Driver.Accel(0, -MathF.Sin(a), -MathF.Cos(a)));
            p.Ok(p.Driver.Frames(1));
        }
        p.Step(1);
        Assert.Equal(0, Knocks(p));
        Assert.True(Vector3.Distance(start, bookcase.Position) < 1e-6f, $"moved to {bookcase.Position}");

        // A few sharp jolts: a knock for each shove, and the case slides along its own forward (+X)
        // only, without turning, lifting or leaving the wall.
        p.Ok(p.Driver.Shake(3));
        int knocks = Knocks(p);
        Assert.InRange(knocks, 2, 3);
        p.Step(3);
        var moved = bookcase.Position - start;
        Assert.Equal(Vector3.UnitX, bookcase.Forward, new VectorNear(1e-5f));
        Assert.InRange(moved.X, 0.2f * knocks, 0.3f * knocks);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(0f, moved.Z);
        Assert.True(Rotation.Angle(turn, bookcase.Rotation) < 1e-4);
        // And it has come to rest.
        var rest = bookcase.Position;
        p.Step(1);
        Assert.True(Vector3.Distance(rest, bookcase.Position) < 1e-4f);
    }

    [Fact]
    public void Space_shoves_ten_times_as_hard_as_a_shake()
    {
        using var p = Entered();
        var bookcase = Bookcase(p);
        float x0 = bookcase.Position.X;
        OneShove(p, () => p.Driver.Shake(1));
        p.Step(4);
        float byShake = bookcase.Position.X - x0;

        float x1 = bookcase.Position.X;
        OneShove(p, () => p.Driver.Key("space"));
        p.Step(4);
        float bySpace = bookcase.Position.X - x1;
        Assert.True(byShake > 0.1f, $"a shake moved it {byShake}");
        Assert.Equal(10f, bySpace / byShake, 0.01f);
    }

    [Fact]
    public void The_pier_stops_the_bookcase_however_hard_it_is_shoved()
    {
        using var p = Entered();
        var bookcase = Bookcase(p);
        for (int i = 0; i < 6; i++) p.Ok(p.Driver.Key("space"));
        p.Ok(p.Driver.Shake(40));
        p.Step(3);
        // Its right side rests against the pier's face (the room's right wall less the pier's width).
        float rightSide = bookcase.Position.X + Room04Scene.CaseSize.X / 2;
        Assert.Equal(6.0f, rightSide, 0.02f);
    }

    [Fact]
    public void Once_the_lever_shows_its_first_press_opens_the_way_and_the_camera_backs_off_five_seconds_later()
    {
        using var p = Entered();
        // Moved aside by space alone, without a shake: the lever asks nothing but a press.
        OneShove(p, () => p.Driver.Key("space"));
        p.Step(3);
        var cam = p.Engine.MainCamera!.Transform;
        var playing = cam.Position;
        p.Tap("s4_leva");
        Assert.True(p.Get<bool>("s4_leva", "finito"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(ArrowScale(p), 1f, 1.2f);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        p.Tap("s4_leva");
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));

        // The camera holds still for 5 s, then backs straight out along Z over 10 s.
        p.Step(4.9);
        Assert.Equal(playing, cam.Position);
        p.Step(0.3);
        Assert.True(cam.Position.Z < playing.Z);
        p.Step(4.9);
        // 10 s after the press: lever down, bars up.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, -60), Lever(p).Rotation) < 1e-3);
        Assert.Equal(7f, Bars(p).Position.Y);
        Assert.True(cam.Position.Z > Outside.Z);
        p.Step(5);
        Assert.Equal(new Vector3(playing.X, playing.Y, Outside.Z), cam.Position);

        // The bookcase still answers shakes after the lever.
        int knocks = Knocks(p);
        p.Ok(p.Driver.Shake(2));
        Assert.True(Knocks(p) > knocks);
    }

    [Fact]
    public void Every_jolt_of_a_long_shake_and_every_press_of_space_shoves_the_bookcase_once()
    {
        using var p = Entered();
        // Jolts and presses land in frames with and without a physics step alike (50 steps a second
        // in 60 frames); each one must reach one step, and the detector must keep seeing jolts.
        p.Ok(p.Driver.Shake(60));
        Assert.Equal(60, Knocks(p));
        for (int i = 0; i < 12; i++)
        {
            p.Ok(p.Driver.Key("space"));
            p.Ok(p.Driver.Frames(i % 5));
        }
        Assert.Equal(72, Knocks(p));
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
