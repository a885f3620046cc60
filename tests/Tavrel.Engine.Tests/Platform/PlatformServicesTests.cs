/*
 * Drives a real test context frame by frame and checks what the platform services do between
 * frames. The constructor pins the context's clock, the tests put a binding into a slot, and
 * Frames then advances the loop so its effects can be asserted. FakeBinding counts its ticks,
 * while ThreadedTray replies from another thread, so its answer has to pass through Platform.Post
 * before a later frame applies it. The number of frames between assertions matters, since it shows
 * on which frame a result arrives.
 */
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Platform;

/// <summary>The platform services as a host sees them: its bindings ticked, their background answers taken in on the main thread.</summary>
public sealed class PlatformServicesTests : IDisposable
{
    /// <summary>
    /// Fixed clock for due times and ages, so the minute and day offsets below give the same
    /// outcome whenever the tests run.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 4, 10, 18, 0, 0);
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public PlatformServicesTests() => m_ctx.LocalNow = () => s_now;

    private PlatformServices Platform => m_ctx.GetSystem<PlatformServices>();

    public void Dispose() => m_ctx.Dispose();

    [Fact]
    public void A_binding_put_in_place_is_ticked_every_frame_once_and_a_replaced_one_no_more()
    {
        var first = new FakeBinding();
        Platform.Analytics = first;
        Frames(3);
        Assert.Equal(3, first.Ticks);

        // One object behind two slots is still one service.
        var second = new FakeBinding();
        // Both slots now hold the same object. Two frames must give 2 ticks, not 4, so ticking
        // goes by object rather than by slot, and the first binding stays at its earlier 3.
        Platform.Analytics = second;
        Platform.Device = second;
        Frames(2);
        Assert.Equal(3, first.Ticks);
        Assert.Equal(2, second.Ticks);
    }

    [Fact]
    public void The_tray_s_id_reaches_the_book_on_the_main_thread_and_is_saved_without_waiting_for_shutdown()
    {
        var tray = new ThreadedTray(shownId: 4242);
        var reminders = new StoredNotifications(m_ctx.Store, m_ctx.Log, Platform.Post) { Tray = tray };
        Platform.Notifications = reminders;
        LocalNotification n = reminders.CreateNotification()!;
        n.title = "Come back";
        // Five minutes before the pinned clock, so the reminder is already due and the first frame
        // hands it to the tray.
        n.deliveryTime = s_now.AddMinutes(-5);
        reminders.Schedule(n);

        Frames(1);
        Assert.True(tray.Answered.Wait(TimeSpan.FromSeconds(10)));
        // The worker has already called back with 4242, yet the id is still 0: the answer is only
        // queued, and the reminder is not changed from the worker's thread.
        Assert.Equal(0u, n.shownId);
        Assert.True(Platform.WaitForPosted(TimeSpan.FromSeconds(10)));
        // This frame runs the posted answer on the main thread. The next one writes the changed
        // book to the store, with no shutdown involved.
        Frames(1);
        Assert.Equal(4242u, n.shownId);
        Frames(1);
        Assert.False(reminders.HasUnsavedChanges);
        Assert.Contains("4242", m_ctx.Store.GetString(StoredNotifications.StoreKey), StringComparison.Ordinal);
    }

    [Fact]
    public void Delivered_reminders_are_forgotten_after_thirty_days()
    {
        // The book is written to the store before StoredNotifications is created, so the reminders
        // come in through loading. At 31 and 29 days old they stand on either side of the
        // thirty-day limit.
        KeyValueStore store = m_ctx.Store;
        var book = new NotificationBook
        {
            shown =
            [
                new LocalNotification { id = 1, title = "old", deliveryTime = s_now.AddDays(-31) },
                new LocalNotification { id = 2, title = "recent", deliveryTime = s_now.AddDays(-29) },
            ],
        };
        store.SetString(StoredNotifications.StoreKey, JsonRecord.ToJson(book, PlatformJson.Book));
        var reminders = new StoredNotifications(store, m_ctx.Log, Platform.Post);
        Platform.Notifications = reminders;

        Frames(1);

        Assert.Equal(["recent"], reminders.Shown.Select(n => n.title));
        // Reads the stored text back, because the old entry must be gone from the saved book as
        // well as from memory.
        Assert.True(JsonRecord.TryFromJson(store.GetString(StoredNotifications.StoreKey), PlatformJson.Book, out NotificationBook? saved));
        Assert.Equal([2], saved!.shown.Select(n => n.id));
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            m_ctx.Frame(1f / 60f);
    }

    private sealed class FakeBinding : IAnalyticsService, IDevice, ITickedService
    {
        public int Ticks { get; private set; }

        public bool IsNetworkReachable => true;

        public string PackageIdentifier => "org.example.fake";

        public void ShowToast(string message)
        {
        }

        public bool OpenUrl(string url) => false;

        public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void Tick(EngineContext context) => Ticks++;

        public void LogEvent(string name)
        {
        }

        public void LogEvent(string name, string parameterName, string parameterValue)
        {
        }

        public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, string>> parameters)
        {
        }

        public void SetUserProperty(string name, string value)
        {
        }
    }

    /// <summary>A tray that answers with its id from a thread of its own, as notify-send's reader does.</summary>
    private sealed class ThreadedTray(uint shownId) : INotificationTray
    {
        public ManualResetEventSlim Answered { get; } = new(false);

        public void Show(LocalNotification notification, Action<uint> shown)
        {
            var worker = new Thread(() =>
            {
                shown(shownId);
                Answered.Set();
            });
            worker.Start();
            // Joining makes Show return only after the callback has run. The call still comes from
            // another thread, but its timing is fixed for the test.
            worker.Join();
        }

        public void Close(IReadOnlyList<uint> shownIds)
        {
        }

        public bool WaitForPending(TimeSpan timeout) => true;
    }
}
