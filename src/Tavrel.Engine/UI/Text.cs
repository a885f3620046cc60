namespace Tavrel.Engine;

/// <summary>A text label; the host lays it out and draws it in the element's rectangle.</summary>
public sealed class Text : Graphic
{
    private string m_text = "";
    private int m_fontSize = 36;

    public Text() => color = new Color(0.196f, 0.196f, 0.196f);

    public string text
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    /// <summary>In canvas units; at least 1.</summary>
    public int fontSize
    {
        get => m_fontSize;
        set => m_fontSize = Math.Max(1, value);
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public bool bold { get; set; }
}
