namespace Keyhole.Platform;

// CONTRACT STUB: the preferences helper replaces this file's bodies; keep the public surface.

public interface IPreferencesStore
{
    /// <summary>The stored values; an unreadable store reads as its last good copy or as empty.</summary>
    IReadOnlyDictionary<string, int> Load();
    void Save(IReadOnlyDictionary<string, int> values);
}

public sealed class MemoryPreferencesStore : IPreferencesStore
{
    private Dictionary<string, int> data = new();
    public IReadOnlyDictionary<string, int> Load() => new Dictionary<string, int>(data);
    public void Save(IReadOnlyDictionary<string, int> values) => data = new Dictionary<string, int>(values);
}

/// <summary>Integer preferences: has key, read, write, flush.</summary>
public sealed class Preferences
{
    private readonly IPreferencesStore store; private readonly EventLog events; private readonly DebugLog log;
    private readonly Dictionary<string, int> values;
    internal Preferences(IPreferencesStore store, EventLog events, DebugLog log)
    { this.store = store; this.events = events; this.log = log; values = new Dictionary<string, int>(store.Load()); }
    public bool HasKey(string key) => values.ContainsKey(key);
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;
    public void SetInt(string key, int value) { values[key] = value; events.Add("pref", ("key", key), ("value", value)); }
    public void DeleteKey(string key) { if (values.Remove(key)) events.Add("pref", ("key", key), ("value", null)); }
    public void Save() => store.Save(values);
    public IReadOnlyDictionary<string, int> All => values;
}
