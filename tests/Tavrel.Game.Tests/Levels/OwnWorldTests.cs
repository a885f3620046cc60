using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// A level is its own world: played after a trip round both catalogues in the same process, a level's every body
/// takes exactly the poses it takes in a process that played nothing before it, frame for frame.
/// </summary>
public sealed class OwnWorldTests
{
    // Frames watched after the start tap: long enough for each path below to decide its level.
    private const int WatchedFrames = 60 * 24;

    /// <summary>Loads the named level the way a replay does and shows its start page.</summary>
    private static void Load(GameHarness h, string template)
    {
        LevelFactory.I!.m_forcedLevelName = template;
        LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        UIManager.I!.ActiveCanvas(UIType.Type.UIStart);
        h.Frames(2);
    }

    private static GameHarness Boot(string template)
    {
        var h = new GameHarness();
        h.BootMain(new GameLaunchOptions { Level = template });
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        h.Frames(2);
        return h;
    }

    /// <summary>Plays the level's winning path from its start page and records every body's pose each frame.</summary>
    private static List<float[]> Watch(GameHarness h) => Watch(h, []);

    private static List<float[]> Watch(GameHarness h, List<string[]> names)
    {
        var frames = new List<float[]>();
        Play.TapStart(h);
        DragPath path = LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()!.Winning!;
        var runner = new DragPathRunner(path);
        for (int i = 0; i < WatchedFrames; i++)
        {
            runner.Step(h.Context.Input, GameHarness.FrameTime);
            h.Frames(1);
            frames.Add(Poses());
            names.Add(Names());
        }
        return frames;
    }

    private static string[] Names() =>
        [.. EngineObject.FindObjectsOfType<Rigidbody>().Select(rb => PathOf(rb.transform)).OrderBy(n => n, StringComparer.Ordinal)];

    /// <summary>Where two recordings first part: the frame and the body.</summary>
    private static string FirstDifference(List<float[]> a, List<float[]> b, List<string[]> names)
    {
        for (int f = 0; f < Math.Min(a.Count, b.Count); f++)
        {
            if (a[f].Length != b[f].Length)
                return "frame " + f + ": " + a[f].Length / 7 + " bodies against " + b[f].Length / 7;
            for (int i = 0; i < a[f].Length; i++)
            {
                if (a[f][i] != b[f][i])
                    return "frame " + f + ": " + names[f][i / 7] + " component " + (i % 7) + " " + a[f][i] + " against " + b[f][i];
            }
        }
        return "none";
    }

    /// <summary>Every body's position and rotation, in the order of its path in the scene.</summary>
    private static float[] Poses()
    {
        var bodies = EngineObject.FindObjectsOfType<Rigidbody>().Select(rb => (path: PathOf(rb.transform), rb.transform)).OrderBy(b => b.path, StringComparer.Ordinal).ToList();
        var pose = new List<float>(bodies.Count * 7);
        foreach ((string _, Transform t) in bodies)
        {
            Vector3 p = t.position;
            Quaternion q = t.rotation;
            pose.AddRange([p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]);
        }
        return [.. pose];
    }

    // A root's place among the roots depends on what came before (pooled effects, kept objects): names only there.
    private static string PathOf(Transform t)
    {
        string path = t.gameObject.name;
        for (Transform? c = t; c.parent != null; c = c.parent)
            path = c.parent.gameObject.name + "/" + path + "#" + c.GetSiblingIndex();
        return path;
    }

    /// <summary>The largest difference between two recordings, frame by frame; infinity when the bodies differ.</summary>
    public static float Largest(List<float[]> a, List<float[]> b)
    {
        float most = 0f;
        for (int f = 0; f < Math.Min(a.Count, b.Count); f++)
        {
            if (a[f].Length != b[f].Length)
                return float.PositiveInfinity;
            for (int i = 0; i < a[f].Length; i++)
                most = Math.Max(most, Math.Abs(a[f][i] - b[f][i]));
        }
        return a.Count == b.Count ? most : float.PositiveInfinity;
    }

    /// <summary>Both catalogues once through, by the built-in player through the real pages, up to the next start page.</summary>
    private static void Trip(GameHarness h)
    {
        List<LevelConfig> ordinary = LevelFactory.I!.m_listLevel, special = LevelFactory.I.m_specialLevel;
        int levels = AutoplayRun.LevelsFor(ordinary.Count, special.Count, 1);
        Autoplayer player = Autoplayer.Install();
        using (var run = new AutoplayRun(h.Context, player))
            Assert.True(run.PlayUntil(levels, levels * 60 * 90), "the trip ended after " + run.Passed + " of " + levels + " levels");
        for (int i = 0; i < 60 * 30 && !(GameManager.I!.m_gameState == GameState.Start && UIManager.I!.GetMenu<UIStart>()!.gameObject.activeInHierarchy); i++)
            h.Frames(1);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
        // Gone before it would tap start.
        player.enabled = false;
        EngineObject.Destroy(player.gameObject);
        // Its last tap may still be held.
        h.Context.Input.Release(h.Context.Input.PointerPosition);
        h.Frames(1);
    }

    [Theory]
    [InlineData(CowLevel.FourName)]
    [InlineData(ConveyorLevel.ManyName)]
    [InlineData(BasketLevel.Name)]
    [InlineData(CuttingLevel.MachineName)]
    [InlineData(PistolLevel.Name)]
    public void After_a_trip_round_both_catalogues_a_level_plays_exactly_as_it_does_fresh(string template)
    {
        List<float[]> fresh;
        using (GameHarness h = Boot(template))
        {
            Load(h, template);
            fresh = Watch(h);
        }
        List<float[]> after;
        var names = new List<string[]>();
        using (GameHarness h = Boot(CatalogueLevels.Templates()[0].name))
        {
            Trip(h);
            Load(h, template);
            after = Watch(h, names);
        }
        Assert.True(fresh.Max(f => f.Length) > 7 * 3, "too few bodies watched");
        Assert.True(Largest(fresh, after) == 0f, "largest difference " + Largest(fresh, after) + ", first at " + FirstDifference(fresh, after, names));
    }
}
