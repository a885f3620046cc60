using Tavrel.Engine;

namespace Tavrel;

/// <summary>Breathes its element's scale up and down for as long as it lives (hints and call-outs).</summary>
public sealed class Pulse : ScriptBehaviour
{
    public float m_scale = 1.12f;
    public float m_period = 0.6f;

    protected override void Start()
    {
        transform.DOScale(m_scale, m_period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
