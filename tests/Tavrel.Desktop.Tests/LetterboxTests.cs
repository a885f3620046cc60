/*
 * Pins down Letterbox.Fit, which centres the largest 9:16 area in a window, and the conversion
 * between window pixels, counted from the top, and game pixels, counted from the bottom.
 */
using System.Numerics;

namespace Tavrel.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// At 1920x1080 the width is 1080 * 9 / 16 = 607.5, rounded to 608, and the left bar is (1920 -
    /// 608) / 2 = 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(800, 960, 130, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_game_keeps_nine_by_sixteen_centred(int ww, int wh, int x, int y, int w, int h)
    {
        Letterbox b = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (b.X, b.Y, b.Width, b.Height));
    }

    /// <summary>
    /// In the last row the box ends at 120 + 960 = 1080 from the top, so a window y of 600 becomes
    /// 1080 - 600 = 480.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 960f, 0f, 0f)]
    [InlineData(540, 960, 540f, 0f, 540f, 960f)]
    [InlineData(800, 960, 130f, 960f, 0f, 0f)]
    [InlineData(540, 1200, 270f, 600f, 270f, 480f)]
    public void Window_pixels_become_bottom_left_game_pixels(int ww, int wh, float mx, float my, float gx, float gy)
    {
        Letterbox b = Letterbox.Fit(ww, wh);
        Assert.Equal(new Vector2(gx, gy), b.WindowToGame(new Vector2(mx, my)));
        Assert.Equal(new Vector2(mx, my), b.GameToWindow(new Vector2(gx, gy)));
    }
}
