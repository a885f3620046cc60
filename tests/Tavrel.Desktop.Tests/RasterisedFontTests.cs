/*
 * Checks font loading in two halves. The first loads one font through the library and once more
 * through a worker thread plus upload, inside a hidden window, then compares metrics, rectangles
 * and pixels read back from the GPU. The second feeds missing, unreadable and deliberately damaged
 * files to the rasteriser or to the check on the font's tables, and needs no window.
 */
using Raylib_cs;
using Tavrel.Desktop.Rendering;

namespace Tavrel.Desktop.Tests;

/// <summary>
/// Fonts rasterised on a worker and put on the GPU afterwards are the fonts the window library's own loader makes:
/// the same glyph metrics, atlas rectangles and atlas pixels, so text looks the same however it was loaded.
/// </summary>
public sealed unsafe class RasterisedFontTests
{
    [Theory]
    [InlineData(FontLibrary.BundledRegular, FontLibrary.BaseSize)]
    [InlineData(FontLibrary.BundledBold, FontLibrary.BaseSize)]
    [InlineData(FontLibrary.BundledRegular, FontLibrary.MaxSize)]
    public void A_font_rasterised_on_a_worker_matches_the_library_loader(string file, int size)
    {
        Display.Require();
        string path = FontLibrary.Bundled(file)!;
        int[] codepoints = FontLibrary.Codepoints();
        Assert.True(WindowOpener.Open(320, 240, "font raster", ConfigFlags.HiddenWindow), "no window");
        try
        {
            Font expected = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            // Made on another thread, as the window's start-up does; the GPU side stays on this one.
            RasterisedFont? raster = null;
            // The worker only makes the raster. Join both waits for it and makes its result
            // visible here, so the upload runs on the thread that opened the window.
            var worker = new Thread(() => raster = RasterisedFont.Make(path, size, codepoints));
            worker.Start();
            worker.Join();
            Assert.NotNull(raster);
            Font actual = raster.Upload();
            try
            {
                // The glyph counts are compared first because the loop below indexes raw pointers
                // in both fonts up to the expected count; a shorter actual font would be read past
                // its end.
                Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
                for (int i = 0; i < expected.GlyphCount; i++)
                {
                    GlyphInfo e = expected.Glyphs[i], a = actual.Glyphs[i];
                    Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX, e.Image.Width, e.Image.Height), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height));
                    Assert.Equal(expected.Recs[i], actual.Recs[i]);
                }
                Assert.Equal((expected.Texture.Width, expected.Texture.Height, expected.Texture.Format), (actual.Texture.Width, actual.Texture.Height, actual.Texture.Format));
                Assert.Equal(Pixels(expected.Texture), Pixels(actual.Texture));
            }
            finally
            {
                // Both fonts hold GPU textures, so they are unloaded while the window and its
                // graphics context still exist.
                Raylib.UnloadFont(actual);
                Raylib.UnloadFont(expected);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [Fact]
    public void A_file_that_is_not_a_readable_font_rasterises_to_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), "tavrel-notafont-" + Guid.NewGuid().ToString("N") + ".ttf");
        File.WriteAllText(path, "not a font");
        try
        {
            // Two failures give the same null: a file that exists but holds plain text, and a path
            // where there is no file.
            Assert.Null(RasterisedFont.Make(path, FontLibrary.BaseSize, FontLibrary.Codepoints()));
            Assert.Null(RasterisedFont.Make(path + ".missing", FontLibrary.BaseSize, FontLibrary.Codepoints()));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Ways to spoil a good font's bytes; None keeps them whole as the control case that must pass.
    /// </summary>
    public enum Damage { None, Text, Empty, HeaderOnly, CutShort, TablePastTheEnd, Collection }

    [Theory]
    [InlineData(Damage.None, true)]
    [InlineData(Damage.Text, false)]
    [InlineData(Damage.Empty, false)]
    [InlineData(Damage.HeaderOnly, false)]
    [InlineData(Damage.CutShort, false)]
    [InlineData(Damage.TablePastTheEnd, false)]
    [InlineData(Damage.Collection, false)]
    public void Only_a_font_whose_tables_lie_inside_the_file_goes_to_the_rasteriser(Damage damage, bool readable)
    {
        byte[] font = File.ReadAllBytes(FontLibrary.Bundled(FontLibrary.BundledRegular)!);
        // HeaderOnly keeps the 12-byte header but none of the table records it announces. CutShort
        // keeps the records at the front while tables in the lost half now lie past the end.
        // Collection changes only the four-byte tag at the start, so the rest is still a sound
        // font.
        byte[] data = damage switch
        {
            Damage.None => font,
            Damage.Text => "not a font at all, just words"u8.ToArray(),
            Damage.Empty => [],
            Damage.HeaderOnly => font[..12],
            Damage.CutShort => font[..(font.Length / 2)],
            Damage.TablePastTheEnd => WithFirstTableLength(font, (uint)font.Length),
            Damage.Collection => [.. "ttcf"u8, .. font[4..]],
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };
        Assert.Equal(readable, FontFileCheck.LooksReadable(data));
    }

    private static byte[] WithFirstTableLength(byte[] font, uint length)
    {
        byte[] copy = [.. font];
        // The header takes 12 bytes, and a table record holds tag, checksum, offset and length at
        // four bytes each, so the first length sits at byte 24, big-endian. A length equal to the
        // whole file, added to an offset above zero, must run past the end.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(12 + 12), length);
        return copy;
    }

    /// <summary>
    /// Reads the texture back from the GPU and copies it into a managed array before the image's
    /// native memory is freed. The byte count follows from the size and pixel format, so textures
    /// should be compared for those first.
    /// </summary>
    private static byte[] Pixels(Texture2D texture)
    {
        Image image = Raylib.LoadImageFromTexture(texture);
        try
        {
            int bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            return new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
