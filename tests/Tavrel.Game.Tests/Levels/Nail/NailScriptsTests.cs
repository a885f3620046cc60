/*
 * Hits the nail of the nail level with a TestFist and reads the result from the nail's body, the
 * crate, the sounds and the game state. The first tests cover movement: a blow, a resting fist,
 * several colliders at once and a pull upwards. The later ones cover winning, which takes both the
 * nail down on the wall and a blow struck during play, in either order. DriveToTheWall stands in
 * for a long run of blows, and a session left without Start stays in the Start state until
 * TapStart.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>The nail, struck by a stand-in fist in the real nail level.</summary>
public sealed class NailScriptsTests
{
    private static NailScripts Nail() => EngineObject.FindObjectOfType<NailScripts>()!;

    /// <summary>
    /// Aims 0.1 above half the head's thickness from the nail's position. Call it again for each
    /// blow, since the nail sinks between them.
    /// </summary>
    private static Vector3 Head(NailScripts n) => n.transform.position + new Vector3(0f, (NailLevel.HeadThickness / 2f) + 0.1f, 0f);

    [Fact]
    public void One_blow_sets_it_sinking_at_half_a_unit_a_second_and_it_slows_to_a_stop_about_a_tenth_in()
    {
        using var s = new LevelSession(NailLevel.Name).Start();
        NailScripts n = Nail();
        Assert.Same(n.GetComponent<Rigidbody>(), n.rb);
        float start = n.transform.position.Y;
        var fist = new TestFist(s.H);
        fist.Land(Head(n));
        // Read while the fist is still down, before drag has had time to slow the nail.
        Assert.Equal(-NailScripts.BlowSpeed, n.rb!.velocity.Y, 3);
        fist.Lift();
        s.H.Seconds(2);
        // With a drag of 5 per second, 2 s leaves about 0.5 × e^-10, or 0.00002, which rounds to 0
        // at three decimals.
        Assert.Equal(0f, n.rb.velocity.Y, 3);
        // 0.5 / 5 per second, less the little the fist took with it on the way in.
        Assert.InRange(start - n.transform.position.Y, 0.08f, 0.12f);
        Assert.Equal(GameState.Playing, s.State);
    }

    [Fact]
    public void A_fist_resting_on_the_head_creeps_it_in_at_a_tenth_of_a_unit_a_second()
    {
        using var s = new LevelSession(NailLevel.Name).Start();
        NailScripts n = Nail();
        var fist = new TestFist(s.H);
        fist.Land(Head(n));
        for (int i = 0; i < 30; i++)
        {
            // Kept on the head as it goes down.
            fist.Body.position = Head(n) - new Vector3(0f, 0.02f, 0f);
            // Zeroing the speed each frame keeps this a resting contact; a fist still moving down
            // could count as a fresh blow.
            fist.Body.velocity = Vector3.Zero;
            s.H.Frames(1);
        }
        Assert.Equal(-NailScripts.PressSpeed, n.rb!.velocity.Y, 2);
    }

    [Fact]
    public void A_blow_counts_once_however_many_hand_colliders_land()
    {
        using var s = new LevelSession(NailLevel.Name).Start();
        NailScripts n = Nail();
        // Three colliders land together yet one hammer sound is expected. The second strike must
        // sound again, so the count has to be ready for a new blow once the first is over.
        var fist = new TestFist(s.H, colliders: 3);
        fist.Strike(Head(n));
        Assert.Equal(1, s.Sounds(NailScripts.HammerSound));
        fist.Strike(Head(n));
        Assert.Equal(2, s.Sounds(NailScripts.HammerSound));
    }

    [Theory]
    // Local heights of the nail: above 2.7 it comes free and the crate joins the default layer.
    [InlineData(2.6f, false)]
    [InlineData(2.8f, true)]
    public void Pulled_up_past_its_height_the_nail_comes_free_and_the_crate_starts_to_catch_it(float height, bool free)
    {
        using var s = new LevelSession(NailLevel.Name).Start();
        NailScripts n = Nail();
        Collider c = n.GetComponent<Collider>()!;
        // Made a trigger by hand first, so that turning solid when it comes free is a visible
        // change.
        c.isTrigger = true;
        RigidbodyConstraints before = n.rb!.constraints;
        int crateLayer = n.m_crate!.layer;
        // Without this check the free case could pass on a crate that was in layer 0 from the
        // start.
        Assert.NotEqual(0, crateLayer);
        Vector3 local = n.transform.localPosition;
        // The height is in the parent's space and is turned into a world position for the body; x
        // and z are kept, so the nail moves along the parent's y alone. At 2.6 layer, constraints
        // and trigger stay as they were, at 2.8 all three change.
        n.rb.position = n.transform.parent!.TransformPoint(new Vector3(local.X, height, local.Z));
        s.H.Frames(3);
        Assert.Equal(free ? 0 : crateLayer, n.m_crate.layer);
        Assert.Equal(free ? RigidbodyConstraints.None : before, n.rb.constraints);
        Assert.Equal(!free, c.isTrigger);
    }

    [Fact]
    public void Driven_down_to_the_wall_in_play_it_wins()
    {
        using var s = new LevelSession(NailLevel.Name).Start();
        NailScripts n = Nail();
        var fist = new TestFist(s.H);
        // The blow comes before the drive because reaching the wall does not win by itself.
        fist.Strike(Head(n));
        DriveToTheWall(s, n);
        Assert.Equal(GameState.Complete, s.State);
        Assert.Equal(1, s.Count(LevelScript.WinLog));
    }

    [Fact]
    public void A_nail_laid_on_the_wall_before_play_does_not_win_then_or_when_play_starts()
    {
        // Not started yet, so the nail reaches the wall in the Start state. Two seconds of play
        // without a blow must then leave the game running.
        using var s = new LevelSession(NailLevel.Name);
        NailScripts n = Nail();
        DriveToTheWall(s, n);
        Assert.Equal(GameState.Start, s.State);
        LevelPlay.Play.TapStart(s.H);
        s.H.Seconds(2);
        Assert.Equal(GameState.Playing, s.State);
        Assert.Equal(0, s.Count(LevelScript.WinLog));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_touch_of_the_wall_that_began_before_play_or_before_a_blow_wins_at_the_first_blow_in_play(bool inPlay)
    {
        // False lays the nail on the wall before play, true during play but before any blow. Both
        // must still be Playing a second later, and the strike then wins once.
        using var s = new LevelSession(NailLevel.Name);
        if (inPlay)
            s.Start();
        NailScripts n = Nail();
        DriveToTheWall(s, n);
        if (!inPlay)
            LevelPlay.Play.TapStart(s.H);
        s.H.Seconds(1);
        Assert.Equal(GameState.Playing, s.State);
        var fist = new TestFist(s.H);
        fist.Strike(Head(n));
        s.H.Seconds(0.5);
        Assert.Equal(GameState.Complete, s.State);
        Assert.Equal(1, s.Count(LevelScript.WinLog));
    }

    /// <summary>Moves the nail straight down until its head sits on the wall (as far as a blow would take it, faster).</summary>
    private static void DriveToTheWall(LevelSession s, NailScripts n)
    {
        // Speed is set again each frame because drag would eat it. The target is 0.01 below the
        // height where the head just rests, to press it into contact; the 120-frame cap ends the
        // loop if the wall holds the nail above that, and a win ends it early.
        for (int i = 0; i < 120 && n.transform.position.Y > NailLevel.PlankTop + (NailLevel.HeadThickness / 2f) - 0.01f && s.State != GameState.Complete; i++)
        {
            n.rb!.velocity = new Vector3(0f, -1f, 0f);
            s.H.Frames(1);
        }
        // Extra frames let the contact be reported and the nail settle before the caller looks at
        // the state.
        s.H.Frames(5);
    }
}
