/*
 * Wraps text greedily to a pixel width and draws the resulting lines aligned inside a rectangle. A
 * caller asks Matches whether the stored layout still fits its inputs, calls Build if not, then
 * Draw. Build measures and encodes each line once, and Draw reuses those bytes and widths, so it
 * must get the same font that Build measured with.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tavrel.Desktop.Rendering;

/// <summary>
/// A text broken into lines that fit a width, kept as NUL-terminated UTF-8 so drawing it each
/// frame allocates nothing; rebuilt only when the text, size or width changes.
/// </summary>
internal sealed unsafe class TextLayout
{
    private readonly List<(byte[] utf8, float width)> m_lines = [];

    public string Text { get; private set; } = "";

    public float FontPx { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Bold { get; private set; }

    public int LastUsedFrame { get; set; }

    public int LineCount => m_lines.Count;

    public float LineHeight => FontPx * 1.2f;

    public float WidestLine { get; private set; }

    /// <summary>
    /// Text is compared by reference, which is cheap enough for each frame; an equal string in a
    /// new instance counts as a change and causes a rebuild.
    /// </summary>
    public bool Matches(string text, float fontPx, float maxWidth, bool bold) =>
        ReferenceEquals(text, Text) && fontPx == FontPx && maxWidth == MaxWidth && bold == Bold;

    public void Build(Font font, string text, float fontPx, float maxWidth, bool bold)
    {
        Text = text;
        FontPx = fontPx;
        MaxWidth = maxWidth;
        Bold = bold;
        m_lines.Clear();
        WidestLine = 0f;
        foreach (string paragraph in text.Split('\n'))
        {
            string[] words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (string w in words)
            {
                string candidate = line.Length == 0 ? w : line + " " + w;
                // The length test lets a word wider than maxWidth stand alone and overflow instead
                // of leaving an empty line before it. If "aa bb" fits and "aa bb cc" does not, "aa
                // bb" is stored and "cc" starts the next line.
                if (line.Length > 0 && Measure(font, candidate, fontPx) > maxWidth)
                {
                    Add(font, line.ToString(), fontPx);
                    line.Clear().Append(w);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            // Flushes the last line; an empty paragraph adds an empty line, so blank lines keep
            // their height.
            Add(font, line.ToString(), fontPx);
        }
    }

    private void Add(Font font, string s, float fontPx)
    {
        float w = Measure(font, s, fontPx);
        WidestLine = MathF.Max(WidestLine, w);
        m_lines.Add((Utf8(s), w));
    }

    private static byte[] Utf8(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        // The extra byte stays zero and is the terminator the native text calls need.
        var b = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, b, 0);
        return b;
    }

    private static float Measure(Font font, string s, float fontPx)
    {
        byte[] b = Utf8(s);
        fixed (byte* p = b)
            return Raylib.MeasureTextEx(font, (sbyte*)p, fontPx, Spacing(fontPx)).X;
    }

    /// <summary>
    /// Shared by Measure and Draw, so stored widths match what is drawn.
    /// </summary>
    public static float Spacing(float fontPx) => fontPx * 0.02f;

    /// <summary>Draws the lines in the window rectangle with the given alignment (0 start, 0.5 centre, 1 end on each axis).</summary>
    public void Draw(Font font, Rectangle area, float alignX, float alignY, Raylib_cs.Color tint)
    {
        float total = m_lines.Count * LineHeight;
        // The last term centres the glyphs in their line: at FontPx 20 the line height is 24, so
        // text starts 2 pixels down.
        float y = area.Y + ((area.Height - total) * alignY) + ((LineHeight - FontPx) * 0.5f);
        for (int i = 0; i < m_lines.Count; i++)
        {
            (byte[] utf8, float width) = m_lines[i];
            float x = area.X + ((area.Width - width) * alignX);
            fixed (byte* p = utf8)
                Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), FontPx, Spacing(FontPx), tint);
            y += LineHeight;
        }
    }
}
