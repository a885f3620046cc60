using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// What the cable feeds: dark until its plug is seated in its socket, then it lights up piece by piece
/// (<see cref="m_lights"/> switched on <see cref="m_step"/> seconds apart) and its glow comes on.
/// </summary>
public sealed class ChargingDevice : ScriptBehaviour
{
    public CableSc? m_plug;
    public GameObject[] m_lights = [];
    public GameObject[] m_dark = [];
    public float m_step = 0.2f;

    private bool m_charging;
    private float m_clock;
    private int m_lit;

    public bool Charging => m_charging;

    protected override void Update()
    {
        if (m_plug == null)
            return;
        if (!m_charging)
        {
            if (m_plug.m_pluginTarget == null || m_plug.transform.parent != m_plug.m_pluginTarget)
                return;
            m_charging = true;
            foreach (GameObject d in m_dark)
                d.SetActive(false);
            LevelScript.Effect(LevelScript.FxSparkle, m_plug.m_pluginTarget.position);
        }
        if (m_lit >= m_lights.Length)
            return;
        m_clock += Time.deltaTime;
        while (m_lit < m_lights.Length && m_clock >= m_step * m_lit)
            m_lights[m_lit++].SetActive(true);
    }
}
