using System.Globalization;

namespace Keyhole.Desktop;

/// <summary>What the window is started with.</summary>
public sealed class DesktopOptions
{
    /// <summary>The build list; the game's own when not given.</summary>
    public IReadOnlyList<Keyhole.Platform.SceneDef>? Scenes { get; init; }
    public int Width { get; init; } = CommandLine.DefaultWidth;
    public int Height { get; init; } = CommandLine.DefaultHeight;
    /// <summary>Start at this level number (through the game's level table) instead of the home screen.</summary>
    public int? Level { get; init; }
    /// <summary>Start at this build index (0 home, 1 level selection, room k at k + 1).</summary>
    public int? Scene { get; init; }
    /// <summary>Start at the scene of this name: a scene of the build or a demonstration scene outside it.</summary>
    public string? SceneName { get; init; }
    /// <summary>Folder of the preferences file; the user's data folder when not given.</summary>
    public string? Profile { get; init; }
    public int? Seed { get; init; }
    /// <summary>Save a PNG of the window <see cref="After"/> seconds in, then exit 0.</summary>
    public string? Screenshot { get; init; }
    public double After { get; init; } = DefaultAfter;
    /// <summary>Automation commands in (read on a background thread); answers go to <see cref="AutomationOutput"/>.</summary>
    public TextReader? Automation { get; init; }
    public TextWriter? AutomationOutput { get; init; }
    /// <summary>
    /// With automation: the game runs at its own pace on the real mouse, keys and gamepad, as a
    /// player's; commands run between frames, and "step"/"frames" wait that long while it runs.
    /// </summary>
    public bool Realtime { get; init; }
    /// <summary>Draw this many frames as fast as possible and print one JSON line of figures.</summary>
    public int? BenchFrames { get; init; }
    /// <summary>The benchmark's comparison: the same meshes in a bare loop, one plain shader, no engine.</summary>
    public bool BenchBare { get; init; }
    /// <summary>Where the benchmark's JSON line goes.</summary>
    public TextWriter Output { get; init; } = Console.Out;
    /// <summary>Logs and one-line errors.</summary>
    public TextWriter Error { get; init; } = Console.Error;

    public const double DefaultAfter = 2;
    public const int DefaultBenchFrames = 600;
}

/// <summary>
/// The window's command line: the shared flags (parsed by <see cref="CommandLine"/>) plus the
/// window's own: <c>--level N</c>, <c>--scene INDEX</c>, <c>--screenshot FILE</c>, <c>--after S</c>,
/// <c>--bench</c>, <c>--frames N</c>, and the hidden <c>--bench-bare</c>.
/// </summary>
public static class DesktopCommandLine
{
    private static readonly (string flag, string? value, string help, bool hidden)[] Flags =
    {
        ("--level", "N", "start at level N (1 to 40) instead of the home screen", false),
        ("--scene", "INDEX|NAME", "start at a build index (0 home, 1 level selection, room k at k + 1) or a scene by name", false),
        ("--screenshot", "FILE", "save a PNG of the window after --after seconds, then exit", false),
        ("--after", "S", $"seconds before --screenshot is taken (default {DesktopOptions.DefaultAfter})", false),
        ("--bench", null, "draw frames as fast as possible (no vsync) and print one JSON line of timings", false),
        ("--frames", "N", $"frames drawn by --bench (default {DesktopOptions.DefaultBenchFrames})", false),
        ("--realtime", null, "with --automation: the game runs at its own pace with real input; commands watch and add", false),
        ("--bench-bare", null, "", true),
    };

    public static string Usage
    {
        get
        {
            var lines = new List<string>
            {
                "usage: keyhole [--level N | --scene INDEX|NAME] [--seed N] [--profile DIR] [--size WxH] [--automation]",
                "               [--screenshot FILE [--after S]] [--bench [--frames N]]",
                "  without --headless the game opens its window; the window's own options:",
            };
            foreach (var (flag, value, help, hidden) in Flags)
                if (!hidden) lines.Add($"  {(value == null ? flag : flag + " " + value),-18} {help}");
            lines.Add("  with --automation the window answers the same commands as the headless game, plus");
            lines.Add("  \"screenshot <file>\", and the game advances only when a command says so; with --realtime it");
            lines.Add("  runs on by itself with the real mouse, keys and gamepad, and \"step S\" waits S real seconds.");
            return string.Join(Environment.NewLine, lines);
        }
    }

    /// <summary>True when the arguments ask for help.</summary>
    public static bool WantsHelp(IReadOnlyList<string> args) => args.Contains("--help");

    /// <summary>
    /// The options of a command line; the streams become the automation input/output (with
    /// --automation) and the benchmark's output. Throws <see cref="CommandLineException"/> with a
    /// one-line message for a line that cannot be run.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var shared = new List<string>();
        int? level = null, scene = null, frames = null;
        string? screenshot = null, sceneName = null;
        double? after = null;
        bool bench = false, bare = false, realtime = false;
        // Flags that are not the window's go to the shared parser (with their values).
        CommandLine.Walk(args, flag => Flags.FirstOrDefault(f => f.flag == flag) is var f && f.flag != null ? (true, f.value) : (false, null), (flag, value) =>
        {
            switch (flag)
            {
                case "--level":
                    level = Int(flag, value!, 1, Keyhole.Game.BuildList.RoomCount, "a level number from 1 to 40");
                    break;
                case "--scene" when !int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                    if (Keyhole.Game.BuildList.SceneNames.Contains(value!)) { sceneName = value; break; }
                    throw new CommandLineException($"--scene expects a build index or a scene name ({string.Join(", ", Keyhole.Game.BuildList.DemoScenes.Select(d => d.Name))} ...), not '{value}'");
                case "--scene":
                    scene = Int(flag, value!, 0, Keyhole.Game.BuildList.Scenes.Count - 1, $"a build index from 0 to {Keyhole.Game.BuildList.Scenes.Count - 1}");
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException("--screenshot expects a file name");
                    screenshot = value;
                    break;
                case "--after":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s < 0 || s > 3600)
                        throw new CommandLineException($"--after expects a number of seconds from 0 to 3600, not '{value}'");
                    after = s;
                    break;
                case "--bench": bench = true; break;
                case "--realtime": realtime = true; break;
                case "--bench-bare": bare = true; break;
                case "--frames":
                    frames = Int(flag, value!, 1, 1_000_000, "a number of frames from 1 to 1000000");
                    break;
            }
        }, shared.Add);

        var cl = CommandLine.Parse(shared);
        if (cl.Headless) throw new CommandLineException("the window's options (--level, --screenshot, --bench...) do not go with --headless");
        if (level != null && (scene != null || sceneName != null)) throw new CommandLineException("give --level or --scene, not both");
        if (after != null && screenshot == null) throw new CommandLineException("--after goes with --screenshot");
        if (frames != null && !bench && !bare) throw new CommandLineException("--frames goes with --bench");
        if ((bench || bare) && screenshot != null) throw new CommandLineException("--bench and --screenshot do not go together");
        if ((bench || bare) && cl.Automation) throw new CommandLineException("--bench and --automation do not go together");
        if (realtime && !cl.Automation) throw new CommandLineException("--realtime goes with --automation");

        return new DesktopOptions
        {
            Width = cl.Width,
            Height = cl.Height,
            Level = level,
            Scene = scene,
            SceneName = sceneName,
            Profile = cl.Profile,
            Seed = cl.Seed,
            Screenshot = screenshot,
            After = after ?? DesktopOptions.DefaultAfter,
            Automation = cl.Automation ? stdin : null,
            AutomationOutput = cl.Automation ? stdout : null,
            Realtime = realtime,
            BenchFrames = bench || bare ? frames ?? DesktopOptions.DefaultBenchFrames : null,
            BenchBare = bare,
            Output = stdout,
            Error = stderr,
        };
    }

    private static int Int(string flag, string value, int min, int max, string what)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
            throw new CommandLineException($"{flag} expects {what}, not '{value}'");
        return v;
    }
}
