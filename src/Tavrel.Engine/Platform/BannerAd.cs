namespace Tavrel.Engine;

/// <summary>The banner strip: where it sits, what it shows, whether it is visible.</summary>
public sealed class BannerAd
{
    internal BannerAd(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }

    public BannerPosition Position { get; }

    public bool Loaded { get; internal set; }

    public bool Visible { get; internal set; }

    public HouseAd? Content { get; internal set; }

    /// <summary>Width in screen pixels; 0 means the full width.</summary>
    public float Width { get; internal set; }

    public Color Background { get; internal set; } = new(0f, 0f, 0f, 0f);

    public IReadOnlyDictionary<string, string> ExtraParameters => Extras;

    internal Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public bool IsShowing => Loaded && Visible;
}
