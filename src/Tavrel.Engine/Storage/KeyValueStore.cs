using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tavrel.Engine.Storage;

/// <summary>
/// Persistent key-value store: every value lives in memory and reads never touch the disk;
/// <see cref="Flush"/> writes what changed since the last flush to one SQLite file in one transaction.
/// A key holds either a text or an integer. Not thread-safe: use it from the game thread.
/// </summary>
/// <remarks>
/// Faults never reach the caller. A damaged file is moved aside (kept) and a new one started;
/// a failed commit is logged once and retried, with everything still pending, on the next flush and by <see cref="RetryFailedSave"/>;
/// a write never waits for a lock another program holds (it fails and is retried), so a flush never stalls the frame;
/// a disk too full to open the file on is treated the same way (the open is retried at each flush);
/// a folder that cannot be written leaves the store running from memory for the session.
/// A row that is neither a text nor an integer is left in the file untouched (see <see cref="KindOf"/> and <see cref="MoveKey"/>).
/// Disposing does not flush: whatever was not flushed is dropped, as in a crash.
/// </remarks>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "store.db";

    private const int TypeText = 0;
    private const int TypeInt = 1;
    private static readonly object s_typeText = TypeText;
    private static readonly object s_typeInt = TypeInt;
    private static readonly TimeSpan s_defaultBusyTimeout = TimeSpan.FromSeconds(3);

    /// <summary>How often a failed save is tried again while the game runs on.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(0.5);

    private readonly Logger m_log;
    private readonly Dictionary<string, StoredValue> m_values = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_dirty = new(StringComparer.Ordinal);
    // Keys whose rows in the file could not be loaded; they stay untouched until written, deleted or moved.
    private readonly HashSet<string> m_unreadable = new(StringComparer.Ordinal);
    private readonly List<(string From, string To)> m_moves = [];
    private bool m_clearPending;
    private bool m_failing;
    private bool m_disposed;
    private SqliteDatabase? m_db;
    private string? m_retryPath;
    private TimeSpan m_busyTimeout = s_defaultBusyTimeout;
    private double m_retryAt = double.NegativeInfinity;

    private KeyValueStore(Logger log)
    {
        m_log = log;
    }

    /// <summary>Path of the database file, or null when the store runs from memory only.</summary>
    public string? FilePath => m_db?.Path;

    /// <summary>
    /// True when the store was given a folder but can never write there this session (read-only,
    /// not the player's): changes live in memory only. A full disk is not this: it is retried.
    /// </summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>True when saving is off because another copy of the game owns the folder (see <see cref="OpenWithoutSaving"/>).</summary>
    public bool InUseElsewhere { get; private init; }

    /// <summary>Number of keys held.</summary>
    public int Count => m_values.Count;

    /// <summary>
    /// Opens (or creates) <c>store.db</c> in <paramref name="directory"/>. Never throws for a bad file
    /// or folder: see the remarks on the class for what happens instead.
    /// </summary>
    public static KeyValueStore Open(string directory, Logger log) => Open(directory, log, s_defaultBusyTimeout);

    internal static KeyValueStore Open(string directory, Logger log, TimeSpan busyTimeout)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new KeyValueStore(log);
        store.OpenFile(Path.GetFullPath(directory), busyTimeout);
        return store;
    }

    /// <summary>
    /// The store in <paramref name="directory"/> when another copy of the game owns that folder: what is saved there is
    /// read, nothing is ever written (<see cref="SavingDisabled"/> and <see cref="InUseElsewhere"/> are set).
    /// </summary>
    public static KeyValueStore OpenWithoutSaving(string directory, Logger log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        var store = new KeyValueStore(log) { SavingDisabled = true, InUseElsewhere = true };
        string path = Path.Combine(Path.GetFullPath(directory), FileName);
        store.LoadReadOnly(path);
        log.Warning($"store: another copy of the game is using {path}; running from memory with {store.m_values.Count} value(s) read from it, nothing will be saved this session.");
        return store;
    }

    /// <summary>A store with nothing on disk (tests, headless tools). Its <see cref="Flush"/> returns false.</summary>
    public static KeyValueStore InMemory(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new KeyValueStore(log);
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        return m_values.TryGetValue(key, out StoredValue v) && v.Text != null ? v.Text : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        return m_values.TryGetValue(key, out StoredValue v) && v.Text == null ? v.Int : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        m_values[key] = new StoredValue(value, 0);
        m_unreadable.Remove(key);
        MarkDirty(key);
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        m_values[key] = new StoredValue(null, value);
        m_unreadable.Remove(key);
        MarkDirty(key);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        return m_values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_values.Remove(key) | m_unreadable.Remove(key))
            MarkDirty(key);
    }

    public StoredKind KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_values.TryGetValue(key, out StoredValue v))
            return v.Text != null ? StoredKind.Text : StoredKind.Integer;
        return m_unreadable.Contains(key) ? StoredKind.Unreadable : StoredKind.None;
    }

    /// <summary>
    /// Moves what is stored under <paramref name="from"/> to <paramref name="to"/> (replacing what that held),
    /// at the next flush, together with the changes made around it. A row that could not be read is moved
    /// in the file as it is, bytes unchanged. Returns false when nothing is stored under <paramref name="from"/>.
    /// </summary>
    public bool MoveKey(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (string.Equals(from, to, StringComparison.Ordinal))
            return KindOf(from) != StoredKind.None;
        if (m_values.Remove(from, out StoredValue v))
        {
            m_values[to] = v;
            m_unreadable.Remove(to);
            MarkDirty(from);
            MarkDirty(to);
            return true;
        }
        if (!m_unreadable.Remove(from))
            return false;
        m_values.Remove(to);
        m_unreadable.Add(to);
        if (m_db != null)
        {
            // The move itself writes the row under its new key; a pending write of that key would undo it.
            m_dirty.Remove(to);
            m_moves.Add((from, to));
        }
        return true;
    }

    /// <summary>Removes every key: from memory now, from the file at the next flush (including keys other processes wrote).</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        m_values.Clear();
        m_unreadable.Clear();
        m_moves.Clear();
        if (m_db == null && m_retryPath == null)
            return;
        m_dirty.Clear();
        m_clearPending = true;
    }

    /// <summary>
    /// Commits everything set or deleted since the last successful flush in one transaction.
    /// Returns true when all of it is durable; false when it is not (the changes stay pending
    /// and are tried again next time) or when the store has no file behind it.
    /// </summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_db == null && !(m_retryPath != null && (m_dirty.Count > 0 || m_moves.Count > 0 || m_clearPending) && TryReopen()))
            return false;
        SqliteDatabase db = m_db!;
        if (m_dirty.Count == 0 && m_moves.Count == 0 && !m_clearPending)
            return true;

        int pending = m_dirty.Count + m_moves.Count;
        SqliteException? failure = TryWrite(db);
        // A full disk: what the store itself holds (its log, grown by the failed write) is freed, then one more try.
        if (failure != null && IsFull(failure) && db.CheckpointAndTruncate())
            failure = TryWrite(db);
        if (failure != null)
        {
            if (!m_failing)
            {
                m_failing = true;
                m_log.Warning($"store: could not save to {db.Path}: {Describe(failure)}. Changes are kept in memory and retried at every flush and every {RetryInterval.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s (not logged again until one succeeds).");
            }
            return false;
        }

        m_dirty.Clear();
        m_moves.Clear();
        m_clearPending = false;
        // The log is emptied after every save, so it never holds more than one save needs (a small volume stays usable).
        db.CheckpointAndTruncate();
        if (m_failing)
        {
            m_failing = false;
            m_log.Info($"store: saving to {db.Path} works again ({pending} pending change(s) written).");
        }
        return true;
    }

    /// <summary>
    /// Called once a frame with the real time in seconds: a save that failed (the file locked by another program, a full
    /// disk) is tried again every <see cref="RetryInterval"/>, never waiting, so what was asked to be saved does not wait
    /// for the next change. Returns true when such a retry saved everything.
    /// </summary>
    public bool RetryFailedSave(double now)
    {
        if (m_disposed || !m_failing)
            return false;
        // Compared both ways, so a clock that went back never puts a retry off by more than the interval.
        if (now < m_retryAt && m_retryAt - now <= RetryInterval.TotalSeconds)
            return false;
        m_retryAt = now + RetryInterval.TotalSeconds;
        return Flush();
    }

    /// <summary>At exit: a save still failing gets one last try that may wait for the lock (up to the busy timeout).</summary>
    public bool FinishFailedSave()
    {
        if (m_disposed || !m_failing)
            return !m_failing;
        m_db?.WaitForLocks(m_busyTimeout);
        return Flush();
    }

    private SqliteException? TryWrite(SqliteDatabase db)
    {
        try
        {
            db.Begin();
            if (m_clearPending)
                db.DeleteAll();
            foreach ((string from, string to) in m_moves)
                db.MoveRow(from, to);
            foreach (string key in m_dirty)
            {
                if (m_values.TryGetValue(key, out StoredValue v))
                {
                    if (v.Text != null)
                        db.Upsert(key, s_typeText, v.Text);
                    else
                        db.Upsert(key, s_typeInt, v.Int);
                }
                else
                {
                    db.Delete(key);
                }
            }
            db.Commit();
            return null;
        }
        catch (SqliteException e)
        {
            db.RollbackQuietly();
            return e;
        }
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_disposed = true;
        m_db?.Dispose();
        m_db = null;
    }

    private void MarkDirty(string key)
    {
        // A store without a file, and none to come, has nothing to write later.
        if (m_db != null || m_retryPath != null)
            m_dirty.Add(key);
    }

    private void OpenFile(string directory, TimeSpan busyTimeout)
    {
        string path = Path.Combine(directory, FileName);
        m_busyTimeout = busyTimeout;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SavingDisabled = true;
            m_log.Warning($"store: cannot create the save folder {directory} ({e.Message}); running from memory, nothing will be saved this session.");
            return;
        }

        for (int attempt = 0; attempt < 2; attempt++)
        {
            OpenOutcome outcome = TryOpenWritable(path, busyTimeout, m_values, out SqliteDatabase? db, out string reason);
            if (outcome == OpenOutcome.Ok)
            {
                m_db = db;
                return;
            }
            if (outcome == OpenOutcome.Full)
            {
                LoadReadOnly(path);
                m_retryPath = path;
                m_failing = true;
                m_log.Warning($"store: cannot open {path} for writing ({reason}); running from memory with {m_values.Count} value(s) read from it. Changes are retried at every flush (not logged again until one succeeds).");
                return;
            }
            if (outcome == OpenOutcome.Unwritable)
            {
                LoadReadOnly(path);
                SavingDisabled = true;
                m_log.Warning($"store: cannot write {path} ({reason}); running from memory with {m_values.Count} value(s) read from it, nothing will be saved this session.");
                return;
            }

            // Damaged: keep the file for inspection, start a new one.
            m_values.Clear();
            string? movedTo = MoveAside(path, out string moveError);
            if (movedTo == null)
            {
                m_log.Warning($"store: {path} is unreadable ({reason}) and could not be moved aside ({moveError}); running from memory, nothing will be saved this session.");
                return;
            }
            m_log.Warning($"store: {path} is unreadable ({reason}); moved it aside to {movedTo} and started a new store.");
        }
        SavingDisabled = true;
        m_log.Warning($"store: a new store at {path} could not be started either; running from memory, nothing will be saved this session.");
    }

    // The disk was full at open: try again now that there is something to save. What is in memory
    // (read at open, changed since) is the player's latest, so all of it is written, not what the file holds.
    private bool TryReopen()
    {
        string path = m_retryPath!;
        var scratch = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        OpenOutcome outcome = TryOpenWritable(path, m_busyTimeout, scratch, out SqliteDatabase? db, out string reason);
        if (outcome == OpenOutcome.Damaged)
        {
            string? movedTo = MoveAside(path, out string moveError);
            if (movedTo == null)
                return false;
            m_log.Warning($"store: {path} is unreadable ({reason}); moved it aside to {movedTo} and started a new store.");
            scratch.Clear();
            outcome = TryOpenWritable(path, m_busyTimeout, scratch, out db, out _);
        }
        if (outcome != OpenOutcome.Ok)
            return false;
        m_db = db;
        m_retryPath = null;
        foreach (string key in m_values.Keys)
            m_dirty.Add(key);
        return true;
    }

    private OpenOutcome TryOpenWritable(string path, TimeSpan busyTimeout, Dictionary<string, StoredValue> into, out SqliteDatabase? db, out string reason)
    {
        db = null;
        SqliteDatabase? candidate = null;
        try
        {
            candidate = SqliteDatabase.Open(path, busyTimeout);
            if (candidate.IsReadOnly)
            {
                candidate.Dispose();
                reason = "the file is read-only";
                return OpenOutcome.Unwritable;
            }
            string check = candidate.QuickCheck();
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                candidate.Dispose();
                reason = "integrity check failed: " + check;
                return OpenOutcome.Damaged;
            }
            candidate.CheckLayout();
            candidate.StartWriting();
            candidate.LoadInto(into, m_log, m_unreadable);
            candidate.PrepareWrites();
            candidate.StopWaitingForLocks();
        }
        catch (SqliteException e)
        {
            candidate?.Dispose();
            into.Clear();
            m_unreadable.Clear();
            reason = Describe(e);
            return IsDamage(e) ? OpenOutcome.Damaged : IsFull(e) ? OpenOutcome.Full : OpenOutcome.Unwritable;
        }
        catch (InvalidDataException e)
        {
            candidate?.Dispose();
            into.Clear();
            m_unreadable.Clear();
            reason = e.Message;
            return OpenOutcome.Damaged;
        }
        db = candidate;
        reason = "";
        return OpenOutcome.Ok;
    }

    // The folder cannot be written, but the values already saved there are still the player's:
    // show them. An immutable open needs no -shm file, which a read-only folder cannot hold.
    private void LoadReadOnly(string path)
    {
        m_values.Clear();
        if (!File.Exists(path))
            return;
        foreach (bool immutable in (ReadOnlySpan<bool>)[false, true])
        {
            try
            {
                using SqliteDatabase db = SqliteDatabase.OpenReadOnly(path, immutable);
                db.LoadInto(m_values, m_log);
                return;
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                m_values.Clear();
            }
        }
    }

    private static string? MoveAside(string path, out string error)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            // The log first: a stale -wal left beside a new database would be replayed into it.
            foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal", ""])
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        error = "";
        return target;
    }

    // Only what says the file itself is bad; a lock, a permission or a full disk never moves a file aside.
    private static bool IsDamage(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT;

    // A full disk (or one failing to write) may have room again later; a read-only file never will this session.
    private static bool IsFull(SqliteException e) =>
        e.SqliteErrorCode is raw.SQLITE_FULL or raw.SQLITE_IOERR;

    private static string Describe(SqliteException e) =>
        $"{e.Message.TrimEnd('.')} (SQLite code {e.SqliteExtendedErrorCode.ToString(CultureInfo.InvariantCulture)})";

    private enum OpenOutcome
    {
        Ok,
        Full,
        Unwritable,
        Damaged,
    }
}
