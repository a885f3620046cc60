using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The pinata, held still and struck by a stand-in fist in the real pinata level.</summary>
public sealed class PinataScTests
{
    private static PinataSc Pinata(LevelSession s)
    {
        PinataSc p = EngineObject.FindObjectOfType<PinataSc>()!;
        // Held still, so every strike lands where it is aimed.
        p.GetComponent<Rigidbody>()!.isKinematic = true;
        s.H.Frames(1);
        return p;
    }

    private static Vector3 Side(PinataSc p) => p.transform.position + new Vector3(-PinataLevel.PinataRadius, 0f, 0f);

    [Theory]
    [InlineData(PinataLevel.Name, 7)]
    [InlineData(PinataLevel.SturdyName, 18)]
    public void It_bursts_and_wins_exactly_at_its_hit_and_not_before(string template, int hits)
    {
        using var s = new LevelSession(template).Start();
        PinataSc p = Pinata(s);
        Assert.Equal(hits, p.m_hit);
        Assert.False(p.m_objectRib!.activeSelf);
        var fist = new TestFist(s.H, colliders: 3);
        for (int i = 1; i < hits; i++)
        {
            fist.Strike(Side(p));
            Assert.Equal(i, p.m_hitCount);
            Assert.Equal(i, s.Sounds(PinataSc.HitSound));
            Assert.True(p.m_objectWhole!.activeSelf);
            Assert.Equal(GameState.Playing, s.State);
        }
        Vector3 whole = p.m_objectWhole!.transform.position;
        fist.Strike(Side(p));
        Assert.Equal(hits, p.m_hitCount);
        Assert.False(p.m_objectWhole.activeSelf);
        Assert.True(p.m_objectRib.activeSelf);
        Assert.Equal(whole, p.m_objectRib.transform.position);
        Assert.False(p.GetComponent<Collider>()!.enabled);
        Assert.Equal(GameState.Complete, s.State);
        // This win writes no log line of its own.
        Assert.Equal(0, s.Count(LevelScript.WinLog));

        // The pieces fly apart and come down to the floor.
        s.H.Seconds(3);
        foreach (Transform piece in p.m_objectRib.transform)
            Assert.True(piece.position.Y < whole.Y - 1f, piece.name + " is still up at " + piece.position);
    }

    [Fact]
    public void Hits_before_play_do_not_count()
    {
        using var s = new LevelSession(PinataLevel.Name);
        PinataSc p = Pinata(s);
        var fist = new TestFist(s.H);
        fist.Strike(Side(p));
        Assert.Equal(0, p.m_hitCount);
    }

    public static TheoryData<Vector3, Vector3> Pushes => new()
    {
        { new Vector3(3f, 4f, 0f), new Vector3(0.6f, 0.8f, 0f) },
        { new Vector3(0f, -0.2f, 0f), -Vector3.UnitY },
        // A piece right at the middle has no way out: no push, not a NaN one.
        { Vector3.Zero, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_piece_is_pushed_straight_out_from_the_middle(Vector3 local, Vector3 expected)
    {
        Vector3 d = PinataSc.Outward(local);
        Assert.Equal(expected.X, d.X, 5);
        Assert.Equal(expected.Y, d.Y, 5);
        Assert.Equal(expected.Z, d.Z, 5);
    }
}
