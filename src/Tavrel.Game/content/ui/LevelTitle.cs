using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Keeps a label reading "LEVEL n" for the level being played, or the level's title when it was chosen by name.</summary>
public sealed class LevelTitle : ScriptBehaviour
{
    // A character of the title font is about this share of its size wide; the words get this share of the label's width.
    private const float CharWidth = 0.62f;
    private const float Room = 0.9f;

    public Text? m_label;
    private int m_shown = -1;
    private int m_fullSize;
    private ObjectTemplate? m_shownNamed;

    protected override void Update()
    {
        UserDataManager? data = UserDataManager.I;
        LevelFactory? levels = LevelFactory.I;
        if (m_label == null || data == null)
            return;
        // A level chosen by name has no place in the play order, so the counter would name another level.
        ObjectTemplate? named = levels != null && ReferenceEquals(levels.m_namedTemplate, levels.m_currentTemplate) ? levels.m_namedTemplate : null;
        if (data.Level == m_shown && ReferenceEquals(named, m_shownNamed))
            return;
        m_shown = data.Level;
        m_shownNamed = named;
        if (m_fullSize == 0)
            m_fullSize = m_label.fontSize;
        string title = named != null ? LevelNames.Title(named.name) : "LEVEL " + m_shown.ToString(CultureInfo.InvariantCulture);
        m_label.text = title;
        // A long name gets smaller letters rather than spilling out of its pill.
        float room = (m_label.rectTransform?.sizeDelta.X ?? 0f) * Room;
        m_label.fontSize = Math.Min(m_fullSize, (int)(room / (CharWidth * Math.Max(1, title.Length))));
    }
}
