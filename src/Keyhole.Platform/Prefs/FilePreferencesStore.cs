using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;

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
/// Saving writes <c>prefs.txt.tmp</c> and syncs it to the disk, keeps the current file (when it is good)
/// as <c>prefs.txt.bak</c> by giving it that second name (a hard link, or a rename where the file system
/// has none: never a copy, so a nearly full disk cannot stop it), renames the temporary file over
/// <c>prefs.txt</c>, which replaces it in one step, and syncs the folder, so a power cut cannot bring
/// back an older file. Whenever the process stops, one of the two names holds a good copy. A backup
/// that is damaged while the main file is not good either is rewritten with the new values.
/// </para>
/// <para>
/// Loading reads the main file when it is good, else the backup when it is good, else nothing; it never
/// throws (a folder that cannot be read reads as empty, with a log line). Only regular files of at most
/// <see cref="MaxFileSize"/> bytes are read: a FIFO, a device or anything larger reads as damaged, and
/// opening one never waits.
/// </para>
/// <para>
/// One copy of the game at a time owns a profile: the store holds an exclusive lock on
/// <c>prefs.lock</c> from its first load or save until it is disposed (or the process ends). A second
/// copy on the same profile still reads it, says the profile is in use, and every save of it fails
/// (and says so) until the first copy has ended, so neither can write over what the other confirmed.
/// </para>
/// <para>
/// A main file with no checksum line at all is one a player edited by hand: it is read as it stands
/// when every line of it is a <c>key=value</c> (the header may be missing, blank lines, spaces and
/// Windows line ends are forgiven), with a warning in the log. The next save writes it back in the
/// checked form. A file whose checksum line is there but wrong stays damaged.
/// </para>
/// </summary>
public sealed class FilePreferencesStore : IPreferencesStore, IDisposable
{
    public const string FileName = "prefs.txt";
    /// <summary>Largest file read as preferences: far more than any real profile holds.</summary>
    public const int MaxFileSize = 1 << 20;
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
    public string LockPath => Path.Combine(Folder, "prefs.lock");

    private FileStream? lockFile;
    private bool saidInUse;

    /// <summary>True while another copy of the game holds this profile (as last found).</summary>
    public bool InUseElsewhere { get; private set; }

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
        if (Directory.Exists(Folder)) TryLock();
        var mainBytes = ReadFile(MainPath, out bool mainExists);
        if (mainBytes != null && Decode(mainBytes) is { } main) { LastLoad = PreferencesSource.Main; return main; }
        if (DecodeUnchecked(mainBytes) is { } edited)
        {
            Log?.Invoke($"preferences: {MainPath} has no checksum line (edited by hand?); reading it as it stands");
            LastLoad = PreferencesSource.Unchecked;
            return edited;
        }
        var backupBytes = ReadFile(BackupPath, out bool backupExists);
        if (backupBytes != null && Decode(backupBytes) is { } backup)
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

    /// <exception cref="IOException">The folder or a file cannot be written, or another copy of the game holds the profile.</exception>
    /// <exception cref="ArgumentException">A key outside the safe set.</exception>
    public void Save(IReadOnlyDictionary<string, int> values)
    {
        byte[] content = Encode(values);
        Directory.CreateDirectory(Folder);
        if (!TryLock())
            throw new IOException($"the profile {Folder} is in use by another copy of the game; nothing is saved while it runs");
        // A temporary file left by an interrupted save is simply written over; loading never looks at it.
        WriteSynced(TempPath, content);
        AfterTemporaryWritten?.Invoke();

        bool mainGood = Decode(ReadFile(MainPath, out _)) != null;
        var backupBytes = ReadFile(BackupPath, out bool backupExists);
        bool backupGood = Decode(backupBytes) != null;

        if (mainGood)
        {
            // The file about to be replaced becomes the backup under a second name: no byte is copied.
            string backupNew = BackupPath + ".new";
            TryDelete(backupNew);
            if (UnixFiles.Available && UnixFiles.TryLink(MainPath, backupNew))
                File.Move(backupNew, BackupPath, overwrite: true);
            else
                File.Move(MainPath, BackupPath, overwrite: true); // for a moment there is no main file: loading reads the backup
        }

        File.Move(TempPath, MainPath, overwrite: true);
        if (UnixFiles.Available) UnixFiles.SyncFolder(Folder);

        if (!mainGood && backupExists && !backupGood) ReplaceDamagedBackup(content);
    }

    /// <summary>
    /// With no good file to keep, a damaged backup gets the values just saved. The save itself is
    /// already done: a failure here costs a log line, and the next save keeps the new file instead.
    /// </summary>
    private void ReplaceDamagedBackup(byte[] content)
    {
        string backupNew = BackupPath + ".new";
        try
        {
            WriteSynced(backupNew, content);
            File.Move(backupNew, BackupPath, overwrite: true);
            if (UnixFiles.Available) UnixFiles.SyncFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupNew);
            Log?.Invoke($"preferences: the damaged backup {BackupPath} could not be replaced yet: {e.Message}");
        }
    }

    /// <summary>Takes the profile's lock if this store does not hold it yet; false while another copy holds it.</summary>
    private bool TryLock()
    {
        if (lockFile != null) return true;
        try
        {
            // On Unix an exclusive share is an advisory lock on the open file: the kernel lets it go when the process ends.
            lockFile = new FileStream(LockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            InUseElsewhere = false;
            saidInUse = false;
            return true;
        }
        catch (IOException) when (File.Exists(LockPath))
        {
            InUseElsewhere = true;
            if (!saidInUse) Log?.Invoke($"preferences: the profile {Folder} is in use by another copy of the game; reading it, saving nothing until that one ends");
            saidInUse = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder where no lock can be made (read-only): saving will say why.
            return true;
        }
    }

    /// <summary>Lets go of the profile's lock.</summary>
    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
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

    /// <summary>
    /// The bytes of a regular file of at most <see cref="MaxFileSize"/> bytes, or null (with a log line
    /// when something is there that cannot be read). Never waits on a FIFO or a device.
    /// </summary>
    private byte[]? ReadFile(string path, out bool exists)
    {
        exists = false;
        try
        {
            var bytes = ReadRegular(path, MaxFileSize, out exists, out string? problem);
            if (problem != null) Log?.Invoke($"preferences: {path} {problem}");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            exists = true;
            Log?.Invoke($"preferences: cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>A regular file's bytes when it has at most <paramref name="cap"/>; else null and why.</summary>
    public static byte[]? ReadRegular(string path, int cap, out bool exists, out string? problem)
    {
        problem = null;
        exists = false;
        SafeFileHandle? handle;
        if (UnixFiles.Available)
        {
            var (kind, size, h) = UnixFiles.OpenForReading(path);
            if (kind == UnixFiles.Kind.Missing) return null;
            exists = true;
            if (kind == UnixFiles.Kind.Other) { problem = "is not a regular file; it is not read"; return null; }
            if (size > cap) { h!.Dispose(); problem = $"is too large to be preferences ({size} bytes); it is not read"; return null; }
            handle = h!;
        }
        else
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            exists = true;
            if (info.Length > cap) { problem = $"is too large to be preferences ({info.Length} bytes); it is not read"; return null; }
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        using (handle)
        {
            // Read at most one byte past the cap: a file that grows while it is read is still refused.
            var buffer = new byte[Math.Min(cap + 1L, 64 * 1024)];
            using var kept = new MemoryStream();
            long offset = 0;
            int n;
            while ((n = RandomAccess.Read(handle, buffer, offset)) > 0)
            {
                offset += n;
                if (offset > cap) { problem = "grew too large while it was read; it is not read"; return null; }
                kept.Write(buffer, 0, n);
            }
            return kept.ToArray();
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
