/*
 * Tests the plug's snap into its socket, and the line drawn through a cable's links, without
 * loading a cable level. Each test opens a Stand, which boots a game on an open room and taps into
 * play unless told not to. Its Plug method lays out a socket and a plug, after which the test
 * steps game time and checks the plug's parent and pose, the game state and the log. The timings
 * share one schedule: a second of waiting, the snap, half a second of turning, and the end of the
 * slide a second after the snap.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The plug and the cable line on small stands of their own, in a game booted and in play.</summary>
public sealed class CableScriptTests
{
    // Far off the stage, so nothing of the level's own is near.
    private static readonly Vector3 s_socketAt = new(40f, 5f, 0f);

    /// <summary>
    /// Owns a booted game for one test; disposing it disposes the harness, so each test needs its
    /// own in a using.
    /// </summary>
    private sealed class Stand : IDisposable
    {
        public Stand(bool play = true)
        {
            H = new GameHarness();
            H.BootOn(TestStages.OpenRoomName);
            // A fill rate of zero leaves both ad formats unfilled, so no ad comes between a test
            // and the game states it checks.
            H.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
            H.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
            H.Frames(2);
            if (play)
                Play.TapStart(H);
        }

        public GameHarness H { get; }

        /// <summary>
        /// Null until Plug has been called, which sets it to the socket it makes.
        /// </summary>
        public Transform Socket { get; private set; } = null!;

        public int Count(string line) => H.Context.Log.Recent.Count(l => l == line);

        /// <summary>A socket and a plug <paramref name="away"/> from it along x; with <paramref name="dynamic"/> the plug falls under gravity.</summary>
        public CableSc Plug(float away, bool dynamic = false)
        {
            var socket = new GameObject("Socket");
            socket.transform.position = s_socketAt;
            // Turned 90 degrees about z, so a plug left unrotated has a real turn to make when it
            // seats.
            socket.transform.rotation = Rotation.Euler(0f, 0f, 90f);
            Socket = socket.transform;
            GameObject plug = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Plug", new Material("Plug"));
            plug.transform.position = s_socketAt + new Vector3(away, 0f, 0f);
            plug.transform.localScale = new Vector3(0.2f);
            plug.AddComponent<BoxCollider>();
            Rigidbody rb = plug.AddComponent<Rigidbody>();
            rb.mass = 0.2f;
            // Held still until the test lets it fall.
            rb.isKinematic = !dynamic;
            CableSc cable = plug.AddComponent<CableSc>();
            // Set before any frame is stepped, so the plug has its target by its first update.
            cable.m_pluginTarget = socket.transform;
            return cable;
        }

        public void Dispose() => H.Dispose();
    }

    [Theory]
    [InlineData(0.49f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, false)]
    public void The_plug_snaps_only_closer_than_half_a_unit(float away, bool snaps)
    {
        using var s = new Stand();
        CableSc plug = s.Plug(away);
        // Past the one-second wait but only about 0.2 s into the one-second slide, so a plug that
        // snaps is parented and has not yet won.
        s.H.Seconds(1.2);
        Assert.Equal(snaps, plug.transform.parent == s.Socket);
        // The flag is true only while the plug is looking for its socket: false during the first
        // second, and false again once it has snapped.
        Assert.Equal(!snaps, plug.m_enabled);
        // The win waits for the slide home.
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
    }

    [Fact]
    public void A_plug_within_reach_from_the_start_waits_its_first_second()
    {
        using var s = new Stand();
        CableSc plug = s.Plug(0.1f);
        s.H.Seconds(0.9);
        Assert.False(plug.m_enabled);
        Assert.Null(plug.transform.parent);
        s.H.Seconds(0.2);
        Assert.Same(s.Socket, plug.transform.parent);
    }

    [Fact]
    public void The_plug_turns_in_half_a_second_seats_in_one_and_then_wins_once()
    {
        using var s = new Stand();
        CableSc plug = s.Plug(0.3f);
        // The socket stands at 90 degrees about z, so the plug has 60 degrees to turn.
        plug.transform.rotation = Rotation.Euler(0f, 0f, 30f);
        s.H.FramesUntil(() => plug.transform.parent == s.Socket, 120);
        Assert.Same(s.Socket, plug.transform.parent);
        // Parented keeping its place: it starts where it was.
        Assert.InRange(plug.transform.localPosition.Length(), 0.25f, 0.3001f);
        // The turn and the slide run for different times: 0.55 s after the snap the turn is done,
        // while some of the slide is left.
        s.H.Seconds(0.55);
        Assert.True(Rotation.Angle(Quaternion.Identity, plug.transform.localRotation) < 0.5f, "still turning at half a second");
        Assert.True(plug.transform.localPosition.Length() > 0.01f, "home before its second is up");
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        // Brings the time since the snap to 1.05 s, just past the end of the slide, where the win
        // comes.
        s.H.Seconds(0.5);
        Assert.True(plug.transform.localPosition.Length() < 1e-4f, "not home: " + plug.transform.localPosition);
        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
        Assert.Equal(1, s.Count(LevelScript.WinLog));
        s.H.Seconds(2);
        Assert.Equal(1, s.Count(LevelScript.WinLog));
    }

    [Fact]
    public void A_simulated_plug_stops_simulating_at_the_snap_and_stays_seated()
    {
        using var s = new Stand();
        // Falls freely until its second is up; it is caught by the socket as it falls past.
        CableSc plug = s.Plug(0f, dynamic: true);
        Rigidbody rb = plug.GetComponent<Rigidbody>()!;
        // Without gravity the body rests at the socket through its first second instead of
        // dropping out of reach.
        rb.useGravity = false;
        s.H.Seconds(1.1);
        Assert.Same(s.Socket, plug.transform.parent);
        Assert.True(rb.isKinematic);
        // Gravity comes back on to show that the snap made the body kinematic: three seconds of it
        // must not move the plug.
        rb.useGravity = true;
        s.H.Seconds(3);
        Assert.True(Vector3.Distance(s_socketAt, plug.transform.position) < 1e-3f, "pulled out to " + plug.transform.position);
    }

    [Fact]
    public void A_plug_lying_by_the_socket_before_play_does_not_win()
    {
        using var s = new Stand(play: false);
        CableSc plug = s.Plug(0.1f);
        s.H.Seconds(3);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
        Assert.Null(plug.transform.parent);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
        // Once play starts it snaps as it would have.
        Play.TapStart(s.H);
        // Checked straight after the tap, with no further second stepped by the test.
        Assert.Same(s.Socket, plug.transform.parent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void The_line_runs_through_the_cable_links_in_order_every_frame(int links)
    {
        using var s = new Stand();
        var cable = new GameObject("Cable");
        LineRenderer line = cable.AddComponent<LineRenderer>();
        RopeLine rope = cable.AddComponent<RopeLine>();
        rope.m_lineRenderer = line;
        var children = new List<Transform>();
        for (int i = 0; i < links; i++)
        {
            var link = new GameObject("Link" + i);
            link.transform.SetParent(cable.transform, false);
            // Places such as (2, 4, -2) differ for each link, so points taken in the wrong order
            // would not match.
            link.transform.localPosition = new Vector3(i, i * i, -i);
            children.Add(link.transform);
        }
        s.H.Frames(1);
        Assert.Equal(links, line.positionCount);
        Assert.Equal(links, rope.listPos.Count);
        // Moving the links after the first frame shows that the line reads their places again, and
        // the count below that the old points are replaced, not added to.
        foreach (Transform c in children)
            c.position += new Vector3(0f, 2f, 0f);
        s.H.Frames(1);
        Assert.Equal(links, line.positionCount);
        for (int i = 0; i < links; i++)
            Assert.Equal(children[i].position, line.GetPosition(i));
    }
}
