using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>The ring round the socket breathes until the plug is home, then goes out.</summary>
public sealed class SocketBeacon : ScriptBehaviour
{
    public CableSc? m_plug;
    public float m_period = 0.7f;
    public float m_grow = 1.18f;

    protected override void Start() =>
        transform.DOScale(transform.localScale * m_grow, m_period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    protected override void Update()
    {
        if (m_plug != null && m_plug.transform.parent == transform.parent)
            gameObject.SetActive(false);
    }
}
