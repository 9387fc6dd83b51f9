namespace Keyhole.Platform;

/// <summary>One thing that happened, for the automation protocol and the tests.</summary>
public sealed record GameEvent(double T, string Type, IReadOnlyDictionary<string, object?> Data)
{
    public object? this[string key] => Data.TryGetValue(key, out var v) ? v : null;
    public override string ToString() => $"{T:0.###} {Type} {string.Join(", ", Data.Select(kv => kv.Key + "=" + kv.Value))}";
}

/// <summary>
/// Collects events until someone takes them. Nothing is recorded unless <see cref="Recording"/> is on,
/// so a long-running window does not pile them up.
/// </summary>
public sealed class EventLog
{
    private readonly List<GameEvent> pending = new();
    private readonly Engine engine;
    internal EventLog(Engine engine) { this.engine = engine; }

    public bool Recording { get; set; }
    public event Action<GameEvent>? Raised;

    public void Add(string type, params (string key, object? value)[] data)
    {
        if (!Recording && Raised == null) return;
        var d = new Dictionary<string, object?>(data.Length);
        foreach (var (k, v) in data) d[k] = v;
        var e = new GameEvent(engine.Time.RealTime, type, d);
        if (Recording) pending.Add(e);
        Raised?.Invoke(e);
    }

    public List<GameEvent> Take()
    {
        var l = new List<GameEvent>(pending);
        pending.Clear();
        return l;
    }

    public IReadOnlyList<GameEvent> Peek() => pending;
}
