using System.Diagnostics;
using Raylib_cs;
using Tavrel.Engine;

namespace Tavrel.Desktop;

/// <summary>
/// Plays a window loop's level along its winning path, as the level bench and the arm-layer tests do: ads off, the
/// start page for a moment (where the goal's cover is measured), then the path, probing how much of the arm the stage
/// hides every few frames of play. Only the frames whose time is measured, and those kept as pictures, are drawn.
/// </summary>
internal static class LevelProbe
{
    // The boot scene's bar and the main scene's loading, bounded; then a moment on the start page, as a player would be.
    private const int BootFrames = 3000;
    private const int StartPageFrames = 120;

    // The pages the start tap hides finish their animations within a second; the timings are for the level in play.
    private const int SettleFrames = 60;

    // The last few settling frames are drawn, so the meshes' first uploads are paid before the timing starts.
    private const int WarmFrames = 10;

    // Every other frame of play is drawn and timed, an even sample of the whole path; the frames between run the game
    // only, so the median comes at half the drawing.
    private const int TimedEvery = 2;

    /// <summary>The bench probes four times a second of play: often enough to catch a forearm lying across a prop for a moment, at a small part of its time.</summary>
    public const int BenchProbeEvery = 15;

    // A third of the window's size: a finger is still a few probe pixels wide.
    private const int ProbeScale = 3;

    // Looking at a level (--screenshot DIR): a moment of play, and the complete page once it has come.
    private const int ShotInPlay = 90;
    private const int AfterWinFrames = 150;

    /// <summary>
    /// What one run measured: the median frame in play (when drawn), the arm's largest hidden share and the goal's
    /// cover on the start page (percent), how many probes saw the arm, and how the path ended.
    /// </summary>
    public readonly record struct Figures(double? MedianMs, double ArmHiddenPct, double GoalCoveredPct, int ArmProbes, GameState Ended);

    /// <summary>
    /// Plays the loop's level; null when it has no winning path. With <paramref name="shot"/> (a moment's name to a PNG
    /// path, or null for none) it keeps pictures of the start page, of play and of the win.
    /// </summary>
    public static Figures? Play(WindowLoop loop, int probeEvery, Func<string, string?>? shot = null)
    {
        loop.Uncapped = true;
        // No ad cards: in a window they wait for a click, and they are not the level.
        LocalAdNetwork ads = loop.Context.GetSystem<PlatformServices>().AdNetwork;
        foreach (AdFormat format in Enum.GetValues<AdFormat>())
            ads.Settings.For(format).FillRate = 0f;
        // Nothing is measured from the pictures of the boot bar, the start page or the first moment of play (the
        // goal's cover is laid out by the game, not by drawing): those frames run undrawn unless a picture is wanted.
        bool draws = loop.Drawing;
        loop.Drawing = false;
        for (int i = 0; i < BootFrames && UIManager.I?.GetMenu<UIStart>()?.gameObject.activeInHierarchy != true; i++)
            loop.RunFrame();
        for (int i = 0; i < StartPageFrames; i++)
        {
            string? picture = i == StartPageFrames - 1 ? shot?.Invoke("start") : null;
            loop.Drawing = draws && picture != null;
            loop.RunFrame(picture);
        }
        loop.Drawing = draws;
        double covered = GoalCover.OnStartPage() * 100.0;
        SolutionPlayback? play = SolutionPlayback.Begin();
        if (play == null)
            return null;
        var total = new List<double>();
        int n = 0;
        float hidden = 0f;
        int probes = 0;
        RenderTexture2D probe = Raylib.LoadRenderTexture(Math.Max(1, loop.Box.Width / ProbeScale), Math.Max(1, loop.Box.Height / ProbeScale));
        try
        {
            while (play.Step(loop.Context.Input, 1f / 60f))
            {
                string? picture = n == ShotInPlay ? shot?.Invoke("play") : null;
                bool warming = n >= SettleFrames - WarmFrames && n < SettleFrames;
                bool timed = n >= SettleFrames && n % TimedEvery == 0;
                loop.Drawing = draws && (warming || timed || picture != null);
                long t = Stopwatch.GetTimestamp();
                loop.RunFrame(picture);
                double ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                bool playing = GameManager.I?.m_gameState == GameState.Playing;
                // The frame that wins or loses pays for the outcome's pages and effects, not for play.
                if (++n > SettleFrames && playing && loop.Drawing)
                    total.Add(ms);
                if (playing && n % probeEvery == 0 && (loop.Drawing || loop.Scene.Gather(loop.Context))
                    && loop.Scene.ForegroundHiddenShare(probe) is float share)
                {
                    hidden = MathF.Max(hidden, share);
                    probes++;
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(probe);
            loop.Drawing = draws;
        }
        GameState ended = GameManager.I?.m_gameState ?? GameState.Start;
        for (int i = 0; i < AfterWinFrames && shot != null; i++)
            loop.RunFrame(i == AfterWinFrames - 1 ? shot("won") : null);
        return new Figures(total.Count == 0 ? null : FrameBench.Median([.. total]), hidden * 100.0, covered, probes, ended);
    }
}
