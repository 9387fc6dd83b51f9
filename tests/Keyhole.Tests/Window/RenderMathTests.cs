/*
 * Checks the matrices RenderMath supplies for the window against the camera's own
 * WorldToScreenPoint and against OpenGL's conventions for axes, depth and winding. A test builds a
 * small engine through NewCamera, sets the camera's pose and lens, and only then takes the view
 * and projection, because these are plain values that do not follow later changes to the camera.
 * World points then go through RenderMath.Project to window pixels with y up, or through Ndc where
 * the depth range itself is checked.
 */
using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Platform;

namespace Keyhole.Tests.Window;

/// <summary>The window's matrices put every point where the engine's camera says it is.</summary>
public sealed class RenderMathTests
{
    private static Camera NewCamera(int width, int height, out Engine engine)
    {
        Camera? cam = null;
        engine = new Engine(new EngineOptions
        {
            Scenes = new[]
            {
                new SceneDef("s", e =>
                {
                    // The camera hangs from a turned, moved and scaled rig: its pose is the world one.
                    var rig = e.CreateObject("rig");
                    rig.Transform.Position = new Vector3(3, -2, 7);
                    rig.Transform.EulerAngles = new Vector3(0, 40, 15);
                    rig.Transform.LocalScale = new Vector3(2, 2, 2);
                    cam = e.CreateObject("cam", rig.Transform).AddComponent<Camera>();
                }),
            },
            ScreenWidth = width,
            ScreenHeight = height,
            LogOutput = null,
        });
        // Loading the scene runs the lambda above, which assigns cam. Until this call cam is null,
        // so the return below depends on it.
        engine.LoadSceneNow(0);
        return cam!;
    }

    public static TheoryData<int, int, float, float, float> Views => new()
    {
        // width, height, field of view, near, far
        { 1280, 720, 60, 0.1f, 200 },
        { 720, 1280, 35, 0.3f, 1000 },
        { 1000, 1000, 100, 0.05f, 50 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Projected_points_land_on_the_cameras_screen_points(int w, int h, float fov, float near, float far)
    {
        var cam = NewCamera(w, h, out _);
        cam.FieldOfView = fov; cam.Near = near; cam.Far = far;
        // A fixed seed makes a failing pose come back on the next run. The rows of Views all add
        // up to 2000 here, so they share the same draws and differ in shape and lens.
        var rng = new Random(w + h);
        for (int pose = 0; pose < 20; pose++)
        {
            cam.Transform.Position = new Vector3(Next(rng, 20), Next(rng, 20), Next(rng, 20));
            // Pitch stays within 80 degrees either way, short of straight up or down, where yaw
            // and roll would turn about the same axis.
            cam.Transform.EulerAngles = new Vector3(Next(rng, 80), Next(rng, 180), Next(rng, 30));
            var view = RenderMath.View(cam);
            var projection = RenderMath.Projection(cam, w, h);
            for (int k = 0; k < 20; k++)
            {
                // Points in front of the camera, anywhere in or near the picture.
                var local = new Vector3(Next(rng, 6), Next(rng, 6), near + 1 + (float)rng.NextDouble() * 30);
                var world = cam.Transform.TransformPoint(local);
                var expected = cam.WorldToScreenPoint(world);
                var got = RenderMath.Project(world, view, projection, w, h);
                Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), new Vector2(got.X, got.Y)) < 0.05f,
                    $"pose {pose}: {world} drawn at {got}, the camera says {expected}");
                // The allowed depth error grows with distance but never drops below 1e-4: at depth
                // 20 it is 0.002.
                Assert.True(Math.Abs(expected.Z - got.Z) <= 1e-4f * Math.Max(1f, expected.Z), $"depth {got.Z}, the camera says {expected.Z}");
            }
        }
    }

    [Fact]
    public void An_unrotated_camera_sees_right_as_right_and_forward_as_into_the_screen()
    {
        var cam = NewCamera(1280, 720, out _);
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Rotation.Identity;
        var view = RenderMath.View(cam);
        var projection = RenderMath.Projection(cam, 1280, 720);
        var ahead = RenderMath.Project(new Vector3(0, 0, 5), view, projection, 1280, 720);
        var right = RenderMath.Project(new Vector3(1, 0, 5), view, projection, 1280, 720);
        var up = RenderMath.Project(new Vector3(0, 1, 5), view, projection, 1280, 720);
        // A point on the camera's axis lands at the middle of the picture, 1280 / 2 and 720 / 2,
        // compared to two decimals.
        Assert.Equal(640, ahead.X, 2);
        Assert.Equal(360, ahead.Y, 2);
        Assert.True(right.X > 640);
        // Window y grows upwards, so a point above the axis has y greater than 360.
        Assert.True(up.Y > 360);
        // OpenGL's eye space looks down -Z: a point ahead of us is at negative eye Z.
        Assert.True(Vector4.Transform(new Vector4(0, 0, 5, 1), view).Z < 0);
        // Depth runs from -1 at the near plane to +1 at the far plane.
        Assert.Equal(-1, Ndc(new Vector3(0, 0, cam.Near), view, projection).Z, 3);
        Assert.Equal(1, Ndc(new Vector3(0, 0, cam.Far), view, projection).Z, 3);
    }

    [Fact]
    public void Uploaded_triangles_facing_the_camera_are_counter_clockwise_on_the_screen()
    {
        var cam = NewCamera(1280, 720, out _);
        cam.Transform.EulerAngles = new Vector3(10, 30, 0);
        var view = RenderMath.View(cam);
        var projection = RenderMath.Projection(cam, 1280, 720);
        // A box straight ahead of the camera, as the window uploads it (OpenGL culls clockwise faces).
        var box = MeshBuilder.Box(Vector3.One);
        var part = Assert.Single(MeshCache.Split(box, MeshCache.MaxVertices));
        // One direction serves for the whole box, although perspective sees each corner along a
        // slightly different line. The 0.3 limit below leaves out faces close to edge-on, where
        // that difference could turn the winding.
        var toCamera = -cam.Transform.Forward;
        var offset = cam.Transform.Position + cam.Transform.Forward * 5;
        int seen = 0;
        for (int t = 0; t < part.Indices.Length; t += 3)
        {
            // Two lookups lead to a corner: the part's index picks an entry of part.Vertices, and
            // that entry is the vertex number in the whole mesh.
            int ia = part.Vertices[part.Indices[t]], ib = part.Vertices[part.Indices[t + 1]], ic = part.Vertices[part.Indices[t + 2]];
            var a = box.Positions[ia]; var b = box.Positions[ib]; var c = box.Positions[ic];
            // Only the faces turned to the camera (by their outward normals).
            if (Vector3.Dot(box.Normals[ia], toCamera) < 0.3f) continue;
            seen++;
            var pa = RenderMath.Project(a + offset, view, projection, 1280, 720);
            var pb = RenderMath.Project(b + offset, view, projection, 1280, 720);
            var pc = RenderMath.Project(c + offset, view, projection, 1280, 720);
            // In window coordinates (y up), counter-clockwise has a positive signed area.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            Assert.True(area > 0, $"triangle {t / 3} facing the camera is clockwise on screen");
        }
        // Without this count the loop could skip every triangle and still pass. Two is what a
        // single face of the box gives.
        Assert.True(seen >= 2);
        Assert.False(RenderMath.Mirrors(Matrix4x4.CreateScale(1, 2, 3)));
        // One negative axis makes the determinant negative (-1 * 2 * 3 = -6), which reverses the
        // winding of triangles; the scale above has 6 and keeps it.
        Assert.True(RenderMath.Mirrors(Matrix4x4.CreateScale(-1, 2, 3)));
    }

    private static Vector3 Ndc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        // System.Numerics multiplies row vectors from the left, so the view is applied first and
        // the projection second.
        var clip = Vector4.Transform(Vector4.Transform(new Vector4(world, 1), view), projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>
    /// Maps a draw from 0 to 1 onto -range to range: 0.75 with range 20 gives (1.5 - 1) * 20 = 10.
    /// </summary>
    private static float Next(Random rng, float range) => (float)(rng.NextDouble() * 2 - 1) * range;
}
