/*
 * Plays the demo scenes, those outside the numbered build, through the same Play harness the game
 * rooms use. Each test starts a fresh game, loads a scene by name through the driver, advances the
 * game clock with Step and then reads the engine's objects directly. Because time moves only when
 * a test steps it, durations and speeds can be checked as exact numbers. The last test also checks
 * the border with the real game: demo scenes have no level, and leaving one stores no progress.
 */
using System.Numerics;
using Keyhole.Game.Demos;
using Keyhole.Game.Flow;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>The scenes outside the build and the scene utilities and developer controls they carry.</summary>
public class DevSceneTests
{
    /// <summary>
    /// Starts a game on its normal first scene and then switches by name, so some game time may
    /// already have passed when the scene is ready. The caller owns the returned game and disposes
    /// of it.
    /// </summary>
    private static Play In(string scene)
    {
        var p = new Play();
        p.Ok(p.Driver.Load(scene));
        return p;
    }

    [Fact]
    public void The_sky_turns_with_the_game_clock_across_scenes()
    {
        using var p = In(DevScenes.CandleRoom);
        // Steps only what is missing to bring the clock to 10 seconds, whatever loading used. The
        // expected 12 degrees then mean a speed of 1.2 degrees per second.
        p.Step(10 - p.Engine.Time.Time);
        Assert.Equal(12f, p.Engine.ActiveScene!.Sky!.GetFloat("_Rotation"), 1);
        Assert.Equal(TextureKind.Sky, p.Engine.ActiveScene.Sky.Texture);
        // The next scene's sky goes on from the run's clock, at its own speed.
        p.Ok(p.Driver.Load(DevScenes.Winter));
        // The new sky sets its rotation while frames run, so it needs a step before it can be
        // read. The expected value uses the whole run's time; an angle counted from the scene's
        // load would be far smaller.
        p.Step(1);
        float speed = p.Engine.FindFirst<RotateSky>()!.RotateSpeed;
        Assert.Equal((float)(p.Engine.Time.Time * speed), p.Engine.ActiveScene!.Sky!.GetFloat("_Rotation"), 2);
        Assert.True(p.Engine.Time.Time > 11);
    }

    [Fact]
    public void An_effect_with_DestroyAfterDelay_is_gone_two_seconds_after_it_started()
    {
        using var p = In(DevScenes.Sunset);
        var sparks = p.Engine.FindByName("Scintille")!;
        // 1.9 and then 0.2 more seconds put one check on each side of the two-second limit, at 1.9
        // and 2.1.
        p.Step(1.9);
        Assert.False(sparks.IsDestroyed);
        Assert.True(sparks.GetComponent<ParticleSystem>()!.IsPlaying);
        p.Step(0.2);
        Assert.True(sparks.IsDestroyed);
    }

    [Fact]
    public void The_developer_keys_switch_the_light_and_the_scenes_only_in_the_developer_scenes()
    {
        using var p = In(DevScenes.Sunset);
        var sun = p.Engine.FindFirst<UIKeys>()!.sunlight!;
        p.Ok(p.Driver.Key("f"));
        Assert.False(sun.Enabled);
        p.Ok(p.Driver.Key("f"));
        Assert.True(sun.Enabled);
        p.Ok(p.Driver.Key("2"));
        p.Step(0.05);
        Assert.Equal(DevScenes.Winter, p.Engine.ActiveScene!.Name);
        p.Ok(p.Driver.Key("3"));
        p.Step(0.05);
        Assert.Equal(DevScenes.CandleRoom, p.Engine.ActiveScene!.Name);

        // In a room of the game the same keys do nothing.
        p.Load(BuildList.BuildIndexOfRoom(22));
        // The scene index is compared after a step, since a scene change asked for by a key would
        // show only once frames have run.
        foreach (var k in new[] { "1", "2", "3", "f" }) p.Ok(p.Driver.Key(k));
        p.Step(0.2);
        Assert.Equal(BuildList.BuildIndexOfRoom(22), p.SceneIndex);
        Assert.Null(p.Engine.FindFirst<UIKeys>());
    }

    [Fact]
    public void Movement_pushes_its_body_with_the_keys_and_the_camera_flies_with_the_axes()
    {
        using var p = In(DevScenes.Sunset);
        p.Step(0.5);
        var ball = p.Engine.FindFirst<Movement>()!.Transform;
        var from = ball.Position;
        // The key is held for the whole second and then released, so that it does not carry over
        // into the next scene. Only a minimum distance is asked for, because the body is pushed
        // and not moved at a set speed.
        p.Engine.Input.SetKey("a", true);
        p.Step(1);
        p.Engine.Input.SetKey("a", false);
        Assert.True(ball.Position.X - from.X > 0.5f, $"ball went from {from} to {ball.Position}");

        p.Ok(p.Driver.Load(DevScenes.Winter));
        var cam = p.Engine.FindFirst<CameraController>()!;
        var start = cam.Transform.Position;
        p.Engine.Input.SetAxis("Horizontal", 1);
        p.Step(1);
        p.Engine.Input.SetAxis("Horizontal", 0);
        // With the axis at 1 for one second, the distance along X equals the speed itself.
        Assert.Equal(cam.moveSpeed, cam.Transform.Position.X - start.X, 1);
        p.Engine.Input.SetAxis("Fire1", 1);
        var before = cam.Transform.Position;
        p.Step(1);
        p.Engine.Input.SetAxis("Fire1", 0);
        // Zoom follows the view direction, so the displacement is projected on Forward; the dot
        // product gives the signed distance travelled that way.
        Assert.Equal(cam.zoomSpeed, Vector3.Dot(cam.Transform.Position - before, cam.Transform.Forward), 1);
    }

    [Fact]
    public void Scenes_outside_the_build_load_by_name_and_the_level_conversions_hold_there()
    {
        using var p = new Play();
        foreach (var def in BuildList.DemoScenes)
        {
            var answer = p.Ok(p.Driver.Load(def.Name));
            Assert.Equal(def.Name, (string)answer["name"]!);
            // Demo scenes report indexes from Scenes.Count upwards, so they cannot be mistaken for
            // a build index.
            Assert.True((int)answer["index"]! >= BuildList.Scenes.Count);
            Assert.Null(p.Driver.Scene()["level"]);
            var loader = p.Engine.FindFirst<LevelLoader>()!;
            Assert.Equal(0, loader.getLivelloCaricato());
            Assert.False(loader.isUltimoLivello());
            p.Step(0.5);
        }
        Assert.Empty(p.Driver.EventsOf("error"));
        // Numbers reach only the build scenes: the first index past them is refused, although demo
        // scenes report indexes in that range.
        Assert.False(p.Driver.Load(BuildList.Scenes.Count.ToString())["ok"]!.GetValue<bool>());
        Assert.False(p.Driver.Load("scene_nowhere")["ok"]!.GetValue<bool>());

        // Reload stays in the same scene; home goes home and records no progress.
        p.Engine.FindFirst<LevelLoader>()!.ReloadLevel();
        p.StepUntilSceneChanges();
        // The loop left its last demo scene active, so that is the one a reload must come back to.
        Assert.Equal(BuildList.DemoScenes[^1].Name, p.Engine.ActiveScene!.Name);
        p.Engine.FindFirst<LevelLoader>()!.caricaHome();
        Assert.Equal(BuildList.HomeIndex, p.StepUntilSceneChanges());
        Assert.Null(p.Stored);
    }
}
