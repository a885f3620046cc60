using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The glass the milk fills: every hit raises the milk surface marker a little for each entry of
/// <see cref="DirtyLevel"/> and cuts the milk's material at it; the hit that reaches the last entry fills the glass
/// and wins.
/// </summary>
public sealed class GlassScripts : ScriptBehaviour
{
    /// <summary>How far the surface rises per hit and entry, in its parent's local units.</summary>
    public const float RisePerEntry = 0.0009f;

    public int CountHit;
    public int[] DirtyLevel = [];
    public bool Clear;
    public Material? m_material;
    public Transform? m_plane;

    protected override void Awake()
    {
        if (transform.childCount > 0)
            m_material = transform.GetChild(0).GetComponent<MeshRenderer>()?.sharedMaterial;
    }

    protected override void Start()
    {
        CountHit = 0;
        HudProgress.Show(gameObject, "FILL THE GLASS", () => DirtyLevel.Length == 0 ? 0f : (float)CountHit / DirtyLevel[^1]);
        if (m_plane != null)
            MatControl(m_plane.position);
    }

    /// <summary>One frame's worth of milk reached the glass.</summary>
    public void Hit()
    {
        if (Clear)
            return;
        if (DirtyLevel.Length == 0)
        {
            LevelScript.Log(name + ": no fill level");
            return;
        }
        CountHit++;
        if (m_plane != null)
        {
            for (int i = 0; i < DirtyLevel.Length; i++)
            {
                m_plane.localPosition += new Vector3(0f, RisePerEntry, 0f);
                MatControl(m_plane.position);
            }
        }
        if (CountHit >= DirtyLevel[^1])
        {
            Clear = true;
            LevelScript.Win();
        }
    }

    /// <summary>Cuts the milk at the plane through <paramref name="planePos"/> facing the glass's up: (normal, −normal·point).</summary>
    public void MatControl(Vector3 planePos)
    {
        if (m_material == null)
            return;
        Vector3 normal = transform.up;
        m_material.SetVector(Material.PlaneProperty, new Vector4(normal, -Vector3.Dot(normal, planePos)));
    }
}
