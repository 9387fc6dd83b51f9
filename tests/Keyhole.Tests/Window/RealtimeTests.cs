using System.Diagnostics;
using System.Globalization;

namespace Keyhole.Tests.Window;

/// <summary>
/// The window with --automation --realtime: the game runs at its own pace while the protocol
/// watches, and a real X click (xdotool, a press and release with no time between them) reaches it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RealtimeTests
{
    private readonly XServer x;

    public RealtimeTests(XServer x) { this.x = x; }

    [WindowFact(Needs = "xdotool")]
    public void A_real_click_on_level_1s_arrow_moves_on_while_the_protocol_watches()
    {
        using var run = new WindowRun(x, "--level", "1", "--automation", "--realtime");
        var clock = Stopwatch.StartNew();
        var waited = run.Ok("step 1.5");
        // The game ran by itself for that long, in real time.
        Assert.True(clock.Elapsed.TotalSeconds >= 1.4, $"step 1.5 answered after {clock.Elapsed.TotalSeconds:0.00} s");
        Assert.True((long)waited["frames"]! > 0);

        var screen = run.Ok("find name=FrecciaRimbalzante")["objects"]![0]!["screen"]!;
        double sx = (double)screen["x"]!, sy = (double)screen["y"]!;
        string window = XDoTool("search", "--name", "^Keyhole$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // Screen points are from the window's bottom-left; X measures from its top-left.
        XDoTool("mousemove", "--window", window, Whole(sx), Whole(720 - sy));
        Thread.Sleep(100);
        XDoTool("click", "1");
        run.Ok("step 2.5");
        Assert.Equal(3, (int)run.Ok("scene")["index"]!);
        Assert.Equal(2, (int)run.Ok("prefs")["prefs"]!["ultimoLivello"]!);
        run.Ok("quit");
    }

    private static string Whole(double v) => ((int)Math.Round(v)).ToString(CultureInfo.InvariantCulture);

    private string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
