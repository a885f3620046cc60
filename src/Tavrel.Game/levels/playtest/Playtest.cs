using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One simulated try of the live level from the moment play starts: the player works the pointer frame by frame
/// until the level is won or lost or the player is done. What the play benchmark counts and the noise tests check.
/// </summary>
public static class Playtest
{
    /// <summary>The state the level was left in: Complete (won), End (lost) or still Playing (neither).</summary>
    public static GameState Run(EngineContext ctx, IPlaytester player)
    {
        while (GameManager.I?.m_gameState == GameState.Playing)
        {
            float dt = player.NextFrameTime();
            if (!player.Step(ctx.Input, dt))
                break;
            ctx.Frame(dt);
        }
        player.Release(ctx.Input);
        return GameManager.I?.m_gameState ?? GameState.Start;
    }
}
