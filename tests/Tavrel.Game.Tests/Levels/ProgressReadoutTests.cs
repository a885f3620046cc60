using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>Levels that fill or count show it on the HUD while played: the caption names what is left and the bar ends full on the win.</summary>
public sealed class ProgressReadoutTests
{
    [Theory]
    [InlineData(CowLevel.Name, "FILL THE GLASS", false)]
    [InlineData(CowLevel.FourName, "FILL THE GLASS", false)]
    [InlineData(MoneyLevel.Name, "NOTES LEFT", true)]
    [InlineData(MoneyLevel.StackName, "NOTES LEFT", true)]
    [InlineData(CuttingLevel.KnifeName, "SNACKS LEFT", true)]
    [InlineData(CuttingLevel.ChopName, "SNACKS LEFT", true)]
    [InlineData(ConveyorLevel.Name, "POISON LEFT", true)]
    [InlineData(NailLevel.Name, "DRIVE THE NAIL", false)]
    [InlineData(NailLevel.LongName, "DRIVE THE NAIL", false)]
    [InlineData(MatchLevel.Name, "STRIKE ALONG THE BOX", false)]
    public void The_hud_shows_the_level_filling_and_counting_down_to_the_win(string template, string caption, bool counts)
    {
        using LevelSession s = new LevelSession(template).Start();
        UIPlay hud = UIManager.I!.m_uiPlay!;
        DragPath path = s.Level.GetComponent<LevelSolutions>()!.Winning!;
        var runner = new DragPathRunner(path);
        var captions = new List<string>();
        float last = 0f;
        bool fell = false;
        while (GameManager.I!.m_gameState == GameState.Playing && runner.Elapsed <= path.Limit)
        {
            runner.Step(s.H.Context.Input, GameHarness.FrameTime);
            s.H.Frames(1);
            Assert.True(hud.m_imgProgress!.transform.parent!.gameObject.activeInHierarchy, template + ": no progress bar in play");
            if (captions.Count == 0 || captions[^1] != hud.m_progressCaption)
                captions.Add(hud.m_progressCaption);
            fell |= hud.m_imgProgress.fillAmount < last - 0.05f;
            last = hud.m_imgProgress.fillAmount;
        }
        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
        // A win that comes after the frame's updates (a tween landing the last note) shows on the next frame.
        s.H.Frames(1);
        if (captions[^1] != hud.m_progressCaption)
            captions.Add(hud.m_progressCaption);
        Assert.All(captions, c => Assert.StartsWith(caption, c));
        // A stroke that leaves the strip without lighting starts the match's bar again: only a steady fill must not fall.
        Assert.False(fell && template != MatchLevel.Name, template + ": the bar went back");
        Assert.True(hud.m_imgProgress!.fillAmount >= 0.9f, template + ": the bar ended at " + hud.m_imgProgress.fillAmount);
        if (counts)
        {
            Assert.True(captions.Count >= 2, template + ": the count never changed: " + string.Join(", ", captions));
            Assert.EndsWith(": 0", captions[^1]);
        }
    }
}
