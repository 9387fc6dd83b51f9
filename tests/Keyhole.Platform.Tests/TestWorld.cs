/*
 * Builds the engine the tests run on and steps it in fixed frames, so that seconds convert to
 * frame counts.
 */
using Keyhole.Platform;

namespace Keyhole.Platform.Tests;

/// <summary>An engine with scenes made by the test itself, advanced in 1/60 s frames.</summary>
public static class TestWorld
{
    public static Engine Make(params Action<Engine>[] scenes)
    {
        var defs = scenes.Select((b, i) => new SceneDef("Scene" + i, b)).ToList();
        // LoadSceneNow(0) below needs a scene to load.
        if (defs.Count == 0) defs.Add(new SceneDef("Empty", _ => { }));
        var e = new Engine(new EngineOptions { Scenes = defs, Seed = 7, LogOutput = null });
        e.Events.Recording = true;
        e.LoadSceneNow(0);
        return e;
    }

    public static void Run(this Engine e, int frames)
    {
        for (int i = 0; i < frames; i++) e.Frame(1f / 60f);
    }

    /// <summary>
    /// Taking off 1e-9 before rounding up keeps floating-point noise above a whole count from
    /// adding a frame; 0.51 s gives 30.6 and runs 31.
    /// </summary>
    public static void RunSeconds(this Engine e, double seconds) => e.Run((int)Math.Ceiling(seconds * 60 - 1e-9));
}
