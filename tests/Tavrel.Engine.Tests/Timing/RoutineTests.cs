/*
 * Runs coroutines and delayed calls through whole engine frames and checks when they resume, and
 * what stops them. Host supplies the routines and records progress in Log and Calls; a test starts
 * one, steps the engine, then reads those records. Entries with a frame number pin the exact
 * frame, while the plain ones show that a wait has ended.
 */
using System.Collections;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly TestEngine m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class Host : ScriptBehaviour
    {
        public List<string> Log { get; } = [];

        public int Calls { get; private set; }

        public void Ping() => Calls++;

        /// <summary>
        /// Two waits of different kinds: null gives up one frame, and yielding Inner holds this
        /// routine until the nested one has finished.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("a@" + Time.frameCount);
            yield return null;
            Log.Add("b@" + Time.frameCount);
            yield return Inner();
            Log.Add("d@" + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("c@" + Time.frameCount);
        }

        public IEnumerator WaitGame(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add("game");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Log.Add("real");
        }
    }

    private Host MakeHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_nests()
    {
        Host h = MakeHost();
        m_engine.Frame();
        h.StartCoroutine(h.Steps());
        Assert.Equal(["a@1"], h.Log);
        m_engine.Frames(3);
        // Frame 2 logs b and runs Inner up to its own wait. Frame 3 logs c, and the outer routine
        // goes on to d in that same frame rather than one later. The third stepped frame adds
        // nothing.
        Assert.Equal(["a@1", "b@2", "c@3", "d@3"], h.Log);
    }

    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.25f, 1f, false)]
    [InlineData(0.25f, 4.05f, true)]
    [InlineData(0f, 10f, false)]
    public void Game_time_waits_follow_the_time_scale(float timeScale, float realSeconds, bool done)
    {
        Host h = MakeHost();
        Time.timeScale = timeScale;
        h.StartCoroutine(h.WaitGame(1f));
        // The extra frame keeps a wait that ends right on the limit from failing through rounding.
        // At scale 0.25, 4.05 real seconds already give 1.0125 s of game time, past the 1 s wait,
        // while one real second gives about 0.25 s.
        m_engine.Seconds(realSeconds + (1f / 60f));
        Assert.Equal(done, h.Log.Contains("game"));
    }

    [Fact]
    public void Real_time_waits_finish_under_time_scale_zero()
    {
        Host h = MakeHost();
        Time.timeScale = 0f;
        h.StartCoroutine(h.WaitReal(0.2f));
        m_engine.Seconds(0.15f);
        Assert.Empty(h.Log);
        // Brings the real time to 0.25 s, past the 0.2 s wait.
        m_engine.Seconds(0.1f);
        Assert.Equal(["real"], h.Log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_but_disabling_the_script_does_not()
    {
        Host h = MakeHost();
        h.StartCoroutine(h.WaitGame(0.1f));
        h.enabled = false;
        m_engine.Seconds(0.2f);
        Assert.Equal(["game"], h.Log);

        h.enabled = true;
        h.StartCoroutine(h.WaitGame(0.1f));
        h.gameObject.SetActive(false);
        // Switching the object back on must not revive the routine, so the log still holds just
        // the entry from the first one.
        h.gameObject.SetActive(true);
        m_engine.Seconds(0.2f);
        Assert.Equal(["game"], h.Log);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        Host h = MakeHost();
        h.StartCoroutine(h.WaitGame(0.1f));
        EngineObject.Destroy(h.gameObject);
        m_engine.Seconds(0.3f);
        Assert.Empty(h.Log);
        // The routine must also leave the engine's list, not merely stay silent.
        Assert.Equal(0, m_engine.Context.Routines.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing_and_logs()
    {
        Host h = MakeHost();
        h.gameObject.SetActive(false);
        // A null result and an empty log show that not even the part before the first wait ran.
        Assert.Null(h.StartCoroutine(h.Steps()));
        Assert.Empty(h.Log);
        Assert.True(m_engine.Context.Log.Contains("inactive"));
    }

    [Fact]
    public void A_stopped_routine_does_not_resume()
    {
        Host h = MakeHost();
        Coroutine? co = h.StartCoroutine(h.Steps());
        h.StopCoroutine(co);
        m_engine.Frames(3);
        // No frame had run at the start, hence frame 0; the stop comes before the first resume, so
        // b is never logged.
        Assert.Equal(["a@0"], h.Log);
    }

    [Fact]
    public void Delayed_calls_run_on_game_time_while_inactive_and_can_be_cancelled()
    {
        Host h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0.5f);
        h.gameObject.SetActive(false);
        m_engine.Seconds(0.45f);
        Assert.Equal(0, h.Calls);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        // The total is now 0.55 s, past the 0.5 s delay, with the object still inactive.
        m_engine.Seconds(0.1f);
        Assert.Equal(1, h.Calls);
        Assert.False(h.IsInvoking(nameof(Host.Ping)));

        h.Invoke(nameof(Host.Ping), 0.1f);
        h.CancelInvoke(nameof(Host.Ping));
        m_engine.Seconds(0.2f);
        Assert.Equal(1, h.Calls);
    }

    [Fact]
    public void Delayed_calls_end_with_their_object()
    {
        Host h = MakeHost();
        h.Invoke(nameof(Host.Ping), 0.1f);
        EngineObject.Destroy(h.gameObject);
        m_engine.Seconds(0.3f);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void A_delayed_call_to_a_missing_method_is_logged()
    {
        Host h = MakeHost();
        h.Invoke("NoSuchMethod", 0f);
        // The name is looked up within the Invoke call, so the log line is there without a frame
        // being stepped.
        Assert.True(m_engine.Context.Log.Contains("NoSuchMethod"));
    }
}
