using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Keyhole.Platform;

/// <summary>
/// Preferences in one text file, <c>prefs.txt</c>, in a folder of its own:
/// <code>
/// keyhole-preferences 1
/// musica=80
/// ultimoLivello=12
/// sha256 9f86d081884c7d659a2feaa0c55ad015a3bf4f1b2b0b822cd15d6c15b0f00a08
/// </code>
/// A header line, one <c>key=value</c> a line in key order, and a last line holding the SHA-256 of every
/// byte before it, so a file cut short or overwritten with anything else is told from a good one.
/// <para>
/// Saving writes <c>prefs.txt.tmp</c> and syncs it to the disk, copies the current file (when it is good)
/// to <c>prefs.txt.bak</c>, then renames the temporary file over <c>prefs.txt</c>, which replaces it in
/// one step. Whenever the process stops, one of the two names holds a good copy.
/// </para>
/// <para>
/// Loading reads the main file when it is good, else the backup when it is good, else nothing; it never
/// throws (a folder that cannot be read reads as empty, with a log line).
/// </para>
/// <para>
/// A main file with no checksum line at all is one a player edited by hand: it is read as it stands
/// when every line of it is a <c>key=value</c> (the header may be missing, blank lines, spaces and
/// Windows line ends are forgiven), with a warning in the log. The next save writes it back in the
/// checked form. A file whose checksum line is there but wrong stays damaged.
/// </para>
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore
{
    public const string FileName = "prefs.txt";
    private const string Header = "keyhole-preferences 1";
    private const string SumPrefix = "sha256 ";

    public FilePreferencesStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = folder;
    }

    public string Folder { get; }
    public string MainPath => Path.Combine(Folder, FileName);
    public string BackupPath => MainPath + ".bak";
    public string TempPath => MainPath + ".tmp";

    /// <summary>Where the store tells of damaged or unreadable files (the engine's log once it is in use).</summary>
    public Action<string>? Log { get; set; }

    /// <summary>What the last <see cref="Load"/> read.</summary>
    public PreferencesSource LastLoad { get; private set; } = PreferencesSource.None;

    /// <summary>
    /// Runs after the temporary file is synced and before anything else changes: lets a test stop a
    /// save half-way, as a crash or a power cut would.
    /// </summary>
    public Action? AfterTemporaryWritten { get; set; }

    /// <summary><c>$XDG_DATA_HOME/keyhole</c>, or <c>~/.local/share/keyhole</c> when that is not set.</summary>
    public static string DefaultFolder() =>
        DefaultFolder(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The default folder for the given data home (may be unset) and home folder.</summary>
    public static string DefaultFolder(string? xdgDataHome, string home)
    {
        // A relative data home is not valid and is ignored, as the convention asks.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "keyhole");
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return Path.Combine(home, ".local", "share", "keyhole");
    }

    public IReadOnlyDictionary<string, int> Load()
    {
        var main = TryRead(MainPath, out bool mainExists);
        if (main != null) { LastLoad = PreferencesSource.Main; return main; }
        if (mainExists && DecodeUnchecked(ReadAllOrNull(MainPath)) is { } edited)
        {
            Log?.Invoke($"preferences: {MainPath} has no checksum line (edited by hand?); reading it as it stands");
            LastLoad = PreferencesSource.Unchecked;
            return edited;
        }
        var backup = TryRead(BackupPath, out bool backupExists);
        if (backup != null)
        {
            if (mainExists) Log?.Invoke($"preferences: {MainPath} is damaged; using the backup copy");
            LastLoad = PreferencesSource.Backup;
            return backup;
        }
        if (mainExists || backupExists) Log?.Invoke($"preferences: no good copy in {Folder}; starting empty");
        else if (FolderProblem() is string problem) Log?.Invoke($"preferences: {problem}; starting empty");
        LastLoad = PreferencesSource.None;
        return new Dictionary<string, int>();
    }

    /// <exception cref="IOException">The folder or a file cannot be written.</exception>
    /// <exception cref="ArgumentException">A key outside the safe set.</exception>
    public void Save(IReadOnlyDictionary<string, int> values)
    {
        byte[] content = Encode(values);
        Directory.CreateDirectory(Folder);
        // A temporary file left by an interrupted save is simply written over; loading never looks at it.
        WriteSynced(TempPath, content);
        AfterTemporaryWritten?.Invoke();

        // Keep the file about to be replaced, if it is good, as the backup (itself replaced in one step).
        byte[]? current = ReadAllOrNull(MainPath);
        if (current != null && Decode(current) != null)
        {
            string backupTemp = BackupPath + ".tmp";
            WriteSynced(backupTemp, current);
            File.Move(backupTemp, BackupPath, overwrite: true);
        }

        File.Move(TempPath, MainPath, overwrite: true);
    }

    /// <summary>The file's bytes for those values.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, int> values)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            if (!Preferences.IsValidKey(key)) throw new ArgumentException($"preference key \"{key}\" cannot be stored", nameof(values));
            sb.Append(key).Append('=').Append(values[key].ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        byte[] body = Encoding.UTF8.GetBytes(sb.ToString());
        byte[] sum = Encoding.ASCII.GetBytes(SumPrefix + Convert.ToHexStringLower(SHA256.HashData(body)) + "\n");
        return [.. body, .. sum];
    }

    /// <summary>The values in a file's bytes, or null when they are not a whole, good file.</summary>
    public static Dictionary<string, int>? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n') return null;
        // The checksum line is the last one.
        int lastStart = bytes[..^1].LastIndexOf((byte)'\n') + 1;
        if (lastStart <= 0) return null;
        var body = bytes[..lastStart];
        string sumLine;
        try { sumLine = Encoding.ASCII.GetString(bytes[lastStart..^1]); }
        catch (ArgumentException) { return null; }
        if (!sumLine.StartsWith(SumPrefix, StringComparison.Ordinal)) return null;
        if (!string.Equals(sumLine[SumPrefix.Length..], Convert.ToHexStringLower(SHA256.HashData(body)), StringComparison.Ordinal)) return null;

        string text;
        try { text = new UTF8Encoding(false, true).GetString(body); }
        catch (ArgumentException) { return null; }
        var lines = text.Split('\n');
        // lines ends with "" after the final newline of the body.
        if (lines.Length < 2 || lines[0] != Header) return null;
        var values = new Dictionary<string, int>();
        for (int i = 1; i < lines.Length - 1; i++)
        {
            string line = lines[i];
            int eq = line.IndexOf('=');
            if (eq <= 0) return null;
            string key = line[..eq];
            if (!Preferences.IsValidKey(key)) return null;
            if (!int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return null;
            values[key] = v;
        }
        return values;
    }

    /// <summary>
    /// The values of a file without a checksum line, or null when it has one (good or not) or a line
    /// that is not a <c>key=value</c>.
    /// </summary>
    public static Dictionary<string, int>? DecodeUnchecked(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (ArgumentException) { return null; }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var values = new Dictionary<string, int>();
        bool first = true, header = false;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.Trim();
            bool isFirst = first;
            first = false;
            if (line.Length == 0) continue;
            if (isFirst && line == Header) { header = true; continue; }
            if (line.StartsWith(SumPrefix.TrimEnd(), StringComparison.Ordinal)) return null;
            int eq = line.IndexOf('=');
            if (eq <= 0) return null;
            string key = line[..eq].TrimEnd();
            if (!Preferences.IsValidKey(key)) return null;
            if (!int.TryParse(line.AsSpan(eq + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return null;
            values[key] = v;
        }
        // A header alone is a file emptied by hand; nothing at all is not a preferences file.
        return values.Count == 0 && !header ? null : values;
    }

    private Dictionary<string, int>? TryRead(string path, out bool exists)
    {
        exists = false;
        try
        {
            if (!File.Exists(path)) return null;
            exists = true;
            return Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            exists = true;
            Log?.Invoke($"preferences: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Why the folder cannot hold preferences, when neither file was found; null for a plain first run.</summary>
    private string? FolderProblem()
    {
        try
        {
            if (File.Exists(Folder)) return $"{Folder} is a file, not a folder";
            if (Directory.Exists(Folder)) _ = Directory.EnumerateFileSystemEntries(Folder).Any();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return $"cannot read {Folder}: {e.Message}";
        }
    }

    private static byte[]? ReadAllOrNull(string path)
    {
        try { return File.Exists(path) ? File.ReadAllBytes(path) : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static void WriteSynced(string path, byte[] content)
    {
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        f.Write(content);
        f.Flush(flushToDisk: true);
    }
}

public enum PreferencesSource
{
    None,
    Main,
    Backup,
    /// <summary>The main file, written by hand without its checksum line.</summary>
    Unchecked,
}
