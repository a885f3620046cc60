/*
 * Checks the path from pointer input to UI controls: which object a press selects, when a release
 * counts as a click, and how buttons, toggles and canvas groups show the result. The constructor
 * builds a button and a panel in a fresh engine context, and a listener on the button counts
 * clicks in m_clicks. The Press, MoveTo and Release helpers each queue one input and run one
 * frame, so state can be read between steps.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private static readonly Vector2 OnButton = UiBuilder.Centre;
    /// <summary>
    /// The panel spans 250 to 550 above the centre and the button only 60, so this point touches
    /// the panel alone.
    /// </summary>
    private static readonly Vector2 OnPanel = UiBuilder.Centre + new Vector2(0f, 400f);
    private static readonly Vector2 OnNothing = new(5f, 5f);
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);
    private readonly Canvas m_canvas;
    private readonly Button m_button;
    private readonly Image m_panel;
    private int m_clicks;

    /// <summary>A button at the centre and a plain (not selectable) panel above it.</summary>
    public EventSystemTests()
    {
        m_canvas = UiBuilder.Canvas();
        m_button = UiBuilder.Button(m_canvas.transform, "button", Vector2.Zero, new Vector2(300f, 120f));
        m_button.onClick.AddListener(() => m_clicks++);
        m_panel = UiBuilder.Image(m_canvas.transform, "panel", new Vector2(0f, 400f), new Vector2(600f, 300f));
    }

    public void Dispose() => m_ctx.Dispose();

    private GameObject? Selected => EventSystem.current.currentSelectedGameObject;

    private void Press(Vector2 at)
    {
        m_ctx.Input.Press(at);
        m_ctx.Frame(Dt);
    }

    private void MoveTo(Vector2 at)
    {
        m_ctx.Input.Move(at);
        m_ctx.Frame(Dt);
    }

    private void Release(Vector2 at)
    {
        m_ctx.Input.Release(at);
        m_ctx.Frame(Dt);
    }

    /// <summary>
    /// Selection happens on the press and the click on the release. The two idle frames at the end
    /// show that a finished click is not delivered again.
    /// </summary>
    [Fact]
    public void Click_on_a_button_fires_once_and_leaves_it_selected()
    {
        Press(OnButton);
        Assert.Equal(0, m_clicks);
        Assert.Same(m_button.gameObject, Selected);
        Release(OnButton);
        Assert.Equal(1, m_clicks);
        m_ctx.Frame(Dt);
        m_ctx.Frame(Dt);
        Assert.Equal(1, m_clicks);
        Assert.Same(m_button.gameObject, Selected);
    }

    /// <summary>
    /// Each case breaks a single condition for a click, either where the press or release lands or
    /// whether the button can respond when it comes.
    /// </summary>
    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("pressed elsewhere, released on it")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("button disabled")]
    [InlineData("hidden mid-press")]
    public void No_click_unless_pressed_and_released_on_an_interactable_button(string scenario)
    {
        switch (scenario)
        {
            case "released elsewhere":
                Press(OnButton);
                MoveTo(OnNothing);
                Release(OnNothing);
                break;
            case "pressed elsewhere, released on it":
                Press(OnNothing);
                MoveTo(OnButton);
                Release(OnButton);
                break;
            case "not interactable":
                m_button.interactable = false;
                UiBuilder.Click(m_ctx, OnButton);
                break;
            case "group not interactable":
                // The group sits on the canvas object, so the button is switched off through an
                // ancestor while its own interactable stays true.
                m_canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                UiBuilder.Click(m_ctx, OnButton);
                break;
            case "button disabled":
                m_button.enabled = false;
                UiBuilder.Click(m_ctx, OnButton);
                break;
            case "hidden mid-press":
                Press(OnButton);
                // The press was valid, but the button is inactive when the release arrives at the
                // same point.
                m_button.gameObject.SetActive(false);
                Release(OnButton);
                break;
        }
        Assert.Equal(0, m_clicks);
    }

    [Fact]
    public void Moving_off_and_back_before_release_still_clicks()
    {
        Press(OnButton);
        MoveTo(OnNothing);
        // While the press is held off the button, it drops back to Selected, because the press
        // already selected it. Coming back makes it Pressed again, and the click is still
        // possible.
        Assert.Equal(SelectionState.Selected, m_button.currentSelectionState);
        MoveTo(OnButton);
        Assert.Equal(SelectionState.Pressed, m_button.currentSelectionState);
        Release(OnButton);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void Press_and_release_between_two_frames_is_one_click()
    {
        // This bypasses the helpers, which would run a frame after each input. Both events must be
        // handled in order within one frame, not merged into a state where nothing is held.
        m_ctx.Input.Press(OnButton);
        m_ctx.Input.Release(OnButton);
        m_ctx.Frame(Dt);
        Assert.Equal(1, m_clicks);
        m_ctx.Frame(Dt);
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_label_over_the_button_passes_the_click_to_it()
    {
        GameObject label = GameObject.CreateUI("label", m_button.transform);
        label.AddComponent<Text>().text = "PLAY";
        ((RectTransform)label.transform).sizeDelta = new Vector2(100f, 40f);
        // The label is the front-most hit but handles no clicks, so the press and click climb to
        // its parent button, which is also what gets selected.
        Assert.Equal("label", UiBuilder.HitNames(OnButton)[0]);
        UiBuilder.Click(m_ctx, OnButton);
        Assert.Equal(1, m_clicks);
        Assert.Same(m_button.gameObject, Selected);
    }

    [Theory]
    [InlineData("panel", false)]
    [InlineData("nothing", false)]
    [InlineData("disabled button", false)]
    [InlineData("button", true)]
    public void A_press_selects_a_control_and_anything_else_clears_the_selection(string pressOn, bool staysSelected)
    {
        UiBuilder.Click(m_ctx, OnButton);
        Assert.Same(m_button.gameObject, Selected);
        Button other = UiBuilder.Button(m_canvas.transform, "other", new Vector2(0f, -400f), new Vector2(300f, 120f));
        // A control that is not interactable cannot take the selection, yet pressing it still
        // clears the old one.
        other.interactable = false;

        Vector2 at = pressOn switch
        {
            "panel" => OnPanel,
            "nothing" => OnNothing,
            "disabled button" => UiBuilder.Centre + new Vector2(0f, -400f),
            _ => OnButton,
        };
        Press(at);
        Release(at);
        Assert.Equal(staysSelected, Selected == m_button.gameObject);
        // The comparison above would also hold if the selection had moved to the panel or the
        // other button, so this requires that nothing is selected.
        if (!staysSelected)
            Assert.Null(Selected);
    }

    [Fact]
    public void Pressing_another_button_moves_the_selection_to_it()
    {
        Button other = UiBuilder.Button(m_canvas.transform, "other", new Vector2(0f, -400f), new Vector2(300f, 120f));
        UiBuilder.Click(m_ctx, OnButton);
        // There is no release here, so the other button is still Pressed while the first has
        // already lost its selection and returned to Normal.
        Press(UiBuilder.Centre + new Vector2(0f, -400f));
        Assert.Same(other.gameObject, Selected);
        Assert.Equal(SelectionState.Normal, m_button.currentSelectionState);
        Assert.Equal(SelectionState.Pressed, other.currentSelectionState);
    }

    [Fact]
    public void Button_state_and_tint_follow_press_selection_and_interactability()
    {
        Assert.Equal(SelectionState.Normal, m_button.currentSelectionState);
        Assert.Equal(Color.white, m_button.image!.GetDrawColor());
        Press(OnButton);
        Assert.Equal(SelectionState.Pressed, m_button.currentSelectionState);
        Assert.Equal(m_button.colors.pressedColor, m_button.image.GetDrawColor());
        Release(OnButton);
        Assert.Equal(SelectionState.Selected, m_button.currentSelectionState);
        // No frame runs after this change, so both the state and the tint must follow interactable
        // at once.
        m_button.interactable = false;
        Assert.Equal(SelectionState.Disabled, m_button.currentSelectionState);
        Assert.Equal(m_button.colors.disabledColor, m_button.image.GetDrawColor());
    }

    [Fact]
    public void A_control_added_before_its_image_still_tints_it()
    {
        // The button is added while its object has no image yet, so it must find its target
        // graphic later rather than only when it is created.
        GameObject go = GameObject.CreateUI("late image", m_canvas.transform);
        Button late = go.AddComponent<Button>();
        Image image = go.AddComponent<Image>();
        late.interactable = false;
        Assert.Equal(late.colors.disabledColor, image.GetDrawColor());
        Assert.Same(image, late.targetGraphic);
    }

    [Fact]
    public void Sprite_swap_shows_the_states_sprite()
    {
        var picture = new Picture(2, 2);
        // Both sprites share one picture, so the checks depend on which sprite object is shown and
        // not on its pixels.
        var normal = new Sprite("normal", picture);
        var pressed = new Sprite("pressed", picture);
        m_button.image!.sprite = normal;
        m_button.transition = Transition.SpriteSwap;
        m_button.spriteState = new SpriteState(pressed, null, null);
        Press(OnButton);
        Assert.Same(pressed, m_button.image.GetDrawSprite());
        Release(OnButton);
        // After the release the button is Selected, a state with no sprite of its own here, so the
        // image's normal sprite is drawn.
        Assert.Same(normal, m_button.image.GetDrawSprite());
    }

    [Fact]
    public void Canvas_group_alphas_multiply_unless_a_group_ignores_its_parents()
    {
        CanvasGroup outer = m_canvas.gameObject.AddComponent<CanvasGroup>();
        outer.alpha = 0.5f;
        CanvasGroup inner = m_panel.gameObject.AddComponent<CanvasGroup>();
        inner.alpha = 0.5f;
        m_panel.color = new Color(1f, 1f, 1f, 0.8f);
        // The panel's alpha is its own colour times both groups: 0.8 * 0.5 * 0.5 = 0.2. The button
        // is only under the outer group and gets 0.5.
        Assert.Equal(0.2f, m_panel.GetDrawColor().a, 5);
        Assert.Equal(0.5f, m_button.image!.GetDrawColor().a, 5);
        // Ignoring the parents drops the outer factor, leaving 0.8 * 0.5 = 0.4.
        inner.ignoreParentGroups = true;
        Assert.Equal(0.4f, m_panel.GetDrawColor().a, 5);
        // A disabled group no longer counts, so the button returns to full alpha.
        outer.enabled = false;
        Assert.Equal(1f, m_button.image.GetDrawColor().a, 5);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_rest_still_run()
    {
        int after = 0;
        // The throwing listener sits between the counting one from the constructor and the one
        // below, so the checks cover listeners on both sides of the failure.
        m_button.onClick.AddListener(() => throw new InvalidOperationException("listener boom"));
        m_button.onClick.AddListener(() => after++);
        UiBuilder.Click(m_ctx, OnButton);
        Assert.Equal(1, m_clicks);
        Assert.Equal(1, after);
        Assert.True(m_ctx.Log.Contains("listener boom"));
    }

    [Fact]
    public void Removed_listeners_are_not_called()
    {
        // A named local function gives AddListener and RemoveListener equal delegates; two
        // separately written lambdas would not match. Adding 10 makes a leftover call show up as
        // 11 instead of 1.
        void Extra() => m_clicks += 10;
        m_button.onClick.AddListener(Extra);
        m_button.onClick.RemoveListener(Extra);
        UiBuilder.Click(m_ctx, OnButton);
        Assert.Equal(1, m_clicks);
        m_button.onClick.RemoveAllListeners();
        UiBuilder.Click(m_ctx, OnButton);
        // The count is not reset between clicks, so staying at 1 means the second click reached no
        // listener.
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_click_handler_can_destroy_its_own_button()
    {
        m_button.onClick.AddListener(() => EngineObject.Destroy(m_button.gameObject));
        UiBuilder.Click(m_ctx, OnButton);
        // The field is readonly and still holds the object, so this passes only through the
        // engine's own == operator, which treats a destroyed object as null. Assert.Null would
        // compare the reference and fail.
        Assert.True(m_button == null);
        Assert.Null(Selected);
        Assert.Empty(UiBuilder.HitNames(OnButton));
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        Image box = UiBuilder.Image(m_canvas.transform, "toggle", new Vector2(0f, -400f), new Vector2(80f, 80f));
        Toggle toggle = box.gameObject.AddComponent<Toggle>();
        Image check = UiBuilder.Image(box.transform, "check", Vector2.Zero, new Vector2(40f, 40f));
        toggle.graphic = check;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        // The toggle starts on, so the first click turns it off. That click lands on the check
        // mark, which lies over the box, and climbs to the toggle.
        UiBuilder.Click(m_ctx, UiBuilder.Centre + new Vector2(0f, -400f));
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        UiBuilder.Click(m_ctx, UiBuilder.Centre + new Vector2(0f, -400f));
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        // This changes the value without raising the event, so the list holds only the two clicks.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
    }
}
