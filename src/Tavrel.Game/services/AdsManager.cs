using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// All interstitial, rewarded and banner advertising. Keeps each ad type loaded (with capped exponential
/// back-off after failures), spaces interstitials by the remote interval, runs a reward action only once
/// the player has earned it, and reports every ad event to analytics.
/// </summary>
public partial class AdsManager : ScriptBehaviour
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

    /// <summary>Seconds before the next load after <paramref name="attempt"/> failures in a row: 2, 4, … 64.</summary>
    internal static float RetryDelay(int attempt) => (float)Math.Pow(2, Math.Min(6, attempt));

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
