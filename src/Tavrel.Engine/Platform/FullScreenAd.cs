namespace Tavrel.Engine;

/// <summary>
/// A full-screen ad card on screen: a house ad with a countdown and a close button. The presenter draws it
/// and passes the player's close and click on; the network advances it in real time.
/// </summary>
public sealed class FullScreenAd
{
    private readonly LocalAdNetwork m_network;

    internal FullScreenAd(LocalAdNetwork network, AdFormat format, string adUnitId, HouseAd content, float duration)
    {
        m_network = network;
        Format = format;
        AdUnitId = adUnitId;
        Content = content;
        Duration = duration;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public HouseAd Content { get; }

    /// <summary>Seconds of the countdown.</summary>
    public float Duration { get; }

    /// <summary>Real seconds it has been on screen.</summary>
    public float Elapsed { get; internal set; }

    public float Remaining => Math.Max(0f, Duration - Elapsed);

    /// <summary>The countdown has run out (a rewarded ad has paid its reward).</summary>
    public bool Finished => Elapsed >= Duration;

    /// <summary>Interstitials close once the countdown is over; rewarded and app-open ads at any time.</summary>
    public bool CanClose => Format != AdFormat.Interstitial || Finished;

    public bool Closed { get; internal set; }

    internal bool RewardSent { get; set; }

    public void Close()
    {
        if (!Closed && CanClose)
            m_network.CloseFullScreen(this);
    }

    public void Click()
    {
        if (!Closed)
            m_network.ClickFullScreen(this);
    }
}
