using System.Numerics;
using System.Runtime.CompilerServices;
using RlMesh = Raylib_cs.Mesh;
using Raylib = Raylib_cs.Raylib;

namespace Keyhole.Desktop;

/// <summary>
/// Our meshes on the GPU: each <see cref="Keyhole.Platform.Mesh"/> is uploaded the first time it is
/// drawn and kept (with its triangles turned round: see <see cref="Split"/>), keyed by the instance (and uploaded again when its <see cref="Keyhole.Platform.Mesh.Version"/>
/// moves). raylib meshes index with 16 bits, so a mesh of more than 65535 vertices goes up in several
/// parts. Scenes make new meshes on every load, so what has not been drawn for a while is let go.
/// <para>
/// Meshes with the same vertices and triangles (the many boxes, pegs and tiles rooms build one by
/// one) share one upload: <see cref="Get"/> gives them the same parts, so the renderer can draw them
/// together, instanced. Meshes of more than <see cref="ShareUpTo"/> vertices (the joined batches,
/// rebuilt whenever a prop leaves one) are not compared: each has its own.
/// </para>
/// Needs a window (an OpenGL context).
/// </summary>
public sealed class MeshCache : IDisposable
{
    /// <summary>Most vertices one raylib mesh can index.</summary>
    public const int MaxVertices = 65535;
    /// <summary>A mesh not drawn for this many frames is unloaded.</summary>
    public const int KeepFrames = 240;
    /// <summary>Most vertices of a mesh that shares its upload with meshes alike.</summary>
    public const int ShareUpTo = 4096;

    /// <summary>One upload, and the meshes drawn with it.</summary>
    private sealed class Shape
    {
        public RlMesh[] Parts = Array.Empty<RlMesh>();
        /// <summary>The mesh whose arrays were uploaded (others are compared with it).</summary>
        public Keyhole.Platform.Mesh Source = null!;
        public long Hash;
        public int Users;
        /// <summary>Not shared (too large to compare): in no list.</summary>
        public bool Alone;
    }

    private sealed class Entry
    {
        public Shape Shape = null!;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Keyhole.Platform.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, List<Shape>> shapes = new();
    private long frame;

    /// <summary>Meshes known.</summary>
    public int Count => entries.Count;

    /// <summary>Uploads made for them (meshes alike share one).</summary>
    public int Uploads { get; private set; }

    /// <summary>The uploaded parts of a mesh (none for a mesh without triangles); the same array for meshes alike.</summary>
    public RlMesh[] Get(Keyhole.Platform.Mesh mesh)
    {
        if (entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                Release(e.Shape);
                e.Shape = Acquire(mesh);
                e.Version = mesh.Version;
            }
            e.LastUsed = frame;
            return e.Shape.Parts;
        }
        e = new Entry { Shape = Acquire(mesh), Version = mesh.Version, LastUsed = frame };
        entries[mesh] = e;
        return e.Shape.Parts;
    }

    /// <summary>The upload of a mesh like this one, or a new one.</summary>
    private Shape Acquire(Keyhole.Platform.Mesh mesh)
    {
        if (mesh.VertexCount > ShareUpTo)
        {
            Uploads++;
            return new Shape { Parts = Upload(mesh), Source = mesh, Hash = 0, Users = 1, Alone = true };
        }
        long hash = ContentHash(mesh);
        if (!shapes.TryGetValue(hash, out var list)) shapes[hash] = list = new List<Shape>(1);
        foreach (var shape in list)
            if (SameContent(shape.Source, mesh))
            {
                shape.Users++;
                return shape;
            }
        // A copy of the arrays is kept to compare with: the mesh itself may be changed later.
        var fresh = new Shape { Parts = Upload(mesh), Source = Copy(mesh), Hash = hash, Users = 1 };
        Uploads++;
        list.Add(fresh);
        return fresh;
    }

    private void Release(Shape shape)
    {
        if (--shape.Users > 0) return;
        foreach (var p in shape.Parts) Raylib.UnloadMesh(p);
        shape.Parts = Array.Empty<RlMesh>();
        Uploads--;
        if (shape.Alone) return;
        var list = shapes[shape.Hash];
        list.Remove(shape);
        if (list.Count == 0) shapes.Remove(shape.Hash);
    }

    private static Keyhole.Platform.Mesh Copy(Keyhole.Platform.Mesh m) =>
        new(m.Name, (System.Numerics.Vector3[])m.Positions.Clone(), (System.Numerics.Vector3[])m.Normals.Clone(), (System.Numerics.Vector2[])m.UVs.Clone(), (int[])m.Indices.Clone());

    /// <summary>A hash of what is uploaded: positions, normals, texture coordinates and triangles.</summary>
    public static long ContentHash(Keyhole.Platform.Mesh m)
    {
        // FNV-1a over the raw 32-bit words, 64 bits.
        ulong h = 14695981039346656037UL;
        static ulong Mix(ulong h, ReadOnlySpan<uint> words)
        {
            foreach (uint w in words) h = (h ^ w) * 1099511628211UL;
            return h;
        }
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, uint>(m.Positions.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector3, uint>(m.Normals.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.Cast<System.Numerics.Vector2, uint>(m.UVs.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.Cast<int, uint>(m.Indices.AsSpan()));
        return (long)h;
    }

    /// <summary>Whether two meshes upload the same: the same arrays, byte for byte (as the hash reads them).</summary>
    public static bool SameContent(Keyhole.Platform.Mesh a, Keyhole.Platform.Mesh b) =>
        ReferenceEquals(a, b) ||
        (Same(a.Positions, b.Positions) && Same(a.Normals, b.Normals) && Same(a.UVs, b.UVs) && Same(a.Indices, b.Indices));

    private static bool Same<T>(T[] a, T[] b) where T : unmanaged =>
        System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.AsSpan()).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.AsSpan()));

    /// <summary>Call once a frame: counts frames and lets go of meshes no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        List<Keyhole.Platform.Mesh>? stale = null;
        foreach (var (m, e) in entries)
            if (frame - e.LastUsed > KeepFrames) (stale ??= new()).Add(m);
        if (stale == null) return;
        foreach (var m in stale)
        {
            Release(entries[m].Shape);
            entries.Remove(m);
        }
    }

    public void Dispose()
    {
        var done = new HashSet<Shape>(ReferenceEqualityComparer.Instance);
        foreach (var e in entries.Values)
            if (done.Add(e.Shape))
                foreach (var p in e.Shape.Parts) Raylib.UnloadMesh(p);
        shapes.Clear();
        entries.Clear();
        Uploads = 0;
    }

    private static RlMesh[] Upload(Keyhole.Platform.Mesh mesh)
    {
        var parts = Split(mesh, MaxVertices);
        var result = new RlMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) result[i] = UploadPart(mesh, parts[i]);
        return result;
    }

    private static readonly int[] TurnedRound = { 0, 2, 1 };

    /// <summary>One part of a mesh: the source vertices it uses and its triangles in its own numbering.</summary>
    public readonly record struct Part(int[] Vertices, ushort[] Indices);

    /// <summary>
    /// Cuts a mesh into parts of at most <paramref name="maxVertices"/> vertices each, keeping every
    /// triangle whole and in order. A mesh that fits is one part using its own numbering.
    /// <para>
    /// Each triangle (a, b, c) comes out as (a, c, b). Our triangles are clockwise seen from outside,
    /// and the camera puts them on the screen as it sees them (see <see cref="RenderMath"/>), so they
    /// reach OpenGL clockwise; turned round they are counter-clockwise, OpenGL's front face, and back
    /// faces can be culled.
    /// </para>
    /// </summary>
    public static List<Part> Split(Keyhole.Platform.Mesh mesh, int maxVertices)
    {
        var parts = new List<Part>();
        var idx = mesh.Indices;
        if (idx.Length == 0) return parts;
        if (mesh.VertexCount <= maxVertices)
        {
            var all = new int[mesh.VertexCount];
            for (int i = 0; i < all.Length; i++) all[i] = i;
            var ix = new ushort[idx.Length];
            for (int t = 0; t < idx.Length; t += 3)
            {
                ix[t] = (ushort)idx[t];
                ix[t + 1] = (ushort)idx[t + 2];
                ix[t + 2] = (ushort)idx[t + 1];
            }
            parts.Add(new Part(all, ix));
            return parts;
        }
        var map = new Dictionary<int, int>();
        var verts = new List<int>();
        var tris = new List<ushort>();
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!map.ContainsKey(idx[t + k])) fresh++;
            if (verts.Count + fresh > maxVertices) Flush();
            foreach (int k in TurnedRound)
            {
                int v = idx[t + k];
                if (!map.TryGetValue(v, out int local))
                {
                    local = verts.Count;
                    map[v] = local;
                    verts.Add(v);
                }
                tris.Add((ushort)local);
            }
        }
        Flush();
        return parts;

        void Flush()
        {
            if (tris.Count == 0) return;
            parts.Add(new Part(verts.ToArray(), tris.ToArray()));
            map.Clear(); verts.Clear(); tris.Clear();
        }
    }

    private static RlMesh UploadPart(Keyhole.Platform.Mesh mesh, Part part)
    {
        int nv = part.Vertices.Length;
        var m = new RlMesh(nv, part.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < nv; i++)
        {
            int s = part.Vertices[i];
            pos[i] = mesh.Positions[s];
            nor[i] = mesh.Normals[s];
            uv[i] = mesh.UVs[s];
        }
        part.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
