using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Desktop.Platform;

/// <summary>
/// The freedesktop notification tray: reminders shown with notify-send and closed over D-Bus with gdbus,
/// each command's arguments passed as a list (never through a shell) and run off the main thread.
/// </summary>
public sealed class NotifySendTray : INotificationTray, ITickedService
{
    private readonly Logger m_log;
    private readonly ConcurrentQueue<string> m_commandErrors = new();
    private readonly List<Task> m_pending = [];

    public NotifySendTray(string notifyCommand, Logger log)
    {
        NotifyCommand = notifyCommand;
        m_log = log;
    }

    /// <summary>The notification command to run.</summary>
    public string NotifyCommand { get; }

    /// <summary>A tray on notify-send when it is on the PATH, else null.</summary>
    public static NotifySendTray? Find(Logger log) => ExecutableSearch.Find("notify-send") is string command ? new NotifySendTray(command, log) : null;

    /// <summary>
    /// The callback runs on a pool thread, and only if the command finishes in time and prints an
    /// id.
    /// </summary>
    public void Show(LocalNotification notification, Action<uint> shown)
    {
        var args = new List<string> { "--app-name=Tavrel", "--print-id" };
        if (notification.group.Length > 0)
            args.Add("--category=" + notification.group);
        // Ends the options, so a title such as "-5 lives" is taken as text.
        args.Add("--");
        args.Add(notification.title);
        args.Add(notification.body);
        RunDetached(NotifyCommand, args, output =>
        {
            // Digits only: "42" with a line break gives 42, while empty output or "-1" leaves the
            // callback uncalled.
            if (uint.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out uint id))
                shown(id);
        });
    }

    public void Close(IReadOnlyList<uint> shownIds)
    {
        if (ExecutableSearch.Find("gdbus") is not string gdbus)
            return;
        foreach (uint id in shownIds)
        {
            RunDetached(gdbus, ["call", "--session", "--dest", "org.freedesktop.Notifications",
                "--object-path", "/org/freedesktop/Notifications",
                "--method", "org.freedesktop.Notifications.CloseNotification", id.ToString(CultureInfo.InvariantCulture)], null);
        }
    }

    /// <summary>
    /// Returns false if a command was still running when the timeout passed; errors queued so far
    /// are logged either way.
    /// </summary>
    public bool WaitForPending(TimeSpan timeout)
    {
        Task[] running;
        // Waiting on a copy keeps the lock free for RunDetached; commands started after this point
        // are not waited for.
        lock (m_pending)
            running = [.. m_pending];
        bool done = Task.WaitAll(running, timeout);
        ReportErrors();
        return done;
    }

    /// <summary>End of frame: the commands' failures are logged from the main thread.</summary>
    public void Tick(EngineContext context) => ReportErrors();

    private void ReportErrors()
    {
        while (m_commandErrors.TryDequeue(out string? e))
            m_log.Warning(e);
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
                // Reading starts before the wait, since a command that fills the output pipe would
                // otherwise block until the time limit.
                Task<string> output = p.StandardOutput.ReadToEndAsync();
                // A command gets 5000 ms; after that it is killed and its output is dropped.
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
        lock (m_pending)
        {
            // Finished tasks are dropped at each new start, which keeps the list from growing over
            // a long session.
            m_pending.RemoveAll(static t => t.IsCompleted);
            m_pending.Add(run);
        }
    }
}
