using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Every catalogue level while its winning path plays: one whole headless frame (physics and scripts) and the managed
/// bytes it allocates, average and largest. Levels come from the catalogues, so a new level is measured without an
/// entry here.
/// </summary>
public static class LevelBench
{
    private const float FrameTime = 1f / 60f;

    // The first frames of a path JIT the level's scripts; the figures are for the level in play.
    private const int SettleFrames = 20;

    // On the start page first, as a player would be: the ad SDK's start-up and first loads answer meanwhile.
    private const int StartPageFrames = 300;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        foreach (ObjectTemplate template in CatalogueLevels.Templates())
        {
            // One play warms up the code paths, the second is measured.
            if (Play(template.name, out _, out _, out _) == null)
            {
                Console.Error.WriteLine("level." + template.name + ": no winning path, not measured");
                continue;
            }
            string outcome = Play(template.name, out double[] ms, out double average, out long spike)!;
            if (outcome != "won")
                throw new InvalidOperationException(template.name + ": its winning path " + outcome);
            yield return ("level." + template.name + ".frame", Measure.Median(ms), "ms");
            yield return ("level." + template.name + ".alloc", average, "bytes/frame");
            yield return ("level." + template.name + ".alloc.max", spike, "bytes");
        }
    }

    /// <summary>Plays the level's winning path once; null when it has none, else "won", "lost" or "undecided".</summary>
    private static string? Play(string template, out double[] ms, out double average, out long spike)
    {
        ms = [];
        average = 0;
        spike = 0;
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = template });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        for (int i = 0; i < StartPageFrames; i++)
            ctx.Frame(FrameTime);
        SolutionPlayback? play = SolutionPlayback.Begin();
        if (play == null)
            return null;
        var times = new List<double>();
        long allocated = 0;
        int n = 0;
        while (play.Step(ctx.Input, FrameTime))
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            ctx.Frame(FrameTime);
            double t = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            // The frame that wins or loses pays for the outcome (effects, pages, the save), not for play.
            if (++n <= SettleFrames || GameManager.I!.m_gameState != GameState.Playing)
                continue;
            times.Add(t);
            allocated += bytes;
            spike = Math.Max(spike, bytes);
        }
        ms = [.. times.Order()];
        average = times.Count == 0 ? 0 : (double)allocated / times.Count;
        return GameManager.I!.m_gameState switch
        {
            GameState.Complete => "won",
            GameState.End => "lost",
            _ => "undecided",
        };
    }
}
