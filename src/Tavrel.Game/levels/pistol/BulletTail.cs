using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A bright streak behind a flying bullet, back towards where its flight began, so a shot reads as a tracer from the
/// muzzle to what it hits. The flight's start is where the bullet is shown: each shot puts it at the muzzle first.
/// </summary>
public sealed class BulletTail : ScriptBehaviour
{
    /// <summary>The streak's longest reach behind the bullet, in metres.</summary>
    public const float Length = 1.1f;

    public LineRenderer? m_line;
    private Vector3 m_from;

    protected override void OnEnable() => m_from = transform.position;

    // After the tweens, so the streak ends where the bullet is drawn this frame.
    protected override void LateUpdate()
    {
        if (m_line == null)
            return;
        Vector3 at = transform.position;
        Vector3 back = m_from - at;
        float length = back.Length();
        Vector3 tail = length > Length ? at + (back * (Length / length)) : m_from;
        m_line.SetPosition(0, tail);
        m_line.SetPosition(1, at);
    }
}
