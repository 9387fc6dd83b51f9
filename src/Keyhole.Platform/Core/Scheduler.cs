using System.Collections;
using System.Reflection;

namespace Keyhole.Platform;

/// <summary>
/// Delayed calls (by name, or as delegates through <see cref="After"/>), timed routines and delayed
/// destroys, all on game time. Delayed calls of both kinds share one queue: they run in due order,
/// the earlier-asked first at a tie, and end with their object.
/// </summary>
public sealed class Scheduler
{
    private const double Epsilon = 1e-6;
    private readonly Engine engine;
    private readonly List<PendingInvoke> invokes = new();
    private readonly List<Routine> routines = new();
    private readonly List<(SceneObject obj, double at)> destroys = new();
    private long order;

    internal Scheduler(Engine engine) { this.engine = engine; }

    private sealed class PendingInvoke
    {
        public Script Owner = null!;
        public string Name = "";
        public MethodInfo? Method;
        /// <summary>The named method bound to its script, when it takes nothing and gives nothing (most do).</summary>
        public Action? Bound;
        public Action? Action;
        public double At;
        public long Order;
    }

    public int PendingCount => invokes.Count + routines.Count + destroys.Count;

    internal void Invoke(Script owner, string name, float delay)
    {
        var m = FindMethod(owner.GetType(), name);
        if (m == null) engine.Log.Write($"Invoke: {owner.GetType().Name} has no method {name}");
        // Called through a delegate rather than by reflection: no call stub to make at run time.
        Action? bound = null;
        if (m != null && m.ReturnType == typeof(void) && !m.ContainsGenericParameters)
        {
            owner.boundByName ??= new Dictionary<string, Action>();
            if (!owner.boundByName.TryGetValue(name, out bound)) owner.boundByName[name] = bound = m.CreateDelegate<Action>(owner);
        }
        invokes.Add(new PendingInvoke { Owner = owner, Name = name, Method = m, Bound = bound, At = engine.Time.Time + Math.Max(0, delay), Order = order++ });
    }

    internal void After(Script owner, float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        float d = float.IsFinite(delay) ? Math.Max(0, delay) : 0;
        invokes.Add(new PendingInvoke { Owner = owner, Name = "", Action = action, At = engine.Time.Time + d, Order = order++ });
    }

    internal static MethodInfo? FindMethod(Type t, string name)
    {
        for (var type = t; type != null; type = type.BaseType)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }

    internal void CancelInvokes(Script owner) => invokes.RemoveAll(i => i.Owner == owner);
    internal bool IsInvoking(Script owner, string name) => invokes.Exists(i => i.Owner == owner && i.Action == null && i.Name == name);

    internal Routine Start(Script owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // A routine runs at once up to its first wait.
        Advance(r);
        if (!r.Finished) routines.Add(r);
        return r;
    }

    internal void Stop(Routine r) { r.Finished = true; }

    internal void DestroyLater(SceneObject obj, double at) => destroys.Add((obj, at));

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) { engine.ReportError(e, r.Owner); more = false; }
        if (!more) { r.Finished = true; return; }
        switch (r.Body.Current)
        {
            case WaitForSeconds w: r.ResumeAt = engine.Time.Time + w.Seconds; r.WaitFrame = false; break;
            default: r.WaitFrame = true; r.ResumeFrame = engine.Time.FrameCount; break;
        }
    }

    private static bool Dead(Script s) => s.Object.IsDestroyed || s.destroyedHandled;

    /// <summary>Runs what is due: invokes first (in due order), then routines.</summary>
    internal void Run()
    {
        double now = engine.Time.Time + Epsilon;
        // Invokes: take the due ones in due order; calls made while running wait for the next frame.
        if (invokes.Count > 0)
        {
            int due = 0;
            for (int i = 0; i < invokes.Count; i++) if (invokes[i].At <= now) due++;
            if (due > 0)
            {
                var batch = new List<PendingInvoke>(due);
                for (int i = invokes.Count - 1; i >= 0; i--)
                    if (invokes[i].At <= now) { batch.Add(invokes[i]); invokes.RemoveAt(i); }
                batch.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
                foreach (var inv in batch)
                {
                    if (Dead(inv.Owner) || !inv.Owner.Object.ActiveInHierarchy) continue;
                    if (inv.Action != null)
                    {
                        try { inv.Action(); }
                        catch (Exception e) { engine.ReportError(e, inv.Owner); }
                        continue;
                    }
                    if (inv.Bound != null)
                    {
                        try { inv.Bound(); }
                        catch (Exception e) { engine.ReportError(e, inv.Owner); }
                        continue;
                    }
                    if (inv.Method == null) continue;
                    try { inv.Method.Invoke(inv.Owner, null); }
                    catch (TargetInvocationException e) { engine.ReportError(e.InnerException ?? e, inv.Owner); }
                }
            }
        }
        int n = routines.Count;
        for (int i = 0; i < n && i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Finished) continue;
            if (Dead(r.Owner)) { r.Finished = true; continue; }
            if (!r.Owner.Object.ActiveInHierarchy) continue;
            if (r.WaitFrame ? engine.Time.FrameCount > r.ResumeFrame : r.ResumeAt <= now)
                Advance(r);
        }
        routines.RemoveAll(static r => r.Finished);
    }

    internal void RunDestroys()
    {
        if (destroys.Count == 0) return;
        double now = engine.Time.Time + Epsilon;
        for (int i = destroys.Count - 1; i >= 0; i--)
        {
            if (destroys[i].at <= now)
            {
                var o = destroys[i].obj;
                destroys.RemoveAt(i);
                engine.Destroy(o, 0);
            }
        }
    }

    /// <summary>Drops everything that belongs to destroyed objects (after a scene change).</summary>
    internal void Forget()
    {
        invokes.RemoveAll(static i => Dead(i.Owner));
        routines.RemoveAll(static r => r.Finished || Dead(r.Owner));
        destroys.RemoveAll(static d => d.obj.IsDestroyed);
    }
}
