using Tavrel.Engine;

namespace Tavrel;

/// <summary>The play HUD and its level progress bar.</summary>
public sealed class UIPlay : ScriptBehaviour
{
    public string m_progressCaption = "";

    public void EnableProgress(string text)
    {
        Debug.Log("EnableProgress");
        m_progressCaption = text;
    }
}
