using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room19;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room19Tests
{
    private const int Scene = 20;
    private static readonly Vector3 Outside = new(-3.56f, 2.73f, -4.06f);

    private static S19_Gabbia Cage(Play p) => p.Engine.FindFirst<S19_Gabbia>()!;
    private static float Width(Play p) => p.Get<float>("S19_Gabbia", "limite");
    private static float Angle(Play p) => p.Get<float>("S19_Gabbia", "rotationCorrente");
    private static int Strikes(Play p) => p.Get<int>("S19_Gabbia", "numeroColpi");
    private static bool Done(Play p) => p.Get<bool>("S19_Gabbia", "fine");

    /// <summary>A game in room 19 with progress at level 40, as it is when the player gets there.</summary>
    private static Play AtTheLastLevel()
    {
        var p = new Play(startScene: Scene);
        p.SetPref(40);
        p.Step(5.1);
        return p;
    }

    [Fact]
    public void The_cage_hangs_still_under_gentle_shaking_and_its_swing_dies_down_after_hard_shaking()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.Equal(4f, Cage(p).shakeDetectionThreshold);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S19_Gabbia", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);

        // A few jolts: the width stays under 5 and the cage does not move.
        p.Ok(p.Driver.Shake(6));
        Assert.InRange(Width(p), 2f, 5f);
        for (int i = 0; i < 30; i++) { p.Ok(p.Driver.Frames(1)); Assert.Equal(Vector3.Zero, Cage(p).Transform.EulerAngles); }

        // Hard shaking in bursts: the cage swings about X within the width.
        for (int i = 0; i < 6; i++) { p.Ok(p.Driver.Shake(8)); p.Step(0.2); }
        float width = Width(p);
        Assert.True(width > 8, $"width {width}");
        float widest = 0;
        for (int i = 0; i < 60; i++)
        {
            p.Ok(p.Driver.Frames(1));
            widest = MathF.Max(widest, MathF.Abs(Angle(p)));
            Assert.True(Rotation.Angle(Rotation.Euler(Angle(p), 0, 0), Cage(p).Transform.Rotation) < 1e-3);
        }
        Assert.True(widest > 5 && widest <= width + 1, $"swung to {widest} within {width}");

        // Left alone the width falls by a degree a second, and the cage rests once it is under 5.
        float before = Width(p);
        p.Step(1);
        Assert.Equal(before - 1, Width(p), 0.05f);
        p.Step(before - 4);
        Assert.True(Width(p) < 5);
        Assert.Equal(0f, Angle(p));
        Assert.Equal(0, Strikes(p));
    }

    /// <summary>
    /// The desktop's held shake key, as the kit sends it: jolts at a fixed rate of real time, each
    /// one frame long, alternately one way and the other. Runs the game at <paramref name="fps"/>
    /// until the door opens and returns how long that took.
    /// </summary>
    private static double ShakeUntilOpen(int fps, float joltsPerSecond)
    {
        using var p = AtTheLastLevel();
        var e = p.Engine;
        var rest = e.Input.Acceleration;
        double t = 0, nextJolt = 0;
        int sign = 1;
        float dt = 1f / fps;
        while (!Done(p) && t < 120)
        {
            bool jolt = t >= nextJolt;
            if (jolt) { nextJolt += 1.0 / joltsPerSecond; sign = -sign; }
            e.Input.Acceleration = jolt ? rest + new Vector3(3 * sign, 0, 0) : rest;
            e.Frame(dt);
            t += dt;
        }
        e.Input.Acceleration = rest;
        Assert.True(Done(p), $"at {fps} fps the door never opened");
        return t;
    }

    [Fact]
    public void A_held_shake_opens_the_door_in_about_the_same_time_at_30_60_and_144_frames_a_second()
    {
        var times = new[] { 30, 60, 144 }.Select(fps => ShakeUntilOpen(fps, 25)).ToArray();
        double mean = times.Average();
        Assert.All(times, t => Assert.InRange(t, mean * 0.85, mean * 1.15));
        Assert.InRange(mean, 5, 60);
    }

    [Fact]
    public void A_shake_faster_than_the_jolt_rate_counts_no_faster()
    {
        // Jolts every frame at 144 frames a second count as thirty a second.
        double flat = ShakeUntilOpen(144, 144);
        double capped = ShakeUntilOpen(144, S19_Gabbia.JoltRate);
        Assert.InRange(flat, capped * 0.85, capped * 1.15);
    }

    [Fact]
    public void Tapping_space_alone_wins_slowly_and_the_last_level_records_the_finished_game()
    {
        using var p = AtTheLastLevel();
        var door = Cage(p).porta!.Transform;
        var shut = door.Rotation;
        var beam = Cage(p).legno!;
        // Five presses a second.
        int frames = 0;
        while (!Done(p) && frames < 60 * 90)
        {
            if (frames % 12 == 0) p.Ok(p.Driver.Key("space"));
            else p.Ok(p.Driver.Frames(1));
            frames++;
        }
        Assert.True(Done(p), "space alone never opened the door");
        Assert.InRange(frames / 60.0, 10, 60);
        Assert.Equal(5, Strikes(p));
        Assert.Equal(5, p.SoundCount("suoni/bomba"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.False(beam.ActiveSelf);
        Assert.Equal(41, p.Stored);

        // No arrow: the door opens, the camera backs out, and the ending card shows over the room.
        var card = Cage(p).fineGioco!;
        Assert.False(card.ActiveSelf);
        p.Step(5.1);
        Assert.True(Math.Abs(Rotation.Angle(shut, door.Rotation) - 90) < 1e-2);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.True(card.ActiveSelf);
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()?.Transform.LocalScale.X ?? 0f);
        Assert.Equal(Scene, p.SceneIndex);

        // Further presses widen nothing; the card's button goes home.
        p.Ok(p.Driver.Key("space"));
        Assert.True(Width(p) < 40);
        p.Tap("name=BottoneFine");
        Assert.Equal(0, p.StepUntilSceneChanges());
        Assert.Equal(41, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void A_swing_still_wide_after_the_fifth_strike_strikes_again_without_opening_the_door_twice()
    {
        using var p = AtTheLastLevel();
        for (int i = 0; i < 200; i++) p.Ok(p.Driver.Key("space"));
        for (int i = 0; i < 60 * 30 && Strikes(p) < 6; i++) p.Ok(p.Driver.Frames(1));
        Assert.True(Strikes(p) >= 6, $"{Strikes(p)} strikes");
        Assert.Equal(Strikes(p), p.SoundCount("suoni/bomba"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(41, p.Stored);
    }

    [Fact]
    public void On_a_profile_with_no_progress_the_finished_game_is_not_recorded()
    {
        using var p = new Play(startScene: Scene);
        p.Step(5.1);
        for (int i = 0; i < 200; i++) p.Ok(p.Driver.Key("space"));
        for (int i = 0; i < 60 * 30 && !Done(p); i++) p.Ok(p.Driver.Frames(1));
        Assert.True(Done(p));
        Assert.Null(p.Stored);
    }
}
