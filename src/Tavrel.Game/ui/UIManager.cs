namespace Tavrel;

/// <summary>Owns the pages and the play HUD.</summary>
public sealed class UIManager : TSingleton<UIManager>
{
    public UIPlay? m_uiPlay;
}
