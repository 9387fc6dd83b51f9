using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Desktop;

/// <summary>
/// Props that have stood still for a while and look the same (the same shader, material and lights)
/// are drawn as one mesh: their triangles moved into world space and joined, so a room's many stones,
/// planks and bars cost one draw each look instead of one each. A prop that moves, changes or goes
/// away leaves its batch at once: the same frame it is drawn on its own and the still rest are joined
/// again without it; it joins again once it has stood still for <see cref="StillFrames"/> frames.
/// Nothing is ever drawn twice or left out.
/// <para>
/// Props that move together (a log turning on its spit with the signs carved on it) are joined the
/// same way, in the space of the thing they hang from (their <i>anchor</i>): while each keeps its place
/// on the anchor, the joined mesh is drawn with the anchor's matrix of the frame. One that slides
/// on the anchor leaves at once, as a still one that moves does.
/// </para>
/// <para>
/// The renderer offers its opaque props each frame (<see cref="Offer"/>), asks for the batches to draw
/// (<see cref="Batches"/>) and draws on their own the props that no batch took (<see cref="InBatch"/>).
/// Needs no window: the joined meshes are plain <see cref="Mesh"/>es that the renderer uploads.
/// </para>
/// </summary>
/// <typeparam name="TLook">What must be equal for two props to share a draw.</typeparam>
public sealed class StaticBatches<TLook> where TLook : IEquatable<TLook>
{
    /// <summary>Frames a prop must stand unchanged before it joins a batch.</summary>
    public const int StillFrames = 20;

    /// <summary>Fewest props worth a batch.</summary>
    public const int MinMembers = 2;

    /// <summary>Most vertices in one batch (the GPU's meshes index with 16 bits).</summary>
    public const int MaxVertices = MeshCache.MaxVertices;

    private sealed class Track
    {
        public object Owner = null!;
        public Matrix4x4 Model;
        public object? Anchor;
        public Matrix4x4 Relative, AnchorModel;
        public int Rigid;
        public Mesh Mesh = null!;
        public int MeshVersion;
        public TLook Look = default!;
        public int Still;
        public long SeenFrame;
        public Batch? Batch;
        public int Slot = -1;
    }

    /// <summary>One joined draw.</summary>
    public sealed class Batch
    {
        internal readonly List<object> Owners = new();
        internal bool Broken;

        public TLook Look { get; internal set; } = default!;
        public Mesh Mesh { get; internal set; } = null!;
        /// <summary>Box of the joined mesh in its own space (the world's, or its anchor's).</summary>
        public Bounds Bounds { get; internal set; }
        /// <summary>What its props hang from (null: they stand still in the world).</summary>
        public object? Anchor { get; internal set; }
        /// <summary>The matrix to draw it with this frame: identity, or its anchor's.</summary>
        public Matrix4x4 Model { get; internal set; } = Matrix4x4.Identity;
        /// <summary>Slots (in the order offered this frame) of the props it draws.</summary>
        public List<int> Members { get; } = new();
        public int Count => Owners.Count;
    }

    private readonly Dictionary<object, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> batches = new();
    private readonly List<Track?> slots = new();
    private readonly Dictionary<(TLook Look, object? Anchor), List<Track>> waiting = new();
    private readonly List<object> gone = new();
    private long frame;

    /// <summary>Batches made since the start (a prop that keeps changing would make this climb).</summary>
    public int Built { get; private set; }

    /// <summary>The batches to draw this frame (after <see cref="EndOffers"/>).</summary>
    public IReadOnlyList<Batch> Batches => batches;

    /// <summary>Starts a frame's offers.</summary>
    public void BeginOffers()
    {
        frame++;
        slots.Clear();
        foreach (var b in batches) b.Members.Clear();
    }

    /// <summary>
    /// Offers one prop for the frame (in slot order: the n-th offer is slot n). <paramref name="owner"/>
    /// is what the prop is known by from frame to frame; a prop that cannot share (one that turns to
    /// the camera, say) is offered with <paramref name="batchable"/> false and simply takes its slot.
    /// </summary>
    public void Offer(object owner, bool batchable, in Matrix4x4 model, Mesh mesh, TLook look) =>
        Offer(owner, batchable, model, mesh, look, null, Matrix4x4.Identity, Matrix4x4.Identity);

    /// <summary>
    /// Offers a prop that hangs from <paramref name="anchor"/>: <paramref name="relative"/> is its
    /// matrix in the anchor's space and <paramref name="anchorModel"/> the anchor's this frame
    /// (<paramref name="model"/> = relative × anchorModel). Computed the same way each frame, so a
    /// prop that keeps its place on the anchor offers the same relative matrix to the last bit.
    /// </summary>
    public void Offer(object owner, bool batchable, in Matrix4x4 model, Mesh mesh, TLook look,
        object? anchor, in Matrix4x4 relative, in Matrix4x4 anchorModel)
    {
        if (!batchable)
        {
            if (tracks.TryGetValue(owner, out var old)) Leave(old);
            slots.Add(null);
            return;
        }
        if (!tracks.TryGetValue(owner, out var t))
        {
            t = new Track { Owner = owner, Model = model, Mesh = mesh, MeshVersion = mesh.Version, Look = look, Anchor = anchor, Relative = relative };
            tracks[owner] = t;
        }
        else if (t.SeenFrame == frame)
        {
            // Offered twice in one frame: draw it on its own.
            slots.Add(null);
            return;
        }
        else if (!ReferenceEquals(t.Mesh, mesh) || t.MeshVersion != mesh.Version || !t.Look.Equals(look)
                 || !ReferenceEquals(t.Anchor, anchor) || t.Relative != relative)
        {
            Leave(t);
            t.Model = model;
            t.Mesh = mesh;
            t.MeshVersion = mesh.Version;
            t.Look = look;
            t.Anchor = anchor;
            t.Relative = relative;
            t.Still = 0;
            t.Rigid = 0;
        }
        else if (t.Model != model)
        {
            // Carried by its anchor: out of a batch in the world, still in one on the anchor.
            if (t.Batch is { Anchor: null }) Leave(t);
            t.Model = model;
            t.Still = 0;
            if (t.Rigid < StillFrames) t.Rigid++;
        }
        else
        {
            if (t.Still < StillFrames) t.Still++;
            if (t.Rigid < StillFrames) t.Rigid++;
        }
        t.AnchorModel = anchorModel;
        if (t.Batch is { Anchor: not null } carried) carried.Model = anchorModel;
        t.SeenFrame = frame;
        t.Slot = slots.Count;
        slots.Add(t);
    }

    /// <summary>Ends the frame's offers: props not offered leave their batches; still ones join.</summary>
    public void EndOffers()
    {
        gone.Clear();
        foreach (var (owner, t) in tracks)
            if (t.SeenFrame != frame) { Leave(t); gone.Add(owner); }
        foreach (var o in gone) tracks.Remove(o);

        // A broken batch gives its props back; they join again once a new batch is made.
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (!b.Broken) continue;
            foreach (var o in b.Owners)
                if (tracks.TryGetValue(o, out var t) && t.Batch == b) t.Batch = null;
            batches.RemoveAt(i);
        }

        // Props outside any batch, by look: the still ones in the world, the carried ones by anchor.
        foreach (var list in waiting.Values) list.Clear();
        for (int s = 0; s < slots.Count; s++)
        {
            var t = slots[s];
            if (t == null || t.Batch != null) continue;
            object? anchor;
            if (t.Still >= StillFrames) anchor = null;
            else if (t.Anchor != null && t.Rigid >= StillFrames) anchor = t.Anchor;
            else continue;
            if (!waiting.TryGetValue((t.Look, anchor), out var list)) waiting[(t.Look, anchor)] = list = new List<Track>();
            list.Add(t);
        }
        foreach (var (key, list) in waiting)
        {
            if (list.Count == 0) continue;
            var look = key.Look;
            // A batch of the same look that newcomers would join is made again with them in it.
            var same = batches.Find(b => b.Look.Equals(look) && ReferenceEquals(b.Anchor, key.Anchor));
            int total = list.Count + (same?.Count ?? 0);
            if (total < MinMembers) continue;
            var members = new List<Track>(list);
            if (same != null)
            {
                foreach (var o in same.Owners)
                    if (tracks.TryGetValue(o, out var t)) { t.Batch = null; members.Add(t); }
                batches.Remove(same);
            }
            Build(look, key.Anchor, members);
        }
        // Unused keys are dropped now and then, so looks that come and go do not pile up.
        if (frame % 600 == 0)
            foreach (var key in waiting.Where(kv => kv.Value.Count == 0).Select(kv => kv.Key).ToList()) waiting.Remove(key);

        for (int s = 0; s < slots.Count; s++)
            if (slots[s] is { Batch: Batch b }) b.Members.Add(s);
    }

    /// <summary>Whether the prop in a slot is drawn by a batch this frame.</summary>
    public bool InBatch(int slot) => slot >= 0 && slot < slots.Count && slots[slot]?.Batch != null;

    /// <summary>Forgets every prop and batch (a new scene).</summary>
    public void Clear()
    {
        tracks.Clear();
        batches.Clear();
        waiting.Clear();
        slots.Clear();
    }

    private static void Leave(Track t)
    {
        if (t.Batch is Batch b) b.Broken = true;
        t.Batch = null;
    }

    private void Build(TLook look, object? anchor, List<Track> members)
    {
        // Meshes beyond what one draw can index go into further batches of the same look.
        members.Sort(static (a, b) => a.Slot.CompareTo(b.Slot));
        int start = 0;
        while (start < members.Count)
        {
            int end = start, vertices = 0;
            while (end < members.Count && vertices + members[end].Mesh.VertexCount <= MaxVertices)
                vertices += members[end++].Mesh.VertexCount;
            if (end == start) { start++; continue; } // one mesh too large to join anything
            if (end - start >= MinMembers)
            {
                var parts = new (Mesh, Matrix4x4)[end - start];
                for (int k = start; k < end; k++) parts[k - start] = (members[k].Mesh, anchor == null ? members[k].Model : members[k].Relative);
                var mesh = Mesh.Combine(parts);
                var batch = new Batch { Look = look, Mesh = mesh, Bounds = mesh.Bounds, Anchor = anchor, Model = anchor == null ? Matrix4x4.Identity : members[start].AnchorModel };
                for (int k = start; k < end; k++)
                {
                    members[k].Batch = batch;
                    batch.Owners.Add(members[k].Owner);
                }
                batches.Add(batch);
                Built++;
            }
            start = end;
        }
    }
}
