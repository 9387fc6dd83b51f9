using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room20;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room20Tests
{
    private const int Scene = 21;
    private static readonly Vector3 Outside = new(1.65f, 0.82f, -8.1f);

    private static Transform Ball(Play p) => p.Engine.FindFirst<S20_Palla>()!.Transform;
    private static Vector4 ButtonColour(Play p) => p.Engine.FindFirst<S20_Palla>()!.bottone!.GetComponent<MeshRenderer>()!.Material.Color;
    private static void Tilt(Play p, float x, float y) => p.Ok(p.Driver.Accel(x, y, -MathF.Sqrt(MathF.Max(0, 1 - x * x - y * y))));
    private static Vector3 OnScreen(Play p) => p.Engine.MainCamera!.WorldToScreenPoint(Ball(p).Position);

    /// <summary>Rolls the ball the way the board shows, up to the moment it touches the button.</summary>
    private static void RollToButton(Play p)
    {
        foreach (var (x, y, s) in new[] { (0.7f, 0f, 2.6), (0f, 0.7f, 1.4), (-0.7f, 0f, 2.8), (0f, 0.7f, 1.2) })
        {
            Tilt(p, x, y);
            p.Step(s);
        }
        Tilt(p, 0.7f, 0);
        for (int i = 0; i < 240 && p.SoundCount("suoni/campanelle") == 0; i++) p.Ok(p.Driver.Frames(1));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
    }

    [Fact]
    public void A_flat_device_leaves_the_ball_still_even_during_the_entrance_and_a_tilt_steers_it_at_once()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.Equal(S20_Palla.Giallo, ButtonColour(p));
        var start = Ball(p).Position;
        p.Step(2);
        Assert.Equal(start, Ball(p).Position);

        // Steerable while the camera is still coming in.
        var before = OnScreen(p);
        Tilt(p, 0.5f, 0);
        p.Step(0.5);
        Assert.True(OnScreen(p).X > before.X + 40, $"right edge down moves it right on screen: {before} -> {OnScreen(p)}");
        Tilt(p, 0, 0);
        p.Step(2.6);
        Assert.Equal(p.Get<Vector3>("S20_Palla", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
    }

    public static TheoryData<float, float, float, float> Tilts => new()
    {
        // device tilt x, y; the way the ball should go on screen (x right, y up)
        { 0.6f, 0, 1, 0 },
        { -0.6f, 0, -1, 0 },
        { 0, 0.6f, 0, 1 },
        { 0, 1f, 0, 1 },
        { 0.5f, 0.5f, 0.707f, 0.707f },
    };

    [Theory, MemberData(nameof(Tilts))]
    public void The_ball_goes_the_way_the_device_is_tilted_at_speed_times_the_tilt_and_never_along_the_depth(float ax, float ay, float sx, float sy)
    {
        using var p = Play.AfterEntrance(Scene);
        // From the middle of the bottom corridor, clear of every pipe for a tenth of a second.
        Tilt(p, 0.7f, 0);
        p.Step(0.8);
        Tilt(p, 0, 0);
        p.Step(0.1);
        var start = Ball(p).Position;
        var screen = OnScreen(p);
        Tilt(p, ax, ay);
        p.Step(0.1);
        var moved = Ball(p).Position - start;
        var seen = OnScreen(p) - screen;
        Assert.Equal(start.Z, Ball(p).Position.Z);
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(seen.X, seen.Y)), new Vector2(sx, sy)) > 0.99f, $"went {seen} on screen");
        // 2.5 units a second times the tilt, for the five physics steps of a tenth of a second.
        float asked = 2.5f * new Vector2(ax, ay).Length() * 0.1f;
        Assert.Equal(asked, moved.Length(), 0.1f * asked);
    }

    [Fact]
    public void Held_upright_the_ball_falls_at_its_speed_and_held_flat_it_stops()
    {
        using var p = Play.AfterEntrance(Scene);
        // Up the right-hand gap, clear of everything below it.
        Tilt(p, 0.7f, 0);
        p.Step(2.6);
        Tilt(p, 0, 0.7f);
        p.Step(1.4);
        var top = Ball(p).Position;
        p.Ok(p.Driver.Accel(0, -1, 0));
        p.Step(0.2);
        Assert.Equal(-2.5f * 0.2f, Ball(p).Position.Y - top.Y, 0.05f);
        Assert.Equal(top.X, Ball(p).Position.X, 3);
        Tilt(p, 0, 0);
        var stopped = Ball(p).Position;
        p.Step(1);
        Assert.Equal(stopped, Ball(p).Position);
    }

    [Fact]
    public void Pipes_and_walls_change_nothing()
    {
        using var p = Play.AfterEntrance(Scene);
        // Into the bottom left corner, then hard against the pipe above.
        Tilt(p, -0.7f, -0.7f);
        p.Step(1.5);
        Tilt(p, 0, 1f);
        p.Step(1.5);
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Assert.Equal(S20_Palla.Giallo, ButtonColour(p));
        Assert.Equal(Vector3.One, Ball(p).LocalScale);
    }

    [Fact]
    public void The_button_opens_the_way_once_even_when_the_shrinking_ball_touches_it_again()
    {
        using var p = Play.AfterEntrance(Scene);
        var door = p.Engine.FindFirst<S20_Palla>()!.porta!.Transform;
        var shut = door.Rotation;
        var pipes = p.Engine.FindFirst<S20_Palla>()!.tubi!.Transform;
        RollToButton(p);
        Assert.Equal(S20_Palla.Rosso, ButtonColour(p));

        // Held against the button while it shrinks: each step it comes away a little and is pushed back on.
        Tilt(p, 0.8f, 0.3f);
        p.Step(2.3);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        p.Step(0.7);
        Assert.Equal(Vector3.Zero, Ball(p).LocalScale);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        Assert.True(pipes.LocalScale.X > 0);
        p.Step(5.1);
        Assert.Equal(Vector3.Zero, pipes.LocalScale);
        Assert.True(Math.Abs(Rotation.Angle(shut, door.Rotation) - 90) < 1e-2, "a quarter turn, once");
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));

        p.Tap("Freccia");
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
