/*
 * Plays through the level-complete page: the skin offer with its counting percent, the coin bonus
 * with its sweeping marker, and the way on to the next level. Nearly every test gets its page from
 * Win, which plays, seeds the stored percent, opens the page and waits; the tests then click or
 * press Escape and read the page, the record and the game state. The order on the page is fixed:
 * the skin panel comes first, passing it opens the bonus panel, and the next-level button follows
 * later. Time moves only when the driver is stepped, so each wait is part of what is being tested.
 */
using System.Text.RegularExpressions;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

public sealed partial class CompleteScreenTests
{
    /// <summary>
    /// The percent is seeded after Play and before the page opens, because the win adds its 25 to
    /// whatever the record holds: 0 becomes 25 and 75 becomes 100. The two seconds let the counting
    /// text reach its end value before a test reads it.
    /// </summary>
    private static UIComplete Win(ScreenDriver d, float percentBefore = 0f)
    {
        d.Play();
        d.Record.m_rewardComplete.m_percent = percentBefore;
        d.UI.ActiveCanvas(T.UIComplete);
        d.Seconds(2);
        return d.Page<UIComplete>();
    }

    [Fact]
    public void From_75_percent_the_page_shows_the_full_skin_and_get()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d, 75f);
        Assert.Equal("100%", page.m_textPercent!.text);
        Assert.Equal("Get", page.m_textClaimSkin!.text);
        Assert.Equal(1f, page.m_imgUIReward!.fillAmount);
        // Index 1 is the first skin on offer in a new record; the test that passes up the offer
        // sees the id move on to 2.
        Assert.Same(SkinFactory.I!.m_listSkin[1].m_spriteUI, page.m_imgUIReward.sprite);
        Assert.True(page.m_btnClaimSkin!.gameObject.activeInHierarchy);
        Assert.False(page.m_nextPanel!.gameObject.activeSelf);
    }

    [Fact]
    public void Below_full_the_offer_reads_plus_a_quarter()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d, 0f);
        Assert.Equal("25%", page.m_textPercent!.text);
        Assert.Equal("+ 25%", page.m_textClaimSkin!.text);
        Assert.Equal(0.25f, page.m_imgUIReward!.fillAmount, 3);
    }

    /// <summary>Whether a filled image shows the point (u, v) of its picture, u rightwards and v upwards in 0..1.</summary>
    private static bool Shows(Image img, float u, float v)
    {
        float f = img.fillAmount;
        switch (img.fillMethod)
        {
            case FillMethod.Horizontal:
                // With origin 1 the fill grows from the far end: at f = 0.25 the points with u >=
                // 0.75 show, otherwise those with u <= 0.25.
                return img.fillOrigin == 1 ? u >= 1f - f : u <= f;
            case FillMethod.Vertical:
                return img.fillOrigin == 1 ? v >= 1f - f : v <= f;
            default:
                // Radial: the angle swept from the origin side (0 bottom, 1 right, 2 top, 3 left), clockwise on screen.
                float start = (img.fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                // Since v points up, Atan2 measures anticlockwise from the right: the right edge
                // is 0, the top 90, the left 180 and the bottom -90, the same scale as the start
                // angles.
                float at = MathF.Atan2(v - 0.5f, u - 0.5f) * Mathf.Rad2Deg;
                // Turning clockwise lowers the angle, so the swept part is start minus at. From
                // the top (90), the right edge (0) lies 90 degrees into the sweep and is just
                // reached at f = 0.25.
                float swept = img.fillClockwise ? start - at : at - start;
                // C#'s remainder keeps the sign of its left side, so a negative angle needs the
                // extra turn. From the top clockwise, the left edge gives 90 - 180 = -90, which
                // becomes 270 and stays hidden at a quarter.
                swept = ((swept % 360f) + 360f) % 360f;
                return swept <= f * 360f;
        }
    }

    [Fact]
    public void At_a_quarter_the_reward_picture_shows_a_quarter_of_the_skin_not_the_card_under_it()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d, 0f);
        Image img = page.m_imgUIReward!;
        Assert.Equal(0.25f, img.fillAmount, 3);
        Sprite sprite = img.sprite!;
        Picture pic = sprite.picture;
        // One pixel of the card, taken at half width and four rows in from the rect's first row,
        // serves as the reference that every other pixel is compared with.
        Color card = pic.GetPixel((int)(sprite.rect.x + (sprite.rect.width / 2f)), (int)sprite.rect.y + 4);
        int skin = 0, skinShown = 0, shown = 0;
        for (int y = (int)sprite.rect.y; y < (int)sprite.rect.yMax; y++)
        {
            for (int x = (int)sprite.rect.x; x < (int)sprite.rect.xMax; x++)
            {
                Color c = pic.GetPixel(x, y);
                // Transparent pixels count neither as skin nor as shown, so empty corners can't
                // dilute the shares below.
                if (c.a < 0.5f)
                    continue;
                // Far from the card's colour: the skin itself, not the card or the hand's soft shadow on it.
                bool isSkin = MathF.Abs(c.r - card.r) + MathF.Abs(c.g - card.g) + MathF.Abs(c.b - card.b) > 0.5f;
                // The half pixel takes the pixel's centre, and the vertical share is turned round
                // because picture rows count downwards while Shows expects v upwards.
                bool isShown = Shows(img, (x - sprite.rect.x + 0.5f) / sprite.rect.width, 1f - ((y - sprite.rect.y + 0.5f) / sprite.rect.height));
                skin += isSkin ? 1 : 0;
                shown += isShown ? 1 : 0;
                skinShown += isSkin && isShown ? 1 : 0;
            }
        }
        // The first share tells how much of the skin is revealed and should lie near 0.25; the
        // second tells how much of the revealed area is skin, which catches a fill that uncovers
        // mostly card. If no pixel counted as skin, 0 / 0 would give NaN and fail both checks.
        float ofSkin = skinShown / (float)skin, ofShown = skinShown / (float)shown;
        Assert.True(ofSkin is > 0.18f and < 0.32f, "the quarter shows " + ofSkin + " of the skin");
        Assert.True(ofShown > 0.25f, "skin is " + ofShown + " of what the quarter shows");
    }

    /// <summary>
    /// Accepts "7%", "37.5%" and "100%", but not "37.51%" or a text without its percent sign.
    /// </summary>
    [GeneratedRegex(@"^\d{1,3}(\.\d)?%$")]
    private static partial Regex PercentPattern();

    [Fact]
    public void The_percent_counts_up_with_at_most_one_decimal_and_ends_exact()
    {
        using var d = new ScreenDriver();
        d.Play();
        d.Record.m_rewardComplete.m_percent = 25f;
        // Opened by hand instead of through Win, whose two-second wait would skip the counting
        // this test watches.
        d.UI.ActiveCanvas(T.UIComplete);
        UIComplete page = d.Page<UIComplete>();
        var seen = new HashSet<string>();
        for (int i = 0; i < 120; i++)
        {
            d.H.Frames(1);
            seen.Add(page.m_textPercent!.text);
        }
        Assert.All(seen, s => Assert.Matches(PercentPattern(), s));
        // Without this check a text that jumped straight from 25% to 50% would pass the pattern as
        // well.
        Assert.Contains(seen, s => s.Contains('.', StringComparison.Ordinal));
        Assert.Equal("50%", page.m_textPercent!.text);
    }

    /// <summary>
    /// One decimal is kept and a zero decimal is dropped, after rounding: 99.96 rounds to 100.0 and
    /// reads "100%", not "100.0%".
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(12.34f, "12.3%")]
    [InlineData(25f, "25%")]
    [InlineData(99.96f, "100%")]
    public void Percent_texts(float value, string text) => Assert.Equal(text, UIComplete.PercentText(value));

    /// <summary>
    /// The zones go by distance from the middle, and their outer edges belong to them: 90 still
    /// gives 400 and 270 still gives 600, while 270.5 gives 800. On the left, -91 already falls in
    /// the 600 zone.
    /// </summary>
    [Theory]
    [InlineData(90f, 400)]
    [InlineData(-91f, 600)]
    [InlineData(270f, 600)]
    [InlineData(270.5f, 800)]
    [InlineData(-400f, 800)]
    [InlineData(0f, 400)]
    public void Marker_zones(float x, int coins) => Assert.Equal(coins, UIComplete.BonusFor(x));

    [Fact]
    public void Passing_up_a_full_bar_gives_the_skin_up_and_the_next_level_button_comes_after_five_seconds()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d, 75f);
        d.Seconds(3.5);
        Assert.True(page.m_nextPanel!.gameObject.activeSelf);

        d.Click(page.m_nextPanel);
        // Passing moves the offer to the next skin and empties the bar, even though the bar was
        // full; skin 1 stays locked.
        Assert.Equal(2, d.Record.m_rewardComplete.m_id);
        Assert.Equal(0f, d.Record.m_rewardComplete.m_percent);
        Assert.False(d.Record.m_listSkin[1].m_isUnlock);
        Assert.True(page.m_panelBonus!.activeSelf);
        Assert.False(page.m_panelSkin!.activeSelf);
        Assert.True(page.m_btnClaimBonus!.gameObject.activeSelf);
        Assert.False(page.m_nextLevel!.gameObject.activeSelf);
        // The two waits close in on the delay from both sides: still hidden after 4.8 seconds,
        // there after 5.1.
        d.Seconds(4.8);
        Assert.False(page.m_nextLevel.gameObject.activeSelf);
        d.Seconds(0.3);
        Assert.True(page.m_nextLevel.gameObject.activeSelf);
    }

    [Fact]
    public void The_marker_sweeps_with_game_time_and_stops_where_the_claim_catches_it()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d);
        d.Seconds(3.5);
        d.Click(page.m_nextPanel!);
        var xs = new List<float>();
        for (int i = 0; i < 130; i++)
        {
            d.H.Frames(1);
            float x = page.m_rectBonus!.anchoredPosition.X;
            Assert.InRange(x, -400f, 400f);
            Assert.Equal(UIComplete.MarkerY, page.m_rectBonus.anchoredPosition.Y);
            // PingPong runs 0 to 800 and back, so the marker crosses from -400 to 400 in one
            // second and returns in the next. At 1.5 seconds, 1200 folds back to 400 and the
            // marker is at 0.
            Assert.Equal(Mathf.PingPong(Time.time * 800f, 800f) - 400f, x, 3);
            xs.Add(x);
        }
        // Proves that the frames covered nearly the whole 800-wide sweep, so the range check above
        // was tried close to both ends.
        Assert.True(xs.Max() - xs.Min() > 700f);

        d.Click(page.m_btnClaimBonus!);
        float stopped = page.m_rectBonus!.anchoredPosition.X;
        d.Seconds(3);
        Assert.Equal(stopped, page.m_rectBonus.anchoredPosition.X);
        Assert.False(page.m_active);
        Assert.False(page.m_btnClaimBonus!.gameObject.activeSelf);
        // No video could be shown: nothing is paid and the page stays until the player goes on.
        Assert.Equal(200, d.Record.m_money);
        Assert.Equal(GameState.Complete, d.Game.m_gameState);
    }

    [Fact]
    public void A_claim_without_a_video_keeps_the_skin_panel_until_the_player_passes()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d);
        d.Click(page.m_btnClaimSkin!);
        d.Seconds(2);
        Assert.False(page.m_btnClaimSkin!.gameObject.activeSelf);
        Assert.True(page.m_panelSkin!.activeSelf);
        // The win's own 25 stays, and the failed claim adds nothing to it.
        Assert.Equal(25f, d.Record.m_rewardComplete.m_percent);
        d.Seconds(3);
        Assert.True(page.m_nextPanel!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Next_level_raises_the_level_loads_it_and_asks_an_interstitial_from_level_two(int level, bool interstitial)
    {
        using var d = new ScreenDriver();
        d.Record.m_levelGame = level;
        UIComplete page = Win(d);
        d.Seconds(3.5);
        d.Click(page.m_nextPanel!);
        d.Seconds(5.2);
        // This is static and outlives a test, so a "next_level" left by an earlier run would look
        // like a request made here.
        AdsManager.forceAdsPosition = "";

        d.Click(page.m_nextLevel!);
        Assert.Equal(interstitial, AdsManager.forceAdsPosition == "next_level");
        // A second press while the change is under way must not raise the level again; the check
        // for level + 1 below would show it.
        d.Click(page.m_nextLevel!);
        d.Seconds(1.2);

        Assert.Equal(level + 1, d.Record.m_levelGame);
        Assert.Equal(1, d.Record.m_levelBaseGame);
        Assert.Equal(Levels.Ordinary(1), LevelFactory.I!.m_currentLevel!.name);
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.Equal([T.UIStart], d.Shown());
    }

    [Fact]
    public void Escape_passes_the_offer_then_goes_to_the_next_level()
    {
        using var d = new ScreenDriver();
        UIComplete page = Win(d);
        d.Key(KeyCode.Escape);
        // The first Escape comes before the pass button is in, so it does nothing; the same key
        // works 3.5 seconds later.
        Assert.True(page.m_panelSkin!.activeSelf);
        d.Seconds(3.5);
        d.Key(KeyCode.Escape);
        Assert.True(page.m_panelBonus!.activeSelf);
        d.Seconds(5.2);
        d.Key(KeyCode.Escape);
        d.Seconds(1.2);
        Assert.Equal(2, d.Record.m_levelGame);
        Assert.Equal([T.UIStart], d.Shown());
    }

    [Fact]
    public void Past_the_last_reward_skin_the_page_goes_straight_to_the_bonus()
    {
        using var d = new ScreenDriver();
        // The count is one past the last valid index, so no skin is left to offer. The next-level
        // button is then already there after Win's two seconds, without the five-second wait.
        d.Record.m_rewardComplete.m_id = SkinFactory.I!.m_listSkin.Count;
        UIComplete page = Win(d);
        Assert.False(page.m_panelSkin!.activeSelf);
        Assert.True(page.m_panelBonus!.activeSelf);
        Assert.True(page.m_nextLevel!.gameObject.activeSelf);
        Assert.True(page.m_active);
    }
}
