using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Keeps a label reading "LEVEL n" for the level being played.</summary>
public sealed class LevelTitle : ScriptBehaviour
{
    public Text? m_label;
    private int m_shown = -1;

    protected override void Update()
    {
        UserDataManager? data = UserDataManager.I;
        if (m_label == null || data == null || data.Level == m_shown)
            return;
        m_shown = data.Level;
        m_label.text = "LEVEL " + m_shown.ToString(CultureInfo.InvariantCulture);
    }
}
