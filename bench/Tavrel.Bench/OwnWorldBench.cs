using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>
/// Every level is its own world: one game goes round both catalogues with the built-in player, then plays every level
/// along its winning path; each level's trace of every body's pose, frame by frame, is compared with the same level
/// played in a game that played nothing before it. Prints the largest difference per level and overall (the goal is
/// exactly 0); exit code 1 when any level differs.
/// </summary>
public static class OwnWorldBench
{
    public const string Mode = "ownworld";

    public static int Run()
    {
        List<string> templates = [.. CatalogueLevels.Templates().Select(static t => t.name)];
        var fresh = new Dictionary<string, PoseTrace>(StringComparer.Ordinal);
        foreach (string t in templates)
        {
            using EngineContext ctx = Boot(t);
            OwnWorldProof.Load(ctx, t);
            fresh[t] = OwnWorldProof.Watch(ctx);
        }
        int differing = 0, frames = 0;
        float largest = 0f;
        using (EngineContext ctx = Boot(templates[0]))
        {
            OwnWorldProof.Trip(ctx);
            foreach (string t in templates)
            {
                OwnWorldProof.Load(ctx, t);
                PoseTrace after = OwnWorldProof.Watch(ctx);
                float d = fresh[t].Largest(after);
                frames += after.FrameCount;
                largest = Math.Max(largest, d);
                Print("ownworld." + t + ".largest", d, "m");
                if (d != 0f)
                {
                    differing++;
                    Console.Error.WriteLine("ownworld: " + t + " parts at " + fresh[t].FirstDifference(after));
                }
            }
        }
        Print("ownworld.levels", templates.Count, "levels");
        Print("ownworld.frames", frames, "frames");
        Print("ownworld.largest", largest, "m");
        Print("ownworld.differing", differing, "levels");
        return differing == 0 ? 0 : 1;
    }

    private static EngineContext Boot(string template)
    {
        var ctx = new EngineContext(new EngineOptions { LogToConsole = false, Headless = true, Repeatable = true });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = template });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        OwnWorldProof.AdsOff(ctx);
        for (int i = 0; i < 2; i++)
            ctx.Frame(OwnWorldProof.FrameTime);
        return ctx;
    }

    private static void Print(string name, double value, string unit) =>
        Console.WriteLine(name + " " + value.ToString("0.########", CultureInfo.InvariantCulture) + " " + unit);
}
