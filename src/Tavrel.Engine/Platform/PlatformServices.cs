using System.Collections.Concurrent;

namespace Tavrel.Engine;

/// <summary>
/// The stand-ins for the phone's services, one set per engine context. Each is made from the
/// configuration on first use; a test (or the host) can put its own in place before the game reads it.
/// SDK callbacks reach the game only through <see cref="Post"/>, delivered on the main thread at the end of a frame.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    private readonly ManualResetEventSlim m_posted = new(false);
    private readonly List<(Task task, Action deliver)> m_awaited = [];
    private PlatformConfig m_config = PlatformConfig.Defaults();
    private IDevice? m_device;
    private IRemoteConfigService? m_remoteConfig;
    private IAnalyticsService? m_analytics;
    private LocalAdNetwork? m_adNetwork;
    private IAdMediation? m_ads;
    private IMobileAds? m_mobileAds;
    private ILocalNotifications? m_notifications;

    /// <summary>The services of the current context.</summary>
    public static PlatformServices Current => EngineContext.Current.GetSystem<PlatformServices>();

    public PlatformConfig Config => m_config;

    public IDevice Device
    {
        get => m_device ??= new DesktopDevice(m_config, Context.Log, () => Context.Clock.RealTime);
        set => m_device = value;
    }

    public IRemoteConfigService RemoteConfig
    {
        get => m_remoteConfig ??= new DesktopRemoteConfig(m_config.remoteConfigSource, Context.LocalNow, Device)
        {
            Timeout = TimeSpan.FromSeconds(m_config.remoteConfigTimeoutSeconds),
        };
        set => m_remoteConfig = value;
    }

    public IAnalyticsService Analytics
    {
        get => m_analytics ??= new DesktopAnalytics(Context.DataDirectory, m_config.analyticsEndpoint, Context.Log, Context.LocalNow);
        set => m_analytics = value;
    }

    /// <summary>The local ad network behind both ad SDKs (unless a test put other SDKs in place).</summary>
    public LocalAdNetwork AdNetwork => m_adNetwork ??= new LocalAdNetwork(Context, () => Device);

    public IAdMediation Ads
    {
        get => m_ads ??= AdNetwork;
        set => m_ads = value;
    }

    public IMobileAds MobileAds
    {
        get => m_mobileAds ??= AdNetwork;
        set => m_mobileAds = value;
    }

    public ILocalNotifications Notifications
    {
        get => m_notifications ??= new DesktopNotifications(Context.Store, Context.Log)
        {
            // Headless runs (tests, tools) only log; a windowed game shows them on the desktop.
            NotifyCommand = Context.Headless ? null : DesktopNotifications.FindNotifyCommand(),
        };
        set => m_notifications = value;
    }

    /// <summary>Uses <paramref name="config"/> for the services made from now on (call before the game starts).</summary>
    public void Configure(PlatformConfig config) => m_config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Runs <paramref name="action"/> on the main thread at the end of the current (or next) frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        m_mainThread.Enqueue(action ?? throw new ArgumentNullException(nameof(action)));
        m_posted.Set();
    }

    /// <summary>Blocks until something has been posted and not yet delivered, at most <paramref name="timeout"/> (tools and tests).</summary>
    public bool WaitForPosted(TimeSpan timeout) => m_posted.Wait(timeout);

    /// <summary>Runs <paramref name="then"/> on the main thread once <paramref name="task"/> has ended, whatever its outcome.</summary>
    public void ContinueOnMainThread<TTask>(TTask task, Action<TTask> then) where TTask : Task
    {
        if (Context.Options.Repeatable)
        {
            // Thread timing must not decide which frame sees the result: wait for it at the end of this frame.
            m_awaited.Add((task, () => then(task)));
            return;
        }
        task.ContinueWith(t => Post(() => then((TTask)t)), TaskScheduler.Default);
    }

    private void DeliverAwaited()
    {
        if (m_awaited.Count == 0)
            return;
        (Task task, Action deliver)[] due = [.. m_awaited];
        m_awaited.Clear();
        foreach ((Task task, Action deliver) in due)
        {
            try
            {
                task.Wait(AwaitLimit);
            }
            catch (AggregateException)
            {
                // The continuation reads the fault from the task itself.
            }
            if (task.IsCompleted)
                Post(deliver);
            else
                m_awaited.Add((task, deliver));
        }
    }

    /// <summary>How long a repeatable run waits for background work at the end of a frame before trying again next frame.</summary>
    private static readonly TimeSpan AwaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>Delivers everything posted so far (the end of every frame does this).</summary>
    public void DeliverPosted()
    {
        // Only what was queued before this call: a callback that posts again waits for the next frame.
        m_posted.Reset();
        int count = m_mainThread.Count;
        for (int i = 0; i < count && m_mainThread.TryDequeue(out Action? a); i++)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Context.Log.Error("platform callback: " + e);
            }
        }
        if (!m_mainThread.IsEmpty)
            m_posted.Set();
    }

    protected internal override void EndOfFrame()
    {
        DeliverAwaited();
        DeliverPosted();
        (m_device as DesktopDevice)?.Tick();
        m_adNetwork?.Tick();
        if (m_notifications is DesktopNotifications n)
            n.Tick(Context.LocalNow());
        if (m_analytics is DesktopAnalytics a)
            a.Tick(Context.Clock.RealTime);
    }

    protected internal override void Shutdown()
    {
        (m_notifications as DesktopNotifications)?.Flush();
        (m_analytics as IDisposable)?.Dispose();
        (m_remoteConfig as IDisposable)?.Dispose();
        m_posted.Dispose();
    }
}
