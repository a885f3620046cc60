using System.Globalization;
using Tavrel.Engine;
using Xunit.Abstractions;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// A slow or uneven machine meets the same level: every winning path wins at 20 to 144 frames a second and with
/// frame times that vary from frame to frame, within its limit. Each row prints its line of the table.
/// </summary>
public sealed class FrameRateTests(ITestOutputHelper output)
{
    // Frame times in seconds; the last is 60 fps shaken by up to 7 ms either way, from a fixed seed.
    private static readonly (string name, float dt, float jitter)[] s_rates =
    [
        ("20 fps", 1f / 20f, 0f),
        ("30 fps", 1f / 30f, 0f),
        ("45 fps", 1f / 45f, 0f),
        ("60 fps", 1f / 60f, 0f),
        ("144 fps", 1f / 144f, 0f),
        ("60 fps ± 7 ms", 1f / 60f, 0.007f),
    ];

    private const int JitterSeed = 7;

    public static TheoryData<string> Templates() => ScriptedSolutionTests.Templates();

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_winning_path_wins_at_every_frame_rate(string template)
    {
        var failures = new List<string>();
        foreach ((string name, float dt, float jitter) in s_rates)
        {
            List<DragPath> winning;
            using (var look = new LevelSession(template))
                winning = [.. (look.Level.GetComponent<LevelSolutions>()?.m_paths ?? []).Where(p => p.Wins)];
            Assert.NotEmpty(winning);
            foreach (DragPath path in winning)
            {
                using var s = new LevelSession(template);
                s.Start();
                var times = new FrameTimes(dt, jitter, JitterSeed);
                float played = s.PlayPath(path, frameTime: times.Next);
                GameState state = GameManager.I!.m_gameState;
                string outcome = state switch { GameState.Complete => "won", GameState.End => "lost", _ => "timeout" };
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{template} {path.Name} {name}: {outcome} {played:0.00} s"));
                if (state != GameState.Complete)
                    failures.Add(path.Name + " at " + name + ": " + outcome);
            }
        }
        Assert.True(failures.Count == 0, template + ": " + string.Join("; ", failures));
    }
}
