using Tavrel.Engine;

namespace Tavrel.Game.Tests.Striking;

/// <summary>
/// The striking levels played the real way along the paths they carry, through the pointer and real physics, with
/// the negative control beside each: the same level left alone as long is not won.
/// </summary>
public sealed class StrikingSolutionTests
{
    public static TheoryData<string> Templates() => new()
    {
        PunchLevel.Name,
        PunchLevel.ToughName,
        PinataLevel.Name,
        PinataLevel.SturdyName,
        NailLevel.Name,
        NailLevel.LongName,
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_winning_path_wins_once_and_pays(string template)
    {
        using var s = new StrikeStage(template);
        DragPath path = s.Solutions.Winning!;
        float played = s.Run(path);
        Assert.True(played <= path.Limit, template + " was not won in " + path.Limit + " s");
        Assert.Equal(GameState.Complete, s.State);
        s.H.Seconds(1);
        Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
        Assert.True(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Left_alone_as_long_as_the_winning_path_takes_it_is_not_won(string template)
    {
        using var s = new StrikeStage(template);
        s.H.Seconds(s.Solutions.Winning!.Limit);
        Assert.Equal(GameState.Playing, s.State);
        Assert.Equal(s.Money, s.Record.m_money);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Each_level_says_its_task(string template)
    {
        using var s = new StrikeStage(template, start: false);
        Assert.False(string.IsNullOrWhiteSpace(s.Level.GetComponent<LevelTask>()?.m_text));
    }

    [Theory]
    // A third the pixels, and wider than the game's 9:16, where the camera sees more of the room sideways.
    [InlineData(PunchLevel.Name, 360, 640)]
    [InlineData(PinataLevel.Name, 1440, 1920)]
    [InlineData(NailLevel.Name, 1440, 1920)]
    public void The_winning_path_keeps_to_the_stage_at_other_screen_sizes(string template, int width, int height)
    {
        using var s = new StrikeStage(template, screen: (width, height));
        Assert.Equal((width, height), (Screen.width, Screen.height));
        s.Run(s.Solutions.Winning!);
        Assert.Equal(GameState.Complete, s.State);
    }
}
