namespace Keyhole.Platform;

/// <summary>
/// Which bodies touched or overlapped during a physics step, and the reports that follow from it.
/// A pair is two bodies (by the ids the worlds give them), so several shapes touching at once still
/// make one begin, one stay per step and one end. Pairs are kept and reported in the order they first
/// touched, which makes the reports as repeatable as the simulation. The 3D and the 2D world mark
/// their pairs here alike (their ids never clash), and the reports of both go out together after the
/// step.
/// <para>
/// A collision that lapses for a single step is still one contact: the solver can hold a fast body a
/// hair short of what it hit for a step before the contact is found again, and a wall pressed by a
/// sliding piece must not hear a second begin for it. So a collision ends after two steps apart (that
/// one missing step has no stay); a trigger overlap, tested exactly, exits in the first step apart.
/// </para>
/// <para>
/// A side of a pair may have a second listener: a trigger collider on a child of a body is its own
/// side (its object hears of the overlap, keyed by the shape), and the body's object hears it too.
/// </para>
/// </summary>
internal sealed class ContactPairs
{
    private sealed class Pair
    {
        public long Key;
        public SceneObject A = null!, B = null!;
        public SceneObject? AlsoA, AlsoB;
        public bool Touching, WasTouching, Overlapping, WasOverlapping;
        /// <summary>A collision that lapsed in this step and may yet come back.</summary>
        public bool Lapsed;
    }

    private readonly Dictionary<long, Pair> byKey = new();
    private readonly List<Pair> pairs = new();
    private readonly Stack<Pair> spare = new();

    public int Count => pairs.Count;

    /// <summary>Notes that two bodies touch (a collision) or overlap (a trigger) in this step.</summary>
    public void Mark(int idA, SceneObject a, int idB, SceneObject b, bool trigger) => Mark(idA, a, null, idB, b, null, trigger);

    /// <summary>As <see cref="Mark(int, SceneObject, int, SceneObject, bool)"/>, with a second listener on either side.</summary>
    public void Mark(int idA, SceneObject a, SceneObject? alsoA, int idB, SceneObject b, SceneObject? alsoB, bool trigger)
    {
        if (idA == idB) return;
        if (idA > idB) { (idA, idB) = (idB, idA); (a, b) = (b, a); (alsoA, alsoB) = (alsoB, alsoA); }
        long key = ((long)idA << 32) | (uint)idB;
        if (!byKey.TryGetValue(key, out var p))
        {
            p = spare.Count > 0 ? spare.Pop() : new Pair();
            p.Key = key; p.A = a; p.B = b; p.AlsoA = alsoA; p.AlsoB = alsoB;
            p.Touching = p.WasTouching = p.Overlapping = p.WasOverlapping = p.Lapsed = false;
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
            if (p.Touching) { Both(engine, p, p.WasTouching ? ContactReport.CollisionStay : ContactReport.CollisionBegin); p.Lapsed = false; }
            else if (p.WasTouching && !p.Lapsed) p.Lapsed = true;
            else if (p.WasTouching) { Both(engine, p, ContactReport.CollisionEnd); p.Lapsed = false; }
            if (p.Overlapping) Both(engine, p, ContactReport.TriggerStay);
            else if (p.WasOverlapping) Both(engine, p, ContactReport.TriggerExit);
        }
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var p = pairs[i];
            p.WasTouching = p.Touching || p.Lapsed; p.WasOverlapping = p.Overlapping;
            p.Touching = p.Overlapping = false;
            if (p.WasTouching || p.WasOverlapping) { pairs[kept++] = p; continue; }
            byKey.Remove(p.Key);
            p.A = p.B = null!;
            p.AlsoA = p.AlsoB = null;
            spare.Push(p);
        }
        pairs.RemoveRange(kept, n - kept);
    }

    private static void Both(Engine engine, Pair p, ContactReport kind)
    {
        engine.ReportContact(p.A, p.B, kind);
        if (p.AlsoA != null) engine.ReportContact(p.AlsoA, p.B, kind);
        engine.ReportContact(p.B, p.A, kind);
        if (p.AlsoB != null) engine.ReportContact(p.AlsoB, p.A, kind);
    }
}
