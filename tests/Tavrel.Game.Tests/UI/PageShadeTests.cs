/*
 * Opens a page and steps 40 frames, comparing the shade's screen rectangle and alpha with the
 * page's scale at each one.
 */
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.UI;

/// <summary>A page that pops in keeps its shade over the whole screen; only the card grows.</summary>
public sealed class PageShadeTests
{
    [Theory]
    [InlineData(T.UIComplete)]
    [InlineData(T.UISetting)]
    public void While_the_page_pops_its_shade_covers_the_screen_and_deepens_as_it_grows(T type)
    {
        using var d = new ScreenDriver();
        d.Seconds(1);
        d.UI.ActiveCanvas(type);
        GameObject page = d.UI.m_listUIPage.Single(p => p.GetComponent<UIConfig>()!.m_type == type).gameObject;
        Image shade = page.transform.Find("Dim")!.GetComponent<Image>()!;
        // Starts below any alpha, so the first growing frame passes the comparison.
        float before = -1f;
        int growing = 0;
        for (int i = 0; i < 40; i++)
        {
            d.H.Frames(1);
            float grown = page.transform.localScale.X;
            Rect r = shade.rectTransform!.GetScreenRect();
            // Any shade that shows at all shows over the whole screen.
            bool shows = shade.color.a > 0f && r.width > 0f && r.height > 0f;
            // A shade that does not show passes at once. Otherwise half a pixel of slack is left
            // at each edge: on a screen 1080 wide it must reach from 0.5 or less to 1079.5 or
            // more.
            Assert.True(!shows || r.xMin <= 0.5f && r.yMin <= 0.5f && r.xMax >= Screen.width - 0.5f && r.yMax >= Screen.height - 0.5f,
                "at scale " + grown + " the shade covers " + r + " of a " + Screen.width + "x" + Screen.height + " screen");
            if (shows && grown < 1f)
            {
                Assert.True(shade.color.a >= before, "the shade grew lighter as the page grew");
                before = shade.color.a;
                growing++;
            }
        }
        // Had the page stood at full scale from the first frame, the alpha check would never have
        // run.
        Assert.True(growing > 0, "the page never popped");
    }
}
