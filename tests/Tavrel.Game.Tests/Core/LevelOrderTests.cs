/*
 * Pins down which level LevelFactory loads for a given record, index or forced name. MakeFactory
 * fills the catalogues with tiny templates named O0, O1 and so on for ordinary levels and S0, S1
 * for special ones, so a test can read the choice from the live object's name. The level counter
 * decides between the catalogues, while separate indices choose the entry within each.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class LevelOrderTests
{
    private static LevelFactory MakeFactory(int ordinary, int special)
    {
        DataScene.Make();
        LevelFactory f = new GameObject("LevelFactory").AddComponent<LevelFactory>();
        f.m_listLevel = Enumerable.Range(0, ordinary).Select(i => new LevelConfig(Template("O" + i))).ToList();
        f.m_specialLevel = Enumerable.Range(0, special).Select(i => new LevelConfig(Template("S" + i))).ToList();
        return f;
    }

    private static ObjectTemplate Template(string name) => new(name, () => new GameObject(name));

    /// <summary>
    /// Instantiated objects carry the template's name plus "(Clone)"; removing that gives back the
    /// plain catalogue name.
    /// </summary>
    private static string Live(LevelFactory f) => f.m_currentLevel!.name.Replace("(Clone)", "", StringComparison.Ordinal);

    [Theory]
    [InlineData("S1", "S1")]
    [InlineData("N0", "N0")]
    [InlineData("missing", "O0")]
    public void A_level_asked_for_by_name_comes_from_either_catalogue_or_the_named_levels(string asked, string expected)
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(2, 2);
        f.m_namedLevels = [Template("N0")];
        f.m_forcedLevelName = asked;
        f.LoadLevel(UserDataManager.I!.BaseLevel);
        Assert.Equal(expected, Live(f));
    }

    /// <summary>
    /// The ordinary index stands still during a special level and wraps at the end of its list.
    /// With ten ordinary and two special levels, play 4 is S0, play 5 resumes at O3, play 12 is S0
    /// again, play 13 is O9 and play 14 wraps to O0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "O0 O1 O2 S0 O0 O1 O2 S1 O0 O1")]
    [InlineData(10, 2, "O0 O1 O2 S0 O3 O4 O5 S1 O6 O7 O8 S0 O9 O0")]
    [InlineData(1, 1, "O0 O0 O0 S0 O0")]
    public void A_fresh_player_plays_three_ordinary_levels_then_a_special_one(int ordinary, int special, string expected)
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(ordinary, special);
        UserDataManager m = UserDataManager.I!;
        var played = new List<string>();
        foreach (string _ in expected.Split(' '))
        {
            f.LoadLevel(m.BaseLevel);
            played.Add(Live(f));
            m.LevelUp();
            h.Frames(1);
        }
        Assert.Equal(expected, string.Join(' ', played));
    }

    /// <summary>
    /// Counters divisible by four, 0 included, choose the special list and ignore the index passed
    /// in. At level 3, index 14 wraps over ten entries to O4; at level 4 the same index is unused
    /// and special counter 1 gives S1.
    /// </summary>
    [Theory]
    [InlineData(3, 14, 0, "O4")]
    [InlineData(4, 14, 1, "S1")]
    [InlineData(8, 0, 0, "S0")]
    [InlineData(0, 5, 1, "S1")]
    public void The_level_counter_picks_the_catalogue(int level, int index, int specLevel, string expected)
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(10, 2);
        UserDataManager.I!.m_userDataSave.m_levelGame = level;
        UserDataManager.I!.m_userDataSave.m_levelSpecGame = specLevel;
        f.LoadLevel(index);
        Assert.Equal(expected, Live(f));
        Assert.Equal(expected[0] == 'S', f.m_isSpecLevel);
    }

    [Theory]
    [InlineData(1, 9, true)]
    [InlineData(2, 19, true)]
    [InlineData(4, 9, true)]
    [InlineData(1, 8, false)]
    public void The_apple_caption_follows_the_index_whichever_catalogue_is_played(int level, int index, bool caption)
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(10, 2);
        UIManager ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.m_uiPlay = new GameObject("HUD").AddComponent<UIPlay>();
        UserDataManager.I!.m_userDataSave.m_levelGame = level;
        f.LoadLevel(index);
        Assert.Equal(caption ? LevelFactory.ShotTheAppleCaption : "", ui.m_uiPlay.m_progressCaption);
    }

    [Fact]
    public void Loading_twice_in_one_frame_leaves_the_last_level_alone()
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(3, 1);
        f.LoadLevel(0);
        h.Frames(1);
        f.LoadLevel(1);
        f.LoadLevel(2);
        // Replaced levels are destroyed at the end of a frame, so the check needs this step; O1
        // was replaced before it had lived through a single one.
        h.Frames(1);
        var levels = new[] { "O0(Clone)", "O1(Clone)", "O2(Clone)" }.Where(n => GameObject.Find(n) != null).ToList();
        Assert.Equal(["O2(Clone)"], levels);
    }

    [Fact]
    public void A_replay_builds_the_level_fresh_from_its_template()
    {
        using var h = new GameHarness();
        LevelFactory f = MakeFactory(3, 1);
        f.LoadLevel(0);
        GameObject first = f.m_currentLevel!;
        first.transform.position = new System.Numerics.Vector3(4f, 0f, 0f);
        f.LoadLevel(0);
        h.Frames(1);
        // The reference itself is still set; the engine's == reports a destroyed object as null,
        // which Assert.Null would not see.
        Assert.True(first == null);
        Assert.Equal(System.Numerics.Vector3.Zero, f.m_currentLevel!.transform.position);
    }
}
