/*
 * Plays the tilting-board room through the engine, with accelerometer readings as the only way to
 * move the two balls. A test sets a reading with Tilt, which holds until the next one, steps game
 * time, and then reads positions, the toccato flags and the list of sounds. The early tests cover
 * direction, stopping and clamping, and the last one follows a whole solve from the entrance to
 * the next level. Its steps build on each other, because each tilt starts from where the previous
 * one left the balls.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room23;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room23Tests
{
    private const int Scene = 24;
    /// <summary>
    /// Readings are in g. Flat has no x or y part, so it pulls nowhere; the others are about one g
    /// long (0.6² + 0.8² = 1) and stay under the clamp.
    /// </summary>
    private static readonly Vector3 Flat = new(0, 0, -1), Right = new(0.6f, 0, -0.8f), Down = new(0, -0.6f, -0.8f), DownRight = new(0.5f, -0.5f, -0.7f);

    private static Transform Ball1(Play p) => p.Engine.FindFirst<S23_Palla1>()!.Transform;
    private static Transform Ball2(Play p) => p.Engine.FindFirst<S23_Palla2>()!.Transform;
    private static void Tilt(Play p, Vector3 a) => p.Ok(p.Driver.Accel(a.X, a.Y, a.Z));
    /// <summary>
    /// Screen position is needed beside world position because the two disagree here: a ball
    /// rolling right on screen moves towards negative world X.
    /// </summary>
    private static Vector3 Screen(Play p, Transform t) => p.Engine.MainCamera!.WorldToScreenPoint(t.Position);

    [Fact]
    public void Lying_flat_the_balls_stay_put_and_they_stop_the_moment_the_tilt_goes()
    {
        using var p = new Play(startScene: Scene);
        var a = Ball1(p).Position;
        var b = Ball2(p).Position;
        // Eight seconds outlast the entrance, so neither the camera's arrival nor idle time may
        // shift a ball.
        p.Step(8);
        Assert.Equal(a, Ball1(p).Position);
        Assert.Equal(b, Ball2(p).Position);

        Tilt(p, Right);
        p.Step(0.2);
        Tilt(p, Flat);
        // At least one physics step must see the flat reading before the resting position is
        // taken.
        p.Ok(p.Driver.Frames(2));
        var stopped = Ball1(p).Position;
        p.Step(1);
        Assert.Equal(stopped, Ball1(p).Position);
        // Proves that the tilt did move the ball, since a ball that was stuck would pass the
        // equality above.
        Assert.True(stopped.X < a.X - 0.2f);
    }

    [Fact]
    public void Tilting_right_rolls_the_balls_right_on_screen_and_top_away_rolls_them_up()
    {
        using var p = Play.AfterEntrance(Scene);
        // The yellow ball starts in the top pipe, which runs to the right.
        var s0 = Screen(p, Ball1(p));
        var w0 = Ball1(p).Position;
        Tilt(p, Right);
        p.Step(0.3);
        var s1 = Screen(p, Ball1(p));
        Assert.True(s1.X > s0.X + 30, $"screen x {s0.X} -> {s1.X}");
        Assert.True(Ball1(p).Position.X < w0.X, "a positive x reading goes towards negative world X");

        // The red ball's pipe runs down: tilt down, then top away (up), and watch the screen.
        Tilt(p, Down);
        // The red ball first needs to be some way down its pipe, or it would have no room to roll
        // up.
        p.Step(0.5);
        var r0 = Screen(p, Ball2(p));
        var rw0 = Ball2(p).Position;
        Tilt(p, new Vector3(0, 0.6f, -0.8f));
        p.Step(0.3);
        Assert.True(Screen(p, Ball2(p)).Y > r0.Y + 20);
        Assert.True(Ball2(p).Position.Y > rw0.Y, "a positive y reading goes towards positive world Y");
        // Rolling must leave the depth alone, so both balls keep the board's Z.
        Assert.All(new[] { Ball1(p), Ball2(p) }, t => Assert.Equal(Room23Scene.BallZ, t.Position.Z, 4));
    }

    [Fact]
    public void The_tilt_is_clamped_to_one_g_and_a_hard_shake_leaves_the_balls_in_their_pipes()
    {
        using var p = Play.AfterEntrance(Scene);
        var body = Ball1(p).Object.GetComponent<Rigidbody>()!;
        Tilt(p, new Vector3(4, 0, -1));
        // Two frames: at least one physics step.
        p.Ok(p.Driver.Frames(2));
        // The reading of 4 counts as 1, and one g gives 2.5 units per second towards negative X,
        // so velocity plus 2.5 is about zero.
        Assert.True(Math.Abs(body.Velocity.X + 2.5f) < 1e-3, $"velocity {body.Velocity}");
        Assert.Equal(0f, body.Velocity.Z);

        for (int i = 0; i < 6; i++)
        {
            p.Ok(p.Driver.Shake(5));
            // Over the six rounds the signs of x and y go through all four diagonals, so the balls
            // are thrown at every side of their pipes.
            Tilt(p, new Vector3(i % 2 == 0 ? -5 : 5, i % 3 == 0 ? 5 : -5, 0));
            p.Step(0.4);
        }
        Tilt(p, Flat);
        // Every ball is still over one of its own pipe's cells, well inside the board.
        foreach (var (t, pipe) in new[] { (Ball1(p), Room23Scene.YellowPipe), (Ball2(p), Room23Scene.RedPipe) })
        {
            // A ball midway between two neighbouring cells is half a cell from either centre, so
            // three quarters leaves some slack yet still catches one that has left its pipe.
            float nearest = pipe.Min(c => Vector3.Distance(Room23Scene.CellCentre(c.u, c.v), t.Position));
            Assert.True(nearest < Room23Scene.Cell * 0.75f, $"{t.Object.Name} at {t.Position} is out of its pipe");
        }
    }

    [Fact]
    public void Each_arrival_clicks_a_ball_leaving_its_goal_is_silent_and_the_pair_opens_the_room_once()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(S23_Gestore.Outside);
        p.Step(5.1);
        Assert.Equal(authored, cam.EulerAngles);
        Tilt(p, Right);
        p.Step(2);
        Tilt(p, Down);
        p.Step(2);
        Assert.Equal(1, p.SoundCount("suoni/aggancio"));
        Assert.True(p.Get<bool>("S23_Palla1", "toccato"));
        Assert.False(p.Get<bool>("S23_Palla2", "toccato"));

        // Up and away from the goal: the flag clears and nothing sounds; back down: a second click.
        Tilt(p, new Vector3(0, 0.6f, -0.8f));
        p.Step(0.5);
        Assert.False(p.Get<bool>("S23_Palla1", "toccato"));
        Assert.Equal(1, p.SoundCount("suoni/aggancio"));
        Tilt(p, Down);
        p.Step(1.5);
        Assert.Equal(2, p.SoundCount("suoni/aggancio"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));

        // The diagonal keeps the yellow ball in its goal while the red one reaches its own, so
        // just one click is added and the pair is complete.
        Tilt(p, DownRight);
        p.Step(2);
        Assert.Equal(3, p.SoundCount("suoni/aggancio"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        var sounds = p.Sounds.ToList();
        Assert.True(sounds.LastIndexOf("suoni/aggancio") < sounds.IndexOf("suoni/campanelle"), "the click comes before the chime");

        // Leaving and coming back after the solve: no more clicks or chimes.
        Tilt(p, new Vector3(-0.5f, 0.5f, -0.7f));
        p.Step(0.4);
        Tilt(p, DownRight);
        p.Step(0.6);
        Assert.Equal(3, p.SoundCount("suoni/aggancio"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Tilt(p, Flat);

        // Balls and pipes gone after 3 s, then the door, the arrow and the camera out.
        var tubi = p.Engine.FindByName("Tubi")!.Transform;
        var door = p.Engine.FindByName("Porta")!.Transform;
        var closed = door.LocalRotation;
        // The solve fell somewhere in the 2 s diagonal tilt, and 0.4 + 0.6 + 1.2 s follow it, so
        // shortening any of these steps can make the checks below come too early.
        p.Step(1.2);
        Assert.Equal(Vector3.Zero, tubi.LocalScale);
        Assert.Equal(Vector3.Zero, Ball1(p).LocalScale);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        p.Step(5.1);
        // The quarter turn is taken from the door's closed pose, and the angle between rotations
        // is compared because a quaternion and its negative are the same rotation.
        Assert.True(Rotation.Angle(closed * Rotation.Euler(0, -90, 0), door.LocalRotation) < 1e-3);
        Assert.Equal(S23_Gestore.Outside, cam.Position);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        p.Tap("Freccia");
        // Level numbers do not follow build order: scene 24 is level 36. The next scene therefore
        // has to be looked up from level 37, which is also the number that gets stored.
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(36, level);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
