/*
 * Runs Logger against real mounts, so that the errors come from the file system itself. One test
 * fills a 64 KB tmpfs, logs while it is full, frees it and reads the file back; the other points
 * the log at a read-only folder. Each mount is disposed before the directory that holds its mount
 * point.
 */
namespace Tavrel.Engine.Tests.Storage;

/// <summary>The log file on a real disk that fills up: lines are dropped and counted, nothing throws, not even at close.</summary>
public sealed class LogFileFaultTests : IDisposable
{
    private readonly TempDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public void Full_disk_drops_and_counts_lines_and_closing_does_not_throw()
    {
        using Mount disk = Mount.Tmpfs(m_dir.Sub("disk"), kilobytes: 64);
        string path = Path.Combine(disk.Path, "tavrel.log");
        string filler = Path.Combine(disk.Path, "filler");
        var log = new Logger { WriteToConsole = false };
        Assert.True(log.AttachFile(path));
        log.Info("before");
        Mount.FillUp(filler);

        // Longer than a common 4096-byte page, so it cannot fit in space the log file already
        // owns.
        string line = new('x', 5000);
        for (int i = 0; i < 3; i++)
            log.Info(line);
        // Three lines of 5000 ASCII characters make at least 15000 bytes.
        Assert.True(log.DroppedBytes >= 3 * 5000, "dropped " + log.DroppedBytes);
        long dropped = log.DroppedBytes;

        // Frees the space, so the next line can be written and the count must stop growing.
        File.Delete(filler);
        log.Info("after");
        log.Dispose();
        Assert.Equal(dropped, log.DroppedBytes);

        // Short notices may fit in the page the log already holds; the long lines never do.
        string[] written = File.ReadAllLines(path);
        Assert.EndsWith("before", written[0], StringComparison.Ordinal);
        Assert.EndsWith("after", written[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(written, l => l.Contains(line, StringComparison.Ordinal));
        Assert.All(written[1..^1], l => Assert.Matches(@"log: \d line\(s\), \d+ bytes, could not be written", l));
        // The check above also passes on an empty range, so this demands at least one notice.
        Assert.NotEmpty(written[1..^1]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_on_the_console()
    {
        Directory.CreateDirectory(m_dir.Sub("src"));
        using Mount readOnly = Mount.ReadOnlyBind(m_dir.Sub("src"), m_dir.Sub("ro"));
        using var log = new Logger { WriteToConsole = false };
        Assert.False(log.AttachFile(Path.Combine(readOnly.Path, "tavrel.log")));
        Assert.Null(log.FilePath);
        Assert.True(log.Contains("warning: log: cannot write"));
        log.Info("still works");
        Assert.True(log.Contains("still works"));
    }
}
