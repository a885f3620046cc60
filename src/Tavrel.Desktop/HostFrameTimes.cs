using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>The frame times a run's options ask for.</summary>
public static class HostFrameTimes
{
    /// <summary>The frame times the options ask for, or null for the real clock.</summary>
    public static FrameTimes? For(HostOptions options)
    {
        if (!options.Repeatable)
            return null;
        (float jitter, int seed) = options.FrameJitter ?? (0f, 0);
        return new FrameTimes(options.FrameTime ?? FrameTimes.Default, jitter, seed);
    }
}
