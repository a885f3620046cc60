/*
 * Simulates the ad SDKs with one queue: a request puts an action with a due time on m_pending
 * through Later, and Tick runs the due ones, which raise the events. Loads pass through
 * LoadOutcome, which picks success or an error. Interstitial and rewarded ads keep their state in
 * m_slots and banners in m_banners, while app-open and native ads are handed to the caller as
 * objects. The full-screen formats share Showing, so one is on screen at a time. Without calls to
 * Tick no request is answered.
 */
using System.Text.RegularExpressions;

namespace Tavrel.Engine;

/// <summary>
/// A local ad network behind both ad SDKs. It serves house ads after a latency of real time, with a
/// fill rate and failure modes from <see cref="Settings"/>, and raises its events in the order the
/// phone SDKs do (displayed, revenue, clicked, reward, hidden), always at the end of a frame on the main thread.
/// </summary>
public sealed partial class LocalAdNetwork : IAdMediation, IMobileAds, ITickedService
{
    private readonly EngineContext m_context;
    /// <summary>
    /// A function and not a device, so each check asks for the device in place at that moment.
    /// </summary>
    private readonly Func<IDevice> m_device;
    /// <summary>
    /// Shared by the fill rolls and the content picks, so for a given seed the results depend on
    /// the order of those calls.
    /// </summary>
    private readonly Random m_rng;
    private readonly List<(double due, long seq, Action action)> m_pending = [];
    /// <summary>
    /// No entry means nothing is requested, false means loading, true means ready to show. Load
    /// ignores an id that has an entry, so a failed load or a show has to remove it.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), bool> m_slots = [];
    private readonly Dictionary<string, BannerAd> m_banners = new(StringComparer.Ordinal);
    private readonly List<string> m_eventLog = [];
    private long m_seq;
    private string m_sdkKey = "";
    private bool m_initialized;
    private bool m_initializing;
    private AppOpenAd? m_showingAppOpen;

    public LocalAdNetwork(EngineContext context, Func<IDevice> device)
    {
        m_context = context;
        m_device = device;
        m_rng = new Random(context.Options.RandomSeed);
    }

    public event Action? OnSdkInitialized;
    public event Action<string>? OnInterstitialLoaded;
    public event Action<string, string>? OnInterstitialLoadFailed;
    public event Action<string>? OnInterstitialDisplayed;
    public event Action<string, string>? OnInterstitialDisplayFailed;
    public event Action<string>? OnInterstitialClicked;
    public event Action<string>? OnInterstitialHidden;
    public event Action<string, double>? OnInterstitialRevenuePaid;
    public event Action<string>? OnRewardedLoaded;
    public event Action<string, string>? OnRewardedLoadFailed;
    public event Action<string>? OnRewardedDisplayed;
    public event Action<string, string>? OnRewardedDisplayFailed;
    public event Action<string>? OnRewardedClicked;
    public event Action<string>? OnRewardedHidden;
    public event Action<string, AdReward>? OnRewardedReceived;
    public event Action<string, double>? OnRewardedRevenuePaid;
    public event Action<string>? OnBannerLoaded;
    public event Action<string, string>? OnBannerLoadFailed;

    public AdNetworkSettings Settings { get; } = new();

    public IAdPresenter Presenter { get; set; } = new HeadlessAdPresenter();

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; private set; }

    public IReadOnlyDictionary<string, BannerAd> Banners => m_banners;

    /// <summary>How many of the latest lines <see cref="EventLog"/> keeps.</summary>
    public const int EventLogKept = 512;

    /// <summary>The latest events raised and requests taken, oldest first ("interstitial load", "rewarded displayed"…).</summary>
    public IReadOnlyList<string> EventLog => m_eventLog;

    // ----- mediation: set-up -----

    public void SetSdkKey(string sdkKey) => m_sdkKey = sdkKey ?? "";

    public void InitializeSdk()
    {
        if (m_initialized || m_initializing)
            return;
        // Blocks a second start while this one waits. It is cleared when the wait ends, whatever
        // the outcome, so a failed start can be tried again.
        m_initializing = true;
        Later(Settings.InitLatency, () =>
        {
            m_initializing = false;
            // The key is read after the latency, so one set after the InitializeSdk call still
            // counts.
            if (!SdkKeyPattern().IsMatch(m_sdkKey))
            {
                m_context.Log.Warning("ads: the SDK key is not valid; the ad SDK stays uninitialised");
                return;
            }
            if (!m_device().IsNetworkReachable)
            {
                m_context.Log.Info("ads: no network; the ad SDK stays uninitialised");
                return;
            }
            m_initialized = true;
            Note("sdk initialized");
            OnSdkInitialized?.Invoke();
        });
    }

    public bool IsInitialized() => m_initialized;

    // ----- mediation: interstitial and rewarded -----

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => ShowFullScreen(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => ShowFullScreen(AdFormat.Rewarded, adUnitId);

    private bool IsReady(AdFormat format, string id) => m_slots.TryGetValue((format, id), out bool ready) && ready;

    private void Load(AdFormat format, string id)
    {
        Note(Name(format) + " load");
        if (m_slots.ContainsKey((format, id)))
            return; // loading or ready already
        // No slot is taken here, so the id can be loaded again once the SDK is up. The failure is
        // still queued, which keeps the handler from running inside the caller's own call.
        if (!m_initialized)
        {
            Later(0f, () => RaiseLoadFailed(format, id, "SDK not initialized"));
            return;
        }
        m_slots[(format, id)] = false;
        Later(Settings.For(format).Latency, () =>
        {
            string? error = LoadOutcome(format);
            if (error != null)
            {
                // Freed before the event, so a handler can load the same id again at once.
                m_slots.Remove((format, id));
                RaiseLoadFailed(format, id, error);
                return;
            }
            m_slots[(format, id)] = true;
            Note(Name(format) + " loaded");
            if (format == AdFormat.Interstitial)
                OnInterstitialLoaded?.Invoke(id);
            else
                OnRewardedLoaded?.Invoke(id);
        });
    }

    /// <summary>
    /// Gives null for a fill, otherwise the error text. A missing network wins over a forced
    /// LoadError, and the random roll is made only when neither applies.
    /// </summary>
    private string? LoadOutcome(AdFormat format)
    {
        AdFormatSettings s = Settings.For(format);
        if (!m_device().IsNetworkReachable)
            return "No network connection";
        if (s.LoadError != null)
            return s.LoadError;
        // NextDouble is at least 0 and below 1, so a FillRate of 1 always fills and 0 never does;
        // with 0.8, a roll of 0.79 fills and 0.8 does not.
        return m_rng.NextDouble() < s.FillRate ? null : "No fill";
    }

    private void RaiseLoadFailed(AdFormat format, string id, string error)
    {
        Note(Name(format) + " load failed");
        if (format == AdFormat.Interstitial)
            OnInterstitialLoadFailed?.Invoke(id, error);
        else
            OnRewardedLoadFailed?.Invoke(id, error);
    }

    private void ShowFullScreen(AdFormat format, string id)
    {
        Note(Name(format) + " show");
        // An ad already on screen is checked first and leaves the slot alone, so the ad refused
        // here stays ready for a later show.
        string? error = Showing != null ? "Another ad is on screen"
            : !IsReady(format, id) ? "Ad not ready"
            : null;
        if (error == null)
        {
            // The ad is spent from here on, even when FailDisplay makes the show fail; the game
            // has to load another.
            m_slots.Remove((format, id));
            if (Settings.For(format).FailDisplay)
                error = "Ad failed to display";
        }
        if (error != null)
        {
            Later(0f, () =>
            {
                Note(Name(format) + " display failed");
                if (format == AdFormat.Interstitial)
                    OnInterstitialDisplayFailed?.Invoke(id, error);
                else
                    OnRewardedDisplayFailed?.Invoke(id, error);
            });
            return;
        }
        float seconds = format == AdFormat.Interstitial ? Settings.InterstitialSeconds : Settings.RewardedSeconds;
        // Showing is set at once while the displayed event waits for Tick, so a second show in
        // between already gets an error.
        Present(new FullScreenAd(this, format, id, PickContent(), seconds));
        Later(0f, () =>
        {
            Note(Name(format) + " displayed");
            if (format == AdFormat.Interstitial)
            {
                OnInterstitialDisplayed?.Invoke(id);
                OnInterstitialRevenuePaid?.Invoke(id, Settings.Revenue);
            }
            else
            {
                OnRewardedDisplayed?.Invoke(id);
                OnRewardedRevenuePaid?.Invoke(id, Settings.Revenue);
            }
        });
    }

    private void Present(FullScreenAd ad)
    {
        Showing = ad;
        Presenter.Present(ad);
    }

    /// <summary>
    /// Frees the screen at once but queues the hidden event, so another ad can be shown before the
    /// game hears that this one is gone.
    /// </summary>
    internal void CloseFullScreen(FullScreenAd ad)
    {
        ad.Closed = true;
        if (ReferenceEquals(Showing, ad))
            Showing = null;
        Presenter.Dismiss(ad);
        // Taken into a local before the field is cleared: the queued action runs later, when
        // m_showingAppOpen may be null or hold another ad.
        AppOpenAd? appOpen = ad.Format == AdFormat.AppOpen ? m_showingAppOpen : null;
        if (appOpen != null)
            m_showingAppOpen = null;
        Later(0f, () =>
        {
            Note(Name(ad.Format) + " hidden");
            switch (ad.Format)
            {
                case AdFormat.Interstitial:
                    OnInterstitialHidden?.Invoke(ad.AdUnitId);
                    break;
                case AdFormat.Rewarded:
                    OnRewardedHidden?.Invoke(ad.AdUnitId);
                    break;
                default:
                    appOpen?.RaiseClosed();
                    break;
            }
        });
    }

    internal void ClickFullScreen(FullScreenAd ad)
    {
        Later(0f, () =>
        {
            Note(Name(ad.Format) + " clicked");
            if (ad.Format == AdFormat.Interstitial)
                OnInterstitialClicked?.Invoke(ad.AdUnitId);
            else if (ad.Format == AdFormat.Rewarded)
                OnRewardedClicked?.Invoke(ad.AdUnitId);
        });
    }

    // ----- mediation: banner -----

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Note("banner create");
        var banner = new BannerAd(adUnitId, position);
        // A banner made again under the same id replaces the old one, whose pending load is then
        // dropped by the reference check below.
        m_banners[adUnitId] = banner;
        Presenter.BannerChanged(banner);
        Later(Settings.For(AdFormat.Banner).Latency, () =>
        {
            if (!m_banners.TryGetValue(adUnitId, out BannerAd? current) || !ReferenceEquals(current, banner))
                return; // made again meanwhile
            // Initialisation is checked when the latency is over, unlike in Load, which checks at
            // the request. A banner created before the SDK is up can therefore still load.
            string? error = m_initialized ? LoadOutcome(AdFormat.Banner) : "SDK not initialized";
            if (error != null)
            {
                Note("banner load failed");
                OnBannerLoadFailed?.Invoke(adUnitId, error);
                return;
            }
            banner.Loaded = true;
            banner.Content = PickContent();
            Presenter.BannerChanged(banner);
            Note("banner loaded");
            OnBannerLoaded?.Invoke(adUnitId);
        });
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        // An id with no banner is ignored. The presenter is not told of a new parameter, colour or
        // width; BannerChanged comes with creation, loading and visibility.
        if (m_banners.TryGetValue(adUnitId, out BannerAd? b))
            b.Extras[key] = value;
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (m_banners.TryGetValue(adUnitId, out BannerAd? b))
            b.Background = color;
    }

    public void SetBannerWidth(string adUnitId, float width)
    {
        if (m_banners.TryGetValue(adUnitId, out BannerAd? b))
            b.Width = width;
    }

    public void ShowBanner(string adUnitId) => SetBannerVisible(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerVisible(adUnitId, false);

    /// <summary>
    /// Visible is independent of Loaded: a banner can be shown while its load is pending, and its
    /// content then follows with the next BannerChanged.
    /// </summary>
    private void SetBannerVisible(string adUnitId, bool visible)
    {
        if (!m_banners.TryGetValue(adUnitId, out BannerAd? b))
            return;
        b.Visible = visible;
        Presenter.BannerChanged(b);
    }

    // ----- mobile ads: app-open and native -----

    public void Initialize(Action onComplete) => Later(Settings.InitLatency, onComplete);

    /// <summary>
    /// Takes no slot and does not look at m_initialized; each call gets its own answer, an ad or an
    /// error.
    /// </summary>
    public void LoadAppOpenAd(string adUnitId, Action<AppOpenAd?, string?> onLoaded)
    {
        Note("app open load");
        Later(Settings.For(AdFormat.AppOpen).Latency, () =>
        {
            string? error = LoadOutcome(AdFormat.AppOpen);
            Note(error == null ? "app open loaded" : "app open load failed");
            if (error != null)
                onLoaded(null, error);
            else
                onLoaded(new AppOpenAd(this, adUnitId, PickContent()), null);
        });
    }

    internal void ShowAppOpen(AppOpenAd ad)
    {
        Note("app open show");
        string? error = ad.Used ? "The ad has already been shown"
            : Showing != null ? "Another ad is on screen"
            : Settings.For(AdFormat.AppOpen).FailDisplay ? "Ad failed to display"
            : null;
        // Set after the check above has read it, and on failure too: an ad refused because another
        // was on screen cannot be shown later.
        ad.Used = true;
        if (error != null)
        {
            Later(0f, () =>
            {
                Note("app open display failed");
                ad.RaiseFailed(error);
            });
            return;
        }
        m_showingAppOpen = ad;
        Present(new FullScreenAd(this, AdFormat.AppOpen, ad.AdUnitId, ad.Content, Settings.AppOpenSeconds));
        Later(0f, () =>
        {
            Note("app open displayed");
            ad.RaiseOpened();
            ad.RaiseImpression();
            // The amount goes out in millionths: a Revenue of 0.0125 becomes 12500.
            ad.RaisePaid("USD", (long)Math.Round(Settings.Revenue * 1_000_000));
        });
    }

    public NativeAdLoader CreateNativeAdLoader(string adUnitId) => new(this, adUnitId);

    /// <summary>
    /// Answers through the loader's own events, so two loaders with the same id do not hear each
    /// other's results.
    /// </summary>
    internal void LoadNative(NativeAdLoader loader)
    {
        Note("native load");
        Later(Settings.For(AdFormat.Native).Latency, () =>
        {
            string? error = LoadOutcome(AdFormat.Native);
            Note(error == null ? "native loaded" : "native load failed");
            if (error != null)
                loader.RaiseFailed(error);
            else
                loader.RaiseLoaded(new NativeAd(loader.AdUnitId, PickContent()));
        });
    }

    // ----- time -----

    /// <summary>End of frame: answer due requests, run the card on screen.</summary>
    public void Tick(EngineContext context)
    {
        // The small margin lets an action through when its due time and the clock differ by
        // rounding alone.
        double now = m_context.Clock.RealTime + 1e-9;
        // Answers may queue more answers; those due now run in the same pass, in order.
        for (int guard = 0; guard < 1000; guard++)
        {
            // At most 1000 actions run in one pass, so callbacks that keep queuing more cannot
            // hang the frame; the rest wait for the next Tick.
            int next = -1;
            for (int i = 0; i < m_pending.Count; i++)
            {
                // Among the due actions the lowest seq wins, not the earliest due time: a 2-second
                // load queued before a 1-second one is answered first if both fall due between two
                // ticks.
                if (m_pending[i].due <= now && (next < 0 || m_pending[i].seq < m_pending[next].seq))
                    next = i;
            }
            if (next < 0)
                break;
            Action action = m_pending[next].action;
            // Removed before it runs, because the action may add to m_pending and one that throws
            // must not run again.
            m_pending.RemoveAt(next);
            try
            {
                action();
            }
            catch (Exception e)
            {
                m_context.Log.Error("ad callback: " + e);
            }
        }
        if (Showing is FullScreenAd ad && !ad.Closed)
        {
            // Time counts only while the ad is showing, so a rewarded ad closed before it is
            // Finished never reaches SendReward.
            ad.Elapsed += m_context.Clock.UnscaledDeltaTime;
            if (ad.Format == AdFormat.Rewarded && ad.Finished && !ad.RewardSent)
                SendReward(ad);
            Presenter.Update(ad);
        }
    }

    // Apart from Tick: a lambda capturing the ad would allocate its closure on every tick, ad or not.
    private void SendReward(FullScreenAd ad)
    {
        // Set before queuing, so the next Tick does not send it again. The queue has already been
        // run for this frame, so the reward goes out at a later Tick, ahead of the hidden event of
        // a close that follows, which has a higher seq.
        ad.RewardSent = true;
        int times = Settings.DuplicateRewardEvent ? 2 : 1;
        for (int i = 0; i < times; i++)
        {
            Later(0f, () =>
            {
                Note("rewarded reward");
                OnRewardedReceived?.Invoke(ad.AdUnitId, Settings.Reward);
            });
        }
    }

    /// <summary>
    /// A negative latency counts as zero. The rising seq gives actions that are due together a
    /// fixed order.
    /// </summary>
    private void Later(float seconds, Action action) =>
        m_pending.Add((m_context.Clock.RealTime + Math.Max(0f, seconds), m_seq++, action));

    /// <summary>
    /// Settings.Content needs at least one entry: with none, Next(0) gives 0 and the index is out
    /// of range.
    /// </summary>
    private HouseAd PickContent()
    {
        IReadOnlyList<HouseAd> content = Settings.Content;
        return content[m_rng.Next(content.Count)];
    }

    private void Note(string line)
    {
        // Bounded: a long session raises ad events without end.
        if (m_eventLog.Count >= EventLogKept)
            m_eventLog.RemoveAt(0);
        m_eventLog.Add(line);
    }

    private static string Name(AdFormat f) => f switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        AdFormat.AppOpen => "app open",
        _ => "native",
    };

    /// <summary>
    /// Anchored at both ends, so a key with a hyphen or with 85 characters fails and the SDK stays
    /// down.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex SdkKeyPattern();
}
