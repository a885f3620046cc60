using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine;
using Tavrel.Engine.Storage;
using Tavrel.StoreProbe;

// Child process for the store's crash and fault tests. Protocol on stdout, one line each:
//   write <dir> <prefix> <count>   "start N" (the number read back), then "flushed N" or "failed N" per save;
//                                  count 0 loops until killed. A flush that fails is retried on later
//                                  "frames" (1 ms apart), as the game does, for up to 5 s
//   hold <dir>                     takes the store's write lock, says "held" and keeps it until killed
//   check <dir>                    "file <path|none>", "n <N>", "flush <True|False>"
//   bench <dir> <count>            flush latency of a ~1.5 KB record, in microseconds
// Log lines go to stderr so they never mix with the protocol.

using var log = new Logger { WriteToConsole = false };
log.LineWritten += (_, line) => Console.Error.WriteLine("log: " + line);

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: Tavrel.StoreProbe write|check|bench <dir> ...");
    return 2;
}

string dir = args[1];
switch (args[0])
{
    case "write":
    {
        string prefix = args.Length > 2 ? args[2] : "";
        int count = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        const int retryFrames = 5000;
        using KeyValueStore store = KeyValueStore.Open(dir, log);
        string recordKey = prefix + "record";
        string numberKey = prefix + "n";
        int n = store.GetInt(numberKey);
        Console.Out.WriteLine("start " + n.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; count == 0 || i < count; i++)
        {
            n++;
            store.SetString(recordKey, MakeRecord(n));
            store.SetInt(numberKey, n);
            bool ok = store.Flush();
            for (int frame = 0; !ok && frame < retryFrames; frame++)
            {
                Thread.Sleep(1);
                ok = store.Flush();
            }
            Console.Out.WriteLine((ok ? "flushed " : "failed ") + n.ToString(CultureInfo.InvariantCulture));
        }
        return 0;
    }
    case "hold":
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, KeyValueStore.FileName) + ";Pooling=False");
        connection.Open();
        using Microsoft.Data.Sqlite.SqliteCommand begin = connection.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        Console.Out.WriteLine("held");
        Thread.Sleep(Timeout.Infinite);
        return 0;
    }
    case "check":
    {
        using KeyValueStore store = KeyValueStore.Open(dir, log);
        Console.Out.WriteLine("file " + (store.FilePath ?? "none"));
        Console.Out.WriteLine("n " + store.GetInt("n").ToString(CultureInfo.InvariantCulture));
        store.SetInt("n", store.GetInt("n") + 1);
        Console.Out.WriteLine("flush " + store.Flush());
        Console.Out.WriteLine("flush " + store.Flush());
        return 0;
    }
    case "bench":
    {
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        using KeyValueStore store = KeyValueStore.Open(dir, log);
        var micros = new double[count];
        for (int i = 0; i < count + 100; i++)
        {
            store.SetString("record", MakeRecord(i));
            store.SetInt("n", i);
            long t0 = Stopwatch.GetTimestamp();
            if (!store.Flush())
                return 1;
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            if (i >= 100)
                micros[i - 100] = us;
        }
        Array.Sort(micros);
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flushes {count}: p50 {micros[count / 2]:F0} us, p99 {micros[(int)(count * 0.99)]:F0} us, max {micros[^1]:F0} us"));
        return 0;
    }
    default:
        Console.Error.WriteLine("unknown mode " + args[0]);
        return 2;
}

static string MakeRecord(int n) => JsonRecord.ToJson(new ProbeRecord
{
    m_number = n,
    m_padding = new string((char)('a' + (n % 26)), 1500),
    m_numberAgain = n,
}, JsonRecord.TypeInfo<ProbeRecord>(ProbeJsonContext.Default));
