using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>Base of the panel animators: the screen manager shows a panel with <see cref="AnimOn"/> and hides it with <see cref="AnimOff"/>.</summary>
public class CanvasAnim : ScriptBehaviour
{
    public Vector3 m_hidePos;
    public Vector3 m_showPos;
    public float m_duration = 1f;
    public RectTransform? m_rect;

    public virtual void AnimOn()
    {
    }

    public virtual void AnimOff()
    {
    }

    /// <summary>Caches the object's own rectangle transform.</summary>
    public virtual void GetRect()
    {
        m_rect = transform as RectTransform;
    }
}
