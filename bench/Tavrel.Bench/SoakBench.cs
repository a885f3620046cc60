using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// The long run: a fresh game played by the built-in player for at least <see cref="DefaultLevels"/> levels, with the
/// between-level checks of <see cref="AutoplayRun"/> at every start and the managed heap compared after the first and
/// second trips through both catalogues. Prints its figures and every problem; exit code 1 when anything broke.
/// </summary>
public static class SoakBench
{
    public const string Mode = "soak";
    public const int DefaultLevels = 200;

    /// <summary>How much the heap after the second trip may exceed the heap after the first.</summary>
    public const double MemoryGrowthLimitMb = 5.0;

    private const int FramesPerLevelCap = 60 * 90;

    public static int Run(string[] args)
    {
        int wanted = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultLevels;
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false, Headless = true, Repeatable = true });
        GameBoot.Install(ctx);
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        ctx.Frame(AutoplayRun.FrameTime);
        LevelFactory levels = LevelFactory.I!;
        int trip = AutoplayRun.LevelsFor(levels.m_listLevel.Count, levels.m_specialLevel.Count, 1);
        int twoTrips = AutoplayRun.LevelsFor(levels.m_listLevel.Count, levels.m_specialLevel.Count, 2);
        int total = Math.Max(wanted, twoTrips);
        Autoplayer player = Autoplayer.Install();
        using var run = new AutoplayRun(ctx, player);
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();

        var problems = new List<string>();
        double first = 0, second = 0;
        foreach ((int upTo, Action<double> keep) in (ReadOnlySpan<(int, Action<double>)>)[(trip, m => first = m), (twoTrips, m => second = m), (total, _ => { })])
        {
            if (!run.PlayUntil(upTo, (upTo - run.Passed + 1) * FramesPerLevelCap))
            {
                problems.Add("the run ended after " + run.Passed + " of " + total + " levels: " + Last(player));
                break;
            }
            keep(HeapMb());
        }
        double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
        problems.AddRange(run.Problems);
        if (second - first > MemoryGrowthLimitMb)
            problems.Add("the managed heap grew " + (second - first).ToString("0.00", CultureInfo.InvariantCulture) + " MB from the first trip to the second");

        Print("soak.levels", run.Passed, "levels");
        Print("soak.starts.checked", run.Checked, "starts");
        Print("soak.heap.trip1", first, "MB");
        Print("soak.heap.trip2", second, "MB");
        Print("soak.heap.growth", second - first, "MB");
        Print("soak.wall", seconds, "s");
        foreach (string p in problems)
            Console.Error.WriteLine("soak: " + p);
        Console.WriteLine(problems.Count == 0 ? "soak: passed" : "soak: FAILED, " + problems.Count + " problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static string Last(Autoplayer player) =>
        player.m_results.Count == 0 ? "nothing played" : player.m_results[^1].level + " " + player.m_results[^1].outcome;

    private static double HeapMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(name + " " + value.ToString("0.####", CultureInfo.InvariantCulture) + " " + unit);
}
