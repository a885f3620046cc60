/*
 * Separates requests for ads from their answers: a load or show call returns nothing, and its
 * outcome comes through the events. A caller subscribes, sets the key and initialises, then loads
 * an ad unit and shows it once it is ready. Interstitial and rewarded ads share that cycle, while
 * a banner is created first and then styled, shown or hidden by its id.
 */
namespace Tavrel.Engine;

/// <summary>
/// The ad mediation SDK: interstitial, rewarded and banner ads by ad-unit id. Every event is raised
/// on the main thread. Ad-unit ids are passed with each event.
/// </summary>
public interface IAdMediation
{
    event Action? OnSdkInitialized;

    event Action<string>? OnInterstitialLoaded;
    /// <summary>
    /// The first string is the ad-unit id, the second the error message.
    /// </summary>
    event Action<string, string>? OnInterstitialLoadFailed;
    event Action<string>? OnInterstitialDisplayed;
    event Action<string, string>? OnInterstitialDisplayFailed;
    event Action<string>? OnInterstitialClicked;
    event Action<string>? OnInterstitialHidden;
    event Action<string, double>? OnInterstitialRevenuePaid;

    event Action<string>? OnRewardedLoaded;
    event Action<string, string>? OnRewardedLoadFailed;
    event Action<string>? OnRewardedDisplayed;
    event Action<string, string>? OnRewardedDisplayFailed;
    event Action<string>? OnRewardedClicked;
    event Action<string>? OnRewardedHidden;
    event Action<string, AdReward>? OnRewardedReceived;
    event Action<string, double>? OnRewardedRevenuePaid;

    event Action<string>? OnBannerLoaded;
    event Action<string, string>? OnBannerLoadFailed;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    /// <summary>
    /// LocalAdNetwork leaves this false when start-up fails, and raises no event for it.
    /// </summary>
    bool IsInitialized();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void SetBannerWidth(string adUnitId, float width);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
