/*
 * Plays the bottle room: a curtain must come down, by a shake or the space key, before the bottles
 * behind it can be reached. Once seven different bottles have been tapped, a three-second delay
 * leads to the bookcase falling, fading and the doors opening. CurtainDown is the shared first
 * step of the bottle tests. Timing matters throughout, because input arrives per frame at sixty a
 * second while physics steps run at fifty.
 */
using System.Numerics;
using Keyhole.Game.Flow;
using Keyhole.Game.Kit;
using Keyhole.Game.Rooms.Room15;
using Keyhole.Platform;

namespace Keyhole.Game.Tests.Rooms;

public class Room15Tests
{
    private const int Scene = 16;
    private static readonly Vector3 Outside = new(0.45f, 2.1f, 0.7f);

    private static S15_gestore Manager(Play p) => p.Engine.FindFirst<S15_gestore>()!;
    private static string Bottle(int n) => "S15_bottiglia" + n;
    private static Transform BottleAt(Play p, int n) => p.Engine.FindByName("Bottiglia" + n)!.Transform;

    private static void CurtainDown(Play p)
    {
        p.Ok(p.Driver.Key("space"));
        // Two frames, because a single one may contain no physics step and the curtain might not
        // have come down yet.
        p.Ok(p.Driver.Frames(2));
        Assert.True(Manager(p).tendaOK);
    }

    [Fact]
    public void The_curtain_hides_the_bottles_and_a_still_or_slowly_tilted_device_leaves_it_up()
    {
        using var p = new Play(startScene: Scene);
        var (cam, authored) = p.BeginEntrance(Outside);
        Assert.Equal(4f, Manager(p).shakeDetectionThreshold);
        p.Step(5.05);
        Assert.Equal(p.Get<Vector3>("S15_gestore", "iniziale"), cam.Position);
        Assert.Equal(authored, cam.EulerAngles);
        // Bottle 4 stands behind the curtain, and the driver reports what blocks the tap, which
        // proves that the curtain covers it and not merely that the tap failed.
        var tap = p.Driver.Tap(Bottle(4));
        Assert.False(tap["ok"]!.GetValue<bool>());
        Assert.Contains("covered by Tenda", tap["error"]!.GetValue<string>());

        for (int i = 1; i <= 120; i++)
        {
            // Turns gravity through a quarter circle over 120 frames, from almost (0, 0, -1) to
            // (0, -1, 0). Its length stays 1 and it changes by only about 0.013 a frame, so the
            // tilt is large but never sudden.
            float a = i / 120f * MathF.PI / 2;
            p.Ok(p.Driver.Accel(0, -MathF.Sin(a), -MathF.Cos(a)));
            p.Ok(p.Driver.Frames(1));
        }
        p.Step(2);
        Assert.False(Manager(p).tendaOK);
        Assert.Equal(0, p.SoundCount("suoni/tenda"));
        Assert.Equal(0, p.SoundCount("suoni/knock"));
    }

    [Fact]
    public void A_shake_takes_the_curtain_away_at_once_and_only_once()
    {
        using var p = Play.AfterEntrance(Scene);
        p.Ok(p.Driver.Shake(3));
        Assert.True(Manager(p).tendaOK);
        Assert.Equal(Vector3.Zero, Manager(p).tenda!.Transform.LocalScale);
        p.Ok(p.Driver.Shake(3));
        p.Ok(p.Driver.Key("space"));
        p.Step(1);
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
        // The same bottle that the curtain blocks in the test above can now be tapped.
        p.Tap(Bottle(4));
        Assert.Equal(1, p.SoundCount("suoni/knock"));
    }

    [Fact]
    public void Space_and_a_shake_in_the_same_step_bring_the_curtain_down_once()
    {
        using var p = Play.AfterEntrance(Scene);
        // The jolt lasts two frames, so whichever of them runs the step that sees space sees the jolt too.
        p.Ok(p.Driver.Accel(3, 0, -1));
        p.Ok(p.Driver.Key("space"));
        p.Ok(p.Driver.Frames(1));
        p.Ok(p.Driver.Accel(0, 0, -1));
        p.Step(0.5);
        Assert.True(Manager(p).tendaOK);
        Assert.Equal(1, p.SoundCount("suoni/tenda"));
    }

    [Fact]
    public void Space_works_in_every_frame_even_one_that_runs_no_physics_step()
    {
        // Physics steps run fifty times a second and frames sixty: one frame in six has no step.
        for (int k = 0; k < 6; k++)
        {
            using var p = Play.AfterEntrance(Scene);
            p.Ok(p.Driver.Frames(k));
            p.Ok(p.Driver.Key("space"));
            p.Ok(p.Driver.Frames(2));
            Assert.True(Manager(p).tendaOK, $"space after {k} more frames was missed");
            Assert.Equal(1, p.SoundCount("suoni/tenda"));
        }
    }

    [Fact]
    public void One_bottle_tapped_seven_times_knocks_seven_times_and_opens_nothing()
    {
        using var p = Play.AfterEntrance(Scene);
        CurtainDown(p);
        var start = BottleAt(p, 3).Position;
        for (int i = 0; i < 7; i++) { p.Tap(Bottle(3)); p.Step(0.5); }
        Assert.Equal(7, p.SoundCount("suoni/knock"));
        Assert.True(Vector3.Distance(start, BottleAt(p, 3).Position) > 0.01f || Rotation.Angle(Rotation.Identity, BottleAt(p, 3).Rotation) > 1, "the bottle was knocked");
        // Longer than the three-second delay, so a fall wrongly started by the seventh knock would
        // have been heard by now.
        p.Step(4);
        Assert.Equal(0, p.SoundCount("suoni/bomba"));
    }

    [Fact]
    public void However_often_the_bottles_are_knocked_each_stays_in_its_niche_and_can_be_tapped()
    {
        using var p = Play.AfterEntrance(Scene);
        CurtainDown(p);
        // 175 taps, only 0.15 s apart, so knocks pile up before the bottles have time to settle.
        for (int round = 0; round < 25; round++)
        {
            for (int n = 1; n <= 7; n++) p.Tap(Bottle(n));
            p.Step(0.15);
        }
        p.Step(2);
        for (int n = 1; n <= 7; n++)
        {
            var at = BottleAt(p, n).Position;
            // Bottles are numbered from 1 and niches from 0. The niche point is the centre in X
            // and Z but the bottom in Y, hence the different ranges below.
            var niche = Room15Scene.Niche(n - 1);
            Assert.InRange(at.X, niche.X - Room15Scene.NicheWidth / 2, niche.X + Room15Scene.NicheWidth / 2);
            Assert.InRange(at.Y, niche.Y, niche.Y + Room15Scene.NicheHeight);
            Assert.InRange(at.Z, niche.Z - Room15Scene.NicheDepth / 2, niche.Z + Room15Scene.NicheDepth / 2);
            p.Tap(Bottle(n));
        }
    }

    [Fact]
    public void Three_seconds_after_the_seventh_bottle_the_bookcase_falls_fades_and_the_door_opens_once()
    {
        using var p = Play.AfterEntrance(Scene);
        CurtainDown(p);
        for (int n = 1; n <= 6; n++) p.Tap(Bottle(n));
        // Six different bottles and a wait longer than the delay must bring nothing down.
        p.Step(4);
        Assert.Equal(0, p.SoundCount("suoni/bomba"));
        p.Tap(Bottle(7));
        // Taps during the delay only knock.
        p.Step(1);
        p.Tap(Bottle(2));
        p.Tap(Bottle(7));
        // At least 2.9 s after the seventh bottle, and 0.2 more passes the three-second mark. Had
        // the taps in between restarted the delay, the fall would come a second later and the next
        // check would fail.
        p.Step(1.9);
        Assert.Equal(0, p.SoundCount("suoni/bomba"));
        p.Step(0.2);
        Assert.Equal(1, p.SoundCount("suoni/bomba"));

        var bookcase = Manager(p).libreria!.Transform;
        var upright = Rotation.Euler(0, 180, 0);
        p.Step(2);
        // The angle alone would accept a tilt about any axis; the next check fixes the direction.
        Assert.True(Math.Abs(Rotation.Angle(upright, bookcase.Rotation) - 45) < 1e-2, "tipped 45 degrees");
        Assert.True(Rotation.Angle(upright * Rotation.Euler(45, 0, 0), bookcase.Rotation) < 1e-2, "towards the room, about its own X");
        Assert.Equal(1, p.SoundCount("suoni/campanelle"));
        // The fade has barely begun when the bookcase reaches 45 degrees, so the fall comes first
        // and the fade after it.
        Assert.InRange(Manager(p).libreria!.GetComponent<MeshRenderer>()!.Material.GetFloat("trasparenza"), 0f, 0.15f);
        p.Step(5);
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));
        Assert.Equal(Vector3.Zero, bookcase.LocalScale);
        Assert.InRange(p.Engine.FindFirst<Freccia>()!.Transform.LocalScale.X, 1f, 1.2f);
        p.Step(10.1);
        Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), Manager(p).portaSin!.Transform.Rotation) < 1e-2);
        Assert.True(Rotation.Angle(Rotation.Euler(0, -90, 0), Manager(p).portaDes!.Transform.Rotation) < 1e-2);
        Assert.Equal(Outside, p.Engine.MainCamera!.Transform.Position);
        Assert.Equal(1, p.SoundCount("suoni/bomba"));
        Assert.Equal(1, p.SoundCount("suoni/aperturaporta"));

        p.Tap("Freccia");
        // Goes through LevelLoader both ways, because a level number and a scene's build index are
        // not the same thing. The tap must load the next level's scene and store that level.
        int level = LevelLoader.LevelOf(Scene);
        Assert.Equal(LevelLoader.BuildIndexOf(level + 1), p.StepUntilSceneChanges());
        Assert.Equal(level + 1, p.Stored);
        Assert.Empty(p.Driver.EventsOf("error"));
    }
}
