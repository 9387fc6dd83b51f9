using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Keyhole.Game;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// Whole-game figures (default): game seconds simulated per wall second in every built scene of the
/// catalogue, and bytes allocated per frame once nothing new is starting. `--bdn` runs the BenchmarkDotNet suite instead (frames and one physics step); `--rooms` the
/// simulation speed of the physics rooms; `--driver-memory [--loads N]` the memory of a long automation session.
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
        double seconds = 600;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        Console.WriteLine("scene                 game-s/wall-s   bytes/frame(steady)");
        foreach (int index in BuildList.BuiltIndexes)
        {
            var (speed, bytes) = Measure(index, seconds);
            Console.WriteLine($"{BuildList.Scenes[index].Name,-20} {speed,14:0} {bytes,20:0.##}");
        }
        return 0;
    }

    public static Engine MakeEngine(int scene)
    {
        var e = new Engine(new EngineOptions { Scenes = BuildList.Scenes, Seed = 1, LogOutput = null });
        e.LoadSceneNow(scene);
        return e;
    }

    /// <summary>Simulates the scene for <paramref name="gameSeconds"/> in 1/60 s frames.</summary>
    public static (double speed, double bytesPerFrame) Measure(int scene, double gameSeconds)
    {
        var e = MakeEngine(scene);
        // Let the entrance and every start-up tween finish: from here on the scene is steady.
        for (int i = 0; i < 60 * 12; i++) e.Frame(1f / 60f);
        // And long enough for the JIT to settle on its optimised code.
        for (int i = 0; i < 20000; i++) e.Frame(1f / 60f);
        int frames = (int)(gameSeconds * 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) e.Frame(1f / 60f);
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (gameSeconds / sw.Elapsed.TotalSeconds, (after - before) / (double)frames);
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
