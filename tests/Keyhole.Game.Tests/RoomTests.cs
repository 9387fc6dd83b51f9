/*
 * Checks the first two rooms by pressing and dragging through the driver and stepping game time,
 * then reading positions, script fields and played sounds. Each test starts its own `Play`
 * straight in the room's scene, 2 for the first room and 3 for the second. Presses meant to count
 * come after the five-second entrance, since the door ignores earlier ones.
 */
using System.Numerics;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room01;
using Keyhole.Game.Rooms.Room02;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>
/// The times stepped add up across a test, so changing one step moves the later checks along the
/// animations.
/// </summary>
public class Room01Tests
{
    [Fact]
    public void The_camera_comes_in_from_outside_over_five_seconds_keeping_its_rotation()
    {
        using var p = new Play(startScene: 2);
        var (cam, authoredRotation) = p.BeginEntrance(new Vector3(2, 4.89f, 2.76f));
        p.Step(5.05);
        // The camera must end exactly on the position the door script holds in `iniziale`, not
        // merely near it.
        Assert.Equal(p.Get<Vector3>("s1_porta", "iniziale"), cam.Position);
        Assert.Equal(authoredRotation, cam.EulerAngles);
    }

    [Fact]
    public void The_door_ignores_presses_during_the_entrance_and_opens_once_after()
    {
        using var p = new Play(startScene: 2);
        p.Step(2);
        p.Tap("s1_porta");
        Assert.False(p.Get<bool>("s1_porta", "aperta"));
        // A scale of zero is how the exit arrow stays hidden.
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);
        // Brings the total to 5.2 s, just past the entrance, so the same press now counts.
        p.Step(3.2);
        p.Tap("s1_porta");
        Assert.True(p.Get<bool>("s1_porta", "aperta"));
        // A second press on the open door must not play the opening sound again.
        p.Tap("s1_porta");
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);

        // The door swings to world (0, 0, 0) and the camera backs out over 10 s, not 5.
        var cam = p.Engine.MainCamera!.Transform;
        p.Step(5);
        // Five seconds in, the camera must still be short of its goal; a move as quick as the
        // entrance would have arrived. The next step takes the total to 10.1 s.
        Assert.True(Vector3.Distance(cam.Position, new Vector3(2, 4.89f, 2.76f)) > 0.2f);
        p.Step(5.1);
        Assert.Equal(Vector3.Zero, p.Engine.FindFirst<s1_porta>()!.Transform.EulerAngles);
        Assert.Equal(new Vector3(2, 4.89f, 2.76f), cam.Position);
    }

    [Fact]
    public void The_bobbing_arrow_moves_on_at_every_press()
    {
        using var p = new Play(startScene: 2);
        var arrow = p.Engine.FindFirst<s1_freccia>()!.Transform;
        // Read before any frame runs, because the bobbing changes the height from then on.
        float authored = arrow.Position.Y;
        var heights = new List<float>();
        // 130 frames are a little over two seconds at 60 a second, long enough to catch both the
        // top at 6 and the bottom at the authored height.
        for (int i = 0; i < 130; i++) { p.Ok(p.Driver.Frames(1)); heights.Add(arrow.Position.Y); }
        Assert.Equal(6f, heights.Max(), 2);
        Assert.Equal(authored, heights.Min(), 1);
        Assert.True(authored < 6f);
        p.Tap("s1_freccia");
        // The arrow takes presses until the scene changes, so two presses give two step sounds but
        // move on only one scene.
        p.Tap("s1_freccia");
        Assert.Equal(2, p.SoundCount("suoni/passi"));
        Assert.Equal(3, p.StepUntilSceneChanges());
        Assert.Equal(2, p.Stored);
    }
}

/// <summary>
/// Scripts here are reached only past the barrels: a drag has to uncover the sparkle before it can
/// be tapped.
/// </summary>
public class Room02Tests
{
    [Fact]
    public void Barrels_follow_only_the_horizontal_part_of_a_drag()
    {
        using var p = new Play(startScene: 3);
        p.Step(5.1);
        var barrel = p.Engine.FindByName("barile2")!.Transform;
        var start = barrel.Position;
        var at = p.Ok(p.Driver.Press("name=barile2"));
        var cam = p.Engine.MainCamera!;
        var screen = cam.WorldToScreenPoint(start);
        // Moves 120 pixels one way and 80 the other at an unchanged screen X, which must leave the
        // barrel where it was.
        p.Ok(p.Driver.Move(screen.X, screen.Y + 120));
        p.Ok(p.Driver.Move(screen.X, screen.Y - 80));
        Assert.True(Vector3.Distance(start, barrel.Position) < 1e-3f, $"moved vertically to {barrel.Position}");
        // Mixes both directions; only the 150 pixels sideways may show in the barrel's position.
        p.Ok(p.Driver.Move(screen.X - 150, screen.Y + 90));
        p.Ok(p.Driver.Release());
        var moved = barrel.Position;
        Assert.True(moved.X < start.X - 0.5f);
        Assert.Equal(start.Y, moved.Y, 3);
        Assert.Equal(start.Z, moved.Z, 3);
        Assert.Equal(screen.Y, cam.WorldToScreenPoint(moved).Y, 1);
        // Precision 0 compares whole pixels, allowing for the trip from screen to world and back.
        Assert.Equal(screen.X - 150, cam.WorldToScreenPoint(moved).X, 0);
        _ = at;
    }

    [Fact]
    public void The_sparkle_is_hidden_behind_a_barrel_until_it_is_dragged_aside()
    {
        using var p = new Play(startScene: 3);
        p.Step(5.1);
        // Calls the driver directly because `p.Tap` checks the answer for success, and here the
        // refusal and its text are what is tested.
        var covered = p.Driver.Tap("S2_particle");
        Assert.False(covered["ok"]!.GetValue<bool>());
        Assert.Contains("covered by barile1", covered["error"]!.GetValue<string>());
        DragAside(p, "barile1", 260);
        p.Tap("S2_particle");
        Assert.True(p.Get<bool>("S2_particle", "fine"));
        Assert.False(p.Engine.FindFirst<S2_particle>()!.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    [Fact]
    public void Touching_the_sparkle_plays_violins_once_and_opens_the_door_two_seconds_later()
    {
        using var p = new Play(startScene: 3);
        p.Step(5.1);
        DragAside(p, "barile1", 260);
        p.Tap("S2_particle");
        p.Tap("S2_particle");
        Assert.Equal(1, p.SoundCount("suoni/violini"));
        // 1.8 s is just short of the two-second delay and the 0.3 s below passes it, which pins
        // the door's opening between the two.
        p.Step(1.8);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X);
        p.Step(0.3);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.True(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X >= 1f);
        // The door leaves and the camera take ten seconds, after which they must rest exactly on
        // their final values.
        p.Step(10.1);
        Assert.Equal(new Vector3(0, 2, 0), p.Engine.FindByName("PortaSinistra")!.Transform.EulerAngles);
        Assert.Equal(new Vector3(0, 180, 0), p.Engine.FindByName("PortaDestra")!.Transform.EulerAngles);
        Assert.Equal(new Vector3(-117f, 53.02f, -6.88f), p.Engine.MainCamera!.Transform.Position);
    }

    /// <summary>
    /// `pixels` is signed, positive to the right. The start is measured before the press, and the
    /// drag goes in four equal moves: 260 gives 65, 130, 195 and 260.
    /// </summary>
    private static void DragAside(Play p, string barrel, float pixels)
    {
        var cam = p.Engine.MainCamera!;
        var s = cam.WorldToScreenPoint(p.Engine.FindByName(barrel)!.Transform.Position);
        p.Ok(p.Driver.Press("name=" + barrel));
        for (int i = 1; i <= 4; i++) p.Ok(p.Driver.Move(s.X + pixels * i / 4, s.Y));
        p.Ok(p.Driver.Release());
    }
}
