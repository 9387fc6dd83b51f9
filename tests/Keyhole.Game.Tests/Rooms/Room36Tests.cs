/*
 * Tests scene 37, where a box is turned by sideways slides, its lid is opened by a tap and the
 * coin inside opens the door. Slide drives the pointer frame by frame, TurnedBy measures the
 * resulting turn, and TurnHalfRound brings the box to where the open lid no longer hides the coin.
 * The order matters: the lid must finish opening before the coin can be reached, and the box must
 * be turned either before or after that. The last test follows the whole path on to the next
 * scene.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room36;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room36Tests
{
    private const int Scene = 37;

    private static Transform Box(Play p) => p.Engine.FindFirst<S36_Cassa>()!.Transform;
    private static S36_Coperchio Lid(Play p) => p.Engine.FindFirst<S36_Coperchio>()!;
    private static Transform Arrow(Play p) => p.Engine.FindFirst<Freccia>()!.Transform;

    /// <summary>A one-finger slide from a point, one frame per move of <paramref name="step"/> pixels.</summary>
    private static void Slide(Play p, Vector2 from, Vector2 step, int moves)
    {
        // Positions are computed from the starting point and not added up move by move, so the
        // total slide is exactly step times moves.
        p.Ok(p.Driver.Press(from.X, from.Y));
        for (int i = 1; i <= moves; i++) p.Ok(p.Driver.Move(from.X + step.X * i, from.Y + step.Y * i));
        p.Ok(p.Driver.Release());
    }

    /// <summary>The box's turn about its own Y from where it started, in degrees (positive: the positive sense).</summary>
    private static double TurnedBy(Play p, Rotation start)
    {
        var delta = start.Inverse() * Box(p).Rotation;
        var (_, y, _) = delta.ToEulerDouble();
        // Brings the angle into the range above -180 up to 180, so that a reading of 310 becomes
        // -50. A turn of more than half a circle would therefore come back with the other sign.
        return y > 180 ? y - 360 : y;
    }

    /// <summary>
    /// Three moves of 120 pixels to the left make 360 pixels, which at half a degree per pixel is
    /// 180 degrees.
    /// </summary>
    private static void TurnHalfRound(Play p) => Slide(p, new Vector2(1000, 300), new Vector2(-120, 0), 3);

    public static TheoryData<float, float, double> Slides => new()
    {
        // pixels per move (x, y) over four moves; the turn it gives
        { 25, 0, -50 },    // 100 px right: 50 degrees the negative way
        { -25, 0, 50 },
        { 25, 40, -50 },   // the upward part of a slant is ignored
        { 0, -30, 0 },
    };

    [Theory, MemberData(nameof(Slides))]
    public void A_sideways_slide_anywhere_turns_the_box_half_a_degree_per_pixel_against_it(float dx, float dy, double turn)
    {
        using var p = Play.AfterEntrance(Scene);
        var start = Box(p).Rotation;
        var pos = Box(p).Position;
        // Far from the box, over the floor.
        Slide(p, new Vector2(200, 120), new Vector2(dx, dy), 4);
        Assert.Equal(turn, TurnedBy(p, start), 3);
        // The check above reads Y alone. This one compares the complete rotation, so a tilt about
        // another axis would fail here.
        Assert.True(Rotation.Angle(Rotation.Euler(0, (float)turn, 0) * start, Box(p).Rotation) < 1e-3, "only about its own upright axis");
        Assert.Equal(pos, Box(p).Position);
        Assert.False(Lid(p).aperto);
    }

    [Fact]
    public void The_horizontal_axis_turns_the_box_the_way_a_slide_that_way_would()
    {
        using var p = Play.AfterEntrance(Scene);
        var start = Box(p).Rotation;
        p.Engine.Input.SetAxis("Horizontal", 1f);
        p.Ok(p.Driver.Frames(30));
        p.Engine.Input.SetAxis("Horizontal", 0f);
        p.Ok(p.Driver.Frames(10));
        // Thirty frames are taken as half a second, hence the factor 0.5. The ten frames after the
        // axis returns to zero must add no turn, and the sign matches a slide to the right.
        Assert.Equal(-S36_Cassa.DegreesPerSecond * 0.5, TurnedBy(p, start), 1);
    }

    [Fact]
    public void A_finger_held_still_and_a_tap_do_not_turn_the_box()
    {
        using var p = Play.AfterEntrance(Scene);
        var start = Box(p).Rotation;
        p.Ok(p.Driver.Press(300, 200));
        p.Ok(p.Driver.Frames(30));
        p.Ok(p.Driver.Release());
        p.Tap("S36_Coperchio");
        // Neither a press without movement nor a tap on the lid may leave any rotation behind, so
        // the limit is far tighter than in the slide test.
        Assert.True(Rotation.Angle(start, Box(p).Rotation) < 1e-9);
    }

    [Fact]
    public void The_lid_opens_once_over_five_seconds_and_only_then_uncovers_the_coin()
    {
        using var p = Play.AfterEntrance(Scene);
        // Turned first, so that the lid will open away from the player.
        TurnHalfRound(p);
        var lid = Lid(p);
        var closed = lid.Transform.LocalRotation;
        p.Tap("S36_Coperchio");
        p.Tap("S36_Coperchio");
        Assert.Equal(1, p.SoundCount("suoni/ruota"));
        Assert.True(lid.aperto);

        p.Step(4.8);
        Assert.True(lid.coll!.Enabled);
        // The driver is called directly because this tap is meant to be refused; its answer names
        // the object in the way.
        var early = p.Driver.Tap("S36_Coin");
        Assert.False(early["ok"]!.GetValue<bool>());
        Assert.Contains("covered by Bocca", early["error"]!.GetValue<string>());
        p.Tap("S36_Coperchio");
        // A tap during the opening is accepted by the driver but must not restart the lid or its
        // sound.
        Assert.Equal(1, p.SoundCount("suoni/ruota"));

        p.Step(0.3);
        // At about 5.1 s the lid has finished, and its collider goes off so that the coin can be
        // tapped.
        Assert.False(lid.coll.Enabled);
        Assert.True(Rotation.Angle(closed * Rotation.Euler(140, 0, 0), lid.Transform.LocalRotation) < 1e-3, "140 degrees about its own X");
        // Proves that the refused tap did not reach the coin, so the next one is what sets finito.
        Assert.False(p.Get<bool>("S36_Coin", "finito"));
        p.Tap("S36_Coin");
        Assert.True(p.Get<bool>("S36_Coin", "finito"));
    }

    [Fact]
    public void The_open_lid_stands_in_front_of_the_coin_until_the_box_is_turned_round()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Tap("S36_Coperchio");
        p.Step(5.2);
        var blocked = p.Driver.Tap("S36_Coin");
        Assert.False(blocked["ok"]!.GetValue<bool>());
        // The lid is fully open after 5.2 s, so what covers the coin is now Coperchio and no
        // longer Bocca.
        Assert.Contains("covered by Coperchio", blocked["error"]!.GetValue<string>());
        Assert.False(p.Get<bool>("S36_Coin", "finito"));

        TurnHalfRound(p);
        p.Tap("S36_Coin");
        Assert.True(p.Get<bool>("S36_Coin", "finito"));
    }

    [Fact]
    public void The_coin_opens_the_door_once_without_a_chime_and_the_arrow_leads_on()
    {
        using var p = new Play(startScene: Scene);
        // The entrance is driven by hand here so that the camera's inside position can be stored
        // and compared with where it ends.
        var (cam, authored) = p.BeginEntrance(S36_Coin.Outside);
        p.Step(5.1);
        Assert.Equal(authored, cam.EulerAngles);
        var inside = cam.Position;
        TurnHalfRound(p);
        p.Tap("S36_Coperchio");
        p.Step(5.1);
        p.Tap("S36_Coin");
        // Tapped twice without a step in between: the door sound must still be counted once.
        p.Tap("S36_Coin");
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(0, p.SoundCount("suoni/campanelle"));
        p.Ok(p.Driver.Frames(1));
        Assert.InRange(Arrow(p).LocalScale.X, 1f, 1.2f);

        // The camera is back out after 5 s; the leaves take 10 s to swing to their set turns.
        p.Step(5.05);
        Assert.Equal(S36_Coin.Outside, cam.Position);
        Assert.NotEqual(inside, cam.Position);
        var left = p.Engine.FindByName("PortaSinistra")!.Transform;
        var right = p.Engine.FindByName("PortaDestra")!.Transform;
        // About 5 s in, the left leaf is more than a degree away from its final turn, so the swing
        // outlasts the camera's move.
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), left.LocalRotation) > 1);
        p.Step(5.05);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), left.LocalRotation) < 1e-3);
        Assert.True(Rotation.Angle(Rotation.Euler(0, -90, 0), right.LocalRotation) < 1e-3);

        // The box still turns after the solve.
        var before = Box(p).Rotation;
        Slide(p, new Vector2(600, 200), new Vector2(20, 0), 2);
        // Two moves of 20 pixels to the right make 40 pixels, or 20 degrees the negative way,
        // measured from the rotation taken just before.
        Assert.Equal(-20, TurnedBy(p, before), 3);

        p.Tap("Freccia");
        p.Tap("Freccia");
        Assert.Equal(1, p.SoundCount("suoni/passi"));
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(13, level);
        // Leaving by the arrow must load the scene of level 14 and store that same level as the
        // player's progress.
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
