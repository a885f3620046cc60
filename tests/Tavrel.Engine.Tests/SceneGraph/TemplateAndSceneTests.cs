/*
 * Checks how objects come to life in the scene graph: copies built from an ObjectTemplate, scenes
 * loaded by SceneManager, and lookups by name or component. Small script components record what
 * they see in Awake, which lets the tests tell whether placing, registering and waking happen in
 * the right order. TestEngine supplies the context that new GameObjects join, and its Frame call
 * lets deferred work such as a requested scene load take place. The template tests assert straight
 * after instantiating or activating, because waking happens inside those calls.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Engine.Tests.SceneGraph;

public sealed class TemplateAndSceneTests : IDisposable
{
    private readonly TestEngine m_engine = new();

    public void Dispose() => m_engine.Dispose();

    private sealed class WhereAmI : ScriptBehaviour
    {
        public Vector3 AwakePosition { get; private set; }

        public bool Awoken { get; private set; }

        public WhereAmI? Partner { get; set; }

        protected override void Awake()
        {
            Awoken = true;
            // Keeps the world position at the moment of waking. A copy woken before it was placed
            // would show the template's position here.
            AwakePosition = transform.position;
        }
    }

    private static ObjectTemplate Prop(List<WhereAmI>? made = null) => new("Prop", () =>
    {
        var root = new GameObject("Prop");
        var child = new GameObject("Part");
        // False keeps the local placement instead of the world one, so the part sits one unit
        // above the root wherever the copy goes.
        child.transform.SetParent(root.transform, false);
        child.transform.localPosition = new Vector3(0f, 1f, 0f);
        var a = root.AddComponent<WhereAmI>();
        var b = child.AddComponent<WhereAmI>();
        a.Partner = b;
        // Adding a component inside a template's builder must not wake it, since the copy has not
        // been placed yet.
        Assert.False(a.Awoken);
        // Hands the root's component out to the test, which can then inspect a copy that is still
        // asleep and that Find would not return.
        made?.Add(a);
        return root;
    });

    [Fact]
    public void A_copy_is_named_with_clone_placed_first_and_woken_after()
    {
        var made = new List<WhereAmI>();
        GameObject copy = EngineObject.Instantiate(Prop(made), new Vector3(5f, 0f, 0f), Quaternion.Identity);
        Assert.Equal("Prop(Clone)", copy.name);
        WhereAmI a = made.Single();
        Assert.True(a.Awoken);
        Assert.Equal(new Vector3(5f, 0f, 0f), a.AwakePosition);
        // The part's local (0, 1, 0) on top of the root's (5, 0, 0): the whole tree was placed
        // before any of it woke.
        Assert.Equal(new Vector3(5f, 1f, 0f), a.Partner!.AwakePosition);
        Assert.Same(copy, GameObject.Find("Prop(Clone)"));
    }

    [Fact]
    public void A_copy_made_ahead_sleeps_until_it_is_activated_where_it_was_put()
    {
        var made = new List<WhereAmI>();
        var level = new GameObject("Level");
        GameObject copy = EngineObject.InstantiateAhead(Prop(made), level.transform);
        WhereAmI a = made.Single();
        Assert.Equal("Prop(Clone)", copy.name);
        Assert.Same(level.transform, copy.transform.parent);
        Assert.False(copy.activeSelf);
        Assert.False(a.Awoken);
        // The sleeping copy exists under its parent, but a search by name passes over it until it
        // is active.
        Assert.Null(GameObject.Find("Prop(Clone)"));

        // Moved while asleep, so Awake must see the new place: (2, 0, 0) plus the part's (0, 1, 0)
        // gives (2, 1, 0).
        copy.transform.position = new Vector3(2f, 0f, 0f);
        copy.SetActive(true);
        Assert.True(a.Awoken);
        Assert.True(a.Partner!.Awoken);
        Assert.Equal(new Vector3(2f, 1f, 0f), a.Partner.AwakePosition);
        Assert.Same(copy, GameObject.Find("Prop(Clone)"));
    }

    [Fact]
    public void Copies_made_ahead_wake_into_the_room_taken_when_they_were_made()
    {
        var crate = new ObjectTemplate("Crate", () =>
        {
            var root = new GameObject("Crate");
            root.AddComponent<BoxCollider>();
            root.AddComponent<Rigidbody>();
            // Three rendered parts per crate, so the six copies below bring 6 × 3 = 18 renderers
            // once they are awake.
            foreach (string side in (string[])["Lid", "Label", "Strap"])
            {
                var part = new GameObject(side);
                part.transform.SetParent(root.transform, false);
                part.AddComponent<MeshRenderer>();
            }
            return root;
        });
        var level = new GameObject("Level");
        RenderRegistry registry = EngineContext.Current.GetSystem<RenderRegistry>();
        int before = registry.Renderers.Count;
        var copies = new List<GameObject>();
        for (int i = 0; i < 6; i++)
            copies.Add(EngineObject.InstantiateAhead(crate, level.transform));
        // Taken after the copies are made but before any wakes. The count has not moved, so
        // whatever room they need must already be reserved here.
        int room = registry.Renderers.Capacity;
        Assert.Equal(before, registry.Renderers.Count);

        foreach (GameObject copy in copies)
        {
            copy.SetActive(true);
            m_engine.Frame();
        }
        Assert.Equal(before + 18, registry.Renderers.Count);
        // An unchanged capacity means the list never had to grow, and so reallocate, while the
        // copies woke one per frame.
        Assert.Equal(room, registry.Renderers.Capacity);
        Assert.All(copies, c => Assert.NotNull(c.GetComponent<Rigidbody>()!.m_body));
    }

    [Fact]
    public void Each_copy_is_a_fresh_tree()
    {
        ObjectTemplate t = Prop();
        GameObject one = EngineObject.Instantiate(t);
        // Changes the first copy's part before the second is made. If copies shared parts or the
        // template kept the edit, the second would start at (9, 9, 9).
        one.transform.GetChild(0).localPosition = new Vector3(9f, 9f, 9f);
        GameObject two = EngineObject.Instantiate(t);
        Assert.NotSame(one, two);
        Assert.Equal(new Vector3(0f, 1f, 0f), two.transform.GetChild(0).localPosition);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_the_template_local_placement()
    {
        var anchor = new GameObject("anchor");
        anchor.transform.position = new Vector3(0f, 10f, 0f);
        var t = new ObjectTemplate("Ring", () =>
        {
            var g = new GameObject("Ring");
            g.transform.localPosition = new Vector3(0.5f, 0f, 0f);
            return g;
        });
        GameObject ring = EngineObject.Instantiate(t, anchor.transform);
        Assert.Same(anchor.transform, ring.transform.parent);
        // The template's (0.5, 0, 0) is read as local to the new parent, so with the anchor at
        // height 10 the ring ends up at (0.5, 10, 0) in the world.
        Assert.Equal(new Vector3(0.5f, 0f, 0f), ring.transform.localPosition);
        Assert.Equal(new Vector3(0.5f, 10f, 0f), ring.transform.position);
    }

    [Fact]
    public void Loading_a_scene_replaces_its_objects_but_keeps_those_kept_across_loads()
    {
        SceneManager scenes = m_engine.Context.Scenes;
        scenes.Register(0, "A", () =>
        {
            new GameObject("only-in-A");
            var keeper = new GameObject("keeper");
            new GameObject("keeper-child").transform.SetParent(keeper.transform);
        });
        scenes.Register(1, "B", () => new GameObject("only-in-B"));
        // Outside a frame the load runs at once, which is why "keeper" can be looked up on the
        // next line.
        scenes.LoadScene(0);
        EngineObject.DontDestroyOnLoad(GameObject.Find("keeper")!);
        m_engine.Frame();

        scenes.LoadScene(1);
        Assert.Equal("B", scenes.activeScene.name);
        Assert.Null(GameObject.Find("only-in-A"));
        Assert.NotNull(GameObject.Find("only-in-B"));
        Assert.NotNull(GameObject.Find("keeper"));
        // Only the parent was marked to be kept; its child survives the load along with it.
        Assert.NotNull(GameObject.Find("keeper-child"));
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        SceneManager scenes = m_engine.Context.Scenes;
        scenes.Register(0, "A", () => new GameObject("a"));
        scenes.Register(1, "B", () => new GameObject("b"));
        scenes.LoadScene(0);
        var trigger = new GameObject("trigger").AddComponent<Recorder>();
        trigger.OnUpdateDo = r =>
        {
            // Inside an update the load is only requested: "a" is still there on the next line and
            // gone once the frame has ended.
            EngineContext.Current.Scenes.LoadScene(1);
            Assert.NotNull(GameObject.Find("a"));
            // Cleared so that the request is made only once.
            r.OnUpdateDo = null;
        };
        m_engine.Frame();
        Assert.Null(GameObject.Find("a"));
        Assert.NotNull(GameObject.Find("b"));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_completes_on_a_later_frame()
    {
        SceneManager scenes = m_engine.Context.Scenes;
        scenes.Register(0, "A", () => new GameObject("a"));
        scenes.Register(1, "B", () => new GameObject("b"));
        scenes.LoadScene(0);
        AsyncOperation op = scenes.LoadSceneAsync(1);
        bool completed = false;
        op.completed += _ => completed = true;
        Assert.False(op.isDone);
        m_engine.Frame();
        // One frame is not enough to finish. The progress must lie strictly between nothing and
        // done, and three further frames must complete the load.
        Assert.False(op.isDone);
        Assert.InRange(op.progress, 0.1f, 0.9f);
        m_engine.Frames(3);
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.NotNull(GameObject.Find("b"));
    }

    private sealed class Seeker : ScriptBehaviour
    {
        /// <summary>
        /// Static, so the test can read the result without a reference to the component that the
        /// scene builder creates.
        /// </summary>
        public static Marker? FoundInAwake { get; set; }

        protected override void Awake() => FoundInAwake = FindObjectOfType<Marker>();
    }

    private sealed class Marker : ScriptBehaviour
    {
    }

    [Fact]
    public void Every_object_of_a_loading_scene_is_findable_from_the_first_awake()
    {
        // The static value outlives a test, so it is cleared first; a leftover would let the
        // assertion pass without a search.
        Seeker.FoundInAwake = null;
        m_engine.Context.Scenes.Register(0, "A", () =>
        {
            // The seeker is added before the marker on purpose. If Awake ran as soon as a
            // component was added, the marker would not exist yet and the search would return
            // null.
            new GameObject("seeker").AddComponent<Seeker>();
            new GameObject("marker").AddComponent<Marker>();
        });
        m_engine.Context.Scenes.LoadScene(0);
        Assert.NotNull(Seeker.FoundInAwake);
    }

    [Fact]
    public void Finding_sees_only_active_objects_and_exact_names()
    {
        var a = new GameObject("Walls");
        a.AddComponent<Marker>();
        // Differs from the first name only in case and carries no Marker, so it can satisfy
        // neither search once "Walls" is inactive.
        new GameObject("walls");
        Assert.Same(a, GameObject.Find("Walls"));
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        a.SetActive(false);
        Assert.Null(GameObject.Find("Walls"));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
    }

    [Fact]
    public void Components_are_found_in_children_and_in_parents()
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.transform.SetParent(root.transform);
        leaf.transform.SetParent(mid.transform);
        Marker m = leaf.AddComponent<Marker>();
        Assert.Same(m, root.GetComponentInChildren<Marker>());
        // Searching parents goes upwards from the object itself, so the root does not find the
        // marker on its descendant.
        Assert.Null(root.GetComponentInParent<Marker>());
        root.AddComponent<Marker>();
        // The search starts at mid, which has no marker, and climbs to the root's new one rather
        // than going down to the leaf's.
        Assert.NotSame(m, leaf.transform.parent!.GetComponentInParent<Marker>());
        // An inactive child is skipped by the plain search and found again only when inactive
        // objects are asked for.
        leaf.SetActive(false);
        Assert.Null(mid.GetComponentInChildren<Marker>());
        Assert.Same(m, mid.GetComponentInChildren<Marker>(includeInactive: true));
    }
}
