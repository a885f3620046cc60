using Tavrel.Engine;

namespace Tavrel.Game.Tests.Data;

/// <summary>
/// A record written under one catalogue order, the game started again with another: the player goes on at the level
/// they were on, wherever it now stands.
/// </summary>
public sealed class LevelPositionTests
{
    private const string Before = "O0 O1 O2 O3 O4 O5 O6 O7 O8 O9";
    private const string SpecialBefore = "S0 S1 S2";

    /// <summary>The catalogues and the managers that start a game on them; the first frame loads the record's level.</summary>
    private static (LevelFactory levels, UserDataManager data) Start(GameHarness h, string ordinary, string special, bool game = true)
    {
        UserDataManager data = DataScene.Make();
        LevelFactory f = new GameObject("LevelFactory").AddComponent<LevelFactory>();
        f.m_listLevel = [.. ordinary.Split(' ').Select(n => new LevelConfig(new ObjectTemplate(n, () => new GameObject(n))))];
        f.m_specialLevel = [.. special.Split(' ').Select(n => new LevelConfig(new ObjectTemplate(n, () => new GameObject(n))))];
        if (game)
            new GameObject("GameManager").AddComponent<GameManager>();
        h.Frames(1);
        return (f, data);
    }

    private static string Live(LevelFactory f) => Autoplayer.TemplateName(f.m_currentLevel);

    /// <summary>A first run that leaves the player on ordinary O7 (level 10, nine passed) and special S2.</summary>
    private static void PlaySevenOrdinary(string dir, bool game = true, Action<UserDataManager>? then = null)
    {
        using var h = new GameHarness(dir);
        (LevelFactory f, UserDataManager data) = Start(h, Before, SpecialBefore, game);
        data.m_userDataSave.m_levelGame = 9;
        data.m_userDataSave.m_levelBaseGame = 6;
        data.m_userDataSave.m_levelSpecGame = 2;
        f.m_isSpecLevel = false;
        data.LevelUp();
        Assert.Equal((10, 7), (data.Level, data.BaseLevel));
        then?.Invoke(data);
    }

    /// <summary>Plays on from the live level: what is loaded after passing it.</summary>
    private static string Next(LevelFactory f, UserDataManager data, GameHarness h)
    {
        data.LevelUp();
        f.LoadLevel(data.BaseLevel);
        h.Frames(1);
        return Live(f);
    }

    [Theory]
    [InlineData("O9 O8 O7 O6 O5 O4 O3 O2 O1 O0", "O7 O6")]
    // Twice in the new order: the place nearer the old one.
    [InlineData("O7 O0 O1 O2 O3 O4 O5 O6 O8 O7 O9", "O7 O9")]
    // Gone: the same depth into the list.
    [InlineData("O0 O1 O2 O3 O4 O5 O6 O8 O9 N0 N1", "O8 O9")]
    // Gone, and the list is shorter than the old position: where the loader would wrap it.
    [InlineData("O1 O2 O3", "O2 O3")]
    [InlineData("N0 O7", "O7 N0")]
    public void The_ordinary_level_the_player_was_on_is_found_again_after_a_reorder(string after, string expected)
    {
        using var dir = new TempDir();
        PlaySevenOrdinary(dir.Path);
        using var h = new GameHarness(dir.Path);
        (LevelFactory f, UserDataManager data) = Start(h, after, SpecialBefore);
        string live = Live(f);
        Assert.Equal(expected, live + " " + Next(f, data, h));
        Assert.Equal(10 + 1, data.Level);
    }

    [Theory]
    [InlineData("S2 S0 S1", "S2", 0)]
    [InlineData("S0 S1 S3 S4 S2", "S2", 4)]
    [InlineData("S0 S1", "S0", 0)]
    public void The_special_level_position_is_found_again_too(string after, string live, int position)
    {
        using var dir = new TempDir();
        // Two more passed from O7: level 12, a special one, plays next.
        PlaySevenOrdinary(dir.Path, then: d =>
        {
            d.LevelUp();
            d.LevelUp();
        });
        using var h = new GameHarness(dir.Path);
        (LevelFactory f, UserDataManager data) = Start(h, Before, after);
        Assert.Equal(12, data.Level);
        Assert.Equal(live, Live(f));
        Assert.Equal(position, data.SpecLevel);
    }

    [Fact]
    public void A_record_from_before_the_names_keeps_its_positions()
    {
        using var dir = new TempDir();
        // No game manager: nothing followed the catalogues, so no names were written, as in an older version.
        PlaySevenOrdinary(dir.Path, game: false);
        using var h = new GameHarness(dir.Path);
        Assert.Equal(Engine.Storage.StoredKind.None, Prefs.KindOf(UserDataManager.KEY_BASE_LEVEL_NAME));
        (LevelFactory f, _) = Start(h, "O9 O8 O7 O6 O5 O4 O3 O2 O1 O0", SpecialBefore);
        Assert.Equal("O2", Live(f));
    }

    [Fact]
    public void A_win_paid_before_the_reorder_goes_on_after_that_level_in_the_new_order()
    {
        using var dir = new TempDir();
        PlaySevenOrdinary(dir.Path, then: d => d.PayWin(UIManager.LevelReward));
        using var h = new GameHarness(dir.Path);
        (LevelFactory f, UserDataManager data) = Start(h, "O9 O8 O7 O6 O5 O4 O3 O2 O1 O0", SpecialBefore);
        Assert.Equal("O6", Live(f));
        Assert.Equal((11, 3), (data.Level, data.BaseLevel));
    }

    [Fact]
    public void A_player_who_has_passed_nothing_starts_at_the_new_first_level()
    {
        using var dir = new TempDir();
        PlaySevenOrdinary(dir.Path, then: d => d.ResetMe());
        using var h = new GameHarness(dir.Path);
        (LevelFactory f, _) = Start(h, "O9 O8 O7 O6 O5 O4 O3 O2 O1 O0", SpecialBefore);
        Assert.Equal("O9", Live(f));
    }

    [Fact]
    public void The_names_are_written_with_the_record_they_describe()
    {
        using var dir = new TempDir();
        PlaySevenOrdinary(dir.Path);
        using var h = new GameHarness(dir.Path);
        (LevelFactory f, UserDataManager data) = Start(h, Before, SpecialBefore);
        Next(f, data, h);
        Assert.Equal((8, "O8"), (data.BaseLevel, Prefs.GetString(UserDataManager.KEY_BASE_LEVEL_NAME)));
        Assert.Equal("S2", Prefs.GetString(UserDataManager.KEY_SPEC_LEVEL_NAME));
    }
}
