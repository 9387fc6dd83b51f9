using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Keyhole.Automation;

/// <summary>
/// The automation protocol over text: one command per line in, exactly one line of JSON out per
/// command. Blank lines are ignored; a failed command answers ok=false with an "error" that says what
/// was expected, and the session goes on. An argument with spaces can be written in double quotes.
/// The session ends at "quit" or at the end of the input.
/// <para>
/// A script can act on what the game drew: <c>let name selector field</c> reads a value as <c>get</c>
/// does and keeps it, and a later line's <c>$name</c> (or <c>$name[i]</c>, the i-th entry of a list)
/// is replaced by it before the line is read, so "tap class=Button,index=$order[0]" presses what the
/// room chose this run, whatever the seed.
/// </para>
/// </summary>
public sealed partial class AutomationSession
{
    private static readonly (string name, string usage)[] Commands =
    {
        ("scene", "scene"),
        ("load", "load <index or name>"),
        ("step", "step <seconds>"),
        ("frames", "frames <n>"),
        ("find", "find <selector>"),
        ("get", "get <selector> <field>"),
        ("let", "let <name> <selector> <field>"),
        ("until", "until <selector> <field> <value> <seconds>"),
        ("tap", "tap <selector>"),
        ("hint", "hint"),
        ("press", "press <selector> | press <x> <y>"),
        ("move", "move <x> <y>"),
        ("release", "release"),
        ("swipe", "swipe <direction> [<x> <y>]"),
        ("key", "key <name>"),
        ("accel", "accel <x> <y> <z>"),
        ("shake", "shake [<n>]"),
        ("attitude", "attitude <x> <y> <z> <w>"),
        ("prefs", "prefs"),
        ("setpref", "setpref <key> <int>"),
        ("delpref", "delpref <key>"),
        ("ads", "ads <fill or nofill>"),
        ("ad", "ad <finish or close>"),
        ("help", "help"),
        ("quit", "quit"),
    };

    public AutomationSession(GameDriver driver) { Driver = driver; }

    public GameDriver Driver { get; }
    private readonly Dictionary<string, JsonNode?> values = new(StringComparer.Ordinal);

    /// <summary>How many names <c>let</c> keeps at once, so a session of any length holds a bounded amount.</summary>
    public const int MaxValues = 1024;
    /// <summary>True once "quit" has been answered.</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// Answers lines until "quit" or the end of the input, flushing after every answer. A line longer
    /// than <see cref="LineReader.MaxLength"/> is answered with an error and skipped, never held. The
    /// driver keeps no history from here on (<see cref="GameDriver.KeepHistory"/>).
    /// </summary>
    public void Run(TextReader input, TextWriter output)
    {
        // A session over streams may run for hours: every event is in an answer, none is kept after it.
        Driver.KeepHistory = false;
        var reader = new LineReader(input);
        while (!Ended)
        {
            string? line = reader.ReadLine(out long dropped);
            if (line == null) break;
            var answer = dropped > 0 ? TooLong(dropped) : Execute(line);
            if (answer == null) continue;
            output.WriteLine(Serialize(answer));
            output.Flush();
        }
    }

    /// <summary>The answer to a line that was too long to read.</summary>
    public static JsonObject TooLong(long length)
        => Fail($"the line is too long ({length} characters; a command has at most {LineReader.MaxLength}); it was skipped");

    /// <summary>One line of JSON for the answer; an answer that cannot be written becomes an error that can.</summary>
    public static string Serialize(JsonObject answer)
    {
        try { return JsonValues.Serialize(answer); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return JsonValues.Serialize(Fail($"the answer could not be written: {e.GetType().Name}"));
        }
    }

    /// <summary>The answer to one line, or null for a blank line.</summary>
    public JsonObject? Execute(string line)
    {
        List<string> words;
        try { words = Tokenize(Expand(line)); }
        catch (DriverException e) { return Fail(e.Message); }
        if (words.Count == 0) return null;
        string cmd = words[0].ToLowerInvariant();
        var args = words.GetRange(1, words.Count - 1);
        try { return Dispatch(cmd, args); }
        catch (DriverException e) { return Fail(e.Message); }
        catch (Exception e) { return Fail($"internal error: {e.GetType().Name}: {e.Message}"); }
    }

    private JsonObject Dispatch(string cmd, List<string> a)
    {
        var d = Driver;
        switch (cmd)
        {
            case "scene": Count(cmd, a, 0); return d.Scene();
            case "load": Count(cmd, a, 1); return d.Load(a[0]);
            case "step": Count(cmd, a, 1); return d.Step(Number(cmd, a[0]));
            case "frames": Count(cmd, a, 1); return d.Frames(Whole(cmd, a[0]));
            case "find": Count(cmd, a, 1); return d.Find(a[0]);
            case "get": Count(cmd, a, 2); return d.Get(a[0], a[1]);
            case "until": Count(cmd, a, 4); return d.Until(a[0], a[1], a[2], Number(cmd, a[3]));
            case "let":
            {
                Count(cmd, a, 3);
                if (!ValueName().IsMatch(a[0])) throw Expected(cmd, $"{DriverException.Quote(a[0])} is not a name (letters, digits and _, not starting with a digit)");
                if (values.Count >= MaxValues && !values.ContainsKey(a[0]))
                    throw Expected(cmd, $"a session keeps at most {MaxValues} values: give a new one the name of one no longer needed");
                var answer = d.Get(a[1], a[2]);
                if (answer["ok"]?.GetValue<bool>() == true) values[a[0]] = answer["value"]?.DeepClone();
                return answer;
            }
            case "tap": Count(cmd, a, 1); return d.Tap(a[0]);
            case "hint": Count(cmd, a, 0); return d.Hint();
            case "press":
                if (a.Count == 1) return d.Press(a[0]);
                Count(cmd, a, 2);
                return d.Press(Float(cmd, a[0]), Float(cmd, a[1]));
            case "move": Count(cmd, a, 2); return d.Move(Float(cmd, a[0]), Float(cmd, a[1]));
            case "release": Count(cmd, a, 0); return d.Release();
            case "swipe":
                if (a.Count == 1) return d.Swipe(a[0]);
                Count(cmd, a, 3);
                return d.Swipe(a[0], Float(cmd, a[1]), Float(cmd, a[2]));
            case "key": Count(cmd, a, 1); return d.Key(a[0]);
            case "accel": Count(cmd, a, 3); return d.Accel(Float(cmd, a[0]), Float(cmd, a[1]), Float(cmd, a[2]));
            case "shake":
                if (a.Count == 0) return d.Shake();
                Count(cmd, a, 1);
                return d.Shake((int)Math.Clamp(Whole(cmd, a[0]), int.MinValue, int.MaxValue));
            case "attitude": Count(cmd, a, 4); return d.Attitude(Float(cmd, a[0]), Float(cmd, a[1]), Float(cmd, a[2]), Float(cmd, a[3]));
            case "prefs": Count(cmd, a, 0); return d.Prefs();
            case "setpref":
                Count(cmd, a, 2);
                if (!int.TryParse(a[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                    throw Expected(cmd, $"{DriverException.Quote(a[1])} is not a whole number");
                return d.SetPref(a[0], value);
            case "delpref": Count(cmd, a, 1); return d.DelPref(a[0]);
            case "ads":
                Count(cmd, a, 1);
                return a[0].ToLowerInvariant() switch
                {
                    "fill" => d.Ads(true),
                    "nofill" => d.Ads(false),
                    _ => throw Expected(cmd, $"{DriverException.Quote(a[0])} is neither fill nor nofill"),
                };
            case "ad": Count(cmd, a, 1); return d.Ad(a[0]);
            case "help":
                Count(cmd, a, 0);
                var list = new JsonArray();
                foreach (var (_, usage) in Commands) list.Add(usage);
                return new JsonObject { ["ok"] = true, ["commands"] = list };
            case "quit":
                Count(cmd, a, 0);
                Ended = true;
                return new JsonObject { ["ok"] = true };
            default:
                throw new DriverException($"unknown command {DriverException.Quote(cmd)} (expected one of: {string.Join(", ", Commands.Select(c => c.name))})");
        }
    }

    /// <summary>Longest "error" an answer carries; arguments are cut short before this, so only a runaway message meets it.</summary>
    public const int MaxErrorLength = 2000;

    private static JsonObject Fail(string message)
        => new() { ["ok"] = false, ["error"] = message.Length <= MaxErrorLength ? message : message[..MaxErrorLength] + "..." };

    private static string Usage(string cmd) => Commands.First(c => c.name == cmd).usage;

    private static DriverException Expected(string cmd, string detail) => new($"{detail}; expected: {Usage(cmd)}");

    private static void Count(string cmd, List<string> a, int n)
    {
        if (a.Count != n)
            throw Expected(cmd, n == 0 ? $"{cmd} takes no arguments" : $"{cmd} takes {n} argument{(n == 1 ? "" : "s")}, got {a.Count}");
    }

    private static double Number(string cmd, string s)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw Expected(cmd, $"{DriverException.Quote(s)} is not a number");
        return v;
    }

    private static float Float(string cmd, string s)
    {
        double v = Number(cmd, s);
        if (Math.Abs(v) > float.MaxValue) throw Expected(cmd, $"{DriverException.Quote(s)} is out of range");
        return (float)v;
    }

    private static long Whole(string cmd, string s)
    {
        if (!long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v))
            throw Expected(cmd, $"{DriverException.Quote(s)} is not a whole number");
        return v;
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial System.Text.RegularExpressions.Regex ValueName();

    [System.Text.RegularExpressions.GeneratedRegex(@"\$([A-Za-z_][A-Za-z0-9_]*)(?:\[(\d+)\])?")]
    private static partial System.Text.RegularExpressions.Regex ValueUse();

    /// <summary>The line with each <c>$name</c> or <c>$name[i]</c> replaced by the value kept by <c>let</c>.</summary>
    private string Expand(string line)
    {
        if (!line.Contains('$')) return line;
        // A list put in many times over would make a line far longer than any that can be read: the
        // line with its values in is held to the same cap.
        long length = line.Length;
        return ValueUse().Replace(line, m =>
        {
            string name = m.Groups[1].Value;
            if (!values.TryGetValue(name, out var v)) throw new DriverException($"${name} has no value (set it first with: let {name} <selector> <field>)");
            if (m.Groups[2].Success)
            {
                if (v is not JsonArray list) throw new DriverException($"${name} is not a list");
                if (!int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int i) || i >= list.Count)
                    throw new DriverException($"${name}[{m.Groups[2].Value}] is past the end of a list of {list.Count}");
                v = list[i];
            }
            string put = v is JsonValue jv && jv.TryGetValue(out string? text) ? text : v?.ToJsonString() ?? "null";
            length += put.Length - m.Length;
            if (length > LineReader.MaxLength)
                throw new DriverException($"the line is too long with its values put in (over {LineReader.MaxLength} characters)");
            return put;
        });
    }

    /// <summary>Words split on white space; a double-quoted part keeps its spaces.</summary>
    public static List<string> Tokenize(string line)
    {
        var words = new List<string>();
        var cur = new StringBuilder();
        bool inQuotes = false, any = false;
        foreach (char c in line)
        {
            if (c == '"') { inQuotes = !inQuotes; any = true; continue; }
            if (!inQuotes && char.IsWhiteSpace(c))
            {
                if (any) { words.Add(cur.ToString()); cur.Clear(); any = false; }
                continue;
            }
            cur.Append(c);
            any = true;
        }
        if (inQuotes) throw new DriverException("a quoted argument is not closed");
        if (any) words.Add(cur.ToString());
        return words;
    }
}
