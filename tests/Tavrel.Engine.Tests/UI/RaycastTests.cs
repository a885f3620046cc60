/*
 * Checks which UI elements lie under a screen point and in what order they are reported,
 * front-most first. The constructor overlaps two images on one canvas; the tests change activity,
 * groups, sibling order or canvases and then compare the names that UiBuilder.HitNames or
 * RaycastAll returns. The last tests cover fill clamping and whether pointer state is ready when
 * scripts update.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class RaycastTests : IDisposable
{
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);
    private readonly Canvas m_canvas;
    private readonly Image m_back;
    private readonly Image m_front;

    /// <summary>Two overlapping 200 × 200 images at the centre; "front" is the later sibling, so it draws on top.</summary>
    public RaycastTests()
    {
        m_canvas = UiBuilder.Canvas();
        m_back = UiBuilder.Image(m_canvas.transform, "back", Vector2.Zero, new Vector2(200f, 200f));
        // Measured from the centre, back covers -100 to 100 across and front -50 to 150. A point
        // at 20 is therefore on both, -90 on back alone and 140 on front alone.
        m_front = UiBuilder.Image(m_canvas.transform, "front", new Vector2(50f, 0f), new Vector2(200f, 200f));
    }

    public void Dispose() => m_ctx.Dispose();

    [Theory]
    [InlineData("as built", "front,back")]
    [InlineData("front inactive", "back")]
    [InlineData("front disabled", "back")]
    [InlineData("front not a target", "back")]
    [InlineData("front group lets presses through", "back")]
    [InlineData("front group blocks", "front,back")]
    [InlineData("front group not interactable", "front,back")]
    [InlineData("front under a passing parent group", "back")]
    [InlineData("front fill empty", "front,back")]
    [InlineData("front moved first", "back,front")]
    [InlineData("canvas disabled", "")]
    public void Hits_come_front_most_first_and_skip_what_cannot_be_hit(string change, string expected)
    {
        // The "as built" case has no branch, so it tests the scene as the constructor left it.
        switch (change)
        {
            case "front inactive":
                m_front.gameObject.SetActive(false);
                break;
            case "front disabled":
                m_front.enabled = false;
                break;
            case "front not a target":
                m_front.raycastTarget = false;
                break;
            case "front group lets presses through":
                m_front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "front group blocks":
                // An alpha of 0 makes the image invisible but does not stop it taking hits; only
                // blocksRaycasts does that.
                m_front.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
                break;
            case "front group not interactable":
                m_front.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case "front under a passing parent group":
                // Front has no group of its own here, so the holder's setting must reach down to
                // it. The holder has no graphic and never appears among the hits.
                RectTransform holder = UiBuilder.Element(m_canvas.transform, "holder", Vector2.Zero, new Vector2(10f, 10f));
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                m_front.transform.SetParent(holder, true);
                break;
            case "front fill empty":
                m_front.type = ImageType.Filled;
                m_front.fillAmount = 0f;
                break;
            case "front moved first":
                // The first sibling is drawn first and so lies underneath, which reverses the hit
                // order.
                m_front.transform.SetAsFirstSibling();
                break;
            case "canvas disabled":
                m_canvas.enabled = false;
                break;
        }
        Assert.Equal(expected, string.Join(",", UiBuilder.HitNames(UiBuilder.Centre + new Vector2(20f, 0f))));
    }

    [Fact]
    public void Only_elements_under_the_point_are_hit()
    {
        Assert.Equal(["back"], UiBuilder.HitNames(UiBuilder.Centre + new Vector2(-90f, 0f)));
        Assert.Equal(["front"], UiBuilder.HitNames(UiBuilder.Centre + new Vector2(140f, 0f)));
        Assert.Empty(UiBuilder.HitNames(new Vector2(5f, 5f)));
    }

    [Fact]
    public void Children_are_hit_before_their_parents()
    {
        UiBuilder.Image(m_back.transform, "back child", Vector2.Zero, new Vector2(20f, 20f));
        // Hits run in reverse drawing order: a child is drawn over its parent, but the later
        // sibling front is drawn over back and everything inside it.
        Assert.Equal(["front", "back child", "back"], UiBuilder.HitNames(UiBuilder.Centre));
    }

    [Fact]
    public void A_higher_sorting_order_canvas_is_in_front_whatever_its_age()
    {
        Canvas top = UiBuilder.Canvas("Top", sortingOrder: 5);
        UiBuilder.Image(top.transform, "popup", Vector2.Zero, new Vector2(50f, 50f));
        // This canvas is created last but has the lowest sorting order, so it must come last;
        // creation order would put it elsewhere.
        Canvas behind = UiBuilder.Canvas("Behind", sortingOrder: -1);
        UiBuilder.Image(behind.transform, "backdrop", Vector2.Zero, new Vector2(1080f, 1920f));

        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(UiBuilder.Centre, results);
        Assert.Equal(["popup", "front", "back", "backdrop"], results.ConvertAll(r => r.gameObject.name));
        Assert.Equal([5, 0, 0, -1], results.ConvertAll(r => r.sortingOrder));
        Assert.Same(m_front, results[1].graphic);
    }

    [Fact]
    public void Filling_never_changes_the_hit_area()
    {
        m_front.type = ImageType.Filled;
        m_front.fillMethod = FillMethod.Horizontal;
        // At 0.01 the drawn strip is 2 units wide at one edge, while the tested point is 10 units
        // inside the right edge. The hit must come from the whole rectangle, not the drawn part.
        foreach (float fill in new[] { 1f, 0.5f, 0.01f, 0f })
        {
            m_front.fillAmount = fill;
            Assert.Equal(["front"], UiBuilder.HitNames(UiBuilder.Centre + new Vector2(140f, 0f)));
        }
    }

    /// <summary>
    /// NaN compares false with both limits and would slip through an ordinary clamp, so it needs
    /// its own path to 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        m_front.fillAmount = set;
        Assert.Equal(expected, m_front.fillAmount);
    }

    /// <summary>
    /// The probe asks during its own Update, so the frame must process pointer input before scripts
    /// run. If the order were reversed, each answer would be one frame late and both checks would
    /// fail.
    /// </summary>
    [Fact]
    public void Pointer_over_an_element_is_known_in_the_same_frames_update()
    {
        var probe = new GameObject("probe").AddComponent<PointerProbe>();
        m_ctx.Input.Move(UiBuilder.Centre);
        m_ctx.Frame(1f / 60f);
        Assert.True(probe.SawOver);
        m_ctx.Input.Move(new Vector2(5f, 5f));
        m_ctx.Frame(1f / 60f);
        Assert.False(probe.SawOver);
    }

    private sealed class PointerProbe : ScriptBehaviour
    {
        /// <summary>
        /// Overwritten on each Update, so it holds the answer from the latest frame only.
        /// </summary>
        public bool SawOver;

        protected override void Update() => SawOver = EventSystem.current.IsPointerOverGameObject();
    }
}
