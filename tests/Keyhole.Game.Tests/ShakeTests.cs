/*
 * Tests the shake detector by feeding it accelerometer readings frame by frame. ShakeCounter runs
 * it as a script inside a one-scene engine that Room builds, and a GameDriver sets the readings
 * and advances the frames. The detector compares a reading with a slowly following filtered value,
 * so a jolt counts by its distance from that value and not by its raw size. One test calls the
 * detector directly to pin the exact limit.
 */
using System.Numerics;
using Keyhole.Automation;
using Keyhole.Game.Kit;
using Keyhole.Platform;

namespace Keyhole.Game.Tests;

/// <summary>A room script that runs the shared shake detector every frame and counts the shakes.</summary>
public class ShakeCounter : Script
{
    public readonly ShakeDetector detector = new();
    public int shakes;
    /// <summary>
    /// Begins from the current reading, so the device's resting gravity is not itself taken for a
    /// jolt.
    /// </summary>
    protected override void OnStart() => detector.Begin(Input.Acceleration);
    protected override void OnFrame() { if (detector.Step(Input.Acceleration)) shakes++; }
}

public class ShakeTests
{
    private static (GameDriver driver, ShakeCounter counter) Room()
    {
        var engine = new Engine(new EngineOptions
        {
            Scenes = new[] { new SceneDef("ShakeRoom", e => e.CreateObject("Gestore").AddComponent<ShakeCounter>()) },
            LogOutput = null,
        });
        engine.LoadSceneNow(0);
        var d = new GameDriver(engine);
        // One frame has to run so that the script has started and its detector holds a threshold
        // and a filtered value before a test reads them.
        GameDriver.Ok(d.Frames(1));
        return (d, engine.FindFirst<ShakeCounter>()!);
    }

    [Fact]
    public void The_threshold_is_squared_at_start_and_the_filter_is_one_sixtieth()
    {
        var (_, c) = Room();
        // The limit of 2 is stored as 2 x 2 = 4, ready to compare with a squared length.
        Assert.Equal(4f, c.detector.shakeDetectionThreshold);
        Assert.Equal(1f / 60f, c.detector.lowPassFilterFactor, 6);
        Assert.Equal(new Vector3(0, 0, -1), c.detector.lowPassValue);
    }

    [Fact]
    public void A_still_or_slowly_tilted_device_never_shakes()
    {
        var (d, c) = Room();
        GameDriver.Ok(d.Step(3));
        // Tilt from flat to upright over two seconds.
        for (int i = 1; i <= 120; i++)
        {
            // Turns 0.75 degrees a frame. The filtered value lags, but it blends readings from the
            // same quarter circle, so the gap cannot exceed the square root of 2, about 1.41, and
            // stays under 2.
            float a = i / 120f * MathF.PI / 2;
            GameDriver.Ok(d.Accel(0, -MathF.Sin(a), -MathF.Cos(a)));
            GameDriver.Ok(d.Frames(1));
        }
        GameDriver.Ok(d.Step(2));
        Assert.Equal(0, c.shakes);
    }

    [Theory]
    [InlineData(1.98f, 0)]
    [InlineData(2.02f, 1)]
    [InlineData(3f, 1)]
    public void A_jolt_counts_from_a_size_of_two(float joltAfterFiltering, int shakes)
    {
        var (d, c) = Room();
        GameDriver.Ok(d.Step(1));
        // The jolt is measured against the filtered value, which moves 1/60 of the way first.
        float raw = joltAfterFiltering / (1 - 1f / 60f);
        GameDriver.Ok(d.Accel(raw, 0, -1));
        GameDriver.Ok(d.Frames(1));
        // Going back to rest must not count again. After a jolt of 3 the filter has moved only
        // about 0.05, far below the limit.
        GameDriver.Ok(d.Accel(0, 0, -1));
        GameDriver.Ok(d.Frames(1));
        Assert.Equal(shakes, c.shakes);
    }

    [Fact]
    public void Exactly_the_threshold_counts()
    {
        var detector = new ShakeDetector();
        detector.Begin(Vector3.Zero);
        // Set after Begin, so the filtered value stays at zero: a reading of 2 squares to exactly
        // 4 and counts, while 1.9999 gives about 3.9996 and does not.
        detector.lowPassFilterFactor = 0; // hold the filter still so the jolt is exactly the reading
        Assert.True(detector.Step(new Vector3(2, 0, 0)));
        Assert.False(detector.Step(new Vector3(1.9999f, 0, 0)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(200)]
    public void Each_shake_of_the_driver_is_one_shake_however_many(int jolts)
    {
        var (d, c) = Room();
        // The run of 200 would expose a filter that drifts over many jolts and starts to miss or
        // double them.
        GameDriver.Ok(d.Shake(jolts));
        Assert.Equal(jolts, c.shakes);
    }
}
