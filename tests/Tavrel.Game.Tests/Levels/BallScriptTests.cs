using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The ball scripts and the two small shared components on small fixtures in the booted game, far from the level
/// the game loads (outcomes are read from the state machine and the "Win" log lines, one per declared win).
/// </summary>
public sealed class BallScriptTests : IDisposable
{
    // Well away from the loaded level's stage.
    private static readonly Vector3 s_away = new(100f, 0f, 0f);

    private readonly GameHarness m_h;

    public BallScriptTests()
    {
        m_h = new GameHarness();
        m_h.BootMain();
        m_h.Frames(2);
        Assert.Equal(GameState.Start, GameManager.I!.m_gameState);
    }

    public void Dispose() => m_h.Dispose();

    private int Wins() => m_h.Context.Log.Recent.Count(l => l == LevelScript.WinLog);

    private static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = s_away + at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    private static Rigidbody Ball(string name, float radius = 0.1f)
    {
        var go = new GameObject(name);
        go.transform.position = s_away + new Vector3(0f, 5f, 0f);
        go.AddComponent<SphereCollider>().radius = radius;
        Rigidbody rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        return rb;
    }

    /// <summary>Puts the body at each stop in turn, holding it still there for a few frames.</summary>
    private void Walk(Rigidbody rb, params (float x, float y)[] stops)
    {
        foreach ((float x, float y) in stops)
        {
            rb.position = s_away + new Vector3(x, y, 0f);
            rb.transform.position = rb.position;
            rb.velocity = Vector3.Zero;
            m_h.Frames(4);
        }
    }

    // ----- the basket -----

    // "Basket1" spans y 0..1 and "Basket2" y -0.5..0.1, both x -0.5..0.5; the ball's radius is 0.1.
    private const float Above = 2f, InTop = 0.5f, InBoth = 0.12f, InBottom = -0.3f, Below = -2f, Aside = 2f;

    public static TheoryData<string, (float x, float y)[], int> BasketRuns => new()
    {
        { "dropped through from above", [(0, Above), (0, InTop), (0, InBoth), (0, InBottom), (0, Below)], 1 },
        { "thrown up through from below", [(0, Below), (0, InBottom), (0, InBoth), (0, InTop), (0, Above)], 0 },
        { "into the bottom volume from the side", [(Aside, InBottom), (0, InBottom), (Aside, InBottom)], 0 },
        { "into the top, out to the side, then into the bottom", [(0, Above), (0, InTop), (Aside, InTop), (Aside, InBottom), (0, InBottom)], 0 },
        { "dropped through twice", [(0, Above), (0, InTop), (0, InBoth), (0, Below), (0, Above), (0, InTop), (0, InBoth), (0, Below)], 2 },
        { "into the top and back out the way it came", [(0, Above), (0, InTop), (0, Above)], 0 },
    };

    [Theory]
    [MemberData(nameof(BasketRuns))]
    public void The_basket_wins_only_for_a_ball_inside_the_top_volume_when_it_enters_the_bottom(string run, (float x, float y)[] stops, int wins)
    {
        Box(LevelScript.Basket1Name, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        Box(LevelScript.Basket2Name, new Vector3(0f, -0.2f, 0f), new Vector3(1f, 0.6f, 1f), trigger: true);
        Rigidbody ball = Ball("Basketball");
        ball.gameObject.AddComponent<BaseBallSc>();
        m_h.Frames(1);

        Walk(ball, stops);

        Assert.True(wins == Wins(), run + ": " + Wins() + " wins");
        Assert.Equal(wins > 0 ? GameState.Complete : GameState.Start, GameManager.I!.m_gameState);
    }

    [Theory]
    [InlineData(true, 4)]
    // Before play a ball resting on its stand makes new contacts all the time: no pushes, so it stays put.
    [InlineData(false, 0)]
    public void A_ball_landing_flat_on_four_points_gets_four_unit_pushes_off_the_floor_in_play(bool playing, int pushes)
    {
        // A cube "ball" dropped flat touches the floor at four points at once; the pushes show as upward speed.
        if (playing)
            GameManager.I!.SetGameState(GameState.Playing);
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        (float withScript, float without) = (Bounce(true), Bounce(false));
        float dt = 0.02f;
        // Four pushes of 1 N for one step on a 1 kg body.
        Assert.Equal(pushes * BaseBallSc.ContactPush * dt, withScript - without, 2);

        float Bounce(bool script)
        {
            var go = new GameObject("Cube" + script);
            go.transform.position = s_away + new Vector3(script ? -1f : 1f, 0.6f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.mass = 1f;
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            if (script)
                go.AddComponent<BaseBallSc>();
            m_h.Frames(1);
            rb.velocity = new Vector3(0f, -0.6f, 0f);
            float best = -1f;
            for (int i = 0; i < 30; i++)
            {
                m_h.Frames(1);
                best = Math.Max(best, rb.velocity.Y);
            }
            return best;
        }
    }

    // ----- the golf hole -----

    [Theory]
    [InlineData(LevelScript.GolfBallName, 1)]
    [InlineData("Golfball", 0)]
    [InlineData(LevelScript.WristName, 0)]
    [InlineData("Basketball", 0)]
    public void Only_the_golf_ball_sinking_into_the_hole_wins_once_per_entry(string name, int wins)
    {
        Box("Hole", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f), trigger: true).AddComponent<GolfHole>();
        Rigidbody ball = Ball(name);
        m_h.Frames(1);

        // In, and left there a while: still one entry.
        Walk(ball, (0, 2), (0, 0));
        m_h.Seconds(1);
        Assert.Equal(wins, Wins());
        Assert.Equal(wins > 0 ? GameState.Complete : GameState.Start, GameManager.I!.m_gameState);

        // Out and back in is another entry, which declares the win again.
        Walk(ball, (0, 2), (0, 0));
        Assert.Equal(2 * wins, Wins());
    }

    // ----- the liquid landing -----

    private static (GameObject blob, Animator? animator) Blob(bool withAnimator)
    {
        var blob = new GameObject("Goo");
        blob.transform.position = s_away + new Vector3(0f, 0.3f, 0f);
        blob.AddComponent<BoxCollider>().size = new Vector3(2f, 0.4f, 1f);
        Rigidbody rb = blob.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Animator? animator = null;
        if (withAnimator)
        {
            animator = blob.AddComponent<Animator>();
            animator.controller = new AnimatorController()
                .State("Round", AnimationClip.Pose("Round", ("", AnimatedProperty.LocalScale, Vector3.One)))
                .Bool(OnLiquidGrounded.GroundedParameter);
        }
        blob.AddComponent<OnLiquidGrounded>();
        return (blob, animator);
    }

    /// <summary>Two "Ground" pads under the blob's two halves: the left one fixed, the right one a body that can be lowered away.</summary>
    private static Transform Pads()
    {
        Box("PadLeft", new Vector3(-0.6f, -0.25f, 0f), new Vector3(0.8f, 0.5f, 1f)).tag = LevelScript.GroundTag;
        GameObject right = Box("PadRight", new Vector3(0.6f, -0.25f, 0f), new Vector3(0.8f, 0.5f, 1f));
        right.tag = LevelScript.GroundTag;
        right.AddComponent<Rigidbody>().isKinematic = true;
        return right.transform;
    }

    [Fact]
    public void Leaving_any_one_ground_ungrounds_the_liquid_and_the_next_ground_grounds_it_again()
    {
        Transform right = Pads();
        (GameObject blob, Animator? animator) = Blob(withAnimator: true);
        m_h.Seconds(0.5);
        OnLiquidGrounded grounded = blob.GetComponent<OnLiquidGrounded>()!;
        Assert.Equal(2, grounded.GroundContacts);
        Assert.True(animator!.GetBool(OnLiquidGrounded.GroundedParameter));

        // The right pad drops away: one ground left is enough to round the blob up.
        right.position += new Vector3(0f, -3f, 0f);
        m_h.Seconds(0.3);
        Assert.Equal(1, grounded.GroundContacts);
        Assert.False(animator.GetBool(OnLiquidGrounded.GroundedParameter));

        // The pad comes back under it: grounded again.
        right.position += new Vector3(0f, 3f, 0f);
        m_h.Seconds(0.3);
        Assert.Equal(2, grounded.GroundContacts);
        Assert.True(animator.GetBool(OnLiquidGrounded.GroundedParameter));

        // Lifted off the last pad.
        Rigidbody rb = blob.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.position += new Vector3(0f, 2f, 0f);
        rb.velocity = Vector3.Zero;
        m_h.Seconds(0.3);
        Assert.Equal(0, grounded.GroundContacts);
        Assert.False(animator.GetBool(OnLiquidGrounded.GroundedParameter));
    }

    [Fact]
    public void Ground_that_is_not_tagged_so_does_not_ground_the_liquid()
    {
        Box("Shelf", new Vector3(0f, -0.25f, 0f), new Vector3(3f, 0.5f, 1f));
        (GameObject blob, Animator? animator) = Blob(withAnimator: true);
        m_h.Seconds(0.5);
        Assert.Equal(0, blob.GetComponent<OnLiquidGrounded>()!.GroundContacts);
        Assert.False(animator!.GetBool(OnLiquidGrounded.GroundedParameter));
    }

    [Fact]
    public void A_liquid_with_no_animator_says_so_once_and_lands_without_a_fault()
    {
        Pads();
        (GameObject blob, _) = Blob(withAnimator: false);
        m_h.Seconds(0.5);
        Assert.Equal(2, blob.GetComponent<OnLiquidGrounded>()!.GroundContacts);
        Assert.Single(m_h.Context.Log.Recent, l => l.Contains("Goo: no animator", StringComparison.Ordinal));
        Assert.DoesNotContain(m_h.Context.Log.Recent, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    // ----- the delayed collider -----

    [Theory]
    [InlineData(GameState.Start, 1f)]
    [InlineData(GameState.Playing, 1f)]
    [InlineData(GameState.Pause, 1f)]
    [InlineData(GameState.Complete, 0.5f)]
    [InlineData(GameState.Playing, 2.5f)]
    public void The_delayed_collider_stays_off_for_its_delay_whatever_the_state(GameState state, float delay)
    {
        GameManager.I!.SetGameState(state);
        GameObject prop = Box("Prop", Vector3.Zero, Vector3.One);
        BoxCollider box = prop.GetComponent<BoxCollider>()!;
        box.enabled = false;
        DelayEnableCollider later = prop.AddComponent<DelayEnableCollider>();
        if (delay != DelayEnableCollider.DefaultDelay)
            later.timeDelay = delay;

        // Its first frame, then just short of the delay.
        int frames = (int)Math.Floor(delay / GameHarness.FrameTime);
        m_h.Frames(frames - 1);
        Assert.False(box.enabled);
        m_h.Frames(3);
        Assert.True(box.enabled);
        Assert.Equal(state, GameManager.I.m_gameState);
    }

    [Fact]
    public void The_default_delay_is_one_second()
    {
        Assert.Equal(1f, new GameObject("Probe").AddComponent<DelayEnableCollider>().timeDelay);
    }

    [Fact]
    public void A_delayed_collider_with_nothing_to_enable_says_so_once()
    {
        new GameObject("Bare").AddComponent<DelayEnableCollider>();
        m_h.Seconds(3);
        Assert.Single(m_h.Context.Log.Recent, l => l.Contains("Bare: no collider", StringComparison.Ordinal));
    }
}
