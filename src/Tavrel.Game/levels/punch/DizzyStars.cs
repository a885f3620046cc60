using Tavrel.Engine;

namespace Tavrel;

/// <summary>Looks only: once the head is out cold, a ring of stars shows over it and circles.</summary>
public sealed class DizzyStars : ScriptBehaviour
{
    public const float DegreesPerSecond = 200f;

    public HeadDamage? m_head;
    public GameObject? m_stars;

    private float m_angle;

    protected override void Update()
    {
        if (m_head == null || m_stars == null || m_head.HP > 0)
            return;
        if (!m_stars.activeSelf)
            m_stars.SetActive(true);
        m_angle = (m_angle + (DegreesPerSecond * Time.deltaTime)) % 360f;
        m_stars.transform.localRotation = Rotation.Euler(0f, m_angle, 0f);
    }
}
