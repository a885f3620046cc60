using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// Local notifications kept in the key-value store, so a later run (the game, or a reminder run from a
/// user timer) finds the schedule. Due reminders go to <see cref="Tray"/> when the host gave one, else only
/// to the log. What the tray reports from its own threads reaches the book on the main thread.
/// </summary>
public sealed class StoredNotifications : ILocalNotifications, ITickedService, IDisposable
{
    public const string StoreKey = "local_notifications";

    /// <summary>A reminder older than this when its turn comes is dropped, not shown late.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromHours(12);

    /// <summary>A delivered reminder is forgotten this long after its time: the reminders only ever cover thirty days.</summary>
    public static readonly TimeSpan ShownKeptFor = TimeSpan.FromDays(30);

    private readonly KeyValueStore m_store;
    private readonly Logger m_log;
    private readonly Action<Action> m_toMainThread;
    private readonly List<NotificationChannel> m_channels = [];
    private readonly NotificationBook m_book;
    private bool m_dirty;

    /// <param name="toMainThread">Runs an action on the main thread later (the platform's Post).</param>
    public StoredNotifications(KeyValueStore store, Logger log, Action<Action> toMainThread)
    {
        m_store = store;
        m_log = log;
        m_toMainThread = toMainThread;
        m_book = JsonRecord.TryFromJson(store.GetString(StoreKey), PlatformJson.Book, out NotificationBook? book) ? book : new NotificationBook();
        m_book.scheduled.Sort(static (a, b) => a.deliveryTime.CompareTo(b.deliveryTime));
    }

    /// <summary>The desktop tray, or null to only log (tests and headless runs).</summary>
    public INotificationTray? Tray { get; set; }

    public IReadOnlyList<NotificationChannel> Channels => m_channels;

    public IReadOnlyList<LocalNotification> Scheduled => m_book.scheduled;

    public IReadOnlyList<LocalNotification> Shown => m_book.shown;

    public bool OpenedFromNotification { get; set; }

    /// <summary>True while the book has changes the disk has not seen.</summary>
    public bool HasUnsavedChanges => m_dirty;

    public void Initialize(IReadOnlyList<NotificationChannel> channels)
    {
        m_channels.Clear();
        m_channels.AddRange(channels);
    }

    public void CancelAllScheduled()
    {
        m_book.scheduled.Clear();
        Changed();
    }

    public LocalNotification? CreateNotification() => new() { id = m_book.nextId++ };

    public void Schedule(LocalNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        m_book.scheduled.RemoveAll(n => n.id == notification.id);
        int at = m_book.scheduled.FindIndex(n => n.deliveryTime > notification.deliveryTime);
        m_book.scheduled.Insert(at < 0 ? m_book.scheduled.Count : at, notification);
        Changed();
    }

    public void Cancel(int id)
    {
        if (m_book.scheduled.RemoveAll(n => n.id == id) > 0)
            Changed();
    }

    public void RemoveAllShown()
    {
        if (m_book.shown.Count == 0)
            return;
        var ids = new List<uint>();
        foreach (LocalNotification n in m_book.shown)
        {
            if (n.shownId != 0)
                ids.Add(n.shownId);
        }
        if (ids.Count > 0)
            Tray?.Close(ids);
        m_book.shown.Clear();
        Changed();
    }

    /// <summary>
    /// Shows what is due at <paramref name="now"/>: the latest due notification, if it is not stale; the
    /// other due ones are dropped, so a machine that was off for days shows one reminder, not a pile.
    /// </summary>
    public int DeliverDue(DateTime now)
    {
        ForgetOldShown(now);
        if (m_book.scheduled.Count == 0 || m_book.scheduled[0].deliveryTime > now)
            return 0;
        // A loop, not FindLastIndex with a lambda: capturing now would allocate on every frame's call.
        int due = m_book.scheduled.Count - 1;
        while (m_book.scheduled[due].deliveryTime > now)
            due--;
        LocalNotification latest = m_book.scheduled[due];
        m_book.scheduled.RemoveRange(0, due + 1);
        Changed();
        if (now - latest.deliveryTime > StaleAfter)
        {
            m_log.Info("reminders: dropped " + (due + 1) + " reminders that were due while the game was not running");
            return 0;
        }
        if (due > 0)
            m_log.Info("reminders: dropped " + due + " older reminders");
        Show(latest);
        return 1;
    }

    /// <summary>End of frame: deliver what is due, keep the store up to date.</summary>
    public void Tick(EngineContext context)
    {
        (Tray as ITickedService)?.Tick(context);
        DeliverDue(context.LocalNow());
        if (m_dirty)
            Flush();
    }

    /// <summary>Writes the schedule to the key-value store and to disk.</summary>
    public void Flush()
    {
        m_store.SetString(StoreKey, JsonRecord.ToJson(m_book, PlatformJson.Book));
        m_store.Flush();
        m_dirty = false;
    }

    public void Dispose() => Flush();

    private void ForgetOldShown(DateTime now)
    {
        DateTime cutoff = now - ShownKeptFor;
        List<LocalNotification> shown = m_book.shown;
        if (shown.Count == 0 || !(shown[0].deliveryTime < cutoff))
            return;
        // A loop, not RemoveAll with a lambda: the captured cutoff would allocate on every frame's call.
        int kept = 0;
        for (int i = 0; i < shown.Count; i++)
        {
            if (!(shown[i].deliveryTime < cutoff))
                shown[kept++] = shown[i];
        }
        shown.RemoveRange(kept, shown.Count - kept);
        Changed();
    }

    private void Show(LocalNotification n)
    {
        m_book.shown.Add(n);
        Changed();
        m_log.Info("reminder: " + n.title + " — " + n.body);
        // The tray answers on its own thread; the id joins the book (and the disk) on the main thread.
        Tray?.Show(n, id => m_toMainThread(() =>
        {
            n.shownId = id;
            Changed();
        }));
    }

    private void Changed()
    {
        m_dirty = true;
        m_store.SetString(StoreKey, JsonRecord.ToJson(m_book, PlatformJson.Book));
    }
}
