using System.Collections.Concurrent;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// The phone's services, one set per engine context. Without a host each is an in-process stand-in
/// made on first use (a device that toasts in the canvas, remote values that never arrive, analytics
/// that go nowhere, reminders kept in the store and only logged, the local ad network); the host puts
/// its bindings in place at start-up, and a test may put its own.
/// SDK callbacks reach the game only through <see cref="Post"/>, delivered on the main thread at the end of a frame.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly ConcurrentQueue<Action> m_mainThread = new();
    private readonly ManualResetEventSlim m_posted = new(false);
    private readonly List<(Task task, Action deliver)> m_awaited = [];
    private readonly List<ITickedService> m_ticked = [];
    private PlatformConfig m_config = new();
    private IDevice? m_device;
    private IRemoteConfigService? m_remoteConfig;
    private IAnalyticsService? m_analytics;
    private LocalAdNetwork? m_adNetwork;
    private IAdMediation? m_ads;
    private IMobileAds? m_mobileAds;
    private ILocalNotifications? m_notifications;
    private bool m_tickedStale;

    /// <summary>The services of the current context.</summary>
    public static PlatformServices Current => EngineContext.Current.GetSystem<PlatformServices>();

    public PlatformConfig Config => m_config;

    /// <summary>True once <see cref="Configure"/> has been called.</summary>
    public bool IsConfigured { get; private set; }

    public IDevice Device
    {
        get => m_device ??= Made(new LocalDevice(m_config.packageIdentifier, Context.Log, () => Context.Clock.RealTime));
        set => m_device = Replaced(value);
    }

    public IRemoteConfigService RemoteConfig
    {
        get => m_remoteConfig ??= Made(new OfflineRemoteConfig());
        set => m_remoteConfig = Replaced(value);
    }

    public IAnalyticsService Analytics
    {
        get => m_analytics ??= Made(new DiscardedAnalytics());
        set => m_analytics = Replaced(value);
    }

    /// <summary>The local ad network behind both ad SDKs (unless a test put other SDKs in place).</summary>
    public LocalAdNetwork AdNetwork => m_adNetwork ??= Made(new LocalAdNetwork(Context, () => Device));

    public IAdMediation Ads
    {
        get => m_ads ??= AdNetwork;
        set => m_ads = Replaced(value);
    }

    public IMobileAds MobileAds
    {
        get => m_mobileAds ??= AdNetwork;
        set => m_mobileAds = Replaced(value);
    }

    public ILocalNotifications Notifications
    {
        get => m_notifications ??= Made(new StoredNotifications(Context.Store, Context.Log, Post));
        set => m_notifications = Replaced(value);
    }

    /// <summary>Uses <paramref name="config"/> for the services made from now on (call before the game starts).</summary>
    public void Configure(PlatformConfig config)
    {
        m_config = config ?? throw new ArgumentNullException(nameof(config));
        IsConfigured = true;
    }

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
        if (m_tickedStale)
            CollectTicked();
        for (int i = 0; i < m_ticked.Count; i++)
        {
            try
            {
                m_ticked[i].Tick(Context);
            }
            catch (Exception e)
            {
                Context.Log.Error("platform service " + m_ticked[i].GetType().Name + ": " + e);
            }
        }
    }

    protected internal override void Shutdown()
    {
        // Each service once, whichever slots it fills; the reminders flush their book here.
        var seen = new List<object>();
        foreach (object? service in Services())
        {
            if (service is not IDisposable d || seen.Exists(s => ReferenceEquals(s, service)))
                continue;
            seen.Add(service);
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                Context.Log.Error("shutdown of platform service " + service.GetType().Name + ": " + e);
            }
        }
        m_posted.Dispose();
    }

    private T Made<T>(T service)
    {
        m_tickedStale = true;
        return service;
    }

    private T Replaced<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        m_tickedStale = true;
        return value;
    }

    private object?[] Services() => [m_device, m_remoteConfig, m_analytics, m_adNetwork, m_ads, m_mobileAds, m_notifications];

    // Rebuilt only when a service is made or replaced, so a frame's tick allocates nothing.
    private void CollectTicked()
    {
        m_tickedStale = false;
        m_ticked.Clear();
        foreach (object? service in Services())
        {
            if (service is ITickedService t && !m_ticked.Exists(x => ReferenceEquals(x, t)))
                m_ticked.Add(t);
        }
    }
}
