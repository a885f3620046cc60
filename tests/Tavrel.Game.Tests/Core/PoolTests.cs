/*
 * Exercises PoolManager, which keeps lists of reusable copies by effect name and hands out one
 * that is inactive. The Effect helper makes a small particle template and Pool instantiates a
 * manager holding the given entries. A copy is busy while it is active; ParticleControlsc
 * deactivates it after its delay, and this alone returns it to the pool. The tests request copies,
 * step frames at 60 per second, then check the list sizes and the active flags.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.Core;

public sealed class PoolTests
{
    /// <summary>An effect with a non-looping particle system; with <paramref name="lifetime"/> it frees itself.</summary>
    private static ObjectTemplate Effect(string name, float? lifetime = 1f) => new(name, () =>
    {
        var go = new GameObject(name);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        // With a null lifetime no ParticleControlsc is added, so nothing ever deactivates the
        // copy.
        if (lifetime is float t)
            go.AddComponent<ParticleControlsc>().m_timeDelay = t;
        return go;
    });

    /// <summary>
    /// Surrounds the tested entries with a null type and a type that has no list, so each test also
    /// proves that building the pool gets past both. The manager comes from a template, and its
    /// lists are ready when Instantiate returns.
    /// </summary>
    private static PoolManager Pool(params PoolTemplate?[] entries)
    {
        var template = new ObjectTemplate("Pool", () =>
        {
            var go = new GameObject("Pool");
            go.AddComponent<PoolManager>().typesOfPool = [null, new TypePool { Name = "empty" }, new TypePool { Name = "fx", ListObject = entries }];
            return go;
        });
        return EngineObject.Instantiate(template).GetComponent<PoolManager>()!;
    }

    /// <summary>
    /// Reads the lists directly, so the name must be one that the pool holds.
    /// </summary>
    private static int Busy(PoolManager pool, string name) => pool.m_ListPools![name].Count(c => c.activeSelf);

    [Fact]
    public void The_pool_is_built_at_creation_with_inactive_children()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 2, Template = Effect("Fx") }, new PoolTemplate { Total = 0, Template = Effect("None") }, null);
        Assert.Same(pool, PoolManager.Instance);
        Assert.True(pool.m_Initialized);
        Assert.Equal(2, pool.GetCount("Fx"));
        Assert.Equal(0, pool.GetCount("None"));
        Assert.All(pool.m_ListPools!["Fx"], c => Assert.Same(pool.transform, c.transform.parent));
        Assert.All(pool.m_ListPools!["Fx"], c => Assert.False(c.activeSelf));
        // A repeated Init must leave the lists alone rather than add two more copies.
        pool.Init();
        Assert.Equal(2, pool.GetCount("Fx"));
    }

    [Fact]
    public void A_third_request_within_the_lifetime_grows_the_pool_for_good()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 2, Template = Effect("Fx") });
        // All three requests fall in one frame, so neither of the two prepared copies is free
        // again and the third request has to create one.
        GameObject?[] got = [.. Enumerable.Range(0, 3).Select(i => pool.GetFreeObjectPool("Fx", new Vector3(i, 0f, 0f), true, true))];
        Assert.Equal(3, got.Distinct().Count());
        Assert.Equal(3, pool.GetCount("Fx"));
        Assert.Equal(new Vector3(2f, 0f, 0f), got[2]!.transform.position);
        // 70 frames are about 1.17 seconds, past the one-second delay. The extra copy stays in the
        // list, and the next request gets the first free copy in list order.
        h.Frames(70);
        Assert.Equal(0, Busy(pool, "Fx"));
        Assert.Equal(3, pool.GetCount("Fx"));
        Assert.Same(got[0], pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true));
    }

    [Fact]
    public void Restarting_the_particles_is_up_to_the_caller()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Fx") });
        ParticleSystem ps = pool.m_ListPools!["Fx"][0].GetComponent<ParticleSystem>()!;
        // Stopped by hand so that the two requests differ: the first passes false for the restart
        // and must leave the system stopped, the second passes true and must play it.
        ps.Stop();
        GameObject kept = pool.GetFreeObjectPool("Fx", Vector3.Zero, false, true)!;
        Assert.True(ps.isStopped);
        kept.SetActive(false);
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void A_copy_asked_for_inactive_is_placed_but_stays_free()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Fx") });
        GameObject copy = pool.GetFreeObjectPool("Fx", new Vector3(3f, 4f, 5f), true, false)!;
        Assert.False(copy.activeSelf);
        Assert.Equal(new Vector3(3f, 4f, 5f), copy.transform.position);
        // Being free depends only on the active flag, so the copy just placed is found again and
        // the pool does not grow.
        Assert.Same(copy, pool.GetFreeObject("Fx"));
        Assert.Equal(1, pool.GetCount("Fx"));
    }

    [Fact]
    public void The_first_entry_of_a_name_sets_the_start_count_and_growth_adds_one_per_entry()
    {
        using var h = new GameHarness();
        // Two entries share one name. The first sets the start count to 2 and the second's 5 is
        // ignored; when the third request finds both copies busy, each entry adds one copy, giving
        // 2 + 2 = 4.
        PoolManager pool = Pool(new PoolTemplate { Total = 2, Template = Effect("Fx") }, new PoolTemplate { Total = 5, Template = Effect("Fx") });
        Assert.Equal(2, pool.GetCount("Fx"));
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        Assert.Equal(4, pool.GetCount("Fx"));
    }

    [Fact]
    public void An_unknown_name_gives_nothing_and_a_log_line()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Fx") });
        Assert.Null(pool.GetFreeObjectPool("Nope", Vector3.Zero, true, true));
        Assert.True(h.Context.Log.Contains("GetFreeObject null: Nope"));
        Assert.Null(pool.GetFreeObject("Nope"));
        Assert.Equal(0, pool.GetCount("Nope"));
    }

    [Fact]
    public void A_copy_that_never_frees_itself_makes_every_request_grow_the_pool()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Stuck", lifetime: null) });
        // The first request takes the prepared copy and the next two add one each, making three
        // that are still busy after 400 frames.
        for (int i = 0; i < 3; i++)
            pool.GetFreeObjectPool("Stuck", Vector3.Zero, true, true);
        h.Frames(400);
        Assert.Equal(3, pool.GetCount("Stuck"));
        Assert.Equal(3, Busy(pool, "Stuck"));
    }

    /// <summary>
    /// One second of game time is 60 frames at normal speed and 60 / 0.25 = 240 at quarter speed;
    /// each row checks a little before and a little after that point.
    /// </summary>
    [Theory]
    [InlineData(1f, 55, 65)]
    [InlineData(0.25f, 230, 250)]
    public void A_copy_lives_its_delay_in_game_time(float timeScale, int stillBusyAt, int freeAt)
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Fx") });
        Time.timeScale = timeScale;
        GameObject copy = pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true)!;
        h.Frames(stillBusyAt);
        Assert.True(copy.activeSelf);
        h.Frames(freeAt - stillBusyAt);
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void Freeing_early_cancels_the_wait_and_the_next_activation_starts_a_fresh_one()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 1, Template = Effect("Fx") });
        GameObject copy = pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true)!;
        h.Frames(40);
        copy.SetActive(false);
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        // This is frame 80 since the first activation but only 40 since the second. A wait left
        // over from the first would have ended at frame 60 and freed the copy too soon; the fresh
        // one ends within the next 25 frames.
        h.Frames(40);
        Assert.True(copy.activeSelf);
        h.Frames(25);
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void Despawning_frees_or_destroys_only_the_busy_copies_and_reset_frees_all()
    {
        using var h = new GameHarness();
        PoolManager pool = Pool(new PoolTemplate { Total = 3, Template = Effect("Fx") }, new PoolTemplate { Total = 2, Template = Effect("Other") });
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        // With false the busy copies are only deactivated and the count stays 3; with true, below,
        // the single busy copy is destroyed and leaves the list, so 2 remain.
        pool.DesSpawn("Fx", false);
        Assert.Equal(0, Busy(pool, "Fx"));
        Assert.Equal(3, pool.GetCount("Fx"));
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        pool.DesSpawn("Fx", true);
        Assert.Equal(2, pool.GetCount("Fx"));
        pool.GetFreeObjectPool("Fx", Vector3.Zero, true, true);
        pool.GetFreeObjectPool("Other", Vector3.Zero, true, true);
        pool.ResetAll();
        Assert.Equal(0, Busy(pool, "Fx") + Busy(pool, "Other"));
    }

    [Fact]
    public void The_game_pools_every_effect_it_asks_for_as_a_real_particle_effect()
    {
        using var h = new GameHarness();
        h.BootMain();
        h.Frames(2);
        PoolManager pool = PoolManager.Instance!;
        foreach (string name in (string[])["Fx_firework 1", "Fx_Apple", "Fx_Quetdiem", "Fx_Money", "Fx_hammer", "Fx_Blinglbing"])
        {
            Assert.True(pool.GetCount(name) > 0, name);
            // No restart is requested, so activation alone has to get the particles going.
            GameObject fx = pool.GetFreeObjectPool(name, new Vector3(0f, 1f, 0f), false, true)!;
            h.Frames(3);
            // Summed over the whole hierarchy, because an effect may keep its particle systems on
            // child objects.
            int particles = fx.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount);
            Assert.True(particles > 0, name + " shows no particles");
            Assert.NotNull(fx.GetComponent<ParticleControlsc>());
        }
        // Leaves about 6.7 seconds for the effects to finish; then every pooled copy, of whatever
        // name, must have freed itself.
        h.Frames(400);
        Assert.All(pool.m_ListPools!.Values.SelectMany(v => v), c => Assert.False(c.activeSelf));
    }
}
