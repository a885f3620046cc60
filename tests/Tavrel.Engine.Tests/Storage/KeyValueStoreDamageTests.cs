/*
 * Damages a store file in several ways and checks that opening it still gives a working, empty
 * store while the old bytes survive under a new name. The main test fills a store, closes it, lets
 * Damage alter the file, then opens the folder twice: the first open must move the file aside and
 * warn, the second must find the new store healthy. All opens in a test share one log, so the
 * warning counts cover the whole test.
 */
using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

/// <summary>A damaged file is moved aside (kept byte for byte), logged, and a new store started.</summary>
public sealed partial class KeyValueStoreDamageTests : IDisposable
{
    private readonly TempDirectory m_dir = new();
    private readonly Logger m_log = StoreTestLog.Create();

    private string DbPath => Path.Combine(m_dir.Path, KeyValueStore.FileName);

    public void Dispose()
    {
        m_log.Dispose();
        m_dir.Dispose();
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("garbage with a log beside it")]
    [InlineData("truncated")]
    [InlineData("broken page")]
    [InlineData("another program's table")]
    public void Damaged_file_is_moved_aside_and_a_new_store_works(string damage)
    {
        WriteManyValues();
        byte[]? wal = Damage(damage);
        // Taken after the damage, since the file moved aside must match the damaged state and not
        // the one before it.
        byte[] damaged = File.ReadAllBytes(DbPath);

        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            Assert.Equal(DbPath, store.FilePath);
            // Nothing is carried over, even where part of the old file might still be readable.
            Assert.Equal(0, store.Count);
            store.SetString("fresh", "start");
            Assert.True(store.Flush());
        }

        string aside = Assert.Single(MovedAside());
        Assert.Matches(CorruptName(), Path.GetFileName(aside));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        // A log found beside the file must move with it under the matching name, so that the pair
        // stays together.
        if (wal != null)
            Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        string warning = Assert.Single(m_log.Warnings());
        Assert.Contains("moved it aside to " + aside, warning, StringComparison.Ordinal);

        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("start", reopened.GetString("fresh"));
        // Still the one warning from the first open: the replacement store raises none.
        Assert.Single(m_log.Warnings());
    }

    [Fact]
    public void Files_moved_aside_are_never_overwritten()
    {
        // Each pass puts a different broken file in the same place. Passes may follow each other
        // so quickly that their names would be equal but for the trailing number CorruptName
        // allows.
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllBytes(DbPath, RandomBytes(4096, seed: i));
            using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
            Assert.NotNull(store.FilePath);
        }
        string[] aside = MovedAside();
        Assert.Equal(3, aside.Length);
        // Distinct compares arrays by reference, so the contents are turned into hex text first;
        // three different texts prove that no file replaced another.
        Assert.Equal(3, aside.Select(File.ReadAllBytes).Select(Convert.ToHexString).Distinct().Count());
    }

    [Fact]
    public void Empty_file_is_a_new_database_not_a_damaged_one()
    {
        // SQLite treats a file of zero length as an empty database, so there is nothing to move
        // aside or warn about.
        File.WriteAllBytes(DbPath, []);
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.Empty(MovedAside());
        Assert.Empty(m_log.Warnings());
    }

    /// <summary>
    /// Lists main files only: the -wal and -shm companions share the prefix and would upset the
    /// counts.
    /// </summary>
    private string[] MovedAside() =>
        Directory.GetFiles(m_dir.Path, KeyValueStore.FileName + ".corrupt-*").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal)
            && !f.EndsWith("-shm", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();

    // Enough rows for a tree several pages deep, checkpointed into the main file on close.
    private void WriteManyValues()
    {
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        // 3000 values of 100 characters come to about 300,000 characters, enough for the page
        // count that the broken page case asserts.
        for (int i = 0; i < 3000; i++)
            store.SetString("key" + i, new string((char)('a' + (i % 26)), 100));
        Assert.True(store.Flush());
        // Closed by hand because the check below needs the connection gone, and the using would
        // close it only at the end of the method. A remaining log could still hold pages that
        // edits to the main file do not touch.
        store.Dispose();
        Assert.False(File.Exists(DbPath + "-wal"), "closing the last connection should checkpoint the log");
    }

    /// <summary>
    /// Returns the bytes of the log it put beside the file, or null when it made none, so the
    /// caller knows whether to look for a moved log.
    /// </summary>
    private byte[]? Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                File.WriteAllBytes(DbPath, RandomBytes(20_000, seed: 1));
                return null;
            case "garbage with a log beside it":
            {
                File.WriteAllBytes(DbPath, RandomBytes(20_000, seed: 2));
                byte[] wal = RandomBytes(5_000, seed: 3);
                File.WriteAllBytes(DbPath + "-wal", wal);
                return wal;
            }
            case "truncated":
            {
                using var file = new FileStream(DbPath, FileMode.Open);
                // The header at the front survives, so the file still looks like SQLite but lacks
                // half of its pages.
                file.SetLength(file.Length / 2);
                return null;
            }
            case "broken page":
            {
                // Overwrite the header of a b-tree page in the middle of the file with an invalid page type.
                using var file = new FileStream(DbPath, FileMode.Open);
                var header = new byte[100];
                file.ReadExactly(header);
                // The SQLite header stores the page size as a big-endian 16-bit number at offset
                // 16.
                int pageSize = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
                long pages = file.Length / pageSize;
                Assert.True(pages > 20, $"expected a multi-page file, got {pages} pages");
                // The integer division runs first, so the position falls on the start of a page:
                // with 101 pages of 4096 bytes it is 50 * 4096 = 204800.
                file.Position = pages / 2 * pageSize;
                // Setting the high four bits makes each byte 0xF0 or more, while valid b-tree page
                // types are 2, 5, 10 and 13. A random 0x0D, itself a valid type, becomes 0xFD.
                file.Write(RandomBytes(64, seed: 4).Select(b => (byte)(b | 0xF0)).ToArray());
                return null;
            }
            case "another program's table":
            {
                File.Delete(DbPath);
                // This file is sound SQLite with a foreign table, so only a look at its tables can
                // reject it. Without pooling the connection really closes on dispose and does not
                // keep the file open when the store comes to move it.
                using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
                connection.Open();
                using SqliteCommand command = connection.CreateCommand();
                command.CommandText = "CREATE TABLE kv (id INTEGER PRIMARY KEY, blob BLOB); INSERT INTO kv VALUES (1, x'00')";
                command.ExecuteNonQuery();
                return null;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// The same seed gives the same bytes, so a failing case can be repeated; different seeds keep
    /// the files distinct.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The last group is optional: it appears only on names that need a number to be unique.
    /// </summary>
    [GeneratedRegex(@"^store\.db\.corrupt-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex CorruptName();
}
