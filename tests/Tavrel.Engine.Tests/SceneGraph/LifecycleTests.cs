/*
 * Pins down the order in which scripts are woken, enabled, started, updated, paused and destroyed.
 * Recorder scripts write each call they receive to the shared m_journal as label, call and frame
 * number, such as "r.Start@1", and the tests compare that journal or count its entries. Work done
 * before the first frame is stamped 0. Creation and activation call scripts at once, while
 * starting, destruction and pausing wait for a frame, so where a test calls Frame matters as much
 * as what it asserts.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.SceneGraph;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine m_engine = new();
    private readonly List<string> m_journal = [];

    public void Dispose() => m_engine.Dispose();

    private Recorder Add(GameObject go, string label = "r") => Recorder.AddTo(go, m_journal, label);

    [Fact]
    public void Adding_to_a_live_object_wakes_at_once_and_starts_before_the_first_update()
    {
        Add(new GameObject("a"));
        Assert.Equal(["r.Awake@0", "r.OnEnable@0"], m_journal);

        m_engine.Frame();
        // Fixed steps are filtered out because only the order of the per-frame calls is being
        // compared.
        Assert.Equal(["r.Awake@0", "r.OnEnable@0", "r.Start@1", "r.Update@1", "r.LateUpdate@1"], m_journal.Where(j => !j.Contains("Fixed")).ToList());
    }

    [Fact]
    public void An_object_made_during_update_starts_on_the_next_frame_before_its_update()
    {
        var spawner = new GameObject("spawner");
        Recorder? child = null;
        var s = Add(spawner, "s");
        // The hook runs in every update, so the null check limits it to one child. That child
        // wakes inside frame 1 but must not start or update until frame 2.
        s.OnUpdateDo = _ =>
        {
            if (child == null)
                child = Add(new GameObject("child"), "c");
        };
        m_engine.Frame();
        Assert.Equal(["c.Awake@1", "c.OnEnable@1"], m_journal.Where(j => j.StartsWith("c.", StringComparison.Ordinal)).ToList());
        m_engine.Frame();
        List<string> c = m_journal.Where(j => j.StartsWith("c.", StringComparison.Ordinal) && !j.Contains("Fixed")).ToList();
        Assert.Equal(["c.Awake@1", "c.OnEnable@1", "c.Start@2", "c.Update@2", "c.LateUpdate@2"], c);
    }

    [Fact]
    public void An_inactive_object_wakes_on_first_activation_and_a_disabled_script_never_starts()
    {
        var go = new GameObject("a");
        // Deactivating before the scripts are added matters: on a live object, Add would wake them
        // immediately.
        go.SetActive(false);
        Recorder r = Add(go);
        Recorder disabled = Add(go, "d");
        disabled.enabled = false;
        m_engine.Frames(2);
        Assert.Empty(m_journal);

        go.SetActive(true);
        // Activation wakes the disabled script too, but gives it no OnEnable. The stamp is 2
        // because two frames ran while the object was inactive.
        Assert.Equal(["r.Awake@2", "r.OnEnable@2", "d.Awake@2"], m_journal);
        m_engine.Frame();
        Assert.Equal(1, r.Count("Start"));
        Assert.Equal(0, disabled.Count("Start"));
        Assert.Equal(0, disabled.Count("Update"));

        // Enabling it at last brings OnEnable, and the next frame gives both Start and the first
        // Update.
        disabled.enabled = true;
        m_engine.Frame();
        Assert.Equal(1, disabled.Count("OnEnable"));
        Assert.Equal(1, disabled.Count("Start"));
        Assert.Equal(1, disabled.Count("Update"));
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_neither_wakes_nor_starts_again()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Recorder r = Add(child, "c");
        m_engine.Frame();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; only its state in the hierarchy follows the parent,
        // which is what lets it come back below.
        Assert.True(child.activeSelf);
        Assert.Equal(1, r.Count("OnDisable"));
        m_engine.Frame();
        // Still 1: the frame that ran while the parent was inactive added no update.
        Assert.Equal(1, r.Count("Update"));

        parent.SetActive(true);
        m_engine.Frame();
        Assert.Equal(1, r.Count("Awake"));
        Assert.Equal(1, r.Count("Start"));
        Assert.Equal(2, r.Count("OnEnable"));
        Assert.Equal(2, r.Count("Update"));
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_then_disables_before_destroying()
    {
        var go = new GameObject("doomed");
        Recorder r = Add(go);
        m_engine.Frame();
        r.OnUpdateDo = self =>
        {
            EngineObject.Destroy(self.gameObject);
            // Destroy only marks the object, so it can still be found during the same update.
            Assert.NotNull(GameObject.Find("doomed"));
        };
        m_engine.Frame();
        // The doomed script still gets its LateUpdate in this frame, and OnDisable comes before
        // OnDestroy.
        Assert.Equal(["r.LateUpdate@2", "r.OnDisable@2", "r.OnDestroy@2"], m_journal.TakeLast(3).ToList());
        // The variable still holds a reference; it is the engine's own equality that treats a
        // destroyed object as null. Assert.Null tests the plain reference, so it could not replace
        // this.
        Assert.True(go == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("doomed"));
        m_engine.Frame();
        Assert.Equal(2, r.Count("Update"));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        Recorder r = Add(child, "c");
        EngineObject.Destroy(parent);
        m_engine.Frame();
        Assert.True(child == null);
        Assert.Equal(1, r.Count("OnDestroy"));
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("a");
        Recorder r = Add(go);
        EngineObject.Destroy(r);
        m_engine.Frame();
        Assert.True(r == null);
        Assert.False(go == null);
        Assert.Null(go.GetComponent<Recorder>());
    }

    [Fact]
    public void A_delayed_destruction_waits_for_game_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 0.45 s and then 0.55 s of game time fall on either side of the 0.5 s delay.
        m_engine.Seconds(0.45f);
        Assert.False(go == null);
        m_engine.Seconds(0.1f);
        Assert.True(go == null);
    }

    [Fact]
    public void A_throwing_script_is_logged_and_the_others_still_run()
    {
        var bad = new GameObject("bad");
        // The failing script is added ahead of the good one, and it throws in both frames, so the
        // good script must get its two updates in spite of it.
        Add(bad, "b").OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Recorder good = Add(new GameObject("good"), "g");
        m_engine.Frames(2);
        Assert.Equal(2, good.Count("Update"));
        Assert.True(m_engine.Context.Log.Contains("boom"));
    }

    [Fact]
    public void Pause_and_resume_reach_every_component_at_the_end_of_the_frame()
    {
        Recorder r = Add(new GameObject("a"));
        m_engine.Frame();
        // The call itself delivers nothing. The scripts hear of it at the end of the next frame,
        // after that frame's LateUpdate, hence the stamp 2 on both entries.
        m_engine.Context.SetPaused(true);
        m_engine.Frame();
        m_engine.Context.SetPaused(false);
        m_engine.Frame();
        Assert.Equal(["r.LateUpdate@2", "r.Pause:True@2"], m_journal.Where(j => j.Contains("@2") && (j.Contains("Pause") || j.Contains("Late"))).ToList());
        Assert.Equal(1, r.Count("Pause:False"));
    }

    [Fact]
    public void Update_is_opt_in_so_scripts_without_it_are_not_in_the_call_list()
    {
        new GameObject("plain").AddComponent<Plain>();
        Add(new GameObject("a"));
        m_engine.Frame();
        // Both scripts are live, but Plain does not override Update, so only the Recorder is
        // counted.
        Assert.Equal(1, m_engine.Context.World.UpdateCount);
    }

    private sealed class Plain : ScriptBehaviour
    {
    }

    /// <summary>
    /// Activates another object from inside its own OnEnable, which nests one activation within
    /// another.
    /// </summary>
    private sealed class Opener : ScriptBehaviour
    {
        public GameObject? Other { get; set; }

        protected override void OnEnable() => Other?.SetActive(true);
    }

    [Fact]
    public void An_object_activated_from_an_enable_call_does_not_cut_short_the_outer_activation()
    {
        var page = new GameObject("page");
        page.SetActive(false);
        Recorder pageScript = Add(page, "page");
        var manager = new GameObject("manager");
        manager.SetActive(false);
        // The manager is inactive at this point, so Other is set before OnEnable runs; on a live
        // object OnEnable would run during AddComponent and find it null.
        manager.AddComponent<Opener>().Other = page;
        Recorder after = Add(manager, "after");
        manager.SetActive(true);
        Assert.Equal(1, pageScript.Count("OnEnable"));
        // This script sits behind the Opener on the same object. It is enabled only if the outer
        // activation carries on after the nested one for the page has ended.
        Assert.Equal(1, after.Count("OnEnable"));
    }
}
