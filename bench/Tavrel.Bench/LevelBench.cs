using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Every catalogue level and every level started only by name, while its winning path plays: one whole headless frame
/// (physics and scripts) and the managed bytes it allocates, average and largest. Levels come from the catalogues and
/// the named list, so a new level is measured without an entry here. Each plays with a data folder and its log, as the game runs. Frames count from the sixty-first of the path to the last one still in play.
/// Then the level is loaded again as a replay does, its fresh physics world included (load_ms).
/// Each level is measured in a child process of its own, so its first visit meets the code as a player's does,
/// not warmed by the levels before it. Run as built here, that code is first compiled quickly and unoptimised, and
/// a first visit runs slower for it; the release is compiled ahead of time, and the bench built the same way
/// (PublishAot) measures the first visit a player has.
/// </summary>
public static class LevelBench
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Level templates to measure; empty measures them all.</summary>
    public static readonly HashSet<string> Only = new(StringComparer.Ordinal);

    // The pages the start tap hides finish their animations within a second; the figures are for the level in play.
    private const int SettleFrames = 60;

    // On the start page first, as a player would be: the ad SDK's start-up and first loads answer meanwhile.
    private const int StartPageFrames = 300;

    public const string ChildMode = "level-child";

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        foreach (ObjectTemplate template in CatalogueLevels.Templates())
        {
            if (Only.Count > 0 && !Only.Contains(template.name))
                continue;
            using Process child = BenchChild.Start(ChildMode, template.name);
            child.StandardInput.Close();
            while (child.StandardOutput.ReadLine() is string line)
            {
                string[] parts = line.Split(' ');
                if (parts.Length == 3 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
                    yield return (parts[0], value, parts[2]);
            }
            child.WaitForExit();
            if (child.ExitCode != 0)
                throw new InvalidOperationException("level." + template.name + ": its child process ended with " + child.ExitCode);
        }
    }

    /// <summary>One level's figures, printed in this fresh process; 0 when measured or when it has no winning path.</summary>
    public static int Child(string template)
    {
        Figures? f = Measure(template);
        if (f == null)
        {
            Console.Error.WriteLine("level." + template + ": no winning path, not measured");
            return 0;
        }
        Print("level." + template + ".frame", Tavrel.Bench.Measure.Median(f.Ms), "ms");
        Print("level." + template + ".alloc", f.Average, "bytes/frame");
        Print("level." + template + ".alloc.max", f.Spike, "bytes");
        Print("level." + template + ".first_visit_ratio", Tavrel.Bench.Measure.Median(f.FirstMs) / Tavrel.Bench.Measure.Median(f.Ms), "ratio");
        Print("level." + template + ".first_visit_worst_ratio", f.FirstWorst / f.Worst, "ratio");
        Print("level." + template + ".first_visit_loading_ratio", f.LoadingRatio, "ratio");
        Print("level." + template + ".load_ms", f.LoadMs, "ms");
        return 0;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(name + " " + value.ToString("0.####", CultureInfo.InvariantCulture) + " " + unit);

    /// <param name="FirstWorst">The first visit's slowest frame, from the start page after loading to the end of play (a stall shows here).</param>
    /// <param name="Worst">The same for the steady visit.</param>
    /// <param name="LoadingRatio">The first visit's loading frames over the steady visit's.</param>
    private sealed record Figures(double[] FirstMs, double[] Ms, double Average, long Spike, double LoadMs, double FirstWorst, double Worst, double LoadingRatio);

    // Visits before the measured one: the first is timed on its own (a player's first visit), the rest settle the code.
    private const int WarmVisits = 3;

    private const int Loads = 5;

    /// <summary>
    /// The level loaded again as a replay does: building it, and its fresh physics world at the next step (the frames
    /// up to that step are counted whole). The median of a few loads, in the game that has just played it.
    /// </summary>
    private static double LoadMs(EngineContext ctx, string template)
    {
        PhysicsSystem physics = ctx.FindSystem<PhysicsSystem>()!;
        var ms = new List<double>();
        for (int i = 0; i < Loads; i++)
        {
            int worlds = physics.FreshWorlds;
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            LevelFactory.I!.m_forcedLevelName = template;
            LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
            for (int f = 0; f < 10 && physics.FreshWorlds == worlds; f++)
                ctx.Frame(FrameTime);
            ms.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            for (int f = 0; f < 30; f++)
                ctx.Frame(FrameTime);
        }
        return Tavrel.Bench.Measure.Median([.. ms.Order()]);
    }

    /// <summary>
    /// Plays the level in a fresh game several times: the first visit is timed as a player meets it, the last is the
    /// steady one measured. (Replayed in one game the arm starts where the last play left it, and a path written
    /// from the rest pose need not win.)
    /// </summary>
    private static Figures? Measure(string template)
    {
        var first = new List<double>();
        var firstWorst = new Worst();
        if (PlayFresh(template, first, firstWorst) == null)
            return null;
        for (int i = 1; i < WarmVisits; i++)
            PlayFresh(template, null, new Worst());
        var times = new List<double>();
        var worst = new Worst();
        double loadMs = 0;
        (long allocated, long spike) bytes = PlayFresh(template, times, worst, ctx => loadMs = LoadMs(ctx, template))!.Value;
        double[] ms = [.. times.Order()];
        return new Figures([.. first.Order()], ms, ms.Length == 0 ? 0 : (double)bytes.allocated / ms.Length, bytes.spike, loadMs,
            firstWorst.Ms, worst.Ms, firstWorst.LoadingMs / worst.LoadingMs);
    }

    private const int LoadingFrames = 2;

    /// <summary>The slowest frame seen so far, and the loading frames' time.</summary>
    private sealed class Worst
    {
        public double Ms;
        public double LoadingMs;

        public void Add(double ms) => Ms = Math.Max(Ms, ms);
    }

    private static (long allocated, long spike)? PlayFresh(string template, List<double>? times, Worst worst, Action<EngineContext>? after = null)
    {
        // As the game runs: a data folder with its save and its log file, so what writes them is counted.
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var ctx = new EngineContext(new EngineOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Install(ctx, new GameLaunchOptions { Level = template });
            ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
            (long, long)? result = Play(ctx, template, times, worst);
            after?.Invoke(ctx);
            return result;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>From the start page, the level's winning path once; null when it has none. Throws unless it wins.</summary>
    private static (long allocated, long spike)? Play(EngineContext ctx, string template, List<double>? times, Worst worst)
    {
        for (int i = 0; i < StartPageFrames; i++)
        {
            long s0 = System.Diagnostics.Stopwatch.GetTimestamp();
            ctx.Frame(FrameTime);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(s0).TotalMilliseconds;
            // The first frames start the fresh scene's components and build the level: loading, timed apart.
            if (i < LoadingFrames)
                worst.LoadingMs += ms;
            else
                worst.Add(ms);
        }
        SolutionPlayback? play = SolutionPlayback.Begin();
        if (play == null)
            return null;
        long allocated = 0, spike = 0;
        int n = 0;
        while (play.Step(ctx.Input, FrameTime))
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            ctx.Frame(FrameTime);
            double t = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            // The frame that wins or loses pays for the outcome (effects, pages, the save), not for play.
            bool playing = GameManager.I!.m_gameState == GameState.Playing;
            if (playing)
                worst.Add(t);
            if (++n <= SettleFrames || !playing)
                continue;
            times?.Add(t);
            allocated += bytes;
            spike = Math.Max(spike, bytes);
        }
        if (GameManager.I!.m_gameState != GameState.Complete)
            throw new InvalidOperationException(template + ": its winning path ended in " + GameManager.I.m_gameState);
        return (allocated, spike);
    }
}
