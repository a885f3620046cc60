using Tavrel.Engine;

namespace Tavrel;

/// <summary>Which screen a page is, with the page's object and animator as the screen manager registered them.</summary>
public sealed class UIConfig : ScriptBehaviour
{
    public UIType.Type m_type;
    public GameObject? m_canvas;
    public CanvasAnim? m_anim;
}
