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
    // Lines as NUL-terminated runs of one buffer, and the line being filled in another: a text that changes (a toast,
    // a counter) is broken into lines again without making garbage once the buffers have grown to fit.
    private readonly List<(int start, float width)> m_lines = new(8);
    private byte[] m_text = new byte[256];
    private byte[] m_out = new byte[256];
    private byte[] m_line = new byte[256];

    public string Text { get; private set; } = "";

    public float FontPx { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Bold { get; private set; }

    public int LastUsedFrame { get; set; }

    public int LineCount => m_lines.Count;

    public float LineHeight => FontPx * 1.2f;

    public float WidestLine { get; private set; }

    public bool Matches(string text, float fontPx, float maxWidth, bool bold) =>
        string.Equals(text, Text, StringComparison.Ordinal) && fontPx == FontPx && maxWidth == MaxWidth && bold == Bold;

    /// <summary>Breaks the text at its line ends, then between words wherever a line would grow wider than <paramref name="maxWidth"/>.</summary>
    public void Build(Font font, string text, float fontPx, float maxWidth, bool bold)
    {
        Text = text;
        FontPx = fontPx;
        MaxWidth = maxWidth;
        Bold = bold;
        m_lines.Clear();
        WidestLine = 0f;
        int n = Encoding.UTF8.GetByteCount(text);
        Grow(ref m_text, n);
        Grow(ref m_line, n + 1);
        Grow(ref m_out, n + CountLineEnds(text) + 1);
        Encoding.UTF8.GetBytes(text, m_text);
        int outAt = 0;
        int paragraph = 0;
        // Spaces and line ends are single bytes in UTF-8 and never inside another character, so breaking bytes is safe.
        while (true)
        {
            int end = Array.IndexOf(m_text, (byte)'\n', paragraph, n - paragraph);
            if (end < 0)
                end = n;
            int lineLength = 0;
            int word = paragraph;
            while (true)
            {
                int wordEnd = Array.IndexOf(m_text, (byte)' ', word, end - word);
                if (wordEnd < 0)
                    wordEnd = end;
                int had = lineLength;
                if (had > 0)
                    m_line[lineLength++] = (byte)' ';
                Buffer.BlockCopy(m_text, word, m_line, lineLength, wordEnd - word);
                lineLength += wordEnd - word;
                if (had > 0 && Measure(font, m_line, lineLength, fontPx) > maxWidth)
                {
                    outAt = Add(font, m_line, had, fontPx, outAt);
                    Buffer.BlockCopy(m_text, word, m_line, 0, wordEnd - word);
                    lineLength = wordEnd - word;
                }
                if (wordEnd >= end)
                    break;
                word = wordEnd + 1;
            }
            outAt = Add(font, m_line, lineLength, fontPx, outAt);
            if (end >= n)
                break;
            paragraph = end + 1;
        }
    }

    private static int CountLineEnds(string text)
    {
        int count = 0;
        foreach (char c in text)
        {
            if (c == '\n' || c == ' ')
                count++;
        }
        return count;
    }

    private static void Grow(ref byte[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new byte[Math.Max(length, buffer.Length * 2)];
    }

    /// <summary>Copies the line into the output with its NUL; returns where the next line starts.</summary>
    private int Add(Font font, byte[] line, int length, float fontPx, int outAt)
    {
        float w = Measure(font, line, length, fontPx);
        WidestLine = MathF.Max(WidestLine, w);
        Buffer.BlockCopy(line, 0, m_out, outAt, length);
        m_out[outAt + length] = 0;
        m_lines.Add((outAt, w));
        return outAt + length + 1;
    }

    private static float Measure(Font font, byte[] line, int length, float fontPx)
    {
        byte keep = line[length];
        line[length] = 0;
        try
        {
            fixed (byte* p = line)
                return Raylib.MeasureTextEx(font, (sbyte*)p, fontPx, Spacing(fontPx)).X;
        }
        finally
        {
            line[length] = keep;
        }
    }

    /// <summary>
    /// Shared by Measure and Draw, so stored widths match what is drawn.
    /// </summary>
    public static float Spacing(float fontPx) => fontPx * 0.02f;

    /// <summary>Draws the lines in the window rectangle with the given alignment (0 start, 0.5 centre, 1 end on each axis).</summary>
    public void Draw(Font font, Rectangle area, float alignX, float alignY, Raylib_cs.Color tint)
    {
        float total = m_lines.Count * LineHeight;
        float y = area.Y + ((area.Height - total) * alignY) + ((LineHeight - FontPx) * 0.5f);
        fixed (byte* text = m_out)
        {
            for (int i = 0; i < m_lines.Count; i++)
            {
                (int start, float width) = m_lines[i];
                float x = area.X + ((area.Width - width) * alignX);
                Raylib.DrawTextEx(font, (sbyte*)(text + start), new Vector2(MathF.Round(x), MathF.Round(y)), FontPx, Spacing(FontPx), tint);
                y += LineHeight;
            }
        }
    }
}
