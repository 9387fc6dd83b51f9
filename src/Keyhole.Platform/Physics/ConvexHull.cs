using System.Numerics;

namespace Keyhole.Platform;

/// <summary>
/// The convex hull of a point set, as bounding planes (n . p &lt;= d inside, n of unit length) and as a
/// triangle mesh wound like our meshes (clockwise from outside). Built incrementally: start from a
/// tetrahedron of extreme points, then add each point outside the hull so far by replacing the faces
/// it sees with a fan from the edge of that region. A flat set (all points in one plane) becomes a
/// thin slab around its outline; fewer than three non-collinear points give no hull at all.
/// </summary>
internal sealed class ConvexHull
{
    public readonly D3[] PlaneNormals;
    public readonly double[] PlaneOffsets;
    public readonly Vector3[] Vertices;
    public readonly int[] Triangles;

    public bool IsEmpty => PlaneNormals.Length == 0;

    private ConvexHull(D3[] normals, double[] offsets, Vector3[] vertices, int[] triangles)
    {
        PlaneNormals = normals; PlaneOffsets = offsets; Vertices = vertices; Triangles = triangles;
    }

    public static readonly ConvexHull Empty = new(Array.Empty<D3>(), Array.Empty<double>(), Array.Empty<Vector3>(), Array.Empty<int>());

    private struct Face
    {
        public int A, B, C;
        public D3 N;
        public double D;
        public bool Alive;
    }

    public static ConvexHull Build(ReadOnlySpan<Vector3> input)
    {
        if (input.Length == 0) return Empty;
        var lo = new D3(double.MaxValue, double.MaxValue, double.MaxValue);
        var hi = -lo;
        foreach (var p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            var d = new D3(p);
            lo = D3.Min(lo, d); hi = D3.Max(hi, d);
        }
        if (lo.X > hi.X) return Empty;
        double extent = Math.Max(hi.X - lo.X, Math.Max(hi.Y - lo.Y, hi.Z - lo.Z));
        if (extent == 0) return Empty;
        double eps = extent * 1e-9;

        // Weld repeats (a mesh's vertex list holds every corner several times).
        var pts = new List<D3>(input.Length);
        foreach (var p in input)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            var d = new D3(p);
            bool seen = false;
            for (int i = 0; i < pts.Count && !seen; i++) seen = (pts[i] - d).LengthSquared <= eps * eps;
            if (!seen) pts.Add(d);
        }

        // A first tetrahedron: two far-apart points, the point farthest from their line, the point
        // farthest from their plane.
        int i0 = 0;
        for (int i = 1; i < pts.Count; i++) if (pts[i].X < pts[i0].X || (pts[i].X == pts[i0].X && pts[i].Y < pts[i0].Y)) i0 = i;
        int i1 = Farthest(pts, i => (pts[i] - pts[i0]).LengthSquared);
        var axis = pts[i1] - pts[i0];
        int i2 = Farthest(pts, i => D3.Cross(pts[i] - pts[i0], axis).LengthSquared);
        var normal = D3.Cross(axis, pts[i2] - pts[i0]);
        if (normal.Length <= eps * axis.Length) return Empty; // all on a line
        normal /= normal.Length;
        int i3 = Farthest(pts, i => Math.Abs(D3.Dot(pts[i] - pts[i0], normal)));
        double lift = D3.Dot(pts[i3] - pts[i0], normal);
        if (Math.Abs(lift) <= 1e-7 * extent) return Flat(pts, pts[i0], normal, extent);

        var inside = (pts[i0] + pts[i1] + pts[i2] + pts[i3]) / 4;
        var faces = new List<Face>();
        AddFace(faces, pts, i0, i1, i2, inside);
        AddFace(faces, pts, i0, i1, i3, inside);
        AddFace(faces, pts, i0, i2, i3, inside);
        AddFace(faces, pts, i1, i2, i3, inside);

        double seeEps = 1e-7 * extent;
        var horizon = new List<(int a, int b)>();
        var visible = new List<int>();
        for (int pi = 0; pi < pts.Count; pi++)
        {
            if (pi == i0 || pi == i1 || pi == i2 || pi == i3) continue;
            var p = pts[pi];
            visible.Clear();
            for (int f = 0; f < faces.Count; f++)
                if (faces[f].Alive && D3.Dot(faces[f].N, p) - faces[f].D > seeEps) visible.Add(f);
            if (visible.Count == 0) continue;

            // The horizon: edges of seen faces whose other side is a face not seen.
            horizon.Clear();
            foreach (int f in visible)
            {
                var fa = faces[f];
                TryEdge(fa.A, fa.B); TryEdge(fa.B, fa.C); TryEdge(fa.C, fa.A);
            }
            foreach (int f in visible) { var x = faces[f]; x.Alive = false; faces[f] = x; }
            foreach (var (a, b) in horizon) AddFace(faces, pts, a, b, pi, inside);

            void TryEdge(int a, int b)
            {
                foreach (int g in visible)
                {
                    var fg = faces[g];
                    if ((fg.A == b && fg.B == a) || (fg.B == b && fg.C == a) || (fg.C == b && fg.A == a)) return;
                }
                horizon.Add((a, b));
            }
        }

        // Planes, one per distinct face plane; the mesh from the faces that are left.
        var normals = new List<D3>();
        var offsets = new List<double>();
        var used = new Dictionary<int, int>();
        var verts = new List<Vector3>();
        var tris = new List<int>();
        foreach (var f in faces)
        {
            if (!f.Alive) continue;
            if (f.N.LengthSquared > 0)
            {
                bool dup = false;
                for (int k = 0; k < normals.Count && !dup; k++)
                    dup = D3.Dot(normals[k], f.N) > 1 - 1e-12 && Math.Abs(offsets[k] - 2 * seeEps - f.D) <= seeEps;
                // Pushed out a hair, so every input point (those skipped as within seeEps of a face too)
                // counts as inside.
                if (!dup) { normals.Add(f.N); offsets.Add(f.D + 2 * seeEps); }
            }
            tris.Add(Vertex(f.A)); tris.Add(Vertex(f.B)); tris.Add(Vertex(f.C));
        }
        return new ConvexHull(normals.ToArray(), offsets.ToArray(), verts.ToArray(), tris.ToArray());

        int Vertex(int i)
        {
            if (!used.TryGetValue(i, out int v)) { v = verts.Count; verts.Add(pts[i].ToVector3()); used[i] = v; }
            return v;
        }
    }

    private static int Farthest(List<D3> pts, Func<int, double> score)
    {
        int best = 0;
        double bs = double.NegativeInfinity;
        for (int i = 0; i < pts.Count; i++)
        {
            double s = score(i);
            if (s > bs) { bs = s; best = i; }
        }
        return best;
    }

    /// <summary>Adds face (a, b, c) turned so that its normal points away from the inside point.</summary>
    private static void AddFace(List<Face> faces, List<D3> pts, int a, int b, int c, D3 inside)
    {
        var n = D3.Cross(pts[b] - pts[a], pts[c] - pts[a]);
        double len = n.Length;
        if (len > 0) n /= len;
        double d = D3.Dot(n, pts[a]);
        if (D3.Dot(n, inside) - d > 0) { (b, c) = (c, b); n = -n; d = -d; }
        faces.Add(new Face { A = a, B = b, C = c, N = n, D = d, Alive = true });
    }

    /// <summary>A flat set: its outline in its plane, thickened a hair so rays can land on it.</summary>
    private static ConvexHull Flat(List<D3> pts, D3 origin, D3 normal, double extent)
    {
        // A frame in the plane.
        var u = Math.Abs(normal.X) < 0.9 ? D3.Cross(normal, new D3(1, 0, 0)) : D3.Cross(normal, new D3(0, 1, 0));
        u /= u.Length;
        var v = D3.Cross(normal, u);
        var flat = new List<(double x, double y, int i)>(pts.Count);
        for (int i = 0; i < pts.Count; i++) flat.Add((D3.Dot(pts[i] - origin, u), D3.Dot(pts[i] - origin, v), i));
        flat.Sort((a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.y.CompareTo(b.y));
        // Monotone chain: counter-clockwise in (u, v).
        var hull = new List<(double x, double y, int i)>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < flat.Count; k++)
            {
                var p = pass == 0 ? flat[k] : flat[flat.Count - 1 - k];
                while (hull.Count >= start + 2)
                {
                    var a = hull[^2]; var b = hull[^1];
                    if ((b.x - a.x) * (p.y - a.y) - (b.y - a.y) * (p.x - a.x) > 0) break;
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        if (hull.Count < 3) return Empty;

        double plane = D3.Dot(normal, origin);
        double skin = extent * 1e-6;
        var normals = new List<D3> { normal, -normal };
        var offsets = new List<double> { plane + skin, -plane + skin };
        for (int k = 0; k < hull.Count; k++)
        {
            var a = pts[hull[k].i];
            var b = pts[hull[(k + 1) % hull.Count].i];
            // The outline runs counter-clockwise about the normal, so outward is along edge x normal.
            var n = D3.Cross(b - a, normal);
            n /= n.Length;
            normals.Add(n);
            offsets.Add(D3.Dot(n, a) + skin);
        }
        var verts = new Vector3[hull.Count];
        for (int k = 0; k < hull.Count; k++) verts[k] = pts[hull[k].i].ToVector3();
        // Both sides of the sheet.
        var tris = new List<int>();
        for (int k = 1; k + 1 < hull.Count; k++)
        {
            tris.Add(0); tris.Add(k); tris.Add(k + 1);
            tris.Add(0); tris.Add(k + 1); tris.Add(k);
        }
        return new ConvexHull(normals.ToArray(), offsets.ToArray(), verts, tris.ToArray());
    }
}
