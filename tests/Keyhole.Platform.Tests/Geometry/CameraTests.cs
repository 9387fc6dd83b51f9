/*
 * Checks the camera's conversions between world points, screen pixels, rays and planes. Most tests
 * build a camera with MakeCamera, project a point and either convert it back or compare it with a
 * pixel worked out by hand. Screen points carry the pixel in X and Y and the depth along the
 * camera's forward axis in Z, negative behind the camera. The shared Poses run several tests
 * through different positions, turns, fields of view and screen shapes.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Geometry;

public class CameraTests
{
    private static Camera MakeCamera(Engine e, Vector3 position, Vector3 euler, float fov = 60)
    {
        var o = e.CreateObject("Main Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = fov;
        return c;
    }

    /// <summary>
    /// Each row is position, Euler angles, vertical field of view, width and height. The rows
    /// include rolled cameras and a portrait screen, where a mixed-up axis or aspect ratio would
    /// show.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, int, int> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, 60, 1280, 720 },
        { new Vector3(2, 4.2f, 7.5f), new Vector3(8, 0, 0), 60, 1280, 720 },
        { new Vector3(-117, 52.5f, 1), new Vector3(14, 200, 5), 45, 800, 600 },
        { new Vector3(3, -1, 2), new Vector3(300, 45, 30), 90, 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_pointer_s_ray_meets_a_plane_at_the_point_drawn_under_it(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        var e = TestWorld.Make();
        e.Screen.Width = width;
        e.Screen.Height = height;
        var cam = MakeCamera(e, position, euler, fov);
        // A tilted plane a few units in front of the camera, and points on it around the centre of view.
        var normal = Vector3.Normalize(-cam.Forward + new Vector3(0.3f, 0.2f, 0));
        // The plane passes through a point 6 units straight ahead, which is the point the offsets
        // (0, 0) test.
        var through = position + cam.Forward * 6;
        var across = Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitY + new Vector3(0.1f, 0, 0)));
        // Both directions are perpendicular to the normal and of unit length, so sums of them stay
        // in the plane and a and b are distances in world units.
        var upOn = Vector3.Cross(across, normal);
        foreach (var (a, b) in new[] { (0f, 0f), (1.5f, -0.7f), (-2f, 1f) })
        {
            var p = through + across * a + upOn * b;
            var s = cam.WorldToScreenPoint(p);
            // Only the pixel is passed back, without its depth; the plane has to supply the
            // missing distance.
            Assert.True(cam.ScreenPointToPlane(new Vector2(s.X, s.Y), through, normal, out var hit));
            Assert.True(Vector3.Distance(p, hit) < 1e-3f, $"{p} came back as {hit}");
            // The normal may face either way.
            Assert.True(cam.ScreenPointToPlane(new Vector2(s.X, s.Y), through, -normal, out var again) && Vector3.Distance(hit, again) < 1e-4f);
        }
        var centre = new Vector2(width / 2f, height / 2f);
        // A plane behind the camera, or one the view runs along, is never met.
        Assert.False(cam.ScreenPointToPlane(centre, position - cam.Forward * 2, cam.Forward, out var none));
        // On a miss the method returns false and the out value is the camera's own position, not a
        // point on the plane.
        Assert.Equal(position, none, new Vec3Near(1e-4f));
        // This plane lies 2 units above the camera and parallel to its view, so the central ray
        // never reaches it. The next check passes a zero normal, which describes no plane and must
        // also give false.
        Assert.False(cam.ScreenPointToPlane(centre, position + cam.Up * 2, cam.Up, out _));
        Assert.False(cam.ScreenPointToPlane(centre, through, Vector3.Zero, out _));
    }

    /// <summary>
    /// Lets Assert.Equal accept vectors within a distance of each other. Such equality cannot be
    /// matched by a hash of the components, so one constant hash serves for all vectors.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_and_screen_points_round_trip_at_any_depth(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        var e = TestWorld.Make();
        e.Screen.Width = width;
        e.Screen.Height = height;
        var cam = MakeCamera(e, position, euler, fov);
        // The negative depth checks that points behind the camera convert back as well, without
        // being mirrored or refused.
        foreach (var depth in new[] { 0.5f, 5f, 100f, -3f })
            foreach (var px in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width / 2f, height / 2f), new Vector2(123.4f, 456.7f) })
            {
                var world = cam.ScreenToWorldPoint(new Vector3(px, depth));
                var back = cam.WorldToScreenPoint(world);
                // The pixel tolerance is looser than the depth check because positions are
                // single-precision and some poses lie over a hundred units from the origin.
                Assert.True(Vector2.Distance(px, new Vector2(back.X, back.Y)) < 0.02f, $"{px} at {depth} came back as {back}");
                Assert.Equal(depth, back.Z, 3);
                // The depth is the distance from the camera plane along the forward axis.
                Assert.Equal(depth, Vector3.Dot(world - position, cam.Transform.Forward), 3);
            }
        foreach (var p in new[] { new Vector3(1, 2, 3), new Vector3(-40, 10, 60), position + cam.Transform.Forward * 2 + new Vector3(0.3f, 0.2f, 0) })
            MeshFacts.AssertNear(p, cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p)), 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_on_the_screen_centre(Vector3 position, Vector3 euler, float fov, int width, int height)
    {
        var e = TestWorld.Make();
        e.Screen.Width = width;
        e.Screen.Height = height;
        var cam = MakeCamera(e, position, euler, fov);
        var s = cam.WorldToScreenPoint(position + cam.Transform.Forward * 7);
        Assert.Equal(width / 2f, s.X, 2);
        Assert.Equal(height / 2f, s.Y, 2);
        Assert.Equal(7f, s.Z, 4);
        // A depth of 7 must also fall between the near and far planes for this to hold.
        Assert.True(cam.IsOnScreen(position + cam.Transform.Forward * 7));
    }

    [Fact]
    public void The_field_of_view_is_vertical_and_the_picture_is_left_handed()
    {
        var e = TestWorld.Make();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 60);
        // Half of the 60 degree field of view is 30 degrees, or pi / 6. At depth 10 the picture
        // therefore reaches about 5.77 units up, and 1280 / 720 times as far, about 10.26, to the
        // side.
        float t = MathF.Tan(MathF.PI / 6);
        // The top edge of the picture is 30 degrees above the axis; the right edge as far over as the aspect says.
        var top = cam.WorldToScreenPoint(new Vector3(0, t * 10, 10));
        Assert.Equal(640f, top.X, 2);
        Assert.Equal(720f, top.Y, 2);
        var right = cam.WorldToScreenPoint(new Vector3(t * 10 * 1280f / 720f, 0, 10));
        Assert.Equal(1280f, right.X, 2);
        Assert.Equal(360f, right.Y, 2);
        // +X is to the right, +Y up, the origin of pixels bottom-left.
        var corner = cam.WorldToScreenPoint(new Vector3(-t * 10 * 1280f / 720f, -t * 10, 10));
        Assert.Equal(0f, corner.X, 2);
        Assert.Equal(0f, corner.Y, 2);
    }

    [Fact]
    public void Rays_start_at_the_camera_and_pass_through_the_pixel()
    {
        var e = TestWorld.Make();
        var cam = MakeCamera(e, new Vector3(1, 2, 3), new Vector3(10, 250, 0));
        var px = new Vector2(200, 600);
        var ray = cam.ScreenPointToRay(px);
        MeshFacts.AssertNear(new Vector3(1, 2, 3), ray.Origin);
        Assert.Equal(1f, ray.Direction.Length(), 5);
        var through = cam.ScreenToWorldPoint(new Vector3(px, 12));
        // Depth is measured along the forward axis, not along the ray, so for an off-centre pixel
        // this distance is more than 12. Projecting onto the ray finds it, and GetPoint must then
        // land on the same point.
        float along = Vector3.Dot(through - ray.Origin, ray.Direction);
        MeshFacts.AssertNear(through, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void On_screen_means_inside_the_picture_and_in_front()
    {
        var e = TestWorld.Make();
        var cam = MakeCamera(e, Vector3.Zero, new Vector3(0, 90, 0)); // looking along +X
        Assert.True(cam.IsOnScreen(new Vector3(5, 0, 0)));
        var behind = cam.WorldToScreenPoint(new Vector3(-5, 0, 0));
        // The sign of the depth is what tells this point from one in front of the camera on the
        // same axis.
        Assert.Equal(-5f, behind.Z, 4);
        Assert.False(cam.IsOnScreen(new Vector3(-5, 0, 0)));
        // At depth 5 the picture reaches 5 * tan(30 degrees), about 2.89 units, above the axis, so
        // a height of 4 is outside.
        Assert.False(cam.IsOnScreen(new Vector3(5, 4, 0)));   // above the top edge
        Assert.False(cam.IsOnScreen(new Vector3(0.05f, 0, 0))); // nearer than the near plane
        Assert.False(cam.IsOnScreen(new Vector3(2000, 0, 0)));  // beyond the far plane
    }

    [Fact]
    public void A_moved_camera_or_a_resized_screen_is_seen_at_once()
    {
        var e = TestWorld.Make();
        var rig = e.CreateObject("rig");
        var camObj = e.CreateObject("cam", rig.Transform);
        var cam = camObj.AddComponent<Camera>();
        rig.Transform.LocalScale = new Vector3(3, 0.5f, 2); // a parent's scale moves the camera but never warps the picture
        var p = new Vector3(0, 0, 10);
        // The camera sits at the origin looking along +Z, so the point is at the screen centre at
        // depth 10. Moving the rig 4 units forward leaves a depth of 6.
        MeshFacts.AssertNear(new Vector3(640, 360, 10), cam.WorldToScreenPoint(p), 1e-3f);

        rig.Transform.Position = new Vector3(0, 0, 4);
        MeshFacts.AssertNear(new Vector3(640, 360, 6), cam.WorldToScreenPoint(p), 1e-3f);
        // Turned to look along +X, the point is beside the camera, on its plane.
        rig.Transform.EulerAngles = new Vector3(0, 90, 0);
        Assert.Equal(0f, cam.WorldToScreenPoint(p).Z, 4);
        Assert.False(cam.IsOnScreen(p));
        // The child's turn of -90 cancels the rig's 90, so the camera looks along +Z again and the
        // earlier result returns.
        camObj.Transform.LocalEulerAngles = new Vector3(0, -90, 0);
        MeshFacts.AssertNear(new Vector3(640, 360, 6), cam.WorldToScreenPoint(p), 1e-3f);
        // A point off the axis: with the same offset it lands at the same pixel wherever the rig is.
        var offAxis = cam.WorldToScreenPoint(new Vector3(1, 0.5f, 10));
        rig.Transform.Position = new Vector3(5, 5, 5);
        // The rig moved from (0, 0, 4) to (5, 5, 5), so (6, 5.5, 11) keeps the offset (1, 0.5, 6)
        // that the first point had.
        MeshFacts.AssertNear(offAxis, cam.WorldToScreenPoint(new Vector3(6, 5.5f, 11)), 1e-2f);

        e.Screen.Width = 600;
        e.Screen.Height = 400;
        // The point is taken from the camera's world position, so it stays straight ahead and must
        // land on the new centre, (300, 200).
        var s = cam.WorldToScreenPoint(camObj.Transform.Position + new Vector3(0, 0, 3));
        Assert.Equal(300f, s.X, 3);
        Assert.Equal(200f, s.Y, 3);
    }
}
