/*
 * Drives the loading page, UIAwake, through simulated time and checks what it shows and when it
 * gives way to UIStart. Four of the tests put the page up through Open on a ScreenDriver and then
 * step the clock to moments just before and after an expected change. The last one goes the long
 * way round, from GameBoot.Launch through the boot scene to the main scene, on a bare GameHarness.
 */
using Tavrel.Engine;
using Tavrel.Game.Tests.UI;
using T = Tavrel.UIType.Type;

namespace Tavrel.Game.Tests.Services;

public sealed class LoadingPageTests
{
    /// <summary>
    /// The bar flag is set before ActiveCanvas, so the page already has its choice of bar or circle
    /// when it comes up.
    /// </summary>
    private static UIAwake Open(ScreenDriver d, bool bar)
    {
        UIAwake page = d.Page<UIAwake>();
        page.m_isLoadingBar = bar;
        d.UI.ActiveCanvas(T.UIAwake);
        return page;
    }

    [Theory]
    [InlineData(true, 3.5)]
    [InlineData(false, 3.0)]
    public void The_start_page_opens_when_the_loading_is_done(bool bar, double seconds)
    {
        using var d = new ScreenDriver();
        UIAwake page = Open(d, bar);
        // The bar and the circle are switched as whole groups, so the tests look at the parents of
        // the two images.
        GameObject barGroup = page.m_loaddingBar!.transform.parent!.gameObject;
        GameObject circleGroup = page.m_loaddingCircle!.transform.parent!.gameObject;
        Assert.Equal(bar, barGroup.activeSelf);
        Assert.Equal(!bar, circleGroup.activeSelf);
        // The start page shrinks away under it first.
        d.Seconds(1);
        Assert.Equal([T.UIAwake], d.Shown());
        // Together with the second above this stops 0.05 s short of the limit, and the next step
        // passes it by 0.05 s: for 3.5 the checks fall at 3.45 and 3.55.
        d.Seconds(seconds - 1.05);
        Assert.Equal([T.UIAwake], d.Shown());
        d.Seconds(0.1);
        Assert.Equal([T.UIStart], d.Shown());
        Assert.Equal(GameState.Start, d.Game.m_gameState);
        Assert.False(page.m_loadingText!.enabled);
        Assert.False(barGroup.activeSelf);
        Assert.False(circleGroup.activeSelf);
    }

    [Fact]
    public void The_bar_steps_through_a_fifth_and_seven_tenths_to_full_and_empties_when_the_page_goes()
    {
        using var d = new ScreenDriver();
        UIAwake page = Open(d, true);
        Image fill = page.m_loaddingBar!;
        // The samples fall at 0.45, 0.95, 1.95, 3.45 and 4.45 s, between the steps of the bar. The
        // fourth is just before the page closes at 3.5 s, the last well after it.
        d.Seconds(0.45);
        Assert.Equal(0f, fill.fillAmount);
        d.Seconds(0.5);
        Assert.Equal(0.2f, fill.fillAmount, 3);
        d.Seconds(1);
        Assert.Equal(0.7f, fill.fillAmount, 3);
        d.Seconds(1.5);
        Assert.Equal(1f, fill.fillAmount, 3);
        d.Seconds(1);
        Assert.Equal(0f, fill.fillAmount);
    }

    [Fact]
    public void The_caption_cycles_every_three_tenths_of_a_second_for_as_long_as_the_page_is_up()
    {
        using var d = new ScreenDriver();
        UIAwake page = Open(d, false);
        // Nine samples 0.3 s apart take 2.7 s; ten seconds of loading keeps the page up for all of
        // them with room to spare.
        page.m_timeLoading = 10f;
        var seen = new List<string>();
        for (int step = 0; step < 9; step++)
        {
            d.Seconds(0.3);
            seen.Add(page.m_loadingText!.text);
        }
        Assert.Equal(["Loading", "Loading .", "Loading ..", "Loading ...", "Loading", "Loading .", "Loading ..", "Loading ...", "Loading"], seen);
    }

    [Fact]
    public void The_circle_turns_clockwise_half_a_turn_a_second()
    {
        using var d = new ScreenDriver();
        UIAwake page = Open(d, false);
        Transform circle = page.m_loaddingCircle!.transform.parent!;
        d.H.Frames(1);
        float before = circle.localEulerAngles.Z;
        d.Seconds(0.25);
        // Half a turn a second is 45 degrees in 0.25 s, and clockwise lowers Z. Repeat wraps the
        // result: from 30 the circle goes to -15, which reads as 345.
        Assert.Equal(Mathf.Repeat(before - 45f, 360f), circle.localEulerAngles.Z, 0);
    }

    [Fact]
    public void After_the_boot_bar_the_main_scene_opens_on_the_loading_page_then_the_start_page()
    {
        using var h = new GameHarness();
        GameBoot.Launch(h.Context);
        h.Seconds(5.9);
        Assert.Equal("Boot", h.Context.Scenes.activeScene.name);
        h.FramesUntil(() => h.Context.Scenes.activeScene.name == "Main", 30);
        UIManager ui = UIManager.I!;
        Assert.Equal(UIManager.UIMode.Awake, ui.m_UIMode);
        Assert.True(ui.GetMenu<UIAwake>()!.gameObject.activeSelf);
        Assert.False(ui.GetMenu<UIStart>()!.gameObject.activeSelf);
        // Longer than both loading times checked above, 3.5 s with the bar and 3.0 s with the
        // circle.
        h.Seconds(3.6);
        Assert.False(ui.GetMenu<UIAwake>()!.gameObject.activeSelf);
        Assert.True(ui.GetMenu<UIStart>()!.gameObject.activeSelf);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
    }
}
