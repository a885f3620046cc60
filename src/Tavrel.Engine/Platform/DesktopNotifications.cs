using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine;

/// <summary>
/// Local notifications on the desktop. The schedule lives in the key-value store, so a later run
/// (the game, or a reminder run from a user timer) finds it; due notifications go to the freedesktop
/// notify-send command when there is one (arguments passed as a list, never through a shell), else to the log.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications
{
    public const string StoreKey = "local_notifications";

    /// <summary>A reminder older than this when its turn comes is dropped, not shown late.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromHours(12);

    private readonly KeyValueStore m_store;
    private readonly Logger m_log;
    private readonly ConcurrentQueue<string> m_commandErrors = new();
    private readonly List<NotificationChannel> m_channels = [];
    private readonly NotificationBook m_book;
    private bool m_dirty;

    public DesktopNotifications(KeyValueStore store, Logger log)
    {
        m_store = store;
        m_log = log;
        m_book = JsonRecord.TryFromJson(store.GetString(StoreKey), out NotificationBook? book) ? book : new NotificationBook();
        m_book.scheduled.Sort(static (a, b) => a.deliveryTime.CompareTo(b.deliveryTime));
    }

    /// <summary>The notification command to run, or null to only log (tests and headless runs).</summary>
    public string? NotifyCommand { get; set; }

    /// <summary>What shows notifications in the tray (notify-send when it is on the PATH).</summary>
    public static string? FindNotifyCommand() => FindOnPath("notify-send");

    public IReadOnlyList<NotificationChannel> Channels => m_channels;

    public IReadOnlyList<LocalNotification> Scheduled => m_book.scheduled;

    public IReadOnlyList<LocalNotification> Shown => m_book.shown;

    public bool OpenedFromNotification { get; set; }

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
        string? gdbus = NotifyCommand != null ? FindOnPath("gdbus") : null;
        foreach (LocalNotification n in m_book.shown)
        {
            if (gdbus != null && n.shownId != 0)
                RunDetached(gdbus, ["call", "--session", "--dest", "org.freedesktop.Notifications",
                    "--object-path", "/org/freedesktop/Notifications",
                    "--method", "org.freedesktop.Notifications.CloseNotification", n.shownId.ToString(CultureInfo.InvariantCulture)], null);
        }
        if (m_book.shown.Count > 0)
        {
            m_book.shown.Clear();
            Changed();
        }
    }

    /// <summary>
    /// Shows what is due at <paramref name="now"/>: the latest due notification, if it is not stale; the
    /// other due ones are dropped, so a machine that was off for days shows one reminder, not a pile.
    /// </summary>
    public int DeliverDue(DateTime now)
    {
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

    private void Show(LocalNotification n)
    {
        m_book.shown.Add(n);
        Changed();
        m_log.Info("reminder: " + n.title + " — " + n.body);
        if (NotifyCommand == null)
            return;
        var args = new List<string> { "--app-name=Tavrel", "--print-id" };
        if (n.group.Length > 0)
            args.Add("--category=" + n.group);
        args.Add("--");
        args.Add(n.title);
        args.Add(n.body);
        RunDetached(NotifyCommand, args, output =>
        {
            if (uint.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint id))
                n.shownId = id;
        });
    }

    /// <summary>End of frame: deliver what is due, keep the store up to date.</summary>
    internal void Tick(DateTime now)
    {
        DeliverDue(now);
        while (m_commandErrors.TryDequeue(out string? e))
            m_log.Warning(e);
        if (m_dirty)
            Flush();
    }

    /// <summary>Writes the schedule to the key-value store and to disk.</summary>
    public void Flush()
    {
        m_store.SetString(StoreKey, JsonRecord.ToJson(m_book));
        m_store.Flush();
        m_dirty = false;
    }

    private void Changed()
    {
        m_dirty = true;
        m_store.SetString(StoreKey, JsonRecord.ToJson(m_book));
    }

    /// <summary>Runs a command with its arguments as a list; a bounded wait off the main thread.</summary>
    private void RunDetached(string file, IReadOnlyList<string> args, Action<string>? onOutput)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        ConcurrentQueue<string> errors = m_commandErrors;
        Task run = Task.Run(() =>
        {
            try
            {
                using Process? p = Process.Start(start);
                if (p == null)
                    return;
                Task<string> output = p.StandardOutput.ReadToEndAsync();
                if (!p.WaitForExit(5000))
                {
                    p.Kill();
                    errors.Enqueue("notifications: " + Path.GetFileName(file) + " did not finish");
                    return;
                }
                onOutput?.Invoke(output.Result);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                errors.Enqueue("notifications: could not run " + Path.GetFileName(file) + ": " + e.Message);
            }
        });
        Pending.Add(run);
        Pending.RemoveAll(static t => t.IsCompleted);
    }

    /// <summary>Commands still running (a short-lived run waits for them before it exits).</summary>
    internal List<Task> Pending { get; } = [];

    /// <summary>Waits for the commands still running, at most <paramref name="timeout"/>.</summary>
    public bool WaitForCommands(TimeSpan timeout) => Task.WaitAll([.. Pending], timeout);

    private static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            if (dir.Length == 0 || !Path.IsPathRooted(dir))
                continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }
}
