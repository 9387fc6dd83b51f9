/*
 * Checks ray casts and world bounds of the box, sphere, capsule and hull colliders, then
 * scene-wide picking through Picking.Raycast and the pointer. Each test makes its own engine with
 * TestWorld.Make, places objects in it, and compares the result with values worked out from the
 * pose. ColliderTests sends most rays through Cast, which turns a miss into null and checks the
 * reported point, and AssertHit compares that with a nullable expectation. PickingTests builds its
 * scenes mainly from boxes and looks at which object wins rather than at the exact geometry. No
 * test relies on another having run.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Geometry;

/// <summary>
/// Works on one collider at a time, calling its Raycast and bounds directly. Expected distances are
/// in world units, so a collider that measured in its own scaled space would fail wherever the
/// scale along the ray is not 1.
/// </summary>
public class ColliderTests
{
    /// <summary>
    /// The pose is relative to the parent when one is given, so the parent's turn and scale then
    /// act on the object too. Angles are in degrees.
    /// </summary>
    private static SceneObject Place(Engine e, string name, Vector3 position, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.Transform.LocalScale = scale;
        return o;
    }

    /// <summary>
    /// Gives the distance to the hit, or null when nothing is hit within max. dir may have any
    /// length except zero: from z = 20 with direction (0, 0, -2), a face at z = 11 is at distance
    /// 9, not 4.5.
    /// </summary>
    private static float? Cast(Collider c, Vector3 origin, Vector3 dir, float max = float.PositiveInfinity)
    {
        if (!c.Raycast(new Ray(origin, dir), max, out var hit)) return null;
        // A hit must name the collider that was asked, since callers such as picking go from the
        // hit back to its object.
        Assert.Same(c, hit.Collider);
        // The point is where the ray is at that distance.
        MeshFacts.AssertNear(origin + Vector3.Normalize(dir) * hit.Distance, hit.Point, 1e-4f);
        return hit.Distance;
    }

    /// <summary>
    /// A null expectation means the ray must miss. Nulls are handled first because the comparison
    /// to four decimals needs two plain floats.
    /// </summary>
    private static void AssertHit(float? expected, float? actual)
    {
        if (expected is null) Assert.Null(actual);
        else
        {
            Assert.NotNull(actual);
            Assert.Equal(expected.Value, actual.Value, 4);
        }
    }

    // A unit box at (0, 0, 10), turned +90 about Y (local X runs along world -Z) and scaled (2, 1, 3):
    // it spans world x in [-1.5, 1.5], y in [-0.5, 0.5], z in [9, 11].
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 1, 0, 9f)]
    [InlineData(1.4f, 0, 0, 0, 0, 1, 0, 9f)]
    [InlineData(1.6f, 0, 0, 0, 0, 1, 0, null)]
    [InlineData(0, 0.6f, 0, 0, 0, 1, 0, null)]
    [InlineData(5, 0, 10, -1, 0, 0, 0, 3.5f)]
    [InlineData(0, 0, 20, 0, 0, -2, 0, 9f)] // a direction of any length
    [InlineData(0, 0, 12, 0, 0, 1, 0, null)] // behind the ray
    // Center (0.5, 0, 0) in local space is one unit along world -Z: z in [8, 10].
    [InlineData(0, 0, 0, 0, 0, 1, 0.5f, 8f)]
    public void Box_under_rotation_and_non_uniform_scale(float ox, float oy, float oz, float dx, float dy, float dz, float centerX, float? expected)
    {
        // The rays at x = 1.4 and x = 1.6 straddle the edge at 1.5. If the turn were ignored, the
        // half-width along world X would be 0.5 * 2 = 1 and the first of them would miss.
        var e = TestWorld.Make();
        var box = Place(e, "box", new Vector3(0, 0, 10), new Vector3(0, 90, 0), new Vector3(2, 1, 3)).AddComponent<BoxCollider>();
        box.Center = new Vector3(centerX, 0, 0);
        AssertHit(expected, Cast(box, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
    }

    // A sphere of radius 0.5 scaled (1, 1, 4): an ellipsoid with semi-axes 0.5, 0.5, 2 around (0, 0, 10),
    // its long axis along world Z, or along world -Y once turned +90 about X.
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 8f)]
    [InlineData(0, 5, 0, 10, -1, 0, 0, 4.5f)]
    [InlineData(0, 0, 0.3f, 0, 0, 0, 1, 8.4f)]
    [InlineData(0, 0, 0.6f, 0, 0, 0, 1, null)]
    [InlineData(90, 0, 0, 0, 0, 0, 1, 9.5f)]
    [InlineData(90, 0, 10, 10, 0, -1, 0, 8f)]
    public void Sphere_stretched_into_an_ellipsoid(float rotX, float ox, float oy, float oz, float dx, float dy, float dz, float? expected)
    {
        // For the ray at x = 0.3 the ellipsoid's half-depth is 2 * sqrt(1 - (0.3 / 0.5)^2) = 1.6,
        // so it enters at 10 - 1.6 = 8.4. At x = 0.6 the ray is outside the semi-axis of 0.5 and
        // misses.
        var e = TestWorld.Make();
        var s = Place(e, "ball", new Vector3(0, 0, 10), new Vector3(rotX, 0, 0), new Vector3(1, 1, 4)).AddComponent<SphereCollider>();
        AssertHit(expected, Cast(s, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
    }

    // A capsule along its local X (radius 0.5, height 3) on a child of a parent at (0, 0, 5) that is
    // scaled (2, 1, 1) and turned +90 about Z: in the world it stands along Y, its straight part
    // reaching y = +-2 and its caps (stretched to 1 along Y) y = +-3, radius 0.5 across.
    [Theory]
    [InlineData(0, 10, 5, 0, -1, 0, 7f)]
    [InlineData(0, 0, 0, 0, 0, 1, 4.5f)]
    [InlineData(-5, 0, 5, 1, 0, 0, 4.5f)]
    [InlineData(0, 2.5f, 0, 0, 0, 1, 4.566987f)] // through the stretched cap: 5 - sqrt(0.25 * 0.75)
    [InlineData(0, 3.1f, 0, 0, 0, 1, null)]
    [InlineData(0.6f, 0, 0, 0, 0, 1, null)]
    public void Capsule_on_a_scaled_rotated_parent(float ox, float oy, float oz, float dx, float dy, float dz, float? expected)
    {
        // The parent's scale stretches the caps along the axis only, so they are no longer round.
        // At y = 2.5 the ray is halfway up a cap 1 high, where the half-depth is 0.5 * sqrt(1 -
        // 0.5^2) = 0.433, and it enters at 5 - 0.433 = 4.567.
        var e = TestWorld.Make();
        var parent = Place(e, "stand", new Vector3(0, 0, 5), new Vector3(0, 0, 90), new Vector3(2, 1, 1));
        var c = Place(e, "pole", Vector3.Zero, Vector3.Zero, Vector3.One, parent.Transform).AddComponent<CapsuleCollider>();
        // 0 picks local X as the axis; the bounds test below uses 2 for local Z.
        c.Direction = 0;
        c.Radius = 0.5f;
        // Height includes both caps: the straight part is 3 - 2 * 0.5 = 2 long, so 1 each way from
        // the middle, which the parent's scale doubles to 2.
        c.Height = 3;
        AssertHit(expected, Cast(c, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
    }

    /// <summary>
    /// Four base corners, then the apex, in local space. The world bounds test uses the same
    /// points.
    /// </summary>
    private static readonly Vector3[] Pyramid = { new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1), new(0, 2, 0) };

    // A square pyramid (base 2 x 2 at y = 0, apex at 2) at (0, 0, 3) scaled (1, 2, 1): apex at y = 4;
    // at y = 1 its cross-section is a square of half-width 0.75 (a diamond once turned 45 about Y).
    [Theory]
    [InlineData(0, 0, 10, 3, 0, -1, 0, 6f)]
    [InlineData(0, -5, 1, 3, 1, 0, 0, 4.25f)]
    [InlineData(0, 0, 1, 0, 0, 0, 1, 2.25f)]
    [InlineData(0, -5, 4.1f, 3, 1, 0, 0, null)]
    [InlineData(0, 0, -0.1f, 0, 0, 0, 1, null)]
    [InlineData(45, -5, 1, 3, 1, 0, 0, 3.939340f)] // 5 - 0.75 * sqrt(2)
    public void Hull_of_points_scaled_and_turned(float rotY, float ox, float oy, float oz, float dx, float dy, float dz, float? expected)
    {
        // The slope is linear, so at y = 1, a quarter of the way to the apex at 4, the half-width
        // is 1 - 1/4 = 0.75. Turned by 45 degrees, a corner faces the ray at 0.75 * sqrt(2) =
        // 1.061 from the axis instead of a flat side at 0.75.
        var e = TestWorld.Make();
        var h = Place(e, "pyramid", new Vector3(0, 0, 3), new Vector3(0, rotY, 0), new Vector3(1, 2, 1)).AddComponent<HullCollider>();
        h.Points = Pyramid;
        AssertHit(expected, Cast(h, new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
    }

    /// <summary>
    /// Uses the box collider as the reference for the hull: both get the same size and the same
    /// turned, unevenly scaled pose, so each ray must give the same answer from both.
    /// </summary>
    [Fact]
    public void Hull_of_a_box_mesh_is_hit_exactly_where_a_box_collider_is()
    {
        var e = TestWorld.Make();
        var pose = (pos: new Vector3(1, 2, 3), euler: new Vector3(20, 35, 50), scale: new Vector3(1.5f, 0.5f, 2));
        var size = new Vector3(1, 2, 0.5f);
        var hull = Place(e, "hull", pose.pos, pose.euler, pose.scale).AddComponent<HullCollider>();
        hull.Points = MeshBuilder.Box(size).Positions;
        var box = Place(e, "box", pose.pos, pose.euler, pose.scale).AddComponent<BoxCollider>();
        box.Size = size;

        // The fixed seed gives the same rays on each run, so a failure can be repeated.
        var rng = new Random(3);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // Origins lie up to 6 from the centre on each axis and targets up to 1.5. The box
            // reaches at most 0.75 from its centre along its own axes, so some rays hit and others
            // pass by.
            var origin = pose.pos + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 12;
            var target = pose.pos + new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 3;
            var dir = target - origin;
            var a = Cast(hull, origin, dir);
            var b = Cast(box, origin, dir);
            // Compared first, so that a hit on one side and a miss on the other fails here instead
            // of being skipped by the branch below.
            Assert.Equal(b.HasValue, a.HasValue);
            if (a.HasValue) { Assert.Equal(b!.Value, a.Value, 3); hits++; }
        }
        // Guards the test itself: with nearly all hits or nearly all misses, one of the two
        // outcomes would hardly be compared.
        Assert.InRange(hits, 50, 250);
    }

    [Fact]
    public void Hull_keeps_only_the_outer_corners_and_encloses_the_points()
    {
        var points = new List<Vector3>();
        // The three low bits of i pick the corner: i = 5 gives (1, 0, 1), which becomes (1, -1,
        // 1). All eight values give the corners of a cube with side 2.
        for (int i = 0; i < 8; i++) points.Add(new Vector3(i & 1, (i >> 1) & 1, (i >> 2) & 1) * 2 - Vector3.One);
        points.AddRange(points.ToArray()); // repeats
        points.Add(Vector3.Zero);
        points.Add(new Vector3(0.5f, 1, 0)); // on a face
        points.Add(new Vector3(-0.2f, 0.3f, 0.1f));
        var e = TestWorld.Make();
        var h = e.CreateObject("cube").AddComponent<HullCollider>();
        h.Points = points.ToArray();
        // Of the 19 points given, the repeats, the point on a face and the two inner points must
        // not become corners. Only the eight cube corners stay, and their hull has volume 2 * 2 *
        // 2 = 8.
        Assert.Equal(8, h.HullVertices.Count);
        MeshFacts.AssertClosed(h.HullVertices, h.HullTriangles, "cube hull");
        Assert.Equal(8, MeshFacts.Volume(h.HullVertices, h.HullTriangles), 4);

        // The hull of a sphere's vertices is the sphere mesh itself (it is convex).
        var sphere = MeshBuilder.Sphere(1.5f, 20);
        // Setting Points again on the same collider must replace the cube's hull, which the checks
        // below would otherwise still see.
        h.Points = sphere.Positions;
        MeshFacts.AssertClosed(h.HullVertices, h.HullTriangles, "sphere hull");
        Assert.Equal(MeshFacts.Volume(sphere), MeshFacts.Volume(h.HullVertices, h.HullTriangles), 3);
        // The origin is about 0.54 from the centre, well inside the radius of 1.5, and a ray that
        // starts inside hits at distance 0.
        Assert.Equal(0f, Cast(h, new Vector3(0.2f, 0.3f, -0.4f), Vector3.UnitX));
    }

    [Fact]
    public void Every_point_of_a_cloud_is_inside_its_hull()
    {
        var rng = new Random(5);
        // The points fill a box of 1 x 3 x 1, with x and z from -0.5 to 0.5 and y from -0.5 to
        // 2.5.
        var cloud = Enumerable.Range(0, 800).Select(_ => new Vector3(rng.NextSingle(), rng.NextSingle() * 3, rng.NextSingle()) - new Vector3(0.5f)).ToArray();
        var e = TestWorld.Make();
        var h = e.CreateObject("cloud").AddComponent<HullCollider>();
        h.Points = cloud;
        // Contains compares exactly, so hull corners must be input points unchanged, not merged or
        // rounded ones.
        Assert.All(h.HullVertices, v => Assert.Contains(v, cloud));
        MeshFacts.AssertClosed(h.HullVertices, h.HullTriangles, "cloud hull");
        Assert.True(MeshFacts.Volume(h.HullVertices, h.HullTriangles) > 0);
        // A ray leaving any point, even one on the surface, starts inside.
        foreach (var p in cloud)
            foreach (var dir in new[] { Vector3.UnitX, -Vector3.UnitY, Vector3.Normalize(p) })
                Assert.Equal(0f, Cast(h, p, dir));
    }

    [Fact]
    public void Flat_hull_is_a_sheet_and_a_line_is_nothing()
    {
        // Covers point sets that enclose no volume. Coplanar points still make a surface that can
        // be hit from both sides, while collinear points or none at all give a plain miss, not an
        // exception.
        var e = TestWorld.Make();
        var h = e.CreateObject("sheet").AddComponent<HullCollider>();
        h.Points = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1), new Vector3(0, 0, 0) };
        AssertHit(5f, Cast(h, new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY));
        AssertHit(5f, Cast(h, new Vector3(0.5f, -5, 0.5f), Vector3.UnitY));
        // x = 1.5 is beyond the sheet's edge at 1, so the sheet must end at its outline and not
        // act as an endless plane.
        AssertHit(null, Cast(h, new Vector3(1.5f, 5, 0.5f), -Vector3.UnitY));
        h.Points = new[] { Vector3.Zero, Vector3.UnitX, 2 * Vector3.UnitX };
        AssertHit(null, Cast(h, new Vector3(0.5f, 5, 0), -Vector3.UnitY));
        h.Points = Array.Empty<Vector3>();
        AssertHit(null, Cast(h, new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    public enum Shape { Box, Sphere, Capsule, Hull }

    /// <summary>
    /// Box, sphere and capsule keep their default dimensions. A hull has to be given points, here
    /// those of a sphere of radius 0.5.
    /// </summary>
    private static Collider Make(SceneObject o, Shape s)
    {
        switch (s)
        {
            case Shape.Box: return o.AddComponent<BoxCollider>();
            case Shape.Sphere: return o.AddComponent<SphereCollider>();
            case Shape.Capsule: return o.AddComponent<CapsuleCollider>();
            default:
                var h = o.AddComponent<HullCollider>();
                h.Points = MeshBuilder.Sphere(0.5f, 12).Positions;
                return h;
        }
    }

    [Theory]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Hull)]
    public void A_ray_from_inside_hits_at_its_origin_and_far_hits_respect_the_limit(Shape shape)
    {
        // The turn and the uneven scale make sure that the distance and the limit are both
        // measured in the world and not in the shape's local space.
        var e = TestWorld.Make();
        var c = Make(Place(e, "thing", new Vector3(0, 0, 10), new Vector3(10, 20, 30), new Vector3(2, 3, 1)), shape);
        Assert.True(c.Raycast(new Ray(new Vector3(0.1f, 0.1f, 10), Vector3.UnitX), 1, out var inside));
        Assert.Equal(0f, inside.Distance);
        MeshFacts.AssertNear(new Vector3(0.1f, 0.1f, 10), inside.Point);

        var from = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(c.Raycast(from, 20, out var hit));
        // The range is wide because the exact distance depends on the shape. The hit found here
        // then becomes the reference for the two limits below.
        Assert.InRange(hit.Distance, 7, 10);
        // A limit just short of the surface must give a miss and one just past it a hit. The
        // margin of 0.01 keeps rounding out of the result.
        Assert.False(c.Raycast(from, hit.Distance - 0.01f, out _));
        Assert.True(c.Raycast(from, hit.Distance + 0.01f, out _));
    }

    /// <summary>
    /// The ways a collider can drop out of ray casts. Two of them act on the parent, so the child's
    /// own settings stay as they were.
    /// </summary>
    public enum Hidden { ScaleZero, ScaleZeroOnParent, Disabled, Inactive, InactiveParent, Destroyed }

    [Theory]
    [InlineData(Hidden.ScaleZero, Shape.Box)]
    [InlineData(Hidden.ScaleZero, Shape.Sphere)]
    [InlineData(Hidden.ScaleZero, Shape.Hull)]
    [InlineData(Hidden.ScaleZeroOnParent, Shape.Capsule)]
    [InlineData(Hidden.ScaleZeroOnParent, Shape.Box)]
    [InlineData(Hidden.Disabled, Shape.Sphere)]
    [InlineData(Hidden.Inactive, Shape.Box)]
    [InlineData(Hidden.InactiveParent, Shape.Hull)]
    [InlineData(Hidden.InactiveParent, Shape.Box)]
    [InlineData(Hidden.Destroyed, Shape.Capsule)]
    public void Hidden_colliders_are_never_hit(Hidden how, Shape shape)
    {
        var e = TestWorld.Make();
        // Turned parent and child, so a flattened chain is not an exactly singular matrix.
        var parent = Place(e, "parent", new Vector3(0, 0, 5), new Vector3(10, 20, 30), Vector3.One);
        var child = Place(e, "child", Vector3.Zero, new Vector3(40, 30, 0), Vector3.One, parent.Transform);
        var c = Make(child, shape);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The ray must hit before anything is hidden; otherwise the misses checked at the end
        // would prove nothing.
        Assert.True(c.Raycast(ray, 100, out _));
        Assert.Equal("child", Picking.Raycast(e, ray)?.Object.Name);

        // Each case changes just one thing, so the miss that follows can only come from that.
        switch (how)
        {
            // One zero axis is enough, even one the ray runs along.
            case Hidden.ScaleZero: child.Transform.LocalScale = new Vector3(1, 1, 0); break;
            case Hidden.ScaleZeroOnParent: parent.Transform.LocalScale = new Vector3(0, 1, 1); break;
            case Hidden.Disabled: c.Enabled = false; break;
            case Hidden.Inactive: child.SetActive(false); break;
            case Hidden.InactiveParent: parent.SetActive(false); break;
            case Hidden.Destroyed: e.DestroyNow(child); break;
        }
        // The collider must refuse the ray even when asked directly, and also after its object is
        // destroyed, where the call returns false and does not throw.
        Assert.False(c.Raycast(ray, 100, out _));
        Assert.Null(Picking.Raycast(e, ray));
    }

    [Fact]
    public void World_bounds_fit_the_placed_shape()
    {
        var e = TestWorld.Make();
        // Half the diagonal of a unit square, about 0.707: how far a unit box turned by 45 degrees
        // reaches from its centre along X and Z.
        float r2 = MathF.Sqrt(2) / 2;
        var box = Place(e, "box", new Vector3(1, 2, 3), new Vector3(0, 45, 0), Vector3.One).AddComponent<BoxCollider>();
        AssertBounds(new Vector3(1 - r2, 1.5f, 3 - r2), new Vector3(1 + r2, 2.5f, 3 + r2), box.WorldBounds);

        // Stretched along X, then X turned onto Y.
        var ball = Place(e, "ball", Vector3.Zero, new Vector3(0, 0, 90), new Vector3(2, 1, 1)).AddComponent<SphereCollider>();
        AssertBounds(new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f), ball.WorldBounds);

        var pill = Place(e, "pill", new Vector3(0, 1, 0), new Vector3(0, 90, 0), Vector3.One).AddComponent<CapsuleCollider>();
        pill.Direction = 2; pill.Radius = 0.25f; pill.Height = 2;
        // Local bounds leave out the object's pose. The length of 2 lies along Z here, and the 90
        // degree turn puts it along X in the world bounds.
        AssertBounds(new Vector3(-0.25f, -0.25f, -1), new Vector3(0.25f, 0.25f, 1), pill.LocalBounds);
        AssertBounds(new Vector3(-1, 0.75f, -0.25f), new Vector3(1, 1.25f, 0.25f), pill.WorldBounds);

        var parent = Place(e, "parent", new Vector3(0, 0, 3), Vector3.Zero, new Vector3(1, 2, 1));
        var hull = Place(e, "pyramid", new Vector3(1, 0, 0), Vector3.Zero, Vector3.One, parent.Transform).AddComponent<HullCollider>();
        hull.Points = Pyramid;
        hull.Center = new Vector3(0, 1, 0);
        // In y the points span 0 to 2, Center moves them to 1 to 3, and the parent's scale of 2
        // makes that 2 to 6. Adding Center after the scale would give 1 to 5 instead.
        AssertBounds(new Vector3(0, 2, 2), new Vector3(2, 6, 4), hull.WorldBounds);

        static void AssertBounds(Vector3 min, Vector3 max, Bounds b)
        {
            MeshFacts.AssertNear(min, b.Min);
            MeshFacts.AssertNear(max, b.Max);
        }
    }

    /// <summary>
    /// Casts the same ray after each change, so a world matrix or bounds kept from an earlier cast
    /// would show up as an old distance.
    /// </summary>
    [Fact]
    public void A_moved_object_is_hit_where_it_is_now()
    {
        var e = TestWorld.Make();
        var parent = Place(e, "parent", new Vector3(0, 0, 5), Vector3.Zero, Vector3.One);
        var c = Place(e, "box", Vector3.Zero, Vector3.Zero, Vector3.One, parent.Transform).AddComponent<BoxCollider>();
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        AssertHit(4.5f, Cast(c, ray.Origin, ray.Direction));
        // Only the parent moves; the child's local values are untouched, yet its near face has to
        // go from 4.5 to 7.5.
        parent.Transform.Position = new Vector3(0, 0, 8);
        AssertHit(7.5f, Cast(c, ray.Origin, ray.Direction));
        // The half-depth grows from 0.5 to 1.5, so the face comes forward to 8 - 1.5 = 6.5.
        c.Transform.LocalScale = new Vector3(1, 1, 3);
        AssertHit(6.5f, Cast(c, ray.Origin, ray.Direction));
        c.Transform.LocalPosition = new Vector3(2, 0, 0);
        AssertHit(null, Cast(c, ray.Origin, ray.Direction));
    }
}

/// <summary>
/// Covers the choice between several colliders: nearest first, ties, triggers, colliders that are
/// switched off, and the way from a screen point to an object.
/// </summary>
public class PickingTests
{
    /// <summary>
    /// The size goes on the collider and the object's scale is left alone. The collider is returned
    /// because its Object and Enabled are what tests go on to use.
    /// </summary>
    private static BoxCollider Box(Engine e, string name, Vector3 at, Vector3 size, Transform? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_nearest_of_overlapping_colliders_wins_whatever_the_order(bool frontFirst)
    {
        var e = TestWorld.Make();
        // front spans z 3.5 .. 4.5, back 4 .. 7: they overlap, and the front one's face comes first.
        if (frontFirst) { Box(e, "front", new Vector3(0, 0, 4), Vector3.One); Box(e, "back", new Vector3(0, 0, 5.5f), new Vector3(3, 3, 3)); }
        else { Box(e, "back", new Vector3(0, 0, 5.5f), new Vector3(3, 3, 3)); Box(e, "front", new Vector3(0, 0, 4), Vector3.One); }
        var hit = Picking.Raycast(e, new Ray(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal("front", hit?.Object.Name);
        Assert.Equal(3.5f, hit!.Value.Distance, 5);
        // Beside the front box only the back one is there.
        Assert.Equal("back", Picking.Raycast(e, new Ray(new Vector3(1, 0, 0), Vector3.UnitZ))?.Object.Name);
        // The nearest face is at 3.5, beyond the limit of 3, so picking finds nothing.
        Assert.Null(Picking.Raycast(e, new Ray(Vector3.Zero, Vector3.UnitZ), 3));
    }

    [Fact]
    public void A_tie_goes_to_the_later_object_even_through_different_parents()
    {
        // The panel's front face is at 5 - 0.5 = 4.5, exactly where the button of zero depth lies.
        // The button's pose comes through a turned holder, so its computed distance may differ
        // from the panel's by rounding, and the button must still win.
        var e = TestWorld.Make();
        Box(e, "panel", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var holder = e.CreateObject("holder");
        holder.Transform.Position = new Vector3(0.3f, 0.1f, 4.2f);
        holder.Transform.EulerAngles = new Vector3(0, 0, 33);
        var button = e.CreateObject("button", holder.Transform);
        button.Transform.Position = new Vector3(0, 0, 4.5f); // its face on the panel's face
        button.Transform.EulerAngles = Vector3.Zero;
        button.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0);
        Assert.Equal("button", Picking.Raycast(e, new Ray(Vector3.Zero, Vector3.UnitZ))?.Object.Name);
        // x = 1.5 is outside the button's half-width of 0.5 but inside the panel's of 2.
        Assert.Equal("panel", Picking.Raycast(e, new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ))?.Object.Name);
    }

    /// <summary>
    /// Counts the presses that reach its object.
    /// </summary>
    private sealed class Presses : Script
    {
        public int count;
        protected override void OnPressed() => count++;
    }

    [Fact]
    public void A_press_passes_through_a_trigger_to_the_collider_behind_it()
    {
        Presses? button = null, zone = null;
        var e = TestWorld.Make(en =>
        {
            en.CreateObject("camera").AddComponent<Camera>();
            var region = Box(en, "zone", new Vector3(0, 0, 4), new Vector3(3, 3, 3));
            region.IsTrigger = true;
            zone = region.Object.AddComponent<Presses>();
            button = Box(en, "button", new Vector3(0, 0, 8), Vector3.One).Object.AddComponent<Presses>();
        });
        // Lets the scene run once before the pointer is used.
        e.Run(1);
        var centre = new System.Numerics.Vector2(640, 360);
        Assert.Equal("button", e.Pointer.HitTest(centre).Hit?.Object.Name);
        // The pointer goes down for one run and up for the next, so a full press and release
        // passes through the engine and has to count once, for the button only.
        e.Input.SetPointer(centre, true);
        e.Run(1);
        e.Input.SetPointer(centre, false);
        e.Run(1);
        Assert.Equal((1, 0), (button!.count, zone!.count));
        // Asked for, a ray still finds the trigger.
        Assert.Equal("zone", Picking.Raycast(e, new Ray(Vector3.Zero, Vector3.UnitZ), hitTriggers: true)?.Object.Name);
    }

    [Fact]
    public void Skipped_colliders_let_the_ray_through_to_what_is_behind()
    {
        var e = TestWorld.Make();
        // Created first although it is farthest away, so creation order cannot stand in for
        // distance.
        Box(e, "back", new Vector3(0, 0, 9), Vector3.One);
        var a = Box(e, "a", new Vector3(0, 0, 3), Vector3.One);
        var b = Box(e, "b", new Vector3(0, 0, 5), Vector3.One);
        var c = Box(e, "c", new Vector3(0, 0, 7), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // The nearest collider is taken away three times, each time by another means: disabled,
        // made inactive, destroyed. Each time the next one along the ray has to take over.
        a.Enabled = false;
        Assert.Equal("b", Picking.Raycast(e, ray)?.Object.Name);
        b.Object.SetActive(false);
        Assert.Equal("c", Picking.Raycast(e, ray)?.Object.Name);
        e.DestroyNow(c.Object);
        Assert.Equal("back", Picking.Raycast(e, ray)?.Object.Name);
        // Disabling can be undone: the collider is found again with no other step.
        a.Enabled = true;
        Assert.Equal("a", Picking.Raycast(e, ray)?.Object.Name);
    }

    /// <summary>
    /// Picking may allocate on its first use but not after that. The scene has all four collider
    /// kinds, so each has its chance to break the rule.
    /// </summary>
    [Fact]
    public void Picking_allocates_nothing_once_warm()
    {
        var e = TestWorld.Make();
        for (int i = 0; i < 20; i++) Box(e, "box" + i, new Vector3(i % 5, i / 5, 10 + i), Vector3.One);
        var s = e.CreateObject("ball"); s.Transform.Position = new Vector3(0, 0, 3); s.AddComponent<SphereCollider>();
        var p = e.CreateObject("pill"); p.Transform.Position = new Vector3(2, 0, 3); p.AddComponent<CapsuleCollider>();
        var h = e.CreateObject("hull"); h.Transform.Position = new Vector3(-2, 0, 3); h.AddComponent<HullCollider>().Points = MeshBuilder.Sphere(0.5f, 10).Positions;
        var cam = e.CreateObject("cam").AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector2(640, 360));
        // The warm-up call; whatever is set up on first use must be allocated before the counter
        // is read.
        Picking.Raycast(e, ray);

        // Counts this thread only, so tests running on other threads do not disturb the result.
        // Nothing else that allocates may be put between the two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 200; i++)
        {
            // Steps across the screen from x = 0 to 1194, so the rays sweep over the scene,
            // hitting some objects and passing others.
            ray = cam.ScreenPointToRay(new Vector2(i * 6, 360));
            if (Picking.Raycast(e, ray) != null) found++;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Rays that met nothing might skip the work being measured, so at least one has to hit.
        Assert.True(found > 0);
    }

    [Fact]
    public void The_pointer_hits_an_object_at_its_screen_point_through_the_main_camera()
    {
        // A round trip: the target's centre is projected to the screen, and hit testing that
        // screen point has to lead back to the target. The camera is moved and turned so that a
        // mistake in either direction cannot cancel out.
        var e = TestWorld.Make();
        var camObj = e.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(2, 4.2f, 7.5f);
        camObj.Transform.EulerAngles = new Vector3(20, 150, 0);
        var cam = camObj.AddComponent<Camera>();
        var target = Box(e, "target", camObj.Transform.Position + camObj.Transform.Forward * 6 + new Vector3(0.8f, -0.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var screen = cam.WorldToScreenPoint(target.WorldBounds.Center);
        var hit = e.Pointer.HitTest(new Vector2(screen.X, screen.Y)).Hit;
        Assert.Equal("target", hit?.Object.Name);
        // The ray aims at the centre but stops at the surface. That is at most half the cube's
        // diagonal away, 0.15 * sqrt(3) = 0.26, hence the tolerance of 0.3.
        MeshFacts.AssertNear(target.WorldBounds.Center, hit!.Value.Point, 0.3f);
    }
}
