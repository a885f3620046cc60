using System.Numerics;
using Tavrel.Engine;
using static Tavrel.PicturePainter;

namespace Tavrel.Game.Tests.Core;

/// <summary>Pictures are painted when first drawn: the same pixels as painting at once, from what was asked at the time.</summary>
public sealed class DeferredPaintingTests
{
    [Fact]
    public void A_painter_sprite_is_unpainted_until_drawn_then_pixel_for_pixel_its_picture()
    {
        var p = new PicturePainter(40, 30);
        p.Fill(Circle(20, 15, 12), Color.Hex("#FF9F1C"));
        p.Fill(RoundBox(24, 18, 10, 6, 3), v => Color.Lerp(Color.white, Color.black, v.X / 40f).WithAlpha(0.6f));
        Sprite sprite = p.ToSprite("Test");
        // Has to come before the picture is read below, because that read paints it; the size is
        // known without painting.
        Assert.False(sprite.isPainted);
        Assert.Equal(new Vector2(40f, 30f), new Vector2(sprite.width, sprite.height));
        Assert.Equal(p.ToPicture().Pixels, sprite.picture.Pixels);
    }

    [Fact]
    public void Fills_after_the_sprite_is_made_do_not_reach_it()
    {
        var p = new PicturePainter(16, 16);
        p.Fill(Circle(8, 8, 5), Color.white);
        byte[] before = p.ToPicture().Pixels;
        Sprite sprite = p.ToSprite("Before");
        p.Fill(Circle(8, 8, 8), Color.black);
        Assert.Equal(before, sprite.picture.Pixels);
        // Proves that the black fill does change the painter's own output; without this, the
        // equality above would hold even if the sprite shared the live list of fills.
        Assert.NotEqual(before, p.ToPicture().Pixels);
    }

    [Fact]
    public void A_skin_picture_shows_the_skin_as_it_was_when_the_catalogue_was_made()
    {
        Material worn = ArmLooks.SkinMaterial("Royal");
        Sprite picture = CataloguePictures.Skin("Royal", worn);
        // The worn material is the arm's: tinting the arm later must not repaint the shop picture.
        worn.color = Color.Hex("#FF0000");
        worn.mainTexture = null;
        Sprite fresh = CataloguePictures.Skin("Royal", ArmLooks.SkinMaterial("Royal"));
        Assert.Equal(fresh.picture.Pixels, picture.picture.Pixels);
    }
}
