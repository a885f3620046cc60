using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>A holed golf ball stays in its cup: the complete page comes over a ball resting in the hole, not one falling through the course.</summary>
public sealed class GolfCupTests
{
    private const float AfterWinSeconds = 10f;

    [Theory]
    [InlineData(GolfLevel.Name)]
    [InlineData(GolfLevel.RampName)]
    public void After_the_win_the_ball_stays_on_or_in_the_course_for_ten_seconds(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        s.PlayPath(s.Level.GetComponent<LevelSolutions>()!.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        Transform ball = s.Level.GetComponentsInChildren<Transform>().Single(t => t.name == LevelScript.GolfBallName);

        // Resting in the cup, the ball's centre is a radius above the cup's floor. Dropping in from the ramp it may dip
        // into the floor for a step or two, never through it; once settled it rests on the floor.
        float floor = GolfLevel.GreenTop - GolfLevel.CupDepth;
        float lowest = floor + (GolfLevel.BallRadius * 0.5f);
        float resting = floor + (GolfLevel.BallRadius * 0.8f);
        int frames = (int)MathF.Round(AfterWinSeconds / GameHarness.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            s.H.Frames(1);
            Vector3 p = ball.position;
            Assert.True(p.Y >= lowest && MathF.Abs(p.X) <= GolfLevel.CourseHalfWidth,
                template + ": " + (i * GameHarness.FrameTime).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s after the win the ball is at " + p);
        }
        Assert.True(ball.position.Y >= resting, template + ": the ball settled at " + ball.position + ", below the cup's floor");
    }
}
