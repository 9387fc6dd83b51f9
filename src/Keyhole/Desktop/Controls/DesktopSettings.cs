using System.Globalization;
using System.Text;

namespace Keyhole.Desktop;

/// <summary>
/// The desktop's own settings: music and effects volume (0..1), fullscreen, the frame-rate cap and
/// whether the first run's controls card has been shown. They live in
/// <c>$XDG_CONFIG_HOME/keyhole/settings.ini</c> (or <c>~/.config/keyhole/settings.ini</c>) as plain
/// <c>key=value</c> lines:
/// <code>
/// music_volume=0.7
/// effects_volume=1
/// fullscreen=false
/// frame_rate=display      (or 30, 60, 120, unlimited)
/// controls_seen=true
/// </code>
/// Blank lines and lines starting with '#' or ';' are ignored, and so are unknown keys. A missing or
/// unreadable file, or a value that does not parse, gives the default for that value: settings never
/// stop the game. Volumes are clamped to 0..1 when read and when saved. Saving writes a temporary file
/// next to the real one and renames it over it, so a crash mid-save leaves the old file whole.
/// </summary>
public sealed class DesktopSettings
{
    public const float DefaultMusicVolume = 0.7f, DefaultEffectsVolume = 1f;

    public float MusicVolume = DefaultMusicVolume, EffectsVolume = DefaultEffectsVolume;
    public bool Fullscreen;
    /// <summary>
    /// Frames a second the window draws at most: <see cref="DisplayRate"/> (the display's own rate,
    /// the default), 30, 60, 120 or <see cref="Unlimited"/>.
    /// </summary>
    public int FrameRateCap = DisplayRate;
    public const int DisplayRate = 0, Unlimited = -1;
    /// <summary>The caps the settings page steps through, in order.</summary>
    public static readonly int[] FrameRateCaps = { DisplayRate, 30, 60, 120, Unlimited };

    /// <summary>The controls card has been shown once (it opens by itself on a first run).</summary>
    public bool ControlsSeen;

    public DesktopSettings() : this(DefaultPath) { }

    public DesktopSettings(string filePath) { FilePath = filePath; }

    /// <summary>The file these settings are read from and saved to.</summary>
    public string FilePath { get; }

    /// <summary>Where the settings file lives for this user.</summary>
    public static string DefaultPath => Path.Combine(ConfigFolder(), "keyhole", "settings.ini");

    /// <summary>Reads the user's settings file.</summary>
    public static DesktopSettings Load() => Load(DefaultPath);

    /// <summary>Reads a settings file; whatever cannot be read keeps its default.</summary>
    public static DesktopSettings Load(string filePath)
    {
        var s = new DesktopSettings(filePath);
        string text;
        try
        {
            if (!File.Exists(filePath)) return s;
            text = File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return s;
        }
        s.Parse(text);
        return s;
    }

    /// <summary>Reads settings text over the current values (later lines win).</summary>
    public void Parse(string text)
    {
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            var key = line[..eq].Trim().ToLowerInvariant();
            var value = line[(eq + 1)..].Trim();
            switch (key)
            {
                case "music_volume":
                    if (TryVolume(value, out var m)) MusicVolume = m;
                    break;
                case "effects_volume":
                    if (TryVolume(value, out var fx)) EffectsVolume = fx;
                    break;
                case "fullscreen":
                    if (TryBool(value, out var f)) Fullscreen = f;
                    break;
                case "frame_rate":
                    FrameRateCap = value.ToLowerInvariant() switch
                    {
                        "display" => DisplayRate,
                        "unlimited" => Unlimited,
                        _ => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cap) && Array.IndexOf(FrameRateCaps, cap) >= 0 ? cap : FrameRateCap,
                    };
                    break;
                case "controls_seen":
                    if (TryBool(value, out var seen)) ControlsSeen = seen;
                    break;
            }
        }
        Clamp();
    }

    /// <summary>The settings as the file holds them.</summary>
    public string Format()
    {
        Clamp();
        var sb = new StringBuilder();
        sb.Append("# Keyhole desktop settings\n");
        sb.Append("music_volume=").Append(MusicVolume.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("effects_volume=").Append(EffectsVolume.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("fullscreen=").Append(Fullscreen ? "true" : "false").Append('\n');
        sb.Append("frame_rate=").Append(FrameRateCap switch { DisplayRate => "display", Unlimited => "unlimited", var c => c.ToString(CultureInfo.InvariantCulture) }).Append('\n');
        sb.Append("controls_seen=").Append(ControlsSeen ? "true" : "false").Append('\n');
        return sb.ToString();
    }

    /// <summary>Writes the settings file; a failure is reported on stderr and the game goes on.</summary>
    public void Save()
    {
        if (!TrySave(out var error)) Console.Error.WriteLine($"keyhole: cannot save the settings to {FilePath}: {error}");
    }

    /// <summary>Writes the settings file (temporary file, then rename); false with the reason on failure.</summary>
    public bool TrySave(out string? error)
    {
        string? tmp = null;
        try
        {
            var full = Path.GetFullPath(FilePath);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            tmp = full + ".tmp-" + Environment.ProcessId;
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Format());
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, full, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            if (tmp != null) { try { File.Delete(tmp); } catch (Exception) { } }
            error = e.Message;
            return false;
        }
    }

    /// <summary>Brings the volumes into 0..1 (a NaN becomes the default).</summary>
    public void Clamp()
    {
        MusicVolume = float.IsNaN(MusicVolume) ? DefaultMusicVolume : Math.Clamp(MusicVolume, 0f, 1f);
        EffectsVolume = float.IsNaN(EffectsVolume) ? DefaultEffectsVolume : Math.Clamp(EffectsVolume, 0f, 1f);
    }

    private static bool TryVolume(string s, out float v)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && !float.IsNaN(v))
        {
            v = Math.Clamp(v, 0f, 1f);
            return true;
        }
        return false;
    }

    private static bool TryBool(string s, out bool v)
    {
        switch (s.ToLowerInvariant())
        {
            case "true": case "yes": case "on": case "1": v = true; return true;
            case "false": case "no": case "off": case "0": v = false; return true;
            default: v = false; return false;
        }
    }

    /// <summary>$XDG_CONFIG_HOME when it is an absolute path, else ~/.config.</summary>
    private static string ConfigFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.CurrentDirectory;
        return Path.Combine(home, ".config");
    }
}
