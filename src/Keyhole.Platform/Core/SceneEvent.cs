using System.Collections;

namespace Keyhole.Platform;

/// <summary>
/// An event without arguments whose listeners the scene wires: a room's object raises it when
/// something happens to it (a dial's <c>click</c> after each turn, a sword's <c>tocco</c>, a
/// candlestick's <c>attivaCamino</c>) and the scene builder decides who hears it, usually the room
/// manager's public operation: <c>dial.click.Add(manager.clickPotenziometro)</c>. The object that
/// raises it never needs to know its listeners.
/// <para>
/// <see cref="Invoke"/> calls the listeners in the order they were added, each once per listing; a
/// listener added or removed while the event runs takes effect from the next raise. A listener that
/// throws is reported as a script error and the rest still run. A listener that is a method of a
/// script whose object has been destroyed is skipped. On-screen buttons use the same type for their
/// <see cref="UIButton.OnClick"/>.
/// </para>
/// </summary>
public sealed class SceneEvent : IEnumerable<Action>
{
    private readonly List<Action> listeners = new();
    private Action[]? snapshot;

    public int Count => listeners.Count;

    public void Add(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        snapshot = null;
    }

    /// <summary>Removes one listing of the listener; false when it was not there.</summary>
    public bool Remove(Action listener)
    {
        bool removed = listeners.Remove(listener);
        if (removed) snapshot = null;
        return removed;
    }

    public void Clear() { listeners.Clear(); snapshot = null; }

    /// <summary>The listeners in wiring order (and collection initialisers: <c>OnClick = { Home }</c>).</summary>
    public IEnumerator<Action> GetEnumerator() => ((IEnumerable<Action>)(snapshot ??= listeners.ToArray())).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Raises the event: every listener, in the order added.</summary>
    public void Invoke() => Invoke(Engine.CurrentOrNull);

    internal void Invoke(Engine? engine)
    {
        if (listeners.Count == 0) return;
        var run = snapshot ??= listeners.ToArray();
        foreach (var h in run)
        {
            var owner = h.Target as Script;
            if (owner != null && (owner.Object == null || owner.Object.IsDestroyed)) continue;
            if (engine == null) { h(); continue; }
            try { h(); }
            catch (Exception e) { engine.ReportError(e, owner); }
        }
    }
}
