using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Platform;

namespace Keyhole.Tests.Window;

/// <summary>The look's pieces that need no window: texture families and relief, wood grain, the exit arrow's picture.</summary>
public sealed class LookTests
{
    public static TheoryData<TextureKind, int> Families()
    {
        var data = new TheoryData<TextureKind, int>();
        foreach (var k in Enum.GetValues<TextureKind>())
            for (int f = 1; f < ProceduralTextures.FamiliesOf(k); f++) data.Add(k, f);
        return data;
    }

    private const int N = ProceduralTextures.Size;

    private static float Lum(byte[] px, int x, int y)
    {
        int i = (((y + N) % N) * N + (x + N) % N) * 4;
        return (px[i] + px[i + 1] + px[i + 2]) / 3f;
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void Every_family_is_a_seamless_opaque_pattern_of_its_own(TextureKind kind, int family)
    {
        var px = ProceduralTextures.Generate(kind, family);
        Assert.Equal(px, ProceduralTextures.Generate(kind, family));
        Assert.All(Enumerable.Range(0, N * N), i => Assert.Equal(255, px[4 * i + 3]));

        var values = new List<float>();
        for (int y = 0; y < N; y += 4) for (int x = 0; x < N; x += 4) values.Add(Lum(px, x, y));
        float mean = values.Average();
        Assert.True(Math.Sqrt(values.Average(v => (v - mean) * (v - mean))) > 3, $"{kind} {family} is flat");

        foreach (bool acrossX in new[] { true, false })
        {
            double Step(int at) => Enumerable.Range(0, N).Average(t => acrossX ? Math.Abs(Lum(px, at, t) - Lum(px, at + 1, t)) : Math.Abs(Lum(px, t, at) - Lum(px, t, at + 1)));
            double inside = Enumerable.Range(0, N - 1).Max(Step);
            Assert.True(Step(N - 1) <= inside * 1.25 + 1, $"{kind} {family}: a seam at the tile's edge");
        }

        // Not the first family again under another number.
        var first = ProceduralTextures.Generate(kind, 0);
        double diff = 0;
        for (int i = 0; i < px.Length; i += 4 * 7) diff += Math.Abs(px[i] - first[i]);
        Assert.True(diff / (px.Length / 28.0) > 4, $"{kind} {family} looks like family 0");
    }

    [Fact]
    public void Relief_puts_the_patterns_height_in_alpha_over_its_whole_range_and_glass_keeps_its_own()
    {
        var bricks = ProceduralTextures.Generate(TextureKind.Brick);
        var lifted = ProceduralTextures.WithRelief(bricks, TextureKind.Brick);
        var heights = Enumerable.Range(0, N * N).Select(i => lifted[4 * i + 3]).ToArray();
        Assert.Equal(0, heights.Min());
        Assert.Equal(255, heights.Max());
        // The colour is untouched, and mortar (darker than a brick's face) lies lower.
        Assert.All(Enumerable.Range(0, N * N), i => Assert.Equal(bricks[4 * i], lifted[4 * i]));
        int darkest = Enumerable.Range(0, N * N).MinBy(i => bricks[4 * i]);
        int brightest = Enumerable.Range(0, N * N).MaxBy(i => bricks[4 * i]);
        Assert.True(heights[darkest] < heights[brightest]);

        var glass = ProceduralTextures.Generate(TextureKind.Glass);
        Assert.Equal(glass, ProceduralTextures.WithRelief(glass, TextureKind.Glass));
    }

    [Fact]
    public void Wood_grain_runs_along_each_faces_longer_side()
    {
        // A post: tall sides, small top. Its sides' u must run up the post after the turn.
        var post = MeshBuilder.Box(new Vector3(0.2f, 2f, 0.2f));
        var turned = GrainMeshes.Build(post);
        for (int t = 0; t < turned.TriangleCount; t++)
        {
            var corners = Enumerable.Range(0, 3).Select(k => turned.Indices[3 * t + k]).ToArray();
            var p = corners.Select(i => turned.Positions[i]).ToArray();
            var uv = corners.Select(i => turned.UVs[i]).ToArray();
            var size = new Vector2(uv.Max(q => q.X) - uv.Min(q => q.X), uv.Max(q => q.Y) - uv.Min(q => q.Y));
            Assert.True(size.X >= size.Y, $"triangle {t}: its texture is taller than wide");
            // Same corners, same faces, same order as the mesh it was made from.
            Assert.Equal(post.Positions[post.Indices[3 * t]], p[0]);
        }
        // The sides' u follows the post's height.
        int side = Enumerable.Range(0, turned.TriangleCount).First(t => MathF.Abs(turned.Normals[turned.Indices[3 * t]].Y) < 0.5f);
        var a = turned.Indices[3 * side];
        var b = Enumerable.Range(0, 3).Select(k => turned.Indices[3 * side + k]).First(i => MathF.Abs(turned.UVs[i].X - turned.UVs[a].X) > 1f);
        Assert.True(MathF.Abs(turned.Positions[b].Y - turned.Positions[a].Y) > 1.5f);

        // A barrel's staves stand up; a wide plank needs nothing turned and comes back as it is.
        var barrel = GrainMeshes.Build(MeshBuilder.Cylinder(0.6f, 1.7f, 20));
        Assert.NotEqual(barrel.UVs, MeshBuilder.Cylinder(0.6f, 1.7f, 20).UVs);
        var plank = MeshBuilder.Box(new Vector3(3f, 0.05f, 0.05f));
        Assert.Same(plank, GrainMeshes.Build(plank));
    }

    [Theory]
    [InlineData(4f, 2f)]
    [InlineData(30f, 6f)]
    [InlineData(12f, 0.5f)]
    public void The_exit_arrow_leans_up_to_face_the_camera_and_keeps_a_tenth_of_the_screen(float distance, float eyeHeight)
    {
        // Lying flat on the floor and pointing along +X, as the room's arrow does.
        var arrow = MeshBuilder.Arrow(1.6f, 1.1f, 0.12f);
        var lying = Matrix4x4.CreateFromQuaternion(Rotation.Euler(90, 0, 0).ToQuaternion()) * Matrix4x4.CreateTranslation(0, 0.1f, 0);
        var eye = new Vector3(0, eyeHeight, -distance);
        var forward = Vector3.Normalize(new Vector3(0, 0.1f, 0) - eye);
        float tanHalf = MathF.Tan(30f * MathF.PI / 180f);
        var drawn = Renderer.Signboard(arrow.Bounds, lying, eye, forward, tanHalf, facesCamera: true, minScreenSize: 0.1f);

        var (center, extents) = Renderer.WorldBox(arrow.Bounds, drawn);
        var face = Vector3.Normalize(new Vector3(drawn.M31, drawn.M32, drawn.M33));
        var toEye = Vector3.Normalize(eye - center);
        // It still points the same way, and shows its face to the eye.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(drawn.M11, drawn.M12, drawn.M13)), Vector3.UnitX) > 0.999f);
        Assert.True(MathF.Abs(Vector3.Dot(face, toEye)) > 0.99f);
        // It never sinks below where it lay, and from afar it is drawn no smaller than a tenth of the screen.
        var (_, flatExtents) = Renderer.WorldBox(arrow.Bounds, lying);
        Assert.True(center.Y - extents.Y >= 0.1f - flatExtents.Y - 1e-4f);
        float share = 2f * extents.Length() * 0.7f / (2f * Vector3.Dot(center - eye, forward) * tanHalf);
        Assert.True(share >= 0.1f - 1e-3f, $"drawn at {share:0.000} of the screen");
    }
}
