/*
 * Exercises KeyValueStore on real SQLite files in a temporary directory: what shows in memory,
 * what a flush puts on disk and what a reopen reads back. The usual path is to open a store,
 * change keys, flush, dispose it and open another on the same folder, so that the asserts see the
 * file and not the first store's memory. Some tests go past the store with their own
 * SqliteConnection to hold a lock, plant rows in the kv table or read raw columns. Those
 * connections turn pooling off, so that disposing one closes its file handle. xUnit builds a new
 * instance per test, so directory and log are not shared between tests.
 */
using Microsoft.Data.Sqlite;
using Tavrel.Engine.Storage;

namespace Tavrel.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempDirectory m_dir = new();
    /// <summary>
    /// One log serves all the stores a test opens, so the message counts below span its reopens.
    /// </summary>
    private readonly Logger m_log = StoreTestLog.Create();

    public void Dispose()
    {
        // xUnit calls this once the test method has returned, when the method's own using
        // declarations have already closed their stores and connections.
        m_log.Dispose();
        m_dir.Dispose();
    }

    [Fact]
    public void Absent_keys_read_as_the_default()
    {
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        // A default other than 0 shows that the caller's value is returned, not the type's own
        // default.
        Assert.Equal(-5, store.GetInt("missing", -5));
        Assert.False(store.HasKey("missing"));
        Assert.Equal(Path.Combine(m_dir.Path, "store.db"), store.FilePath);
        // Reading an absent key is normal use and must not log a warning.
        Assert.Empty(m_log.Warnings());
    }

    [Fact]
    public void Values_keep_their_type_across_a_reopen()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetString("name", "Ada");
            store.SetInt("level", 7);
            // The two ends of the int range would expose a narrower column or a sign lost on the
            // way to disk.
            store.SetInt("low", int.MinValue);
            store.SetInt("high", int.MaxValue);
            store.SetString("empty", "");
            // This text would parse as a number, so a store that converted between types would
            // answer 12 to the GetInt("digits", -1) below instead of -1.
            store.SetString("digits", "12");
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("Ada", reopened.GetString("name"));
        Assert.Equal(7, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("low"));
        Assert.Equal(int.MaxValue, reopened.GetInt("high"));
        Assert.True(reopened.HasKey("empty"));
        // The default is not empty, so a stored empty string can be told from an absent key, which
        // would read as "not this".
        Assert.Equal("", reopened.GetString("empty", "not this"));
        // A key of the other type reads as the default, not as a conversion.
        Assert.Equal(0, reopened.GetInt("name"));
        Assert.Equal(-1, reopened.GetInt("digits", -1));
        Assert.Equal("", reopened.GetString("level"));
        Assert.Equal("x", reopened.GetString("level", "x"));
        Assert.Empty(m_log.Warnings());
    }

    [Fact]
    public void Setting_a_key_to_the_other_type_replaces_it()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("slot", 3);
            // Flushing here puts an integer row on disk first, so the next flush has to replace an
            // existing row of the other type and not just insert a new one.
            Assert.True(store.Flush());
            store.SetString("slot", "three");
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("three", reopened.GetString("slot"));
        Assert.Equal(0, reopened.GetInt("slot"));
    }

    /// <summary>
    /// Each case serves as both key and value. Quotes and SQL words would break a statement built
    /// by joining strings, and NUL, line breaks and non-ASCII characters must survive the round
    /// trip unchanged.
    /// </summary>
    [Theory]
    [InlineData("'; DROP TABLE kv; --")]
    [InlineData("\" OR 1=1 --")]
    [InlineData("")]
    [InlineData("with space and $key ?1 :name @p")]
    [InlineData("ключ/键/🔑")]
    [InlineData("nul\0inside")]
    [InlineData("line\nbreak\ttab")]
    public void Keys_and_values_are_any_text(string text)
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetString(text, text);
            // The suffix makes a second key that differs from the first in each case, even for the
            // empty text, where it is just "#". With the neighbour that gives the three keys
            // counted below.
            store.SetInt(text + "#", 42);
            store.SetString("neighbour", "kept");
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(3, reopened.Count);
        // The default "absent" tells a stored empty value from a missing key.
        Assert.Equal(text, reopened.GetString(text, "absent"));
        Assert.Equal(42, reopened.GetInt(text + "#"));
        Assert.Equal("kept", reopened.GetString("neighbour"));
        reopened.DeleteKey(text);
        Assert.True(reopened.Flush());
        using KeyValueStore again = KeyValueStore.Open(m_dir.Path + "/", m_log);
        // This store was opened with a trailing slash on the folder, which must lead to the same
        // file. The 42 below proves it did, since a newly made file would lack the deleted key
        // too.
        Assert.False(again.HasKey(text));
        Assert.Equal(42, again.GetInt(text + "#"));
    }

    [Fact]
    public void DeleteKey_removes_a_flushed_key_and_ignores_an_absent_one()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            Assert.True(store.Flush());
            // The key already has a row on disk, so dropping it from memory is not enough; the
            // delete must also reach the file at the next flush.
            store.DeleteKey("a");
            // Deleting a key that was never set must neither throw nor make the flush below fail.
            store.DeleteKey("never");
            Assert.False(store.HasKey("a"));
            Assert.Equal(0, store.GetInt("a"));
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void Set_then_delete_before_a_flush_leaves_nothing_on_disk()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("brief", 1);
            // Both changes are still pending here, so the delete has to cancel the set; otherwise
            // the flush would write a row that memory no longer has.
            store.DeleteKey("brief");
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(0, reopened.Count);
    }

    [Fact]
    public void DeleteAll_empties_memory_at_once_and_the_file_at_the_next_flush()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            for (int i = 0; i < 50; i++)
                store.SetInt("k" + i, i);
            Assert.True(store.Flush());
            // No flush follows, so the block ends with the clearing still pending and Dispose must
            // not save it.
            store.DeleteAll();
            Assert.Equal(0, store.Count);
            Assert.False(store.HasKey("k3"));
        }
        // Not flushed: the file still has everything.
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            Assert.Equal(50, store.Count);
            store.DeleteAll();
            // This key is set after DeleteAll in the same batch. The flush has to clear the 50 old
            // rows and still keep this one, so the order of the two changes matters.
            store.SetString("after", "new game");
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(1, reopened.Count);
        Assert.Equal("new game", reopened.GetString("after"));
    }

    [Fact]
    public void Unflushed_changes_are_gone_after_a_reopen()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("saved", 1);
            Assert.True(store.Flush());
            store.SetInt("saved", 2);
            store.SetInt("unsaved", 3);
            // The last state in memory is "deleted", yet the reopened store reads 1, the value of
            // the last flush: Dispose drops pending changes and does not save them.
            store.DeleteKey("saved");
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(1, reopened.GetInt("saved"));
        Assert.False(reopened.HasKey("unsaved"));
    }

    [Fact]
    public void Flush_with_nothing_pending_is_durable_and_writes_nothing()
    {
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        // True means that nothing is left unsaved, so it is also the answer on a new store and
        // right after a flush that saved everything.
        Assert.True(store.Flush());
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.True(store.Flush());
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log()
    {
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        // SQLite records WAL mode in the database file, so a separate connection can report what
        // the store set.
        using var connection = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Fact]
    public void In_memory_store_reads_back_but_never_claims_durability()
    {
        using KeyValueStore store = KeyValueStore.InMemory(m_log);
        store.SetString("name", "Ada");
        store.SetInt("level", 2);
        // False here means "not durable" and not "lost": the values stay readable below.
        Assert.False(store.Flush());
        Assert.Null(store.FilePath);
        Assert.Equal("Ada", store.GetString("name"));
        Assert.Equal(2, store.GetInt("level"));
        store.DeleteAll();
        Assert.Equal(0, store.Count);
        Assert.Empty(Directory.EnumerateFileSystemEntries(m_dir.Path));
    }

    [Fact]
    public void Creates_a_missing_data_folder()
    {
        string nested = m_dir.Sub("a/b/c");
        using KeyValueStore store = KeyValueStore.Open(nested, m_log);
        store.SetInt("x", 1);
        Assert.True(store.Flush());
        Assert.True(File.Exists(Path.Combine(nested, "store.db")));
    }

    [Fact]
    public void Two_stores_on_one_file_only_write_the_keys_they_changed()
    {
        using (KeyValueStore first = KeyValueStore.Open(m_dir.Path, m_log))
        using (KeyValueStore second = KeyValueStore.Open(m_dir.Path, m_log))
        {
            // Both stores were opened before this first write, so neither has the other's keys in
            // memory. A flush that rewrote the whole file from memory would erase the other
            // store's rows.
            first.SetInt("first.only", 1);
            first.SetInt("shared", 1);
            Assert.True(first.Flush());
            second.SetInt("second.only", 2);
            Assert.True(second.Flush());
            // The second store never saw first.only; its flush must not have removed it.
            first.SetInt("shared", 10);
            Assert.True(first.Flush());
            second.SetString("second.text", "hello");
            second.DeleteKey("second.only");
            Assert.True(second.Flush());
            // The first store writes again after the second has flushed, so both directions are
            // covered: neither store's flush may undo the other's.
            first.SetInt("shared", 11);
            Assert.True(first.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(1, reopened.GetInt("first.only"));
        Assert.False(reopened.HasKey("second.only"));
        Assert.Equal("hello", reopened.GetString("second.text"));
        Assert.Equal(11, reopened.GetInt("shared"));
        // Four keys were written and second.only was deleted, which leaves first.only, shared and
        // second.text.
        Assert.Equal(3, reopened.Count);
        Assert.Empty(m_log.Warnings());
    }

    [Fact]
    public void A_lock_held_by_another_copy_fails_the_flush_once_then_saves_everything_pending()
    {
        using (KeyValueStore seed = KeyValueStore.Open(m_dir.Path, m_log))
        {
            seed.SetInt("old", 1);
            Assert.True(seed.Flush());
        }
        using KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log, TimeSpan.FromMilliseconds(100));
        using var other = new SqliteConnection($"Data Source={store.FilePath};Pooling=False");
        other.Open();
        using SqliteCommand hold = other.CreateCommand();
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without writing anything, and keeps
        // it until COMMIT. In WAL mode others can still read, but a second writer is refused.
        hold.CommandText = "BEGIN IMMEDIATE";
        hold.ExecuteNonQuery();

        store.SetInt("a", 1);
        Assert.False(store.Flush());
        // New changes arrive after a failed flush. They must join the ones still pending, not
        // replace them.
        store.SetInt("b", 2);
        store.DeleteKey("old");
        Assert.False(store.Flush());
        // Two flushes failed but only one message is logged, so a lasting lock does not flood the
        // log.
        Assert.Equal(1, m_log.CountContaining("could not save"));
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal(2, store.GetInt("b"));

        // The COMMIT must run on the connection that began the transaction, as the lock belongs to
        // it.
        hold.CommandText = "COMMIT";
        hold.ExecuteNonQuery();
        // One flush now has to save a, b and the delete of old, gathered over both failed
        // attempts.
        Assert.True(store.Flush());
        Assert.Equal(1, m_log.CountContaining("works again"));
        // Closes the store before the reopen. The using declaration disposes it again at the end
        // of the method, which is allowed.
        store.Dispose();

        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(1, reopened.GetInt("a"));
        Assert.Equal(2, reopened.GetInt("b"));
        Assert.False(reopened.HasKey("old"));
    }

    [Fact]
    public void Rows_the_store_did_not_write_are_skipped_not_fatal()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("good", 1);
            Assert.True(store.Flush());
        }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(m_dir.Path, "store.db")};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The values are key, type and value. The rows have a type of 9, a number beyond
            // int.MaxValue (2147483647) and a fraction, and none of them may come back as a key.
            command.CommandText = "INSERT INTO kv VALUES ('odd', 9, x'00'), ('huge', 1, 99999999999), ('real', 1, 1.5)";
            command.ExecuteNonQuery();
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(1, reopened.GetInt("good"));
        // Skipped rows are left out of Count, so only "good" is counted.
        Assert.Equal(1, reopened.Count);
        Assert.Equal(1, m_log.CountContaining("ignored 3 row(s)"));
        // An in-memory store has a null FilePath, so this shows that the bad rows did not make
        // Open give up the file.
        Assert.NotNull(reopened.FilePath);
    }

    /// <summary>
    /// Reads a row past the store, so a test can compare what is on disk even when the store cannot
    /// decode it. typeof tells NULL from an empty value, since hex gives an empty string for both.
    /// For a number, hex works on its text, so 42 gives "3432". The key must exist, or the assert
    /// fails.
    /// </summary>
    private (long type, string storage, string hex) RawRow(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(m_dir.Path, "store.db")};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT type, typeof(value), hex(value) FROM kv WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        using SqliteDataReader reader = command.ExecuteReader();
        Assert.True(reader.Read(), "no row " + key);
        return (reader.GetInt64(0), reader.GetString(1), reader.GetString(2));
    }

    // Rows another program (or a damaged write) left: NULL, bytes, text that is not UTF-8, an integer in a text row.
    [Theory]
    [InlineData("NULL")]
    [InlineData("x'C328FF00'")]
    [InlineData("CAST(x'C328FF' AS TEXT)")]
    [InlineData("42")]
    public void A_row_that_cannot_be_read_moves_to_another_key_with_its_bytes_unchanged(string valueSql)
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("good", 1);
            Assert.True(store.Flush());
        }
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(m_dir.Path, "store.db")};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // The case is an SQL expression, so it is joined into the statement. Bound as a
            // parameter, NULL or the CAST would be stored as its own characters.
            command.CommandText = "INSERT INTO kv VALUES ('rec', 0, " + valueSql + ")";
            command.ExecuteNonQuery();
        }
        (long type, string storage, string hex) original = RawRow("rec");

        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            // KindOf is the way to notice such a row: HasKey and GetString treat the key as
            // absent.
            Assert.Equal(StoredKind.Unreadable, store.KindOf("rec"));
            Assert.False(store.HasKey("rec"));
            Assert.Equal("", store.GetString("rec"));
            Assert.True(store.MoveKey("rec", "rec.aside"));
            Assert.Equal(StoredKind.None, store.KindOf("rec"));
            Assert.Equal(StoredKind.Unreadable, store.KindOf("rec.aside"));
            // The old key is reused in the same batch as the move. The flush must move the old row
            // before it writes this value, or the unreadable bytes would be overwritten.
            store.SetString("rec", "fresh");
            Assert.True(store.Flush());
        }
        // Tuple equality compares type, storage class and bytes at once, so a move that re-encoded
        // the value would fail here.
        Assert.Equal(original, RawRow("rec.aside"));
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("fresh", reopened.GetString("rec"));
        Assert.Equal(StoredKind.Unreadable, reopened.KindOf("rec.aside"));
        Assert.Equal(1, reopened.GetInt("good"));
    }

    [Fact]
    public void Moving_a_key_carries_its_value_and_type_and_replaces_the_target()
    {
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetInt("rec", 5);
            // The target holds the other type, so the move has to replace its type as well as its
            // value.
            store.SetString("rec.aside", "old");
            Assert.True(store.Flush());
            Assert.Equal(StoredKind.Integer, store.KindOf("rec"));
            Assert.True(store.MoveKey("rec", "rec.aside"));
            // The first move removed the source, so this one returns false and must not create its
            // target.
            Assert.False(store.MoveKey("rec", "elsewhere"));
            Assert.False(store.MoveKey("missing", "elsewhere"));
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal(StoredKind.None, reopened.KindOf("rec"));
        Assert.Equal(StoredKind.Integer, reopened.KindOf("rec.aside"));
        Assert.Equal(5, reopened.GetInt("rec.aside"));
        Assert.False(reopened.HasKey("elsewhere"));

        using KeyValueStore memory = KeyValueStore.InMemory(m_log);
        memory.SetString("a", "x");
        Assert.True(memory.MoveKey("a", "b"));
        Assert.Equal(StoredKind.Text, memory.KindOf("b"));
        Assert.Equal("x", memory.GetString("b"));
    }

    [Fact]
    public void Writing_or_deleting_a_key_replaces_the_row_that_could_not_be_read()
    {
        // Opening makes the file and its table.
        KeyValueStore.Open(m_dir.Path, m_log).Dispose();
        using (var connection = new SqliteConnection($"Data Source={Path.Combine(m_dir.Path, "store.db")};Pooling=False"))
        {
            connection.Open();
            using SqliteCommand command = connection.CreateCommand();
            // Both rows have the text type, but hold NULL and a blob, so neither reads as a
            // string.
            command.CommandText = "INSERT INTO kv VALUES ('a', 0, NULL), ('b', 0, x'00')";
            command.ExecuteNonQuery();
        }
        using (KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log))
        {
            store.SetString("a", "now");
            // HasKey is false for such a row, so the delete must not be skipped on that ground, or
            // the row would be back after the reopen.
            store.DeleteKey("b");
            Assert.Equal(StoredKind.Text, store.KindOf("a"));
            Assert.Equal(StoredKind.None, store.KindOf("b"));
            Assert.True(store.Flush());
        }
        using KeyValueStore reopened = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Equal("now", reopened.GetString("a"));
        Assert.Equal(StoredKind.None, reopened.KindOf("b"));
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void Null_arguments_and_use_after_dispose_throw()
    {
        // There is no using here, because the test itself disposes the store partway through.
        KeyValueStore store = KeyValueStore.Open(m_dir.Path, m_log);
        Assert.Throws<ArgumentNullException>(() => store.SetString(null!, "x"));
        Assert.Throws<ArgumentNullException>(() => store.SetString("x", null!));
        Assert.Throws<ArgumentNullException>(() => store.GetInt(null!));
        store.Dispose();
        // A second Dispose must do nothing, as callers may mix an explicit call with a using.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("x"));
        Assert.Throws<ObjectDisposedException>(() => store.Flush());
    }
}
