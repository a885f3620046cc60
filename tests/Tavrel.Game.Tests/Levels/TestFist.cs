using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// A stand-in for the striking hand: a dynamic body named "Wrist_R" with three box colliders side by side, as the real
/// hand has, put on a target and taken away again so each strike's contacts are known.
/// </summary>
public sealed class TestFist
{
    /// <summary>Far from every prop of the striking stages.</summary>
    public static readonly Vector3 Away = new(30f, 30f, 0f);

    private readonly GameHarness m_h;

    public TestFist(GameHarness h, int colliders = 3)
    {
        m_h = h;
        Object = new GameObject(LevelScript.WristName);
        Object.transform.position = Away;
        for (int i = 0; i < colliders; i++)
        {
            BoxCollider box = Object.AddComponent<BoxCollider>();
            box.center = new Vector3((i - ((colliders - 1) / 2f)) * 0.12f, 0f, 0f);
            box.size = new Vector3(0.1f, 0.3f, 0.3f);
        }
        Body = Object.AddComponent<Rigidbody>();
        Body.useGravity = false;
        Body.mass = 1f;
        h.Frames(1);
    }

    public GameObject Object { get; }

    public Rigidbody Body { get; }

    /// <summary>Puts the fist at <paramref name="at"/> (inside the target's surface) until a physics step has run.</summary>
    public void Land(Vector3 at)
    {
        Body.position = at;
        Body.velocity = Vector3.Zero;
        float step = Time.fixedTime;
        while (Time.fixedTime == step)
            m_h.Frames(1);
    }

    public void Lift()
    {
        Body.position = Away;
        Body.velocity = Vector3.Zero;
        m_h.Frames(2);
    }

    /// <summary>One strike: on, one step, off.</summary>
    public void Strike(Vector3 at)
    {
        Land(at);
        Lift();
    }
}
