using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// What the basket and golf levels share, a ball at rest on the start page: no ball starts touching a volume that
/// could win it, and left alone before play none rolls in. (Their paths are played in the solution table.)
/// </summary>
public sealed class BallLevelTests
{
    public static TheoryData<string> Levels => new()
    {
        BasketLevel.Name,
        BasketLevel.HighName,
        GolfLevel.Name,
        GolfLevel.RampName,
    };

    /// <summary>
    /// The resting test finds the volumes by these names, so a winning volume with another name has
    /// to be added here to be covered.
    /// </summary>
    private static readonly string[] s_winningVolumes = [LevelScript.Basket1Name, LevelScript.Basket2Name, "HoleTrigger"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Before_play_the_ball_rests_clear_of_every_volume_that_could_win(string template)
    {
        using var s = new LevelSession(template);
        GameObject level = s.Level;
        Collider ball = level.GetComponentsInChildren<Collider>().Single(c => c.gameObject.GetComponent<BaseBallSc>() != null || c.gameObject.name == LevelScript.GolfBallName);
        Collider[] volumes = [.. level.GetComponentsInChildren<Collider>().Where(c => c.isTrigger && s_winningVolumes.Contains(c.gameObject.name))];
        Assert.NotEmpty(volumes);
        Vector3 start = ball.transform.position;
        foreach (Collider v in volumes)
            Assert.False(ball.bounds.Intersects(v.bounds), template + ": the ball starts touching " + v.gameObject.name);

        // The start page waits for the tap as long as it likes: nothing rolls in meanwhile.
        s.H.Seconds(12);
        Assert.Equal(GameState.Start, s.State);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
        Assert.True(Vector3.Distance(start, ball.transform.position) < 0.05f, template + ": the ball moved before play, to " + ball.transform.position);
    }

    [Fact]
    public void The_ball_levels_load_by_name()
    {
        // Boot asks for these levels by name, and this test reports directly which one the
        // catalogue lacks.
        List<string> named = [.. CatalogueLevels.Templates().Select(t => t.name)];
        foreach (string template in (string[])[BasketLevel.Name, BasketLevel.HighName, GolfLevel.Name, GolfLevel.RampName])
            Assert.Contains(template, named);
    }
}
