/*
 * Checks the rules of the belt, its packages and the ground beside it with parts built by hand.
 * Each test opens a Belt, which boots a game into play, then calls Conveyor for a spawner with
 * chosen materials, speed and interval, and Ground where landings matter. Stepping game time makes
 * the spawner hand out packages, which carry their box as first child and ride at the given
 * velocity. A level is lost by a poison package at the belt's end or by a ten-second wait after
 * spawning stops, and won when enough poison boxes reach the ground. Both ends show in
 * GameManager's state and in the log.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The conveyor, its packages and the ground beside it on a small belt of their own, in a game booted and in play.</summary>
public sealed class ConveyorScriptTests
{
    // Far off the stage, so nothing of the level's own is near; packages ride toward −z from here.
    private static readonly Vector3 s_spawnAt = new(40f, 5f, 0f);

    /// <summary>
    /// Owns the booted game for one test. Its builder methods add to that game, so it must stay
    /// undisposed while their objects are in use.
    /// </summary>
    private sealed class Belt : IDisposable
    {
        public Belt()
        {
            H = new GameHarness();
            H.BootOn(TestStages.OpenRoomName);
            H.Network().Settings.For(AdFormat.Interstitial).FillRate = 0f;
            H.Network().Settings.For(AdFormat.Rewarded).FillRate = 0f;
            H.Frames(2);
            Play.TapStart(H);
        }

        public GameHarness H { get; }

        public int Count(string line) => H.Context.Log.Recent.Count(l => l == line);

        /// <summary>A package: a root carrying <see cref="ConveySc"/> and, as its first child, a box with a body; the root carries a collider too when asked.</summary>
        public static ObjectTemplate Package(Vector3 vel, bool rootCollider = false) => new("TestPackage", () =>
        {
            var root = new GameObject("TestPackage");
            root.AddComponent<ConveySc>().vel = vel;
            if (rootCollider)
                root.AddComponent<BoxCollider>().size = new Vector3(0.5f);
            GameObject box = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Box", new Material("Box"));
            // The box is the root's only child, so GetChild(0) finds it here and in the tests.
            box.transform.SetParent(root.transform, false);
            box.transform.localScale = new Vector3(0.4f);
            box.AddComponent<BoxCollider>();
            // With gravity off the box stays with its package until a test turns gravity on to
            // drop it.
            box.AddComponent<Rigidbody>().useGravity = false;
            return root;
        });

        /// <summary>
        /// Only the safe name marks a safe box, so Poison0, Poison1 and so on all count as poison.
        /// </summary>
        public static Material[] Materials(int poison, int safe) =>
        [
            .. Enumerable.Range(0, poison).Select(i => new Material("Poison" + i)),
            .. Enumerable.Range(0, safe).Select(_ => new Material(LevelScript.BoxSafeMaterial)),
        ];

        public ConveyorSc Conveyor(Material[] materials, Vector3 vel, float interval = 1f, bool rootCollider = false)
        {
            var stage = new GameObject("TestStage");
            var create = new GameObject("Create");
            create.transform.SetParent(stage.transform, false);
            // Set as a world position after parenting, so it holds wherever the stage stands.
            create.transform.position = s_spawnAt;
            var belt = new GameObject("Conveyor");
            belt.transform.SetParent(stage.transform, false);
            ConveyorSc c = belt.AddComponent<ConveyorSc>();
            // The fields are filled before any frame is stepped, so the conveyor has them by its
            // first update.
            c.m_templates = [Package(vel, rootCollider)];
            c.m_transformCreate = create.transform;
            c.m_timeCreate = interval;
            c.m_materials = materials;
            return c;
        }

        public PackagesGround Ground(ConveyorSc conveyor, Vector3 at, int total)
        {
            GameObject go = new("TestGround");
            go.transform.position = at;
            BoxCollider box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(3f, 1f, 3f);
            // A trigger reports what enters it without pushing it back, so boxes sink in instead
            // of resting on top.
            box.isTrigger = true;
            PackagesGround g = go.AddComponent<PackagesGround>();
            g.m_conveyorSc = conveyor;
            g.m_packageTotal = total;
            return g;
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Ten_packages_one_a_second_then_spawning_stops_and_ten_seconds_later_the_level_is_lost()
    {
        using var b = new Belt();
        // Standing still on the belt: they never reach its end, so only the wait can lose.
        ConveyorSc c = b.Conveyor(Belt.Materials(4, 6), Vector3.Zero);
        // One a second, counted in fixed steps.
        b.H.Seconds(9.8);
        // The first package comes after a full interval, not at once, so 9.8 s gives nine and the
        // tenth comes at 10 s.
        Assert.Equal(9, c.m_listObj.Count);
        Assert.False(c.STOP);
        b.H.Seconds(0.4);
        Assert.Equal(10, c.m_listObj.Count);
        Assert.True(c.STOP);
        // Each spawned package takes one entry from this list, so ten packages use up the ten
        // materials.
        Assert.Empty(c.materials);
        Assert.Equal(4, c.m_listObj.Count(p => p.tag == LevelScript.PoisonTag));
        // Root and box carry the same tag, so either can be asked whether the package is poison.
        Assert.All(c.m_listObj, p => Assert.Equal(p.tag, p.transform.GetChild(0).tag));
        Assert.Equal(10, b.H.Context.Log.Recent.Count(l => l.StartsWith(ConveySc.MaterialLog + " ", StringComparison.Ordinal)));
        // This reaches 19.8 s, still inside the ten seconds counted from the last package at 10 s;
        // the next step goes to 20.2 s and over the limit.
        b.H.Seconds(9.6);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        b.H.Seconds(0.4);
        Assert.Equal(GameState.End, GameManager.I.m_gameState);
        Assert.Equal(1, b.Count(ConveyorSc.LoseLog));
        Assert.Equal(10, c.m_listObj.Count);
    }

    [Fact]
    public void The_wait_counts_only_while_playing()
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(1, 0), Vector3.Zero);
        b.H.Seconds(1.1);
        Assert.True(c.STOP);
        // About 0.1 s of the wait has gone by here. The 15 s spent paused would be more than
        // enough to lose if they counted.
        GameManager.I!.SetGameState(GameState.Pause);
        b.H.Seconds(15);
        Assert.Equal(0, b.Count(ConveyorSc.LoseLog));
        GameManager.I.SetGameState(GameState.Playing);
        // With the 0.1 s from before the pause this makes 10.3 s of play, just over the ten
        // needed.
        b.H.Seconds(10.2);
        Assert.Equal(1, b.Count(ConveyorSc.LoseLog));
    }

    [Theory]
    // The box still aboard: a poisonous package loses at the belt's end; a safe one rides on.
    [InlineData(1, 0f, true)]
    [InlineData(0, 0f, false)]
    // The box knocked 0.5 or more off its package: it passes.
    [InlineData(1, 0.49f, true)]
    [InlineData(1, 0.5f, false)]
    [InlineData(1, 1.5f, false)]
    public void A_poisonous_package_at_the_belts_end_with_its_box_aboard_loses(int poison, float boxOff, bool loses)
    {
        using var b = new Belt();
        // Three of a kind: the belt is not stopped by its materials running out.
        ConveyorSc c = b.Conveyor(Belt.Materials(3 * poison, 3 * (1 - poison)), new Vector3(0f, 0f, -20f));
        // Stops at the frame of the first spawn, so the box can be moved off before the package
        // has travelled far.
        b.H.FramesUntil(() => c.m_listObj.Count == 1, 120);
        GameObject package = c.m_listObj[0];
        package.transform.GetChild(0).localPosition = new Vector3(boxOff, 0f, 0f);
        // From z 0 to −6 at 20 a second takes 0.3 s.
        b.H.Seconds(0.2);
        // At 20 a second the package is near z -4, short of the end at -6; another 0.2 s takes it
        // to about -8.
        Assert.True(package.activeSelf);
        Assert.False(c.STOP);
        b.H.Seconds(0.2);
        Assert.Equal(loses ? GameState.End : GameState.Playing, GameManager.I!.m_gameState);
        // A package that loses is hidden at once, while one that passes stays visible and rides
        // on.
        Assert.Equal(loses, !package.activeSelf);
        Assert.Equal(loses, package.GetComponent<ConveySc>()!.m_isStop);
        Assert.Equal(loses, c.STOP);
        if (!loses)
        {
            // Past −15 it is gone, whatever it is.
            b.H.Seconds(0.5);
            // About 0.9 s after the spawn the package would be near z -18, so it has gone past
            // -15.
            Assert.False(package.activeSelf);
            Assert.Equal(GameState.Playing, GameManager.I.m_gameState);
        }
    }

    [Fact]
    public void Packages_at_the_end_without_a_conveyor_still_lose_and_do_not_fail()
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(1, 0), new Vector3(0f, 0f, -20f));
        b.H.FramesUntil(() => c.m_listObj.Count == 1, 120);
        // The conveyor goes while its package is still riding, so the package reaches the end with
        // no instance to tell.
        EngineObject.Destroy(c.gameObject);
        b.H.Frames(1);
        Assert.Null(ConveyorSc.I);
        // At 20 a second this is 10 units of travel, enough to pass the end 6 units away.
        b.H.Seconds(0.5);
        Assert.Equal(GameState.End, GameManager.I!.m_gameState);
    }

    [Fact]
    public void The_conveyor_instance_belongs_to_its_engine()
    {
        using (var b = new Belt())
        {
            ConveyorSc c = b.Conveyor(Belt.Materials(1, 0), Vector3.Zero);
            Assert.Same(c, ConveyorSc.I);
            ConveyorSc later = b.Conveyor(Belt.Materials(1, 0), Vector3.Zero);
            // The newest conveyor takes over the instance, even though the earlier one still
            // exists.
            Assert.Same(later, ConveyorSc.I);
        }
        // The first game ended without its conveyors being destroyed one by one, yet a new game
        // must start with no instance.
        using var next = new Belt();
        Assert.Null(ConveyorSc.I);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    [InlineData(0)]
    public void Fewer_materials_than_packages_stop_the_belt_when_they_run_out(int count)
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(count, 0), Vector3.Zero);
        // One package a second leaves three seconds to spare after the last, well short of the
        // ten-second wait. With a count of zero the belt stops without spawning anything.
        b.H.Seconds(count + 3);
        Assert.Equal(count, c.m_listObj.Count);
        Assert.True(c.STOP);
        Assert.Empty(c.materials);
        Assert.All(c.m_listObj, p => Assert.Equal(LevelScript.PoisonTag, p.tag));
    }

    [Fact]
    public void A_shuffle_hands_out_each_entry_once()
    {
        using var b = new Belt();
        Material only = new("Only");
        Assert.Equal([only], ConveyorSc.Shuffle(new List<Material> { only }));
        Assert.Empty(ConveyorSc.Shuffle(new List<int>()));
        List<int> drawn = ConveyorSc.Shuffle(Enumerable.Range(0, 20).ToList());
        // Sorting the draw must give back 0 to 19, which shows that nothing was lost or repeated.
        Assert.Equal(Enumerable.Range(0, 20), drawn.Order());
        // A fair shuffle leaves twenty entries in their old order once in 20! draws, so a match
        // here means the list was not shuffled.
        Assert.NotEqual(Enumerable.Range(0, 20), drawn);
    }

    /// <summary>Drops the box of package <paramref name="i"/> into the ground below it.</summary>
    private static void Drop(Belt b, ConveyorSc c, int i)
    {
        // The ground in these tests is centred 2 below the spawn point and 1 high, so its top is
        // 1.5 below. Putting the box's centre at that height makes it overlap the trigger at once.
        Transform box = c.m_listObj[i].transform.GetChild(0);
        box.GetComponent<Rigidbody>()!.useGravity = true;
        box.position = s_spawnAt + new Vector3(0f, -1.5f, 0f);
        b.H.Frames(3);
    }

    [Fact]
    public void Poisonous_boxes_on_the_ground_count_and_the_last_needed_wins_once()
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(3, 2), Vector3.Zero, interval: 0.1f);
        PackagesGround g = b.Ground(c, s_spawnAt + new Vector3(0f, -2f, 0f), total: 2);
        // Five packages at 0.1 s apart are all out by 0.5 s.
        b.H.Seconds(0.6);
        Assert.Equal(5, c.m_listObj.Count);
        // The materials are handed out in shuffled order, so the packages have to be picked by tag
        // and not by place.
        int[] poison = [.. Enumerable.Range(0, 5).Where(i => c.m_listObj[i].tag == LevelScript.PoisonTag)];
        int[] safe = [.. Enumerable.Range(0, 5).Where(i => c.m_listObj[i].tag != LevelScript.PoisonTag)];

        Drop(b, c, safe[0]);
        Assert.False(c.m_listObj[safe[0]].transform.GetChild(0).gameObject.activeSelf);
        // A safe box vanishes on the ground like a poison one but adds nothing to the count.
        Assert.Equal(0, g.m_packageCount);
        Drop(b, c, poison[0]);
        Assert.Equal(1, g.m_packageCount);
        Assert.Equal(1, b.Count(PackagesGround.CountLog));
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Drop(b, c, poison[1]);
        Assert.Equal(2, g.m_packageCount);
        Assert.Equal(GameState.Complete, GameManager.I.m_gameState);
        // Winning also stops the belt and marks the game as ended on the conveyor, through the
        // ground's link to it.
        Assert.True(c.STOP && c.EndGame);
        Assert.Equal(1, b.Count(LevelScript.WinLog));
        // Later landings only vanish.
        Drop(b, c, poison[2]);
        // The count goes on past the total of 2, so the win must not be repeated for a count above
        // it.
        Assert.Equal(3, g.m_packageCount);
        Assert.Equal(1, b.Count(LevelScript.WinLog));
        Assert.False(c.m_listObj[poison[2]].transform.GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_package_with_colliders_on_root_and_box_counts_once()
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(2, 0), Vector3.Zero, rootCollider: true);
        PackagesGround g = b.Ground(c, s_spawnAt + new Vector3(0f, -2f, 0f), total: 2);
        // Long enough for the first package only; the second is due at 2 s.
        b.H.Seconds(1.1);
        GameObject package = c.m_listObj[0];
        // Root and box land together.
        package.transform.GetChild(0).GetComponent<Rigidbody>()!.useGravity = true;
        package.transform.position = s_spawnAt + new Vector3(0f, -1.8f, 0f);
        b.H.Frames(3);
        Assert.Equal(1, g.m_packageCount);
        // With a total of 2, counting the root and the box separately would already have won the
        // level.
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
    }

    [Theory]
    [InlineData(LayerMask.Default)]
    [InlineData(ArmContent.ArmLayer)]
    public void The_ground_leaves_alone_what_is_not_a_package(int layer)
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(1, 0), Vector3.Zero);
        PackagesGround g = b.Ground(c, s_spawnAt + new Vector3(0f, -2f, 0f), total: 1);
        GameObject stray = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Stray", new Material("Stray"));
        // The stray has the poison tag but is not part of a package, so the tag alone must not
        // make the ground take it.
        stray.tag = LevelScript.PoisonTag;
        stray.layer = layer;
        stray.transform.position = s_spawnAt + new Vector3(0f, -2f, 0f);
        stray.AddComponent<BoxCollider>();
        // Kinematic, so it stays inside the trigger for the whole check.
        stray.AddComponent<Rigidbody>().isKinematic = true;
        // Ends before the first package is due at 1 s, so the stray is the only thing that could
        // be counted.
        b.H.Seconds(0.5);
        Assert.True(stray.activeSelf);
        Assert.Equal(0, g.m_packageCount);
        Assert.Equal(0, b.Count(LevelScript.PoisonTag));
    }

    [Fact]
    public void The_players_hand_in_the_ground_is_not_taken_away()
    {
        using var b = new Belt();
        ConveyorSc c = b.Conveyor(Belt.Materials(1, 0), Vector3.Zero);
        GameObject hand = GameObject.Find(LevelScript.WristName)!;
        // The ground laid round the hand where it rests.
        PackagesGround g = b.Ground(c, hand.transform.position, total: 1);
        // Ground in Belt sets no layer, so the component must have put its own object on this one.
        Assert.Equal(PackagesGround.GroundLayer, g.gameObject.layer);
        // Ignoring this pair of layers keeps the hand's colliders from setting off the ground's
        // trigger.
        Assert.True(Physics.GetIgnoreLayerCollision(PackagesGround.GroundLayer, LevelScript.ArmLayer));
        b.H.Seconds(0.5);
        Assert.True(hand.activeInHierarchy);
        Assert.All(hand.GetComponentsInChildren<Collider>(), col => Assert.True(col.gameObject.activeInHierarchy));
    }
}
