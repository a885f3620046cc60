/*
 * Holds a single app-open ad and replaces it after it closes or fails to present.
 * ShowAdIfAvailable either runs the caller's action at once or stores it in actionFullAds and
 * shows the ad. The ad's events then compete to run that action through RunContinuation, which
 * lets only the first one do so. AdsManager starts the first load in Awake and asks for a show
 * when the application resumes.
 */
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Keeps one app-open ad loaded and shows it when asked, unless the remote switch or the ad manager forbids it.</summary>
public class AppOpenAdManager
{
    private static readonly ContextLocal<AppOpenAdManager> s_instance = new();
    private static readonly ContextLocal<Action> s_actionFullAds = new();

    public AppOpenAd? ad;
    public bool isShowingAd;

    public static AppOpenAdManager Instance => s_instance.Value ??= new AppOpenAdManager();

    /// <summary>The configured app-open ad-unit id.</summary>
    public static string AD_UNIT_ID => PlatformServices.Current.Config.appOpenAdUnitId;

    /// <summary>The continuation of the current show request.</summary>
    public static Action? actionFullAds
    {
        get => s_actionFullAds.Value;
        set => s_actionFullAds.Value = value;
    }

    public bool IsAdAvailable => ad != null;

    public void LoadAd()
    {
        PlatformServices.Current.MobileAds.LoadAppOpenAd(AD_UNIT_ID, (loaded, error) =>
        {
            // A failed load is only logged, and ad keeps the value it had.
            if (error != null || loaded == null)
            {
                Debug.Log(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error));
                return;
            }
            ad = loaded;
        });
    }

    public void ShowAdIfAvailable(Action actionDone)
    {
        RemoteConfigControl? config = RemoteConfigControl.instance;
        AdsManager? ads = AdsManager.instance;
        // Only a remote value of 0 switches these ads off; a missing config or ad manager does not
        // block them.
        if ((config != null && config.appOpenAds == 0) || (ads != null && !ads.canShowAppOpenAds))
        {
            if (config != null)
                config.isStart = false;
            actionDone?.Invoke();
            return;
        }
        if (ad == null || isShowingAd)
        {
            actionDone?.Invoke();
            return;
        }
        AppOpenAd shown = ad;
        shown.OnAdFullScreenContentOpened += () =>
        {
            Debug.Log("Displayed app open ad");
            isShowingAd = true;
            // The caller continues as soon as the ad opens, without waiting for it to close. The
            // calls in the later events cover the case where this one has not come.
            RunContinuation();
        };
        shown.OnAdImpressionRecorded += () => Debug.Log("Recorded ad impression");
        shown.OnAdPaid += (currency, value) =>
        {
            RunContinuation();
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", currency, value));
        };
        shown.OnAdFullScreenContentClosed += () =>
        {
            Debug.Log("Closed app open ad");
            // Dropped before the reload, so a request made before the new ad arrives takes the
            // no-ad path and does not show the used one again.
            ad = null;
            isShowingAd = false;
            LoadAd();
            RunContinuation();
        };
        shown.OnAdFullScreenContentFailed += message =>
        {
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", message));
            ad = null;
            LoadAd();
            RunContinuation();
        };
        // Stored before Show, so an event raised during that call already finds it.
        actionFullAds = actionDone;
        shown.Show();
    }

    /// <summary>Runs the pending continuation once: whichever event comes first.</summary>
    private static void RunContinuation()
    {
        Action? done = actionFullAds;
        // Cleared before the call, so later events find null and a new request made by the action
        // keeps its own continuation.
        actionFullAds = null;
        done?.Invoke();
    }
}
