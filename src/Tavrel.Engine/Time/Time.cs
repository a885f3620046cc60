namespace Tavrel.Engine;

/// <summary>Frame timing of the current engine context, in seconds.</summary>
public static class Time
{
    private static TimeState S => EngineContext.Current.Clock;

    /// <summary>Scaled, capped frame time; the fixed step inside FixedUpdate.</summary>
    public static float deltaTime => S.DeltaTime;

    public static float unscaledDeltaTime => S.UnscaledDeltaTime;

    public static float fixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value;
    }

    public static float time => (float)S.Time;

    public static float fixedTime => (float)S.FixedTime;

    public static float unscaledTime => (float)S.RealTime;

    public static float realtimeSinceStartup => (float)S.RealTime;

    public static int frameCount => S.FrameCount;

    public static float maximumDeltaTime => TimeState.MaximumDeltaTime;

    public static float timeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value;
    }
}
