using System.Diagnostics;
using System.Globalization;
using Keyhole.Game;
using Keyhole.Platform;

namespace Keyhole.Bench;

/// <summary>
/// Memory over many scene loads: one engine, as in the game, loads every built scene in turn and plays
/// a second of each. The resident size (and the managed heap) after 100 loads is set against that
/// after all of them; the goal is within 10%. Each reading follows a full, compacting collection, so
/// it shows what is still held, not what the collector has yet to reclaim. By default the sound goes to
/// an output that reads every clip it plays, as the window's does, so the synthesised sounds are made
/// and their memory counted; `hearing: false` is the headless host, which never makes them.
/// </summary>
public static class MemoryCheck
{
    public const double Tolerance = 0.10;

    public static int Run(TextWriter output, int loads = 1000, bool hearing = true)
    {
        var scenes = BuildList.BuiltIndexes.ToArray();
        var e = Program.MakeEngine(scenes[0], hearing ? new HearingOutput() : null);
        var readings = new List<(int loads, long rss, long heap, long jitted, long anon, long file)>();
        var sw = Stopwatch.StartNew();
        for (int n = 1; n <= loads; n++)
        {
            e.LoadSceneNow(scenes[n % scenes.Length]);
            for (int f = 0; f < 60; f++) e.Frame(1f / 60f);
            if (n == 100 || n == loads || n % 250 == 0)
            {
                long rss = Resident();
                var (anon, file) = ResidentKinds();
                readings.Add((n, rss, Heap(), System.Runtime.JitInfo.GetCompiledMethodCount(), anon, file));
            }
        }
        sw.Stop();
        output.WriteLine($"{loads} loads over the {scenes.Length} built scenes, a second of game each, in {sw.Elapsed.TotalSeconds:0.0} s, {(hearing ? "every sound played made and read" : "silent: no sound made")}");
        // Methods compiled by the JIT so far: the runtime optimising hot code as it goes adds to the
        // resident size too, without the game holding anything more.
        // Resident is anonymous memory (heaps, compiled code) and pages of files (the program's image).
        output.WriteLine("loads   resident MB   (anonymous   file)   managed heap MB   methods jitted");
        foreach (var r in readings)
            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,13:0.0} {4,12:0.0} {5,6:0.0} {2,17:0.0} {3,16}",
                r.loads, r.rss / 1048576.0, r.heap / 1048576.0, r.jitted, r.anon / 1048576.0, r.file / 1048576.0));
        var first = readings.First(r => r.loads == 100);
        var last = readings[^1];
        double growth = last.rss / (double)first.rss - 1;
        double heapGrowth = last.heap / (double)first.heap - 1;
        bool ok = growth <= Tolerance;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "resident after {0} loads is {1:+0.0;-0.0}% of that after 100 (managed heap {2:+0.0;-0.0}%): {3}",
            last.loads, growth * 100, heapGrowth * 100, ok ? "within 10%" : "MORE THAN 10%"));
        return ok ? 0 : 1;
    }

    private static void Collect()
    {
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private static long Heap()
    {
        Collect();
        return GC.GetTotalMemory(false);
    }

    /// <summary>The anonymous and file-backed parts of the resident set (Linux; zeros elsewhere).</summary>
    private static (long anon, long file) ResidentKinds()
    {
        long anon = 0, file = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
                else if (line.StartsWith("RssFile:", StringComparison.Ordinal)) file = Kb(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (anon, file);

        static long Kb(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>The process's resident set, as the system counts it.</summary>
    private static long Resident()
    {
        Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }
}

/// <summary>
/// Stands in for a sound card: reads the samples of every clip it is asked to play, as a device copies
/// them, and holds those of looping voices until they are stopped.
/// </summary>
public sealed class HearingOutput : IAudioOutput
{
    private readonly Dictionary<int, float[]> loops = new();
    private int next;
    public bool Available => true;
    public long SamplesRead { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var s = clip.Samples;
        SamplesRead += s.Length;
        if (loop) loops[++next] = s; else ++next;
        return next;
    }

    public void Stop(int voice) => loops.Remove(voice);
    public void SetVolume(int voice, float volume) { }
}
