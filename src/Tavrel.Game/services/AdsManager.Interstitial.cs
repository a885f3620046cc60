/*
 * Takes an interstitial from load to show to reload, driven by SDK events. ShowAdUnit either runs
 * the caller's action at once or parks it in actionFullAds, where OnInterstitialHidden picks it
 * up. Spacing rests on doneAdsInterval, which a show clears and the wait started by CloseGate sets
 * again. canShowAppOpenAds is false while an ad is requested, because OnApplicationPause reads it
 * before offering an app-open ad. InitializeInterstitialAds must run first, or the handlers
 * receive no events.
 */
using System.Collections;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

// Interstitials: loading, the request, the spacing gate, their events and the in-game loop that shows them.
public partial class AdsManager
{
    public void InitializeInterstitialAds()
    {
        // The local pins one SDK object, so the clean-up that OnDestroy runs detaches the handlers
        // from the object they were added to, even if the Sdk property returns another by then.
        IAdMediation sdk = Sdk;
        sdk.OnInterstitialLoaded += OnInterstitialLoaded;
        sdk.OnInterstitialLoadFailed += OnInterstitialLoadFailed;
        sdk.OnInterstitialDisplayed += OnInterstitialDisplayed;
        sdk.OnInterstitialDisplayFailed += OnInterstitialDisplayFailed;
        sdk.OnInterstitialClicked += OnInterstitialClicked;
        sdk.OnInterstitialHidden += OnInterstitialHidden;
        sdk.OnInterstitialRevenuePaid += OnInterstitialRevenuePaid;
        m_unsubscribe.Add(() =>
        {
            sdk.OnInterstitialLoaded -= OnInterstitialLoaded;
            sdk.OnInterstitialLoadFailed -= OnInterstitialLoadFailed;
            sdk.OnInterstitialDisplayed -= OnInterstitialDisplayed;
            sdk.OnInterstitialDisplayFailed -= OnInterstitialDisplayFailed;
            sdk.OnInterstitialClicked -= OnInterstitialClicked;
            sdk.OnInterstitialHidden -= OnInterstitialHidden;
            sdk.OnInterstitialRevenuePaid -= OnInterstitialRevenuePaid;
        });
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        Debug.Log("Load Full Ads");
        if (!Sdk.IsInitialized())
        {
            // OnInterstitialLoadFailed raises the same count and a successful load resets it.
            // RetryDelay turns 1 into 2 seconds, 3 into 8, and 6 or more into 64.
            interstitialRetryAttempt++;
            Debug.Log("Load Full Ads - ad SDK not ready, retrying");
            Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
            return;
        }
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Debug.Log("Load Full Ads - AdsIsReady - Not Load");
            return;
        }
        Sdk.LoadInterstitial(InterstitialAdUnitId);
        tracking_timeLoadAds = (int)Time.time;
    }

    public void LoadFullAds() => LoadInterstitial();

    public void ShowAdUnit(Action actionDone, string position, bool ignore_ads_interval)
    {
        canShowAppOpenAds = false;
        forceAdsPosition = position;
        // A closed gate lets the caller continue at once without an ad. ignore_ads_interval skips
        // this test, not the readiness test below.
        if (!doneAdsInterval && !ignore_ads_interval)
        {
            canShowAppOpenAds = true;
            Debug.Log("miss time");
            actionDone?.Invoke();
            return;
        }
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            Debug.Log("ad ready, show ad");
            // The gate shuts as the ad is requested, but a full new wait starts only in CloseGate,
            // after the ad has closed or failed to display.
            doneAdsInterval = false;
            actionFullAds = actionDone;
            Sdk.ShowInterstitial(InterstitialAdUnitId);
            return;
        }
        canShowAppOpenAds = true;
        Debug.Log("ad not ready");
        actionDone?.Invoke();
        LogAdEvent("inter_ad", CheckInternet() ? "InterstitialNotReady_InternetReady" : "InterstitialNotReady_InternetNotReady", "");
        LogAdEvent("inter_ad", "InterstitialNotReady", "");
        LoadInterstitial();
    }

    public void SetAdsInterval() => CloseGate();

    private void CloseGate()
    {
        doneAdsInterval = false;
        // A new closing event restarts the wait, so the gate opens a full interval after the latest one.
        if (m_intervalWait != null)
            StopCoroutine(m_intervalWait);
        m_intervalWait = StartCoroutine(WaitEndAdsInterval());
    }

    private IEnumerator WaitEndAdsInterval()
    {
        yield return new WaitForSecondsRealtime(AdsIntervalSeconds());
        doneAdsInterval = true;
        m_intervalWait = null;
    }

    /// <summary>
    /// The remote spacing, or the default when it is below a second: a failed first fetch stores 0 and a
    /// negative value would let interstitials run back to back.
    /// </summary>
    internal static int AdsIntervalSeconds()
    {
        RemoteConfigControl? config = RemoteConfigControl.instance;
        // A remote 30 gives 30; 0, -5 or a missing config gives 20.
        return config != null && config.ads_interval >= 1 ? config.ads_interval : DefaultAdsInterval;
    }

    private void OnInterstitialLoaded(string adUnitId)
    {
        interstitialRetryAttempt = 0;
        LogAdEvent("inter_ad", "InterstitialAdLoadedEvent", "");
        // Both times are whole seconds: a load requested at 12 and finished at 15 is logged with
        // the suffix 3.
        LogAdEvent("inter_ad", "InterstitialAdLoadedEvent_TimeLoad_" + ((int)Time.time - tracking_timeLoadAds).ToString(CultureInfo.InvariantCulture), "");
    }

    private void OnInterstitialLoadFailed(string adUnitId, string error)
    {
        interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
        LogAdEvent("inter_ad", "InterstitialAdLoadFailedEvent", "");
    }

    private void OnInterstitialDisplayed(string adUnitId) { }

    private void OnInterstitialDisplayFailed(string adUnitId, string error)
    {
        CloseGate();
        canShowAppOpenAds = true;
        Invoke(nameof(LoadInterstitial), 0.5f);
        LogAdEvent("inter_ad", "InterstitialAdShowFailedEvent", "");
    }

    private void OnInterstitialClicked(string adUnitId)
    {
        LogAdEvent("inter_ad", "InterstitialAdClickEvent", "");
        LogAdEvent("inter_ad", "InterstitialAdClickEvent_" + forceAdsPosition, "");
    }

    private void OnInterstitialHidden(string adUnitId)
    {
        Action? done = actionFullAds;
        if (done != null)
        {
            // Emptied before the call, because the action may make a new request that stores its
            // own continuation here; clearing afterwards would lose it.
            actionFullAds = null;
            done();
            CloseGate();
        }
        canShowAppOpenAds = true;
        Invoke(nameof(LoadInterstitial), 0.5f);
        LogAdEvent("inter_ad", "InterstitialAdClosedEvent", "");
        LogAdEvent("inter_ad", "InterstitialAdClosedEvent_" + forceAdsPosition, "");
    }

    private void OnInterstitialRevenuePaid(string adUnitId, double revenue) { }

    public void CooldownAdsIngame()
    {
        // Stopping the old loop first keeps two countdowns from sharing cooldown_interval.
        StopCooldownAdsIngame();
        routine_IngameAds = StartCoroutine(IngameAdsLoop());
    }

    public void StopCooldownAdsIngame()
    {
        if (routine_IngameAds != null)
            StopCoroutine(routine_IngameAds);
        routine_IngameAds = null;
    }

    /// <summary>
    /// Counts down by one after each one-second delay. From 45, the 40th tick finds 6 and leaves 5,
    /// the warning point; the 45th reaches 0 and requests the ad. A start of 1 to 5 reaches 0
    /// without a warning.
    /// </summary>
    private IEnumerator IngameAdsLoop()
    {
        RemoteConfigControl? config = RemoteConfigControl.instance;
        cooldown_interval = config != null ? config.ads_inters_loop : 45;
        while (true)
        {
            yield return delay;
            int before = cooldown_interval--;
            if (before == 6)
            {
                // The warning goes out only if an ad is ready; otherwise the last five seconds are
                // used to try to load one.
                if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
                    actionIngameAnoyingAds?.Invoke(true);
                else
                    LoadInterstitial();
            }
            if (cooldown_interval == 0)
            {
                // Passing false keeps this request behind the spacing gate. With the gate closed
                // or no ad ready, the action runs at once and a fresh countdown begins, so this
                // coroutine ends below.
                ShowAdUnit(() =>
                {
                    actionIngameAnoyingAds?.Invoke(false);
                    CooldownAdsIngame();
                }, "loop_ads", false);
                yield break;
            }
        }
    }
}
