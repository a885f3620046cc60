using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The golf hole on small props in the booted game, far from the level it loads; outcomes read from the state machine and the "Win" log lines.</summary>
public sealed class GolfScriptTests : IDisposable
{
    private readonly PropStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Theory]
    [InlineData(LevelScript.GolfBallName, 1)]
    [InlineData("Golfball", 0)]
    [InlineData(LevelScript.WristName, 0)]
    [InlineData("Basketball", 0)]
    public void Only_the_golf_ball_sinking_into_the_hole_wins_once_per_entry(string name, int wins)
    {
        PropStage.Box("Hole", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), trigger: true).AddComponent<GolfHole>();
        Rigidbody ball = PropStage.Ball(name);
        m_stage.H.Frames(1);

        // In, and left there a while: still one entry.
        m_stage.Walk(ball, (0, 2), (0, 0));
        m_stage.H.Seconds(1);
        Assert.Equal(wins, m_stage.Wins);
        Assert.Equal(wins > 0 ? GameState.Complete : GameState.Start, GameManager.I!.m_gameState);

        // Out and back in is another entry, which declares the win again.
        m_stage.Walk(ball, (0, 2), (0, 0));
        Assert.Equal(2 * wins, m_stage.Wins);
    }
}
