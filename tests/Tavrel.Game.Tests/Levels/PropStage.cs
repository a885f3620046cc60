using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The booted game on its start page, where a test builds small props of its own well away from the loaded level's
/// stage and moves them through a script's volumes.
/// </summary>
public sealed class PropStage : IDisposable
{
    /// <summary>Well away from the loaded level's stage.</summary>
    public static readonly Vector3 Away = new(100f, 0f, 0f);

    public PropStage()
    {
        H = new GameHarness();
        H.BootMain();
        H.Frames(2);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
    }

    public GameHarness H { get; }

    /// <summary>Wins declared so far: one "Win" log line each.</summary>
    public int Wins => H.Context.Log.Recent.Count(l => l == LevelScript.WinLog);

    public static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = Away + at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>A weightless ball high above the props, for <see cref="Walk"/> to move.</summary>
    public static Rigidbody Ball(string name, float radius = 0.1f)
    {
        var go = new GameObject(name);
        go.transform.position = Away + new Vector3(0f, 5f, 0f);
        go.AddComponent<SphereCollider>().radius = radius;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return rb;
    }

    /// <summary>Puts the body at each stop in turn, holding it still there for a few frames.</summary>
    public void Walk(Rigidbody rb, params (float x, float y)[] stops)
    {
        foreach ((float x, float y) in stops)
        {
            rb.position = Away + new Vector3(x, y, 0f);
            rb.transform.position = rb.position;
            rb.velocity = Vector3.Zero;
            H.Frames(4);
        }
    }

    public void Dispose() => H.Dispose();
}
