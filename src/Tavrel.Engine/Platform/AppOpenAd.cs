/*
 * Passes Show to the network it was built with, which reports back through the internal Raise
 * methods, since code outside the class cannot invoke its events.
 */
namespace Tavrel.Engine;

/// <summary>A loaded app-open ad; it can be shown once.</summary>
public sealed class AppOpenAd
{
    private readonly LocalAdNetwork m_network;

    internal AppOpenAd(LocalAdNetwork network, string adUnitId, HouseAd content)
    {
        m_network = network;
        AdUnitId = adUnitId;
        Content = content;
    }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    /// <summary>
    /// Currency, then the value in millionths of its unit: 0.002 is 2000.
    /// </summary>
    public event Action<string, long>? OnAdPaid;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<string>? OnAdFullScreenContentFailed;

    public string AdUnitId { get; }

    public HouseAd Content { get; }

    /// <summary>
    /// Nothing in this class reads it: Show passes each call on, whatever its value.
    /// </summary>
    internal bool Used { get; set; }

    public void Show() => m_network.ShowAppOpen(this);

    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();

    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();

    internal void RaisePaid(string currency, long valueMicros) => OnAdPaid?.Invoke(currency, valueMicros);

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();

    internal void RaiseFailed(string message) => OnAdFullScreenContentFailed?.Invoke(message);
}
