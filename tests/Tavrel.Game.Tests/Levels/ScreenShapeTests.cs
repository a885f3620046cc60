/*
 * Plays the winning drag path of each level at each of five screen sizes and expects the level to
 * end complete. LevelsAtEveryScreen pairs template names with sizes; the test boots at that size,
 * taps start, then has a DragPathRunner work the pointer frame by frame until the level leaves
 * play or the path's limit passes.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Every level's winning path wins whatever the screen: the phone sizes the game runs headless at, the default
/// window, and the game picture a landscape 1280x720 window letterboxes to (405x720).
/// </summary>
public sealed class ScreenShapeTests
{
    private static readonly (int width, int height)[] s_screens = [(720, 1280), (1080, 1920), (1440, 2560), (540, 960), (405, 720)];

    public static TheoryData<string, int, int> LevelsAtEveryScreen()
    {
        var rows = new TheoryData<string, int, int>();
        // A name found in both lists gets one set of rows, not two.
        foreach (ObjectTemplate t in CatalogueLevels.Templates().Concat(Catalogues.NamedLevels()).DistinctBy(t => t.name))
        {
            foreach ((int w, int h) in s_screens)
                rows.Add(t.name, w, h);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LevelsAtEveryScreen))]
    public void The_winning_path_wins_at_this_screen_size(string template, int width, int height)
    {
        using var h = new GameHarness();
        // Set before the boot, so the level and its pages start out at this size.
        h.Context.SetScreenSize(width, height);
        h.BootMain(new GameLaunchOptions { Level = template });
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
        h.Frames(2);
        Assert.Equal((width, height), (Screen.width, Screen.height));
        DragPath? win = LevelFactory.I!.m_currentLevel!.GetComponent<LevelSolutions>()?.Winning;
        Assert.True(win != null, template + " has no winning path");
        Play.TapStart(h);

        var runner = new DragPathRunner(win);
        float played = 0f;
        while (GameManager.I!.m_gameState == GameState.Playing && played <= win.Limit)
        {
            // The pointer is moved first, so the frame that follows already sees this step's
            // input.
            runner.Step(h.Context.Input, GameHarness.FrameTime);
            h.Frames(1);
            played += GameHarness.FrameTime;
        }

        Assert.True(GameManager.I.m_gameState == GameState.Complete,
            template + " at " + width + "x" + height + " ended " + GameManager.I.m_gameState + " after " + played + " s");
    }
}
