using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The basket's ball script and its delayed collider on small props in the booted game, far from the level it loads; outcomes read from the state machine and the "Win" log lines.</summary>
public sealed class BasketScriptTests : IDisposable
{
    private readonly PropStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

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
        PropStage.Box(LevelScript.Basket1Name, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), trigger: true);
        PropStage.Box(LevelScript.Basket2Name, new Vector3(0f, -0.2f, 0f), new Vector3(1f, 0.6f, 1f), trigger: true);
        Rigidbody ball = PropStage.Ball("Basketball");
        ball.gameObject.AddComponent<BaseBallSc>();
        m_stage.H.Frames(1);

        m_stage.Walk(ball, stops);

        Assert.True(wins == m_stage.Wins, run + ": " + m_stage.Wins + " wins");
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
        PropStage.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        (float withScript, float without) = (Bounce(true), Bounce(false));
        float dt = 0.02f;
        // Four pushes of 1 N for one step on a 1 kg body.
        Assert.Equal(pushes * BaseBallSc.ContactPush * dt, withScript - without, 2);

        float Bounce(bool script)
        {
            var go = new GameObject("Cube" + script);
            go.transform.position = PropStage.Away + new Vector3(script ? -1f : 1f, 0.6f, 0f);
            go.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.mass = 1f;
            rb.useGravity = false;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            if (script)
                go.AddComponent<BaseBallSc>();
            m_stage.H.Frames(1);
            rb.velocity = new Vector3(0f, -0.6f, 0f);
            float best = -1f;
            for (int i = 0; i < 30; i++)
            {
                m_stage.H.Frames(1);
                best = Math.Max(best, rb.velocity.Y);
            }
            return best;
        }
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
        GameObject prop = PropStage.Box("Prop", Vector3.Zero, Vector3.One);
        BoxCollider box = prop.GetComponent<BoxCollider>()!;
        box.enabled = false;
        DelayEnableCollider later = prop.AddComponent<DelayEnableCollider>();
        if (delay != DelayEnableCollider.DefaultDelay)
            later.timeDelay = delay;

        // Its first frame, then just short of the delay.
        int frames = (int)Math.Floor(delay / GameHarness.FrameTime);
        m_stage.H.Frames(frames - 1);
        Assert.False(box.enabled);
        m_stage.H.Frames(3);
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
        m_stage.H.Seconds(3);
        Assert.Single(m_stage.H.Context.Log.Recent, l => l.Contains("Bare: no collider", StringComparison.Ordinal));
    }
}
