using Raylib_cs;
using Tavrel.Engine;
using T = Tavrel.UIType.Type;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// Every page played with a gamepad alone: from any button the D-pad reaches every other button of the page
/// (no trap, none out of reach), A presses the one in the focus ring, B goes back.
/// </summary>
public sealed class GamepadPagesTests
{
    public static TheoryData<string> Pages() => ["start", "settings", "shop", "pause", "pause-settings", "complete", "revive"];

    private static readonly GamepadButton[] s_pad = [GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight];

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_d_pad_reaches_every_button_of_the_page_from_any_of_them(string page)
    {
        using var g = new HandsGame();
        g.Source.IsGamepadAvailable = true;
        T shown = Open(g, page);
        Assert.Contains(shown, Shown());
        PageFocus focus = PageFocus.I!;
        // A page may bring a button in a little later (a quiet way out): every button seen on the way counts.
        HashSet<Button> all = [.. focus.Candidates()];
        Assert.True(all.Count >= 1, page + " offers nothing to press");

        // The first push puts the ring on the page; then each button's neighbours, found with the real D-pad.
        g.Tap(GamepadButton.LeftFaceDown);
        Assert.True(PageFocus.Showing, "no focus ring on " + page);
        bool paged = page == "shop";
        GamepadButton[] moves = paged ? [GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown] : s_pad;
        var reached = new HashSet<Button> { focus.m_focused! };
        var queue = new Queue<Button>(reached);
        while (queue.Count > 0)
        {
            Button from = queue.Dequeue();
            foreach (GamepadButton move in moves)
            {
                focus.Focus(from);
                g.Tap(move);
                Assert.True(PageFocus.Showing, "the focus was lost moving from " + from.name + " on " + page);
                Button to = focus.m_focused!;
                all.UnionWith(focus.Candidates());
                Assert.Contains(to, all);
                if (reached.Add(to))
                    queue.Enqueue(to);
            }
        }
        all.UnionWith(focus.Candidates());
        Assert.Empty(all.Except(reached).Select(b => b.name));
        Assert.Contains(shown, Shown());
    }

    [Theory]
    [InlineData("settings", T.UIStart, GameState.Start)]
    [InlineData("shop", T.UIStart, GameState.Start)]
    [InlineData("pause", T.None, GameState.Playing)]
    [InlineData("pause-settings", T.UIPause, GameState.Pause)]
    public void B_goes_back(string page, T back, GameState state)
    {
        using var g = new HandsGame();
        g.Source.IsGamepadAvailable = true;
        Open(g, page);
        g.Tap(GamepadButton.RightFaceRight);
        g.Frames(60);
        Assert.Equal(state, g.State);
        Assert.Equal(back == T.None ? [] : new HashSet<T> { back }, Shown());
    }

    [Fact]
    public void A_presses_the_button_in_the_ring_and_the_shoulders_scroll_as_the_mouse_wheel_does()
    {
        using var g = new HandsGame();
        g.Source.IsGamepadAvailable = true;
        Open(g, "shop");
        // The shop's pager turns a page for each notch of the wheel (its own tests say so).
        g.Source.Buttons.Add(GamepadButton.RightTrigger1);
        g.Frames(1);
        Assert.Equal(-1f, g.Context.Input.ScrollDelta);
        g.Frames(1);
        Assert.Equal(0f, g.Context.Input.ScrollDelta);
        g.Source.Buttons.Remove(GamepadButton.RightTrigger1);
        g.Frames(1);
        g.Source.Buttons.Add(GamepadButton.LeftTrigger1);
        g.Frames(1);
        Assert.Equal(1f, g.Context.Input.ScrollDelta);
        g.Source.Buttons.Remove(GamepadButton.LeftTrigger1);

        PageFocus.I!.Focus(UIManager.I!.GetMenu<UIShop>()!.m_btnBack!);
        g.Tap(GamepadButton.RightFaceDown);
        g.Frames(60);
        Assert.Equal([T.UIStart], Shown());
    }

    private static HashSet<T> Shown() =>
        [.. UIManager.I!.m_listUIPage.Where(p => p.gameObject.activeSelf).Select(p => p.m_uiConfig!.m_type)];

    /// <summary>Gets to the page the way a gamepad player does where one can, by the focus ring and A.</summary>
    private static T Open(HandsGame g, string page)
    {
        g.Frames(30);
        UIStart start = UIManager.I!.GetMenu<UIStart>()!;
        switch (page)
        {
            case "start":
                return T.UIStart;
            case "settings":
                Press(g, start.m_btnSetting!);
                return T.UISetting;
            case "shop":
                Press(g, start.m_btnShop!);
                return T.UIShop;
        }
        g.Tap(GamepadButton.RightFaceDown);
        g.Frames(60);
        Assert.Equal(GameState.Playing, g.State);
        switch (page)
        {
            case "complete":
                UIManager.I.ActiveCanvas(T.UIComplete);
                // Its quiet way out comes a few seconds after the offer.
                g.Frames(300);
                return T.UIComplete;
            case "revive":
                UIManager.I.ActiveCanvas(T.UIRevive);
                g.Frames(300);
                return T.UIRevive;
        }
        g.Tap(GamepadButton.MiddleRight);
        g.Frames(60);
        if (page == "pause")
            return T.UIPause;
        Press(g, UIManager.I.GetMenu<UIPause>()!.m_btnSetting!);
        return T.UISetting;
    }

    private static void Press(HandsGame g, Button button)
    {
        PageFocus.I!.Focus(button);
        g.Tap(GamepadButton.RightFaceDown);
        g.Frames(60);
    }
}
