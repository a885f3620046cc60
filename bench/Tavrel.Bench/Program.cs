/*
 * Chooses one benchmark mode from the first argument and returns its result as the process exit
 * code. Modes are tested in turn and the first match returns, so only "quick", also the default
 * without arguments, reaches the suite loop at the end. The child and hold modes serve the benches
 * themselves, which start this program again as a second process and read its standard output.
 */
using System.Globalization;

namespace Tavrel.Bench;

/// <summary>
/// "quick" prints one line per figure, "name value unit", in well under a minute; "soak" is the long run of the whole game.
/// Each suite is a static Run() that yields its figures.
/// </summary>
public static class Program
{
    /// <summary>
    /// The order here is both the running order and the order in the help text; the names are what
    /// the arguments are matched against.
    /// </summary>
    private static readonly (string name, Func<IEnumerable<(string, double, string)>> run)[] s_suites =
    [
        ("spine", SpineBench.Run),
        ("physics", PhysicsBench.Run),
        ("arm", ArmBench.Run),
        ("level", LevelBench.Run),
        ("startup", StartupBench.Run),
        ("store", StoreBench.Run),
    ];

    public static int Main(string[] args)
    {
        string mode = args.Length > 0 ? args[0] : "quick";
        if (mode == StartupBench.ChildMode)
            return StartupBench.Child();
        // Without a store path this test fails and the mode ends as unknown, with exit code 2.
        if (mode == StoreBench.HoldMode && args.Length > 1)
            return StoreBench.Hold(args[1]);
        if (mode is "--help" or "-h" or "help")
        {
            Console.WriteLine("usage: Tavrel.Bench [quick] [suite...]   suites: " + string.Join(", ", s_suites.Select(s => s.name)));
            Console.WriteLine("       Tavrel.Bench " + PlayBench.Mode + " [seeds] [levels]   each level by a noisy player of its winning path and by random flailing, " + PlayBench.DefaultSeeds + " seeds each");
            Console.WriteLine("       Tavrel.Bench " + SoakBench.Mode + " [levels]   the built-in player for at least " + SoakBench.DefaultLevels + " levels, checked between levels");
            Console.WriteLine("       Tavrel.Bench " + OwnWorldBench.Mode + "   every level played after a trip round both catalogues against the same level played fresh, pose for pose");
            return 0;
        }
        if (mode == SoakBench.Mode)
            return SoakBench.Run(args);
        if (mode == PlayBench.Mode)
            return PlayBench.Run(args);
        if (mode == PlayBench.ChildMode)
            return PlayBench.Child(args);
        if (mode == LevelBench.ChildMode && args.Length > 1)
            return LevelBench.Child(args[1]);
        if (mode == OwnWorldBench.Mode)
            return OwnWorldBench.Run();
        if (mode != "quick")
        {
            Console.Error.WriteLine("unknown mode: " + mode + " (try quick)");
            return 2;
        }
        // "quick level abc" runs just the level suite and hands it abc; "quick abc" leaves this
        // set empty, so every suite runs.
        HashSet<string> only = [.. args.Skip(1).Where(a => s_suites.Any(s => s.name == a))];
        // Any other name picks the levels the level suite measures.
        LevelBench.Only.UnionWith(args.Skip(1).Where(a => !only.Contains(a)));
        foreach ((string name, Func<IEnumerable<(string, double, string)>> run) in s_suites)
        {
            if (only.Count > 0 && !only.Contains(name))
                continue;
            // A suite written as an iterator does its work during this loop, so its figures appear
            // as they are yielded. The invariant culture keeps a point as decimal mark: 1.23456
            // prints as 1.2346.
            foreach ((string figure, double value, string unit) in run())
                Console.WriteLine(figure + " " + value.ToString("0.####", CultureInfo.InvariantCulture) + " " + unit);
        }
        return 0;
    }
}
