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

    /// <summary>Measured in this process, which must not have run a frame yet.</summary>
    public static Figure FirstMinute(int scene)
    {
        var sw = Stopwatch.StartNew();
        var e = Program.MakeEngine(scene);
        double load = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        for (int i = 0; i < 3600; i++) e.Frame(1f / 60f);
        sw.Stop();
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
