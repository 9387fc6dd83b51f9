using System.Numerics;
using System.Text.Json.Nodes;
using Keyhole.Automation;
using Keyhole.Hosting;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>A headless game on a fresh profile of its own, played through the driver.</summary>
public sealed class Play : IDisposable
{
    public Play(int seed = 1, int startScene = 0, Action<Play>? beforeStart = null, int width = 1280, int height = 720, IReadOnlyList<SceneDef>? scenes = null)
    {
        Profile = Directory.CreateTempSubdirectory("keyhole-test-").FullName;
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Seed = seed, ProfileFolder = Profile, LogOutput = null, StartScene = startScene, ScreenWidth = width, ScreenHeight = height,
            Scenes = scenes,
        });
        Driver = new GameDriver(Host);
    }

    public string Profile { get; }
    public HeadlessHost Host { get; }
    public GameDriver Driver { get; }
    public Engine Engine => Driver.Engine;

    public int SceneIndex => Engine.ActiveSceneIndex;
    public int? Stored => Engine.Prefs.HasKey("ultimoLivello") ? Engine.Prefs.GetInt("ultimoLivello") : null;

    public JsonObject Ok(JsonObject answer) => GameDriver.Ok(answer);
    public void Step(double seconds) => Ok(Driver.Step(seconds));
    public void Tap(string selector) => Ok(Driver.Tap(selector));
    public void Load(int index) => Ok(Driver.Load(index.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    public T Get<T>(string selector, string field) => Driver.GetValue<T>(selector, field);
    public void SetPref(int value) => Ok(Driver.SetPref("ultimoLivello", value));

    /// <summary>Steps until the scene changes (at most the given seconds); returns the new index.</summary>
    public int StepUntilSceneChanges(double maxSeconds = 5)
    {
        int from = SceneIndex;
        int loads = Driver.EventsOf("scene").Count();
        for (int i = 0; i < maxSeconds * 60 && SceneIndex == from && Driver.EventsOf("scene").Count() == loads; i++) Ok(Driver.Frames(1));
        // One more frame, so the new scene's scripts have started.
        Ok(Driver.Frames(1));
        return SceneIndex;
    }

    public IEnumerable<string> Sounds => Driver.EventsOf("sound").Select(e => (string)e["clip"]!);
    public int SoundCount(string clip) => Sounds.Count(c => c == clip);
    public IEnumerable<string> AdEvents => Driver.EventsOf("ad").Select(e => (string)e["what"]!);

    /// <summary>A fresh game in that scene, stepped past the 5 s entrance.</summary>
    public static Play AfterEntrance(int scene)
    {
        var p = new Play(startScene: scene);
        p.Step(5.1);
        return p;
    }

    /// <summary>
    /// The first frame of a room: the camera has been put at the room's outside position and the
    /// entrance sound has played once. Returns the camera and its authored rotation (read before the
    /// frame), for checks of the move in.
    /// </summary>
    public (Transform cam, Vector3 authoredRotation) BeginEntrance(Vector3 outside)
    {
        var cam = Engine.MainCamera!.Transform;
        var authored = cam.EulerAngles;
        Ok(Driver.Frames(1));
        Assert.True(Vector3.Distance(outside, cam.Position) < 0.1f, $"camera at {cam.Position}, not at {outside}");
        Assert.Equal(1, SoundCount("suoni/ingresso"));
        return (cam, authored);
    }

    /// <summary>Reveals and presses the exit arrow of a placeholder room (shown half a second in).</summary>
    public void LeaveThroughArrow()
    {
        Step(0.7);
        Tap("Freccia");
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Profile, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
