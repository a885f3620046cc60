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

    // Counts shows, so a hide still running when the panel is shown again leaves it shown:
    // both run side by side, but the stale hide neither starts its next phase nor switches the panel off.
    private int m_shows;

    /// <summary>Call at the start of every show.</summary>
    protected void NoteShown() => m_shows++;

    /// <summary>A mark to take when a hide starts; <see cref="StillHiding"/> tells whether no show came since.</summary>
    protected int HideMark => m_shows;

    protected bool StillHiding(int mark) => mark == m_shows;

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
