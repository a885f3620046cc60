using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A package's dress, chosen once it knows what it carries: a poisonous one wears its skulls and glows green, a
/// safe one its tape and arrows.
/// </summary>
public sealed class PackageLabel : ScriptBehaviour
{
    public GameObject[] m_poison = [];
    public GameObject[] m_safe = [];
    public Transform? m_glow;
    public float m_pulse = 0.45f;

    protected override void Start()
    {
        bool poison = gameObject.tag == LevelScript.PoisonTag;
        foreach (GameObject p in m_poison)
            p.SetActive(poison);
        foreach (GameObject s in m_safe)
            s.SetActive(!poison);
        if (poison && m_glow != null)
            m_glow.DOScale(m_glow.localScale * 1.08f, m_pulse).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetRecyclable();
    }
}
