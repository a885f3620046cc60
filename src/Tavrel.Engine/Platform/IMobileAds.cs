namespace Tavrel.Engine;

/// <summary>The mobile ads SDK: app-open and native ads. Callbacks arrive on the main thread.</summary>
public interface IMobileAds
{
    void Initialize(Action onComplete);

    /// <summary>Loads an app-open ad; the callback gets the ad, or none and the error message.</summary>
    void LoadAppOpenAd(string adUnitId, Action<AppOpenAd?, string?> onLoaded);

    NativeAdLoader CreateNativeAdLoader(string adUnitId);
}
