namespace Tavrel.Engine;

/// <summary>The local ad network's behaviour, per format and overall; change it at any time.</summary>
public sealed class AdNetworkSettings
{
    private readonly Dictionary<AdFormat, AdFormatSettings> m_formats = [];

    /// <summary>Seconds of real time the mediation SDK takes to initialise.</summary>
    public float InitLatency { get; set; } = 0.5f;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Seconds a rewarded video runs; closing it earlier forfeits the reward.</summary>
    public float RewardedSeconds { get; set; } = 15f;

    public float AppOpenSeconds { get; set; } = 3f;

    /// <summary>Send the reward event twice per watched video, as some networks do.</summary>
    public bool DuplicateRewardEvent { get; set; }

    /// <summary>Revenue reported per impression, in dollars.</summary>
    public double Revenue { get; set; } = 0.002;

    /// <summary>What a watched rewarded ad reports.</summary>
    public AdReward Reward { get; set; } = new("reward", 1);

    /// <summary>The ads served, picked at random; the game puts its own in place.</summary>
    public IReadOnlyList<HouseAd> Content { get; set; } = [new("Advertisement", "", "Open", "", Color.Hex("#808080"))];

    public AdFormatSettings For(AdFormat format)
    {
        if (!m_formats.TryGetValue(format, out AdFormatSettings? s))
            m_formats[format] = s = new AdFormatSettings();
        return s;
    }

    /// <summary>Applies one change to every format.</summary>
    public void ForAll(Action<AdFormatSettings> change)
    {
        foreach (AdFormat f in Enum.GetValues<AdFormat>())
            change(For(f));
    }
}
