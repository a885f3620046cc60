/*
 * Calls the crash reporter with an in-memory console and a recording tray, once with a log folder
 * that can be made and once with one that cannot. The log file, the console text and the tray's
 * notifications must agree on whether and where a report was written.
 */
using Tavrel.Desktop.Release;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests.Release;

public sealed class CrashReportTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("tavrel-crash-").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    /// <summary>
    /// Keeps what it is shown instead of reaching the desktop, and notes whether the reporter
    /// waited for pending notifications.
    /// </summary>
    private sealed class RecordingTray : INotificationTray
    {
        public List<LocalNotification> Shown { get; } = [];

        public bool Waited { get; private set; }

        public void Show(LocalNotification notification, Action<uint> shown) => Shown.Add(notification);

        public void Close(IReadOnlyList<uint> shownIds)
        {
        }

        /// <summary>
        /// The assignment is also the return value, so the wait is recorded and reported as
        /// successful at once.
        /// </summary>
        public bool WaitForPending(TimeSpan timeout) => Waited = true;
    }

    [Fact]
    public void The_report_goes_to_the_log_and_the_player_is_told_where_on_the_console_and_the_desktop()
    {
        // Neither folder level exists yet, so the reporter has to create both.
        string logDir = Path.Combine(m_dir, "state", "tavrel");
        var console = new StringWriter();
        var tray = new RecordingTray();

        string? written = CrashReport.Write(logDir, new InvalidOperationException("the arm fell off"), console, tray);

        string log = Path.Combine(logDir, EngineContext.LogFileName);
        Assert.Equal(log, written);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} error: tavrel: stopped by an unexpected error: System.InvalidOperationException: the arm fell off", File.ReadAllText(log));
        Assert.Contains("the arm fell off", console.ToString());
        Assert.Contains("the report was written to " + log, console.ToString());
        LocalNotification note = Assert.Single(tray.Shown);
        Assert.Contains(log, note.body);
        Assert.True(tray.Waited);
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_still_tells_the_console_and_shows_no_false_path()
    {
        // A plain file stands where a parent folder is needed, so creating the log folder fails
        // whatever the user's permissions are.
        string blocker = Path.Combine(m_dir, "file");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();
        var tray = new RecordingTray();

        Assert.Null(CrashReport.Write(Path.Combine(blocker, "logs"), "boom", console, tray));

        Assert.Contains("boom", console.ToString());
        Assert.Contains("could not be written", console.ToString());
        // The notification's purpose is to name the log file; with no file written, none is shown.
        Assert.Empty(tray.Shown);
    }
}
