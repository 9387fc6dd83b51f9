using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Keyhole.Automation;

namespace Keyhole.Desktop;

/// <summary>
/// The automation protocol in the window. A background thread reads lines into a queue, so the frame
/// loop never waits for input; between frames the loop runs what has arrived, in order, on its own
/// thread, through the same session and driver as the headless game. "screenshot &lt;file&gt;" is the
/// window's own command: the pump stops there and hands the file name to the loop, which answers it
/// after the frame holding every earlier command's effect has been drawn. Lines are read with the
/// session's length cap: an over-long line is skipped while it is read and answered with an error.
/// </summary>
public sealed class AutomationPump
{
    private readonly ConcurrentQueue<(string? line, long dropped)> lines = new();
    private readonly AutomationSession session;
    private readonly TextWriter output;
    private readonly Thread reader;

    public AutomationPump(AutomationSession session, TextReader input, TextWriter output)
    {
        this.session = session;
        this.output = output;
        session.Driver.KeepHistory = false; // as over the headless streams: answered events are not kept
        reader = new Thread(() => Read(input)) { IsBackground = true, Name = "automation input" };
        reader.Start();
    }

    /// <summary>
    /// In real time the host runs the game and calls <see cref="FrameRan"/> after each frame; "step S"
    /// and "frames N" then wait S real seconds or N frames while it runs (the commands after them
    /// wait too), and answer with the frames run and the events raised.
    /// </summary>
    public bool Realtime { get; init; }

    private GameDriver? driver;
    private double waitSeconds = -1;
    private long waitFrames = -1, waitedFrames;

    /// <summary>The driver whose events a real-time wait answers with.</summary>
    public AutomationPump WithDriver(GameDriver d) { driver = d; return this; }

    /// <summary>True while a real-time "step" or "frames" is waiting.</summary>
    public bool Waiting => waitSeconds >= 0 || waitFrames >= 0;

    /// <summary>The host ran one frame of <paramref name="dt"/> real seconds.</summary>
    public void FrameRan(double dt)
    {
        if (!Waiting) return;
        waitedFrames++;
        if (waitSeconds >= 0) waitSeconds -= dt;
        if (waitFrames >= 0) waitFrames--;
        if (waitSeconds > 1e-9 || waitFrames > 0) return;
        waitSeconds = -1;
        waitFrames = -1;
        if (driver != null) Write(driver.Waited(waitedFrames));
    }

    /// <summary>"step S" or "frames N" taken as a real-time wait; false for any other line.</summary>
    private bool StartWait(string line)
    {
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2) return false;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (parts[0] == "step" && double.TryParse(parts[1], System.Globalization.NumberStyles.Float, culture, out var s) && double.IsFinite(s) && s >= 0 && s <= 3600)
        {
            waitSeconds = s; waitedFrames = 0;
        }
        else if (parts[0] == "frames" && long.TryParse(parts[1], System.Globalization.NumberStyles.Integer, culture, out var n) && n >= 0 && n <= GameDriver.MaxFrames)
        {
            waitFrames = n; waitedFrames = 0;
        }
        else return false;
        if (waitSeconds == 0 || waitFrames == 0) { waitSeconds = waitFrames = -1; if (driver != null) Write(driver.Waited(0)); }
        return true;
    }

    /// <summary>True once "quit" was answered or the input ended.</summary>
    public bool Ended { get; private set; }

    private void Read(TextReader input)
    {
        try
        {
            var reader = new LineReader(input);
            string? line;
            while ((line = reader.ReadLine(out long dropped)) != null) lines.Enqueue((line, dropped));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        lines.Enqueue((null, 0));
    }

    /// <summary>
    /// Runs the commands that have arrived, up to and not including the first screenshot, whose file
    /// name it returns (the caller saves the frame and then calls <see cref="AnswerScreenshot"/>).
    /// </summary>
    public string? RunPending()
    {
        while (!Ended && !Waiting && lines.TryPeek(out var next))
        {
            var (line, dropped) = next;
            if (line == null) { lines.TryDequeue(out _); Ended = true; return null; }
            if (dropped > 0) { lines.TryDequeue(out _); Write(AutomationSession.TooLong(dropped)); continue; }
            if (IsScreenshot(line, out var file, out var error))
            {
                lines.TryDequeue(out _);
                if (error != null) { Write(new JsonObject { ["ok"] = false, ["error"] = error }); continue; }
                return file;
            }
            lines.TryDequeue(out _);
            if (Realtime && driver != null && StartWait(line.Trim())) continue;
            var answer = session.Execute(line);
            if (answer != null) Write(answer);
            if (session.Ended) Ended = true;
        }
        return null;
    }

    public void AnswerScreenshot(string file, string? error)
    {
        Write(error == null
            ? new JsonObject { ["ok"] = true, ["file"] = Path.GetFullPath(file) }
            : new JsonObject { ["ok"] = false, ["error"] = error });
    }

    private void Write(JsonObject answer)
    {
        output.WriteLine(AutomationSession.Serialize(answer));
        output.Flush();
    }

    /// <summary>Recognises "screenshot &lt;file&gt;" (the file may be quoted).</summary>
    public static bool IsScreenshot(string line, out string? file, out string? error)
    {
        file = null; error = null;
        var t = line.Trim();
        if (!t.StartsWith("screenshot", StringComparison.OrdinalIgnoreCase)) return false;
        if (t.Length > 10 && !char.IsWhiteSpace(t[10])) return false;
        var rest = t[10..].Trim();
        if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"') rest = rest[1..^1];
        if (rest.Length == 0) { error = "screenshot expects a file name"; return true; }
        file = rest;
        return true;
    }
}
