/*
 * Plays the money levels through a LevelSession and checks how the hand's TakeMoneySc takes,
 * carries and puts down banknotes. The hand stays where the level puts it: Touch moves a note to
 * the palm, and ZoneOverHand moves the drop zone to the hand and home again, so real contacts fire
 * the rules. A full carry is Touch, a wait longer than the half-second glide, then ZoneOverHand;
 * one test skips the wait on purpose. Results are read from the hand's isTaking, gow and
 * m_takeComplete, from the note's parent and body, and from the session's state and log.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Tests.LevelPlay;

/// <summary>
/// The money levels booted in the real game, their rules driven by real contacts: notes moved on to the hand, carried
/// and put down in the box.
/// </summary>
public sealed class MoneyLevelTests
{
    [Fact]
    public void Every_level_is_reachable_by_name_with_a_task_line()
    {
        // Templates are looked up by exact name, so a renamed or dropped level fails with its own
        // name in the message. The task text is then checked on the first of these levels alone.
        foreach (string name in (string[])[MoneyLevel.Name, MoneyLevel.StackName, MoneyLevel.ShelfName, MatchLevel.Name])
        {
            ObjectTemplate? t = CatalogueLevels.Templates().FirstOrDefault(l => l.name == name);
            Assert.True(t != null, name + " is not a named level");
        }
        using var s = new LevelSession(MoneyLevel.Name).Start();
        Assert.False(string.IsNullOrWhiteSpace(s.Level.GetComponent<LevelTask>()!.m_text));
    }

    // ----- money -----

    private static TakeMoneySc Hand() => GameObject.Find(LevelScript.WristName)!.GetComponent<TakeMoneySc>()!;

    /// <summary>
    /// Finds the note by name in the running scene, so call it while the level that owns the note
    /// is loaded. The tests use indices 0 to 2.
    /// </summary>
    private static GameObject Note(int i) => GameObject.Find("Banknote" + i)!;

    /// <summary>
    /// A point 0.6 up the wrist's own y axis, worked out afresh on each call so it follows the
    /// wrist's position, turn and scale.
    /// </summary>
    private static Vector3 Palm() => GameObject.Find(LevelScript.WristName)!.transform.TransformPoint(new Vector3(0f, 0.6f, 0f));

    /// <summary>Puts a note against the palm so the next step's contact takes it.</summary>
    private static void Touch(LevelSession s, GameObject note)
    {
        // Body and transform get the same place, so physics and scene agree before the next step.
        // Z is forced to 0 whatever the palm's depth; the two frames give the contact time to be
        // reported.
        note.GetComponent<Rigidbody>()!.position = Palm() with { Z = 0f };
        note.transform.position = Palm() with { Z = 0f };
        s.H.Frames(2);
    }

    private static GameObject Zone() => GameObject.Find(LevelScript.DropZoneName)!;

    /// <summary>Brings the drop zone over the hand (the next step's trigger call), then takes it back home.</summary>
    private static void ZoneOverHand(LevelSession s, int frames)
    {
        // Home is saved before the move. Two frames over the palm let the trigger fire, and a note
        // parented to the zone by then travels home with it; the frames argument is settling time
        // after that.
        Transform zone = Zone().transform;
        Vector3 home = zone.position;
        zone.position = Palm();
        s.H.Frames(2);
        zone.position = home;
        s.H.Frames(frames);
    }

    [Fact]
    public void A_touched_note_glides_into_the_holding_point_and_a_second_touch_while_carrying_is_ignored()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        TakeMoneySc hand = Hand();
        Assert.Equal(MoneyLevel.StandardNotes, hand.m_takeAmount);
        GameObject first = Note(2), second = Note(1);
        // Two frames after the touch the note already hangs under the holding point with physics
        // off, but gow is still null: it names the note only once the glide has ended. The 0.6 s
        // wait below outlasts that glide.
        Touch(s, first);
        Assert.True(hand.isTaking);
        Assert.Same(hand.m_holdPoint, first.transform.parent);
        Assert.True(first.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(first.GetComponent<Rigidbody>()!.useGravity);
        Assert.Equal(TakeMoneySc.CarriedLayer, first.layer);
        Assert.Null(hand.gow);
        s.H.Seconds(0.6);
        Assert.Same(first, hand.gow);
        Assert.True(first.transform.localPosition.Length() < 1e-4f);

        // The second note is laid on the same palm while the first is held. It must keep its own
        // parent and a live body, and gow must not change hands.
        Touch(s, second);
        Assert.NotSame(hand.m_holdPoint, second.transform.parent);
        Assert.False(second.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Same(first, hand.gow);
    }

    [Fact]
    public void The_drop_zone_does_nothing_for_an_empty_hand()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        ZoneOverHand(s, 40);
        Assert.Equal(0, Hand().m_takeComplete);
        // The zone has one child of its own, so a child count of 1 means 0 notes were put down.
        Assert.Equal(0, Zone().transform.childCount - 1);
    }

    [Fact]
    public void The_third_note_put_down_shows_the_money_two_below_the_wall_and_wins_once()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        TakeMoneySc hand = Hand();
        // Takes notes 2, 1, 0 in turn. The count reads 1, 2, 3 after the rounds, and the state
        // stays Playing until the third.
        for (int i = 0; i < 3; i++)
        {
            GameObject note = Note(2 - i);
            Touch(s, note);
            s.H.Seconds(0.6);
            ZoneOverHand(s, 40);
            Assert.Same(Zone().transform, note.transform.parent);
            Assert.False(note.GetComponent<Rigidbody>()!.isKinematic);
            Assert.Equal(i + 1, hand.m_takeComplete);
            Assert.Equal(i == 2 ? GameState.Complete : GameState.Playing, s.State);
        }
        Assert.Equal(1, s.Count(LevelScript.WinLog));
        Vector3 expected = GameManager.I!.m_underWall!.position - new Vector3(0f, TakeMoneySc.EffectDrop, 0f);
        // Single throws on none or on two, so this also proves that one active money effect is
        // showing; inactive copies are left out by activeSelf.
        GameObject fx = EngineObject.FindObjectsOfType<ParticleControlsc>().Select(p => p.gameObject).Single(g => g.name.StartsWith(EffectTemplates.Money, StringComparison.Ordinal) && g.activeSelf);
        Assert.NotNull(fx);
        Assert.True(Vector3.Distance(expected, fx.transform.position) < 1e-4f, "the money shows at " + fx.transform.position);
        Assert.Equal(new Vector3(LevelScript.EffectScale), fx.transform.localScale);
        // The reward is compared with the session's starting money after a second has passed, so a
        // second win in that time would show as too much money.
        s.H.Seconds(1);
        Assert.Equal(s.Money + UIManager.LevelReward, s.Record.m_money);
    }

    [Fact]
    public void Reaching_the_zone_while_a_new_note_still_glides_puts_down_that_note_not_the_previous_one_again()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        TakeMoneySc hand = Hand();
        GameObject a = Note(2), b = Note(1);
        Touch(s, a);
        s.H.Seconds(0.6);
        ZoneOverHand(s, 40);
        Assert.Equal(1, hand.m_takeComplete);

        // Straight from the touch into the zone, well inside the half-second glide.
        Touch(s, b);
        // No wait here, so gow cannot be relied on to name b yet. Putting down by gow alone would
        // miss b or handle a again; the count of 2 and b's new parent rule out both.
        ZoneOverHand(s, 40);
        Assert.DoesNotContain(s.H.Context.Log.Recent, l => l.Contains("NullReference", StringComparison.Ordinal));
        Assert.False(hand.isTaking);
        Assert.Same(Zone().transform, b.transform.parent);
        Assert.False(b.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(2, hand.m_takeComplete);
        Assert.Same(b, hand.gow);
        // Checked after the 40 settling frames, so a glide still running cannot have pulled b back
        // under the holding point.
        Assert.Equal(0, hand.m_holdPoint!.childCount);
    }

    [Fact]
    public void Without_a_holding_point_a_touch_logs_and_leaves_the_note()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        TakeMoneySc hand = Hand();
        // Cleared after the level has started, so the hand is set up normally and only the touch
        // meets the missing point.
        hand.m_holdPoint = null;
        GameObject note = Note(2);
        Touch(s, note);
        Assert.False(hand.isTaking);
        Assert.False(note.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Contains(s.H.Context.Log.Recent, l => l.Contains("no holding point", StringComparison.Ordinal));
    }

    [Fact]
    public void The_level_takes_its_holding_point_and_a_carried_note_away_from_the_hand()
    {
        using var s = new LevelSession(MoneyLevel.Name).Start();
        GameObject note = Note(2);
        Touch(s, note);
        Transform wrist = GameObject.Find(LevelScript.WristName)!.transform;
        Assert.NotNull(wrist.Find("MoneyHold"));
        // The forced name must be set before LoadLevel, which is then called with the level number
        // already on record. The wrist was fetched earlier and is expected to outlive the change,
        // while the component and holding point on it go.
        LevelFactory.I!.m_forcedLevelName = PistolLevel.Name;
        LevelFactory.I.LoadLevel(s.Record.m_levelBaseGame);
        s.H.Frames(3);
        Assert.Null(wrist.GetComponent<TakeMoneySc>());
        Assert.Null(wrist.Find("MoneyHold"));
        // The local variable still holds a reference, so this passes only through the engine's own
        // equality, which counts a destroyed object as null.
        Assert.True(note == null, "the carried note outlived its level");
    }
}
