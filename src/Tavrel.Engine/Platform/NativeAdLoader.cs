/*
 * Passes each load request to the LocalAdNetwork that made it, which answers later through
 * RaiseLoaded or RaiseFailed.
 */
namespace Tavrel.Engine;

/// <summary>Loads native ads for one ad-unit id.</summary>
public sealed class NativeAdLoader
{
    private readonly LocalAdNetwork m_network;

    internal NativeAdLoader(LocalAdNetwork network, string adUnitId)
    {
        m_network = network;
        AdUnitId = adUnitId;
    }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnNativeAdClicked;

    public string AdUnitId { get; }

    public void LoadAd() => m_network.LoadNative(this);

    internal void RaiseLoaded(NativeAd ad)
    {
        // Hooked up before the ad is handed out. The event is read at click time, so handlers
        // added later are called too.
        ad.Clicked += () => OnNativeAdClicked?.Invoke();
        OnNativeAdLoaded?.Invoke(ad);
    }

    internal void RaiseFailed(string message) => OnAdFailedToLoad?.Invoke(message);
}
