/*
 * Checks the pistol level by firing single shots from chosen points and following each from ray to
 * bullet to outcome. The nested Range starts the level and holds the gun's fire; FireFrom then
 * swaps in a new muzzle and aim and lets one shot go. The hit is logged as the shot is fired,
 * while the apple, the man and the bar change only when the bullet lands, so tests step a set
 * number of frames between the two. The tests on the gun at rest and along the winning path use a
 * plain LevelSession, where the gun keeps its own aim and interval.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The pistol level booted in the real game, its gun re-aimed from chosen points so each shot's target is known.</summary>
public sealed class PistolLevelTests
{
    /// <summary>
    /// Instantiated copies carry this suffix. GameObject.Find passes over inactive objects, so a
    /// null result means no bullet is showing, not that no copy exists.
    /// </summary>
    private const string Bullet = "Bullet(Clone)";

    /// <summary>
    /// Owns a started level for one test and disposes it with itself. Between calls the gun is
    /// silent, so each log line about a hit belongs to a shot the test asked for.
    /// </summary>
    private sealed class Range : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the level is already in play when
        /// the constructor looks for its gun.
        /// </summary>
        private readonly LevelSession m_level = new LevelSession(PistolLevel.Name).Start();

        public Range()
        {
            Gun = EngineObject.FindObjectOfType<GunSc>()!;
            Gun.m_timeShot = Hold;
        }

        /// <summary>
        /// An interval of a million seconds, over eleven days, which no test can run through.
        /// </summary>
        public const float Hold = 1e6f;

        // Far enough to start outside the widest target, near enough that nothing else stands between.
        private const float ShotRange = 0.8f;

        public GameHarness H => m_level.H;

        public GunSc Gun { get; }

        public GameObject Level => m_level.Level;

        /// <summary>Puts the muzzle at <paramref name="origin"/> aiming along <paramref name="direction"/> and fires exactly one shot next frame.</summary>
        public void FireFrom(Vector3 origin, Vector3 direction)
        {
            // The gun keeps these as its muzzle and aim after the call, so a test that shortens
            // the interval later goes on firing along the same line.
            var muzzle = new GameObject("TestMuzzle");
            muzzle.transform.position = origin;
            var aim = new GameObject("TestAim");
            // Only the direction from muzzle to aim matters to the shot, not the two units between
            // them. The direction passed in should have length one.
            aim.transform.position = origin + (direction * 2f);
            Gun.m_startPos = muzzle.transform;
            Gun.m_endPos = aim.transform;
            // A zero interval is due at once, however long the gun has waited. Putting the hold
            // back after a single frame is what limits it to one shot.
            Gun.m_timeShot = 0f;
            // The shot is fired within this frame, so callers counting frames of flight start from
            // here.
            H.Frames(1);
            Gun.m_timeShot = Hold;
        }

        /// <summary>Fires one shot at <paramref name="target"/> as the pistol does: leftwards across the room in the firing plane, from just right of it.</summary>
        public void FireAt(GameObject target)
        {
            // Takes x and height from the target but depth from the firing plane. A target at x =
            // 1 is shot from x = 1.8, and it has to reach into that plane to be hit.
            Vector3 at = target.transform.position;
            FireFrom(new Vector3(at.X + ShotRange, at.Y, PistolLevel.PropZ), -Vector3.UnitX);
        }

        /// <summary>
        /// Looks for a piece of a line, so a fragment must be distinctive: "BackWall/" matches
        /// whatever tag follows the slash.
        /// </summary>
        public int Count(string fragment) => H.Context.Log.Recent.Count(l => l.Contains(fragment, StringComparison.Ordinal));

        /// <summary>Shots fired so far: each logs "name/tag" of what its ray hit.</summary>
        public int Shots() => H.Context.Log.Recent.Count(l => l.EndsWith("/Untagged", StringComparison.Ordinal)
            || l.EndsWith("/" + LevelScript.PlayerTag, StringComparison.Ordinal) || l.EndsWith("/" + LevelScript.TargetTag, StringComparison.Ordinal));

        public void Dispose() => m_level.Dispose();
    }

    /// <summary>
    /// The columns are a label, the muzzle, a direction of length one and the expected flight in
    /// seconds. Both surface hits take 0.2 seconds although their distances differ, so flight time
    /// there does not follow from length.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Flights => new()
    {
        // Nothing above the room: the bullet goes 10 units up in half a second.
        { "miss", new Vector3(0f, 30f, 0f), Vector3.UnitY, 0.5f },
        // Straight down on to the floor, clear of the man.
        { "floor", new Vector3(4f, 0f, -1f), -Vector3.UnitY, 0.2f },
        // Right of the man, into the back wall.
        { "wall", new Vector3(0.6f, -3f, -1f), -Vector3.UnitZ, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_shot_at_nothing_or_a_plain_surface_only_shows_the_bullet(string what, Vector3 origin, Vector3 direction, float flight)
    {
        using var r = new Range();
        // Casts the same ray before the gun does, to learn where the bullet should end. It also
        // proves that the scene still has the surface, or the empty space, that the row relies on.
        bool hits = Physics.Raycast(origin, direction, out RaycastHit hit);
        Assert.Equal(what != "miss", hits);
        Vector3 end = hits ? hit.point : origin + (direction * GunSc.MissDistance);
        if (hits)
            Assert.Equal("Untagged", hit.collider.tag);

        r.FireFrom(origin, direction);
        GameObject bullet = GameObject.Find(Bullet)!;
        Assert.NotNull(bullet);
        // Linear: half the time, half the way.
        r.H.Seconds(flight / 2f);
        Vector3 half = Vector3.Lerp(origin, end, 0.5f);
        // The margin is 15 percent of the path, since whole frames seldom fall exactly on half
        // time. For the miss of 10 units that is 1.5 units.
        Assert.True(Vector3.Distance(half, bullet.transform.position) < 0.15f * Vector3.Distance(origin, end),
            what + ": at half time the bullet is at " + bullet.transform.position + ", not near " + half);
        // Stops two frames short of the end, where the bullet must still show, and then steps
        // three to pass it. Together they pin the landing to a few frames.
        r.H.Frames(GameHarness.FramesIn(flight / 2f) - 2);
        Assert.True(bullet.activeSelf, "the bullet is gone before its flight ends");
        r.H.Frames(3);
        // Kept for the next shot, out of sight.
        Assert.False(bullet.activeSelf, "the bullet outlives its flight");
        Assert.Null(GameObject.Find(Bullet));

        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        // A landing on a plain surface must leave the apples, the bar and the win flag alone.
        Assert.All(r.Gun.m_targets, t => Assert.True(t.activeSelf));
        Assert.Equal(0f, UIManager.I!.m_uiPlay!.m_imgProgress!.fillAmount);
        Assert.False(r.Gun.win);
    }

    [Fact]
    public void Three_apples_fill_the_bar_by_thirds_and_the_third_wins()
    {
        using var r = new Range();
        Assert.Equal(3, r.Gun.m_targets.Length);
        // Read before the first shot, so the reward can be measured as a difference whatever the
        // save held.
        long money = UserDataManager.I!.m_userDataSave.m_money;
        float[] expected = [1f / 3f, 2f / 3f, 1f];
        // The apples are shot in array order, and each hit adds a third: 1/3, 2/3, then 1 with the
        // win.
        for (int i = 0; i < 3; i++)
        {
            GameObject apple = r.Gun.m_targets[i];
            r.FireAt(apple);
            // The ray's hit is logged at once, while the apple itself stays up until the bullet
            // arrives.
            Assert.Equal(1, r.Count(apple.name + "/" + LevelScript.TargetTag));
            // Not before the bullet arrives.
            r.H.Frames(10);
            Assert.True(apple.activeSelf);
            Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
            // Counting the frame in FireAt, the apple still stands after 11 frames and is gone
            // after 14.
            r.H.Frames(3);
            Assert.False(apple.activeSelf);
            Assert.Equal(expected[i], UIManager.I!.m_uiPlay!.m_imgProgress!.fillAmount, 5);
            Assert.Equal(1, r.Count("Ping " + LevelScript.Number(expected[i])));
            Assert.Equal(i == 2, r.Gun.win);
            Assert.Equal(i == 2 ? GameState.Complete : GameState.Playing, GameManager.I.m_gameState);
            Assert.Null(GameObject.Find(Bullet));
        }
        // Compares whole lines, so the win has to be logged exactly once.
        Assert.Equal(1, r.H.Context.Log.Recent.Count(l => l == LevelScript.WinLog));
        // The reward is checked a second after the win rather than in the same frame.
        r.H.Seconds(1);
        Assert.Equal(money + UIManager.LevelReward, UserDataManager.I!.m_userDataSave.m_money);
    }

    [Fact]
    public void Hitting_the_man_drops_him_shows_revive_and_stops_the_fire()
    {
        using var r = new Range();
        Transform head = r.Level.transform.Find("Man")!.Find("Head")!;
        // Kept for later: a drop of more than one unit shows that the body really fell and did not
        // just change state.
        float headY = head.position.Y;
        GameObject chest = r.Level.transform.Find("Man")!.Find("Chest")!.gameObject;
        ManRibControl man = r.Gun.m_ragdoll!;
        Assert.NotEmpty(man.m_ribs);
        // Kinematic bodies ignore gravity, which keeps the man standing until he is hit.
        Assert.All(man.m_ribs, rb => Assert.True(rb.isKinematic));
        Assert.All(man.m_ribs, rb => Assert.Equal(LevelScript.PlayerTag, rb.tag));

        r.FireAt(chest);
        Assert.Equal(1, r.Count("Chest/" + LevelScript.PlayerTag));
        r.H.Frames(4);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        // The man is hit sooner than an apple: play goes on after 5 frames, counting the one in
        // FireAt, and has ended after 9.
        r.H.Frames(4);
        Assert.Equal(1, r.Count("HitPlayer"));
        Assert.Equal(GameState.End, GameManager.I.m_gameState);
        // Every body is released, so physics now moves the whole man.
        Assert.All(man.m_ribs, rb => Assert.False(rb.isKinematic));
        Assert.Null(GameObject.Find(Bullet));

        // The pistol would fire every frame now, but the offer is up.
        r.Gun.m_timeShot = 0f;
        // Counted after the interval drops to zero, so a single shot from here on fails the test.
        int shots = r.Shots();
        // Long enough for the revive page to open and for the man to fall.
        r.H.Seconds(2.5);
        Assert.Equal(shots, r.Shots());
        Assert.True(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
        Assert.True(head.position.Y < headY - 1f, "the man still stands: head at " + head.position.Y);
        Assert.All(r.Gun.m_targets, t => Assert.True(t.activeSelf));
        Assert.Equal(0f, UIManager.I.m_uiPlay!.m_imgProgress!.fillAmount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.5f * GameHarness.FrameTime)]
    public void An_interval_shorter_than_a_frame_fires_once_a_frame(float interval)
    {
        using var r = new Range();
        // Sets the aim at the back wall and fires once. Only the interval changes after that, so
        // the later shots take the same line.
        r.FireFrom(new Vector3(0.6f, -3f, -1f), -Vector3.UnitZ);
        r.Gun.m_timeShot = interval;
        int before = r.Count("BackWall/");
        r.H.Frames(10);
        // Ten frames, ten shots. At half a frame a gun that caught up on lost time would fire
        // twenty, and at zero it would have no end to its catching up.
        Assert.Equal(10, r.Count("BackWall/") - before);
    }

    [Fact]
    public void The_aim_line_runs_from_the_muzzle_along_its_forward_and_waits_while_not_playing()
    {
        using var r = new Range();
        LineRenderer line = r.Gun.m_lineRenderer!;
        // The line is redrawn by the gun's update, so one frame has to pass before it is read.
        r.H.Frames(1);
        Assert.Equal(r.Gun.m_startPos!.position, line.GetPosition(0));
        Assert.Equal(r.Gun.m_startPos.forward * GunSc.AimLineLength, line.GetPosition(1));
        // Held rigidly in the hand, side on: the muzzle stands in the apples' plane and looks across the room, to the left.
        Assert.Equal(LevelScript.WristName, r.Gun.transform.parent!.name);
        Vector3 forward = r.Gun.m_startPos.forward;
        Assert.Equal(PistolLevel.PropZ, r.Gun.m_startPos.position.Z, 3);
        Assert.True(Math.Abs(forward.Z) < 0.001f && forward.X < -0.9f, "the muzzle looks along " + forward);

        GameManager.I!.SetGameState(GameState.Pause);
        Vector3 was = line.GetPosition(0);
        // Moving the muzzle while paused shows whether the line still follows; without the move,
        // an unchanged line would prove nothing.
        r.Gun.m_startPos.position += Vector3.UnitX;
        r.H.Frames(2);
        Assert.Equal(was, line.GetPosition(0));
    }

    [Theory]
    [InlineData("apple", "replay")]
    [InlineData("man", "replay")]
    [InlineData("apple", "pause")]
    [InlineData("man", "pause")]
    public void A_bullet_in_flight_counts_for_nothing_once_its_level_is_gone_or_out_of_play(string target, string way)
    {
        using var r = new Range();
        long money = UserDataManager.I!.m_userDataSave.m_money;
        // One apple left, so the flight would win; or the man, so it would lose.
        for (int i = 0; i < r.Gun.m_targets.Length - 1; i++)
            r.Gun.m_targets[i].SetActive(false);
        // The bullet must be in the air before the level is replayed or paused, which the next
        // check confirms.
        r.FireAt(target == "apple" ? r.Gun.m_targets[^1] : r.Level.transform.Find("Man")!.Find("Chest")!.gameObject);
        Assert.NotNull(GameObject.Find(Bullet));
        if (way == "replay")
            UIManager.I!.m_uiPlay!.OnReplay();
        else
            GameManager.I!.SetGameState(GameState.Pause);
        // Well past the end of the flight, so a landing that still counted would have shown itself
        // by now.
        r.H.Seconds(1);
        // A replay leads back to the start page, while a pause stays a pause. A late win or loss
        // would replace either with Complete or End.
        GameState expected = way == "replay" ? GameState.Start : GameState.Pause;
        Assert.Equal(expected, GameManager.I!.m_gameState);
        Assert.Equal(0, r.Count("HitPlayer"));
        Assert.Equal(0, r.Count(LevelScript.WinLog));
        Assert.Equal(money, UserDataManager.I!.m_userDataSave.m_money);
        Assert.False(UIManager.I!.GetMenu<UIComplete>()!.gameObject.activeSelf);
        Assert.False(UIManager.I!.GetMenu<UIRevive>()!.gameObject.activeSelf);
    }

    /// <summary>Every bullet copy in the scene, hidden ones included.</summary>
    private static List<GameObject> AllBullets() =>
        [.. EngineContext.Current.Scenes.activeScene.GetRootGameObjects().Where(g => g.name == Bullet)];

    [Fact]
    public void Bullets_are_reused_once_landed_each_shot_in_flight_has_its_own_and_they_go_with_the_level()
    {
        using var r = new Range();
        var wall = new Vector3(0.6f, -3f, -1f);
        r.FireFrom(wall, -Vector3.UnitZ);
        GameObject first = GameObject.Find(Bullet)!;
        // The flight to the wall takes 0.2 seconds, so the bullet has landed and its copy is free
        // again.
        r.H.Seconds(0.5);
        Assert.False(first.activeSelf);
        r.FireFrom(wall, -Vector3.UnitZ);
        Assert.True(first.activeSelf, "a landed bullet is not reused");
        Assert.Single(AllBullets());

        // Two in the air at once: each its own copy, each landing where its own shot hit.
        r.H.Seconds(0.5);
        r.FireFrom(wall, -Vector3.UnitZ);
        // Fired one frame after the wall shot, while that bullet is still flying, so the free copy
        // does not suffice and a second one is needed.
        r.FireAt(r.Gun.m_targets[0]);
        List<GameObject> flying = [.. AllBullets().Where(b => b.activeSelf)];
        Assert.Equal(2, flying.Count);
        Assert.Equal(2, r.Gun.BulletCount);
        r.H.Seconds(0.5);
        Assert.False(r.Gun.m_targets[0].activeSelf);
        Assert.All(AllBullets(), b => Assert.False(b.activeSelf));
        // The count covers hidden copies as well: after both landings it is still two, with none
        // showing.
        Assert.Equal(2, r.Gun.BulletCount);

        // A new level: the old level's copies go with it, in flight or not.
        r.FireFrom(wall, -Vector3.UnitZ);
        // The list keeps its own references, so the old copies can still be examined once their
        // level has gone.
        List<GameObject> old = AllBullets();
        Assert.Equal(2, old.Count);
        LevelFactory.I!.m_forcedLevelName = PistolLevel.Name;
        LevelFactory.I.LoadLevel(UserDataManager.I!.BaseLevel);
        r.H.Seconds(1);
        // These references were never cleared, so the comparison relies on the engine's own
        // equality, under which a destroyed object equals null.
        Assert.All(old, b => Assert.True(b == null, "a bullet of the last level is still in the scene"));
        GunSc gun = EngineObject.FindObjectOfType<GunSc>()!;
        Assert.NotSame(r.Gun, gun);
        // The new gun answers only for its own copies, so any bullet left over from the old level
        // would make the two counts differ.
        Assert.Equal(gun.BulletCount, AllBullets().Count);
    }

    public static TheoryData<string> Levels() => [PistolLevel.Name, PistolLevel.HeadAppleName];

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_player_taking_in_the_stage_is_not_punished_the_gun_at_rest_hits_neither_the_man_nor_an_apple(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        GunSc gun = EngineObject.FindObjectOfType<GunSc>()!;
        const float seconds = 10f;
        s.H.Seconds(seconds);
        Assert.Equal(GameState.Playing, s.State);
        Assert.Equal(0, s.Count("HitPlayer"));
        Assert.All(gun.m_targets, t => Assert.True(t.activeSelf, t.name + " was shot from the rest"));
        // Untagged hits show that the gun really fired during the wait; otherwise a silent gun
        // would pass. One shot fewer than the time allows is accepted, for the start and end of
        // the interval.
        Assert.True(s.H.Context.Log.Recent.Count(l => l.EndsWith("/Untagged", StringComparison.Ordinal)) >= (int)(seconds / PistolLevel.TimeShot) - 1,
            "the gun did not keep firing");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Along_the_winning_path_the_gun_is_seen_side_on_and_shoots_where_its_barrel_points_on_screen(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        GunSc gun = EngineObject.FindObjectOfType<GunSc>()!;
        Transform barrel = gun.transform.Find("Model")!.Find("Barrel")!;
        Camera cam = Camera.main!;
        // Starts at 90 degrees, the largest angle the measure can give, so the first frame already
        // sets the minimum.
        float worstSight = 90f, worstOffLine = 0f;
        int shots = 0;
        bool wasLit = false;
        // The callback measures as the path is played: the barrel's angle each time, the line of
        // the shot only while the flash is lit.
        s.PlayPath(s.Solutions.Winning!, each: _ =>
        {
            Vector3 muzzle = gun.m_startPos!.position;
            // The barrel is a cylinder along its own Y; its front is the end the muzzle is at.
            Vector3 axis = Vector3.Normalize(barrel.TransformDirection(Vector3.UnitY));
            if (Vector3.Dot(axis, muzzle - barrel.position) < 0f)
                axis = -axis;
            // Seen from behind, the barrel would lie along the line of sight.
            Vector3 sight = Vector3.Normalize(muzzle - cam.transform.position);
            // Taking the absolute value makes both ends of the barrel count alike, so the angle
            // runs from 0 (end on) to 90 (side on). The clamp keeps rounding just above 1 from
            // turning the arc cosine into NaN.
            float fromSight = MathF.Acos(Math.Clamp(Math.Abs(Vector3.Dot(axis, sight)), 0f, 1f)) * 180f / MathF.PI;
            worstSight = Math.Min(worstSight, fromSight);
            bool lit = gun.m_flash!.activeSelf;
            // Counts only the change from dark to lit, so a flash lasting several frames is one
            // shot.
            if (lit && !wasLit)
                shots++;
            wasLit = lit;
            if (!lit)
                return;
            // Where the shot lands, on screen, lies on the barrel's own line drawn on past the muzzle.
            Vector3 direction = Vector3.Normalize(gun.m_endPos!.position - muzzle);
            if (!Physics.Raycast(muzzle, direction, out RaycastHit hit))
                return;
            Vector2 m = Screen(cam, muzzle);
            // A second point one unit along the barrel gives its direction on screen, scaled to
            // length one so that the product below comes out in pixels.
            Vector2 along = Vector2.Normalize(Screen(cam, muzzle + axis) - m);
            Vector2 toHit = Screen(cam, hit.point) - m;
            Assert.True(Vector2.Dot(toHit, along) > 0f, "the shot lands behind the muzzle on screen");
            // The cross product with a direction of length one is the distance from the barrel's
            // line. With along (1, 0) and toHit (50, 1) it is 1 pixel, however far away the hit
            // is.
            worstOffLine = Math.Max(worstOffLine, Math.Abs((toHit.X * along.Y) - (toHit.Y * along.X)));
        });
        Assert.True(worstSight > 70f, "the barrel came within " + worstSight + " degrees of the line of sight");
        Assert.Equal(GameState.Complete, s.State);
        // Without shots the largest distance would stay zero and pass, so at least one per apple
        // must have been seen.
        Assert.True(shots >= gun.m_targets.Length, "only " + shots + " shots were seen");
        Assert.True(worstOffLine < 2f, "a shot landed " + worstOffLine + " px off the barrel's line on screen");
    }

    /// <summary>
    /// Drops the depth, leaving the screen position in pixels.
    /// </summary>
    private static Vector2 Screen(Camera cam, Vector3 world)
    {
        Vector3 p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Each_bullet_trails_a_streak_back_along_its_own_shot_even_when_its_copy_is_reused()
    {
        using var r = new Range();
        // Two shots one after the other from far apart: the second reuses the first's copy.
        var origins = new[] { new Vector3(3f, -1f, PistolLevel.PropZ), new Vector3(-3f, 5f, PistolLevel.PropZ) };
        // Opposite directions, so a streak left over from the first flight would point the wrong
        // way on the second.
        var directions = new[] { -Vector3.UnitY, Vector3.UnitY };
        foreach (int i in (int[])[0, 1])
        {
            r.FireFrom(origins[i], directions[i]);
            r.H.Frames(3);
            GameObject bullet = GameObject.Find(Bullet)!;
            LineRenderer streak = bullet.GetComponent<LineRenderer>()!;
            Vector3 tail = streak.GetPosition(0), head = streak.GetPosition(1);
            Assert.Equal(bullet.transform.position, head);
            Vector3 back = tail - head;
            // The lower bound gives the streak a direction worth normalising; the upper one allows
            // a little rounding over the full length.
            Assert.True(back.Length() is > 0.05f and <= BulletTail.Length + 1e-4f, "a streak " + back.Length() + " long");
            // A dot product above 0.999 means within about 2.6 degrees of straight back.
            Assert.True(Vector3.Dot(Vector3.Normalize(back), -directions[i]) > 0.999f, "the streak runs along " + back + ", not back along the shot");
            // Longer than the half second a miss takes, so the copy is free before the next shot.
            r.H.Seconds(0.6);
        }
        Assert.Single(AllBullets());
    }
}
