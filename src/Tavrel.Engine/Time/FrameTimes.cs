namespace Tavrel.Engine;

/// <summary>
/// The frame times of a repeatable run: every frame the same length, or jittered about it by a seeded generator
/// (a slow or uneven machine played again exactly).
/// </summary>
public sealed class FrameTimes
{
    public const float Default = 1f / 60f;

    // Frames shorter than this would be a host spinning, not a player's machine.
    public const float Shortest = 0.001f;

    private readonly float m_seconds;
    private readonly float m_jitter;
    private readonly Random? m_random;

    public FrameTimes(float seconds, float jitter = 0f, int seed = 0)
    {
        m_seconds = seconds;
        m_jitter = jitter;
        m_random = jitter > 0f ? new Random(seed) : null;
    }

    /// <summary>The next frame's length in seconds.</summary>
    public float Next()
    {
        if (m_random == null)
            return m_seconds;
        float dt = m_seconds + (float)(m_random.NextDouble() * 2.0 - 1.0) * m_jitter;
        return Math.Max(Shortest, dt);
    }
}
