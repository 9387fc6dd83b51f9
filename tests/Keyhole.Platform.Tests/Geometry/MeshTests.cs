/*
 * Checks the meshes that MeshBuilder generates, the Mesh class that holds them, and the polygon
 * triangulation. MeshFacts has the checks that hold for any closed mesh, and the collider tests
 * use them for hulls as well. MeshTests keeps a table of shapes with their expected counts, bounds
 * and volume; one theory runs over the whole table and another over some of its names, while
 * separate tests look at UVs, smoothing and bad input. PolygonTests checks triangulation by area
 * and by a point-in-polygon test of its own.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Geometry;

/// <summary>Facts about a mesh that hold for every shape we generate.</summary>
internal static class MeshFacts
{
    /// <summary>Signed volume by the divergence theorem: positive when every face's cross(b - a, c - a) points outwards.</summary>
    public static double Volume(Mesh m) => Volume(m.Positions, m.Indices);

    /// <summary>
    /// Adds up one tetrahedron per triangle, spanned by the triangle and the world origin. Parts
    /// outside the body cancel only when the surface is closed, so the result means nothing for an
    /// open mesh. An empty index list gives 0.
    /// </summary>
    public static double Volume(IReadOnlyList<Vector3> pos, IReadOnlyList<int> idx)
    {
        double v = 0;
        for (int t = 0; t < idx.Count; t += 3)
        {
            var a = pos[idx[t]]; var b = pos[idx[t + 1]]; var c = pos[idx[t + 2]];
            // Six times the signed volume of one tetrahedron; the division by 6 comes once, at the
            // end.
            v += Vector3.Dot(a, Vector3.Cross(b, c));
        }
        return v / 6;
    }

    /// <summary>
    /// Every edge (with corners at the same place welded) is shared by exactly two triangles that run it
    /// in opposite directions: no holes, no flipped triangle.
    /// </summary>
    public static void AssertClosed(IReadOnlyList<Vector3> pos, IReadOnlyList<int> idx, string name)
    {
        // Corners are welded by position because meshes repeat a vertex where normals or UVs
        // differ: a box has 24 vertices for 8 corners, and by index alone its faces would share no
        // edges.
        var key = new Dictionary<(long, long, long), int>();
        int Weld(Vector3 p)
        {
            // Snaps to a grid of 0.0001, so 0.50001 and 0.5 both become 5000. Whole numbers also
            // make -0 and 0 the same key.
            var k = ((long)MathF.Round(p.X * 1e4f), (long)MathF.Round(p.Y * 1e4f), (long)MathF.Round(p.Z * 1e4f));
            if (!key.TryGetValue(k, out int id)) { id = key.Count; key[k] = id; }
            return id;
        }
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < idx.Count; t += 3)
        {
            int a = Weld(pos[idx[t]]), b = Weld(pos[idx[t + 1]]), c = Weld(pos[idx[t + 2]]);
            // Edges are counted with their direction, so (a, b) and (b, a) are separate entries.
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
                edges[e] = edges.GetValueOrDefault(e) + 1;
        }
        foreach (var (e, count) in edges)
        {
            // A count of 2 means that a neighbour is flipped or that more than two triangles meet
            // at the edge. The next check finds holes, where nothing runs the edge back.
            Assert.True(count == 1, $"{name}: edge {e} is run {count} times the same way");
            Assert.True(edges.GetValueOrDefault((e.Item2, e.Item1)) == 1, $"{name}: edge {e} has no neighbour running it back");
        }
    }

    /// <summary>Each triangle's winding agrees with the normals of its corners.</summary>
    public static void AssertNormalsMatchWinding(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The length of the cross product is twice the triangle's area, so zero means that its
            // corners coincide or lie on a line.
            var f = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(f.LengthSquared() > 0, $"{m.Name}: triangle {t / 3} has no area");
            foreach (int v in new[] { a, b, c })
            {
                // Unit length is checked apart from the direction, since the dot product below is
                // positive for a normal of any length.
                Assert.Equal(1f, m.Normals[v].Length(), 3);
                Assert.True(Vector3.Dot(f, m.Normals[v]) > 0, $"{m.Name}: triangle {t / 3} winds against its normal at vertex {v}");
            }
        }
    }

    /// <summary>
    /// Compares the straight-line distance, not each component. A NaN in either vector fails too,
    /// because the comparison is then false.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// The counts in the table follow from how each shape is built. The sphere has 13 rows of 25
/// vertices, and its 12 bands give 24 triangles at each pole and 48 in each of the other ten: 2 *
/// 24 + 10 * 48 = 528 = 24 * 22.
/// </summary>
public class MeshTests
{
    private static double NGon(int n) => n / 2.0 * Math.Sin(2 * Math.PI / n); // area of the unit regular n-gon

    /// <summary>
    /// Runs counter-clockwise, with one inward corner at (1, 1). Its area is 2 + 2 = 4, so at a
    /// depth of 0.5 the volume is 2.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) };

    /// <summary>name -> (mesh, vertices, triangles, bounds or null, volume, relative volume tolerance)</summary>
    private static readonly Dictionary<string, Func<(Mesh mesh, int verts, int tris, Bounds? bounds, double volume, double tol)>> Shapes = new()
    {
        ["box"] = () => (MeshBuilder.Box(new Vector3(2, 3, 4)), 24, 12, new Bounds(new(-1, -1.5f, -2), new(1, 1.5f, 2)), 24, 1e-6),
        ["sphere"] = () => (MeshBuilder.Sphere(1, 24), 13 * 25, 24 * 22, new Bounds(new(-1), new(1)), 4 / 3.0 * Math.PI, 0.03),
        ["cylinder"] = () => (MeshBuilder.Cylinder(0.5f, 2, 16), 64 + 34, 64, new Bounds(new(-0.5f, -1, -0.5f), new(0.5f, 1, 0.5f)), NGon(16) * 0.25 * 2, 1e-5),
        ["cone"] = () => (MeshBuilder.Cone(1, 2, 16), 48 + 17, 32, new Bounds(new(-1, 0, -1), new(1, 2, 1)), NGon(16) * 2 / 3, 1e-5),
        ["capsule"] = () => (MeshBuilder.Capsule(0.5f, 3, 16), 10 * 17, 256, new Bounds(new(-0.5f, -1.5f, -0.5f), new(0.5f, 1.5f, 0.5f)),
            Math.PI * 0.25 * 2 + 4 / 3.0 * Math.PI * 0.125, 0.05),
        // shorter than its two caps: just a sphere
        ["capsule-short"] = () => (MeshBuilder.Capsule(0.5f, 0.6f, 16), 9 * 17, 224, new Bounds(new(-0.5f), new(0.5f)), 4 / 3.0 * Math.PI * 0.125, 0.08),
        ["torus"] = () => (MeshBuilder.Torus(1, 0.25f, 16, 8), 17 * 9, 256, new Bounds(new(-1.25f, -0.25f, -1.25f), new(1.25f, 0.25f, 1.25f)),
            2 * Math.PI * Math.PI * 0.0625, 0.15),
        ["extrude-L"] = () => (MeshBuilder.Extrude(LShape, 0.5f), 12 + 24, 8 + 12, new Bounds(new(0, 0, -0.25f), new(2, 3, 0.25f)), 2, 1e-6),
        ["extrude-L-clockwise"] = () => (MeshBuilder.Extrude(LShape.Reverse().ToArray(), 0.5f), 36, 20, new Bounds(new(0, 0, -0.25f), new(2, 3, 0.25f)), 2, 1e-6),
        ["arrow"] = () => (MeshBuilder.Arrow(1.6f, 1.1f, 0.12f), 14 + 28, 10 + 14, new Bounds(new(-0.8f, -0.55f, -0.06f), new(0.8f, 0.55f, 0.06f)), double.NaN, 0),
        ["gear"] = () => (MeshBuilder.Gear(8, 0.8f, 1, 0.2f), 80 + 160, 76 + 80, null, double.NaN, 0),
    };

    /// <summary>
    /// Passes only the names; each test case builds its own mesh by calling the entry in the table.
    /// </summary>
    public static TheoryData<string> ShapeNames => new(Shapes.Keys);

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void Closed_shapes_have_their_counts_bounds_and_volume_with_normals_pointing_out(string name)
    {
        var (m, verts, tris, bounds, volume, tol) = Shapes[name]();
        Assert.Equal(verts, m.VertexCount);
        Assert.Equal(tris, m.TriangleCount);
        // Null bounds in the table skip this check, as a NaN volume skips the one at the end.
        if (bounds is Bounds b)
        {
            MeshFacts.AssertNear(b.Min, m.Bounds.Min);
            MeshFacts.AssertNear(b.Max, m.Bounds.Max);
        }
        MeshFacts.AssertClosed(m.Positions, m.Indices, name);
        MeshFacts.AssertNormalsMatchWinding(m);
        // The sign is checked before the size and for every shape, so those with no expected
        // volume still have to face outwards. The tolerance is relative: the faceted sphere may
        // differ from the true one by 3 percent.
        double v = MeshFacts.Volume(m);
        Assert.True(v > 0, $"{name}: faces point inwards (volume {v})");
        if (!double.IsNaN(volume))
            Assert.True(Math.Abs(v - volume) <= tol * volume, $"{name}: volume {v}, expected {volume}");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("torus")]
    public void Normals_of_centred_shapes_point_away_from_the_middle(string name)
    {
        // The position itself serves as the outward direction, which needs the origin to be inside
        // the shape. The cone could not join this list: its base lies at y = 0, where the dot
        // product would be 0.
        var m = Shapes[name]().mesh;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i];
            // For the ring, "away" is away from the tube's centre line.
            var from = name == "torus" ? p - Vector3.Normalize(new Vector3(p.X, 0, p.Z)) : p;
            Assert.True(Vector3.Dot(m.Normals[i], from) > 0, $"{name}: vertex {i} at {p} has normal {m.Normals[i]}");
        }
    }

    [Fact]
    public void Plane_is_one_upward_quad()
    {
        var m = MeshBuilder.Plane(2, 3);
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(2, m.TriangleCount);
        MeshFacts.AssertNear(new Vector3(-1, 0, -1.5f), m.Bounds.Min);
        MeshFacts.AssertNear(new Vector3(1, 0, 1.5f), m.Bounds.Max);
        MeshFacts.AssertNormalsMatchWinding(m);
        Assert.All(m.Normals, n => Assert.Equal(Vector3.UnitY, n));
        // The largest UV equals the plane's size, so textures repeat by length and are not
        // stretched from 0 to 1.
        Assert.Equal(new Vector2(2, 3), m.UVs.Aggregate(Vector2.Max));
    }

    [Fact]
    public void Box_faces_get_uvs_the_size_of_the_face()
    {
        // Three different lengths, so that UVs taken from the wrong axes, or swapped, give a wrong
        // span.
        var size = new Vector3(2, 3, 4);
        var m = MeshBuilder.Box(size);
        foreach (var (normal, across) in new[]
        {
            (Vector3.UnitX, new Vector2(4, 3)), (-Vector3.UnitX, new Vector2(4, 3)),
            (Vector3.UnitY, new Vector2(2, 4)), (-Vector3.UnitY, new Vector2(2, 4)),
            (Vector3.UnitZ, new Vector2(2, 3)), (-Vector3.UnitZ, new Vector2(2, 3)),
        })
        {
            // Picks out a face by its exact normal. That gives four vertices because corners are
            // not shared between faces.
            var uvs = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i] == normal).Select(i => m.UVs[i]).ToList();
            Assert.Equal(4, uvs.Count);
            Assert.Equal(across, uvs.Aggregate(Vector2.Max) - uvs.Aggregate(Vector2.Min));
        }
    }

    [Fact]
    public void Round_sides_get_uvs_along_their_arc()
    {
        var m = MeshBuilder.Cylinder(0.5f, 2, 16);
        // A normal with no Y part belongs to the round side; the caps have normals along Y.
        var side = Enumerable.Range(0, m.VertexCount).Where(i => m.Normals[i].Y == 0).Select(i => m.UVs[i]).ToList();
        var span = side.Aggregate(Vector2.Max) - side.Aggregate(Vector2.Min);
        // The span has to be the true circumference, 3.1416, not the outline of the 16 flat sides,
        // which is 16 * sin(pi / 16) = 3.1214.
        Assert.Equal(2 * MathF.PI * 0.5f, span.X, 4);
        Assert.Equal(2f, span.Y, 4);
    }

    [Fact]
    public void Extruded_walls_are_smooth_round_a_many_sided_outline_and_hard_at_square_corners()
    {
        // Neighbouring sides of this outline meet at only 11.25 degrees, so their normals are to
        // be blended, while the 90 degree corners of the square below keep one normal per wall.
        var circle = Enumerable.Range(0, 32).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 16), MathF.Sin(i * MathF.PI / 16))).ToArray();
        var round = MeshBuilder.Extrude(circle, 1);
        for (int i = 0; i < round.VertexCount; i++)
        {
            // The caps face along Z and are left out.
            if (round.Normals[i].Z != 0) continue;
            var p = round.Positions[i];
            MeshFacts.AssertNear(Vector3.Normalize(new Vector3(p.X, p.Y, 0)), round.Normals[i], 1e-3f);
        }
        var square = MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) }, 1);
        var wallNormals = square.Normals.Where(n => n.Z == 0).Distinct().ToList();
        Assert.Equal(4, wallNormals.Count);
        // For a unit vector the two parts add up to 1 only along an axis. A normal blended over a
        // square corner would give 0.707 + 0.707 = 1.414.
        Assert.All(wallNormals, n => Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y)));
    }

    [Fact]
    public void Arrow_points_along_plus_x_with_a_head_wider_than_its_shaft()
    {
        var m = MeshBuilder.Arrow(2, 1, 0.1f);
        var tip = m.Positions.MaxBy(p => p.X);
        Assert.Equal(1f, tip.X, 5);
        Assert.Equal(0f, tip.Y, 5);
        // Takes the points in the tail half, x < 0. Their half-width must stay below 0.25, half of
        // the head's 0.5.
        float tailHalfWidth = m.Positions.Where(p => p.X < 0).Max(p => MathF.Abs(p.Y));
        Assert.True(tailHalfWidth < 0.5f * 0.5f, $"shaft half-width {tailHalfWidth}");
        Assert.Equal(0.5f, m.Positions.Max(p => p.Y), 5);
    }

    [Fact]
    public void Gear_teeth_reach_from_the_inner_to_the_outer_radius()
    {
        var m = MeshBuilder.Gear(12, 0.8f, 1, 0.3f);
        // The gear's axis is Z, so the radius is measured in X and Y. The smallest one being 0.8
        // also means that no vertex sits at the centre.
        var radii = m.Positions.Select(p => new Vector2(p.X, p.Y).Length()).ToList();
        Assert.Equal(1f, radii.Max(), 4);
        Assert.Equal(0.8f, radii.Min(), 4);
        // Twelve teeth: twelve tip faces at the outer radius, on each cap two corners each.
        Assert.Equal(12 * 2 * 2, m.Normals.Select((n, i) => (n, i)).Count(x => x.n.Z != 0 && radii[x.i] > 0.999f));
        Assert.Equal(0.15f, m.Bounds.Max.Z, 5);
        double v = MeshFacts.Volume(m);
        // The volume has to lie between that of a plain disc at the inner radius and one at the
        // outer radius, about 0.603 and 0.942.
        Assert.InRange(v, Math.PI * 0.64 * 0.3, Math.PI * 0.3);
    }

    [Fact]
    public void Combine_moves_each_part_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshBuilder.Box(Vector3.One);
        var cone = MeshBuilder.Cone(0.5f, 1, 12);
        // The left matrix acts first: the cone is mirrored in X, then lifted by 2. Mirroring
        // reverses the winding, so Combine has to turn such triangles round again.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 2, 0);
        var all = Mesh.Combine((box, Matrix4x4.Identity), (box, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(5, 0, 0)), (cone, mirrored));
        Assert.Equal(2 * box.VertexCount + cone.VertexCount, all.VertexCount);
        Assert.Equal(2 * box.TriangleCount + cone.TriangleCount, all.TriangleCount);
        // The low corner comes from two parts: x = -0.5 from the first box, y and z = -1 from the
        // doubled one. The high corner takes x = 5 + 1 from that box and y = 2 + 1 from the cone's
        // tip.
        MeshFacts.AssertNear(new Vector3(-0.5f, -1, -1), all.Bounds.Min);
        MeshFacts.AssertNear(new Vector3(6, 3, 1), all.Bounds.Max);
        MeshFacts.AssertNormalsMatchWinding(all);
        // The doubled box counts 2^3 = 8. A cone left inside out would be subtracted, not added.
        Assert.Equal(1 + 8 + MeshFacts.Volume(cone), MeshFacts.Volume(all), 4);
    }

    [Fact]
    public void Mesh_checks_its_arrays_and_tracks_edits()
    {
        var p = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var uv = new Vector2[3];
        // Three separate rules: as many normals as positions, an index count divisible by three,
        // and no index past the last vertex.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n.Take(2).ToArray(), uv, new[] { 0, 1, 2 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, uv, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", p, n, uv, new[] { 0, 1, 3 }));

        var m = new Mesh("tri", p, n, uv, new[] { 0, 1, 2 });
        Assert.Equal(0, m.Version);
        m.Positions[1] = new Vector3(4, 0, 0);
        // Writing to an array element tells the mesh nothing, so after an edit in place the caller
        // has to call MarkChanged. That raises Version, and Bounds then takes in the moved corner.
        m.MarkChanged();
        Assert.Equal(1, m.Version);
        Assert.Equal(4f, m.Bounds.Max.X);
    }

    /// <summary>
    /// Assert.Throws wants the exact exception type, so the outlines have to raise
    /// ArgumentException itself and not a subclass. They are refused for a repeated point and for
    /// three points on one line.
    /// </summary>
    [Fact]
    public void Bad_sizes_and_outlines_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Box(new Vector3(1, -1, 1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Sphere(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Gear(2, 0.5f, 1, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => MeshBuilder.Gear(8, 1, 0.5f, 0.1f));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(0, 0) }, 1));
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(new Vector2[] { new(0, 0), new(1, 0), new(2, 0) }, 1));
    }
}

/// <summary>
/// Outlines of both directions, with inward corners and with points on straight runs.
/// </summary>
public class PolygonTests
{
    public static TheoryData<string, Vector2[]> Outlines => new()
    {
        { "square", new Vector2[] { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } },
        { "L", new Vector2[] { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        // a comb: many reflex corners whose ears are blocked by other teeth
        { "comb", new Vector2[] { new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3) } },
        { "star", Enumerable.Range(0, 10).Select(i => (i % 2 == 0 ? 1f : 0.4f) * new Vector2(MathF.Cos(i * MathF.PI / 5), MathF.Sin(i * MathF.PI / 5))).ToArray() },
        // straight runs: the midpoints must stay corners of the triangles
        { "square-with-midpoints", new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(2, 1), new(2, 2), new(1, 2), new(0, 2), new(0, 1) } },
        { "clockwise-L", new Vector2[] { new(0, 3), new(1, 3), new(1, 1), new(2, 1), new(2, 0), new(0, 0) } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_covers_the_polygon_exactly(string name, Vector2[] outline)
    {
        // A polygon with n corners always splits into n - 2 triangles: the comb has 12 corners, so
        // 10 triangles and 30 indices.
        var tris = Polygon.Triangulate(outline);
        Assert.Equal(3 * (outline.Length - 2), tris.Length);
        double area = Polygon.SignedArea(outline);
        double sum = 0;
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector2 a = outline[tris[t]], b = outline[tris[t + 1]], c = outline[tris[t + 2]];
            double ta = Polygon.SignedArea(new[] { a, b, c });
            // Triangles keep the direction of their outline, so for the clockwise L both areas are
            // negative. An empty triangle fails as well, which matters for the square with
            // midpoints, where three corners in a row lie on one line.
            Assert.True(Math.Sign(ta) == Math.Sign(area) && ta != 0, $"{name}: triangle {t / 3} runs the wrong way or is empty");
            // The midpoint of the triangle's corners is tested, which catches triangles that
            // bridge a notch, such as the gaps between the comb's teeth.
            Assert.True(Inside(outline, (a + b + c) / 3), $"{name}: triangle {t / 3} lies outside the outline");
            sum += ta;
        }
        // All the areas have the same sign by now, so an overlap or a gap cannot be hidden by a
        // negative one.
        Assert.Equal(area, sum, 6);
    }

    /// <summary>
    /// Counts the edges crossed going from p towards +X; an odd number means inside. For the L,
    /// (1.5, 0.5) crosses only the edge at x = 2 and is inside, while (1.5, 2) crosses none and is
    /// outside.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last corner, which closes the outline. The first
        // test lets through only edges with ends on different sides of p.Y, so the division never
        // meets a level edge with a height of zero.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }
}
