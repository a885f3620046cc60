namespace Tavrel.Engine;

/// <summary>
/// The current context's persistent key-value store. Reads come from memory; <see cref="Save"/>
/// makes everything set so far durable in one transaction.
/// </summary>
public static class Prefs
{
    private static Storage.KeyValueStore S => EngineContext.Current.Store;

    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetString(string key, string value) => S.SetString(key, value);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static Storage.StoredKind KindOf(string key) => S.KindOf(key);

    /// <summary>Moves what is stored under one key, unchanged, to another (at the next save); false when there is nothing.</summary>
    public static bool MoveKey(string from, string to) => S.MoveKey(from, to);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>True when nothing set this session can reach the disk (a folder the game cannot write).</summary>
    public static bool SavingDisabled => S.SavingDisabled;

    /// <summary>True when saving is off because another copy of the game is using the data folder.</summary>
    public static bool InUseElsewhere => S.InUseElsewhere;

    /// <summary>Flushes to disk; false when the write failed (already logged) or nothing is on disk.</summary>
    public static bool Save() => S.Flush();
}
