namespace Tavrel.Engine;

/// <summary>The clocks of one engine context. Game time is scaled and capped; real time is neither.</summary>
public sealed class TimeState
{
    /// <summary>Game time fed to one frame is capped, so a long stall never runs a burst of steps.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public const float DefaultFixedDeltaTime = 0.02f;

    private float m_timeScale = 1f;

    /// <summary>Scaled, capped frame time; equals the fixed step while FixedUpdate runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled, capped time of the current frame, whatever stage is running.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time at the start of the current frame, in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Game time of the fixed step being run (or last run).</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the context started, as the host reported them.</summary>
    public double RealTime { get; private set; }

    public int FrameCount { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public bool InFixedStep { get; internal set; }

    /// <summary>How far through this frame's time the fixed step being run ends: 0 at the frame's start, 1 at its end.</summary>
    public float FixedStepFraction { get; internal set; } = 1f;

    public float TimeScale
    {
        get => m_timeScale;
        set => m_timeScale = value < 0f ? 0f : value;
    }

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta))
            realDelta = 0f;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = Math.Min(realDelta, MaximumDeltaTime) * m_timeScale;
        Time += FrameDeltaTime;
        FrameCount++;
    }
}
