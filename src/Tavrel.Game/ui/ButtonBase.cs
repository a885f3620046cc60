using Tavrel.Engine;

namespace Tavrel;

/// <summary>Marks a button; it adds itself to the screen manager's list on its first frame.</summary>
public sealed class ButtonBase : ScriptBehaviour
{
    protected override void Start()
    {
        UIManager? ui = UIManager.I;
        if (ui != null)
            ui.m_buttonBase.Add(this);
    }
}
