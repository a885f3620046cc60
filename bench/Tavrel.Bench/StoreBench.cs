using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Tavrel.Engine;
using Tavrel.Engine.Storage;

namespace Tavrel.Bench;

/// <summary>
/// One save of a player-sized record (about 1.5 KB) on the frame loop: to a free store, and to a store whose write lock
/// another process holds (a child of this bench), where the save must fail at once rather than wait for the lock.
/// </summary>
public static class StoreBench
{
    public const string HoldMode = "store-hold";
    private const int Warmup = 50;
    private const int Runs = 300;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-store-bench-" + Guid.NewGuid().ToString("N"));
        using var log = new Logger { WriteToConsole = false };
        var results = new List<(string, double, string)>();
        try
        {
            using (KeyValueStore store = KeyValueStore.Open(dir, log))
            {
                int n = 0;
                double[] free = Measure.Times(Warmup, Runs, () => Save(store, ++n, expectSaved: true));
                results.Add(("store.save.ms", Measure.Median(free), "ms"));
                results.Add(("store.save.p99.ms", Measure.Percentile(free, 0.99), "ms"));

                using Process holder = BenchChild.Start(HoldMode, store.FilePath!);
                if (holder.StandardOutput.ReadLine() != "held")
                    throw new InvalidOperationException("the lock holder did not take the lock");
                double[] locked = Measure.Times(Warmup, Runs, () => Save(store, ++n, expectSaved: false));
                results.Add(("store.save_locked.ms", Measure.Median(locked), "ms"));
                results.Add(("store.save_locked.max.ms", locked[^1], "ms"));
                holder.StandardInput.Close();
                holder.WaitForExit();
                results.Add(("store.save_after_lock.saved", store.Flush() ? 1 : 0, "bool"));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
        return results;
    }

    /// <summary>Holds the write lock of the store file named on the command line until the parent closes standard input.</summary>
    public static int Hold(string path)
    {
        using var connection = new SqliteConnection("Data Source=" + path + ";Pooling=False");
        connection.Open();
        using SqliteCommand begin = connection.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        Console.WriteLine("held");
        Console.In.ReadToEnd();
        return 0;
    }

    private static void Save(KeyValueStore store, int n, bool expectSaved)
    {
        store.SetString("DataSave", "{\"m_levelGame\":" + n + ",\"pad\":\"" + new string((char)('a' + (n % 26)), 1500) + "\"}");
        store.SetInt("n", n);
        if (store.Flush() != expectSaved)
            throw new InvalidOperationException(expectSaved ? "a save to a free store failed" : "a save went through a lock another process holds");
    }
}
