using System.Collections;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// All interstitial, rewarded and banner advertising. Keeps each ad type loaded (with capped exponential
/// back-off after failures), spaces interstitials by the remote interval, runs a reward action only once
/// the player has earned it, and reports every ad event to analytics.
/// </summary>
public class AdsManager : ScriptBehaviour
{
    /// <summary>Seconds between interstitials when the remote value is missing or unusable.</summary>
    public const int DefaultAdsInterval = 20;

    private static readonly ManagerSlot<AdsManager> s_instance = new();
    private static readonly ContextLocal<Action> s_actionRewarded = new();
    private static readonly ContextLocal<Action> s_actionFullAds = new();
    private static readonly ContextLocal<Action<bool>> s_actionIngameAnoyingAds = new();
    private static readonly ContextLocal<string> s_forceAdsPosition = new();
    private static readonly ContextLocal<string> s_rewardAdsPosition = new();

    public bool canShowAppOpenAds = true;
    public bool doneAdsInterval = true;
    public WaitForSecondsRealtime? waitRewarded;
    public bool isBannerShowing;
    public int interstitialRetryAttempt;
    public int bannerRetryAttempt;
    public int rewardedRetryAttempt;
    public int tracking_timeLoadAds;
    public int cooldown_interval;
    public WaitForSeconds delay = new(1f);
    public Coroutine? routine_IngameAds;

    private readonly List<Action> m_unsubscribe = [];
    private Coroutine? m_intervalWait;

    // True once the shown rewarded video has paid out: a repeated reward event for it pays nothing more.
    private bool m_rewardDelivered;

    public static AdsManager? instance
    {
        get => s_instance.Live;
        private set => s_instance.Set(value);
    }

    /// <summary>The reward action of the pending rewarded request.</summary>
    public static Action? actionRewarded
    {
        get => s_actionRewarded.Value;
        set => s_actionRewarded.Value = value;
    }

    /// <summary>The continuation of the pending interstitial.</summary>
    public static Action? actionFullAds
    {
        get => s_actionFullAds.Value;
        set => s_actionFullAds.Value = value;
    }

    /// <summary>Told true about 5 seconds before an in-game loop ad and false after it.</summary>
    public static Action<bool>? actionIngameAnoyingAds
    {
        get => s_actionIngameAnoyingAds.Value;
        set => s_actionIngameAnoyingAds.Value = value;
    }

    public static string forceAdsPosition
    {
        get => s_forceAdsPosition.Value ?? "";
        set => s_forceAdsPosition.Value = value;
    }

    public static string rewardAdsPosition
    {
        get => s_rewardAdsPosition.Value ?? "";
        set => s_rewardAdsPosition.Value = value;
    }

    public static string InterstitialAdUnitId => PlatformServices.Current.Config.interstitialAdUnitId;

    public static string RewardedAdUnitId => PlatformServices.Current.Config.rewardedAdUnitId;

    public static string BannerAdUnitId => PlatformServices.Current.Config.bannerAdUnitId;

    private static string SdkKey => PlatformServices.Current.Config.adSdkKey;

    private static IAdMediation Sdk => PlatformServices.Current.Ads;

    protected override void Awake()
    {
        if (!s_instance.Claim(this))
            return;
        AppOpenAdManager.Instance.LoadAd();
        waitRewarded = new WaitForSecondsRealtime(0.2f);
        IAdMediation sdk = Sdk;
        sdk.OnSdkInitialized += OnSdkInitialized;
        m_unsubscribe.Add(() => sdk.OnSdkInitialized -= OnSdkInitialized);
        sdk.SetSdkKey(SdkKey);
        sdk.InitializeSdk();
        PlatformServices.Current.MobileAds.Initialize(static () => { });
    }

    protected override void OnDestroy()
    {
        foreach (Action off in m_unsubscribe)
            off();
        m_unsubscribe.Clear();
    }

    private void OnSdkInitialized()
    {
        Debug.Log("Ad SDK initialized");
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // ----- set-up of each ad type -----

    public void InitializeInterstitialAds()
    {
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

    public void InitializeRewardedAds()
    {
        IAdMediation sdk = Sdk;
        sdk.OnRewardedLoaded += OnRewardedLoaded;
        sdk.OnRewardedLoadFailed += OnRewardedLoadFailed;
        sdk.OnRewardedDisplayFailed += OnRewardedDisplayFailed;
        sdk.OnRewardedDisplayed += OnRewardedDisplayed;
        sdk.OnRewardedClicked += OnRewardedClicked;
        sdk.OnRewardedHidden += OnRewardedHidden;
        sdk.OnRewardedReceived += OnRewardedReceived;
        sdk.OnRewardedRevenuePaid += OnRewardedRevenuePaid;
        m_unsubscribe.Add(() =>
        {
            sdk.OnRewardedLoaded -= OnRewardedLoaded;
            sdk.OnRewardedLoadFailed -= OnRewardedLoadFailed;
            sdk.OnRewardedDisplayFailed -= OnRewardedDisplayFailed;
            sdk.OnRewardedDisplayed -= OnRewardedDisplayed;
            sdk.OnRewardedClicked -= OnRewardedClicked;
            sdk.OnRewardedHidden -= OnRewardedHidden;
            sdk.OnRewardedReceived -= OnRewardedReceived;
            sdk.OnRewardedRevenuePaid -= OnRewardedRevenuePaid;
        });
        Invoke(nameof(LoadRewardedAd), 0.3f);
    }

    public void InitializeBannerAds()
    {
        IAdMediation sdk = Sdk;
        sdk.OnBannerLoaded += OnBannerLoaded;
        sdk.OnBannerLoadFailed += OnBannerLoadFailed;
        m_unsubscribe.Add(() =>
        {
            sdk.OnBannerLoaded -= OnBannerLoaded;
            sdk.OnBannerLoadFailed -= OnBannerLoadFailed;
        });
        Invoke(nameof(DelayInitBanner), 0.5f);
    }

    public void ReinitAdSdk()
    {
        if (CheckInternet() && !Sdk.IsInitialized())
        {
            Sdk.SetSdkKey(SdkKey);
            Sdk.InitializeSdk();
        }
    }

    public void TryInitAndRequestAd()
    {
        ReinitAdSdk();
        LoadRewardedAd();
        LoadInterstitial();
        InitializeBannerAds();
    }

    // ----- loading -----

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, … 64.</summary>
    internal static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

    public void LoadInterstitial()
    {
        Debug.Log("Load Full Ads");
        if (!Sdk.IsInitialized())
        {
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

    public void LoadRewardedAd()
    {
        if (Sdk.IsInitialized())
            Sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    // ----- requests -----

    public void ShowAdUnit(Action actionDone, string position, bool ignore_ads_interval)
    {
        canShowAppOpenAds = false;
        forceAdsPosition = position;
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

    public void ShowRewardVideo(Action actionDone, string position)
    {
        canShowAppOpenAds = false;
        rewardAdsPosition = position ?? "";
        if (Sdk.IsRewardedAdReady(RewardedAdUnitId))
        {
            actionRewarded = actionDone;
            m_rewardDelivered = false;
            Sdk.ShowRewardedAd(RewardedAdUnitId);
            return;
        }
        if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
        {
            doneAdsInterval = false;
            actionFullAds = actionDone;
            Sdk.ShowInterstitial(InterstitialAdUnitId);
        }
        else
        {
            canShowAppOpenAds = true;
            ShowMessage("Ads not ready yet!");
        }
        bool online = CheckInternet();
        if (!online)
            ShowMessage("No internet connection!");
        LogAdEvent("reward_ad", online ? "RewardedVideoAdNotReady_InternetReady" : "RewardedVideoAdNotReady_InternetNotReady", "");
        LogAdEvent("reward_ad", "RewardedVideoAdNotReady", "");
    }

    // ----- the interstitial gate -----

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
        return config != null && config.ads_interval >= 1 ? config.ads_interval : DefaultAdsInterval;
    }

    // ----- interstitial events -----

    private void OnInterstitialLoaded(string adUnitId)
    {
        interstitialRetryAttempt = 0;
        LogAdEvent("inter_ad", "InterstitialAdLoadedEvent", "");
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

    // ----- rewarded events -----

    private void OnRewardedLoaded(string adUnitId)
    {
        Debug.Log("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
        LogAdEvent("reward_ad", "RewardedVideoAdLoadSuccessEvent", "");
    }

    private void OnRewardedLoadFailed(string adUnitId, string error)
    {
        rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
        LogAdEvent("reward_ad", "RewardedVideoAdLoadFailedEvent", "");
    }

    private void OnRewardedDisplayFailed(string adUnitId, string error)
    {
        Invoke(nameof(LoadRewardedAd), 0.5f);
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdShowFailedEvent", "");
    }

    private void OnRewardedDisplayed(string adUnitId)
    {
        Invoke(nameof(LoadRewardedAd), 0.5f);
        LogAdEvent("reward_ad", "RewardedVideoAdDisplayedEvent", "");
    }

    private void OnRewardedClicked(string adUnitId) => Debug.Log("Rewarded ad clicked");

    private void OnRewardedHidden(string adUnitId)
    {
        Invoke(nameof(LoadRewardedAd), 0.5f);
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdDismissedEvent", "");
    }

    private void OnRewardedReceived(string adUnitId, AdReward reward)
    {
        if (m_rewardDelivered)
        {
            Debug.Log("Rewarded ad: repeated reward event ignored");
            return;
        }
        m_rewardDelivered = true;
        Action? reward_action = actionRewarded;
        if (reward_action != null)
        {
            actionRewarded = null;
            StartCoroutine(RunRewardAction(reward_action));
        }
        CloseGate();
        canShowAppOpenAds = true;
        LogAdEvent("reward_ad", "RewardedVideoAdRewardedEvent", "");
        LogAdEvent("reward_ad", "RewardedVideoAdRewardedEvent_" + rewardAdsPosition, "");
    }

    private IEnumerator RunRewardAction(Action action)
    {
        yield return waitRewarded;
        action();
    }

    private void OnRewardedRevenuePaid(string adUnitId, double revenue) { }

    // ----- banner -----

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
        bannerRetryAttempt++;
        Invoke(nameof(DelayInitBanner), RetryDelay(bannerRetryAttempt));
        LogAdEvent("banner_ad", "banner_load_fail", error);
    }

    // ----- in-game ad loop -----

    public void CooldownAdsIngame()
    {
        StopCooldownAdsIngame();
        routine_IngameAds = StartCoroutine(IngameAdsLoop());
    }

    public void StopCooldownAdsIngame()
    {
        if (routine_IngameAds != null)
            StopCoroutine(routine_IngameAds);
        routine_IngameAds = null;
    }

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
                if (Sdk.IsInterstitialReady(InterstitialAdUnitId))
                    actionIngameAnoyingAds?.Invoke(true);
                else
                    LoadInterstitial();
            }
            if (cooldown_interval == 0)
            {
                ShowAdUnit(() =>
                {
                    actionIngameAnoyingAds?.Invoke(false);
                    CooldownAdsIngame();
                }, "loop_ads", false);
                yield break;
            }
        }
    }

    // ----- app, device, analytics -----

    protected override void OnApplicationPause(bool pause)
    {
        if (!pause && ReferenceEquals(instance, this) && canShowAppOpenAds)
            AppOpenAdManager.Instance.ShowAdIfAvailable(static () => { });
    }

    public bool CheckInternet() => PlatformServices.Current.Device.IsNetworkReachable;

    public void ShowMessage(string msg) => PlatformServices.Current.Device.ShowToast(msg);

    public void LogAdEvent(string evName, string placement, string error)
    {
        AnalyticsManager? analytics = AnalyticsManager.instance;
        if (analytics != null)
            analytics.LogAdsEvent(evName, placement, error);
    }
}
