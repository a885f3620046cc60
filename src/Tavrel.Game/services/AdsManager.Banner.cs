/*
 * Subscribes to the mediation SDK's banner events, then creates and shows the banner half a second
 * later. A failed load raises the attempt count and books DelayInitBanner again after RetryDelay,
 * while a successful one sets the count back to zero. Both outcomes are reported through
 * LogAdEvent.
 */
using Tavrel.Engine;

namespace Tavrel;

// The banner at the bottom of the screen.
public partial class AdsManager
{
    public void InitializeBannerAds()
    {
        IAdMediation sdk = Sdk;
        sdk.OnBannerLoaded += OnBannerLoaded;
        sdk.OnBannerLoadFailed += OnBannerLoadFailed;
        // Captures the local sdk, so the handlers come off the same object they were added to.
        m_unsubscribe.Add(() =>
        {
            sdk.OnBannerLoaded -= OnBannerLoaded;
            sdk.OnBannerLoadFailed -= OnBannerLoadFailed;
        });
        Invoke(nameof(DelayInitBanner), 0.5f);
    }

    public void DelayInitBanner()
    {
        IAdMediation sdk = Sdk;
        string id = BannerAdUnitId;
        sdk.CreateBanner(id, BannerPosition.BottomCenter);
        sdk.SetBannerExtraParameter(id, "adaptive_banner", "false");
        sdk.SetBannerBackgroundColor(id, new Color(0f, 0f, 0f, 1f));
        sdk.SetBannerWidth(id, Screen.width);
        ShowBanner();
    }

    public void ShowBanner() => Sdk.ShowBanner(BannerAdUnitId);

    public void HideBanner() => Sdk.HideBanner(BannerAdUnitId);

    public void ToggleBannerVisibility()
    {
        if (isBannerShowing)
            HideBanner();
        else
            ShowBanner();
        isBannerShowing = !isBannerShowing;
    }

    private void OnBannerLoaded(string adUnitId)
    {
        bannerRetryAttempt = 0;
        // Ad-unit ids stay out of the log.
        Debug.Log("Banner Loaded:" + "(banner ad unit)");
        LogAdEvent("banner_ad", "banner_loaded", "");
    }

    private void OnBannerLoadFailed(string adUnitId, string error)
    {
        // Raised before the delay is computed, so the first failure after a successful load asks
        // RetryDelay for attempt 1.
        bannerRetryAttempt++;
        Invoke(nameof(DelayInitBanner), RetryDelay(bannerRetryAttempt));
        LogAdEvent("banner_ad", "banner_load_fail", error);
    }
}
