/*
 * Checks how a canvas scaler turns the screen size into a scale factor, and how rectangles and
 * points then convert between screen pixels and canvas units. The tests work from a 1080 by 1920
 * reference, build a small UI inside an EngineContext and run a frame before they read the
 * laid-out sizes. RectNear lets rectangles that went through float scaling match within a
 * tolerance.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public class CanvasScalingTests
{
    /// <summary>
    /// The scale mixes the two fits, width / 1080 and height / 1920, as powers: widthFit^(1 -
    /// match) * heightFit^match. At 1080 by 2400 and match 0.5 that is sqrt(1 * 1.25) = 1.118034,
    /// where a plain average would give 1.125.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 0.5f, 1.118034f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1080, 1920, 0.3f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)]
    public void Scale_blends_width_and_height_fits_in_log_space(int width, int height, float match, float expected)
    {
        using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = width, ScreenHeight = height });
        Canvas canvas = UiBuilder.Canvas();
        CanvasScaler scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        Assert.Equal(new Vector2(1080f, 1920f), scaler.referenceResolution);
        Assert.Equal(expected, canvas.scaleFactor, 5);

        // The canvas covers the screen: its size in canvas units is the screen size over the scale.
        ctx.Frame(1f / 60f);
        Assert.Equal(new Vector2(width, height) / expected, canvas.size);
        Assert.Equal(canvas.size.X, canvas.rectTransform!.rect.width, 2);
        Assert.Equal(Rect.MinMax(0f, 0f, width, height), canvas.rectTransform.GetScreenRect(), new RectNear(0.01f));
    }

    [Fact]
    public void Elements_and_points_convert_between_pixels_and_canvas_units()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests with { ScreenWidth = 540, ScreenHeight = 960 });
        Canvas canvas = UiBuilder.Canvas();
        canvas.gameObject.AddComponent<CanvasScaler>();
        ctx.Frame(1f / 60f);
        RectTransform box = UiBuilder.Element(canvas.transform, "box", new Vector2(100f, 0f), new Vector2(200f, 100f));

        // At scale 0.5 the box centre lies at 270 + 100 * 0.5 = 320 across and 480 up, and its
        // half size is 50 by 25 pixels.
        Assert.Equal(Rect.MinMax(270f, 455f, 370f, 505f), box.GetScreenRect());
        Assert.Equal(Rect.MinMax(540f, 910f, 740f, 1010f), box.GetCanvasRect());
        Assert.Equal(new Vector2(200f, 400f), canvas.ScreenToCanvasPoint(new Vector2(100f, 200f)));
        Assert.Equal(new Vector2(100f, 200f), canvas.CanvasToScreenPoint(new Vector2(200f, 400f)));
        // The local point counts from the box centre in canvas units: (270 - 320) / 0.5 = -100 and
        // (485 - 480) / 0.5 = 10.
        Assert.Equal(new Vector2(-100f, 10f), box.ScreenToLocalPoint(new Vector2(270f, 485f)));
    }

    [Fact]
    public void A_resized_screen_relays_the_canvas_at_the_end_of_the_frame()
    {
        using var ctx = new EngineContext(EngineOptions.ForTests);
        Canvas canvas = UiBuilder.Canvas();
        canvas.gameObject.AddComponent<CanvasScaler>();
        RectTransform corner = UiBuilder.Element(canvas.transform, "corner", Vector2.Zero, new Vector2(10f, 10f));
        corner.anchorMin = corner.anchorMax = Vector2.One;
        corner.pivot = Vector2.One;
        ctx.Frame(1f / 60f);
        Assert.Equal(Rect.MinMax(1070f, 1910f, 1080f, 1920f), corner.GetScreenRect(), new RectNear(0.01f));

        // One frame after the resize must be enough: the 10-unit corner shrinks to 5 pixels and
        // stays pinned to the new top right.
        ctx.SetScreenSize(540, 960);
        ctx.Frame(1f / 60f);
        Assert.Equal(0.5f, canvas.scaleFactor);
        Assert.Equal(Rect.MinMax(535f, 955f, 540f, 960f), corner.GetScreenRect(), new RectNear(0.01f));
    }

    private sealed class RectNear(float tolerance) : IEqualityComparer<Rect>
    {
        public bool Equals(Rect a, Rect b) =>
            MathF.Abs(a.xMin - b.xMin) <= tolerance && MathF.Abs(a.yMin - b.yMin) <= tolerance
            && MathF.Abs(a.xMax - b.xMax) <= tolerance && MathF.Abs(a.yMax - b.yMax) <= tolerance;

        /// <summary>
        /// Nearness is not transitive, so only a constant hash keeps the rule that equal values
        /// share a hash code.
        /// </summary>
        public int GetHashCode(Rect r) => 0;
    }
}
