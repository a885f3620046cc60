using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The floor beside the belt, as a trigger: a package's box landing here is gone; each poisonous package counts
/// once, and when <see cref="m_packageTotal"/> have landed the level is won.
/// </summary>
public sealed class PackagesGround : ScriptBehaviour
{
    public const string BoxSound = "Box";
    public const string CountLog = "GetPackages";

    /// <summary>The trigger's own layer: it never sees the hand, which the game keeps from level to level.</summary>
    public const int GroundLayer = 21;

    public ConveyorSc? m_conveyorSc;
    public int m_packageTotal;
    public int m_packageCount;

    // Room for every package a belt brings, so counting one in play makes no garbage.
    private readonly HashSet<ConveySc> m_counted = new(CountedRoom);
    private const int CountedRoom = 64;

    protected override void Start() =>
        HudProgress.Show(gameObject, "POISON LEFT", () => m_packageTotal == 0 ? 0f : (float)m_packageCount / m_packageTotal, () => m_packageTotal - m_packageCount);

    protected override void Awake()
    {
        gameObject.layer = GroundLayer;
        Physics.IgnoreLayerCollision(GroundLayer, LevelScript.ArmLayer);
        Physics.IgnoreLayerCollision(GroundLayer, LevelScript.ShoulderLayer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Only what rides the belt: anything else that falls in (a hand, a prop of the room) is left alone.
        ConveySc? package = other.GetComponentInParent<ConveySc>();
        if (package == null)
            return;
        LevelScript.PlaySound(BoxSound);
        other.gameObject.SetActive(false);
        string tag = other.tag;
        LevelScript.Log(tag);
        if (tag != LevelScript.PoisonTag)
            return;
        // A package whose root and box both carry colliders lands twice.
        if (!m_counted.Add(package))
            return;
        LevelScript.Log(CountLog);
        m_packageCount++;
        if (m_packageCount == m_packageTotal)
        {
            if (m_conveyorSc != null)
            {
                m_conveyorSc.STOP = true;
                m_conveyorSc.EndGame = true;
            }
            LevelScript.Win();
        }
    }
}
