using Raylib_cs;

namespace Keyhole.Desktop;

/// <summary>
/// How fast the window draws. Playing: the cap in the settings (the display's rate with vsync by
/// default; 30, 60 or 120 without vsync; unlimited). Paused with nothing touched for a moment, or
/// unfocused after having had the focus, the window draws <see cref="IdleFps"/> frames a second, so a
/// game left open costs next to nothing; any input while paused brings the full rate back at once.
/// (A window that never had the focus, as under a bare X server, is taken as the player's.)
/// </summary>
public sealed class FramePacing
{
    public const int IdleFps = 4;
    /// <summary>Seconds of no input in the pause menu before it drops to <see cref="IdleFps"/>.</summary>
    public const float PausedIdleAfter = 1f;

    private readonly bool bench;
    private int appliedFps = int.MinValue;
    private bool? appliedVsync;
    private bool everFocused;
    private double quietSince = -1;

    public FramePacing(bool bench) { this.bench = bench; }

    /// <summary>Frames a second the window aims at now (0: as fast as it can).</summary>
    public int TargetFps { get; private set; }

    /// <summary>
    /// True when frames follow each other as fast as they are drawn: no cap and no waiting for the
    /// display (the benchmark, or the "unlimited" setting once applied).
    /// </summary>
    public bool Uncapped => bench || (appliedVsync == false && TargetFps == 0);

    /// <summary>True while the window draws at <see cref="IdleFps"/>.</summary>
    public bool Idle { get; private set; }

    /// <summary>Sets raylib's frame cap for the next frame.</summary>
    public void Apply(int cap, bool paused, bool focused, bool input)
    {
        if (bench) return;
        everFocused |= focused;
        double now = Raylib.GetTime();
        if (input || !paused) quietSince = now;
        bool pausedIdle = paused && now - quietSince >= PausedIdleAfter;
        Idle = pausedIdle || (everFocused && !focused);

        int display = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (display <= 0) display = 60;
        bool vsync = cap == DesktopSettings.DisplayRate && !Idle;
        int fps = Idle ? IdleFps : cap switch
        {
            DesktopSettings.DisplayRate => display,
            DesktopSettings.Unlimited => 0,
            _ => cap,
        };
        if (vsync != appliedVsync)
        {
            appliedVsync = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (fps != appliedFps)
        {
            appliedFps = fps;
            Raylib.SetTargetFPS(fps);
        }
        TargetFps = fps;
    }
}

/// <summary>
/// The screenshotNNN.png files raylib writes by itself on F12 (where the game was started), found and
/// removed: the files there before the game started are left alone.
/// </summary>
internal sealed class StrayScreenshots
{
    private readonly List<(string Dir, HashSet<string> Had)> folders = new();

    public static StrayScreenshots AtStart()
    {
        var s = new StrayScreenshots();
        foreach (var dir in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory }.Distinct())
        {
            try { s.folders.Add((dir, Directory.GetFiles(dir, "screenshot???.png").ToHashSet())); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return s;
    }

    public void RemoveNew()
    {
        foreach (var (dir, had) in folders)
        {
            try
            {
                foreach (var f in Directory.GetFiles(dir, "screenshot???.png"))
                    if (!had.Contains(f)) File.Delete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
