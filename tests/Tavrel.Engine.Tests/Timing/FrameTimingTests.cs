/*
 * Steps a fresh engine with chosen frame lengths and checks the static Time values and the number
 * of fixed steps that result. The engine is built before a test makes objects or sets the time
 * scale, and disposed after it. StepCounter is the probe: the engine calls its FixedUpdate and the
 * tests read the count.
 */
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Timing;

public sealed class FrameTimingTests : IDisposable
{
    private readonly TestEngine m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class StepCounter : ScriptBehaviour
    {
        public int Steps { get; private set; }

        public float SeenDelta { get; private set; }

        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.25f, 60, 12)]
    [InlineData(0f, 60, 0)]
    [InlineData(2f, 60, 100)]
    public void Fixed_steps_follow_game_time(float timeScale, int frames, int expectedSteps)
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        Time.timeScale = timeScale;
        m_engine.Frames(frames);
        // A scale of 0.25 over one real second gives 0.25 s of game time, or 12.5 steps of 0.02 s,
        // so either 12 or 13 passes.
        Assert.InRange(counter.Steps, expectedSteps, expectedSteps + 1);
        if (expectedSteps > 0)
            Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void A_long_frame_is_capped_at_a_third_of_a_second()
    {
        var counter = new GameObject("c").AddComponent<StepCounter>();
        m_engine.Frame();
        int before = counter.Steps;
        m_engine.Frame(5f);
        Assert.Equal(1f / 3f, Time.deltaTime, 5);
        Assert.Equal(5f, Time.unscaledDeltaTime);
        // A third of a second holds 16.67 steps of 0.02 s; time left over from the first frame
        // decides between 16 and 17.
        Assert.InRange(counter.Steps - before, 16, 17);
    }

    [Fact]
    public void Frame_time_is_scaled_and_real_time_is_not()
    {
        Time.timeScale = 0.5f;
        m_engine.Frames(60);
        Assert.Equal(0.5f, Time.time, 3);
        Assert.Equal(1f, Time.realtimeSinceStartup, 3);
        Assert.Equal(60, Time.frameCount);
    }

    [Fact]
    public void Target_frame_rate_is_a_setting_the_host_reads()
    {
        Application.targetFrameRate = 60;
        Assert.Equal(60, m_engine.Context.Clock.TargetFrameRate);
    }
}
