using System.Numerics;
using System.Runtime.InteropServices;

namespace Keyhole.Platform;

/// <summary>
/// Generated shapes, centred on the origin unless said otherwise. Every shape is closed (except the
/// plane), its normals point outwards and its triangles are clockwise seen from outside (see
/// <see cref="Mesh"/>). Texture coordinates are in scene units (arc lengths on round surfaces), so a
/// texture repeats at the same size on every face and every shape; a material's texture scale sets
/// how many repeats one unit gets.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of that size: four vertices per face, flat normals.</summary>
    public static Mesh Box(Vector3 size)
    {
        CheckSize(size.X, nameof(size)); CheckSize(size.Y, nameof(size)); CheckSize(size.Z, nameof(size));
        var b = new Builder("box");
        var h = size / 2;
        // Each face: outward normal, the direction that reads "up" on it, and the size across / up.
        Face(b, Vector3.UnitX, Vector3.UnitY, h.X, size.Z, size.Y);
        Face(b, -Vector3.UnitX, Vector3.UnitY, h.X, size.Z, size.Y);
        Face(b, Vector3.UnitY, Vector3.UnitZ, h.Y, size.X, size.Z);
        Face(b, -Vector3.UnitY, -Vector3.UnitZ, h.Y, size.X, size.Z);
        Face(b, Vector3.UnitZ, Vector3.UnitY, h.Z, size.X, size.Y);
        Face(b, -Vector3.UnitZ, Vector3.UnitY, h.Z, size.X, size.Y);
        return b.ToMesh();

        static void Face(Builder b, Vector3 n, Vector3 up, float dist, float width, float height)
        {
            // Seen from outside (looking along -n) with "up" upwards, right is n x up in our left-handed space.
            var right = Vector3.Cross(n, up);
            var c = n * dist;
            var r = right * (width / 2);
            var u = up * (height / 2);
            int bl = b.V(c - r - u, n, new Vector2(0, 0));
            int tl = b.V(c - r + u, n, new Vector2(0, height));
            int tr = b.V(c + r + u, n, new Vector2(width, height));
            int br = b.V(c + r - u, n, new Vector2(width, 0));
            b.Quad(bl, tl, tr, br);
        }
    }

    /// <summary>A sphere: <paramref name="segments"/> around, half as many from pole to pole.</summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        CheckSize(radius, nameof(radius));
        segments = Math.Max(3, segments);
        int stacks = Math.Max(2, segments / 2);
        var b = new Builder("sphere");
        int[,] v = new int[stacks + 1, segments + 1];
        for (int j = 0; j <= stacks; j++)
        {
            double lat = -Math.PI / 2 + Math.PI * j / stacks;
            double cl = j == 0 || j == stacks ? 0 : Math.Cos(lat), sl = j == 0 ? -1 : j == stacks ? 1 : Math.Sin(lat);
            for (int i = 0; i <= segments; i++)
            {
                double lon = 2 * Math.PI * i / segments;
                var n = new Vector3((float)(cl * Math.Cos(lon)), (float)sl, (float)(cl * Math.Sin(lon)));
                v[j, i] = b.V(n * radius, n, new Vector2((float)(lon * radius), (float)((lat + Math.PI / 2) * radius)));
            }
        }
        for (int j = 0; j < stacks; j++)
            for (int i = 0; i < segments; i++)
            {
                if (j > 0) b.Tri(v[j, i], v[j, i + 1], v[j + 1, i]);
                if (j < stacks - 1) b.Tri(v[j, i + 1], v[j + 1, i + 1], v[j + 1, i]);
            }
        return b.ToMesh();
    }

    /// <summary>A cylinder along Y, centred, with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        CheckSize(radius, nameof(radius)); CheckSize(height, nameof(height));
        segments = Math.Max(3, segments);
        var b = new Builder("cylinder");
        float h = height / 2;
        for (int i = 0; i < segments; i++)
        {
            var (n0, a0) = Around(i, segments);
            var (n1, a1) = Around(i + 1, segments);
            int lo0 = b.V(n0 * radius - Vector3.UnitY * h, n0, new Vector2(a0 * radius, 0));
            int hi0 = b.V(n0 * radius + Vector3.UnitY * h, n0, new Vector2(a0 * radius, height));
            int lo1 = b.V(n1 * radius - Vector3.UnitY * h, n1, new Vector2(a1 * radius, 0));
            int hi1 = b.V(n1 * radius + Vector3.UnitY * h, n1, new Vector2(a1 * radius, height));
            b.Quad(lo0, hi0, hi1, lo1);
        }
        Disc(b, radius, h, Vector3.UnitY, segments);
        Disc(b, radius, -h, -Vector3.UnitY, segments);
        return b.ToMesh();
    }

    /// <summary>A capsule along Y, centred; the height includes the two round caps (at least 2 radius).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16)
    {
        CheckSize(radius, nameof(radius)); CheckSize(height, nameof(height));
        segments = Math.Max(3, segments);
        int capStacks = Math.Max(2, segments / 4);
        float hc = Math.Max(0, height / 2 - radius);
        // The profile from the bottom pole to the top pole: (ring radius, y, normal's radial part, normal's y).
        var profile = new List<(double r, double y, double nr, double ny)>();
        for (int k = 0; k <= capStacks; k++)
        {
            double lat = -Math.PI / 2 + Math.PI / 2 * k / capStacks;
            double c = k == 0 ? 0 : Math.Cos(lat), s = k == 0 ? -1 : Math.Sin(lat);
            profile.Add((radius * c, -hc + radius * s, c, s));
        }
        for (int k = hc > 0 ? 0 : 1; k <= capStacks; k++)
        {
            double lat = Math.PI / 2 * k / capStacks;
            double c = k == capStacks ? 0 : Math.Cos(lat), s = k == capStacks ? 1 : Math.Sin(lat);
            profile.Add((radius * c, hc + radius * s, c, s));
        }
        var b = new Builder("capsule");
        int rings = profile.Count;
        var v = new int[rings, segments + 1];
        double arc = 0;
        for (int j = 0; j < rings; j++)
        {
            if (j > 0)
            {
                double dr = profile[j].r - profile[j - 1].r, dy = profile[j].y - profile[j - 1].y;
                arc += Math.Sqrt(dr * dr + dy * dy);
            }
            var (r, y, nr, ny) = profile[j];
            for (int i = 0; i <= segments; i++)
            {
                double lon = 2 * Math.PI * i / segments;
                double cx = Math.Cos(lon), cz = Math.Sin(lon);
                var p = new Vector3((float)(r * cx), (float)y, (float)(r * cz));
                var n = new Vector3((float)(nr * cx), (float)ny, (float)(nr * cz));
                v[j, i] = b.V(p, n, new Vector2((float)(lon * radius), (float)arc));
            }
        }
        for (int j = 0; j < rings - 1; j++)
            for (int i = 0; i < segments; i++)
            {
                if (j > 0) b.Tri(v[j, i], v[j, i + 1], v[j + 1, i]);
                if (j < rings - 2) b.Tri(v[j, i + 1], v[j + 1, i + 1], v[j + 1, i]);
            }
        return b.ToMesh();
    }

    /// <summary>A cone standing on its base at y = 0, tip at y = height.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        CheckSize(radius, nameof(radius)); CheckSize(height, nameof(height));
        segments = Math.Max(3, segments);
        var b = new Builder("cone");
        float slant = MathF.Sqrt(radius * radius + height * height);
        var tip = new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            var (d0, a0) = Around(i, segments);
            var (d1, a1) = Around(i + 1, segments);
            var (dm, am) = Around(i + 0.5, segments);
            int b0 = b.V(d0 * radius, SlantNormal(d0), new Vector2(a0 * radius, 0));
            int b1 = b.V(d1 * radius, SlantNormal(d1), new Vector2(a1 * radius, 0));
            int t = b.V(tip, SlantNormal(dm), new Vector2(am * radius, slant));
            b.Tri(b0, t, b1);
        }
        Disc(b, radius, 0, -Vector3.UnitY, segments);
        return b.ToMesh();

        Vector3 SlantNormal(Vector3 radial) => Vector3.Normalize(radial * height + Vector3.UnitY * radius);
    }

    /// <summary>A flat rectangle in XZ, facing +Y, centred.</summary>
    public static Mesh Plane(float width, float depth)
    {
        CheckSize(width, nameof(width)); CheckSize(depth, nameof(depth));
        var b = new Builder("plane");
        float w = width / 2, d = depth / 2;
        var n = Vector3.UnitY;
        int a = b.V(new Vector3(-w, 0, -d), n, new Vector2(0, 0));
        int c = b.V(new Vector3(-w, 0, d), n, new Vector2(0, depth));
        int e = b.V(new Vector3(w, 0, d), n, new Vector2(width, depth));
        int f = b.V(new Vector3(w, 0, -d), n, new Vector2(width, 0));
        b.Quad(a, c, e, f);
        return b.ToMesh();
    }

    /// <summary>
    /// An outline in XY (convex or not, either orientation, not crossing itself) extruded along Z by
    /// depth, centred on z = 0: a cap facing -Z, a cap facing +Z and a wall along every edge. Corners
    /// sharper than 40 degrees get hard edges; gentler ones are smoothed, so a many-sided outline reads
    /// as round.
    /// </summary>
    public static Mesh Extrude(Vector2[] outline, float depth) => Extrude("extrusion", outline, depth);

    private static Mesh Extrude(string name, Vector2[] outline, float depth)
    {
        ArgumentNullException.ThrowIfNull(outline);
        CheckSize(depth, nameof(depth));
        var pts = CleanOutline(outline);
        double area = pts.Count < 3 ? 0 : Polygon.SignedArea(CollectionsMarshal.AsSpan(pts));
        if (Math.Abs(area) < 1e-12)
            throw new ArgumentException("an outline needs at least three corners around a non-zero area", nameof(outline));
        if (area < 0) pts.Reverse();
        int n = pts.Count;
        var b = new Builder(name);
        float hz = depth / 2;

        // Caps.
        var tris = Polygon.Triangulate(CollectionsMarshal.AsSpan(pts));
        foreach (var (z, normal) in new[] { (-hz, -Vector3.UnitZ), (hz, Vector3.UnitZ) })
        {
            int first = b.Count;
            foreach (var p in pts) b.V(new Vector3(p, z), normal, p);
            for (int t = 0; t < tris.Length; t += 3) b.Tri(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }
        if (depth == 0) return b.ToMesh();

        // Walls: the outline runs counter-clockwise, so each edge's outward side is to its right.
        var edgeNormal = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var d = pts[(i + 1) % n] - pts[i];
            var nn = new Vector3(d.Y, -d.X, 0);
            edgeNormal[i] = nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.Zero;
        }
        float smoothCos = MathF.Cos(40f * MathF.PI / 180f);
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var en = edgeNormal[i];
            var nStart = Corner(edgeNormal[(i + n - 1) % n], en);
            var nEnd = Corner(edgeNormal[j], en);
            float len = Vector2.Distance(pts[i], pts[j]);
            int a0 = b.V(new Vector3(pts[i], -hz), nStart, new Vector2(along, 0));
            int a1 = b.V(new Vector3(pts[i], hz), nStart, new Vector2(along, depth));
            int b1 = b.V(new Vector3(pts[j], hz), nEnd, new Vector2(along + len, depth));
            int b0 = b.V(new Vector3(pts[j], -hz), nEnd, new Vector2(along + len, 0));
            b.Quad(a0, a1, b1, b0);
            along += len;
        }
        return b.ToMesh();

        // The normal of a wall's corner: shared with the neighbouring wall across a gentle turn, the
        // wall's own across a sharp one.
        Vector3 Corner(Vector3 neighbour, Vector3 own)
        {
            if (Vector3.Dot(neighbour, own) >= smoothCos)
            {
                var s = neighbour + own;
                if (s.LengthSquared() > 0) return Vector3.Normalize(s);
            }
            return own;
        }
    }

    /// <summary>Drops repeated corners (and a last corner that repeats the first).</summary>
    private static List<Vector2> CleanOutline(Vector2[] outline)
    {
        var pts = new List<Vector2>(outline.Length);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException("an outline corner is not a finite point", nameof(outline));
            if (pts.Count == 0 || pts[^1] != p) pts.Add(p);
        }
        while (pts.Count > 1 && pts[^1] == pts[0]) pts.RemoveAt(pts.Count - 1);
        return pts;
    }

    /// <summary>
    /// A ring in XZ around the Y axis: the tube's centre line has radius <paramref name="major"/>, the
    /// tube radius <paramref name="minor"/>. Turn it 90 degrees about X or Z to stand it up.
    /// </summary>
    public static Mesh Torus(float major, float minor, int segments = 32, int sides = 12)
    {
        CheckSize(major, nameof(major)); CheckSize(minor, nameof(minor));
        segments = Math.Max(3, segments);
        sides = Math.Max(3, sides);
        var b = new Builder("torus");
        var v = new int[segments + 1, sides + 1];
        for (int i = 0; i <= segments; i++)
        {
            double th = 2 * Math.PI * i / segments;
            double ct = Math.Cos(th), st = Math.Sin(th);
            for (int j = 0; j <= sides; j++)
            {
                double ph = 2 * Math.PI * j / sides;
                double cp = Math.Cos(ph), sp = Math.Sin(ph);
                var n = new Vector3((float)(cp * ct), (float)sp, (float)(cp * st));
                var p = new Vector3((float)((major + minor * cp) * ct), (float)(minor * sp), (float)((major + minor * cp) * st));
                v[i, j] = b.V(p, n, new Vector2((float)(th * major), (float)(ph * minor)));
            }
        }
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
                b.Quad(v[i, j], v[i, j + 1], v[i + 1, j + 1], v[i + 1, j]);
        return b.ToMesh();
    }

    /// <summary>
    /// A spur gear in XY, turning about Z, extruded along Z by depth and centred on z = 0: the gaps
    /// between teeth reach down to <paramref name="innerRadius"/>, the tooth tips out to
    /// <paramref name="outerRadius"/>. The first tooth points along +X.
    /// </summary>
    public static Mesh Gear(int teeth, float innerRadius, float outerRadius, float depth)
    {
        if (teeth < 3) throw new ArgumentOutOfRangeException(nameof(teeth), teeth, "a gear needs at least three teeth");
        CheckSize(innerRadius, nameof(innerRadius)); CheckSize(depth, nameof(depth));
        if (!(innerRadius > 0) || !(outerRadius > innerRadius))
            throw new ArgumentOutOfRangeException(nameof(outerRadius), outerRadius, "a gear needs 0 < innerRadius < outerRadius");
        double period = 2 * Math.PI / teeth;
        var outline = new List<Vector2>(teeth * 5);
        for (int k = 0; k < teeth; k++)
        {
            double c = k * period;
            // Flank foot, tip corners, flank foot, and the bottom of the gap before the next tooth.
            Add(innerRadius, c - 0.3 * period);
            Add(outerRadius, c - 0.15 * period);
            Add(outerRadius, c + 0.15 * period);
            Add(innerRadius, c + 0.3 * period);
            Add(innerRadius, c + 0.5 * period);
        }
        return Extrude("gear", outline.ToArray(), depth);

        void Add(double r, double a) => outline.Add(new Vector2((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a))));
    }

    /// <summary>
    /// A flat arrow in XY pointing +X, extruded along Z by depth, centred: <paramref name="length"/> from
    /// the tail to the tip along X, <paramref name="width"/> across the head along Y. The shaft is under
    /// half the head's width; the head takes up to 45% of the length.
    /// </summary>
    public static Mesh Arrow(float length, float width, float depth)
    {
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, "an arrow needs a length");
        if (!(width > 0)) throw new ArgumentOutOfRangeException(nameof(width), width, "an arrow needs a width");
        CheckSize(depth, nameof(depth));
        float l = length / 2, w = width / 2;
        float head = Math.Min(length * 0.45f, width);
        float shaft = width * 0.225f;
        float neck = l - head;
        var outline = new[]
        {
            new Vector2(-l, -shaft), new Vector2(neck, -shaft), new Vector2(neck, -w), new Vector2(l, 0),
            new Vector2(neck, w), new Vector2(neck, shaft), new Vector2(-l, shaft),
        };
        return Extrude("arrow", outline, depth);
    }

    // ------------------------------------------------------------------ helpers

    private static void CheckSize(float v, string name)
    {
        if (!(v >= 0) || float.IsInfinity(v)) throw new ArgumentOutOfRangeException(name, v, "a size must be a finite value of 0 or more");
    }

    /// <summary>The unit direction in XZ at step i of n around Y, and its angle in radians.</summary>
    private static (Vector3 dir, float angle) Around(double i, int n)
    {
        double a = 2 * Math.PI * i / n;
        return (new Vector3((float)Math.Cos(a), 0, (float)Math.Sin(a)), (float)a);
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    private static void Disc(Builder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.V(new Vector3(0, y, 0), normal, new Vector2(radius, radius));
        int first = b.Count;
        for (int i = 0; i < segments; i++)
        {
            var (d, _) = Around(i, segments);
            var p = d * radius;
            b.V(new Vector3(p.X, y, p.Z), normal, new Vector2(p.X + radius, p.Z + radius));
        }
        for (int i = 0; i < segments; i++) b.Tri(centre, first + i, first + (i + 1) % segments);
    }

    /// <summary>
    /// Collects vertices and triangles. Every triangle is turned to agree with its vertices' normals
    /// (which the shapes above make outward), so the winding never depends on how a loop happens to run;
    /// triangles of no area (where a ring closes on a pole) are dropped.
    /// </summary>
    private sealed class Builder
    {
        private readonly string name;
        private readonly List<Vector3> pos = new(), nor = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> idx = new();

        public Builder(string name) { this.name = name; }

        public int Count => pos.Count;

        public int V(Vector3 p, Vector3 n, Vector2 t)
        {
            pos.Add(p); nor.Add(n); uv.Add(t);
            return pos.Count - 1;
        }

        public void Tri(int a, int b, int c)
        {
            var f = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            if (f.LengthSquared() == 0) return;
            if (Vector3.Dot(f, nor[a] + nor[b] + nor[c]) < 0) (b, c) = (c, b);
            idx.Add(a); idx.Add(b); idx.Add(c);
        }

        /// <summary>A quad given corner by corner around its edge.</summary>
        public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh ToMesh() => new(name, pos.ToArray(), nor.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
