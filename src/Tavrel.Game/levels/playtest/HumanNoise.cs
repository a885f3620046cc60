namespace Tavrel;

/// <summary>
/// How far a person is from a scripted path, as ranges: where the pointer lands, how fast each stroke goes, how late
/// play begins after the tap, how long a frame lasts on their machine. <see cref="Draw"/> picks inside the ranges;
/// <see cref="Extreme"/> picks only their ends, for tests that the path holds at the edges.
/// </summary>
public sealed class HumanNoise
{
    /// <summary>Pointer error on each axis, in pixels of a 1080-wide screen.</summary>
    public const float PointerPixels = 15f;

    /// <summary>Strokes (and the waits before them) take up to this fraction longer or shorter than scripted.</summary>
    public const float SpeedSpread = 0.25f;

    public const float LatestStart = 3f;

    public const float SlowestFrame = 1f / 30f;
    public const float FastestFrame = 1f / 144f;

    /// <summary>Frame to frame the time wobbles by this fraction around the machine's own rate.</summary>
    private const float FrameWobble = 0.15f;

    public const float ReferenceWidth = 1080f;

    private readonly System.Random m_rng;
    private readonly bool m_extreme;

    private HumanNoise(int seed, bool extreme)
    {
        m_rng = new System.Random(seed);
        m_extreme = extreme;
        StartDelay = extreme ? End(0f, LatestStart) : Between(0f, LatestStart);
        FrameTime = extreme ? End(FastestFrame, SlowestFrame) : Between(FastestFrame, SlowestFrame);
    }

    public static HumanNoise Draw(int seed) => new(seed, false);

    public static HumanNoise Extreme(int seed) => new(seed, true);

    public bool IsExtreme => m_extreme;

    /// <summary>Seconds between the tap on start and the first press.</summary>
    public float StartDelay { get; }

    /// <summary>The machine's frame time.</summary>
    public float FrameTime { get; }

    /// <summary>This frame's length: the machine's rate with a little wobble; exactly the rate at the extremes.</summary>
    public float NextFrame() =>
        m_extreme ? FrameTime : Math.Clamp(FrameTime * Between(1f - FrameWobble, 1f + FrameWobble), FastestFrame, SlowestFrame);

    /// <summary>How much longer (over 1) or shorter (under 1) the next stroke takes.</summary>
    public float StrokeStretch() => m_extreme ? End(1f - SpeedSpread, 1f + SpeedSpread) : Between(1f - SpeedSpread, 1f + SpeedSpread);

    /// <summary>The pointer's error on one axis, in pixels of a 1080-wide screen.</summary>
    public float PointerError() => m_extreme ? End(-PointerPixels, PointerPixels) : Between(-PointerPixels, PointerPixels);

    private float Between(float a, float b) => a + ((float)m_rng.NextDouble() * (b - a));

    private float End(float a, float b) => m_rng.Next(2) == 0 ? a : b;
}
