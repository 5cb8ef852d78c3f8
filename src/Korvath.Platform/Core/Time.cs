namespace Korvath.Platform;

/// <summary>
/// The engine's clocks. Scaled time follows <see cref="TimeScale"/>; real time does not.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class Time
{
    private float m_TimeScale = 1f;

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps one frame may run; the rest of the backlog is dropped.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Global factor on game time, 0 or more; 0 pauses physics steps and scaled waits.</summary>
    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Scaled seconds at the current physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTimeSinceStart { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time as a float, for game code that compares against it.</summary>
    public float Now => (float)TimeSinceStart;

    /// <summary>Real time as a float.</summary>
    public float RealNow => (float)RealTimeSinceStart;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * m_TimeScale;
        TimeSinceStart += FrameDeltaTime;
        RealTimeSinceStart += realDelta;
        FrameCount++;
    }

    internal void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
