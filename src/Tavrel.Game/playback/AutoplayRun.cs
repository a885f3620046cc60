using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The game played level after level by the built-in player (each level that can be lost lost once first), frame by
/// frame at a fixed frame time, with what must
/// hold between levels checked at every tap on start (the old level is gone by then): no error logged, the physics
/// bodies back to the arm's own beside the live level's, no sound loop left playing, every tween alive on the pages or
/// the live level, and every timed routine and delayed call on a live object. What breaks is collected in
/// <see cref="Problems"/>; the run never throws for it.
/// </summary>
public sealed class AutoplayRun : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly EngineContext m_ctx;
    /// <summary>
    /// Each start page is left this long before the tap: the pages and effects of the level before (the longest
    /// lasts five seconds) are over by then, so whatever still runs at the tap is meant to last.
    /// </summary>
    public const float QuietStart = 6f;

    private readonly List<Rigidbody> m_scratch = [];
    private readonly List<Tween> m_tweens = [];
    private readonly List<ScriptBehaviour> m_owners = [];
    private int m_worldsAtTap = -1;
    private int m_seen;

    public AutoplayRun(EngineContext ctx, Autoplayer player)
    {
        m_ctx = ctx;
        Player = player;
        player.m_startSettle = QuietStart;
        player.m_loseFirst = true;
        ctx.Log.LineWritten += OnLine;
        player.StartTapping += OnTap;
    }

    public Autoplayer Player { get; }

    public List<string> Problems { get; } = [];

    /// <summary>Taps on start checked so far.</summary>
    public int Checked { get; private set; }

    /// <summary>Levels put behind: won, or skipped for want of a solution.</summary>
    public int Passed { get; private set; }

    /// <summary>
    /// Levels a fresh record must pass for both catalogues to have been played through <paramref name="passes"/>
    /// times: every fourth level comes from the special one.
    /// </summary>
    public static int LevelsFor(int ordinary, int special, int passes)
    {
        int levels = 0;
        while (levels - (levels / 4) < passes * ordinary || levels / 4 < passes * special)
            levels++;
        return levels;
    }

    /// <summary>
    /// Plays until <paramref name="passed"/> levels in all are behind, the player stops, or <paramref name="maxFrames"/>
    /// frames have run; true when the count was reached. The player's own watchdog ends a stuck run long before the cap.
    /// </summary>
    public bool PlayUntil(int passed, int maxFrames)
    {
        for (int i = 0; i < maxFrames && Passed < passed && !Player.Stopped; i++)
        {
            m_ctx.Frame(FrameTime);
            Count();
        }
        Count();
        return Passed >= passed;
    }

    private void Count()
    {
        List<(string level, string outcome, float seconds)> results = Player.m_results;
        for (; m_seen < results.Count; m_seen++)
        {
            string outcome = results[m_seen].outcome;
            if (outcome is "won" or "unsolved")
                Passed++;
        }
    }

    private void OnLine(LogLevel level, string line)
    {
        if (level == LogLevel.Error || line.Contains("Exception", StringComparison.Ordinal))
            Problems.Add("logged: " + line);
    }

    private void OnTap(string template)
    {
        Checked++;
        GameObject? level = LevelFactory.I?.m_currentLevel;
        Transform? arm = GameManager.I?.m_armController?.transform.root;
        if (level == null || arm == null)
        {
            Problems.Add(template + ": no live level or no arm at the start tap");
            return;
        }
        int levelBodies = Bodies(level.transform, held: null) + Bodies(arm, held: true);
        int armBodies = Bodies(arm, held: false);
        int bodies = m_ctx.FindSystem<PhysicsSystem>()?.BodyCount ?? 0;
        if (bodies != armBodies + levelBodies)
            Problems.Add(Where(template) + bodies + " bodies, the arm's own " + armBodies + " and the level's " + levelBodies);
        // Its own world: the physics started over since the last tap.
        int worlds = m_ctx.FindSystem<PhysicsSystem>()?.FreshWorlds ?? 0;
        if (worlds <= m_worldsAtTap)
            Problems.Add(Where(template) + "the level plays on in the last level's physics world");
        m_worldsAtTap = worlds;
        CheckHand(template, arm);
        AudioSource? loop = AudioManager.I?.m_audioSoundLoop;
        // The live level may run its own loop from its first frame (the cat's shower); any other is left over.
        bool levelsOwn = LevelLoop.Owner is Component starter && starter
            && (Under(starter.gameObject, level.transform) || starter.GetComponentInParent<HeldInHand>() != null);
        if (loop != null && loop.isPlaying && !levelsOwn)
            Problems.Add(Where(template) + "a sound loop is still playing");

        // Long after the last level's pages and effects: what is alive now lasts, and must belong to the pages or the live level.
        m_tweens.Clear();
        m_ctx.FindSystem<TweenSystem>()?.CopyAlive(m_tweens);
        foreach (Tween t in m_tweens)
        {
            GameObject? on = ObjectOf(t.Target);
            // The hand's pose tweens are the arm's own, set again by every level (a special level's tap comes early,
            // while a new grip still closes): a short finite one is the live level's; an endless or old one is a leak.
            bool handPose = on != null && Under(on, arm) && t.Loops >= 0 && t.Elapsed < HandPoseSeconds;
            if (on == null || !(Under(on, level.transform) || on.GetComponentInParent<Canvas>() != null || handPose))
                Problems.Add(Where(template) + "a " + t.GetType().Name + " of " + t.Duration + " s (loops " + t.Loops + ") on " + (on != null ? on.name : t.Target == null ? "nothing" : "a gone object") + " is still running");
        }
        m_owners.Clear();
        m_ctx.Routines.CopyOwners(m_owners);
        m_ctx.Invokes.CopyOwners(m_owners);
        foreach (ScriptBehaviour owner in m_owners)
        {
            if (owner == null || !owner.gameObject.isLive)
                Problems.Add(Where(template) + "a routine or delayed call of a gone " + owner?.GetType().Name + " is still running");
        }
    }

    /// <summary>The hand at rest, or closed on the live level's prop, and no pose animation of an old level moving it.</summary>
    private void CheckHand(string template, Transform arm)
    {
        HandControl? hand = arm.GetComponentInChildren<HandControl>();
        if (hand == null || hand.m_handAnim.Count <= HandControl.TakePose)
            return;
        if (hand.Animating)
            return;
        bool grips = arm.GetComponentsInChildren<HeldInHand>().Any(static h => h.m_grip);
        int pose = grips ? HandControl.TakePose : HandControl.RestPose;
        float off = hand.DegreesFrom(pose);
        if (off > HandPoseSlack)
            Problems.Add(Where(template) + "the hand is " + off.ToString("0.#", CultureInfo.InvariantCulture) + " degrees off its "
                + (pose == HandControl.RestPose ? "rest" : "grip") + " pose at the start tap");
    }

    private const float HandPoseSlack = 0.5f;

    private static GameObject? ObjectOf(object? target) => target switch
    {
        GameObject g when g => g,
        Component c when c => c.gameObject,
        _ => null,
    };

    private const float HandPoseSeconds = 2f;

    private static bool Under(GameObject go, Transform root)
    {
        for (Transform? t = go.transform; t != null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
                return true;
        }
        return false;
    }

    private string Where(string template) =>
        template + " (level " + (UserDataManager.I?.Level ?? 0).ToString(CultureInfo.InvariantCulture) + "): ";

    /// <summary>Active bodies under <paramref name="root"/>: all, or only those of held props, or only the rest.</summary>
    private int Bodies(Transform root, bool? held)
    {
        m_scratch.Clear();
        root.gameObject.GetComponentsInChildren(false, m_scratch);
        int n = 0;
        foreach (Rigidbody rb in m_scratch)
        {
            if (held is bool h && (rb.GetComponentInParent<HeldInHand>() != null) != h)
                continue;
            n++;
        }
        m_scratch.Clear();
        return n;
    }

    public void Dispose()
    {
        m_ctx.Log.LineWritten -= OnLine;
        Player.StartTapping -= OnTap;
    }
}
