/*
 * Runs the cat levels inside a booted game and checks how washing turns into progress, a win,
 * sound and captions. A LevelSession owns the game, and its Start moves from the start page into
 * play, so tests about the start page hold off calling it. The counting rules are checked on a cat
 * built by TestCat and struck by direct Hit calls. The other tests let the real spray do the
 * hitting, either at rest or along a drag path. Everything reads shared singletons such as
 * UIManager, GameManager and LevelFactory, so the helpers only work while a session is alive.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The cat levels in the real game: the spray from the hand, the cat's cleaning rules, its caption and the water loop.</summary>
public sealed class PetLevelTests
{
    private static float Bar => UIManager.I!.m_uiPlay!.m_imgProgress!.fillAmount;

    /// <summary>
    /// Matches by name prefix, so a copy with a suffix counts too, and skips hidden ones. The level
    /// may have sparkles of its own, so callers compare a count before with a count after.
    /// </summary>
    private static int Sparkles() => EngineObject.FindObjectsOfType<ParticleControlsc>()
        .Count(c => c.gameObject.name.StartsWith(EffectTemplates.Sparkle, StringComparison.Ordinal) && c.gameObject.activeInHierarchy);

    /// <summary>
    /// Looping keeps the spot from running out by itself, so a stopped spot means something stopped
    /// it.
    /// </summary>
    private static ParticleSystem Spot(string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, 3f, -1f);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        return ps;
    }

    /// <summary>
    /// The two arrays run in parallel: spots[i] is to stop at hit number levels[i]. Levels must
    /// rise, because the last entry is also the total that cleans the cat.
    /// </summary>
    private static PetScripts TestCat(int[] levels, out ParticleSystem[] spots)
    {
        spots = [.. levels.Select((_, i) => Spot("TestDirt" + i))];
        var cat = new GameObject("TestCat") { tag = LevelScript.TargetTag };
        PetScripts pet = cat.AddComponent<PetScripts>();
        pet.DirtyPoints = spots;
        pet.DirtyLevel = levels;
        return pet;
    }

    /// <summary>
    /// Three spots, a single spot whose only entry is also the last, and neighbouring counts (1 and
    /// 2, 30 and 31) that would expose an error of one hit.
    /// </summary>
    public static TheoryData<int[]> Dirt => new() { { [20, 50, 80] }, { [7] }, { [1, 2, 30, 31] } };

    [Theory]
    [MemberData(nameof(Dirt))]
    public void Each_spot_stops_at_its_count_the_bar_follows_and_the_last_entry_cleans_the_cat(int[] levels)
    {
        using LevelSession s = new LevelSession(PetLevel.Name).Start();
        s.H.Frames(1);
        PetScripts pet = TestCat(levels, out ParticleSystem[] spots);
        s.H.Frames(1);
        int last = levels[^1];
        int sparklesBefore = Sparkles();
        // Goes five hits past the last entry to show that the count stays put and the win is not
        // undone. With 20, 50, 80: hit 20 stops the first spot and puts the bar at 20/80 = 0.25,
        // hit 80 wins, and hit 81 still reads 80.
        for (int hit = 1; hit <= last + 5; hit++)
        {
            pet.Hit();
            int counted = Math.Min(hit, last);
            Assert.Equal(counted, pet.CountHit);
            for (int i = 0; i < spots.Length; i++)
                Assert.Equal(counted >= levels[i], spots[i].isStopped);
            Assert.Equal((float)counted / last, Bar, 5);
            Assert.Equal(hit >= last, pet.Clear);
            Assert.Equal(hit >= last ? GameState.Complete : GameState.Playing, GameManager.I!.m_gameState);
            if (hit == 20 && last == 80)
                Assert.Equal(0.25f, Bar, 5);
        }
        s.H.Frames(1);
        // One sparkle for each spot, and none added by the five extra hits.
        Assert.Equal(spots.Length, Sparkles() - sparklesBefore);
        // The extra hits after the win must not play the sound again.
        Assert.Equal(1, s.Audio.History.Count(v => v.clip == PetScripts.CatSound));
        Assert.False(s.Looping(WaterPar.WaterSound));
    }

    [Fact]
    public void A_last_spot_that_had_already_died_does_not_win_on_the_first_hit()
    {
        using LevelSession s = new LevelSession(PetLevel.Name).Start();
        PetScripts pet = TestCat([20, 50, 80], out ParticleSystem[] spots);
        // A spot whose particles ran out reads as stopped, though no water cleaned it.
        foreach (ParticleSystem spot in spots)
            spot.Stop();
        // One hit of 80 puts the bar at 0.0125. Winning has to follow from the count, since here
        // the last spot already reads as stopped.
        pet.Hit();
        Assert.False(pet.Clear);
        Assert.Equal(GameState.Playing, GameManager.I!.m_gameState);
        Assert.Equal(1f / 80f, Bar, 5);
    }

    /// <summary>Holds the spray on the cat's head: the wrist where the spray lands there.</summary>
    private static DragPoint OnHead(float t) => new(t, PetLevel.LeftCatX + PetPaths.AimOffset.X, PetLevel.HeadY + PetPaths.AimOffset.Y);

    [Fact]
    public void Water_on_a_part_of_the_cat_washes_the_cat_and_a_target_with_no_cat_above_it_is_skipped_with_one_line()
    {
        using LevelSession s = new LevelSession(PetLevel.Name).Start();
        PetScripts pet = EngineObject.FindObjectOfType<PetScripts>()!;
        // The head carries the target tag but no PetScripts, so a hit on it counts only if the cat
        // is looked up among its parents.
        Transform head = pet.transform.Find("CatHead")!;
        Assert.Equal(LevelScript.TargetTag, head.tag);
        Assert.Null(head.GetComponent<PetScripts>());
        // Only the head can be hit.
        pet.GetComponent<SphereCollider>()!.enabled = false;
        // The stroke holds one point from 0.8 to 19 seconds, and both runs below share this
        // runner, so the spray stays on the head throughout.
        var runner = new DragPathRunner(DragPath.OneStroke("head", true, 20f, [OnHead(0.8f), OnHead(19f)]));
        s.Run(runner, 2.5f);
        Assert.True(pet.CountHit > 20, "the head took " + pet.CountHit + " hits");

        // A stray target over the head like a lid, with no cat above it.
        var stray = new GameObject("Stray") { tag = LevelScript.TargetTag };
        stray.transform.position = head.position + new Vector3(0f, 0.9f, 0f);
        stray.AddComponent<BoxCollider>().size = new Vector3(3f, 0.2f, 3f);
        int before = pet.CountHit;
        s.Run(runner, 1.5f);
        // One line in all, though the spray stays on the stray for a second and a half.
        Assert.Equal(1, s.Count("Stray: a target with no pet to wash"));
        Assert.True(pet.CountHit - before < 30, "the stray did not take the spray");
        Assert.DoesNotContain(s.H.Context.Log.Recent, l => l.Contains("NullReference", StringComparison.Ordinal));
    }

    [Fact]
    public void Spray_on_the_cat_counts_only_once_play_has_started()
    {
        // Not started yet: the game stays on the start page until the call further down.
        using var s = new LevelSession(PetLevel.Name);
        // A blanket of a cat right under the resting hand's spray, on the start page.
        var blanket = new GameObject("Blanket") { tag = LevelScript.TargetTag };
        blanket.transform.position = new Vector3(-2.3f, -1.2f, PetLevel.TubZ);
        blanket.AddComponent<BoxCollider>().size = new Vector3(2.4f, 2.4f, 2.4f);
        PetScripts pet = blanket.AddComponent<PetScripts>();
        // Far more hits than the test can deliver, so the blanket never becomes clean and ends
        // play.
        pet.DirtyLevel = [100000];
        s.H.Seconds(2);
        // Shows the UI came up, so zero hits below is not just a game that failed to boot.
        Assert.Contains(s.H.Context.Log.Recent, l => l == "UI Enable");
        Assert.Equal(0, pet.CountHit);

        s.Start();
        Assert.True(pet.CountHit > 30, "the resting spray missed the blanket: " + pet.CountHit);
        GameManager.I!.SetGameState(GameState.Pause);
        // Read after the pause is set, so hits landed earlier do not blur the comparison.
        int paused = pet.CountHit;
        s.H.Seconds(1);
        Assert.Equal(paused, pet.CountHit);
    }

    [Theory]
    [InlineData(PetLevel.Name)]
    [InlineData(PetLevel.MuddyName)]
    public void The_resting_hands_spray_falls_past_the_cat(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        PetScripts pet = EngineObject.FindObjectOfType<PetScripts>()!;
        // The blanket test shows that the resting spray does hit what lies under it, so zero here
        // means the cat is out of its way.
        s.H.Seconds(3);
        Assert.Equal(0, pet.CountHit);
    }

    [Theory]
    [InlineData(PetLevel.Name, UIStart.PetCaption)]
    [InlineData(PetLevel.MuddyName, UIStart.PetCaption)]
    // The cow's glass shows its own fill, under its own caption; the golf course shows no bar.
    [InlineData(CowLevel.Name, "FILL THE GLASS")]
    [InlineData(GolfLevel.Name, null)]
    public void The_start_tap_captions_the_bar_on_the_cat_levels_only(string template, string? caption)
    {
        using LevelSession s = new LevelSession(template).Start();
        UIPlay hud = UIManager.I!.m_uiPlay!;
        // Checks the bar's parent, because the whole readout is shown or hidden and not just its
        // fill.
        Assert.Equal(caption != null, hud.m_imgProgress!.transform.parent!.gameObject.activeInHierarchy);
        if (caption != null)
            Assert.Equal(caption, hud.m_textProgress!.text);
    }

    [Fact]
    public void The_water_loops_from_the_start_page_and_goes_with_its_level_but_not_the_next_ones()
    {
        using var s = new LevelSession(PetLevel.Name);
        s.H.Frames(2);
        Assert.True(s.Looping(WaterPar.WaterSound));
        s.Start();

        // Replayed into itself: the new stream's loop plays on after the old level goes.
        LevelFactory.I!.m_forcedLevelName = PetLevel.Name;
        // The forced name set above decides which level the replay loads, here the same one again.
        UIManager.I!.m_uiPlay!.OnReplay();
        s.H.Seconds(1);
        Assert.NotSame(s.Level, LevelFactory.I.m_currentLevel);
        Assert.Equal(PetLevel.Name + "(Clone)", LevelFactory.I.m_currentLevel!.name);
        Assert.True(s.Looping(WaterPar.WaterSound));

        // Replayed into another level: the water stops with its stream.
        LevelFactory.I.m_forcedLevelName = CowLevel.Name;
        UIManager.I.m_uiPlay!.OnReplay();
        s.H.Seconds(1);
        Assert.Equal(CowLevel.Name + "(Clone)", LevelFactory.I.m_currentLevel!.name);
        Assert.False(s.Looping(WaterPar.WaterSound));
    }

    [Theory]
    [InlineData(PetLevel.Name)]
    [InlineData(PetLevel.MuddyName)]
    public void Washing_fades_each_smudge_and_the_clean_cat_stops_the_water(string template)
    {
        using LevelSession s = new LevelSession(template).Start();
        PetScripts pet = EngineObject.FindObjectOfType<PetScripts>()!;
        Assert.Equal(pet.DirtyPoints.Length, pet.DirtyLevel.Length);
        // Gathered before the washing, while the patches are still showing, so the same objects
        // can be checked once they are hidden.
        DirtPatch[] patches = EngineObject.FindObjectsOfType<DirtPatch>();
        Assert.Equal(pet.DirtyPoints.Length, patches.Length);
        s.PlayPath(s.Solutions.Winning!);
        Assert.Equal(GameState.Complete, GameManager.I!.m_gameState);
        Assert.Equal(1f, Bar, 5);
        // Gives the last patch time to fade and switch itself off.
        s.H.Seconds(1);
        Assert.All(patches, p => Assert.False(p.gameObject.activeSelf));
        Assert.False(s.Looping(WaterPar.WaterSound));
    }

}
