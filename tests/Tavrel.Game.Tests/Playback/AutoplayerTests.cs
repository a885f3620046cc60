using Tavrel.Engine;

namespace Tavrel.Game.Tests.UI;

/// <summary>The built-in player through the real screens, with every ad on offer and the rating prompt coming up.</summary>
public sealed class AutoplayerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_built_in_player_answers_the_rating_prompt_later_and_earns_only_the_level_rewards(bool adCards)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 1f;
        h.Network().Settings.For(AdFormat.Rewarded).FillRate = 1f;
        // As in a window: the ads come up as cards the player has to pass.
        CanvasAdPresenter? cards = adCards ? AdsContent.Install() : null;
        h.Frames(2);
        Autoplayer player = Autoplayer.Install();
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        PanelRating rating = UIManager.I!._panelRating!;
        bool ratingSeen = false, videoSeen = false, cardSeen = false;

        // The third level comes after the next-level interstitial: its card's close button sits over the start page's settings.
        for (int i = 0; i < 60 * 120 && record.m_levelGame < 4 && !player.Stopped; i++)
        {
            h.Frames(1);
            ratingSeen |= rating.gameObject.activeSelf;
            cardSeen |= cards?.Showing != null;
            videoSeen |= cards?.Showing?.Format == AdFormat.Rewarded;
        }

        Assert.Equal(4, record.m_levelGame);
        Assert.Equal(["won", "won", "won"], player.m_results.Select(r => r.outcome));
        Assert.True(ratingSeen);
        Assert.Equal(0, Prefs.GetInt(PanelRating.ShowRateKey));
        // It never pressed a video offer: no rewarded video came up and only the flat level rewards were paid.
        if (cards != null)
        {
            Assert.True(cardSeen);
            Assert.False(videoSeen);
        }
        else
        {
            var viewer = (HeadlessAdPresenter)h.Network().Presenter;
            Assert.DoesNotContain(viewer.Presented, p => p.StartsWith(nameof(AdFormat.Rewarded), StringComparison.Ordinal));
        }
        Assert.Equal(3 * UIManager.LevelReward, record.m_money);
        Assert.Equal(75f, record.m_rewardComplete.m_percent);
    }

    [Theory]
    // Every fourth level the start page offers a free skip: the player takes it and plays on.
    [InlineData(4, false)]
    // An ordinary level has no skip: the run ends there, said in so many words.
    [InlineData(5, true)]
    public void A_level_with_no_scripted_solution_is_reported_and_skipped_where_the_game_allows(int level, bool ends)
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        UserDataSave record = UserDataManager.I!.m_userDataSave;
        record.m_levelGame = level;
        LevelFactory f = LevelFactory.I!;
        LevelConfig unsolved = new(TestStages.OpenRoom);
        if (LevelFactory.IsSpecialLevel(level))
            f.m_specialLevel[record.m_levelSpecGame] = unsolved;
        else
            f.m_listLevel[record.m_levelBaseGame] = unsolved;
        f.LoadLevel(record.m_levelBaseGame);
        UIManager.I!.ActiveCanvas(UIType.Type.UIStart);
        Autoplayer player = Autoplayer.Install();

        for (int i = 0; i < 60 * 30 && player.m_results.Count < 2 && !player.Stopped; i++)
            h.Frames(1);

        Assert.Equal((TestStages.OpenRoomName, "unsolved"), (player.m_results[0].level, player.m_results[0].outcome));
        Assert.Contains(h.Context.Log.Recent, l => l == Autoplayer.ReportPrefix + TestStages.OpenRoomName + " unsolved 0.00");
        Assert.Equal(ends, player.Stopped);
        if (ends)
        {
            Assert.Single(player.m_results);
            Assert.Equal(level, record.m_levelGame);
        }
        else
        {
            Assert.Equal((level + 1, "won"), (record.m_levelGame, player.m_results[1].outcome));
        }
    }

    [Fact]
    public void A_start_page_it_cannot_get_past_ends_the_run_as_stuck()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        UIManager.I!.GetMenu<UIStart>()!.m_btnStart!.gameObject.SetActive(false);
        Autoplayer player = Autoplayer.Install();

        int frames = 0;
        for (; frames < 60 * 120 && !player.Stopped; frames++)
            h.Frames(1);

        Assert.True(player.Stopped);
        Assert.InRange(frames, (int)(Autoplayer.StuckLimit * 60) - 2, (int)(Autoplayer.StuckLimit * 60) + 2);
        Assert.Equal("stuck", player.m_results.Single().outcome);
    }

    [Fact]
    public void After_a_quick_win_the_next_start_waits_for_the_rating_prompt_instead_of_meeting_it_mid_drag()
    {
        using var h = new GameHarness();
        // The pistol's path wins the same from the first frame; a ball at rest wants the start page's settling.
        h.BootMain(new GameLaunchOptions { Level = PistolLevel.Name });
        h.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
        h.Frames(2);
        Autoplayer player = Autoplayer.Install();
        // No settling on the start page: only the prompt can hold the tap back.
        player.m_startSettle = 0f;
        // Every reward skin handed out already: the complete page has nothing to offer and is left at once.
        UserDataManager.I!.m_userDataSave.m_rewardComplete.m_id = UserDataManager.I.m_userDataSave.m_listSkin.Count;
        PanelRating rating = UIManager.I!._panelRating!;
        float wonAt = float.NaN, tappedAt = float.NaN, ratingAt = float.NaN;
        player.StartTapping += _ =>
        {
            if (player.m_results.Count == 1)
                tappedAt = Time.unscaledTime;
        };

        for (int i = 0; i < 60 * 60 && player.m_results.Count < 2 && !player.Stopped; i++)
        {
            h.Frames(1);
            if (float.IsNaN(wonAt) && player.m_results.Count == 1)
                wonAt = Time.unscaledTime;
            if (float.IsNaN(ratingAt) && rating.gameObject.activeSelf)
                ratingAt = Time.unscaledTime;
        }

        Assert.Equal(["won", "won"], player.m_results.Select(r => r.outcome));
        Assert.True(ratingAt < tappedAt, "the prompt came at " + ratingAt + ", the tap at " + tappedAt);
        Assert.True(tappedAt - wonAt > UIManager.RatingDelay);
    }
}
