using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The cable levels booted in the real game and played along their paths through the pointer.</summary>
public sealed class CableLevelTests
{
    private static void AssertCableWhole(Transform cable, Transform lampPort, Transform plugEnd, float plugSlack = 0.05f)
    {
        int n = cable.childCount;
        Assert.True(n >= 10, "a cable of " + n + " links");
        LineRenderer line = cable.GetComponent<LineRenderer>()!;
        Assert.True(line.useWorldSpace);
        Assert.Equal(n, line.positionCount);
        // Each link meets the next; the first starts at the lamp, the last ends at the plug.
        for (int i = 0; i < n; i++)
        {
            Transform link = cable.GetChild(i);
            Assert.Equal(link.position, line.GetPosition(i));
            Assert.Equal(CableRig.CableLayer, link.gameObject.layer);
        }
        // A link's capsule stops a radius short of its length.
        CapsuleCollider capsule = cable.GetChild(0).GetComponent<CapsuleCollider>()!;
        float linkLength = capsule.height + capsule.radius;
        Assert.True(Vector3.Distance(lampPort.position, cable.GetChild(0).position) < (linkLength / 2f) + 0.05f, "the cable has come off the lamp: " + Vector3.Distance(lampPort.position, cable.GetChild(0).position) + " from " + lampPort.position);
        Assert.True(Vector3.Distance(plugEnd.position, cable.GetChild(n - 1).position) < (linkLength / 2f) + plugSlack, "the cable has come off the plug: " + Vector3.Distance(plugEnd.position, cable.GetChild(n - 1).position));
        for (int i = 1; i < n; i++)
            Assert.True(Vector3.Distance(cable.GetChild(i - 1).position, cable.GetChild(i).position) < linkLength + 0.05f, "the cable is torn at link " + i);
    }

    [Theory]
    [InlineData(CableLevel.Name)]
    [InlineData(CableLevel.LongName)]
    [InlineData(CableLevel.ShortName)]
    public void The_plug_rides_in_the_hand_on_a_hanging_cable_and_seats_for_good_lighting_the_lamp(string template)
    {
        using var l = new LevelSession(template);
        Play.TapStart(l.H);
        CableSc plug = EngineObject.FindObjectOfType<CableSc>()!;
        Transform wrist = GameObject.Find(LevelScript.WristName)!.transform;
        Assert.Same(wrist, plug.transform.parent);
        Transform cable = l.Level.transform.Find(CableRig.CableName)!;
        Transform port = l.Level.transform.Find("Lamp")!.Find("CablePort")!;
        Transform end = plug.transform.Find("CableEnd")!;
        AssertCableWhole(cable, port, end);
        // Slack, and hanging: its lowest link well below the middle of the straight line between its ends.
        CapsuleCollider capsule = cable.GetChild(0).GetComponent<CapsuleCollider>()!;
        float length = cable.childCount * (capsule.height + capsule.radius);
        Assert.True(Vector3.Distance(port.position, end.position) < length - 0.5f, "the cable is pulled taut");
        float lowest = Enumerable.Range(0, cable.childCount).Min(i => cable.GetChild(i).position.Y);
        Assert.True(lowest < ((port.position.Y + end.position.Y) / 2f) - 0.3f, "the cable does not hang: its lowest link at " + lowest);
        ChargingDevice lamp = l.Level.GetComponentInChildren<ChargingDevice>()!;
        Assert.False(lamp.Charging);
        Assert.All(lamp.m_lights, g => Assert.False(g.activeSelf));

        l.PlayPath(l.Solutions.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        Assert.Equal(1, l.Count(LevelScript.WinLog));
        Assert.Same(plug.m_pluginTarget, plug.transform.parent);
        Assert.True(plug.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(lamp.Charging);
        // The hand let go of it; it stays home under the cable's pull while the lamp lights up.
        Assert.Null(plug.GetComponent<HeldInHand>());
        l.H.Seconds(2);
        Assert.True(plug.transform.localPosition.Length() < 1e-4f, "pulled out to " + plug.transform.localPosition);
        Assert.All(lamp.m_lights, g => Assert.True(g.activeSelf));
        Assert.All(lamp.m_dark, g => Assert.False(g.activeSelf));
        AssertCableWhole(cable, port, end);
        Assert.Equal(1, l.Count(LevelScript.WinLog));
    }

    [Fact]
    public void Pulled_taut_the_cable_drags_the_lamp_and_stays_whole()
    {
        using var l = new LevelSession(CableLevel.Name);
        Play.TapStart(l.H);
        Transform lamp = l.Level.transform.Find("Lamp")!;
        Vector3 lampWas = lamp.position;
        // Up to the top right corner, far beyond the cable's reach from the lamp, and held there.
        l.PlayPath(DragPath.OneStroke("yank", true, 5f, [new DragPoint(1.2f, 2.4f, 4.4f), new DragPoint(4f, 2.4f, 4.4f)]));
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Assert.True(lamp.position.X > lampWas.X + 0.3f, "the lamp stayed at " + lamp.position);
        CableSc plug = EngineObject.FindObjectOfType<CableSc>()!;
        Transform cable = l.Level.transform.Find(CableRig.CableName)!;
        AssertCableWhole(cable, lamp.Find("CablePort")!, plug.transform.Find("CableEnd")!);
    }

    [Fact]
    public void A_level_made_while_the_hand_is_on_the_move_still_gets_its_cable()
    {
        using var l = new LevelSession(CableLevel.Name);
        Play.TapStart(l.H);
        // The player keeps dragging in circles while a fresh copy of the level comes in: its plug is never still.
        var runner = new DragPathRunner(DragPath.OneStroke("circles", true, 4f,
            [.. Enumerable.Range(1, 24).Select(i => new DragPoint(i * 0.15f, MathF.Cos(i) * 1.5f, 1f + MathF.Sin(i)))]));
        void Frame()
        {
            runner.Step(l.H.Context.Input, GameHarness.FrameTime);
            l.H.Frames(1);
        }
        for (int i = 0; i < 40; i++)
            Frame();
        EngineObject.Destroy(l.Level);
        GameObject level = EngineObject.Instantiate(CableLevel.Template);
        for (int i = 0; i < CableRig.MostFramesToWait + 2; i++)
            Frame();
        Assert.True(runner.Holding, "the drag ended too soon");
        Transform? cable = level.transform.Find(CableRig.CableName);
        Assert.NotNull(cable);
        CableSc plug = EngineObject.FindObjectOfType<CableSc>()!;
        Assert.Same(GameObject.Find(LevelScript.WristName)!.transform, plug.transform.parent);
        // Whipped about, then let go: it comes to rest whole. Tied to a plug on the move, its end keeps the frame's
        // worth of travel it was tied at.
        while (!runner.Finished)
            Frame();
        l.H.Seconds(1);
        AssertCableWhole(cable, level.transform.Find("Lamp")!.Find("CablePort")!, plug.transform.Find("CableEnd")!, plugSlack: 0.25f);
    }

    [Fact]
    public void Left_on_the_start_page_the_plug_never_snaps_even_at_the_socket()
    {
        using var l = new LevelSession(CableLevel.Name);
        CableSc plug = EngineObject.FindObjectOfType<CableSc>()!;
        l.H.Seconds(1.5);
        // Carried to the socket by hand of the test, while the start page is up.
        plug.transform.position = plug.m_pluginTarget!.position;
        l.H.Seconds(2);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
        Assert.NotSame(plug.m_pluginTarget, plug.transform.parent);
        Assert.Equal(0, l.Count(LevelScript.WinLog));
    }
}
