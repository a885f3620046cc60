using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Every catalogue level's winning path, played by a person at the very ends of the noise the play bench draws
/// from: every press and waypoint a full pointer error off, every stroke the quickest or slowest, the first press at
/// once or three seconds late, frames at the slowest or fastest rate. The seeds pick which end each draw takes.
/// </summary>
public sealed class NoisyPlayTests
{
    private static readonly int[] s_seeds = [3, 11, 29];

    public static TheoryData<string, int> Rows()
    {
        var rows = new TheoryData<string, int>();
        foreach (ObjectTemplate t in CatalogueLevels.Templates())
        {
            foreach (int seed in s_seeds)
                rows.Add(t.name, seed);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_winning_path_wins_with_the_noise_at_its_extremes(string template, int seed) => PlayAtTheExtremes(template, seed);

    private static void PlayAtTheExtremes(string template, int seed)
    {
        using LevelSession s = new LevelSession(template).Start();
        DragPath path = s.Level.GetComponent<LevelSolutions>()!.Winning!;
        HumanNoise noise = HumanNoise.Extreme(seed);
        var player = new HumanPlayer(path, noise);
        GameState end = Playtest.Run(s.H.Context, player);
        Assert.True(end == GameState.Complete, template + " with seed " + seed + " (start " + noise.StartDelay + " s, frame "
            + (1f / noise.FrameTime).ToString("0") + " fps) ended " + end);
    }

    [Fact]
    public void Extreme_noise_sits_on_the_ends_of_its_ranges()
    {
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 8; seed++)
        {
            HumanNoise n = HumanNoise.Extreme(seed);
            Assert.Contains(n.StartDelay, (float[])[0f, HumanNoise.LatestStart]);
            Assert.Contains(n.FrameTime, (float[])[HumanNoise.FastestFrame, HumanNoise.SlowestFrame]);
            Assert.Equal(n.FrameTime, n.NextFrame());
            Assert.Contains(MathF.Abs(n.PointerError()), (float[])[HumanNoise.PointerPixels]);
            seen.Add(n.StrokeStretch());
        }
        Assert.Equal([1f - HumanNoise.SpeedSpread, 1f + HumanNoise.SpeedSpread], seen.Order());
    }
}
