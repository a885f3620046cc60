using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavrel.Engine.Storage;

/// <summary>The SQLite file behind a <see cref="KeyValueStore"/>, with its write statements prepared once.</summary>
internal sealed class SqliteDatabase : IDisposable
{
    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly SqliteConnection m_connection;
    private readonly int m_commandTimeoutSeconds;
    private readonly List<SqliteCommand> m_commands = [];
    private SqliteCommand? m_upsert;
    private SqliteCommand? m_delete;
    private SqliteCommand? m_deleteAll;
    private SqliteParameter? m_upsertKey;
    private SqliteParameter? m_upsertType;
    private SqliteParameter? m_upsertValue;
    private SqliteParameter? m_deleteKey;

    private SqliteDatabase(SqliteConnection connection, string path, int commandTimeoutSeconds)
    {
        m_connection = connection;
        Path = path;
        m_commandTimeoutSeconds = commandTimeoutSeconds;
    }

    public string Path { get; }

    public bool IsReadOnly => raw.sqlite3_db_readonly(m_connection.Handle, "main") == 1;

    public static SqliteDatabase Open(string path, TimeSpan busyTimeout)
    {
        int timeoutSeconds = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds));
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = timeoutSeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            var db = new SqliteDatabase(connection, path, timeoutSeconds);
            // Until the file is known to be sound, closing must not checkpoint or delete its -wal:
            // a damaged store is moved aside exactly as it was found.
            db.CheckpointOnClose(false);
            // SQLite waits on a lock held by another copy of the game rather than failing at once.
            db.Execute("PRAGMA busy_timeout = " + ((int)busyTimeout.TotalMilliseconds).ToString(CultureInfo.InvariantCulture));
            return db;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Opens for reading only; <paramref name="immutable"/> also skips locking and the -shm file.</summary>
    public static SqliteDatabase OpenReadOnly(string path, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            return new SqliteDatabase(connection, path, 1);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>"ok", or the first problems SQLite found.</summary>
    public string QuickCheck()
    {
        using SqliteCommand command = CreateCommand("PRAGMA quick_check(5)");
        using SqliteDataReader reader = command.ExecuteReader();
        var result = new StringBuilder();
        while (reader.Read())
        {
            if (result.Length > 0)
                result.Append("; ");
            result.Append(reader.GetString(0));
        }
        return result.ToString();
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the file holds a "kv" table of another layout.</summary>
    public void CheckLayout()
    {
        var columns = new List<string>();
        using (SqliteCommand command = CreateCommand("PRAGMA table_info(kv)"))
        using (SqliteDataReader reader = command.ExecuteReader())
        {
            while (reader.Read())
                columns.Add(reader.GetString(1));
        }
        if (columns.Count > 0 && !(columns.Contains("key") && columns.Contains("type") && columns.Contains("value")))
            throw new InvalidDataException("the file holds a different table layout: kv(" + string.Join(", ", columns) + ")");
    }

    /// <summary>Switches the checked file to its write settings and creates the table if it is new.</summary>
    public void StartWriting()
    {
        CheckpointOnClose(true);
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        try
        {
            Execute("CREATE TABLE IF NOT EXISTS kv (key TEXT NOT NULL PRIMARY KEY, type INTEGER NOT NULL, value) WITHOUT ROWID");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_ERROR)
        {
            throw new InvalidDataException("the file holds a different table layout: " + e.Message, e);
        }
    }

    /// <summary>
    /// Loads every text and integer row. Other rows (NULL, bytes, text that is not UTF-8, a type that does not
    /// match the value) are left in the file and logged; their keys go to <paramref name="unreadable"/> when given.
    /// </summary>
    public void LoadInto(Dictionary<string, StoredValue> values, Logger log, HashSet<string>? unreadable = null)
    {
        int skipped = 0;
        try
        {
            // The text's bytes as stored, so that broken UTF-8 is found rather than read with replacement characters.
            using SqliteCommand command = CreateCommand("SELECT key, type, value, CAST(value AS BLOB) FROM kv");
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0))
                {
                    skipped++;
                    continue;
                }
                string key = reader.GetString(0);
                if (reader.IsDBNull(1) || reader.IsDBNull(2))
                {
                    skipped++;
                    unreadable?.Add(key);
                    continue;
                }
                long type = reader.GetInt64(1);
                Type stored = reader.GetFieldType(2);
                if (type == 0 && stored == typeof(string) && TryUtf8(reader.GetFieldValue<byte[]>(3), out string? text))
                {
                    values[key] = new StoredValue(text, 0);
                }
                else if (type == 1 && stored == typeof(long)
                    && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
                {
                    values[key] = new StoredValue(null, (int)reader.GetInt64(2));
                }
                else
                {
                    skipped++;
                    unreadable?.Add(key);
                }
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_ERROR)
        {
            throw new InvalidDataException("the file holds a different table layout: " + e.Message, e);
        }
        if (skipped > 0)
            log.Warning($"store: ignored {skipped} row(s) of {Path} that are neither a text nor an integer value (left in the file).");
    }

    private static bool TryUtf8(byte[] bytes, out string? text)
    {
        try
        {
            text = s_strictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            text = null;
            return false;
        }
    }

    public void PrepareWrites()
    {
        try
        {
            m_upsert = Prepared("INSERT INTO kv (key, type, value) VALUES ($key, $type, $value) "
                + "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value");
            // No declared parameter types: the bound value's own type decides, so integers stay integers.
            m_upsertKey = m_upsert.Parameters.AddWithValue("$key", "");
            m_upsertType = m_upsert.Parameters.AddWithValue("$type", 0);
            m_upsertValue = m_upsert.Parameters.AddWithValue("$value", "");
            m_delete = Prepared("DELETE FROM kv WHERE key = $key");
            m_deleteKey = m_delete.Parameters.AddWithValue("$key", "");
            m_deleteAll = Prepared("DELETE FROM kv");
            // Statements are compiled on first use; do it now so a bad layout shows at open, not at the first flush.
            m_upsert.Prepare();
            m_delete.Prepare();
            m_deleteAll.Prepare();
        }
        catch (SqliteException e) when (e.SqliteErrorCode == raw.SQLITE_ERROR)
        {
            throw new InvalidDataException("the file holds a different table layout: " + e.Message, e);
        }
    }

    /// <summary>
    /// From here on a write never waits for a lock another connection holds: it fails at once (SQLITE_BUSY) and the
    /// store tries again later. Opening and reading, before this, still wait up to the busy timeout.
    /// </summary>
    public void StopWaitingForLocks()
    {
        SqliteException.ThrowExceptionForRC(raw.sqlite3_busy_timeout(m_connection.Handle, 0), m_connection.Handle);
    }

    /// <summary>Writes wait for another connection's lock again, up to <paramref name="timeout"/> (the last save at exit).</summary>
    public void WaitForLocks(TimeSpan timeout)
    {
        SqliteException.ThrowExceptionForRC(raw.sqlite3_busy_timeout(m_connection.Handle, (int)timeout.TotalMilliseconds), m_connection.Handle);
    }

    // The transaction statements go to SQLite directly: the ADO.NET layer would retry a busy one,
    // sleeping on the caller's thread for up to its command timeout.
    public void Begin()
    {
        // A transaction a failed rollback left open would make every later BEGIN fail.
        if (raw.sqlite3_get_autocommit(m_connection.Handle) == 0)
            Exec("ROLLBACK");
        Exec("BEGIN IMMEDIATE");
    }

    public void Commit() => Exec("COMMIT");

    public void RollbackQuietly()
    {
        if (raw.sqlite3_get_autocommit(m_connection.Handle) != 0)
            return;
        // On failure Begin tries again before the next write.
        raw.sqlite3_exec(m_connection.Handle, "ROLLBACK");
    }

    /// <summary>
    /// Copies the write-ahead log into the file and empties it, so the log holds no more than one save needs.
    /// Never waits: with a reader or writer in the way it does what it can and returns false.
    /// </summary>
    public bool CheckpointAndTruncate() =>
        raw.sqlite3_wal_checkpoint_v2(m_connection.Handle, "main", raw.SQLITE_CHECKPOINT_TRUNCATE, out _, out _) == raw.SQLITE_OK;

    private void Exec(string sql)
    {
        int rc = raw.sqlite3_exec(m_connection.Handle, sql);
        SqliteException.ThrowExceptionForRC(rc, m_connection.Handle);
    }

    public void Upsert(string key, object type, object value)
    {
        m_upsertKey!.Value = key;
        m_upsertType!.Value = type;
        m_upsertValue!.Value = value;
        m_upsert!.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        m_deleteKey!.Value = key;
        m_delete!.ExecuteNonQuery();
    }

    public void DeleteAll() => m_deleteAll!.ExecuteNonQuery();

    /// <summary>Gives the row under <paramref name="from"/> the key <paramref name="to"/>, its type and value untouched.</summary>
    public void MoveRow(string from, string to)
    {
        m_deleteKey!.Value = to;
        m_delete!.ExecuteNonQuery();
        using SqliteCommand move = CreateCommand("UPDATE kv SET key = $to WHERE key = $from");
        move.Parameters.AddWithValue("$to", to);
        move.Parameters.AddWithValue("$from", from);
        move.ExecuteNonQuery();
    }

    public void Dispose()
    {
        foreach (SqliteCommand command in m_commands)
            command.Dispose();
        m_commands.Clear();
        m_connection.Dispose();
    }

    private void CheckpointOnClose(bool enabled)
    {
        int rc = raw.sqlite3_db_config(m_connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out int _);
        SqliteException.ThrowExceptionForRC(rc, m_connection.Handle);
    }

    private void Execute(string sql)
    {
        using SqliteCommand command = CreateCommand(sql);
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepared(string sql)
    {
        SqliteCommand command = CreateCommand(sql);
        m_commands.Add(command);
        return command;
    }

    private SqliteCommand CreateCommand(string sql)
    {
        SqliteCommand command = m_connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = m_commandTimeoutSeconds;
        return command;
    }
}
