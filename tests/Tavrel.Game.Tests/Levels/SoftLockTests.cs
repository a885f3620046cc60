using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// Nothing a player does leaves a level that can be neither won nor lost: the hand stays on the screen and keeps its
/// drag's mapping at the edges, a rope yanked as hard as the hand can yank stays one rope, and a prop the level needs
/// flung harder than the hand can fling it stays on the visible stage.
/// </summary>
public sealed class SoftLockTests
{
    private const int Directions = 8;

    // Far past every edge: the target is held at the walls, so this is the hardest yank there is.
    private const float YankPixels = 3000f;

    private static Vector2 Direction(int k) => new(MathF.Cos(k * MathF.Tau / Directions), MathF.Sin(k * MathF.Tau / Directions));

    private static Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    // The tests' own screen, the default window, the smallest and the largest phone the game runs on.
    private static readonly (int width, int height)[] s_screens = [(1080, 1920), (540, 960), (405, 720), (1440, 2560)];

    public static TheoryData<int, int, int> DirectionsOnEveryScreen()
    {
        var rows = new TheoryData<int, int, int>();
        foreach ((int w, int h) in s_screens)
        {
            for (int k = 0; k < Directions; k++)
                rows.Add(k, w, h);
        }
        return rows;
    }

    // Frames of the hold after which the arm has come to rest against the edge.
    private const int SettleFrames = 30;

    [Theory]
    [MemberData(nameof(DirectionsOnEveryScreen))]
    public void A_drag_past_the_edge_keeps_the_hand_on_the_screen_its_fingers_under_the_top_and_brings_it_back_where_the_pointer_comes_back(int direction, int width, int height)
    {
        using var h = new GameHarness();
        h.Context.SetScreenSize(width, height);
        h.BootOn(TestStages.OpenRoomName);
        h.Frames(2);
        GameManager.I!.SetGameState(GameState.Playing);
        h.Frames(60);
        float scale = height / 1920f;
        ArmController arm = GameManager.I.m_armController!;
        Vector2 start = OnScreen(arm.m_hand!.position);
        Vector2 far = start + (Direction(direction) * YankPixels * scale);
        h.Context.Input.Press(start);
        h.Frames(1);
        for (int i = 1; i <= 30; i++)
        {
            h.Context.Input.Move(Vector2.Lerp(start, far, i / 30f));
            h.Frames(1);
            AssertOnScreen(OnScreen(arm.m_hand.position));
            AssertPiecesInside(arm.m_hand, scale, sides: false);
        }
        for (int i = 0; i < 60; i++)
        {
            h.Frames(1);
            AssertOnScreen(OnScreen(arm.m_hand.position));
            AssertPiecesInside(arm.m_hand, scale, sides: i >= SettleFrames);
        }
        for (int i = 29; i >= 0; i--)
        {
            h.Context.Input.Move(Vector2.Lerp(start, far, i / 30f));
            h.Frames(1);
        }
        h.Frames(60);
        Vector2 back = OnScreen(arm.m_hand.position);
        Assert.True(Vector2.Distance(back, start) < 12f * scale, "the hand came back to " + back + ", not " + start);
    }

    // The pieces are measured by their boxes, a hair larger than the rounded fingers.
    private const float BoxSlack = 2f;

    /// <summary>
    /// Every corner of every piece of the hand, fingertips and thumb too, not only the wrist, below the screen's top
    /// and, with <paramref name="sides"/>, inside its left, right and bottom edges.
    /// </summary>
    private static void AssertPiecesInside(Transform hand, float scale, bool sides)
    {
        float slack = BoxSlack * MathF.Max(1f, scale);
        foreach ((string piece, Vector2 p) in HandPieces.Corners(hand))
        {
            Assert.True(p.Y <= Screen.height + slack, piece + " of the hand stood past the top: " + p);
            if (sides)
            {
                Assert.True(p.X >= -slack && p.X <= Screen.width + slack && p.Y >= -slack,
                    piece + " of the hand stood past the side or the bottom of a " + Screen.width + "x" + Screen.height + " screen: " + p);
            }
        }
    }

    private static void AssertOnScreen(Vector2 p) =>
        Assert.True(p.X >= 0f && p.X <= Screen.width && p.Y >= 0f && p.Y <= Screen.height, "the hand left the screen: " + p);

    public static TheoryData<string, int> Ropes()
    {
        var rows = new TheoryData<string, int>();
        foreach (string t in (string[])[CableLevel.Name, CableLevel.ShortName, CableLevel.LongName, PinataLevel.Name, PinataLevel.SturdyName])
        {
            for (int k = 0; k < Directions; k++)
                rows.Add(t, k);
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(Ropes))]
    public void The_hardest_yank_the_hand_can_make_leaves_the_rope_whole(string template, int direction)
    {
        using LevelSession s = new LevelSession(template).Start();
        GameHarness h = s.H;
        h.Seconds(1);
        s_pinataLink = null;
        _ = Rope(template);
        ArmController arm = GameManager.I!.m_armController!;
        Vector2 press = OnScreen(arm.m_ikManagerTarget!.m_target!.transform.position);
        h.Context.Input.Press(press);
        h.Frames(1);
        int missing = 0;
        for (int pull = 0; pull < 3; pull++)
        {
            foreach (Vector2 to in (ReadOnlySpan<Vector2>)[press + (Direction(direction) * YankPixels), press])
            {
                // In one frame: the pointer can get nowhere faster.
                h.Context.Input.Move(to);
                for (int f = 0; f < 60 && GameManager.I.m_gameState == GameState.Playing; f++)
                {
                    h.Frames(1);
                    (Transform? links, float linkLength) = Rope(template);
                    // A torn cable is laid again from the lamp to the plug on the next frame; it is never gone for longer.
                    missing = links == null ? missing + 1 : 0;
                    Assert.True(missing <= 2, template + ": the rope is gone");
                    if (links != null)
                        AssertWhole(template, links, linkLength);
                }
            }
        }
        Assert.DoesNotContain(h.Context.Log.Recent, l => l.Contains("not a number"));
        if (template.StartsWith(CableLevel.Name, StringComparison.Ordinal))
            AssertOnStage(GameObject.Find("Lamp")!.transform.position, "the lamp");
    }

    private static (Transform? links, float linkLength) Rope(string template)
    {
        if (template.StartsWith(CableLevel.Name, StringComparison.Ordinal))
        {
            CableRig rig = EngineObject.FindObjectOfType<CableRig>()!;
            GameObject? cable = rig.Cable;
            return (cable == null || !cable.isLive ? null : cable.transform, rig.LinkLength);
        }
        Transform rope = GameObject.Find("PinataRope")!.transform;
        return (rope, s_pinataLink ??= LaidLinkLength(rope));
    }

    private static float? s_pinataLink;

    private static float LaidLinkLength(Transform links)
    {
        float most = 0f;
        for (int i = 1; i < links.childCount; i++)
            most = Math.Max(most, Vector3.Distance(links.GetChild(i).position, links.GetChild(i - 1).position));
        return most;
    }

    private static void AssertWhole(string template, Transform links, float linkLength)
    {
        for (int i = 0; i < links.childCount; i++)
        {
            Vector3 p = links.GetChild(i).position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), template + ": link " + i + " is not a number");
            if (i > 0)
            {
                float gap = Vector3.Distance(p, links.GetChild(i - 1).position);
                Assert.True(gap <= CableRig.TornStretch * linkLength, template + ": links " + (i - 1) + " and " + i + " came " + gap + " m apart");
            }
        }
    }

    private static void AssertOnStage(Vector3 world, string what)
    {
        Vector3 v = Camera.main!.WorldToViewportPoint(world);
        Assert.True(v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f, what + " left the stage: viewport " + v);
    }

    public static TheoryData<string, string, int> Props()
    {
        var rows = new TheoryData<string, string, int>();
        foreach ((string t, string prop) in (ReadOnlySpan<(string, string)>)[(BasketLevel.Name, BasketLevel.BallName), (BasketLevel.HighName, BasketLevel.BallName),
            (GolfLevel.Name, LevelScript.GolfBallName), (GolfLevel.RampName, LevelScript.GolfBallName), (CableLevel.Name, "Lamp")])
        {
            for (int k = 0; k < Directions; k++)
                rows.Add(t, prop, k);
        }
        return rows;
    }

    // Harder than the hand flings anything: a quick flick sends the wrist at up to about 70 m/s for a step, but grams of hand give a ball far less.
    private const float FlingSpeed = 40f;

    [Theory]
    [MemberData(nameof(Props))]
    public void A_prop_the_level_needs_flung_hard_in_any_direction_stays_on_the_stage(string template, string prop, int direction)
    {
        using LevelSession s = new LevelSession(template).Start();
        Rigidbody body = GameObject.Find(prop)!.GetComponent<Rigidbody>()!;
        Vector2 d = Direction(direction) * FlingSpeed;
        body.velocity = new Vector3(d.X, d.Y, 0f);
        for (int f = 0; f < 180; f++)
        {
            s.H.Frames(1);
            if (f >= 10)
                AssertOnStage(body.position, prop);
        }
    }
}
