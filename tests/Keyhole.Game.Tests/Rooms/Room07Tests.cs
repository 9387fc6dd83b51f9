using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room07;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room07Tests
{
    private const int Scene = 8;
    private static readonly Vector3 Outside = new(7f, 7.48f, 0.1f);

    private static Transform Skull(Play p) => p.Engine.FindFirst<s7_teschio>()!.Transform;
    private static float SkullTurn(Play p) => Skull(p).EulerAngles.Z;
    private static SceneObject Door(Play p) => p.Engine.FindFirst<s7_teschio>()!.porta!;
    private static float ArrowScale(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X;

    /// <summary>Puts the pointer down on the skull and keeps it there for <paramref name="frames"/> frames in all, still down.</summary>
    private static void PressFor(Play p, int frames)
    {
        p.Ok(p.Driver.Press("s7_teschio"));
        p.Ok(p.Driver.Frames(frames - 1));
    }

    /// <summary>Holds the skull for that many frames and lets go.</summary>
    private static void Hold(Play p, int frames)
    {
        PressFor(p, frames);
        p.Ok(p.Driver.Release());
    }

    private static Play Entered() => Play.AfterEntrance(Scene);

    [Fact]
    public void The_camera_comes_in_from_outside_and_the_ornament_swings_a_full_turn_and_back()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);

        // The ornament turns about Y one way for 3 s (past 180, so the long way round) and then back.
        var ornament = p.Engine.FindFirst<s7_porta>()!.Transform;
        p.Step(1.45);
        Assert.InRange(ornament.LocalEulerAngles.Y, 200, 330);
        p.Step(1.6);
        Assert.True(ornament.LocalEulerAngles.Y < 5 || ornament.LocalEulerAngles.Y > 355, $"ornament at {ornament.LocalEulerAngles}");
        p.Step(2.35);
        Assert.InRange(ornament.LocalEulerAngles.Y, 30, 160);

        Assert.Equal(p.Get<Vector3>("s7_teschio", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_held_skull_turns_clockwise_one_turn_per_threshold_whatever_the_frame_time(float timeScale)
    {
        using var p = Entered();
        p.Engine.Time.TimeScale = timeScale;
        // One second of game time, however many frames that takes: a fifth of a turn, negatively about Z.
        int frames = (int)MathF.Round(60 / timeScale);
        PressFor(p, frames);
        Assert.Equal(288f, SkullTurn(p), 0.05f);
        // Two and a half seconds: half a turn.
        p.Ok(p.Driver.Frames((int)MathF.Round(90 / timeScale)));
        Assert.Equal(180f, SkullTurn(p), 0.05f);
        Assert.Equal(2.5f, p.Get<float>("s7_teschio", "tempoPremuto"), 0.001f);
        Assert.Equal(180f, p.Get<float>("s7_teschio", "rot1"), 0.05f);
        // Only Z turns: the skull stays in its plane.
        Assert.Equal(0f, Skull(p).EulerAngles.X, 0.01f);
        Assert.Equal(0f, Skull(p).EulerAngles.Y, 0.01f);
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void Letting_go_early_snaps_the_skull_upright_and_the_next_hold_starts_from_nothing()
    {
        using var p = Entered();
        Hold(p, 294); // 4.9 s
        Assert.Equal(0f, SkullTurn(p), 0.001f);
        Assert.False(p.Get<bool>("s7_teschio", "premuto"));
        Assert.Equal(0f, p.Get<float>("s7_teschio", "tempoPremuto"));
        Assert.Equal(0f, p.Get<float>("s7_teschio", "rot1"));

        // Another 4.9 s adds nothing to the first.
        Hold(p, 294);
        Assert.False(p.Get<bool>("s7_teschio", "fine"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.Equal(Vector3.One, Skull(p).LocalScale);

        Hold(p, 306); // 5.1 s
        Assert.True(p.Get<bool>("s7_teschio", "fine"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void A_hold_of_exactly_the_threshold_is_not_enough()
    {
        using var p = Entered();
        // Measure what 240 frames add up to, and make that the room's threshold.
        PressFor(p, 240);
        float exact = p.Get<float>("s7_teschio", "tempoPremuto");
        p.Ok(p.Driver.Release());
        p.Engine.FindFirst<s7_teschio>()!.sogliaTempo = exact;

        PressFor(p, 240);
        Assert.Equal(exact, p.Get<float>("s7_teschio", "tempoPremuto"));
        Assert.False(p.Get<bool>("s7_teschio", "fine"));
        p.Ok(p.Driver.Frames(1));
        Assert.True(p.Get<bool>("s7_teschio", "fine"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        p.Ok(p.Driver.Release());
    }

    [Fact]
    public void Holding_past_five_seconds_shrinks_the_skull_then_the_door_fades_shrinks_and_the_arrow_shows()
    {
        using var p = Entered();
        var cam = p.Engine.MainCamera!.Transform;
        var door = Door(p);
        var doorRenderer = door.GetComponent<MeshRenderer>()!;
        Assert.Equal(0f, ArrowScale(p));

        PressFor(p, 301);
        Assert.True(p.Get<bool>("s7_teschio", "fine"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // The frame of success turns too: a whole turn, so upright again.
        float last = SkullTurn(p);
        Assert.True(last < 0.5f || last > 359.5f, $"skull at {last}");

        // Solved: holding on, letting go and holding again change nothing.
        p.Ok(p.Driver.Frames(30));
        Assert.Equal(last, SkullTurn(p));
        p.Ok(p.Driver.Release());
        Assert.Equal(last, SkullTurn(p));
        Hold(p, 60);
        Assert.Equal(last, SkullTurn(p));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.InRange(Skull(p).LocalScale.X, 0.01f, 0.99f);

        // Five seconds after success: the skull is gone, the door sound plays and the arrow shows.
        p.Step(3.38);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, ArrowScale(p));
        p.Step(0.15);
        Assert.Equal(Vector3.Zero, Skull(p).LocalScale);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(ArrowScale(p), 1f, 1.2f);
        Assert.False(p.Driver.Tap("s7_teschio")["ok"]!.GetValue<bool>());

        // The door fades over 2 s at full size, then shrinks over 5 s; the camera backs out over 5 s.
        p.Step(1.0);
        Assert.InRange(doorRenderer.Material.Alpha, 0.01f, 0.99f);
        Assert.Equal(Vector3.One, door.Transform.LocalScale);
        p.Step(1.1);
        Assert.Equal(0f, doorRenderer.Material.Alpha);
        Assert.InRange(door.Transform.LocalScale.X, 0.01f, 0.99f);
        p.Step(3.0);
        Assert.Equal(Outside, cam.Position);
        p.Step(2.0);
        Assert.Equal(Vector3.Zero, door.Transform.LocalScale);
    }
}
