using Raylib_cs;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// A TrueType font rasterised into its glyph atlas in memory, the way the window library loads one, but in two
/// steps: <see cref="Make"/> does the slow part without the GPU (any thread), <see cref="Upload"/> makes the texture
/// on the thread that owns the window. Until uploaded it owns the glyphs, their rectangles and the atlas.
/// </summary>
internal sealed unsafe class RasterisedFont : IDisposable
{
    /// <summary>The space the window library leaves around each glyph in the atlas, as its own loader does.</summary>
    public const int GlyphPadding = 4;

    private GlyphInfo* m_glyphs;
    private Rectangle* m_recs;
    private Image m_atlas;

    private RasterisedFont(string path, int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Path = path;
        Size = size;
        Count = count;
        m_glyphs = glyphs;
        m_recs = recs;
        m_atlas = atlas;
    }

    public string Path { get; }

    public int Size { get; }

    public int Count { get; }

    /// <summary>The font at <paramref name="path"/> at <paramref name="size"/> px, or null when it cannot be read or has no glyphs.</summary>
    public static RasterisedFont? Make(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!FontFileCheck.LooksReadable(data))
            return null;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its own piece of the atlas (with alpha), as the library's loader leaves it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new RasterisedFont(path, size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font on the GPU (GL thread only); it is then the caller's, to unload with the library's UnloadFont.</summary>
    public Font Upload()
    {
        if (m_glyphs == null)
            throw new InvalidOperationException("the font " + Path + " was uploaded already");
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(m_atlas),
            Recs = m_recs,
            Glyphs = m_glyphs,
        };
        Raylib.UnloadImage(m_atlas);
        m_atlas = default;
        m_glyphs = null;
        m_recs = null;
        return font;
    }

    public void Dispose()
    {
        if (m_glyphs == null)
            return;
        Raylib.UnloadFontData(m_glyphs, Count);
        Raylib.MemFree(m_recs);
        Raylib.UnloadImage(m_atlas);
        m_glyphs = null;
        m_recs = null;
        m_atlas = default;
    }
}
