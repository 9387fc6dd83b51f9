using System.Numerics;
using Keyhole.Desktop;
using Keyhole.Game.Kit;

namespace Keyhole.Tests.Controls;

public class DeviceMotionTests
{
    private const float Frame = 1f / 60f;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 0, 0, 0, -1)]
    [InlineData(30, 0, 0.5f, 0, -0.8660254f)]
    [InlineData(-30, 0, -0.5f, 0, -0.8660254f)]
    [InlineData(0, 30, 0, 0.5f, -0.8660254f)]
    [InlineData(0, -90, 0, -1, 0)] // the top raised all the way: upright in portrait
    public void GravityIsSeenFromTheTiltedDevice(float right, float away, float x, float y, float z)
    {
        var g = DeviceTilt.GravityFor(right, away);
        Near(new Vector3(x, y, z), g);
        Assert.Equal(1f, g.Length(), 5);
    }

    [Fact]
    public void ACombinedTiltStaysOneG()
    {
        var g = DeviceTilt.GravityFor(45, -45);
        Assert.True(g.X > 0 && g.Y < 0 && g.Z < 0);
        Assert.Equal(1f, g.Length(), 5);
    }

    [Fact]
    public void TiltEasesTowardsItsTargetAndStopsThere()
    {
        var t = new DeviceTilt();
        Near(new Vector3(0, 0, -1), t.Gravity);
        float last = 0;
        for (int i = 0; i < 60; i++)
        {
            t.Update(new Vector2(1, 0), Frame);
            Assert.InRange(t.Right - last, 0f, 3.0001f);
            last = t.Right;
        }
        Assert.Equal(DeviceTilt.MaxAngle, t.Right);
        Assert.Equal(0f, t.Away);
        Assert.True(t.Gravity.X > 0.7f);

        // Let go: back to flat, exactly.
        for (int i = 0; i < 60; i++) t.Update(Vector2.Zero, Frame);
        Near(new Vector3(0, 0, -1), t.Gravity, 0);

        // Half a stick asks for half the angle; out-of-range input is capped.
        for (int i = 0; i < 60; i++) t.Update(new Vector2(0, -0.5f), Frame);
        Assert.Equal(-22.5f, t.Away, 4);
        for (int i = 0; i < 60; i++) t.Update(new Vector2(7, float.NaN), Frame);
        Assert.Equal(DeviceTilt.MaxAngle, t.Right);
        Assert.Equal(0f, t.Away);
    }

    /// <summary>A room's detector, set up as the rooms set it up.</summary>
    private static ShakeDetector Detector(Vector3 reading)
    {
        var d = new ShakeDetector();
        d.Begin(reading);
        return d;
    }

    [Fact]
    public void TiltingIsNeverReadAsAShake()
    {
        var t = new DeviceTilt();
        var d = Detector(t.Gravity);
        int shakes = 0;
        foreach (var target in new[] { new Vector2(1, 1), new Vector2(-1, -1), new Vector2(1, -1), Vector2.Zero })
            for (int i = 0; i < 90; i++)
            {
                t.Update(target, Frame);
                if (d.Step(t.Gravity)) shakes++;
            }
        Assert.Equal(0, shakes);
    }

    /// <summary>One frame's jolt (at 60 frames a second there is at most one).</summary>
    private static Vector3 One(IReadOnlyList<Vector3> jolts)
    {
        Assert.InRange(jolts.Count, 0, 1);
        return jolts.Count == 1 ? jolts[0] : Vector3.Zero;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(45, 0)]
    [InlineData(-45, 45)]
    public void HeldShakeJoltsAreEachSeenByARoomDetector(float right, float away)
    {
        var rest = DeviceTilt.GravityFor(right, away);
        var jolts = new ShakeJolts();
        var d = Detector(rest);
        int seen = 0;
        for (int i = 0; i < 300; i++)
        {
            var offset = One(jolts.Next(held: true, Frame));
            if (jolts.Jolting) Assert.True(offset.LengthSquared() >= 4f, $"jolt {offset} too small");
            else Assert.Equal(Vector3.Zero, offset);
            bool shake = d.Step(rest + offset);
            Assert.Equal(jolts.Jolting, shake);
            if (shake) seen++;
        }
        Assert.Equal(150, seen);
        Assert.Equal(150, jolts.Count);

        // Let go: nothing more, and the next shake starts with a jolt at once.
        Assert.Empty(jolts.Next(held: false, Frame));
        Assert.False(jolts.Jolting);
        Assert.Equal(0, jolts.Count);
        Assert.NotEqual(Vector3.Zero, One(jolts.Next(held: true, Frame)));
    }

    [Fact]
    public void JoltsAlternateSoTheyAverageOut()
    {
        var jolts = new ShakeJolts();
        var sum = Vector3.Zero;
        var signs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            var o = One(jolts.Next(true, Frame));
            sum += o;
            if (o != Vector3.Zero) signs.Add(MathF.Sign(o.X));
        }
        Assert.Equal(new[] { 1f, -1f, 1f, -1f }, signs);
        Assert.Equal(Vector3.Zero, sum);
    }

    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(45)]
    [InlineData(20)]
    [InlineData(7)]
    public void HeldShakeJoltsComeThirtyASecondWhateverTheFrameRate(int fps)
    {
        var jolts = new ShakeJolts();
        var all = new List<Vector3>();
        int frames = fps * 2;
        for (int i = 0; i < frames; i++) all.AddRange(jolts.Next(true, 1f / fps));
        // Held from the first frame to the last: a jolt at once, then one every thirtieth of a second.
        int expected = 1 + (int)Math.Floor((frames - 1) / (double)fps * 30 + 1e-6);
        Assert.InRange(all.Count, expected - 1, expected);
        Assert.Equal(all.Count, jolts.Count);
        for (int i = 0; i < all.Count; i++) Assert.Equal((i % 2 == 0 ? 3f : -3f), all[i].X);
        // A stall never turns into a burst.
        Assert.Equal(ShakeJolts.MaxPerFrame, jolts.Next(true, 5f).Count);
    }

    [Fact]
    public void DraggingTurnsTheAttitude()
    {
        var a = new DeviceAttitude();
        Assert.Equal(Quaternion.Identity, a.Attitude);

        // 360 pixels to the right: a quarter turn, +Z now faces +X.
        a.Drag(new Vector2(360, 0));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, a.Attitude));

        // Dragging up (the window's y shrinks) looks up, and the pitch stops short of straight up.
        a.Drag(new Vector2(-360, -2000));
        Assert.Equal(-DeviceAttitude.MaxPitch, a.Pitch);
        var forward = Vector3.Transform(Vector3.UnitZ, a.Attitude);
        Assert.True(forward.Y > 0.99f, $"looking {forward}");

        // The stick turns at its rate.
        var b = new DeviceAttitude();
        b.Stick(new Vector2(1, 0), 0.5f);
        Assert.Equal(DeviceAttitude.StickRate * 0.5f, b.Yaw, 3);
        b.Stick(new Vector2(float.NaN, 0), 1f);
        Assert.Equal(DeviceAttitude.StickRate * 0.5f, b.Yaw, 3);
    }
}
