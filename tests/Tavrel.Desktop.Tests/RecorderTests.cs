using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Tavrel.Engine;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// The recorder's round trip: a scripted drag played in a real window with --record, the printed path read back and
/// replayed headless on a screen of another size; the level ends the same way.
/// </summary>
public sealed partial class RecorderTests
{
    private const float FrameTime = 1f / 60f;

    [Fact]
    public void A_path_recorded_in_the_window_replays_headless_to_the_same_outcome()
    {
        Display.Require();
        // Two strokes with a wait between them, and a gun that fires on its own clock: the timing has to come through.
        const string level = PistolLevel.HeadAppleName;
        string dir = Path.Combine(Path.GetTempPath(), "tavrel-rec-" + Guid.NewGuid().ToString("N"));
        string stdout;
        try
        {
            using var host = new HostProcess(["--autoplay", "--record", "--level", level, "--fixed-dt", "--frames", "3000", "--data-dir", dir]);
            Assert.True(host.WaitForOutput("autoplay: " + level + " ", TimeSpan.FromSeconds(120)), "no outcome\n" + host.Stdout + host.Stderr);
            stdout = host.Stdout;
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
        Assert.Matches("autoplay: " + level + @" won \d", stdout);
        Match report = ReportLine().Match(stdout);
        Assert.True(report.Success, "the recorder printed nothing\n" + stdout);
        Assert.Equal(level, report.Groups["level"].Value);
        Assert.Equal("won", report.Groups["outcome"].Value);

        DragPath path = Parse(stdout[(report.Index + report.Length)..]);
        Assert.True(path.Wins);
        Assert.Equal(2, path.Strokes.Count);
        Assert.True(path.Strokes[1].Wait > 0f, "the pause between the strokes was lost");

        Assert.Equal(GameState.Complete, ReplayHeadless(level, path, 720, 1280));
    }

    /// <summary>Boots the game with no window, taps start and plays the path; the state when it is decided or times out.</summary>
    private static GameState ReplayHeadless(string level, DragPath path, int width, int height)
    {
        using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = width, ScreenHeight = height });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = level });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        LocalAdNetwork ads = ctx.GetSystem<PlatformServices>().AdNetwork;
        ads.Settings.For(AdFormat.Interstitial).FillRate = 0f;
        ads.Settings.For(AdFormat.Rewarded).FillRate = 0f;
        Frames(ctx, 60);
        Vector2 start = UIManager.I!.GetMenu<UIStart>()!.m_btnStart!.GetComponent<RectTransform>()!.GetScreenRect().center;
        ctx.Input.Press(start);
        Frames(ctx, 1);
        ctx.Input.Release(start);
        Frames(ctx, 60);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        var runner = new DragPathRunner(path);
        for (float played = 0f; GameManager.I.m_gameState == GameState.Playing && played <= path.Limit; played += FrameTime)
        {
            runner.Step(ctx.Input, FrameTime);
            Frames(ctx, 1);
        }
        return GameManager.I.m_gameState;
    }

    private static void Frames(EngineContext ctx, int n)
    {
        for (int i = 0; i < n; i++)
            ctx.Frame(FrameTime);
    }

    /// <summary>Reads the C# the recorder prints back into a path (its own small grammar, not the code that wrote it).</summary>
    private static DragPath Parse(string text)
    {
        Match head = PathHead().Match(text);
        Assert.True(head.Success, "no path after the report line:\n" + text);
        int end = text.IndexOf("]),", head.Index, StringComparison.Ordinal);
        Assert.True(end > 0, "the path is not closed:\n" + text);
        string body = text[head.Index..end];
        var strokes = new List<DragStroke>();
        foreach (Match s in StrokeBlock().Matches(body))
        {
            List<DragPoint> points = [.. PointCall().Matches(s.Groups["points"].Value)
                .Select(p => new DragPoint(F(p.Groups[1].Value), F(p.Groups[2].Value), F(p.Groups[3].Value)))];
            Match wait = WaitInit().Match(s.Groups["init"].Value);
            strokes.Add(new DragStroke(points) { Wait = wait.Success ? F(wait.Groups[1].Value) : 0f });
        }
        return new DragPath(head.Groups["name"].Value, head.Groups["wins"].Value == "true", F(head.Groups["limit"].Value), strokes);
    }

    private static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"recorder: (?<level>\S+) (?<outcome>won|lost) after [\d.]+ s; its path:")]
    private static partial Regex ReportLine();

    [GeneratedRegex(@"new DragPath\(""(?<name>[^""]*)"", (?<wins>true|false), (?<limit>-?[\d.]+)f,")]
    private static partial Regex PathHead();

    [GeneratedRegex(@"new DragStroke\(\s*\[(?<points>[^\]]*)\]\)(?<init>[^\n]*)")]
    private static partial Regex StrokeBlock();

    [GeneratedRegex(@"new DragPoint\((-?[\d.]+)f, (-?[\d.]+)f, (-?[\d.]+)f\)")]
    private static partial Regex PointCall();

    [GeneratedRegex(@"Wait = (-?[\d.]+)f")]
    private static partial Regex WaitInit();
}
