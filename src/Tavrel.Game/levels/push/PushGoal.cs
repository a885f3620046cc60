using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Knock it off: watches the props it is given and wins, once, when one of them has fallen clearly below the stage
/// top while the game is playing. Heights are read in the level root's space, so the level can stand anywhere.
/// </summary>
public sealed class PushGoal : ScriptBehaviour
{
    public const string FallSound = "Hit";

    /// <summary>How far below the stage top a prop must be: a prop rocking on the edge is not off yet.</summary>
    public const float DefaultDrop = 0.6f;

    public GameObject[] m_targets = [];
    public float m_stageTop;
    public float m_drop = DefaultDrop;
    public bool win;

    protected override void Update()
    {
        if (win || !LevelScript.IsPlaying)
            return;
        foreach (GameObject t in m_targets)
        {
            if (t == null || !t.activeInHierarchy)
                continue;
            Vector3 local = transform.InverseTransformPoint(t.transform.position);
            if (local.Y < m_stageTop - m_drop)
            {
                Fell(t);
                return;
            }
        }
    }

    private void Fell(GameObject prop)
    {
        win = true;
        LevelScript.Log("Fell " + prop.name);
        LevelScript.PlaySound(FallSound);
        LevelScript.Effect(LevelScript.FxSparkle, prop.transform.position);
        LevelScript.Progress(1f);
        LevelScript.Win();
    }
}
