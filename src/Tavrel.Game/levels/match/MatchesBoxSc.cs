using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>On the matchbox: notes where the match touched it and logs how fast it came and went. Nothing reads these.</summary>
public sealed class MatchesBoxSc : ScriptBehaviour
{
    public List<Vector3> m_points = new(4);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.name != LevelScript.MatchName)
            return;
        m_points.Clear();
        for (int i = 0; i < collision.contactCount; i++)
            m_points.Add(collision.GetContact(i).point);
        LogSpeed(collision);
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (collision.gameObject.name == LevelScript.MatchName)
            LogSpeed(collision);
    }

    private static void LogSpeed(Collision collision)
    {
        Rigidbody? rb = collision.rigidbody;
        if (rb != null)
            LevelScript.Log(LevelScript.Line("matches speed ", rb.velocity.Length()));
    }
}
