using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The static registration of a manager that keeps its own accessor (<c>instance</c>, <c>Instance</c>):
/// it resets with the engine context and reads a destroyed manager as absent.
/// </summary>
public sealed class ManagerSlot<T> where T : ScriptBehaviour
{
    private readonly ContextLocal<T> m_value = new();

    /// <summary>The registered manager, or a real null when none is (or it was destroyed).</summary>
    public T? Live
    {
        get
        {
            T? v = m_value.Value;
            return v == null ? null : v;
        }
    }

    public void Set(T? manager) => m_value.Value = manager;

    /// <summary>
    /// Registers <paramref name="self"/> and keeps it across scene loads, unless another manager is
    /// registered: then this duplicate destroys its own object and false comes back.
    /// </summary>
    public bool Claim(T self)
    {
        T? other = Live;
        if (other != null && !ReferenceEquals(other, self))
        {
            EngineObject.Destroy(self.gameObject);
            return false;
        }
        m_value.Value = self;
        EngineObject.DontDestroyOnLoad(self.gameObject);
        return true;
    }
}
