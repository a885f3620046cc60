/*
 * Tests the life of the shared manager instances, with ItemFactory and GameManager as samples, and
 * a few transform helpers. The first manager registers itself as I, a later one destroys its own
 * object, and the registration lasts across scene loads unless m_IsNeedDestroy is set. Scenes are
 * registered as build functions and loaded by index, and each harness is a separate engine that
 * starts without instances.
 */
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class SingletonTests
{
    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays()
    {
        using var h = new GameHarness();
        ItemFactory first = new GameObject("first").AddComponent<ItemFactory>();
        var second = new GameObject("second");
        second.AddComponent<ItemFactory>();
        h.Frames(1);
        Assert.True(second == null);
        Assert.Same(first, ItemFactory.I);
    }

    [Fact]
    public void Reading_the_instance_before_creation_finds_and_keeps_the_object()
    {
        using var h = new GameHarness();
        var scenes = h.Context.Scenes;
        ItemFactory? seen = null;
        scenes.Register(0, "A", () =>
        {
            // The reader is created ahead of the factory, and its callback is assigned after
            // AddComponent. The read still succeeds because the scene wakes its objects only once
            // the build function has finished.
            new GameObject("early").AddComponent<EarlyReader>().Seen = f => seen = f;
            new GameObject("factory").AddComponent<ItemFactory>();
        });
        scenes.Register(1, "B", () => new GameObject("other"));
        scenes.LoadScene(0);
        Assert.NotNull(seen);
        Assert.Same(seen, ItemFactory.I);
        scenes.LoadScene(1);
        Assert.Same(seen, ItemFactory.I);
        // Scene B contains no factory, so the object found early must have been carried over
        // alive, not merely remembered.
        Assert.False(seen!.gameObject == null);
    }

    private sealed class EarlyReader : ScriptBehaviour
    {
        public Action<ItemFactory?>? Seen { get; set; }

        protected override void Awake() => Seen?.Invoke(ItemFactory.I);
    }

    [Fact]
    public void A_manager_that_dies_with_its_scene_is_absent_afterwards()
    {
        using var h = new GameHarness();
        var scenes = h.Context.Scenes;
        scenes.Register(0, "A", () => new GameObject("factory").AddComponent<ItemFactory>().m_IsNeedDestroy = true);
        scenes.Register(1, "B", () => new GameObject("other"));
        scenes.LoadScene(0);
        Assert.NotNull(ItemFactory.I);
        scenes.LoadScene(1);
        Assert.Null(ItemFactory.I);
    }

    [Fact]
    public void Registrations_do_not_leak_into_the_next_engine()
    {
        using (var h = new GameHarness())
            new GameObject("factory").AddComponent<ItemFactory>();
        using (var h = new GameHarness())
            Assert.Null(ItemFactory.I);
    }

    [Fact]
    public void A_second_game_manager_destroys_itself()
    {
        using var h = new GameHarness();
        GameManager first = new GameObject("gm1").AddComponent<GameManager>();
        var other = new GameObject("gm2");
        other.AddComponent<GameManager>();
        h.Frames(1);
        Assert.True(other == null);
        Assert.Same(first, GameManager.I);
    }

    [Fact]
    public void Transform_utilities_index_children_and_destroy_them_at_the_end_of_the_frame()
    {
        using var h = new GameHarness();
        var parent = new GameObject("p");
        for (int i = 0; i < 3; i++)
            new GameObject("c" + i).transform.SetParent(parent.transform);
        Assert.Equal(0, TransformUtils.GetChildIndex(parent.transform.GetChild(0)));
        Assert.Equal(2, TransformUtils.GetChildIndex(parent.transform.GetChild(2)));
        // A transform without a parent has no index among siblings, which is reported as -1.
        Assert.Equal(-1, TransformUtils.GetChildIndex(parent.transform));
        TransformUtils.DestroyAllChildren(parent.transform);
        // Destruction is deferred, so the children still count until the frame has ended.
        Assert.Equal(3, parent.transform.childCount);
        h.Frames(1);
        Assert.Equal(0, parent.transform.childCount);
        // The search begins above the given transform; otherwise it would return the parent's own
        // Transform.
        Assert.Null(TransformUtils.GetFirstComponentInUpper<Transform>(parent.transform));
    }
}
