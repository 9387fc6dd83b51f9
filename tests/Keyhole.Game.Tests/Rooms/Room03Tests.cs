/*
 * Plays the scene with index 4 in a simulated run and checks that its door stays locked until the
 * device is shaken or space is pressed. Each test builds its own Play, moves time on with Step or
 * driver commands, then reads component fields, sound counts and transforms. The door's stato is
 * followed from 0 (locked) through 1 (unlocked by the shake) to 2 (opened by a press). Component
 * and field names are passed to Get as strings, so renaming one breaks these tests at run time,
 * not at compile time.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room03;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room03Tests
{
    private const int Scene = 4;
    private static readonly Vector3 Outside = new(0.2f, 3.87f, -7.97f);

    private static ParticleSystem Sparks(Play p) => p.Engine.FindFirst<S3_shake>()!.GetComponent<ParticleSystem>()!;
    private static ParticleSystem Dust(Play p) => p.Engine.FindFirst<S3_shake>()!.sub!;
    private static bool LampLit(Play p) => p.Engine.FindFirst<S3_shake>()!.luce!.ActiveSelf;
    private static Transform ArrowOf(Play p) => p.Engine.FindFirst<Freccia>()!.Transform;

    [Fact]
    public void The_room_starts_dark_and_locked_with_the_camera_coming_in_from_outside()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authoredRotation) = p.BeginEntrance(Outside);
        Assert.False(LampLit(p));
        Assert.True(Sparks(p).Emitting && Sparks(p).IsPlaying);
        Assert.True(Dust(p).Emitting && Dust(p).IsPlaying);
        Assert.Equal(4f, p.Get<float>("S3_shake", "shakeDetectionThreshold"));
        p.Step(5.05);
        // The entrance ends at iniziale, while finale holds the outside point: the pair reads in
        // the order of the later way out, when the camera backs off from the first to the second.
        Assert.Equal(p.Get<Vector3>("S3_door", "iniziale"), cam.Position);
        Assert.Equal(Outside, p.Get<Vector3>("S3_door", "finale"));
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    [Fact]
    public void Touching_the_door_before_any_shake_does_nothing_and_gives_no_feedback()
    {
        using var p = new Play(startScene: Scene);
        p.Step(5.1);
        // Sounds played so far are counted first, so the later comparison covers only what follows
        // the taps.
        int soundsBefore = p.Sounds.Count();
        p.Tap("S3_door");
        p.Tap("S3_door");
        p.Step(1);
        Assert.Equal(0, p.Get<int>("S3_door", "stato"));
        Assert.Equal(soundsBefore, p.Sounds.Count());
        Assert.Equal(0f, ArrowOf(p).LocalScale.X);
        Assert.Equal(new Vector3(0, 180, 0), p.Engine.FindByName("PortaSinistra")!.Transform.EulerAngles);
    }

    [Fact]
    public void Tilting_the_device_slowly_never_counts_as_a_shake()
    {
        using var p = new Play(startScene: Scene);
        p.Step(1);
        for (int i = 1; i <= 120; i++)
        {
            // The angle grows by 0.75 degrees a frame up to 90, and the vector keeps length 1: at
            // i = 60 it is about (0, -0.71, -0.71). Only its direction changes, as when gravity
            // moves across a device being stood up.
            float a = i / 120f * MathF.PI / 2;
            p.Ok(p.Driver.Accel(0, -MathF.Sin(a), -MathF.Cos(a)));
            p.Ok(p.Driver.Frames(1));
        }
        p.Step(1);
        Assert.False(p.Get<bool>("S3_shake", "aperta"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.False(LampLit(p));
    }

    [Theory]
    [InlineData("shake")]
    [InlineData("space")]
    public void The_first_shake_even_during_the_entrance_lights_the_lamp_and_unlocks_the_door_once(string how)
    {
        using var p = new Play(startScene: Scene);
        // One second in, the five-second entrance is still running, so the shake lands in the
        // middle of it.
        p.Step(1);
        void Shake() => p.Ok(how == "shake" ? p.Driver.Shake(1) : p.Driver.Key("space"));
        Shake();
        Assert.True(p.Get<bool>("S3_shake", "aperta"));
        Assert.Equal(1, p.Get<int>("S3_door", "stato"));
        Assert.True(LampLit(p));
        Assert.False(Sparks(p).Emitting);
        Assert.False(Dust(p).Emitting);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        // Later shakes, of either kind, ring nothing more.
        p.Ok(p.Driver.Shake(3));
        p.Ok(p.Driver.Key("space"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.Equal(1, p.Get<int>("S3_door", "stato"));
    }

    [Fact]
    public void After_the_shake_the_door_opens_once_and_shows_the_arrow()
    {
        using var p = new Play(startScene: Scene);
        p.Step(5.1);
        p.Ok(p.Driver.Shake(1));
        p.Tap("S3_door");
        Assert.Equal(2, p.Get<int>("S3_door", "stato"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(ArrowOf(p).LocalScale.X, 1f, 1.2f);

        // Its collider is gone: the door takes no more presses.
        var again = p.Driver.Tap("S3_door");
        // The driver is called directly here because a refusal is expected, and its reply carries
        // the reason.
        Assert.False(again["ok"]!.GetValue<bool>());
        Assert.Contains("no collider", again["error"]!.GetValue<string>());
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));

        // Both leaves swing out and the camera backs away, over 5 s.
        var cam = p.Engine.MainCamera!.Transform;
        // After 4.5 s the camera must still be short of its goal; the further 0.6 s makes 5.1 s,
        // past the end of the movement, so exact end values can be compared.
        p.Step(4.5);
        Assert.True(Vector3.Distance(cam.Position, Outside) > 0.01f);
        p.Step(0.6);
        Assert.Equal(new Vector3(0, 90, 0), p.Engine.FindByName("PortaSinistra")!.Transform.EulerAngles);
        Assert.Equal(new Vector3(0, 270, 0), p.Engine.FindByName("PortaDestra")!.Transform.EulerAngles);
        Assert.Equal(Outside, cam.Position);
    }
}
