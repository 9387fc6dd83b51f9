/*
 * Plays the carpet room through taps and simulated time, and checks positions, flags and sounds
 * along the way. Each test makes and disposes its own Play, so nothing carries over between tests,
 * and the static helpers look up objects in the Play they are given. Order matters inside a test:
 * the key can be taken only while a button press has the carpet lifted off it, and every wait
 * counts on from the taps before it. The entrance test starts the scene itself, while the others
 * begin from Entered.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room08;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room08Tests
{
    /// <summary>
    /// The index handed to Play, one above the room number.
    /// </summary>
    private const int Scene = 9;
    /// <summary>
    /// Both ends of the camera's travel: the entrance starts here, and the camera returns here once
    /// the key has been taken.
    /// </summary>
    private static readonly Vector3 Outside = new(18.98f, 10.05f, 0.49f);

    /// <summary>
    /// Reached through the key's own tappeto reference, so a scene that leaves it unset fails here.
    /// </summary>
    private static Transform Carpet(Play p) => p.Engine.FindFirst<S8_chiave>()!.tappeto!.Transform;
    private static Transform Button(Play p) => p.Engine.FindFirst<S8_bottone>()!.Transform;
    private static Transform Key(Play p) => p.Engine.FindFirst<S8_chiave>()!.Transform;
    private static Transform Door(Play p) => p.Engine.FindFirst<S8_chiave>()!.porta!.Transform;
    /// <summary>
    /// Runs up to 1 as the carpet fades, so 1 means the fade is complete.
    /// </summary>
    private static float Fade(Play p) => Carpet(p).Object.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza");
    /// <summary>
    /// Zero while the arrow is hidden. Once shown it is checked as a range from 1 to 1.2, not as
    /// one fixed size.
    /// </summary>
    private static float ArrowScale(Play p) => p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X;

    private static Play Entered() => Play.AfterEntrance(Scene);

    [Fact]
    public void The_camera_comes_in_and_the_key_lies_hidden_under_the_carpet()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S8_chiave", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);

        // Goes through the driver because the refusal itself is under test: the reply carries ok
        // and an error naming the object in the way.
        var tap = p.Driver.Tap("S8_chiave");
        Assert.False(tap["ok"]!.GetValue<bool>());
        Assert.Contains("covered by Tappeto", tap["error"]!.GetValue<string>());
        Assert.False(p.Get<bool>("S8_chiave", "fine"));
        Assert.True(p.Get<ParticleSystem>("S8_chiave", "water").IsPlaying);
    }

    [Fact]
    public void The_button_lifts_and_spins_the_carpet_then_lets_it_down_and_ignores_presses_meanwhile()
    {
        using var p = Entered();
        var carpet = Carpet(p);
        Assert.Equal(0.5f, Button(p).LocalPosition.X);

        // Frame by frame from the press: the carpet is up at 3 s, the button back out at 5 s, the
        // carpet's spin over at 5 s and the carpet down again at 6 s.
        p.Tap("S8_bottone");
        Assert.True(p.Get<bool>("S8_bottone", "inMovimento"));
        Assert.Equal(1, p.SoundCount("suoni/pietre2"));
        p.Ok(p.Driver.Frames(90));
        Assert.InRange(carpet.EulerAngles.Y, 20f, 340f);
        Assert.InRange(carpet.Position.Y, 7.5f, 9.1f);
        // The button travels from 0.5 to -0.5, and the bounds leave out both ends, so this passes
        // only in mid-travel.
        Assert.InRange(Button(p).LocalPosition.X, -0.49f, 0.49f);
        p.Tap("S8_bottone");
        Assert.Equal(1, p.SoundCount("suoni/pietre2"));

        p.Ok(p.Driver.Frames(36));
        Assert.Equal(-0.5f, Button(p).LocalPosition.X);
        // The carpet turns round at its peak, so the maximum is gathered frame by frame. A single
        // reading after a fixed wait could miss the exact 9.2.
        float highest = 0;
        for (int i = 0; i < 70; i++)
        {
            p.Ok(p.Driver.Frames(1));
            highest = Math.Max(highest, carpet.Position.Y);
        }
        Assert.Equal(9.2f, highest);
        // By the end of the sampled frames the descent must have begun, which shows that the peak
        // was passed and not merely reached.
        Assert.True(carpet.Position.Y < 9.2f);

        p.Ok(p.Driver.Frames(110));
        Assert.Equal(0.5f, Button(p).LocalPosition.X);
        Assert.True(Rotation.Angle(Rotation.Identity, carpet.Rotation) < 0.01, $"carpet at {carpet.EulerAngles}");
        // The button is out and the spin is over, but the carpet is still coming down. The flag
        // must cover the longest of the movements, so this press is ignored too.
        Assert.True(p.Get<bool>("S8_bottone", "inMovimento"));
        p.Tap("S8_bottone");
        Assert.Equal(1, p.SoundCount("suoni/pietre2"));

        p.Ok(p.Driver.Frames(50));
        Assert.Equal(Room08Scene.CarpetY, carpet.Position.Y);
        Assert.False(p.Get<bool>("S8_bottone", "inMovimento"));
        // With the carpet down the key is covered again, so its tap is refused as it was at the
        // start.
        Assert.False(p.Driver.Tap("S8_chiave")["ok"]!.GetValue<bool>());

        p.Tap("S8_bottone");
        Assert.Equal(2, p.SoundCount("suoni/pietre2"));
        Assert.True(p.Get<bool>("S8_bottone", "inMovimento"));
    }

    [Fact]
    public void Taking_the_key_fades_the_carpet_stops_the_water_and_raises_the_grate_when_the_spin_ends()
    {
        using var p = Entered();
        var cam = p.Engine.MainCamera!.Transform;
        float closedY = Door(p).Position.Y;
        p.Tap("S8_bottone");
        // Just short of the 3 s lift, when the carpet is high enough to leave the key open to a
        // tap.
        p.Step(2.9);
        p.Tap("S8_chiave");
        Assert.True(p.Get<bool>("S8_chiave", "fine"));
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.False(p.Get<ParticleSystem>("S8_chiave", "water").IsPlaying);
        // The reply is ignored on purpose: what counts is that the chime does not sound a second
        // time.
        p.Driver.Tap("S8_chiave");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        // The key spins up for 5 s; until then no door and no arrow.
        p.Step(4.7);
        // 4.7 s into a 5 s fade, so nearly complete but not yet 1.
        Assert.InRange(Fade(p), 0.9f, 0.999f);
        Assert.InRange(Key(p).Position.Y, 9f, 9.589f);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0f, ArrowScale(p));
        Assert.Equal(closedY, Door(p).Position.Y);
        // Brings the wait since the key was taken to 5 s, where the spin ends and the door
        // sequence starts.
        p.Step(0.3);
        Assert.Equal(1f, Fade(p));
        Assert.Equal(9.59f, Key(p).Position.Y);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.InRange(ArrowScale(p), 1f, 1.2f);
        Assert.True(Door(p).Position.Y > closedY);

        // The button still works; the grate reaches 4.4 after 10 s and the camera is out after 5.
        p.Tap("S8_bottone");
        // The first press was about 7.9 s ago, past the 6 s the carpet needs, so this one is
        // accepted and sounds.
        Assert.Equal(2, p.SoundCount("suoni/pietre2"));
        p.Step(5.1);
        // The key has flown into the doorway and is gone, not left hanging in mid-air.
        Assert.Equal(Vector3.Zero, Key(p).LocalScale);
        Assert.Equal(Door(p).Position.Z, Key(p).Position.Z, 3);
        Assert.Equal(Outside, cam.Position);
        Assert.True(Door(p).Position.Y < 4.4f);
        // Together with the 5.1 s above this makes 10.1 s, just past the grate's 10 s rise.
        p.Step(5.0);
        Assert.Equal(4.4f, Door(p).Position.Y);
        // Risen above the doorway: the grate's lowest point clears the lintel.
        var grate = Door(p).GetChild(0).Object.GetComponent<MeshRenderer>()!;
        // Adds the child's local position to the mesh's lowest corner and then applies the door's
        // transform. The child's own rotation and scale are left out, so the sum holds only while
        // it has none.
        float bottom = Door(p).TransformPoint(grate.Mesh!.Bounds.Min + grate.Transform.LocalPosition).Y;
        Assert.True(bottom > Room08Scene.FloorY + 4f, $"grate bottom at {bottom}");
    }
}
