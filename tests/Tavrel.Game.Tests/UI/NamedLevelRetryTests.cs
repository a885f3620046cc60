/*
 * Starts levels by template name through LevelSession, leaves play by the replay button, a loss or
 * a win, and then looks at which level LevelFactory holds and what the start page's title reads.
 * Levels and pages are reached through static instances such as LevelFactory.I and UIManager.I, so
 * these are read while the session is alive. A retry keeps the name, while loading by base index
 * after a win drops it.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.LevelPlay;

namespace Tavrel.Game.Tests.UI;

/// <summary>A level started by name stays the level: the start page gives its title, and a replay or a try again builds it again.</summary>
public sealed class NamedLevelRetryTests
{
    private static string TitleOnStartPage() => UIManager.I!.GetMenu<UIStart>()!.GetComponent<LevelTitle>()!.m_label!.text;

    [Theory]
    [InlineData(CowLevel.Name)]
    [InlineData(CuttingLevel.MachineName)]
    public void The_replay_button_builds_the_named_level_again_and_the_start_page_names_it(string template)
    {
        using LevelSession s = new LevelSession(template);
        s.H.Seconds(1);
        Assert.Equal(LevelNames.Title(template), TitleOnStartPage());
        // Without this the test would also pass if Title merely handed the template name back.
        Assert.NotEqual(template, TitleOnStartPage());
        s.Start();
        UIManager.I!.m_uiPlay!.OnReplay();
        s.H.Seconds(1);
        Assert.Equal(template + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        // A rebuilt level has the same name as the old one, so only the object's identity shows
        // that it was built again.
        Assert.NotSame(s.Level, LevelFactory.I.m_currentLevel);
        Assert.Equal(LevelNames.Title(template), TitleOnStartPage());
    }

    [Fact]
    public void Try_again_after_a_loss_builds_the_named_level_again()
    {
        using LevelSession s = new LevelSession(ConveyorLevel.FastName).Start();
        s.PlayPath(s.Level.GetComponent<LevelSolutions>()!.Losing!);
        Assert.Equal(GameState.End, GameManager.I!.m_gameState);
        s.H.Seconds(2);
        UIRevive revive = UIManager.I!.GetMenu<UIRevive>()!;
        // Switched on by hand so that the test does not depend on how long the page holds the
        // button back.
        revive.m_btnPlayAgain!.gameObject.SetActive(true);
        revive.m_btnPlayAgain.onClick.Invoke();
        s.H.Seconds(1);
        Assert.Equal(ConveyorLevel.FastName + "(Clone)", LevelFactory.I!.m_currentLevel!.name);
        Assert.Equal(LevelNames.Title(ConveyorLevel.FastName), TitleOnStartPage());
    }

    [Fact]
    public void After_a_win_the_next_level_comes_from_the_catalogue_and_is_numbered()
    {
        using LevelSession s = new LevelSession(CowLevel.Name).Start();
        s.PlayPath(s.Level.GetComponent<LevelSolutions>()!.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        s.H.Seconds(1);
        // The record moves on first, because BaseLevel is read from it to choose the level to
        // load.
        UserDataManager.I!.LevelUp();
        LevelFactory.I!.LoadLevel(UserDataManager.I.BaseLevel);
        UIManager.I!.ActiveCanvas(UIType.Type.UIStart);
        s.H.Seconds(1);
        Assert.Null(LevelFactory.I.m_namedTemplate);
        Assert.StartsWith("LEVEL ", TitleOnStartPage());
    }
}
