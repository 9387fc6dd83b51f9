/*
 * Plays through the room of scene 22: a shake or the space key tips a cart, the log tumbles to the
 * floor, it is dragged into the fireplace, a candlestick held at full tilt lights it, and a tap on
 * the burning fireplace opens the door. The log's "stato" marks the progress: 0 on the cart, 1
 * from the tipping on, 2 in the fireplace. Carry does the dragging and LogOnTheFloor supplies the
 * starting point for the later stages. The tests also try each stage too early or a second time,
 * and expect nothing to happen.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room21;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room21Tests
{
    private const int Scene = 22;
    private static readonly Vector3 Outside = new(-6.31f, -0.69f, -1.98f);

    private static Transform Log(Play p) => p.Engine.FindFirst<S21_Legno>()!.Transform;
    private static Transform Stick(Play p) => p.Engine.FindFirst<S21_Candele>()!.Transform;
    private static int LogState(Play p) => p.Get<int>("S21_Legno", "stato");
    private static S21_Camino Fireplace(Play p) => p.Engine.FindFirst<S21_Camino>()!;
    /// <summary>
    /// Both flags are needed, so that a fire that is paused does not count as burning.
    /// </summary>
    private static bool Burning(Play p) => Fireplace(p).fuoco!.IsPlaying && !Fireplace(p).fuoco!.IsPaused;

    /// <summary>Presses the log, carries it so that its position sits at <paramref name="to"/>'s picture point, and lets go.</summary>
    private static void Carry(Play p, Vector3 to)
    {
        var cam = p.Engine.MainCamera!;
        p.Ok(p.Driver.Press("S21_Legno"));
        // The press need not land on the log's own position, so the gap between the two is
        // measured here and kept during the drag.
        var grip = p.Engine.Input.PointerPosition;
        var at = cam.WorldToScreenPoint(Log(p).Position);
        var target = cam.WorldToScreenPoint(to);
        p.Ok(p.Driver.Move((grip.X + target.X) / 2, (grip.Y + target.Y) / 2));
        // Adding the gap puts the log, not the pointer, on the target. Pressed at (110, 205) with
        // the log at (100, 200) and a target of (300, 400), the pointer ends at (310, 405).
        p.Ok(p.Driver.Move(target.X + grip.X - at.X, target.Y + grip.Y - at.Y));
        p.Ok(p.Driver.Release());
    }

    /// <summary>
    /// Waits out the whole tumble of about three seconds, since the log cannot be carried before it
    /// lands. The caller disposes of the game.
    /// </summary>
    private static Play LogOnTheFloor()
    {
        var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Key("space"));
        p.Step(3.1);
        Assert.Equal(Room21Scene.Origine, Log(p).Position);
        return p;
    }

    [Fact]
    public void A_still_device_leaves_the_log_on_its_cart_where_it_cannot_be_moved()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.Equal(4f, p.Engine.FindFirst<S21_Legno>()!.shakeDetectionThreshold);
        var start = Log(p).Position;
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S21_Camino", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
        // The same drag succeeds once the log has landed, so it is the log's state that stops it
        // here, not a poor aim.
        Carry(p, Room21Scene.Finestra);
        Assert.Equal(start, Log(p).Position);
        Assert.Equal(0, LogState(p));
        Assert.False(Fireplace(p).bagliore!.ActiveSelf);
        Assert.False(Burning(p));
    }

    [Fact]
    public void A_shake_tips_the_cart_and_the_log_tumbles_to_the_floor_once()
    {
        using var p = Play.AfterEntrance(Scene);
        var cart = p.Engine.FindFirst<S21_Legno>()!.carretto!.Transform;
        var upright = cart.Rotation;
        p.Ok(p.Driver.Shake(2));
        Assert.Equal(1, p.SoundCount("suoni/esplosione"));
        Assert.Equal(1, LogState(p));
        p.Step(1.05);
        Assert.True(Math.Abs(Rotation.Angle(upright, cart.Rotation) - 17) < 1e-2);
        p.Ok(p.Driver.Shake(3));
        p.Ok(p.Driver.Key("space"));
        p.Step(2.1);
        Assert.Equal(Room21Scene.Origine, Log(p).Position);
        Assert.Equal(1, p.SoundCount("suoni/esplosione"));
        // Still 17 degrees from upright: a second tipping would have added to the angle.
        Assert.True(Math.Abs(Rotation.Angle(upright, cart.Rotation) - 17) < 1e-2);
    }

    [Fact]
    public void The_log_cannot_be_carried_into_the_fireplace_while_it_is_still_tumbling()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Key("space"));
        p.Step(1);
        // One second into the tumble, the press is accepted but the log must neither follow the
        // pointer nor count as delivered.
        Carry(p, Room21Scene.Finestra);
        Assert.Equal(1, LogState(p));
        Assert.Equal(0, p.SoundCount("suoni/knock"));
        p.Step(2.2);
        // 3.2 s after the key the log lies where an undisturbed tumble ends, so the attempted drag
        // has not shifted its path.
        Assert.Equal(Room21Scene.Origine, Log(p).Position);
        // Held at the full tilt, the candlestick lights nothing with the log on the floor.
        p.Ok(p.Driver.Press("S21_Candele"));
        // At 30 degrees a second the full 55 are reached after about 1.83 s, so the missing log is
        // the only thing keeping the fire out.
        p.Step(2.5);
        Assert.False(Burning(p));
        p.Ok(p.Driver.Release());
        // Once it has landed it can be carried in.
        Carry(p, Room21Scene.Finestra);
        Assert.Equal(2, LogState(p));
        Assert.Equal(Room21Scene.NelCamino, Log(p).Position);
    }

    [Fact]
    public void Let_go_outside_the_fireplace_the_log_drops_back_without_a_sound_and_inside_it_stays_for_good()
    {
        using var p = LogOnTheFloor();
        // The misses lie above, to one side of and below the opening. The log returns to the same
        // spot after each, so every drag starts alike. The later hit is also off centre, by 0.1 up
        // and 0.3 along Z, which shows that the opening has some width.
        foreach (var miss in new[] { Room21Scene.Finestra + new Vector3(0, 0.4f, 0), Room21Scene.Finestra + new Vector3(0, 0, -0.9f), Room21Scene.Finestra + new Vector3(0, -0.3f, 0) })
        {
            Carry(p, miss);
            Assert.Equal(Room21Scene.Origine, Log(p).Position);
            Assert.Equal(1, LogState(p));
        }
        Assert.Equal(0, p.SoundCount("suoni/knock"));
        Carry(p, Room21Scene.Finestra + new Vector3(0, 0.1f, 0.3f));
        Assert.Equal(2, LogState(p));
        Assert.Equal(1, p.SoundCount("suoni/knock"));
        // In the fireplace it is out of reach.
        var press = p.Driver.Tap("S21_Legno");
        // The tap's answer is read directly because a refusal is what is expected: the fireplace
        // now lies in front of the log.
        Assert.Contains("covered by Camino", press["error"]!.GetValue<string>());
        Assert.Equal(Room21Scene.NelCamino, Log(p).Position);
    }

    [Fact]
    public void The_candlestick_tilts_while_held_and_lights_the_fire_only_at_full_tilt_with_the_log_in()
    {
        using var p = LogOnTheFloor();
        // Held before the log is in: 55 degrees at most, nothing lit; let go, it springs upright.
        p.Ok(p.Driver.Press("S21_Candele"));
        p.Step(1);
        // The tilt grows by 30 degrees a second; the tolerance of 0.6 is a little over one frame's
        // share, 0.5 at 60 frames a second.
        Assert.Equal(30f, p.Get<float>("S21_Candele", "rotazioneCorrente"), 0.6f);
        p.Step(2);
        // Three seconds would make 90 degrees, so the exact 55 shows the cap.
        Assert.Equal(55f, p.Get<float>("S21_Candele", "rotazioneCorrente"));
        Assert.True(Rotation.Angle(Rotation.Euler(0, 0, -55), Stick(p).Rotation) < 1e-3);
        Assert.False(Burning(p));
        p.Ok(p.Driver.Release());
        Assert.Equal(Vector3.Zero, Stick(p).EulerAngles);

        // Log in, then a hold let go short of the full tilt: nothing; the next hold starts from upright.
        Carry(p, Room21Scene.Finestra);
        p.Ok(p.Driver.Press("S21_Candele"));
        // 1.5 s gives about 45 degrees, ten short of lighting the fire.
        p.Step(1.5);
        p.Ok(p.Driver.Release());
        Assert.False(Burning(p));
        p.Ok(p.Driver.Press("S21_Candele"));
        p.Ok(p.Driver.Frames(1));
        // One frame adds about half a degree. Had the last hold's 45 been kept, this would read
        // over 45.
        Assert.InRange(p.Get<float>("S21_Candele", "rotazioneCorrente"), 0f, 1.1f);
        p.Step(1.6);
        Assert.False(Burning(p));
        // 1.6 s had brought the stick to about 48 degrees; the extra 0.3 s carries it past the
        // 1.83 s that full tilt takes.
        p.Step(0.3);
        Assert.True(Burning(p));
        Assert.Equal(1, p.SoundCount("suoni/fire"));
        Assert.True(Fireplace(p).bagliore!.ActiveSelf, "the lit fireplace glows");
        p.Step(1);
        p.Ok(p.Driver.Release());
        p.Ok(p.Driver.Press("S21_Candele"));
        p.Step(2.5);
        p.Ok(p.Driver.Release());
        // Neither holding on at full tilt nor a second full hold lights the fire again.
        Assert.Equal(1, p.SoundCount("suoni/fire"));
    }

    [Fact]
    public void The_lit_fireplace_takes_one_tap_which_ends_the_room()
    {
        using var p = LogOnTheFloor();
        var tap = p.Driver.Tap("S21_Camino");
        // An unlit fireplace can be tapped, but the tap has no effect. After the winning tap its
        // collider is off, and the tap itself is refused.
        Assert.True(tap["ok"]!.GetValue<bool>());
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        Carry(p, Room21Scene.Finestra);
        p.Ok(p.Driver.Press("S21_Candele"));
        p.Step(2);
        p.Ok(p.Driver.Release());
        Assert.True(Burning(p));

        var door = Fireplace(p).porta!.Transform;
        var shut = door.Rotation;
        p.Tap("S21_Camino");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        Assert.False(Fireplace(p).fuoco!.IsPlaying);
        Assert.Equal(Vector3.Zero, Log(p).LocalScale);
        Assert.False(Fireplace(p).GetComponent<BoxCollider>()!.Enabled);
        Assert.False(p.Driver.Tap("S21_Camino")["ok"]!.GetValue<bool>());
        // Brackets the delay: the door sounds between 4.9 and 5.1 s after the tap, not at once.
        p.Step(4.9);
        Assert.Equal(0, p.SoundCount("suoni/aperturaporta"));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(1f, Fireplace(p).GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza"));
        // The door's quarter turn and the camera's way out begin only with that sound, so they
        // need a wait of their own.
        p.Step(5.1);
        Assert.True(Math.Abs(Rotation.Angle(shut, door.Rotation) - 90) < 1e-2);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));

        p.Tap("Freccia");
        int level = LevelLoader.LevelOf(Scene);
        // Levels and scene indexes are numbered differently, so the next scene is looked up
        // through LevelLoader, while the stored progress is the level number itself.
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
