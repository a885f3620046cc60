using System.Diagnostics;
using System.Globalization;

namespace Tavrel.Desktop;

/// <summary>
/// The --bench mode: the showcase, uncapped, measured after a warm-up. Prints "name value unit"
/// lines: the median frame time with its update/draw split, process start to first presented
/// frame, and managed bytes allocated per steady drawing frame.
/// </summary>
internal static class FrameBench
{
    public const int WarmupFrames = 90;
    public const double WarmupSeconds = 3.0;
    public const int MeasuredFrames = 300;

    public static int Run(WindowLoop loop, long startTicks)
    {
        loop.Uncapped = true;
        if (!loop.RunFrame())
            return Program.ExitFailure;
        double firstFrame = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        double sinceMain = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        // By frames and by time: the runtime finishes compiling the hot code in the background a moment after it first
        // runs, and the showcase's pulses take a few seconds to visit every fill they draw.
        long warm = Stopwatch.GetTimestamp();
        for (int i = 0; i < WarmupFrames || Stopwatch.GetElapsedTime(warm).TotalSeconds < WarmupSeconds; i++)
            loop.RunFrame();
        var total = new double[MeasuredFrames];
        var update = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        long allocated = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            loop.RunFrame();
            total[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            update[i] = loop.LastUpdateMs;
            draw[i] = loop.LastDrawMs;
            allocated += loop.LastDrawAllocated;
        }
        Print("render.showcase.ms", Median(total), "ms");
        Print("render.showcase.update.ms", Median(update), "ms");
        Print("render.showcase.draw.ms", Median(draw), "ms");
        Print("render.showcase.vertices", loop.Scene.LastVertexCount, "vertices");
        Print("startup.first_frame.ms", firstFrame, "ms");
        Print("startup.main_to_first_frame.ms", sinceMain, "ms");
        Print("render.alloc", (double)allocated / MeasuredFrames, "bytes/frame");
        return Program.ExitOk;
    }

    /// <summary>
    /// The --bench-levels mode: each catalogue or named level in a fresh game on a throwaway data folder, played along its
    /// winning path with every frame advancing 1/60 s, uncapped; the median whole frame while the level is in play, and
    /// that over the median empty frame of the same window.
    /// </summary>
    public static int RunLevels(HostOptions options)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (Tavrel.Engine.ObjectTemplate template in CatalogueLevels.Templates())
            {
                if (options.Level != null && template.name != options.Level)
                    continue;
                (LevelProbe.Figures? figures, double empty) = PlayLevel(options with { Level = template.name, FixedDt = true }, Path.Combine(dir, template.name));
                if (figures is LevelProbe.Figures { MedianMs: double ms } f)
                {
                    Print("render.level." + template.name + ".ms", ms, "ms");
                    Print("render.level." + template.name + ".arm_hidden_pct", f.ArmHiddenPct, "%");
                    Print("ui.level." + template.name + ".goal_covered_pct", f.GoalCoveredPct, "%");
                    Print("render.level." + template.name + ".empty.ms", empty, "ms");
                    Print("render.level." + template.name + ".vs_empty", ms / empty, "ratio");
                }
                else
                {
                    Console.Error.WriteLine("render.level." + template.name + ": no winning path, not measured");
                }
            }
            return Program.ExitOk;
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    // Empty frames drawn in the same window right after a level: the floor its frames stand on, under the same load.
    private const int EmptyFrames = 120;

    /// <summary>The median of frames that only clear the window and present it.</summary>
    private static double EmptyFrameMs()
    {
        var times = new double[EmptyFrames];
        for (int i = 0; i < EmptyFrames; i++)
        {
            long t = Stopwatch.GetTimestamp();
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)255));
            Raylib_cs.Raylib.EndDrawing();
            times[i] = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        }
        return Median(times);
    }

    private static (LevelProbe.Figures? Figures, double EmptyMs) PlayLevel(HostOptions options, string dataDir)
    {
        using var loop = new WindowLoop(options, dataDir, new RaylibWindowState());
        LevelProbe.Figures? f = LevelProbe.Play(loop, LevelProbe.BenchProbeEvery, moment =>
            options.Screenshot == null ? null : Path.Combine(options.Screenshot, options.Level + "-" + moment + ".png"));
        if (f is { Ended: not GameState.Complete })
            Console.Error.WriteLine("render.level." + options.Level + ": its winning path ended in " + f.Value.Ended);
        return (f, EmptyFrameMs());
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(name + " " + value.ToString("0.###", CultureInfo.InvariantCulture) + " " + unit);

    public static double Median(double[] v)
    {
        double[] s = (double[])v.Clone();
        Array.Sort(s);
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[(s.Length / 2) - 1] + s[s.Length / 2]) / 2;
    }
}
