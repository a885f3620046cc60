using Tavrel.Engine;

namespace Tavrel;

/// <summary>Base of every page. The scale animator calls <see cref="OnPropertiesSet"/> each time it shows the page.</summary>
public class UIPage : ScriptBehaviour
{
    public UIConfig? m_uiConfig;

    /// <summary>The page-shown hook; overrides call the base first.</summary>
    public virtual void OnPropertiesSet()
    {
        Debug.Log("UI Enable");
    }

    /// <summary>Fetches the configuration on the same object if none is set yet.</summary>
    public void GetConfig()
    {
        if (m_uiConfig == null)
            m_uiConfig = GetComponent<UIConfig>();
    }

    protected override void OnEnable() => GetConfig();
}
