/*
 * Checks the data behind drawn images: how a sprite is fitted into its element, how a picture
 * stores and counts its pixels, and how setters correct bad values. The results are read straight
 * from the objects, with no frame run.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly EngineContext m_ctx = new(EngineOptions.ForTests);

    public void Dispose() => m_ctx.Dispose();

    /// <summary>
    /// The fit uses the smaller of the two ratios. For a 40 by 10 picture in a 200 by 100 element
    /// that is min(5, 10) = 5, so it is drawn 200 by 50 and starts at y = -25.
    /// </summary>
    [Theory]
    // element size, picture size → drawn rectangle (local, centred on the pivot)
    [InlineData(200f, 100f, 10, 10, -50f, -50f, 100f, 100f)]
    [InlineData(100f, 200f, 10, 10, -50f, -50f, 100f, 100f)]
    [InlineData(200f, 100f, 40, 10, -100f, -25f, 200f, 50f)]
    public void Keeping_the_aspect_fits_the_sprite_inside_the_element(float w, float h, int pw, int ph, float x, float y, float dw, float dh)
    {
        RectTransform rt = UiBuilder.Element(UiBuilder.Canvas().transform, "pic", Vector2.Zero, new Vector2(w, h));
        Image image = rt.gameObject.AddComponent<Image>();
        image.sprite = new Sprite("pic", new Picture(pw, ph));
        Assert.Equal(new Rect(-w / 2f, -h / 2f, w, h), image.GetDrawingRect());
        image.preserveAspect = true;
        Assert.Equal(new Rect(x, y, dw, dh), image.GetDrawingRect());
    }

    [Fact]
    public void Pictures_keep_pixels_top_row_first_and_count_their_edits()
    {
        var picture = new Picture(3, 2);
        int v = picture.Version;
        picture.Fill(Color.white);
        picture.SetPixel(2, 0, Color.red);
        // Writing outside the picture is ignored and does not raise the version, so only the fill
        // and the first SetPixel count. Reading outside throws instead.
        picture.SetPixel(5, 5, Color.red);
        Assert.Equal(v + 2, picture.Version);
        Assert.Equal(Color.red, picture.GetPixel(2, 0));
        // Pixel (2, 0) starts at byte (0 * 3 + 2) * 4 = 8, with red, green, blue and alpha in that
        // order.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, picture.Pixels[8..12]);
        Assert.Equal(Color.white, picture.GetPixel(2, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(3, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Picture(0, 4));
    }

    [Fact]
    public void Corner_radius_and_font_size_refuse_nonsense()
    {
        GameObject go = GameObject.CreateUI("x");
        Image image = go.AddComponent<Image>();
        image.cornerRadius = -4f;
        Assert.Equal(0f, image.cornerRadius);
        image.cornerRadius = 24f;
        Assert.Equal(24f, image.cornerRadius);
        Text text = GameObject.CreateUI("t").AddComponent<Text>();
        text.fontSize = 0;
        text.text = null!;
        Assert.Equal(1, text.fontSize);
        Assert.Equal("", text.text);
    }
}
