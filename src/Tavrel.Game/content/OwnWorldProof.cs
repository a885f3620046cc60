using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The proof that a level is its own world, for the tests and the bench: a level loaded the way a replay loads it and
/// played along its winning path gives the same <see cref="PoseTrace"/> in a game that played nothing before it and
/// in one that has just been round both catalogues.
/// </summary>
public static class OwnWorldProof
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Frames watched from the start tap: long enough for every winning path to decide its level.</summary>
    public const int WatchedFrames = 60 * 26;

    private const int StartPageFrames = 60;
    private const int PagesSettleFrames = 60;

    /// <summary>
    /// Ads off: whether one shows depends on the run's history (how many levels and ads came before), and one over
    /// the stage would stop the path's drags. The level's own world is the question here, not the ads'.
    /// </summary>
    public static void AdsOff(EngineContext ctx)
    {
        LocalAdNetwork network = ctx.GetSystem<PlatformServices>().AdNetwork;
        network.Settings.For(AdFormat.Interstitial).FillRate = 0f;
        network.Settings.For(AdFormat.Rewarded).FillRate = 0f;
    }

    /// <summary>Loads the named level the way a replay does and shows its start page.</summary>
    public static void Load(EngineContext ctx, string template)
    {
        // A level just won asks for a rating a little later, over whatever page is up then: asked and answered first.
        if (GameManager.I!.m_gameState == GameState.Complete)
        {
            Frames(ctx, (int)MathF.Ceiling((UIManager.RatingDelay + RatingMargin) / FrameTime));
            PanelRating? rating = UIManager.I!._panelRating;
            if (rating != null && rating.gameObject.activeInHierarchy && rating._btnLater != null)
                Tap(ctx, rating._btnLater);
        }
        LevelFactory.I!.m_forcedLevelName = template;
        LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        UIManager.I!.ActiveCanvas(UIType.Type.UIStart);
        Frames(ctx, 2);
    }

    /// <summary>Taps start through the pointer, then plays the live level's winning path, taking every body's pose each frame.</summary>
    public static PoseTrace Watch(EngineContext ctx)
    {
        Frames(ctx, StartPageFrames);
        Tap(ctx, UIManager.I!.GetMenu<UIStart>()!.m_btnStart!);
        Frames(ctx, PagesSettleFrames);
        if (GameManager.I!.m_gameState != GameState.Playing)
            throw new InvalidOperationException("the start tap did not start " + LevelFactory.I!.m_currentTemplate?.name);
        DragPath path = LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()?.Winning
            ?? throw new InvalidOperationException(LevelFactory.I.m_currentTemplate?.name + " has no winning path");
        var runner = new DragPathRunner(path);
        var trace = new PoseTrace();
        for (int i = 0; i < WatchedFrames; i++)
        {
            runner.Step(ctx.Input, FrameTime);
            ctx.Frame(FrameTime);
            trace.Take();
        }
        runner.ReleaseIfHeld(ctx.Input);
        return trace;
    }

    /// <summary>Both catalogues once through, by the built-in player through the real pages, up to the next start page.</summary>
    public static void Trip(EngineContext ctx)
    {
        List<LevelConfig> ordinary = LevelFactory.I!.m_listLevel, special = LevelFactory.I.m_specialLevel;
        int levels = AutoplayRun.LevelsFor(ordinary.Count, special.Count, 1);
        Autoplayer player = Autoplayer.Install();
        using (var run = new AutoplayRun(ctx, player))
        {
            if (!run.PlayUntil(levels, levels * 60 * 90))
                throw new InvalidOperationException("the trip ended after " + run.Passed + " of " + levels + " levels");
        }
        for (int i = 0; i < 60 * 30 && !(GameManager.I!.m_gameState == GameState.Start && UIManager.I!.GetMenu<UIStart>()!.gameObject.activeInHierarchy); i++)
            ctx.Frame(FrameTime);
        // Gone before it would tap start; its last tap may still be held.
        player.enabled = false;
        EngineObject.Destroy(player.gameObject);
        ctx.Input.Release(ctx.Input.PointerPosition);
        Frames(ctx, 1);
    }

    private const float RatingMargin = 0.5f;

    private static void Tap(EngineContext ctx, Button button)
    {
        Vector2 at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        ctx.Input.Press(at);
        Frames(ctx, 1);
        ctx.Input.Release(at);
        Frames(ctx, 1);
    }

    private static void Frames(EngineContext ctx, int n)
    {
        for (int i = 0; i < n; i++)
            ctx.Frame(FrameTime);
    }
}
