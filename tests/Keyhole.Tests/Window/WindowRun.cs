using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyhole.Tests.Window;

/// <summary>
/// A private X server for the window tests: an Xvfb of 1920x1280x24 (room for 5:4 and portrait
/// windows) on a free display number, started
/// once for the test class and stopped with it. Tests that need it are marked <see cref="WindowFactAttribute"/>
/// or <see cref="WindowTheoryAttribute"/>, which skip (saying why) on a machine with no Xvfb.
/// </summary>
public sealed class XServer : IDisposable
{
    private Process? xvfb;

    public string Display { get; }

    /// <summary>Runs xdotool on this display (the test fails if it does); what it printed.</summary>
    public string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(30_000);
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>The X id of the game's window.</summary>
    public string GameWindow() => XDoTool("search", "--name", "^Keyhole$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>A window coordinate as xdotool takes it: a whole number.</summary>
    public static string Whole(double v) => ((int)Math.Round(v)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public XServer()
    {
        if (WhyNot() is string why) throw new InvalidOperationException(why);
        // Test runs in other processes pick displays from the same range: choose one at a time.
        using var pick = HoldStartLock();
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists(LockFile(n)) && ServerAlive(n)) continue;
            var psi = new ProcessStartInfo(XvfbPath!)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            // The screen is also kept in a file (-fbdir): what the server shows can be read back.
            string fb = Path.Combine(Path.GetTempPath(), $"keyhole-xvfb-{Environment.ProcessId}-{n}");
            Directory.CreateDirectory(fb);
            foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1280x24", "-nolisten", "tcp", "-noreset", "-fbdir", fb }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Ready once the server has written its own pid into the display's lock and made its socket.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !(LockPid(n) == p.Id && File.Exists(SocketFile(n)))) Thread.Sleep(50);
            if (!p.HasExited && LockPid(n) == p.Id)
            {
                xvfb = p;
                number = n;
                frameBuffer = fb;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
            try { Directory.Delete(fb, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        throw new InvalidOperationException("Xvfb did not start on any display from :90 to :139");
    }

    private int number;
    private string? frameBuffer;

    /// <summary>
    /// What the server shows in this rectangle of its screen (from the top-left), read from the file
    /// it keeps the screen in: the pictures the game has put on the screen, not ones it saved itself.
    /// </summary>
    public Png ScreenArea(int left, int top, int width, int height) =>
        Png.FromXwd(File.ReadAllBytes(Path.Combine(frameBuffer!, "Xvfb_screen0")), left, top, width, height);

    /// <summary>The game window's rectangle on the screen (from the top-left).</summary>
    public (int x, int y, int width, int height) GameWindowArea()
    {
        var v = XDoTool("getwindowgeometry", "--shell", GameWindow()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        return (v["X"], v["Y"], v["WIDTH"], v["HEIGHT"]);
    }

    private static FileStream? HoldStartLock()
    {
        var path = Path.Combine(Path.GetTempPath(), "keyhole-window-tests.lock");
        var until = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < until) { Thread.Sleep(50); }
            catch (IOException) { return null; }
        }
    }

    private static string LockFile(int n) => $"/tmp/.X{n}-lock";
    private static string SocketFile(int n) => $"/tmp/.X11-unix/X{n}";

    private static int? LockPid(int n)
    {
        try { return int.TryParse(File.ReadAllText(LockFile(n)).Trim(), out int pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>A display whose lock names a running process is taken (a stale lock is not).</summary>
    private static bool ServerAlive(int n)
    {
        if (LockPid(n) is not int pid) return true;
        try { using var p = Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
    }

    /// <summary>The Xvfb binary, or null.</summary>
    public static string? XvfbPath => Which("Xvfb");

    /// <summary>A program on the PATH, or null.</summary>
    public static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    /// <summary>Null when the window tests can run here, else why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "the window tests run on Linux under Xvfb";
        if (XvfbPath == null) return "no X server can be started: Xvfb is not installed (apt-get install xvfb)";
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null) return;
        try { if (!xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        xvfb.Dispose();
        // Killed, the server leaves its lock and socket behind: they were ours.
        try { File.Delete(LockFile(number)); File.Delete(SocketFile(number)); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        try { if (frameBuffer != null) Directory.Delete(frameBuffer, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { if (XServer.WhyNot() is string why) Skip = why; }

    /// <summary>A program on the PATH the test also needs (an X client such as xdotool); skipped without it.</summary>
    public string? Needs { get => needs; set { needs = value; Skip ??= Missing(value); } }

    private string? needs;

    internal static string? Missing(string? program) =>
        program != null && XServer.Which(program) == null ? $"{program} is not installed" : null;
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { if (XServer.WhyNot() is string why) Skip = why; }

    /// <summary>A program on the PATH the test also needs; skipped without it.</summary>
    public string? Needs { get => needs; set { needs = value; Skip ??= WindowFactAttribute.Missing(value); } }

    private string? needs;
}

/// <summary>
/// The real executable in a window on the test's X server, with a fresh profile and settings folder
/// and no sound device (so the runs never depend on the machine's audio). With --automation, commands
/// go in on stdin and answers come back one line each.
/// </summary>
public sealed class WindowRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stderr = new();
    public string Folder { get; }

    public WindowRun(XServer x, params string[] args) : this(x, null, null, args) { }

    /// <summary>The window with these lines in its settings file (settings.ini) from the start.</summary>
    public static WindowRun WithSettings(XServer x, string settings, params string[] args) => new(x, settings, null, args);

    /// <summary>The window with these variables in its environment.</summary>
    public static WindowRun WithEnvironment(XServer x, IReadOnlyDictionary<string, string> environment, params string[] args) => new(x, null, environment, args);

    /// <summary>Everything the program wrote to its output.</summary>
    public string ReadOutputToEnd() => process.StandardOutput.ReadToEnd();

    private WindowRun(XServer x, string? settings, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        Folder = Path.Combine(Path.GetTempPath(), "keyhole-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (settings != null)
        {
            Directory.CreateDirectory(Path.Combine(Folder, "config", "keyhole"));
            File.WriteAllText(Path.Combine(Folder, "config", "keyhole", "settings.ini"), settings);
        }
        // KEYHOLE_EXE runs the tests against another build of the game (a published one, say).
        string dll = Environment.GetEnvironmentVariable("KEYHOLE_EXE") is { Length: > 0 } other ? other : typeof(Keyhole.Program).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--profile");
        psi.ArgumentList.Add(Path.Combine(Folder, "profile"));
        psi.ArgumentList.Add("--seed");
        psi.ArgumentList.Add("1");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Folder, "data");
        // No sound device: PulseAudio, ALSA and JACK all unreachable.
        psi.Environment["PULSE_SERVER"] = "unix:" + Path.Combine(Folder, "no-pulse");
        psi.Environment["ALSA_CONFIG_PATH"] = "/dev/null";
        psi.Environment["JACK_NO_START_SERVER"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        process = Process.Start(psi)!;
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    public string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>Waits for the program to end by itself; its exit code.</summary>
    public int WaitForExit(int seconds = 120)
    {
        if (!process.WaitForExit(seconds * 1000)) throw new TimeoutException($"the window did not exit within {seconds} s\nstderr:\n{Stderr}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>One automation command and its one-line answer.</summary>
    public JsonObject Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
        var read = process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(120))) throw new TimeoutException($"no answer to '{line}'\nstderr:\n{Stderr}");
        var text = read.Result ?? throw new InvalidOperationException($"the window ended before answering '{line}'\nstderr:\n{Stderr}");
        return JsonNode.Parse(text)!.AsObject();
    }

    public JsonObject Ok(string line)
    {
        var answer = Send(line);
        Assert.True((bool)answer["ok"]!, $"'{line}' failed: {answer["error"]}\nstderr:\n{Stderr}");
        return answer;
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
