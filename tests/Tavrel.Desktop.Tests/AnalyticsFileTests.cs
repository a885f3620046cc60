/*
 * Runs DesktopAnalytics against a real temporary folder and judges it by the files and log lines
 * it leaves behind. xUnit builds a new instance for each test, so the folder and the logger are
 * not shared: the constructor makes the folder, and Dispose removes it with whatever the test
 * wrote.
 */
using Tavrel.Desktop.Platform;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>The analytics file: bounded by rotation, and a failing disk logged once with its recovery.</summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "tavrel-an-" + Guid.NewGuid().ToString("N"));
    private readonly Logger m_log = new() { WriteToConsole = false };

    public AnalyticsFileTests() => Directory.CreateDirectory(m_dir);

    private string FilePath => Path.Combine(m_dir, DesktopAnalytics.FileName);

    private string RotatedPath => Path.Combine(m_dir, DesktopAnalytics.RotatedFileName);

    public void Dispose()
    {
        m_log.Dispose();
        Directory.Delete(m_dir, true);
    }

    [Fact]
    public void A_full_file_is_rotated_and_only_one_older_file_is_kept()
    {
        // One byte short of the limit plus the newline makes exactly MaxFileBytes, so the very
        // next event has to rotate the file.
        string old = new string('o', (int)DesktopAnalytics.MaxFileBytes - 1) + "\n";
        File.WriteAllText(FilePath, old);
        File.WriteAllText(RotatedPath, "older still\n");
        var analytics = new DesktopAnalytics(m_dir, "", m_log, () => new DateTime(2026, 5, 1, 12, 0, 0));

        analytics.LogEvent("level_start", "level", "4");

        // The full file has replaced "older still", and the new event stands alone in a fresh
        // file.
        Assert.Equal(old, File.ReadAllText(RotatedPath));
        string line = Assert.Single(File.ReadAllLines(FilePath));
        Assert.Contains("\"name\":\"level_start\"", line, StringComparison.Ordinal);

        analytics.LogEvent("level_complete", "level", "4");
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
        Assert.Equal(2, Directory.GetFiles(m_dir).Length);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_once_and_again_when_it_works()
    {
        // A folder where the file should be fails every append, as a full disk does.
        Directory.CreateDirectory(FilePath);
        var analytics = new DesktopAnalytics(m_dir, "", m_log, () => new DateTime(2026, 5, 1, 12, 0, 0));
        for (int i = 0; i < 5; i++)
            analytics.LogEvent("level_start", "level", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Five events failed, yet one error line stands in the log.
        Assert.Single(m_log.Recent, l => l.StartsWith("error: analytics: could not write", StringComparison.Ordinal));

        Directory.Delete(FilePath);
        analytics.LogEvent("level_start", "level", "5");
        analytics.LogEvent("level_start", "level", "6");
        // Event "5" is the first to succeed and reports the five lost ones; "6" adds no second
        // notice. The file ends with two lines, so lost events are not written afterwards.
        string recovered = Assert.Single(m_log.Recent, l => l.Contains("works again", StringComparison.Ordinal));
        Assert.Contains("5 event(s) could not be written", recovered, StringComparison.Ordinal);
        Assert.Equal(2, File.ReadAllLines(FilePath).Length);
        Assert.Single(m_log.Recent, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }
}
