/*
 * Starts probe processes that write a store in a temporary folder, then opens the same store here
 * to check what survived. The probes report their start and each flush as output lines, and
 * ProbeProcess turns these into the numbers compared with the stored ones. In the kill test the
 * folder carries over from round to round, so each round begins with what the last one left and
 * the count may only grow.
 */
using System.Diagnostics;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>Real child processes writing the store: killed without warning, or two at once on one file.</summary>
public sealed class KeyValueStoreCrashTests : IDisposable
{
    private static readonly TimeSpan s_childTimeout = TimeSpan.FromSeconds(30);
    private readonly TempDirectory m_dir = new();

    public void Dispose() => m_dir.Dispose();

    [Fact]
    public void Killed_writer_leaves_its_last_flushed_record_whole()
    {
        // The fixed seed repeats the delays, though not the exact point in the child's work at
        // which the kill lands.
        var random = new Random(20261223);
        var elapsed = Stopwatch.StartNew();
        int verified = 0;
        int killedMidWrite = 0;
        for (int round = 0; round < 25; round++)
        {
            int lastFlushed;
            int? start;
            using (ProbeProcess child = ProbeProcess.Start("write", m_dir.Path, "", "0"))
            {
                // Every third round dies at any moment from start-up on, store opening and recovery included;
                // the others once the loop runs.
                if (round % 3 == 0)
                {
                    Thread.Sleep(random.Next(0, 250));
                }
                else
                {
                    Assert.True(child.WaitForFirstFlush(s_childTimeout), "probe did not start writing: " + child.Errors);
                    Thread.Sleep(random.Next(0, 30));
                }
                child.Kill();
                start = child.StartNumber;
                // A child that died before reporting a flush sets no new minimum, so the count
                // verified in the round before still applies.
                lastFlushed = child.LastFlushed ?? verified;
                Assert.DoesNotContain("warning", child.Errors, StringComparison.Ordinal);
            }
            // Null means the child died before it reported its start. Otherwise it must have
            // resumed from the very number verified last round.
            if (start != null)
                Assert.Equal(verified, start.Value);
            if (lastFlushed > verified)
                killedMidWrite++;

            using Logger log = StoreTestLog.Create();
            using KeyValueStore store = KeyValueStore.Open(m_dir.Path, log);
            Assert.NotNull(store.FilePath);
            Assert.Empty(log.Warnings());
            int n = store.GetInt("n");
            // With no number committed there must be no record either, because both keys have to
            // arrive in the same flush.
            if (n == 0)
            {
                Assert.False(store.HasKey("record"));
            }
            else
            {
                string json = store.GetString("record");
                Assert.True(SampleJson.TryFromJson(json, out ProbeRecordView? record), $"round {round}: unreadable record: {json}");
                // The number is held twice and also picks the padding letter, so a mix of two
                // records is noticed: n = 27 needs 1500 times 'b'.
                Assert.Equal(n, record.m_number);
                Assert.Equal(n, record.m_numberAgain);
                Assert.Equal(new string((char)('a' + (n % 26)), 1500), record.m_padding);
            }
            // The one flush that may have committed without being reported is the one after the last report.
            Assert.InRange(n, lastFlushed, lastFlushed + 1);
            Assert.True(n >= verified, $"round {round}: went back from {verified} to {n}");
            verified = n;
        }
        // Guards against a run that proves nothing. Of the 25 rounds, 9 may die before any flush,
        // but the other 16 wait for one, so 10 is within reach.
        Assert.True(killedMidWrite >= 10, $"only {killedMidWrite} rounds were killed while writing");
        Assert.Empty(Directory.GetFiles(m_dir.Path, "*.corrupt-*"));
        Assert.True(elapsed.Elapsed < TimeSpan.FromSeconds(60), $"took {elapsed.Elapsed}");
    }

    [Fact]
    public void Two_processes_writing_one_file_keep_each_others_keys()
    {
        const int count = 200;
        using (ProbeProcess first = ProbeProcess.Start("write", m_dir.Path, "first.", count.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        using (ProbeProcess second = ProbeProcess.Start("write", m_dir.Path, "second.", count.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            foreach (ProbeProcess child in (ProbeProcess[])[first, second])
            {
                Assert.True(child.WaitForExit(s_childTimeout), "probe did not finish");
                Assert.True(child.ExitCode == 0, child.Errors);
                // Each child must report all its flushes and no failure, so meeting the other's
                // lock may delay a save but not lose it.
                Assert.Equal(count, child.NumbersAfter("flushed ").Count());
                Assert.DoesNotContain(child.Lines, l => l.StartsWith("failed", StringComparison.Ordinal));
            }
        }
        using Logger log = StoreTestLog.Create();
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, log);
        foreach (string prefix in (string[])["first.", "second."])
        {
            Assert.Equal(count, store.GetInt(prefix + "n"));
            ProbeRecordView record = SampleJson.FromJson<ProbeRecordView>(store.GetString(prefix + "record"));
            Assert.Equal(count, record.m_number);
        }
        // Two keys, n and record, for each of the two prefixes.
        Assert.Equal(4, store.Count);
    }
}
