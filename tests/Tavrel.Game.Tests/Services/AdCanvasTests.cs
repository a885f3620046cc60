/*
 * Drives the ads through the real managers and pages and checks what the player sees, what input
 * gets through, and when rewards, callbacks and analytics events come. Boot prepares a
 * ScreenDriver and the CanvasAdPresenter with short ad lengths; a case then asks for an ad, lets
 * game time pass and reads the presenter or the panel. The waits are chosen around those lengths,
 * so changing a length means changing the waits with it.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.Services;

/// <summary>The ads as drawn on the canvas: the card, the banner strip and the native panel.</summary>
public sealed class AdCanvasTests
{
    /// <summary>
    /// Sets an interstitial to 2 seconds and a video to 3, which the waits in the cases rely on. A
    /// case's own settings are applied after these, so they win, and before the presenter is
    /// installed. The caller owns the returned driver and has to dispose it.
    /// </summary>
    private static (ScreenDriver d, CanvasAdPresenter ads) Boot(Action<AdNetworkSettings>? settings = null)
    {
        var d = new ScreenDriver(adsFill: true);
        AdNetworkSettings s = d.H.Network().Settings;
        s.InterstitialSeconds = 2f;
        s.RewardedSeconds = 3f;
        settings?.Invoke(s);
        CanvasAdPresenter ads = AdsContent.Install();
        // The start page's own interstitial loop stays out of these cases.
        d.Page<UIStart>()._timeAdsLoop = float.MaxValue;
        d.Seconds(2);
        return (d, ads);
    }

    [Fact]
    public void An_interstitial_counts_down_before_its_close_button_and_the_page_below_takes_no_input_meanwhile()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            Button start = d.Page<UIStart>().m_btnStart!;
            AdsHandle.I!.OnShowInterAds("next_level");
            d.H.Frames(1);
            Assert.True(ads.m_card!.activeSelf);
            Assert.Equal(ads.Showing!.Content.Headline, ads.m_headline!.text);
            Assert.Equal(ads.Showing.Content.CallToAction, ads.m_callToActionText!.text);
            Assert.True(ads.m_countdown!.activeSelf);
            Assert.Equal("2", ads.m_countdownText!.text);
            Assert.False(ads.m_close!.gameObject.activeSelf);
            Assert.False(ads.m_rewardStrip!.activeSelf);
            Assert.False(start.IsInteractable());

            // Escape cannot close it yet, and the page's keys do nothing under the card.
            d.Key(KeyCode.Escape);
            d.Key(KeyCode.Space);
            Assert.NotNull(ads.Showing);
            Assert.Equal(GameState.Start, d.Game.m_gameState);

            // About 0.8 of the 2 seconds are left, and a caption of 1 shows that the count rounds
            // up. One more second passes the end and brings the close button.
            d.Seconds(1.2);
            Assert.Equal("1", ads.m_countdownText.text);
            d.Seconds(1);
            Assert.False(ads.m_countdown.activeSelf);
            d.Click(ads.m_close!);
            Assert.Null(ads.Showing);
            Assert.False(ads.m_card.activeSelf);
            d.H.Frames(1);
            Assert.True(start.IsInteractable());
            // The placement is the event name joined to the one given to OnShowInterAds, and a
            // show that went well leaves the error empty.
            Assert.Contains("inter_ad placement=InterstitialAdClosedEvent_next_level error=", AnalyticsManager.instance!.m_sentEvents);
        }
    }

    [Fact]
    public void Escape_leaves_a_video_early_and_it_pays_nothing()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            int paid = 0;
            AdsHandle.I!.OnShowReward(() => paid++, "skip");
            d.H.Frames(1);
            Assert.True(ads.m_rewardStrip!.activeSelf);
            // Unlike an interstitial's, a video's close button is there from the start, so leaving
            // early is possible and has to cost the reward.
            Assert.True(ads.m_close!.gameObject.activeSelf);
            Assert.Equal(CanvasAdPresenter.RewardCaption(3), ads.m_rewardText!.text);
            d.Seconds(1);
            d.Key(KeyCode.Escape);
            // A late reward could still come after the card is gone, so time passes before the
            // count is read.
            d.Seconds(1);
            Assert.Null(ads.Showing);
            Assert.Equal(0, paid);
        }
    }

    [Fact]
    public void A_video_watched_to_the_end_says_so_and_pays_once_closed_or_not()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            int paid = 0;
            AdsHandle.I!.OnShowReward(() => paid++, "skip");
            d.Seconds(3.1);
            Assert.Equal(CanvasAdPresenter.RewardEarnedCaption, ads.m_rewardText!.text);
            Assert.Equal(1f, ads.m_rewardFill!.fillAmount);
            d.Seconds(0.5);
            // The card is still open here: the reward depends on watching to the end, not on
            // closing. The click below then checks that closing does not pay again.
            Assert.Equal(1, paid);
            d.Click(ads.m_close!);
            d.Seconds(1);
            Assert.Equal(1, paid);
        }
    }

    [Fact]
    public void The_call_to_action_reports_a_click()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            AdsHandle.I!.OnShowInterAds("replay");
            d.H.Frames(1);
            d.Click(ads.m_callToAction!);
            Assert.Contains("inter_ad placement=InterstitialAdClickEvent_replay error=", AnalyticsManager.instance!.m_sentEvents);
            // A click on the ad is reported but does not close the card.
            Assert.NotNull(ads.Showing);
        }
    }

    [Fact]
    public void The_app_open_card_offers_a_way_back_to_the_game_at_once()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            int done = 0;
            AppOpenAdManager.Instance.ShowAdIfAvailable(() => done++);
            d.H.Frames(1);
            // The callback has run while the card is still up, so the caller is not kept waiting
            // for it to close.
            Assert.Equal(1, done);
            Assert.True(ads.m_continue!.gameObject.activeSelf);
            Assert.False(ads.m_close!.gameObject.activeSelf);
            Assert.False(ads.m_countdown!.activeSelf);
            d.Click(ads.m_continue);
            d.H.Frames(1);
            Assert.False(AppOpenAdManager.Instance.isShowingAd);
            Assert.Null(ads.Showing);
        }
    }

    [Fact]
    public void The_banner_strip_sits_at_the_bottom_across_the_screen_and_follows_show_and_hide()
    {
        (ScreenDriver d, CanvasAdPresenter ads) = Boot();
        using (d)
        {
            BannerAd banner = d.H.Network().Banners[AdsManager.BannerAdUnitId];
            Assert.True(ads.m_banner!.activeSelf);
            // Screen space starts at the bottom left, so a yMin of 0 is the lower edge of the
            // screen.
            Rect r = ((RectTransform)ads.m_banner.transform).GetScreenRect();
            Assert.Equal(0f, r.yMin, 1);
            Assert.Equal(0f, r.xMin, 1);
            Assert.Equal(Screen.width, r.width, 1);
            Assert.Equal(banner.Content!.Headline, ads.m_bannerHeadline!.text);
            Assert.Equal(Color.black, ads.m_bannerBack!.color);

            AdsManager.instance!.HideBanner();
            Assert.False(ads.m_banner.activeSelf);
            AdsManager.instance.ShowBanner();
            Assert.True(ads.m_banner.activeSelf);
        }
    }

    [Fact]
    public void The_native_panel_of_the_revive_page_fills_once_its_ad_arrives_and_registers_its_views_in_order()
    {
        (ScreenDriver d, _) = Boot();
        using (d)
        {
            d.Play();
            d.UI.ActiveCanvas(T.UIRevive);
            d.H.Frames(2);
            NativeAdsUI panel = d.Page<UIRevive>().GetComponentInChildren<NativeAdsUI>(true)!;
            Assert.False(panel._content!.activeSelf);
            d.Seconds(1.2);
            Assert.True(panel._content.activeSelf);
            NativeAd ad = panel.nativeAd!;
            Assert.Equal(ad.GetHeadlineText(), panel._adHeadline!.text);
            Assert.Equal(ad.GetCallToActionText(), panel._adCallToAction!.text);
            Assert.Equal(ad.GetAdvertiserText(), panel._adAdvertiser!.text);
            Assert.Same(AdsArt.Icon(ad.Content), panel._icon!.sprite);
            // Compared as a sequence, so the order of registration counts as well as the names.
            Assert.Equal(["icon", "adChoices", "headline", "callToAction", "advertiser"], ad.RegisteredViews.Keys);
            Assert.Same(panel._adHeadline.gameObject, ad.RegisteredViews["headline"]);

            int clicks = 0;
            ad.Clicked += () => clicks++;
            // The search goes up from the label to the Button that takes the click.
            d.Click(panel._adCallToAction.GetComponentInParent<Button>()!);
            Assert.Equal(1, clicks);
        }
    }

    [Fact]
    public void A_native_ad_that_does_not_come_leaves_the_panel_hidden_and_is_not_asked_for_again()
    {
        (ScreenDriver d, _) = Boot(s => s.For(AdFormat.Native).FillRate = 0f);
        using (d)
        {
            d.Play();
            d.UI.ActiveCanvas(T.UIRevive);
            d.Seconds(5);
            NativeAdsUI panel = d.Page<UIRevive>().GetComponentInChildren<NativeAdsUI>(true)!;
            Assert.False(panel._content!.activeSelf);
            // Five seconds leave room for a retry, so a single load in the log shows that the
            // panel did not ask again.
            Assert.Equal(1, d.H.Network().EventLog.Count(e => e == "native load"));
        }
    }

    [Fact]
    public void A_native_ad_that_arrives_while_the_panel_is_hidden_shows_when_it_runs_again()
    {
        (ScreenDriver d, _) = Boot(s =>
        {
            s.For(AdFormat.Native).Latency = 3f;
            // Without this an interstitial could cover the page and get in the way of the steps
            // below.
            s.For(AdFormat.Interstitial).FillRate = 0f;
        });
        using (d)
        {
            d.Play();
            d.UI.ActiveCanvas(T.UIRevive);
            // Short of the 3 second latency, so the page is left with the request still open and
            // the ad arrives during the 4 seconds after the click, while the panel is inactive.
            d.Seconds(2.2);
            NativeAdsUI panel = d.Page<UIRevive>().GetComponentInChildren<NativeAdsUI>(true)!;
            d.Click(d.Page<UIRevive>().m_btnPlayAgain!);
            d.Seconds(4);
            Assert.False(panel.gameObject.activeInHierarchy);
            Assert.True(panel.nativeAdLoaded);
            d.Play();
            d.UI.ActiveCanvas(T.UIRevive);
            d.H.Frames(2);
            // The flag marks an ad that has arrived but is not yet on the panel: it stays true
            // while the panel is hidden and drops once the panel runs again and shows its content.
            Assert.False(panel.nativeAdLoaded);
            Assert.True(panel._content!.activeSelf);
        }
    }
}
