/*
 * Drives the completion and revive pages through their on-screen buttons, each theory run once
 * with the video seen to its end and once with it left early. Boot comes first, since it sets up
 * the network and installs the canvas presenter before a page opens. Win or a direct ActiveCanvas
 * call then brings up the page, the test clicks an offer, and WatchAndClose sits through and
 * closes the ad. The outcome is read from the save record, the page's panels and the analytics
 * events.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.Services;

/// <summary>
/// The pages' rewarded offers end to end: the page's button, the local ad network, the video drawn on the
/// ad canvas, and the player leaving it by its close button, after the end of the video or before.
/// </summary>
public sealed class AdFlowTests
{
    /// <summary>
    /// Boot gives the video this length and WatchAndClose waits just past it; it must stay above
    /// the 1 s of the early exit.
    /// </summary>
    private const float VideoSeconds = 3f;

    /// <summary>The game with its ads drawn on the canvas; only rewarded videos fill, so no interstitial gets in the way.</summary>
    private static (ScreenDriver d, CanvasAdPresenter ads) Boot()
    {
        // The driver is handed over undisposed, so the caller has to wrap it in a using.
        var d = new ScreenDriver();
        d.H.Network().Settings.For(AdFormat.Rewarded).FillRate = 1f;
        d.H.Network().Settings.RewardedSeconds = VideoSeconds;
        CanvasAdPresenter ads = AdsContent.Install();
        return (d, ads);
    }

    /// <summary>Sits through the video (or not) and leaves it by the card's close button.</summary>
    private static void WatchAndClose(ScreenDriver d, CanvasAdPresenter ads, bool toTheEnd)
    {
        d.H.Frames(2);
        Assert.NotNull(ads.Showing);
        Assert.Equal(AdFormat.Rewarded, ads.Showing!.Format);
        // 3.1 s passes the end of the 3 s video, so the reward is earned; 1 s leaves it
        // unfinished.
        d.Seconds(toTheEnd ? VideoSeconds + 0.1 : 1);
        d.Click(ads.m_close!);
        // Leaves time for the card to close and for the reward, which is paid 0.2 s after it is
        // earned.
        d.Seconds(0.5);
        Assert.Null(ads.Showing);
        Assert.False(ads.m_card!.activeSelf);
    }

    /// <summary>
    /// The progress must be set before the page opens, because the page adds a free quarter itself:
    /// 0 becomes 25 and 75 becomes 100.
    /// </summary>
    private static UIComplete Win(ScreenDriver d, float percentBefore)
    {
        d.Play();
        d.Record.m_rewardComplete.m_percent = percentBefore;
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2);
        return d.Page<UIComplete>();
    }

    /// <summary>
    /// Starting from 75, the free quarter fills the bar, so the claim button offers the skin
    /// itself. An early exit leaves the progress at 100 and the skin locked, but the button is gone
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claiming_the_full_skin_unlocks_it_only_after_the_whole_video(bool toTheEnd)
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            UIComplete page = Win(d, 75f);
            // Read before the claim, as a paid claim moves m_id on to the next skin.
            int skin = d.Record.m_rewardComplete.m_id;
            d.Click(page.m_btnClaimSkin!);
            WatchAndClose(d, ads, toTheEnd);

            Assert.Equal(toTheEnd, d.Record.m_listSkin[skin].m_isUnlock);
            Assert.Equal(toTheEnd ? skin + 1 : skin, d.Record.m_rewardComplete.m_id);
            Assert.Equal(toTheEnd ? 0f : 100f, d.Record.m_rewardComplete.m_percent);
            Assert.Equal(toTheEnd, page.m_panelBonus!.activeSelf);
            Assert.Equal(!toTheEnd, page.m_panelSkin!.activeSelf);
            Assert.False(page.m_btnClaimSkin!.gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Below 100 the same claim button offers a second quarter: 25 + 25 = 50 after the whole video,
    /// still 25 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quarter_more_progress_is_added_only_after_the_whole_video(bool toTheEnd)
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            UIComplete page = Win(d, 0f);
            Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
            d.Click(page.m_btnClaimSkin!);
            WatchAndClose(d, ads, toTheEnd);
            d.Seconds(2);
            Assert.Equal(toTheEnd ? 50f : 25f, d.Record.m_rewardComplete.m_percent);
            Assert.Equal(toTheEnd ? "50%" : "25%", page.m_textPercent!.text);
            Assert.Equal(toTheEnd, page.m_panelBonus!.activeSelf);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_coin_bonus_is_paid_and_the_level_raised_only_after_the_whole_video(bool toTheEnd)
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            UIComplete page = Win(d, 0f);
            d.Seconds(5);
            d.Click(page.m_nextPanel!);
            d.Seconds(0.5);
            // Both baselines are taken just before the claim, so that only what the bonus changes
            // is measured.
            int money = d.Record.m_money;
            int level = d.Record.m_levelGame;
            d.Click(page.m_btnClaimBonus!);
            // The click stops the marker, so the expected bonus can be worked out from its
            // position now.
            int bonus = UIComplete.BonusFor(page.m_rectBonus!.anchoredPosition.X);
            // The ad follows the click by about 2 s: nothing shows at 1.9 s, and at 2.1 s
            // WatchAndClose finds it.
            d.Seconds(1.9);
            Assert.Null(ads.Showing);
            d.Seconds(0.2);
            WatchAndClose(d, ads, toTheEnd);
            d.Seconds(1);

            Assert.Equal(toTheEnd ? money + bonus : money, d.Record.m_money);
            Assert.Equal(toTheEnd ? level + 1 : level, d.Record.m_levelGame);
            Assert.Equal(toTheEnd ? [T.UIStart] : new HashSet<T> { T.UIComplete }, d.Shown());
            Assert.Equal(toTheEnd ? GameState.Start : GameState.Complete, d.Game.m_gameState);
            if (!toTheEnd)
            {
                // The marker stays where it stopped and the only way on is the next-level button.
                Assert.False(page.m_btnClaimBonus!.gameObject.activeSelf);
                d.Seconds(5);
                Assert.True(page.m_nextLevel!.gameObject.activeSelf);
            }
        }
    }

    /// <summary>
    /// The revive page is opened directly, so no level has to be lost first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Skipping_a_lost_level_needs_the_whole_video(bool toTheEnd)
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            d.Play();
            d.UI.ActiveCanvas(T.UIRevive);
            d.Seconds(1);
            int level = d.Record.m_levelGame;
            d.Click(d.Page<UIRevive>().m_btnSkip!);
            WatchAndClose(d, ads, toTheEnd);
            d.Seconds(1);

            Assert.Equal(toTheEnd ? level + 1 : level, d.Record.m_levelGame);
            Assert.Equal(toTheEnd ? [T.UIStart] : new HashSet<T> { T.UIRevive }, d.Shown());
            // The dismissed event is sent in both cases and proves no payment; only the rewarded
            // event tells them apart.
            Assert.Contains("reward_ad placement=RewardedVideoAdDismissedEvent error=", AnalyticsManager.instance!.m_sentEvents);
            Assert.Equal(toTheEnd ? 1 : 0, AnalyticsManager.instance!.m_sentEvents.Count(e => e == "reward_ad placement=RewardedVideoAdRewardedEvent_skip error="));
        }
    }
}
