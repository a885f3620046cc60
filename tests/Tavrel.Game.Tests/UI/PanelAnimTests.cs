/*
 * Checks the panel animations (scale, move, fill colour and plain switching) and the fade overlay
 * on a bare canvas. Each test takes a harness and a panel from Canvas, adds one animation, calls
 * AnimOn or AnimOff, and steps time to look at the panel midway and after the end. The cases that
 * matter most are overlaps, where a show begins before an earlier hide has finished.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.UI;

public sealed class PanelAnimTests
{
    /// <summary>
    /// The harness is created before the objects, and the caller has to dispose it, which is why
    /// each test wraps its steps in using (h).
    /// </summary>
    private static (GameHarness h, GameObject panel) Canvas()
    {
        var h = new GameHarness();
        GameObject root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        GameObject panel = UIKit.Fill("Panel", root.transform);
        return (h, panel);
    }

    private static void Seconds(GameHarness h, double s) => h.Seconds(s);

    [Fact]
    public void Scale_hide_of_a_hidden_panel_still_runs_and_the_next_show_grows_from_nothing()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            ScaleAnim anim = panel.AddComponent<ScaleAnim>();
            panel.SetActive(false);
            // The panel is already inactive here, yet the hide still has to bring the scale down
            // to zero, or the next show would not grow from nothing.
            anim.AnimOff();
            Seconds(h, 1.1);
            Assert.False(panel.activeSelf);
            Assert.Equal(Vector3.Zero, panel.transform.localScale);

            anim.AnimOn();
            Assert.True(panel.activeSelf);
            Seconds(h, 0.5);
            // Halfway through, the scale overshoots to 1.2 before it settles at 1.
            Assert.Equal(1.2f, panel.transform.localScale.X, 2);
            Seconds(h, 0.6);
            Assert.Equal(Vector3.One, panel.transform.localScale);
        }
    }

    [Fact]
    public void A_show_within_a_second_of_a_hide_runs_beside_it_and_the_panel_stays_shown()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            ScaleAnim anim = panel.AddComponent<ScaleAnim>();
            anim.AnimOff();
            Seconds(h, 0.3);
            anim.AnimOn();
            Seconds(h, 0.5);
            Assert.True(panel.activeSelf);
            // Two seconds have now passed since the hide began, long enough for its end to have
            // switched the panel off if the later show did not prevail.
            Seconds(h, 1.2);
            Assert.True(panel.activeSelf);
            Assert.Equal(1f, panel.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void A_slide_shown_again_before_its_hide_ends_stays_shown()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            MoveAnim anim = panel.AddComponent<MoveAnim>();
            anim.AnimOff();
            // Both calls fall in the same frame, so the hide has had no time to move anything. The
            // second hide, left alone, shows that hiding still works after the overlap.
            anim.AnimOn();
            Seconds(h, 0.5);
            Assert.True(panel.activeSelf);
            anim.AnimOff();
            Seconds(h, 0.5);
            Assert.False(panel.activeSelf);
        }
    }

    [Fact]
    public void Every_scale_show_runs_the_page_hook_once_and_sits_at_the_hidden_position()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            panel.AddComponent<UIGameOver>();
            ScaleAnim anim = panel.AddComponent<ScaleAnim>();
            anim.m_hidePos = new Vector3(5f, 6f, 0f);
            anim.m_showPos = new Vector3(-5f, -6f, 0f);
            // The log may already hold such lines, so the test counts the increase: two shows in a
            // row add two.
            int before = h.Context.Log.Recent.Count(l => l == "UI Enable");
            anim.AnimOn();
            anim.AnimOn();
            Assert.Equal(before + 2, h.Context.Log.Recent.Count(l => l == "UI Enable"));
            Assert.Equal(anim.m_hidePos, panel.transform.localPosition);
            anim.AnimOff();
            Assert.Equal(anim.m_showPos, panel.transform.localPosition);
        }
    }

    [Fact]
    public void Fill_colour_show_makes_the_panel_opaque_without_activating_and_hide_fades_to_three_tenths()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            FillColorAnim anim = panel.AddComponent<FillColorAnim>();
            Image fill = panel.AddComponent<Image>();
            // Starting at 0.2 makes both results visible: 1 after the show and 0.3 after the hide
            // are each a real change.
            fill.color = fill.color.WithAlpha(0.2f);
            anim.m_fillPanel = fill;
            panel.SetActive(false);

            anim.AnimOn();
            h.Frames(1);
            Assert.Equal(1f, fill.color.a);
            Assert.False(panel.activeSelf);

            // The show leaves the panel inactive, so it is activated by hand to let the hide be
            // seen switching it off.
            panel.SetActive(true);
            anim.AnimOff();
            Seconds(h, 0.4);
            Assert.True(panel.activeSelf);
            Seconds(h, 0.2);
            Assert.Equal(0.3f, fill.color.a, 3);
            Assert.False(panel.activeSelf);
        }
    }

    [Fact]
    public void Active_anim_switches_in_the_same_call()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            ActiveAnim anim = panel.AddComponent<ActiveAnim>();
            // No frame is stepped between call and check, so an animation that waited for the next
            // update would fail here.
            anim.AnimOff();
            Assert.False(panel.activeSelf);
            anim.AnimOn();
            Assert.True(panel.activeSelf);
        }
    }

    [Fact]
    public void Move_slides_in_from_the_hidden_place_and_out_again_in_a_tenth_of_a_second()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            MoveAnim anim = panel.AddComponent<MoveAnim>();
            // Only the hidden place is set, so the slide ends at zero.
            anim.m_hidePos = new Vector3(0f, 400f, 0f);
            var rt = (RectTransform)panel.transform;
            panel.SetActive(false);

            anim.AnimOn();
            Assert.True(panel.activeSelf);
            Assert.Equal(new Vector2(0f, 400f), rt.anchoredPosition);
            Seconds(h, 0.15);
            Assert.Equal(Vector2.Zero, rt.anchoredPosition);

            anim.AnimOff();
            // Looks at the panel before and after the tenth of a second: still active at 0.05,
            // away and inactive at 0.15.
            Seconds(h, 0.05);
            Assert.True(panel.activeSelf);
            Seconds(h, 0.1);
            Assert.Equal(new Vector2(0f, 400f), rt.anchoredPosition);
            Assert.False(panel.activeSelf);
        }
    }

    [Fact]
    public void The_fade_overlay_starts_invisible_and_blocks_only_while_it_fades()
    {
        (GameHarness h, GameObject panel) = Canvas();
        using (h)
        {
            Image img = panel.AddComponent<Image>();
            CanvasGroup group = panel.AddComponent<CanvasGroup>();
            // Switched off first, so the true seen later can only come from OnFadeWithTime.
            group.blocksRaycasts = false;
            UIFade fade = panel.AddComponent<UIFade>();
            fade.m_fadeColor = new Color(0.1f, 0.2f, 0.3f, 1f);
            fade.m_fadeImg = img;
            fade.m_canvansGroup = group;
            h.Frames(3);
            Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0f), img.color);

            fade.OnFadeWithTime(1f);
            Assert.True(group.blocksRaycasts);
            // The waits add up to 0.35, 1.25 and 1.65 seconds: opaque at the first two, clear and
            // no longer blocking at the last.
            Seconds(h, 0.35);
            Assert.Equal(1f, img.color.a);
            Seconds(h, 0.9);
            Assert.Equal(1f, img.color.a);
            Seconds(h, 0.4);
            Assert.Equal(0f, img.color.a);
            Assert.False(group.blocksRaycasts);
            Assert.False(group.interactable);
        }
    }
}
