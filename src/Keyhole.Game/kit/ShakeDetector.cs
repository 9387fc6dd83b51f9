using System.Numerics;

namespace Keyhole.Game.Kit;

/// <summary>
/// The shake detector the shaking rooms share: a low-pass filter on the device acceleration; a shake
/// is a jolt (the reading minus the filtered value) whose squared size reaches the threshold.
/// Each room holds its own detector and says what a shake does.
/// </summary>
public sealed class ShakeDetector
{
    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;

    /// <summary>When the room starts: square the threshold and take the current reading.</summary>
    public void Begin(Vector3 acceleration)
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        lowPassValue = acceleration;
    }

    /// <summary>One step of the filter; true when this reading is a shake.</summary>
    public bool Step(Vector3 acceleration)
    {
        lowPassValue = Vector3.Lerp(lowPassValue, acceleration, lowPassFilterFactor);
        var delta = acceleration - lowPassValue;
        return delta.LengthSquared() >= shakeDetectionThreshold;
    }
}
