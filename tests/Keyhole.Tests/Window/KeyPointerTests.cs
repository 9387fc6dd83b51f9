using System.Diagnostics;
using System.Globalization;

namespace Keyhole.Tests.Window;

/// <summary>
/// Level 1 in the real window with the keyboard's pointer: real X key presses (xdotool) move it from
/// where the mouse rests, off the door, onto the door and then the arrow, and Enter touches them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyPointerTests
{
    private readonly XServer x;

    public KeyPointerTests(XServer x) { this.x = x; }

    [WindowFact(Needs = "xdotool")]
    public void I_J_K_L_and_Enter_open_level_1s_door_and_take_its_arrow()
    {
        using var run = new WindowRun(x, "--level", "1", "--automation", "--realtime");
        run.Ok("step 5.5");
        string window = XDoTool("search", "--name", "^Keyhole$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        (int x, int y) At(string name)
        {
            var screen = run.Ok("find " + name)["objects"]![0]!["screen"]!;
            // Screen points are from the window's bottom-left; X measures from its top-left.
            return ((int)Math.Round((double)screen["x"]!), (int)Math.Round(720 - (double)screen["y"]!));
        }
        // Each brief press moves the pointer one fine step (5 pixels in a 720-high window).
        void Walk(int dx, int dy)
        {
            const int step = 5;
            var keys = new List<string>();
            for (int i = 0; i < Math.Abs(dx) / step; i++) keys.Add(dx > 0 ? "l" : "j");
            for (int i = 0; i < Math.Abs(dy) / step; i++) keys.Add(dy > 0 ? "k" : "i");
            if (keys.Count == 0) return;
            XDoTool(new[] { "key", "--window", window, "--delay", "40" }.Concat(keys).ToArray());
            Thread.Sleep(150);
        }

        // The mouse rests on the wall, well left of the door: a touch there opens nothing.
        var door = At("s1_porta");
        var rest = (x: door.x - 220, y: door.y);
        XDoTool("mousemove", "--window", window, Whole(rest.x), Whole(rest.y));
        Thread.Sleep(150);
        XDoTool("key", "--window", window, "Return"); // shows the pointer where the mouse is, touches nothing
        Thread.Sleep(150);
        Assert.False((bool)run.Ok("get s1_porta aperta")["value"]!);

        Walk(door.x - rest.x, 0);
        XDoTool("key", "--window", window, "Return");
        run.Ok("step 1");
        Assert.True((bool)run.Ok("get s1_porta aperta")["value"]!);

        var arrow = At("Freccia");
        Walk(arrow.x - door.x, arrow.y - door.y);
        XDoTool("key", "--window", window, "Return");
        run.Ok("step 1.6");
        Assert.Equal(3, (int)run.Ok("scene")["index"]!);
        run.Ok("quit");
    }

    private static string Whole(int v) => v.ToString(CultureInfo.InvariantCulture);

    private string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
