namespace Tavrel.Engine;

/// <summary>A component that can be switched on and off without deactivating its object.</summary>
public abstract class Behaviour : Component
{
    private bool m_enabled = true;

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
                return;
            m_enabled = value;
            GameObject? go = GameObjectOrNull;
            if (go != null && go.m_live)
                go.Context.World.RefreshComponent(this);
        }
    }

    internal override bool IsEnabledFlag => m_enabled;
}
