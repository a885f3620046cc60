/*
 * Checks how pointer presses and moves become drag calls, and when a drag takes the place of a
 * click. Each test feeds one input per frame to a button lying on a draggable strip, then reads
 * the calls the strip recorded and the clicks the button counted. The button has no drag handler
 * of its own, so drags that start on it go to its parent strip.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class DragTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Field initializers run before the constructor body, so the engine context exists by the time
    /// UiBuilder creates objects.
    /// </summary>
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);
    private readonly Strip m_strip;
    private readonly Button m_button;
    private int m_clicks;

    /// <summary>A draggable strip across the screen with a button on it, as a scrolling list would have.</summary>
    public DragTests()
    {
        Canvas canvas = UiBuilder.Canvas();
        Image strip = UiBuilder.Image(canvas.transform, "strip", Vector2.Zero, new Vector2(1080f, 400f));
        m_strip = strip.gameObject.AddComponent<Strip>();
        m_button = UiBuilder.Button(strip.transform, "item", Vector2.Zero, new Vector2(200f, 200f));
        m_button.onClick.AddListener(() => m_clicks++);
    }

    public void Dispose() => m_ctx.Dispose();

    private sealed class Strip : ScriptBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Sum of the drag deltas, which shows whether movement was lost or counted twice.
        /// </summary>
        public Vector2 Moved;

        public void OnBeginDrag(PointerEventData e) => Calls.Add("begin");

        public void OnDrag(PointerEventData e)
        {
            Calls.Add("drag");
            Moved += e.delta;
        }

        public void OnEndDrag(PointerEventData e) => Calls.Add("end");
    }

    private void Step(Action input)
    {
        input();
        m_ctx.Frame(Dt);
    }

    [Fact]
    public void A_press_that_moves_past_the_threshold_drags_the_element_under_it()
    {
        // The button reaches only 100 units from the centre, so a press 300 to the right lands on
        // the strip itself.
        Vector2 start = UiBuilder.Centre + new Vector2(300f, 0f);
        Step(() => m_ctx.Input.Press(start));
        Step(() => m_ctx.Input.Move(start + new Vector2(-5f, 0f)));
        Assert.Empty(m_strip.Calls);
        Step(() => m_ctx.Input.Move(start + new Vector2(-40f, 0f)));
        // Repeating the position adds no drag call, since nothing moved.
        Step(() => m_ctx.Input.Move(start + new Vector2(-40f, 0f)));
        Step(() => m_ctx.Input.Move(start + new Vector2(-100f, 10f)));
        Assert.True(EventSystem.current.isDragging);
        Step(() => m_ctx.Input.Release(start + new Vector2(-100f, 10f)));
        Assert.Equal(["begin", "drag", "drag", "end"], m_strip.Calls);
        // The total is -35 from the move that crossed the threshold plus -60 from the last one.
        // The first 5 pixels came before the drag began and are not included.
        Assert.Equal(new Vector2(-95f, 10f), m_strip.Moved);
        Assert.False(EventSystem.current.isDragging);
    }

    [Fact]
    public void Dragging_from_a_button_cancels_its_click()
    {
        Step(() => m_ctx.Input.Press(UiBuilder.Centre));
        Step(() => m_ctx.Input.Move(UiBuilder.Centre + new Vector2(50f, 0f)));
        // The pointer returns to the button before release, so only the drag in between can be
        // what cancels the click.
        Step(() => m_ctx.Input.Move(UiBuilder.Centre));
        Step(() => m_ctx.Input.Release(UiBuilder.Centre));
        Assert.Equal(0, m_clicks);
        Assert.Equal(["begin", "drag", "drag", "end"], m_strip.Calls);
    }

    [Fact]
    public void A_small_wobble_on_a_button_still_clicks()
    {
        Step(() => m_ctx.Input.Press(UiBuilder.Centre));
        // An offset of (4, 3) is 5 pixels long, which stays under the drag threshold.
        Step(() => m_ctx.Input.Move(UiBuilder.Centre + new Vector2(4f, 3f)));
        Step(() => m_ctx.Input.Release(UiBuilder.Centre + new Vector2(4f, 3f)));
        Assert.Equal(1, m_clicks);
        Assert.Empty(m_strip.Calls);
    }
}
