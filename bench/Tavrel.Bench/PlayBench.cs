using System.Diagnostics;
using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// How playable each level is for people: <c>play.&lt;template&gt;.human_win_pct</c>, its winning path played by a
/// noisy person (<see cref="HumanPlayer"/>), and <c>play.&lt;template&gt;.flail_win_pct</c>, random flailing for
/// <see cref="FlailPlayer.Seconds"/> (<see cref="FlailPlayer"/>), each over <see cref="DefaultSeeds"/> seeds. Every try
/// is a fresh game; the tries are shared out to one child process a core, since the engine runs one context a process.
/// Levels come from the catalogues, so a new one is measured without a row here.
/// </summary>
public static class PlayBench
{
    public const string Mode = "play";
    public const string ChildMode = "play-child";
    public const int DefaultSeeds = 50;

    private const string Human = "human";
    private const string Flail = "flail";
    private const float FrameTime = 1f / 60f;

    // The start page is up this long before the tap, as a player takes it in.
    private const int StartPageFrames = 60;

    /// <summary>usage: play [seeds] [template...]</summary>
    public static int Run(string[] args)
    {
        int seeds = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : DefaultSeeds;
        string[] only = [.. args.Skip(args.Length > 1 && int.TryParse(args[1], out _) ? 2 : 1)];
        int workers = Math.Max(1, Environment.ProcessorCount);
        long t0 = Stopwatch.GetTimestamp();
        var children = new List<Process>();
        for (int w = 0; w < workers; w++)
            children.Add(StartChild(w, workers, seeds, only));
        var results = new List<(string template, string kind, string outcome)>();
        var readers = children.Select(p => Task.Run(() => p.StandardOutput.ReadToEnd())).ToArray();
        bool failed = false;
        for (int w = 0; w < workers; w++)
        {
            children[w].WaitForExit();
            failed |= children[w].ExitCode != 0;
            foreach (string line in readers[w].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] f = line.Split(' ');
                if (f.Length >= 4)
                    results.Add((f[0], f[1], f[3]));
            }
            children[w].Dispose();
        }
        foreach (string template in Jobs(seeds, only).Select(j => j.template).Distinct())
        {
            foreach (string kind in (ReadOnlySpan<string>)[Human, Flail])
            {
                var mine = results.Where(r => r.template == template && r.kind == kind).ToList();
                double pct = mine.Count == 0 ? double.NaN : 100.0 * mine.Count(r => r.outcome == "won") / mine.Count;
                Print("play." + template + "." + kind + "_win_pct", pct, "%");
                int lost = mine.Count(r => r.outcome == "lost"), open = mine.Count(r => r.outcome == "open");
                Console.Error.WriteLine("play." + template + "." + kind + ": " + mine.Count + " tries, " + lost + " lost, " + open + " undecided");
            }
        }
        Print("play.wall", Stopwatch.GetElapsedTime(t0).TotalSeconds, "s");
        return failed ? 1 : 0;
    }

    /// <summary>This child's share of the tries: every workers-th from its index, both read from <paramref name="args"/>.</summary>
    public static int Child(string[] args)
    {
        int index = int.Parse(args[1], CultureInfo.InvariantCulture);
        int workers = int.Parse(args[2], CultureInfo.InvariantCulture);
        int seeds = int.Parse(args[3], CultureInfo.InvariantCulture);
        List<(string template, string kind, int seed)> jobs = Jobs(seeds, args.Skip(4).ToArray());
        for (int j = index; j < jobs.Count; j += workers)
        {
            (string template, string kind, int seed) = jobs[j];
            string outcome = Try(template, kind, seed);
            Console.WriteLine(template + " " + kind + " " + seed.ToString(CultureInfo.InvariantCulture) + " " + outcome);
        }
        return 0;
    }

    private static List<(string template, string kind, int seed)> Jobs(int seeds, string[] only)
    {
        var jobs = new List<(string, string, int)>();
        foreach (ObjectTemplate t in CatalogueLevels.Templates())
        {
            if (only.Length > 0 && !only.Contains(t.name))
                continue;
            for (int s = 1; s <= seeds; s++)
            {
                jobs.Add((t.name, Human, s));
                jobs.Add((t.name, Flail, s));
            }
        }
        return jobs;
    }

    /// <summary>One try in a fresh game: "won", "lost", "open" (neither) or "unsolved" (no winning path to play).</summary>
    private static string Try(string template, string kind, int seed)
    {
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false, RandomSeed = seed });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = template });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        for (int i = 0; i < StartPageFrames; i++)
            ctx.Frame(FrameTime);
        GameObject? level = LevelFactory.I?.m_currentLevel;
        DragPath? path = level?.GetComponent<LevelSolutions>()?.Winning;
        Button? start = UIManager.I?.GetMenu<UIStart>()?.m_btnStart;
        if (path == null || start == null)
            return "unsolved";
        start.onClick.Invoke();
        IPlaytester player = kind == Human ? new HumanPlayer(path, HumanNoise.Draw(seed)) : new FlailPlayer(seed);
        return Playtest.Run(ctx, player) switch
        {
            GameState.Complete => "won",
            GameState.End => "lost",
            _ => "open",
        };
    }

    private static Process StartChild(int index, int workers, int seeds, string[] only)
    {
        return BenchChild.Start(ChildMode, [index.ToString(CultureInfo.InvariantCulture), workers.ToString(CultureInfo.InvariantCulture), seeds.ToString(CultureInfo.InvariantCulture), .. only]);
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(name + " " + value.ToString("0.#", CultureInfo.InvariantCulture) + " " + unit);
}
