using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room11;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room11Tests
{
    private const int Scene = 12;
    private static readonly Vector3 Outside = new(2.82f, 1.06f, -10.56f);
    private static readonly Vector3 LookingOut = new(81.87f, -94.97f, -3.92f);
    /// <summary>Tilted top-away (the anvil slides away from the camera, to the far target) and back.</summary>
    private static readonly Vector3 Away = new(0, 0.7f, -0.7f), Back = new(0, -0.7f, -0.7f), Flat = new(0, 0, -1);

    private static S11_incudine Anvil(Play p) => p.Engine.FindFirst<S11_incudine>()!;
    private static Transform Door(Play p) => Anvil(p).porta!.Transform;
    private static float ArrowScale(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X;
    private static int Strikes(Play p) => p.Get<int>("S11_incudine", "colpi");
    private static List<double> Knocks(Play p) =>
        p.Driver.EventsOf("sound").Where(e => (string)e["clip"]! == "suoni/knock").Select(e => e.T).ToList();
    private static void Tilt(Play p, Vector3 a) => p.Ok(p.Driver.Accel(a.X, a.Y, a.Z));

    private static Play Entered(int seed = 1)
    {
        var p = new Play(seed: seed, startScene: Scene);
        p.Step(5.1);
        return p;
    }

    /// <summary>Runs frames with the device held at <paramref name="a"/> until the next knock (at most the given frames).</summary>
    private static void SlideUntilKnock(Play p, Vector3 a, int maxFrames = 240)
    {
        Tilt(p, a);
        int before = Knocks(p).Count;
        for (int i = 0; i < maxFrames && Knocks(p).Count == before; i++) p.Ok(p.Driver.Frames(1));
        Assert.Equal(before + 1, Knocks(p).Count);
    }

    /// <summary>Strikes the far target n times in quick succession: back off a little, come in again.</summary>
    private static void Hammer(Play p, int n)
    {
        SlideUntilKnock(p, Away);
        for (int i = 1; i < n; i++)
        {
            Tilt(p, Back);
            p.Ok(p.Driver.Frames(6));
            SlideUntilKnock(p, Away, 30);
        }
        Tilt(p, Flat);
    }

    [Fact]
    public void The_anvil_waits_for_the_camera_to_come_in_before_it_answers_the_tilt()
    {
        using var p = new Play(startScene: Scene);
        var cam = p.Engine.MainCamera!.Transform;
        var authored = cam.EulerAngles;
        var anvil = Anvil(p).Transform;
        p.Ok(p.Driver.Frames(1));
        Assert.True(Vector3.Distance(Outside, cam.Position) < 0.1f, $"camera at {cam.Position}");
        Assert.Equal(1, p.SoundCount("suoni/ingresso"));
        Assert.Equal(2.5f, p.Get<float>("S11_incudine", "speed"));
        var start = anvil.Position;

        // Tilted hard during the entrance: nothing moves sideways.
        Tilt(p, new Vector3(0.7f, 0.7f, -0.2f));
        p.Step(4.8);
        Assert.False(p.Get<bool>("S11_incudine", "inizioFIsica"));
        Assert.Equal(start.X, anvil.Position.X);
        Assert.Equal(start.Z, anvil.Position.Z);
        p.Step(0.3);
        Assert.True(p.Get<bool>("S11_incudine", "inizioFIsica"));
        Assert.Equal(p.Get<Vector3>("S11_incudine", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("S11_incudine", "finale"));
        Assert.Equal(authored, cam.EulerAngles);
        p.Step(0.3);
        Assert.True(anvil.Position.X < start.X - 0.05f && anvil.Position.Z > start.Z + 0.05f, $"anvil at {anvil.Position}");
    }

    [Fact]
    public void A_device_held_flat_gives_the_anvil_no_sideways_motion()
    {
        using var p = Entered();
        var anvil = Anvil(p).Transform;
        var start = anvil.Position;
        p.Step(2);
        Assert.Equal(start.X, anvil.Position.X);
        Assert.Equal(start.Z, anvil.Position.Z);
        Assert.True(Math.Abs(anvil.Position.Y) < 0.02f, "it stays on the floor");
        Assert.Equal(0, Strikes(p));
    }

    public static TheoryData<float, float, float, float> Tilts => new()
    {
        // device tilt x, y; the world direction the anvil should take (x, z)
        { 0.5f, 0, 0, 1 },      // right edge down: to the screen's right, +Z
        { -0.5f, 0, 0, -1 },
        { 0, 0.5f, -1, 0 },     // top edge away: away from the camera, -X
        { 0, -0.5f, 1, 0 },
        { 0.3f, 0.4f, -0.8f, 0.6f },
    };

    [Theory, MemberData(nameof(Tilts))]
    public void The_anvil_slides_the_way_the_device_is_tilted_as_fast_as_the_tilt_asks(float ax, float ay, float dx, float dz)
    {
        using var p = Entered();
        var anvil = Anvil(p).Transform;
        var start = anvil.Position;
        Tilt(p, new Vector3(ax, ay, -MathF.Sqrt(1 - ax * ax - ay * ay)));
        p.Step(0.5);
        var moved = new Vector2(anvil.Position.X - start.X, anvil.Position.Z - start.Z);
        var want = new Vector2(dx, dz);
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), want) > 0.99f, $"moved {moved}, wanted along {want}");
        // Velocity 2.5 x the tilt, less what the floor's friction takes: 0.625 m in 0.5 s at most.
        float asked = 2.5f * new Vector2(ax, ay).Length() * 0.5f;
        Assert.InRange(moved.Length(), 0.5f * asked, asked);
        Assert.Equal(0, Strikes(p));
    }

    [Fact]
    public void Walls_and_untagged_things_do_not_count_as_strikes()
    {
        using var p = Entered();
        // Into the far left corner, clear of every target, and along the wall there.
        Tilt(p, new Vector3(0.6f, 0.6f, -0.5f));
        p.Step(3);
        Tilt(p, new Vector3(0, 0.6f, -0.8f));
        p.Step(1);
        Assert.Equal(0, Strikes(p));
        Assert.Empty(Knocks(p));
        Assert.False(Anvil(p).p!.IsPlaying);
        Assert.True(Rotation.Angle(Rotation.Euler(0, -90, 0), Door(p).Rotation) < 1e-6);
    }

    [Fact]
    public void Each_strike_knocks_throws_sparks_and_turns_the_door_ten_degrees_over_three_seconds()
    {
        using var p = Entered();
        var closed = Door(p).Rotation;
        SlideUntilKnock(p, Away);
        Tilt(p, Flat);
        Assert.Equal(1, Strikes(p));
        Assert.True(Anvil(p).p!.IsPlaying);
        p.Step(1.5);
        double half = Rotation.Angle(closed, Door(p).Rotation);
        Assert.InRange(half, 5.0, 9.9);
        p.Step(1.55);
        Assert.True(Math.Abs(Rotation.Angle(closed, Door(p).Rotation) - 10) < 1e-3);
        Assert.True(Rotation.Angle(closed * Rotation.Euler(10, 0, 0), Door(p).Rotation) < 1e-3, "about the door's own X axis");
        Assert.False(Anvil(p).p!.IsPlaying);

        // Resting against the target is one strike, not one a step.
        Tilt(p, Away);
        p.Step(1);
        Assert.Equal(1, Strikes(p));
        Assert.False(p.Get<bool>("S11_incudine", "fine"));
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
    }

    [Fact]
    public void Six_strikes_within_three_seconds_open_the_door_once_at_the_first_completion()
    {
        using var p = Entered();
        var closed = Door(p).Rotation;
        Hammer(p, 6);
        var knocks = Knocks(p);
        Assert.Equal(6, knocks.Count);
        Assert.True(knocks[^1] - knocks[0] < 3, $"strikes from {knocks[0]} to {knocks[^1]}");
        Assert.Equal(6, Strikes(p));
        Assert.False(p.Get<bool>("S11_incudine", "fine"));

        // The first strike's turn completes three seconds after it and finds six strikes: success.
        while (p.SoundCount("suoni/aperturaporta") == 0) p.Ok(p.Driver.Frames(1));
        double opened = p.Driver.EventsOf("sound").First(e => (string)e["clip"]! == "suoni/aperturaporta").T;
        Assert.Equal(knocks[0] + 3, opened, 0.02);
        Assert.True(p.Get<bool>("S11_incudine", "fine"));
        Assert.Equal(Vector3.Zero, Anvil(p).Transform.LocalScale);
        p.Ok(p.Driver.Frames(1));
        Assert.InRange(ArrowScale(p), 1f, 1.2f);

        // The later completions only stop the sparks; the success ran once. The door has turned six
        // tens and a thirty about its own X axis: upright.
        p.Step(5.1);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.False(Anvil(p).p!.IsPlaying);
        Assert.True(Rotation.Angle(closed * Rotation.Euler(90, 0, 0), Door(p).Rotation) < 1e-3);
        var cam = p.Engine.MainCamera!.Transform;
        Assert.Equal(Outside, cam.Position);
        Assert.True(Rotation.Angle(Rotation.Euler(LookingOut), cam.Rotation) < 1e-3);

        // Steering has stopped and nothing strikes any more.
        Tilt(p, Away);
        p.Step(1);
        Assert.Equal(6, Strikes(p));

        p.Tap("Freccia");
        p.Tap("Freccia");
        Assert.Equal(1, p.SoundCount("suoni/passi"));
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(15, level);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }

    [Fact]
    public void Every_target_can_be_reached_from_the_start_by_tilting_straight_at_it()
    {
        foreach (var toward in new[] { Away, new Vector3(0.7f, 0, -0.7f), new Vector3(-0.7f, 0, -0.7f) })
        {
            using var p = Entered();
            SlideUntilKnock(p, toward);
            Assert.Equal(1, Strikes(p));
        }
    }

    [Fact]
    public void Strikes_after_the_sixth_never_turn_the_trapdoor_past_open_nor_hide_the_arrow()
    {
        using var p = Entered();
        var closed = Door(p).Rotation;
        // Ten blows in under three seconds: six strikes, then four more blows on the target.
        SlideUntilKnock(p, Away);
        for (int i = 1; i < 10; i++)
        {
            Tilt(p, Back);
            p.Ok(p.Driver.Frames(6));
            Tilt(p, Away);
            p.Ok(p.Driver.Frames(10));
        }
        Tilt(p, Flat);
        var knocks = Knocks(p);
        Assert.Equal(6, knocks.Count);
        Assert.Equal(6, Strikes(p));
        p.Step(9);
        Assert.True(Rotation.Angle(closed * Rotation.Euler(90, 0, 0), Door(p).Rotation) < 1e-3);
        p.Tap("Freccia");
        Assert.Equal(1, p.SoundCount("suoni/passi"));
    }

    [Fact]
    public void A_hard_tilt_drives_the_anvil_fast_enough_to_need_continuous_collision_and_it_still_strikes()
    {
        using var p = Entered();
        // 3.8 g top-away: 9.5 units a second straight at the far target.
        SlideUntilKnock(p, new Vector3(0, 3.8f, -1), 120);
        Assert.Equal(1, Strikes(p));
        // Held there, it rests against the target: still one strike.
        p.Step(1);
        Assert.Equal(1, Strikes(p));
    }

    /// <summary>
    /// A run of tilts that sweeps the anvil round the pen: away to the far target, along the far
    /// wall, back, across to a side and so on, each leg bent a little differently.
    /// </summary>
    private static (Vector3 position, string sounds) Playthrough(int seed, float wobble)
    {
        using var p = Entered(seed);
        var legs = new[] { new Vector2(0, 0.6f), new Vector2(0.6f, 0.1f), new Vector2(-0.6f, 0.2f), new Vector2(0.1f, -0.6f), new Vector2(0.5f, 0.4f) };
        for (int i = 0; i < 15; i++)
        {
            var leg = legs[i % legs.Length];
            float bend = 0.15f * MathF.Sin(i * 1.7f + wobble);
            Tilt(p, new Vector3(leg.X + bend, leg.Y - bend, -0.6f));
            p.Ok(p.Driver.Frames(50));
        }
        var sounds = string.Join(";", p.Driver.EventsOf("sound").Select(e => $"{e.T:R} {(string)e["clip"]!}"));
        return (Anvil(p).Transform.Position, sounds);
    }

    [Fact]
    public void The_same_seed_and_the_same_tilts_play_the_room_identically()
    {
        var first = Playthrough(seed: 7, wobble: 0);
        var second = Playthrough(seed: 7, wobble: 0);
        Assert.Contains("suoni/knock", first.sounds);
        Assert.Equal(BitConverter.SingleToInt32Bits(first.position.X), BitConverter.SingleToInt32Bits(second.position.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(first.position.Y), BitConverter.SingleToInt32Bits(second.position.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(first.position.Z), BitConverter.SingleToInt32Bits(second.position.Z));
        Assert.Equal(first.sounds, second.sounds);

        // The comparison can tell runs apart: a slightly different hand ends elsewhere.
        var other = Playthrough(seed: 7, wobble: 0.05f);
        Assert.NotEqual(first.position, other.position);
    }
}
