namespace Keyhole.Platform;

public interface IPreferencesStore
{
    /// <summary>The stored values; an unreadable store reads as its last good copy or as empty.</summary>
    IReadOnlyDictionary<string, int> Load();
    void Save(IReadOnlyDictionary<string, int> values);
}

/// <summary>Keeps the values in memory only (tests, and hosts that keep nothing).</summary>
public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, int> data = new();
    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(data);
    public void Save(IReadOnlyDictionary<string, int> values) => data = new Dictionary<string, int>(values);
}

/// <summary>
/// Integer preferences: has key, read, write, flush. Values live in memory and reach the store on
/// <see cref="Save"/>. Keys are letters, digits, '_', '.' and '-' (at most <see cref="MaxKeyLength"/>),
/// so every store can keep them as they are. A store that cannot save costs a log line, never the game:
/// the values stay in memory and the next save tries again.
/// </summary>
public sealed class Preferences
{
    public const int MaxKeyLength = 128;

    private readonly IPreferencesStore store; private readonly EventLog events; private readonly DebugLog log;
    private readonly Dictionary<string, int> values;

    internal Preferences(IPreferencesStore store, EventLog events, DebugLog log)
    {
        this.store = store; this.events = events; this.log = log;
        if (store is FilePreferencesStore file) file.Log ??= log.Write;
        IReadOnlyDictionary<string, int> loaded;
        try { loaded = store.Load(); }
        catch (Exception e)
        {
            log.Write("preferences: could not load (" + e.Message + "); starting empty");
            loaded = new Dictionary<string, int>();
        }
        values = new Dictionary<string, int>();
        foreach (var (k, v) in loaded)
            if (IsValidKey(k)) values[k] = v;
    }

    /// <summary>Letters, digits, '_', '.' and '-', between 1 and <see cref="MaxKeyLength"/> characters.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > MaxKeyLength) return false;
        foreach (char c in key)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '-')) return false;
        return true;
    }

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => key != null && values.TryGetValue(key, out var v) ? v : fallback;

    /// <exception cref="ArgumentException">The key has characters outside the safe set.</exception>
    public void SetInt(string key, int value)
    {
        if (!IsValidKey(key))
            throw new ArgumentException($"preference key \"{key}\" must be 1..{MaxKeyLength} letters, digits, '_', '.' or '-'", nameof(key));
        values[key] = value;
        events.Add("pref", ("key", key), ("value", value));
    }

    /// <summary>Removes the key; a "pref" event with a null value tells of it (nothing when it was not there).</summary>
    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) events.Add("pref", ("key", key), ("value", null));
    }

    /// <summary>Removes every key, each with its own "pref" event.</summary>
    public void DeleteAll()
    {
        var keys = values.Keys.Order(StringComparer.Ordinal).ToList();
        values.Clear();
        foreach (var k in keys) events.Add("pref", ("key", k), ("value", null));
    }

    /// <summary>
    /// Flushes the values to the store; false when they were not stored, with the reason in
    /// <see cref="LastSaveError"/>. Never throws: a failure is logged and the game goes on.
    /// </summary>
    public bool Save()
    {
        try
        {
            store.Save(new Dictionary<string, int>(values));
            LastSaveError = null;
            return true;
        }
        catch (Exception e)
        {
            LastSaveError = e.Message;
            log.Write("preferences: could not save (" + e.Message + "); keeping them in memory");
            return false;
        }
    }

    /// <summary>Why the last <see cref="Save"/> stored nothing; null after one that stored the values.</summary>
    public string? LastSaveError { get; private set; }

    public IReadOnlyDictionary<string, int> All => values;
}
