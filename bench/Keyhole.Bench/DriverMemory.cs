using System.Diagnostics;
using Keyhole.Automation;
using Keyhole.Hosting;

namespace Keyhole.Bench;

/// <summary>
/// Memory of a long automation session: scene loads answered one after another through the protocol,
/// as a test farm drives the game for hours. Prints the managed heap and the resident set after a
/// warm-up and at the end; a session that keeps what it has answered grows with every load.
/// Exits 1 when the heap grew by more than <see cref="AllowedGrowthBytes"/>.
/// </summary>
public static class DriverMemory
{
    public const long AllowedGrowthBytes = 8L << 20;

    public static int Run(TextWriter output, int loads)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Seed = 1, LogOutput = null });
        try
        {
            // As a session over the protocol's streams runs: answered events are not kept.
            var session = new AutomationSession(new GameDriver(host) { KeepHistory = false });
            int[] scenes = Keyhole.Game.BuildList.BuiltIndexes.ToArray();
            int warmUp = Math.Min(1000, loads / 10);
            long heapStart = 0, rssStart = 0;
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < loads; i++)
            {
                if (i == warmUp) (heapStart, rssStart) = Measure();
                var answer = session.Execute("load " + scenes[i % scenes.Length]);
                if (answer?["ok"]?.GetValue<bool>() != true) throw new InvalidOperationException(answer?.ToJsonString());
            }
            var (heapEnd, rssEnd) = Measure();
            // The session is what is measured: it must not be collected before the last figure.
            GC.KeepAlive(session);
            output.WriteLine($"loads {loads}  ({sw.Elapsed.TotalSeconds:0.0} s)");
            output.WriteLine($"managed heap after {warmUp} loads {Mb(heapStart)}, after {loads} {Mb(heapEnd)}  (grew {Mb(heapEnd - heapStart)})");
            output.WriteLine($"resident set after {warmUp} loads {Mb(rssStart)}, after {loads} {Mb(rssEnd)}");
            return heapEnd - heapStart > AllowedGrowthBytes ? 1 : 0;
        }
        finally
        {
            host.Dispose();
            host.RemoveTemporaryProfile();
        }
    }

    private static (long heap, long rss) Measure()
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        return (heap, self.WorkingSet64);
    }

    private static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
}
