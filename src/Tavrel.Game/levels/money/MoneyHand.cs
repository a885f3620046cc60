using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The money level's holding point, carried in the hand by <see cref="HeldInHand"/>: on its first frame it gives the
/// hand a <see cref="TakeMoneySc"/> that holds notes here. The hand lives in the main scene, so when the level goes
/// this point goes with it, taking any carried note and the hand's script along.
/// </summary>
public sealed class MoneyHand : ScriptBehaviour
{
    public int m_takeAmount;

    private TakeMoneySc? m_script;

    public TakeMoneySc? Script => m_script;

    protected override void Start()
    {
        GameObject? wrist = GameObject.Find(LevelScript.WristName);
        if (wrist == null)
        {
            Debug.LogWarning(name + ": no hand to take the money");
            return;
        }
        m_script = wrist.AddComponent<TakeMoneySc>();
        m_script.m_takeAmount = m_takeAmount;
        m_script.m_holdPoint = transform;
        TakeMoneySc script = m_script;
        HudProgress.Show(gameObject, "NOTES LEFT", () => (float)script.m_takeComplete / Math.Max(1, script.m_takeAmount),
            () => Math.Max(0, script.m_takeAmount - script.m_takeComplete));
    }

    protected override void OnDestroy()
    {
        if (m_script != null)
            Destroy(m_script);
    }
}
