using System.Numerics;

namespace Keyhole.Platform;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float t) => Origin + Direction * t;
}

public readonly record struct RaycastHit(Collider Collider, float Distance, Vector3 Point)
{
    public SceneObject Object => Collider.Object;
}

/// <summary>
/// A shape that can be pressed, collide and trigger. It can be switched off (Enabled).
/// <para>
/// The shape lives in its object's local space, offset by <see cref="Center"/>; the object's world
/// transform (its own and its parents' position, rotation and scale, non-uniform or not) places it in
/// the world. Nothing is cached between calls, so an object moved or tweened is always found where it
/// is now.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    private protected Collider() { }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }
    /// <summary>A trigger reports overlaps instead of colliding. Presses pass through it; its own <see cref="Raycast"/> still hits it.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Colliders of the same group (other than 0) pass through each other, as a set of thrown things that must not knock each other about.</summary>
    public int Group { get; set; }
    /// <summary>The shape's box in the object's local space.</summary>
    public abstract Bounds LocalBounds { get; }

    /// <summary>The world axis-aligned box around the shape as it is placed now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Object == null) return LocalBounds;
            var m = Affine.World(Transform, out _);
            WorldBox(in m, out var lo, out var hi);
            return new Bounds(lo.ToVector3(), hi.ToVector3());
        }
    }

    /// <summary>
    /// The nearest hit of a world ray within <paramref name="maxDistance"/> (world units along the
    /// ray). A ray that starts inside the shape hits at distance 0, at its origin. Never hits when the
    /// collider is switched off, its object is inactive or destroyed, or a scale on the object's chain
    /// has a zero component.
    /// </summary>
    public bool Raycast(Ray worldRay, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!TryRaycast(worldRay, maxDistance, out double t)) return false;
        hit = MakeHit(worldRay, t);
        return true;
    }

    internal RaycastHit MakeHit(in Ray worldRay, double t)
    {
        var d = new D3(worldRay.Direction);
        var point = new D3(worldRay.Origin) + d * (t / d.Length);
        return new RaycastHit(this, (float)t, point.ToVector3());
    }

    /// <summary>The ray test in double precision: t is the world distance along the ray.</summary>
    internal bool TryRaycast(in Ray worldRay, float maxDistance, out double t)
    {
        t = 0;
        if (Object == null || !Enabled || !Object.ActiveInHierarchy) return false;
        if (!(maxDistance >= 0)) return false;
        var dir = new D3(worldRay.Direction);
        double len = dir.Length;
        if (!(len > 0) || !double.IsFinite(len)) return false;
        dir /= len;
        var m = Affine.World(Transform, out bool flat);
        if (flat || !m.TryInvert(out var inv)) return false;
        // The same parameter t runs along the world ray and its image in local space, so with a unit
        // world direction the local hit parameter is the world distance, whatever the scale.
        var lo = inv.Point(new D3(worldRay.Origin)) - new D3(Center);
        var ld = inv.Direction(dir);
        return IntersectLocal(lo, ld, maxDistance, out t) && t <= maxDistance;
    }

    /// <summary>
    /// First t >= 0 where o + t d meets the shape, which sits around the origin (the centre already
    /// taken off o); 0 when o is inside. d need not be of unit length.
    /// </summary>
    private protected abstract bool IntersectLocal(D3 o, D3 d, double maxT, out double t);

    /// <summary>The world box of the shape under the map m.</summary>
    private protected abstract void WorldBox(in Affine m, out D3 min, out D3 max);

    private protected static bool RaySphere(D3 o, D3 d, D3 c, double r, out double t)
    {
        t = 0;
        var oc = o - c;
        double cc = oc.LengthSquared - r * r;
        if (cc <= 0) return true;
        double a = d.LengthSquared, b = D3.Dot(oc, d);
        if (b >= 0) return false;
        double disc = b * b - a * cc;
        if (disc < 0) return false;
        t = (-b - Math.Sqrt(disc)) / a;
        return true;
    }
}

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
    private D3 Half => new(Math.Abs(Size.X) / 2.0, Math.Abs(Size.Y) / 2.0, Math.Abs(Size.Z) / 2.0);
    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, Vector3.Abs(Size));

    private protected override bool IntersectLocal(D3 o, D3 d, double maxT, out double t)
    {
        var h = Half;
        double tmin = 0, tmax = double.PositiveInfinity;
        t = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            double oa = o[axis], da = d[axis], ha = h[axis];
            if (da == 0)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            double t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tmin) tmin = t1;
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        t = tmin;
        return true;
    }

    private protected override void WorldBox(in Affine m, out D3 min, out D3 max)
    {
        var c = m.Point(new D3(Center));
        var e = m.BoxExtents(Half);
        min = c - e; max = c + e;
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/> (an ellipsoid under a non-uniform scale).</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override Bounds LocalBounds => Bounds.FromCenterSize(Center, new Vector3(2 * Math.Abs(Radius)));

    private protected override bool IntersectLocal(D3 o, D3 d, double maxT, out double t)
        => RaySphere(o, d, D3.Zero, Math.Abs(Radius), out t);

    private protected override void WorldBox(in Affine m, out D3 min, out D3 max)
    {
        var c = m.Point(new D3(Center));
        var e = m.SphereExtents(Math.Abs(Radius));
        min = c - e; max = c + e;
    }
}

/// <summary>
/// A capsule: a cylinder of <see cref="Radius"/> with round ends, <see cref="Height"/> long from end
/// to end (a height under twice the radius makes it a sphere). Direction: 0 X, 1 Y, 2 Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;

    private D3 Axis => Direction switch { 0 => new D3(1, 0, 0), 2 => new D3(0, 0, 1), _ => new D3(0, 1, 0) };
    /// <summary>Half the length of the straight part.</summary>
    private double HalfSegment => Math.Max(0, Math.Abs(Height) / 2.0 - Math.Abs(Radius));

    public override Bounds LocalBounds
    {
        get
        {
            float r = Math.Abs(Radius), half = Math.Max(Math.Abs(Height) / 2, r);
            var e = Direction switch { 0 => new Vector3(half, r, r), 2 => new Vector3(r, r, half), _ => new Vector3(r, half, r) };
            return new Bounds(Center - e, Center + e);
        }
    }

    private protected override bool IntersectLocal(D3 o, D3 d, double maxT, out double t)
    {
        double r = Math.Abs(Radius), hs = HalfSegment;
        var u = Axis;
        t = 0;
        // Inside: within r of the axis segment.
        double along = Math.Clamp(D3.Dot(o, u), -hs, hs);
        if ((o - u * along).LengthSquared <= r * r) return true;

        // The capsule is convex and the origin is outside every part, so the first entry is the
        // earliest first entry of the side wall (within the segment) and the two end spheres.
        bool any = false;
        double best = double.PositiveInfinity;
        var op = o - u * D3.Dot(o, u);
        var dp = d - u * D3.Dot(d, u);
        double a = dp.LengthSquared;
        if (a > 0)
        {
            double b = D3.Dot(op, dp), cc = op.LengthSquared - r * r;
            double disc = b * b - a * cc;
            if (disc >= 0 && cc > 0 && b < 0)
            {
                double tc = (-b - Math.Sqrt(disc)) / a;
                if (Math.Abs(D3.Dot(o + d * tc, u)) <= hs) { best = tc; any = true; }
            }
        }
        if (RaySphere(o, d, u * hs, r, out double t1) && t1 < best) { best = t1; any = true; }
        if (RaySphere(o, d, u * -hs, r, out double t2) && t2 < best) { best = t2; any = true; }
        if (any) t = best;
        return any;
    }

    private protected override void WorldBox(in Affine m, out D3 min, out D3 max)
    {
        var c = new D3(Center);
        var u = Axis * HalfSegment;
        var p0 = m.Point(c - u);
        var p1 = m.Point(c + u);
        var e = m.SphereExtents(Math.Abs(Radius));
        min = D3.Min(p0, p1) - e;
        max = D3.Max(p0, p1) + e;
    }
}

/// <summary>
/// The convex hull of a set of local points (offset by <see cref="Collider.Center"/>). The hull is
/// built once when <see cref="Points"/> is set; assign a new array to change it (editing the array in
/// place changes nothing). A flat set of points makes a thin sheet; points on a line, or fewer than
/// three, make a hull that nothing hits.
/// </summary>
public sealed class HullCollider : Collider
{
    private Vector3[] points = Array.Empty<Vector3>();
    private ConvexHull hull = ConvexHull.Empty;

    public Vector3[] Points
    {
        get => points;
        set
        {
            points = value == null ? Array.Empty<Vector3>() : (Vector3[])value.Clone();
            hull = ConvexHull.Build(points);
        }
    }

    /// <summary>The corners of the hull (without Center), a subset of the points.</summary>
    public IReadOnlyList<Vector3> HullVertices => hull.Vertices;
    /// <summary>The hull's surface as triangles over <see cref="HullVertices"/>, clockwise seen from outside.</summary>
    public IReadOnlyList<int> HullTriangles => hull.Triangles;

    public override Bounds LocalBounds
    {
        get
        {
            if (points.Length == 0) return new Bounds(Center, Center);
            var b = Bounds.Empty;
            foreach (var p in points) b.Encapsulate(p + Center);
            return b;
        }
    }

    private protected override bool IntersectLocal(D3 o, D3 d, double maxT, out double t)
    {
        t = 0;
        var h = hull;
        if (h.IsEmpty) return false;
        double enter = 0, exit = double.PositiveInfinity;
        var ns = h.PlaneNormals;
        var ds = h.PlaneOffsets;
        for (int i = 0; i < ns.Length; i++)
        {
            double denom = D3.Dot(ns[i], d);
            double dist = ds[i] - D3.Dot(ns[i], o); // >= 0 inside this plane
            if (denom == 0)
            {
                if (dist < 0) return false;
                continue;
            }
            double ti = dist / denom;
            if (denom < 0) { if (ti > enter) enter = ti; }
            else if (ti < exit) exit = ti;
            if (enter > exit) return false;
        }
        t = enter;
        return true;
    }

    private protected override void WorldBox(in Affine m, out D3 min, out D3 max)
    {
        var c = new D3(Center);
        if (points.Length == 0) { min = max = m.Point(c); return; }
        min = new D3(double.MaxValue, double.MaxValue, double.MaxValue);
        max = -min;
        foreach (var p in points)
        {
            var w = m.Point(new D3(p) + c);
            min = D3.Min(min, w); max = D3.Max(max, w);
        }
    }
}
