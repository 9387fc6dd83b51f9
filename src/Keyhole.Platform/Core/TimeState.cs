namespace Keyhole.Platform;

/// <summary>The clocks. Game time is scaled; real time is what the host reports.</summary>
public sealed class TimeState
{
    /// <summary>Longest real frame counted, so a stall does not make the game jump.</summary>
    public const float MaxFrame = 1f / 3f;
    public const int MaxStepsPerFrame = 17;
    public const float DefaultTimeScale = 1f;
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game seconds of this frame (inside a physics step: the step).</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Game seconds since the run started.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since the run started.</summary>
    public double RealTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Game seconds per real second; back to 1 on every scene load.</summary>
    public float TimeScale { get; set; } = DefaultTimeScale;
    /// <summary>Game seconds of one physics step; back to 0.02 on every scene load.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public bool InPhysicsStep { get; internal set; }
}
