using System.Globalization;

namespace Keyhole;

/// <summary>A command line that cannot be run; its message is the one line printed on stderr.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message) { }
}

/// <summary>
/// The flags of the executable. Each flag takes its value as the next argument or after "=". New
/// flags are added to <see cref="Flags"/> and parsed in <see cref="Apply"/>.
/// </summary>
public sealed class CommandLine
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const double DefaultSeconds = 10;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    public bool Automation { get; private set; }
    public int? Seed { get; private set; }
    public string? Profile { get; private set; }
    public int Width { get; private set; } = DefaultWidth;
    public int Height { get; private set; } = DefaultHeight;
    /// <summary>How long a headless run without automation lasts.</summary>
    public double Seconds { get; private set; } = DefaultSeconds;
    /// <summary>Run the random-input soak of the built rooms instead of the game.</summary>
    public bool Soak { get; private set; }
    public double Minutes { get; private set; } = 1;
    /// <summary>With --soak: the minutes of play each room gets (instead of a wall-clock time for all).</summary>
    public double? PlayMinutes { get; private set; }
    /// <summary>With --soak: only this room (for replaying a failure).</summary>
    public int? Room { get; private set; }
    /// <summary>With --soak: only these rooms.</summary>
    public IReadOnlyCollection<int>? Rooms { get; private set; }
    /// <summary>With --soak: actions per run (the soak's own default when not given).</summary>
    public int? Actions { get; private set; }
    /// <summary>With --soak: rooms played at the same time.</summary>
    public int Jobs { get; private set; } = 1;
    /// <summary>Print the built scenes (build index and name, one a line) and exit.</summary>
    public bool ListScenes { get; private set; }

    private static readonly (string flag, string? value, string help)[] Flags =
    {
        ("--headless", null, "run without a window"),
        ("--automation", null, "answer automation commands on stdin, one JSON line each on stdout"),
        ("--seed", "N", "seed of the game's random numbers"),
        ("--profile", "DIR", "folder of the saved progress (headless: a fresh temporary one unless given)"),
        ("--size", "WxH", "screen size in pixels (default 1280x720)"),
        ("--seconds", "S", "with --headless alone: run S seconds of game, then exit (default 10)"),
        ("--soak", null, "random player input in every built room; prints each failure with its seed, then a table per room"),
        ("--minutes", "M", "with --soak: how long to keep going, in wall-clock minutes (default 1)"),
        ("--play-minutes", "M", "with --soak: instead, play every room until it has had M minutes of play"),
        ("--room", "N", "with --soak: only room N"),
        ("--rooms", "LIST", "with --soak: only these rooms (such as 1-10 or 3,7,21-25)"),
        ("--actions", "N", "with --soak: actions per run (default 200 by --minutes, no limit by --play-minutes)"),
        ("--jobs", "N", "with --soak: rooms played at the same time, each on its own thread (default 1)"),
        ("--list-scenes", null, "print the build index and name of every built scene (and a room's level), one a line, and exit"),
        ("--help", null, "print this help"),
    };

    public static string Usage
    {
        get
        {
            var lines = new List<string>
            {
                "usage: keyhole [--headless [--automation]] [--seed N] [--profile DIR] [--size WxH] [--seconds S]",
                "       keyhole --soak [--minutes M | --play-minutes M] [--seed S] [--room N | --rooms LIST] [--actions N] [--jobs N]",
                "       keyhole --list-scenes",
            };
            foreach (var (flag, value, help) in Flags)
                lines.Add($"  {(value == null ? flag : flag + " " + value),-18} {help}");
            lines.Add("Exit codes: 0 done, 1 a script reported an error during a headless run, 2 bad arguments or no window host.");
            return string.Join(Environment.NewLine, lines);
        }
    }

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var cl = new CommandLine();
        var given = new HashSet<string>();
        Walk(args, flag => Flags.FirstOrDefault(f => f.flag == flag) is var f && f.flag != null ? (true, f.value) : (false, null),
            (flag, value) => { given.Add(flag); cl.Apply(flag, value); },
            arg => throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {FlagOf(arg)} (try --help)" : $"unexpected argument '{arg}' (try --help)"));
        foreach (var (a, b) in new[] { ("--minutes", "--play-minutes"), ("--room", "--rooms") })
            if (given.Contains(a) && given.Contains(b)) throw new CommandLineException($"{a} and {b} do not go together");
        return cl;
    }

    /// <summary>
    /// Walks a command line: each flag known to <paramref name="lookup"/> (which also says whether it
    /// takes a value, as the next argument or after "=") goes to <paramref name="apply"/> once; a flag
    /// given twice, a missing value or a value given to a flag without one is refused; anything else goes
    /// to <paramref name="unknown"/>.
    /// </summary>
    public static void Walk(IReadOnlyList<string> args, Func<string, (bool known, string? value)> lookup,
        Action<string, string?> apply, Action<string> unknown)
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = FlagOf(arg);
            string? inline = flag.Length < arg.Length ? arg[(flag.Length + 1)..] : null;
            var (known, wants) = lookup(flag);
            if (!known) { unknown(arg); continue; }
            if (!seen.Add(flag)) throw new CommandLineException($"{flag} is given twice");

            string? value = null;
            if (wants != null)
            {
                value = inline ?? (i + 1 < args.Count ? args[++i] : null);
                if (value == null) throw new CommandLineException($"{flag} expects {wants}");
            }
            else if (inline != null) throw new CommandLineException($"{flag} takes no value");
            apply(flag, value);
        }
    }

    /// <summary>The flag of an argument: "--size" of "--size=1280x720".</summary>
    private static string FlagOf(string arg)
    {
        int eq = arg.IndexOf('=');
        return arg.StartsWith("--", StringComparison.Ordinal) && eq > 0 ? arg[..eq] : arg;
    }

    private void Apply(string flag, string? value)
    {
        switch (flag)
        {
            case "--help": Help = true; break;
            case "--headless": Headless = true; break;
            case "--list-scenes": ListScenes = true; break;
            case "--automation": Automation = true; break;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    throw new CommandLineException($"--seed expects a whole number, not '{value}'");
                Seed = seed;
                break;
            case "--profile":
                if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException("--profile expects a folder");
                Profile = value;
                break;
            case "--size":
                var parts = value!.ToLowerInvariant().Split('x');
                if (parts.Length != 2
                    || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    || w < 1 || h < 1 || w > 16384 || h > 16384)
                    throw new CommandLineException($"--size expects WIDTHxHEIGHT in pixels (such as 1280x720), not '{value}'");
                Width = w; Height = h;
                break;
            case "--soak": Soak = true; break;
            case "--minutes":
                Minutes = Number(value, 0, 100000) ?? throw Expects(flag, "a number of minutes", value);
                break;
            case "--play-minutes":
                PlayMinutes = Number(value, 0, 100000) is double pm && pm > 0 ? pm : throw Expects(flag, "a number of minutes above 0", value);
                break;
            case "--rooms":
                Rooms = ParseRooms(value!);
                break;
            case "--jobs":
                Jobs = Whole(value, 1, 64) ?? throw Expects(flag, "a whole number from 1 to 64", value);
                break;
            case "--room":
                Room = Whole(value, 1, 40) ?? throw Expects(flag, "a room number from 1 to 40", value);
                break;
            case "--actions":
                Actions = Whole(value, 1, 1_000_000) ?? throw Expects(flag, "a positive whole number", value);
                break;
            case "--seconds":
                Seconds = Number(value, 0, 86400) ?? throw Expects(flag, "a number of seconds from 0 to 86400", value);
                break;
        }
    }

    /// <summary>A finite decimal number from <paramref name="min"/> to <paramref name="max"/>, or null.</summary>
    private static double? Number(string? value, double min, double max)
        => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && double.IsFinite(v) && v >= min && v <= max ? v : null;

    /// <summary>A whole number written with digits alone, from <paramref name="min"/> to <paramref name="max"/>, or null.</summary>
    private static int? Whole(string? value, int min, int max)
        => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= min && v <= max ? v : null;

    private static CommandLineException Expects(string flag, string what, string? value) => new($"{flag} expects {what}, not '{value}'");

    /// <summary>Room numbers and ranges joined by commas: "1-10", "3,7,21-25".</summary>
    private static IReadOnlyCollection<int> ParseRooms(string value)
    {
        var rooms = new SortedSet<int>();
        foreach (var part in value.Split(','))
        {
            var ends = part.Split('-');
            bool ok = ends.Length is 1 or 2;
            int from = 0, to = 0;
            ok = ok && int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out from);
            ok = ok && int.TryParse(ends[^1], NumberStyles.None, CultureInfo.InvariantCulture, out to);
            if (!ok || from < 1 || to > 40 || from > to)
                throw new CommandLineException($"--rooms expects room numbers from 1 to 40 and ranges of them (such as 1-10 or 3,7,21-25), not '{value}'");
            for (int r = from; r <= to; r++) rooms.Add(r);
        }
        return rooms;
    }
}
