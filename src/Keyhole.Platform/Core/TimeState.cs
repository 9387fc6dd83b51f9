namespace Keyhole.Platform;

/// <summary>The clocks. Game time is scaled; real time is what the host reports.</summary>
public sealed class TimeState
{
    /// <summary>Longest real frame counted, so a stall does not make the game jump.</summary>
    public const float MaxFrame = 1f / 3f;
    public const int MaxStepsPerFrame = 17;

    /// <summary>Game seconds of this frame (inside a physics step: the step).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Game seconds since the run started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the run started.</summary>
    public double RealTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>Game seconds of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    public bool InPhysicsStep { get; internal set; }
}
