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

        for (int i = 0; i < 60 * 120 && record.m_levelGame < 3 && !player.Stopped; i++)
        {
            h.Frames(1);
            ratingSeen |= rating.gameObject.activeSelf;
            cardSeen |= cards?.Showing != null;
            videoSeen |= cards?.Showing?.Format == AdFormat.Rewarded;
        }

        Assert.Equal(3, record.m_levelGame);
        Assert.Equal(["won", "won"], player.m_results.Select(r => r.outcome));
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
        Assert.Equal(2 * UIManager.LevelReward, record.m_money);
        Assert.Equal(50f, record.m_rewardComplete.m_percent);
    }
}
