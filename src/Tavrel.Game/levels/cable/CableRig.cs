using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Lays the cable from the device's port to the plug once the plug has come to rest in the hand: the hand springs
/// into its pose over the level's first frames, and a chain tied to a plug that jumps across the room would be
/// thrown about. Only the plug's moves after the arm's first two steps in the level count (it is laid as built, then
/// at rest): before them the hand is wherever the last level left it. The cable's links go on their own layer: they drape over the room but pass through the hand and
/// the plug it carries, and not through each other.
/// </summary>
public sealed class CableRig : ScriptBehaviour
{
    public const int CableLayer = 22;
    public const string CableName = "Cable";

    /// <summary>A hand already being dragged (a replay in play) never comes to rest: lay the cable anyway after this many frames.</summary>
    public const int MostFramesToWait = 10;

    /// <summary>Neighbouring links this many link lengths apart are torn apart: the cable is laid again.</summary>
    public const float TornStretch = 2.5f;

    public Transform? m_port;
    public Transform? m_plugEnd;
    public Rigidbody? m_device;
    public Rigidbody? m_plug;
    public RopeSettings m_settings = RopeSettings.LightCable;
    public float m_width = 0.1f;
    public Color m_color = Color.black;
    public float m_friction = 0.8f;

    private GameObject? m_cable;
    private Vector3 m_lastPlug = new(float.NaN);
    private int m_waited;
    private float m_linkLength;

    /// <summary>How far apart neighbouring links sit when laid.</summary>
    public float LinkLength => m_linkLength;
    private int m_steps;

    // The arm's reset takes the level's first two fixed steps.
    private const int ArmResetSteps = 2;

    /// <summary>The cable, once laid.</summary>
    public GameObject? Cable => m_cable;

    protected override void Awake()
    {
        Physics.IgnoreLayerCollision(CableLayer, LevelScript.ArmLayer);
        Physics.IgnoreLayerCollision(CableLayer, LevelScript.ShoulderLayer);
        Physics.IgnoreLayerCollision(CableLayer, CableLayer);
    }

    protected override void FixedUpdate() => m_steps++;

    protected override void Update()
    {
        if (m_cable != null && Torn(m_cable))
        {
            // However hard it was yanked, the player sees a cable from the lamp to the plug, never pieces or nothing.
            Destroy(m_cable);
            m_cable = null;
            m_waited = MostFramesToWait;
        }
        if (m_cable != null || m_port == null || m_plugEnd == null)
            return;
        Vector3 plug = m_plugEnd.position;
        if (m_steps < ArmResetSteps)
        {
            m_lastPlug = plug;
            return;
        }
        bool still = Vector3.DistanceSquared(plug, m_lastPlug) < 1e-6f;
        m_lastPlug = plug;
        if (!still && ++m_waited < MostFramesToWait)
            return;
        m_cable = Rope.Build(transform, CableName, m_port.position, plug, m_settings with { Layer = CableLayer }, m_device, m_plug);
        m_linkLength = Math.Max(m_settings.Length, Vector3.Distance(m_port.position, plug)) / m_settings.Segments;
        foreach (Collider c in m_cable.GetComponentsInChildren<Collider>())
            c.friction = m_friction;
        LineRenderer line = m_cable.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = line.endWidth = m_width;
        line.startColor = line.endColor = m_color;
        m_cable.AddComponent<RopeLine>().m_lineRenderer = line;
    }

    /// <summary>A link is not a number, or two neighbours came apart.</summary>
    private bool Torn(GameObject cable)
    {
        Transform t = cable.transform;
        float most = TornStretch * m_linkLength;
        for (int i = 0; i < t.childCount; i++)
        {
            Vector3 p = t.GetChild(i).position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                return true;
            if (i > 0 && Vector3.DistanceSquared(p, t.GetChild(i - 1).position) > most * most)
                return true;
        }
        return false;
    }
}
