using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// One package riding the belt: moved by <see cref="vel"/> along its own axes every fixed step (frames would move it
/// in bigger jumps on a slower machine, and its box with it). A poisonous one that reaches the belt's end with its
/// box still aboard loses the level; anything past the far end is gone.
/// </summary>
public sealed class ConveySc : ScriptBehaviour
{
    public const string MaterialLog = "mat.name";

    /// <summary>World z of the belt's end, and where packages leave the world.</summary>
    public const float BeltEndZ = -6f;
    public const float GoneZ = -15f;

    /// <summary>Closer than this to its package, the box is still riding it.</summary>
    public const float AboardDistance = 0.5f;

    public bool m_isStop;
    public Vector3 vel;

    // The line for each material, made ahead by the belt: a package put on the belt mid-play then logs without garbage.
    private static readonly Dictionary<string, string> s_materialLines = new(StringComparer.Ordinal);

    /// <summary>The log line a package of <paramref name="mat"/> writes when it is put on the belt.</summary>
    public static string MaterialLine(Material mat)
    {
        if (!s_materialLines.TryGetValue(mat.name, out string? line))
            s_materialLines[mat.name] = line = MaterialLog + " " + mat.name;
        return line;
    }

    public void Init(Material mat)
    {
        LevelScript.Log(MaterialLine(mat));
        if (transform.childCount == 0)
            return;
        GameObject box = transform.GetChild(0).gameObject;
        MeshRenderer? look = box.GetComponent<MeshRenderer>();
        if (look != null)
            look.sharedMaterial = mat;
        if (mat.name != LevelScript.BoxSafeMaterial)
        {
            gameObject.tag = LevelScript.PoisonTag;
            box.tag = LevelScript.PoisonTag;
        }
    }

    protected override void FixedUpdate()
    {
        if (m_isStop)
            return;
        transform.Translate(vel * Time.deltaTime, Space.Self);
        Vector3 at = transform.position;
        if (at.Z < BeltEndZ && gameObject.tag == LevelScript.PoisonTag && transform.childCount > 0
            && Vector3.Distance(at, transform.GetChild(0).position) < AboardDistance)
        {
            gameObject.SetActive(false);
            m_isStop = true;
            ConveyorSc? conveyor = ConveyorSc.I;
            if (conveyor != null)
                conveyor.STOP = true;
            LevelScript.Lose();
            return;
        }
        if (at.Z < GoneZ)
            gameObject.SetActive(false);
    }
}
