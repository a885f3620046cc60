/*
 * Checks what the store does when its volume is full or cannot be written: values stay readable
 * and changeable in memory, Flush returns false, and one warning is logged however often it is
 * retried. A full disk counts as passing, so a later Flush saves everything pending, while a
 * read-only folder turns saving off. Most tests prepare a volume or folder below m_dir, cause the
 * fault, and then reopen the store or compare file contents. Stores are closed before their mount
 * is released, and mounts before m_dir is deleted.
 */
using Microsoft.Data.Sqlite;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>
/// Real faults, made with real mounts: a tiny tmpfs that fills up and a read-only bind mount, which even root
/// cannot write; and a folder an unprivileged child cannot write. Needs root and util-linux (mount, umount, setpriv).
/// </summary>
public sealed class KeyValueStoreFaultTests : IDisposable
{
    private readonly TempDirectory m_dir = new();
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so warning counts start
    /// from zero. Tests that count only the warnings of one opening create a log of their own.
    /// </summary>
    private readonly Logger m_log = StoreTestLog.Create();

    public void Dispose()
    {
        m_log.Dispose();
        m_dir.Dispose();
    }

    [Fact]
    public void Full_disk_fails_the_flush_once_and_saves_everything_pending_when_space_returns()
    {
        string save;
        using (Mount disk = Mount.Tmpfs(m_dir.Sub("disk"), kilobytes: 2048))
        {
            save = Path.Combine(disk.Path, "save");
            string filler = Path.Combine(disk.Path, "filler");
            string big = new('r', 300_000);
            using (KeyValueStore store = KeyValueStore.Open(save, m_log))
            {
                store.SetInt("level", 3);
                store.SetString("gone", "soon");
                // Commits a first state, so that the later fault meets an existing file and the
                // deletion of "gone" has something to remove.
                Assert.True(store.Flush());

                FillDisk(filler);
                store.SetString("record", big);
                Assert.False(store.Flush());
                store.SetInt("coins", 77);
                store.DeleteKey("gone");
                Assert.False(store.Flush());
                Assert.False(store.Flush());
                // Three flushes have failed by now, but only the first may log; the repeats must
                // stay quiet.
                Assert.Equal(1, m_log.CountContaining("could not save"));
                // The failed changes are still served from memory.
                Assert.Equal(big, store.GetString("record"));
                Assert.Equal(77, store.GetInt("coins"));

                File.Delete(filler);
                // This single flush has to carry all that piled up across the failures: the big
                // record, the coins and the deletion.
                Assert.True(store.Flush());
                Assert.Equal(1, m_log.CountContaining("works again"));
            }
            using (KeyValueStore reopened = KeyValueStore.Open(save, m_log))
            {
                Assert.Equal(3, reopened.GetInt("level"));
                Assert.Equal(big, reopened.GetString("record"));
                Assert.Equal(77, reopened.GetInt("coins"));
                Assert.False(reopened.HasKey("gone"));
            }
            // Running out of space must not be taken for a damaged file and set the store aside.
            Assert.Empty(Directory.GetFiles(save, "*.corrupt-*"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disk_full_at_open_runs_from_memory_and_saves_everything_once_space_returns(bool saved)
    {
        using Mount disk = Mount.Tmpfs(m_dir.Sub("disk"), kilobytes: 1024);
        string save = Path.Combine(disk.Path, "save");
        string filler = Path.Combine(disk.Path, "filler");
        if (saved)
        {
            using KeyValueStore store = KeyValueStore.Open(save, m_log);
            store.SetInt("level", 3);
            store.SetString("gone", "soon");
            Assert.True(store.Flush());
        }
        else
        {
            // Only the folder exists in this case, so the store has to start without a file and
            // create one once there is room.
            Directory.CreateDirectory(save);
        }

        FillDisk(filler);
        using (var log = StoreTestLog.Create())
        using (KeyValueStore store = KeyValueStore.Open(save, log))
        {
            // A full disk may clear up, so saving stays enabled here, unlike in the read-only test
            // below.
            Assert.False(store.SavingDisabled);
            Assert.Equal(saved ? 3 : 0, store.GetInt("level"));
            store.SetInt("coins", 77);
            store.DeleteKey("gone");
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            // Opening and both failed flushes share this one warning.
            Assert.Single(log.Warnings());

            File.Delete(filler);
            Assert.True(store.Flush());
            Assert.Equal(1, log.CountContaining("works again"));
            // After the recovery the store is working on a real file again, even if none existed
            // when it was opened.
            Assert.NotNull(store.FilePath);
        }
        using (KeyValueStore reopened = KeyValueStore.Open(save, m_log))
        {
            Assert.Equal(saved ? 3 : 0, reopened.GetInt("level"));
            Assert.Equal(77, reopened.GetInt("coins"));
            Assert.False(reopened.HasKey("gone"));
        }
        Assert.Empty(Directory.GetFiles(save, "*.corrupt-*"));
    }

    // A 128 KB volume the rest of which other files took: every save fits, because the log never keeps more than one.
    [Fact]
    public void A_nearly_full_small_volume_keeps_every_save_and_the_log_stays_empty_between_saves()
    {
        using Mount disk = Mount.Tmpfs(m_dir.Sub("disk"), kilobytes: 128);
        string save = Path.Combine(disk.Path, "save");
        using KeyValueStore store = KeyValueStore.Open(save, m_log);
        store.SetString("record", Record(0));
        Assert.True(store.Flush());
        // The first save comes before this, so the file already exists when space gets tight. The
        // 60 saves that follow add up to about 90 KB of text, so they could not fit into 24 KB if
        // the log kept them.
        LeaveFree(disk.Path, kilobytes: 24);

        for (int i = 1; i <= 60; i++)
        {
            store.SetString("record", Record(i));
            store.SetInt("n", i);
            Assert.True(store.Flush(), $"save {i} failed");
            // Zero length after each save means the log was copied into the main file and cut
            // back, not just marked for reuse.
            Assert.Equal(0, new FileInfo(Path.Combine(save, "store.db-wal")).Length);
        }
        Assert.Empty(m_log.Warnings());
        // Closes the store before the same file is reopened. The using declaration disposes it
        // again at the end of the method, so a second Dispose must do no harm.
        store.Dispose();
        using KeyValueStore reopened = KeyValueStore.Open(save, m_log);
        Assert.Equal(Record(60), reopened.GetString("record"));
    }

    // A reader kept the log from being emptied while it grew; then the disk filled. The failed save frees the log and
    // tries again. (The file keeps free pages from a deleted value, so copying the log in needs no more room.)
    [Fact]
    public void A_save_that_finds_the_disk_full_frees_the_log_and_tries_again()
    {
        using Mount disk = Mount.Tmpfs(m_dir.Sub("disk"), kilobytes: 512);
        string save = Path.Combine(disk.Path, "save");
        using KeyValueStore store = KeyValueStore.Open(save, m_log);
        store.SetString("ballast", new string('b', 40_000));
        Assert.True(store.Flush());
        // Deleting the value leaves free pages inside the file, which the later copy from the log
        // can use without the file growing.
        store.DeleteKey("ballast");
        store.SetString("record", Record(0));
        Assert.True(store.Flush());
        // Without pooling, disposing the connection really closes it, which ends its read and lets
        // go of the file on the mount.
        using (var reader = new SqliteConnection($"Data Source={store.FilePath};Pooling=False"))
        {
            reader.Open();
            using SqliteCommand read = reader.CreateCommand();
            // BEGIN alone takes no snapshot in SQLite; the SELECT does. From then on the open
            // transaction keeps the log from being reset.
            read.CommandText = "BEGIN; SELECT count(*) FROM kv;";
            read.ExecuteScalar();
            for (int i = 1; i <= 20; i++)
            {
                store.SetString("record", Record(i));
                Assert.True(store.Flush());
            }
        }
        // Confirms the setup: unless the log has grown past 40 KB, the next save would not
        // exercise the retry.
        Assert.True(new FileInfo(store.FilePath + "-wal").Length > 40 * 1024, "the reader did not hold the log");
        Mount.FillUp(Path.Combine(disk.Path, "filler"));

        store.SetString("record", Record(21));
        // The first attempt and the retry both happen inside this call, so the caller sees plain
        // success and no warning is logged.
        Assert.True(store.Flush());
        Assert.Empty(m_log.Warnings());
        store.Dispose();
        using KeyValueStore reopened = KeyValueStore.Open(save, m_log);
        Assert.Equal(Record(21), reopened.GetString("record"));
    }

    /// <summary>
    /// Makes each record recognisable by its number and its letter: Record(27) is "27" followed by
    /// 1500 times 'b'.
    /// </summary>
    private static string Record(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture) + new string((char)('a' + (n % 26)), 1500);

    // Fills the volume with a file until only about the given space is left.
    private static void LeaveFree(string volume, int kilobytes)
    {
        // With no buffer each block reaches the volume at once, so the free space read in the loop
        // is current. The file stays behind when the stream closes and goes on taking up the room.
        using var file = new FileStream(Path.Combine(volume, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[1024];
        while (new DriveInfo(volume).AvailableFreeSpace > kilobytes * 1024L)
            file.Write(block);
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "")]
    [InlineData(false, "not-yet-made")]
    public void Read_only_folder_runs_from_memory_and_leaves_the_saved_file_alone(bool saved, string subfolder)
    {
        string source = m_dir.Sub("source");
        Directory.CreateDirectory(source);
        if (saved)
        {
            using KeyValueStore store = KeyValueStore.Open(source, m_log);
            store.SetInt("n", 41);
            store.SetString("name", "Ada");
            Assert.True(store.Flush());
        }
        // Taken after the store is closed, so that the files are at rest when they are recorded.
        Dictionary<string, string> before = Snapshot(source);

        using (Mount readOnly = Mount.ReadOnlyBind(source, m_dir.Sub("ro")))
        {
            using var log = StoreTestLog.Create();
            using KeyValueStore store = KeyValueStore.Open(Path.Combine(readOnly.Path, subfolder), log);
            // No path is reported even when a saved file was there to read: the values were
            // loaded, but the store is not attached to the file.
            Assert.Null(store.FilePath);
            Assert.True(store.SavingDisabled);
            Assert.Equal(saved ? 41 : 0, store.GetInt("n"));
            Assert.Equal(saved ? "Ada" : "", store.GetString("name"));
            store.SetInt("n", 42);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            // The change lives on in memory although neither flush could save it.
            Assert.Equal(42, store.GetInt("n"));
            string warning = Assert.Single(log.Warnings());
            Assert.Contains("nothing will be saved", warning, StringComparison.Ordinal);
        }
        // Compared through the writable source folder once the mount is gone. An added file would
        // fail this just as a changed byte would.
        Assert.Equal(before, Snapshot(source));
    }

    [Fact]
    public void Folder_an_unprivileged_player_cannot_write_still_shows_the_saved_values()
    {
        // Root ignores folder permissions, so the probe runs as nobody against a folder root owns.
        string save = m_dir.Sub("save");
        using (KeyValueStore store = KeyValueStore.Open(save, m_log))
        {
            store.SetInt("n", 41);
            Assert.True(store.Flush());
        }
        Dictionary<string, string> before = Snapshot(save);
        // Needed because the probe's build folder may lie where the unprivileged user has no
        // access.
        string probe = CopyProbeWhereNobodyCanRead();

        using (ProbeProcess child = ProbeProcess.StartAsNobody(probe, "check", save))
        {
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(30)), "probe did not finish");
            Assert.True(child.ExitCode == 0, $"probe exited {child.ExitCode}: {child.Errors}");
            // The value 41 shows that the file could be read, while "file none" and the two failed
            // flushes show that it was not open for saving.
            Assert.Equal(["file none", "n 41", "flush False", "flush False"], child.Lines);
            Assert.Single(child.Errors.Split('\n'), l => l.Contains("cannot write", StringComparison.Ordinal));
        }
        Assert.Equal(before, Snapshot(save));
    }

    private static void FillDisk(string path)
    {
        // Unbuffered, so the error for a full disk comes from Write inside the try block and not
        // from closing the stream after it.
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            // The loop ends only through the exception, leaving less room than one more 4096-byte
            // block needs.
            while (true)
                file.Write(block);
        }
        catch (IOException)
        {
            // ENOSPC: the disk is full, which is the point.
        }
    }

    private string CopyProbeWhereNobodyCanRead()
    {
        string from = Path.GetDirectoryName(ProbeProcess.BuiltDll)!;
        string to = m_dir.Sub("probe");
        // Copies the subfolders too and keeps their layout, because the probe needs the libraries
        // that were built next to it.
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(to, Path.GetFileName(ProbeProcess.BuiltDll));
    }

    /// <summary>
    /// Maps each file name to its bytes in hex, so two snapshots are equal only if the names and
    /// contents both match. Files in subfolders are not included.
    /// </summary>
    private static Dictionary<string, string> Snapshot(string folder) =>
        Directory.EnumerateFiles(folder).ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(File.ReadAllBytes(f)));
}
