using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Keyhole.Game;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// Whole-game figures (default): game seconds simulated per wall second in every built scene of the
/// catalogue, once warm and over the first minute of game in a fresh process (goal 1000x, 300x where
/// rigid bodies run), and bytes allocated per frame once nothing new is starting. Run it published
/// (bench/headless.sh) for the figures of the game as it ships: compiled ahead of time.
/// Other modes: `--tweens` the tween engine against a bare loop; `--memory` the resident size over
/// 1,000 scene loads (`--silent`: as the headless host, which never makes a sound's samples); `--rooms` the physics rooms in detail; `--cold-one N` one fresh process's first
/// minute of scene N (`--chunks` shows where it went); `--driver-memory [--loads N]` the memory of a long automation
/// session; `--bdn` the BenchmarkDotNet suite (frames and one physics step).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--bdn"))
        {
            // e.g. --bdn --filter '*Physics*'
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Where(a => a != "--bdn").ToArray());
            return 0;
        }
        if (args.Contains("--rooms"))
        {
            // Simulation speed of the rooms that run rigid bodies.
            PhysicsRooms.Print(Console.Out);
            return 0;
        }
        if (args.Contains("--driver-memory"))
        {
            int loads = 20_000;
            for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--loads") loads = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            return DriverMemory.Run(Console.Out, loads);
        }
        if (args.Contains("--tweens"))
        {
            // --tweens ["kind"]: every kind, or the one named.
            int at = Array.IndexOf(args, "--tweens");
            TweenBench.Print(Console.Out, at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null);
            return 0;
        }
        if (args.Contains("--memory"))
            return MemoryCheck.Run(Console.Out, Arg(args, "--loads", 1000), hearing: !args.Contains("--silent"));
        if (args.Contains("--cold-one"))
        {
            // One fresh process, one scene: the speed of its first minute of game.
            int scene = Arg(args, "--cold-one", 2);
            // --presynth: every synthesised sound made before the scene loads, as a host with a sound
            // device would make them (the headless host never does: it hears nothing).
            if (args.Contains("--presynth"))
            {
                var t = Stopwatch.StartNew();
                var pe = MakeEngine(0);
                foreach (var path in SoundSynth.Paths) _ = pe.Resources.LoadClip(path).Samples;
                Console.Error.WriteLine($"synthesised {SoundSynth.Paths.Count} in {t.Elapsed.TotalMilliseconds:0} ms");
            }
            var c = Cold.FirstMinute(scene, args.Contains("--chunks"));
            // --again: the same again in this now warm process (what the first minute costs once the code is optimised).
            if (args.Contains("--again")) { for (int i = 0; i < 5; i++) Cold.FirstMinute(scene); c = Cold.FirstMinute(scene); }
            Console.WriteLine(FormattableString.Invariant($"{scene} {c.LoadMs:0.0} {c.Speed:0} {System.Runtime.JitInfo.GetCompiledMethodCount()} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}"));
            return 0;
        }
        double seconds = Arg(args, "--seconds", 600.0);
        bool cold = !args.Contains("--warm-only");
        Console.WriteLine("Game seconds per wall second. warm: after 20,000 frames of warm-up; cold: the first minute of game in a");
        Console.WriteLine("fresh process of its own, right after the scene's load (the load's own time beside it).");
        Console.WriteLine();
        Console.WriteLine("scene                physics   goal       warm       cold   load ms  bytes/frame  ok");
        int misses = 0;
        foreach (int index in BuildList.BuiltIndexes)
        {
            var (speed, bytes, physics) = Measure(index, seconds);
            var first = cold ? Cold.InFreshProcess(index) : null;
            int goal = physics ? 300 : 1000;
            bool ok = speed >= goal && (first == null || first.Speed >= goal);
            if (!ok) misses++;
            Console.WriteLine(FormattableString.Invariant(
                $"{BuildList.Scenes[index].Name,-20} {(physics ? "yes" : "no"),-7} {goal,6} {speed,10:0} {(first == null ? "-" : first.Speed.ToString("0", CultureInfo.InvariantCulture)),10} {(first == null ? "-" : first.LoadMs.ToString("0.0", CultureInfo.InvariantCulture)),9} {bytes,12:0.##}  {(ok ? "yes" : "NO")}"));
        }
        Console.WriteLine(misses == 0 ? "every scene meets its goal" : $"{misses} scene(s) below their goal");
        return misses == 0 ? 0 : 1;
    }

    private static T Arg<T>(string[] args, string flag, T fallback) where T : IParsable<T>
    {
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == flag) return T.Parse(args[i + 1], CultureInfo.InvariantCulture);
        return fallback;
    }

    /// <summary>Whether the scene runs rigid bodies (3D or 2D): those scenes have the lower goal.</summary>
    public static bool RunsPhysics(Engine e) => e.FindAll<Rigidbody>().Count > 0 || e.FindAll<Body2D>().Count > 0;

    public static Engine MakeEngine(int scene, IAudioOutput? audio = null)
    {
        var e = new Engine(new EngineOptions { Scenes = BuildList.Scenes, Seed = 1, LogOutput = null, AudioOutput = audio });
        e.LoadSceneNow(scene);
        return e;
    }

    /// <summary>Simulates the scene for <paramref name="gameSeconds"/> in 1/60 s frames.</summary>
    public static (double speed, double bytesPerFrame, bool physics) Measure(int scene, double gameSeconds)
    {
        var e = MakeEngine(scene);
        bool physics = RunsPhysics(e);
        // Let the entrance and every start-up tween finish: from here on the scene is steady.
        for (int i = 0; i < 60 * 12; i++) e.Frame(1f / 60f);
        // A room whose bodies wake after its entrance (room 22's bottles) runs physics all the same.
        physics |= RunsPhysics(e);
        // And long enough for the JIT to settle on its optimised code.
        for (int i = 0; i < 20000; i++) e.Frame(1f / 60f);
        int frames = (int)(gameSeconds * 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) e.Frame(1f / 60f);
        var wall = Stopwatch.GetElapsedTime(t0);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (gameSeconds / wall.TotalSeconds, (after - before) / (double)frames, physics);
    }
}

/// <summary>One frame of every built scene (its build index is the parameter), once the scene is steady.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Engine engine = null!;

    public static IEnumerable<int> Scenes => BuildList.BuiltIndexes;

    [ParamsSource(nameof(Scenes))]
    public int Scene { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        engine = Program.MakeEngine(Scene);
        for (int i = 0; i < 720; i++) engine.Frame(1f / 60f);
    }

    [Benchmark] public void Frame() => engine.Frame(1f / 60f);
}
