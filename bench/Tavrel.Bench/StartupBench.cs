using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Building the main scene in a fresh process: the scene build, its first frame, every picture the
/// first screen shows painted and every sound it plays made, as the window would ask for them. Each
/// run is its own process, so nothing is cached or compiled from an earlier run.
/// </summary>
public static class StartupBench
{
    public const string ChildMode = "startup-child";
    private const int Runs = 5;
    private const float FrameTime = 1f / 60f;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        var runs = new List<double[]>();
        for (int i = 0; i < Runs; i++)
            runs.Add(RunChild());
        string[] names = ["startup.main_scene.ms", "startup.main_scene.alloc_mb", "startup.second_frame.ms", "startup.warm_up.ms", "startup.warm_up.alloc_mb"];
        string[] units = ["ms", "MB", "ms", "ms", "MB"];
        for (int k = 0; k < names.Length; k++)
        {
            double[] sorted = [.. runs.Select(r => r[k]).Order()];
            yield return (names[k], Measure.Median(sorted), units[k]);
        }
    }

    /// <summary>One start in this process; prints the figures on one line for the parent.</summary>
    public static int Child()
    {
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false });
        GameBoot.Install(ctx);
        long bytes = GC.GetTotalAllocatedBytes(true);
        long t0 = Stopwatch.GetTimestamp();
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        ctx.Frame(FrameTime);
        MakeWhatTheFirstScreenUses();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        double mb = (GC.GetTotalAllocatedBytes(true) - bytes) / (1024.0 * 1024.0);
        long t1 = Stopwatch.GetTimestamp();
        ctx.Frame(FrameTime);
        double second = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;

        // What start-up left for later is made on a worker once the first screen is up: how long until all is ready.
        ContentWarmUp warm = EngineObject.FindObjectOfType<ContentWarmUp>() ?? throw new InvalidOperationException("no content warm-up in the main scene");
        long t2 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 5 && warm.Worker == null; i++)
            ctx.Frame(FrameTime);
        Thread worker = warm.Worker ?? throw new InvalidOperationException("the content warm-up did not start");
        worker.Join();
        double warmMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
        double warmMb = (GC.GetTotalAllocatedBytes(true) - bytes) / (1024.0 * 1024.0) - mb;
        Console.WriteLine(string.Join(" ", new[] { ms, mb, second, warmMs, warmMb }.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
        return 0;
    }

    // Headless, nothing draws or plays; the window would paint each shown picture and make each playing sound now.
    private static void MakeWhatTheFirstScreenUses()
    {
        foreach (Image img in EngineObject.FindObjectsOfType<Image>())
        {
            if (img.gameObject.activeInHierarchy && img.GetDrawSprite() is Sprite s)
                _ = s.picture.Pixels;
        }
        foreach (AudioSource source in EngineObject.FindObjectsOfType<AudioSource>())
        {
            if (source.isPlaying && source.clip != null)
                _ = source.clip.samples;
        }
    }

    private static double[] RunChild()
    {
        using Process p = BenchChild.Start(ChildMode);
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException("the start-up run failed with exit code " + p.ExitCode);
        return [.. output.Trim().Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
    }
}
