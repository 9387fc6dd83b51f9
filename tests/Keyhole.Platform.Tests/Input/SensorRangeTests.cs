using System.Numerics;
using Keyhole.Platform;

namespace Keyhole.Platform.Tests.Input;

/// <summary>Readings from any source (the automation, a gamepad, keys) reach scripts only within what a device can read.</summary>
public class SensorRangeTests
{
    [Theory]
    [InlineData(1e38f, 0f, -1f, 16f, 0f, -1f)]
    [InlineData(float.NegativeInfinity, 20f, 0.5f, -16f, 16f, 0.5f)]
    [InlineData(float.NaN, 0.25f, float.NaN, 0f, 0.25f, -1f)] // not a number: that axis keeps its last reading
    [InlineData(-16f, 16f, 3f, -16f, 16f, 3f)]
    public void Acceleration_is_cut_to_the_sensor_range(float x, float y, float z, float ex, float ey, float ez)
    {
        var input = new InputState();
        input.Acceleration = new Vector3(x, y, z);
        Assert.Equal(new Vector3(ex, ey, ez), input.Acceleration);
    }

    [Fact]
    public void A_jolt_on_a_reading_at_the_limit_stays_within_it()
    {
        var e = new Engine(new EngineOptions { Scenes = new[] { new SceneDef("S", _ => { }) }, LogOutput = null });
        e.LoadSceneNow(0);
        e.Input.Acceleration = new Vector3(15f, 0, -1);
        e.Input.Jolt(new Vector3(3e38f, 0, 0));
        e.Frame(1f / 60f); // the frame that delivers the jolt: reading it now gives reading plus jolt
        Assert.Equal(InputState.MaxAcceleration, e.Input.Acceleration.X);
    }

    [Fact]
    public void The_attitude_is_always_a_unit_rotation_and_a_reading_that_is_none_keeps_the_last()
    {
        var input = new InputState { Attitude = new Quaternion(3e38f, 0, 0, 3e38f) };
        var q = input.Attitude;
        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(MathF.Sqrt(0.5f), q.X, 5);
        Assert.Equal(MathF.Sqrt(0.5f), q.W, 5);
        input.Attitude = new Quaternion(0, 0, 0, 0);
        input.Attitude = new Quaternion(float.NaN, 0, 0, 1);
        Assert.Equal(q, input.Attitude);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-1e38f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Axes_read_from_minus_one_to_one(float set, float read)
    {
        var input = new InputState();
        input.SetAxis("Horizontal", set);
        Assert.Equal(read, input.GetAxis("Horizontal"));
    }
}
