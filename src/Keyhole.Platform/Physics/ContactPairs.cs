namespace Keyhole.Platform;

/// <summary>
/// Which bodies touched or overlapped during a physics step, and the reports that follow from it.
/// A pair is two bodies (by the ids the worlds give them), so several shapes touching at once still
/// make one begin, one stay per step and one end. Pairs are kept and reported in the order they first
/// touched, which makes the reports as repeatable as the simulation.
/// </summary>
internal sealed class ContactPairs
{
    private sealed class Pair
    {
        public long Key;
        public SceneObject A = null!, B = null!;
        public bool Touching, WasTouching, Overlapping, WasOverlapping;
    }

    private readonly Dictionary<long, Pair> byKey = new();
    private readonly List<Pair> pairs = new();
    private readonly Stack<Pair> spare = new();

    public int Count => pairs.Count;

    /// <summary>Notes that two bodies touch (a collision) or overlap (a trigger) in this step.</summary>
    public void Mark(int idA, SceneObject a, int idB, SceneObject b, bool trigger)
    {
        if (idA == idB) return;
        if (idA > idB) { (idA, idB) = (idB, idA); (a, b) = (b, a); }
        long key = ((long)idA << 32) | (uint)idB;
        if (!byKey.TryGetValue(key, out var p))
        {
            p = spare.Count > 0 ? spare.Pop() : new Pair();
            p.Key = key; p.A = a; p.B = b;
            p.Touching = p.WasTouching = p.Overlapping = p.WasOverlapping = false;
            byKey.Add(key, p);
            pairs.Add(p);
        }
        if (trigger) p.Overlapping = true; else p.Touching = true;
    }

    /// <summary>
    /// Delivers this step's reports (to A about B, then to B about A, pair by pair) and forgets the
    /// pairs that have parted.
    /// </summary>
    public void Deliver(Engine engine)
    {
        int n = pairs.Count;
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            if (p.Touching) Both(engine, p, p.WasTouching ? ContactReport.CollisionStay : ContactReport.CollisionBegin);
            else if (p.WasTouching) Both(engine, p, ContactReport.CollisionEnd);
            if (p.Overlapping) Both(engine, p, ContactReport.TriggerStay);
            else if (p.WasOverlapping) Both(engine, p, ContactReport.TriggerExit);
        }
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            p.WasTouching = p.Touching; p.WasOverlapping = p.Overlapping;
            p.Touching = p.Overlapping = false;
            if (p.WasTouching || p.WasOverlapping) { pairs[kept++] = p; continue; }
            byKey.Remove(p.Key);
            p.A = p.B = null!;
            spare.Push(p);
        }
        pairs.RemoveRange(kept, n - kept);
    }

    private static void Both(Engine engine, Pair p, ContactReport kind)
    {
        engine.ReportContact(p.A, p.B, kind);
        engine.ReportContact(p.B, p.A, kind);
    }
}
