using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed class RatingPanelTests
{
    private static ScreenDriver Boot(string? dir = null)
    {
        var d = new ScreenDriver(dir, ratingPrompt: true);
        // Links are recorded by the device; nothing real is opened.
        d.H.Device().UrlOpener = "true";
        return d;
    }

    private static PanelRating Panel(ScreenDriver d) => d.UI._panelRating!;

    /// <summary>A won level, and the 2.5 seconds until the rating check.</summary>
    private static void Win(ScreenDriver d)
    {
        d.Play();
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2.6);
    }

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
        Assert.Equal(2, p._rateCount);
        // Page changes leave the panel alone.
        d.UI.ActiveCanvas(T.UIStart);
        d.Seconds(1);
        Assert.True(p.gameObject.activeSelf);
    }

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
        d.Seconds(0.6);
        d.Click(p._btnRate!);
        string link = PanelRating.StoreLinkPrefix + PlatformServices.Current.Device.PackageIdentifier;
        Assert.Equal(opens ? [link] : [], d.H.Device().OpenedUrls);
        Assert.Equal(1, Prefs.GetInt(PanelRating.ShowRateKey));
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
        Assert.Equal(["market://details?id=" + PlatformServices.Current.Device.PackageIdentifier], d.H.Device().OpenedUrls);
    }

    [Theory]
    [InlineData("later", true)]
    [InlineData("never", false)]
    [InlineData("rate", false)]
    public void Later_asks_again_at_the_next_win_and_never_or_a_rating_ends_the_prompts_also_after_a_restart(string choice, bool asksAgain)
    {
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
}
