using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>The pistol level while playing: one whole headless frame, physics steps and the gun's ray casts included.</summary>
public static class LevelBench
{
    private const float FrameTime = 1f / 60f;

    public static IEnumerable<(string name, double value, string unit)> Run()
    {
        using var ctx = new EngineContext(new EngineOptions { LogToConsole = false });
        GameBoot.Install(ctx, new GameLaunchOptions { Level = PistolLevel.Name });
        ctx.Scenes.LoadScene(GameBoot.MainSceneIndex);
        for (int i = 0; i < 2; i++)
            ctx.Frame(FrameTime);
        GameManager game = GameManager.I ?? throw new InvalidOperationException("no game manager");
        game.SetGameState(GameState.Playing);
        for (int i = 0; i < 30; i++)
            ctx.Frame(FrameTime);
        if (EngineObject.FindObjectOfType<GunSc>() == null)
            throw new InvalidOperationException("no pistol in the level");
        // The gun keeps firing at the back wall at its own pace; the frame must stay in play throughout.
        double[] frame = Measure.Times(300, 3000, () => ctx.Frame(FrameTime));
        if (game.m_gameState != GameState.Playing)
            throw new InvalidOperationException("the level left play during the run: " + game.m_gameState);
        yield return ("level.pistol.frame", Measure.Median(frame), "ms");
    }
}
