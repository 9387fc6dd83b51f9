/*
 * Pins down how rotations behave: angles survive a trip through a rotation and read back in one
 * fixed range, axes turn the left-handed way, and a thousand repeated turns do not drift. The last
 * test carries the same rules into parent and child transforms. AssertNear supplies the tolerance
 * where vectors are compared, while the angle checks choose their own precision.
 */
using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Core;

public class RotationTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-10, -20, -30, 350, 340, 330)]
    [InlineData(0, 360, 0, 0, 0, 0)]
    [InlineData(0, 359.6, 0, 0, 359.6, 0)]
    [InlineData(0, -0.00001, 0, 0, 0, 0)]
    [InlineData(0, 720.00002, 0, 0, 0, 0)]
    [InlineData(89.99, 10, 0, 89.99, 10, 0)]
    // x beyond 90 reads back as the same orientation with y and z flipped by 180
    [InlineData(120, 0, 0, 60, 180, 180)]
    [InlineData(200, 10, 20, 340, 190, 200)]
    // the seam at x = 90: z folds into y
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(270, 0, 0, 270, 0, 0)]
    [InlineData(-90, 40, 0, 270, 40, 0)]
    public void Euler_angles_read_back_in_range(double x, double y, double z, double ex, double ey, double ez)
    {
        // Angles read back from 0 up to but not including 360, so -10 returns as 350. Values a
        // hair off a full turn must read as 0: -0.00001 may not come back as 359.99999.
        var e = Rotation.Euler(x, y, z).ToEulerDouble();
        Assert.Equal(ex, e.x, 3);
        Assert.Equal(ey, e.y, 3);
        Assert.Equal(ez, e.z, 3);
    }

    [Fact]
    public void Axes_follow_the_left_handed_convention()
    {
        AssertNear(Vector3.UnitX, Rotation.Euler(0, 90, 0).Rotate(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, Rotation.Euler(90, 0, 0).Rotate(Vector3.UnitY));
        AssertNear(Vector3.UnitY, Rotation.Euler(0, 0, 90).Rotate(Vector3.UnitX));
        // z first, then x, then y, about fixed axes
        var q = Rotation.Euler(90, 90, 90);
        // The right-hand factor acts first, so the z turn stands last in the product.
        var manual = Rotation.Euler(0, 90, 0) * Rotation.Euler(90, 0, 0) * Rotation.Euler(0, 0, 90);
        AssertNear(manual.Rotate(new Vector3(1, 2, 3)), q.Rotate(new Vector3(1, 2, 3)));
    }

    [Fact]
    public void A_thousand_quarter_turns_still_read_whole_degrees()
    {
        var q = Rotation.Identity;
        var quarter = Rotation.Euler(0, 90, 0);
        for (int i = 1; i <= 1000; i++)
        {
            q = (q * quarter).Normalized();
            // The cast truncates, so a heading that read 89.99999 would become 89 and fail.
            Assert.Equal((i * 90) % 360, (int)q.ToEuler().Y);
            Assert.Equal(0f, q.ToEuler().X);
        }
    }

    [Fact]
    public void Transform_world_and_local_values_go_through_the_parent()
    {
        var e = TestWorld.Make();
        var parent = e.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = e.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The parent's scale doubles (0, 0, 1) to (0, 0, 2), its turn makes that (2, 0, 0), and
        // its position adds 10.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);
        child.Transform.Position = new Vector3(10, 4, 0);
        // On the way back the world offset (0, 4, 0) is halved by the parent's scale.
        AssertNear(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.EulerAngles = new Vector3(0, 180, 0);
        Assert.Equal(90f, child.Transform.LocalEulerAngles.Y);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
