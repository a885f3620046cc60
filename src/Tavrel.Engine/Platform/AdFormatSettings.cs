namespace Tavrel.Engine;

/// <summary>How the local ad network serves one format: how fast, how often, and how it fails.</summary>
public sealed class AdFormatSettings
{
    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public float Latency { get; set; } = 1f;

    /// <summary>Share of load requests that get an ad (0..1); the rest fail with "No fill".</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>When set, every load fails with this message.</summary>
    public string? LoadError { get; set; }

    /// <summary>Every show fails to display.</summary>
    public bool FailDisplay { get; set; }
}
