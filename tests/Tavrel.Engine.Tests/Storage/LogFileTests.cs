/*
 * Checks the Logger's file output through a file in a temporary folder. One test closes the log
 * and reads its lines back, the other measures what logging allocates on the calling thread. xUnit
 * builds a new instance for each test, so each gets its own folder.
 */
namespace Tavrel.Engine.Tests.Storage;

/// <summary>What the log file holds, line by line, and what writing it costs.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public void Lines_reach_the_file_stamped_whole_and_in_utf8()
    {
        // Sub only joins the path and creates nothing, so AttachFile has to succeed although the
        // "data" folder does not exist yet.
        string path = Path.Combine(m_dir.Sub("data"), "tavrel.log");
        // 2100 characters but 2700 bytes, as ✓ takes three bytes in UTF-8.
        string longLine = string.Concat(Enumerable.Repeat("lait ✓ ", 300));
        using (var log = new Logger { WriteToConsole = false })
        {
            Assert.True(log.AttachFile(path));
            log.Info("café");
            log.Warning(longLine);
            log.Info("after");
        }
        string[] lines = File.ReadAllLines(path, System.Text.Encoding.UTF8);
        Assert.Equal(3, lines.Length);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} café$", lines[0]);
        Assert.EndsWith(" warning: " + longLine, lines[1], StringComparison.Ordinal);
        Assert.EndsWith(" after", lines[2], StringComparison.Ordinal);
    }

    [Fact]
    public void A_line_logged_every_frame_makes_no_garbage()
    {
        // A script that logs each frame (the milk on the glass) must not allocate in play.
        using var log = new Logger { WriteToConsole = false };
        Assert.True(log.AttachFile(Path.Combine(m_dir.Sub("data"), "tavrel.log")));
        const string line = "other : Glass";
        // The first 600 lines absorb one-time allocations, so the count covers steady logging
        // only.
        for (int i = 0; i < 600; i++)
            log.Info(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            log.Info(line);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
