using System.Diagnostics;
using System.Globalization;

namespace Keyhole.Bench;

/// <summary>
/// The first minute of game in a fresh process: what a test run or a player's first minute gets,
/// before the runtime has had time to optimise the hot code. The scene is loaded, then 3,600 frames
/// of 1/60 s are timed.
/// </summary>
public static class Cold
{
    public sealed record Figure(double LoadMs, double Speed);

    /// <summary>
    /// Measured in this process, which must not have run a frame yet. <paramref name="showChunks"/>
    /// writes where the minute went to stderr: the first 20 frames one by one, then each five game seconds.
    /// </summary>
    public static Figure FirstMinute(int scene, bool showChunks = false)
    {
        var sw = Stopwatch.StartNew();
        var e = Program.MakeEngine(scene);
        double load = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        if (showChunks)
        {
            // And the first frames one by one.
            var first = new double[20];
            for (int i = 0; i < first.Length; i++)
            {
                long f0 = Stopwatch.GetTimestamp();
                e.Frame(1f / 60f);
                first[i] = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
            }
            Console.Error.WriteLine("first frames: " + string.Join(" ", first.Select(c => c.ToString("0.00", CultureInfo.InvariantCulture))));
        }
        var chunks = new double[12];
        for (int c = 0; c < chunks.Length; c++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The first frames, timed one by one above, belong to the first chunk.
            for (int i = c == 0 && showChunks ? 20 : 0; i < 300; i++) e.Frame(1f / 60f);
            chunks[c] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        sw.Stop();
        // --chunks: where the minute went, five game seconds at a time (wall ms each), on stderr.
        if (showChunks) Console.Error.WriteLine(string.Join(" ", chunks.Select(c => c.ToString("0.0", CultureInfo.InvariantCulture))));
        return new Figure(load, 60 / sw.Elapsed.TotalSeconds);
    }

    /// <summary>Starts this program again with --cold-one for the scene and reads its figure back.</summary>
    public static Figure InFreshProcess(int scene)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Run as `dotnet Keyhole.Bench.dll`: start the same assembly again.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Cold).Assembly.Location);
        psi.ArgumentList.Add("--cold-one");
        psi.ArgumentList.Add(scene.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(psi)!;
        string line = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        var parts = line.Split(' ');
        if (p.ExitCode != 0 || parts.Length < 3) throw new InvalidOperationException($"--cold-one {scene} said '{line}' (exit {p.ExitCode})");
        return new Figure(double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
