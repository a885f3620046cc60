/*
 * Follows the rating panel from a won level to its closing. Win opens the complete page and waits
 * until the panel is due, a click on a star fills the stars up to it and then frees the rate
 * button, and later, never or rate closes the panel. The answer is kept in Prefs under
 * PanelRating.ShowRateKey: 0 lets the panel come back at the next win, 1 ends it. Further tests
 * cover taps and Escape while the panel lies over the complete page, and the colours of the rate
 * button.
 */
using System.Numerics;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class RatingPanelTests
{
    /// <summary>
    /// Two boots on the same directory share what was saved, which is how a restart is played. The
    /// adsFill switch is needed where a video has to be offered.
    /// </summary>
    private static ScreenDriver Boot(string? dir = null, bool adsFill = false)
    {
        // Links are recorded by the test device; nothing real is opened.
        return new ScreenDriver(dir, adsFill: adsFill, ratingPrompt: true);
    }

    private static PanelRating Panel(ScreenDriver d) => d.UI._panelRating!;

    /// <summary>A won level, and the 2.5 seconds until the rating check.</summary>
    private static void Win(ScreenDriver d)
    {
        d.Play();
        // The page is opened directly, so no level has to be solved; the 2.6 s that follow are the
        // 2.5 s wait plus a little slack.
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2.6);
    }

    /// <summary>
    /// Compares the sprite by reference, so a star is gold only while it holds the very object in
    /// _goldStar.
    /// </summary>
    private static bool Gold(PanelRating p, int star) => ReferenceEquals(p._btnArray[star].image!.sprite, p._goldStar);

    [Fact]
    public void A_win_shows_the_reset_panel_with_rating_held_back_until_a_star_has_filled()
    {
        using ScreenDriver d = Boot();
        PanelRating p = Panel(d);
        Assert.False(p.gameObject.activeSelf);
        Win(d);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(RatingPanel.Stars, p._btnArray.Length);
        Assert.All(Enumerable.Range(0, RatingPanel.Stars), i => Assert.False(Gold(p, i)));
        Assert.False(p._btnRate!.IsInteractable());

        // Index 2 is the third star. Stars 0, 1 and 2 fill at about 0, 0.1 and 0.2 s and the
        // button comes free at about 0.3 s, so the checks at about 0.15, 0.25 and 0.35 s fall
        // midway between the steps.
        d.Click(p._btnArray[2]);
        Assert.True(Gold(p, 0));
        Assert.False(p._btnRate.IsInteractable());
        // One star every tenth of a second, then the button.
        d.Seconds(0.15);
        Assert.True(Gold(p, 1));
        Assert.False(Gold(p, 2));
        d.Seconds(0.1);
        Assert.True(Gold(p, 2));
        Assert.False(Gold(p, 3));
        Assert.False(p._btnRate.IsInteractable());
        d.Seconds(0.1);
        Assert.True(p._btnRate.IsInteractable());
        // Holds the index of the star, not the number of stars: 2 after a click on the third.
        Assert.Equal(2, p._rateCount);
        // Page changes leave the panel alone.
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        Assert.True(p.gameObject.activeSelf);
    }

    /// <summary>
    /// The closing delay is 0.5 s plus 0.1 s for each star index: index 0 gives 0.5, index 4 gives
    /// 0.9.
    /// </summary>
    [Theory]
    [InlineData(4, true, 0.9)]
    [InlineData(3, false, 0.8)]
    [InlineData(2, false, 0.7)]
    [InlineData(0, false, 0.5)]
    public void Rating_closes_after_its_delay_and_only_the_fifth_star_opens_the_store(int star, bool opens, double closeAfter)
    {
        using ScreenDriver d = Boot();
        PanelRating p = Panel(d);
        Win(d);
        d.Click(p._btnArray[star]);
        // Enough for the longest fill: with index 4 the button comes free after about 0.5 s.
        d.Seconds(0.6);
        d.Click(p._btnRate!);
        string link = PanelRating.StoreLinkPrefix + PlatformServices.Current.Device.PackageIdentifier;
        Assert.Equal(opens ? [link] : [], d.H.Device().OpenedUrls);
        Assert.Equal(1, Prefs.GetInt(PanelRating.ShowRateKey));
        // Brackets the closing: still open 0.05 s before the expected moment, gone 0.05 s after
        // it.
        d.Seconds(closeAfter - 0.05);
        Assert.True(p.gameObject.activeSelf);
        d.Seconds(0.1);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void The_store_link_is_the_market_page_of_the_package()
    {
        using ScreenDriver d = Boot();
        Win(d);
        Panel(d).RateForUs(4);
        // The prefix is written out here and not taken from PanelRating.StoreLinkPrefix, so a
        // change to that constant shows up.
        Assert.Equal(["market://details?id=" + PlatformServices.Current.Device.PackageIdentifier], d.H.Device().OpenedUrls);
    }

    [Theory]
    [InlineData("later", true)]
    [InlineData("never", false)]
    [InlineData("rate", false)]
    public void Later_asks_again_at_the_next_win_and_never_or_a_rating_ends_the_prompts_also_after_a_restart(string choice, bool asksAgain)
    {
        // Outlives both drivers; the first is disposed before the second boots on the same
        // directory.
        using var dir = new TempDir();
        using (ScreenDriver d = Boot(dir.Path))
        {
            PanelRating p = Panel(d);
            Win(d);
            d.Click(p._btnArray[3]);
            d.Seconds(0.5);
            d.Click(choice switch { "later" => p._btnLater!, "never" => p._btnNever!, _ => p._btnRate! });
            d.Seconds(1);
            Assert.False(p.gameObject.activeSelf);
            Assert.Equal(asksAgain ? 0 : 1, Prefs.GetInt(PanelRating.ShowRateKey));

            d.UI.ActiveCanvas(T.UIStart);
            Win(d);
            Assert.Equal(asksAgain, p.gameObject.activeSelf);
            if (asksAgain)
            {
                // Shown again as the player left it: the reset is for the first showing only.
                Assert.True(Gold(p, 3));
                Assert.True(p._btnRate!.IsInteractable());
            }
        }
        using (ScreenDriver d = Boot(dir.Path))
        {
            Win(d);
            Assert.Equal(asksAgain, Panel(d).gameObject.activeSelf);
        }
    }

    /// <summary>
    /// Presses a screen point and not a given button, so the tap goes to whatever lies on top at
    /// that moment.
    /// </summary>
    private static void Tap(ScreenDriver d, Vector2 at)
    {
        d.H.Context.Input.Press(at);
        d.H.Frames(1);
        d.H.Context.Input.Release(at);
        d.H.Frames(1);
    }

    /// <summary>
    /// An entry for a shown ad begins with the name of its format, so a rewarded video is found by
    /// that prefix.
    /// </summary>
    private static bool VideoOffered(ScreenDriver d) =>
        ((HeadlessAdPresenter)d.H.Network().Presenter).Presented.Any(p => p.StartsWith(nameof(AdFormat.Rewarded), StringComparison.Ordinal));

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_double_tap_on_later_closes_the_panel_and_its_second_tap_reaches_nothing_below(int framesBetween)
    {
        using ScreenDriver d = Boot(adsFill: true);
        PanelRating p = Panel(d);
        Win(d);
        UIComplete page = d.Page<UIComplete>();
        Vector2 later = p._btnLater!.GetComponent<RectTransform>()!.GetScreenRect().center;
        // The skin offer's video button sits right under "Later".
        Assert.True(page.m_btnClaimSkin!.GetComponent<RectTransform>()!.GetScreenRect().Contains(later));

        Tap(d, later);
        d.H.Frames(framesBetween);
        Tap(d, later);
        d.Seconds(1);
        Assert.False(p.gameObject.activeSelf);
        // A click on the offer hides its button, as the last steps show, so a button still there
        // means the second tap did not press it.
        Assert.True(page.m_btnClaimSkin.gameObject.activeSelf);
        Assert.False(VideoOffered(d));

        // Once the panel is gone the page takes taps again.
        d.Click(page.m_btnClaimSkin);
        Assert.False(page.m_btnClaimSkin.gameObject.activeSelf);
        Assert.True(VideoOffered(d));
    }

    [Fact]
    public void Escape_answers_later_and_presses_nothing_on_the_page_under_the_panel()
    {
        using ScreenDriver d = Boot();
        PanelRating p = Panel(d);
        Win(d);
        UIComplete page = d.Page<UIComplete>();
        // The page's escape button ("No, thanks") has come in under the panel.
        d.Seconds(3);
        Assert.True(p.gameObject.activeSelf);
        Assert.True(page.m_nextPanel!.gameObject.activeInHierarchy);

        d.Key(KeyCode.Escape);
        Assert.False(p.gameObject.activeSelf);
        Assert.Equal(0, Prefs.GetInt(PanelRating.ShowRateKey));
        // Escape on the page itself swaps the skin panel for the bonus panel, as the end of the
        // test shows; that must not have happened yet.
        Assert.True(page.m_panelSkin!.activeSelf);
        Assert.False(page.m_panelBonus!.activeSelf);

        // With the panel gone, Escape is the page's again.
        d.Seconds(0.5);
        d.Key(KeyCode.Escape);
        Assert.True(page.m_panelBonus.activeSelf);
    }

    /// <summary>
    /// The spread between the largest and smallest channel over the largest: equal channels give 0,
    /// and (0.2, 0.8, 0.2) gives 0.6 / 0.8 = 0.75. Black returns 0, which avoids a division by
    /// zero.
    /// </summary>
    private static float Saturation(Color c) => MathF.Max(c.r, MathF.Max(c.g, c.b)) is float max and > 0f
        ? (max - MathF.Min(c.r, MathF.Min(c.g, c.b))) / max
        : 0f;

    [Fact]
    public void The_rate_button_is_grey_while_it_cannot_be_pressed_and_green_once_it_can()
    {
        using ScreenDriver d = Boot();
        PanelRating p = Panel(d);
        Win(d);
        Button rate = p._btnRate!;
        // The button is drawn by two images, the target graphic and the one on the button object
        // itself, and both have to look grey while it is locked.
        Image face = (Image)rate.targetGraphic!;
        Image lip = rate.GetComponent<Image>()!;
        Assert.False(rate.IsInteractable());
        Assert.All(new[] { face, lip }, img =>
        {
            Color c = img.GetDrawColor();
            Assert.True(Saturation(c) < 0.2f && c.a > 0.9f, img.name + " looks " + c);
        });

        d.Click(p._btnArray[1]);
        d.Seconds(0.5);
        Assert.True(rate.IsInteractable());
        Assert.True(Saturation(face.GetDrawColor()) > 0.5f, "face looks " + face.GetDrawColor());
        Assert.Equal(UIKit.Green, face.GetDrawColor());
    }
}
