using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room40;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room40Tests
{
    private const int Scene = 41;

    private static string Button(int i) => $"class=s40_Bottone,index={i}";
    private static s40_Bottone[] Buttons(Play p) => p.Engine.FindAll<s40_Bottone>().ToArray();
    private static Transform Follower(Play p) => p.Engine.FindFirst<S40_Cubo>()!.Transform;
    private static Transform Cube(Play p) => p.Engine.FindFirst<S40_Gestore>()!.cubo!.Transform;
    private static void Attitude(Play p, Quaternion q) => p.Ok(p.Driver.Attitude(q.X, q.Y, q.Z, q.W));

    /// <summary>The buttons the cube's faces mark with an upward arrow, by their place on the console.</summary>
    private static readonly int[] Marked = { 1, 3, 4 };

    [Fact]
    public void The_scene_sets_a_pattern_in_which_raising_every_button_is_wrong()
    {
        using var p = Play.AfterEntrance(Scene);
        var b = Buttons(p);
        Assert.Equal(5, b.Length);
        Assert.Equal(new[] { false, true, false, true, true }, b.Select(x => x.corretto).ToArray());
        // The marked faces of the cube name exactly the buttons that must be up.
        Assert.Equal(Room40Scene.Buttons.Select(x => x.up).ToArray(), b.Select(x => x.corretto).ToArray());

        for (int i = 0; i < b.Length; i++) p.Tap(Button(i));
        Assert.All(b, x => Assert.True(x.stato));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.False(p.Get<bool>("S40_Gestore", "finito"));

        // Put the circle and the square back down: the room opens at that press.
        p.Tap(Button(0));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        p.Tap(Button(2));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.True(p.Get<bool>("S40_Gestore", "finito"));
    }

    [Fact]
    public void A_button_clicks_flips_and_rises_or_sinks_over_three_seconds_from_where_it_is()
    {
        using var p = Play.AfterEntrance(Scene);
        var b = Buttons(p)[0];
        var t = b.Transform;
        Assert.Equal(s40_Bottone.DownHeight, t.LocalScale.Y, 5);
        // A right-state-at-start button (circle: to stay down) turns wrong when pressed.
        Assert.True(b.checkCorretto());
        p.Tap(Button(0));
        Assert.False(b.checkCorretto());
        Assert.Equal(1, p.SoundCount("suoni/clickmetallico"));
        p.Step(1.5);
        float mid = t.LocalScale.Y;
        Assert.InRange(mid, 0.08f, 0.149f);
        // Pressed again while rising: it turns back down from where it is.
        p.Tap(Button(0));
        Assert.False(b.stato);
        p.Ok(p.Driver.Frames(3));
        Assert.True(t.LocalScale.Y < mid && t.LocalScale.Y > s40_Bottone.DownHeight);
        p.Step(3.05);
        Assert.Equal(s40_Bottone.DownHeight, t.LocalScale.Y, 5);
        Assert.Equal(2, p.SoundCount("suoni/clickmetallico"));
    }

    [Fact]
    public void The_holder_takes_the_attitude_exactly_every_frame_and_the_cube_stays_inside_it()
    {
        using var p = new Play(startScene: Scene);
        p.Ok(p.Driver.Frames(1));
        Assert.True(p.Engine.Input.GyroEnabled);
        var turns = new[]
        {
            Quaternion.CreateFromYawPitchRoll(1.2f, -0.4f, 0f),
            new Quaternion(0.1f, 0.7f, -0.3f, 0.64f),
            Quaternion.Identity,
        };
        foreach (var q0 in turns)
        {
            var q = Quaternion.Normalize(q0);
            Attitude(p, q);
            p.Ok(p.Driver.Frames(1));
            Assert.True(Rotation.Angle(Rotation.FromQuaternion(q), Follower(p).Rotation) < 1e-4);
            Assert.True(Rotation.Angle(Follower(p).Rotation, Cube(p).Rotation) < 1e-4);
        }
    }

    [Fact]
    public void The_solve_shrinks_the_buttons_puts_out_the_fire_and_turns_the_cube_before_the_door_opens()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(S40_Gestore.Outside);
        p.Step(5.1);
        Assert.Equal(authored, cam.EulerAngles);
        var fire = p.Engine.FindFirst<S40_Gestore>()!.fuoco!;
        Assert.True(fire.IsPlaying);
        var held = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.6f, 0.2f, 0f));
        Attitude(p, held);
        foreach (int i in Marked) p.Tap(Button(i));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.False(fire.IsPlaying);

        // Halfway through the turn the cube shows it, on top of the device's attitude.
        p.Step(2.5);
        double turned = Rotation.Angle(Follower(p).Rotation, Cube(p).Rotation);
        Assert.True(turned > 20, $"the cube has turned {turned} degrees inside its holder");
        Assert.True(Rotation.Angle(Rotation.FromQuaternion(held), Follower(p).Rotation) < 1e-4);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));

        // A press while the buttons shrink still clicks and flips, and nothing else follows.
        p.Tap(Button(0));
        Assert.Equal(4, p.SoundCount("suoni/clickmetallico"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        var leftStart = p.Engine.FindByName("PortaSinistra")!.Transform.LocalRotation;
        p.Step(2.6);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        // Gone: the one pressed late may still be finishing its rise, but with no width it is hidden.
        Assert.All(Buttons(p), b => Assert.True(b.Transform.LocalScale.X == 0 && b.Transform.LocalScale.Z == 0));
        Assert.Equal(Vector3.Zero, Buttons(p)[1].Transform.LocalScale);
        Assert.False(p.Driver.Tap(Button(1))["ok"]!.GetValue<bool>());
        p.Ok(p.Driver.Frames(1));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        p.Step(5.1);
        var left = p.Engine.FindByName("PortaSinistra")!.Transform;
        var right = p.Engine.FindByName("PortaDestra")!.Transform;
        Assert.True(Rotation.Angle(leftStart * Rotation.Euler(0, 0, 90), left.LocalRotation) < 1e-3);
        Assert.True(Rotation.Angle(Rotation.Euler(-90, 0, 0) * Rotation.Euler(0, 0, -90), right.LocalRotation) < 1e-3);
        // Both leaves have swung into the room, about the upright.
        Assert.True(Math.Abs(left.Rotation.Rotate(Vector3.UnitX).Y) < 1e-4 && Math.Abs(right.Rotation.Rotate(Vector3.UnitX).Y) < 1e-4);
        Assert.Equal(S40_Gestore.Outside, cam.Position);

        p.Tap("Freccia");
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(31, level);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
