using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Advances every tween once a frame in the tween stage: game-time tweens by the scaled frame time,
/// real-time tweens by the unscaled time. Tweens made while the list is being walked (in a callback)
/// wait for the next frame. A tween whose target engine object was destroyed ends silently.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> m_tweens = new(64);
    private readonly List<Tween> m_added = new(16);
    // Ended recyclable moves, taken back only once swept out of the list, so one object is never listed twice.
    private readonly Stack<PositionTween> m_freeMoves = new(FreeRoom);
    private readonly Stack<EulerTween> m_freeTurns = new(FreeRoom);
    private readonly Stack<CallbackTween> m_freeCalls = new(FreeRoom);

    // Ready at every level's load, so the first moves, turns and delayed calls of its play cost nothing; more than a
    // level keeps going at once. The stacks have room for the ones made later on top.
    private const int MovesAhead = 48;
    private const int TurnsAhead = 12;
    private const int CallsAhead = 12;
    private const int FreeRoom = 128;
    private bool m_anyDead;
    private int m_lastFrame = -1;

    /// <summary>Tweens alive, the ones waiting for their first update included.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_tweens.Count; i++)
            {
                if (m_tweens[i].Alive)
                    n++;
            }
            for (int i = 0; i < m_added.Count; i++)
            {
                if (m_added[i].Alive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>Adds the tweens alive now to <paramref name="into"/> (checks that nothing outlives what made it).</summary>
    public void CopyAlive(List<Tween> into)
    {
        foreach (Tween t in m_tweens)
        {
            if (t.Alive)
                into.Add(t);
        }
        foreach (Tween t in m_added)
        {
            if (t.Alive)
                into.Add(t);
        }
    }

    internal void Add(Tween t) => m_added.Add(t);

    protected internal override void Initialize() => Reserve();

    /// <summary>
    /// Fills the stacks of ended tweens back up (a loading level calls this): tweens nobody gave back, the pages' own,
    /// took some, and the next level's first ones are then made in play.
    /// </summary>
    public void Reserve()
    {
        // Never listed, so never advanced: each waits ended in its stack and is made new by its Reuse when handed out.
        while (m_freeMoves.Count < MovesAhead)
            m_freeMoves.Push(new PositionTween(this, null!, Vector3.Zero, 0f, false, false, PositionTween.AllAxes));
        while (m_freeTurns.Count < TurnsAhead)
            m_freeTurns.Push(new EulerTween(this, null!, Vector3.Zero, 0f, RotateMode.Fast, false));
        while (m_freeCalls.Count < CallsAhead)
            m_freeCalls.Push(new CallbackTween(this, 0f, s_nothing));
    }

    private static readonly Action s_nothing = static () => { };

    /// <summary>A move of <paramref name="transform"/>'s position, reusing an ended recyclable one when there is one.</summary>
    internal PositionTween Move(Transform transform, Vector3 endValue, float duration, bool snapping, bool local = false, int axis = PositionTween.AllAxes)
    {
        PositionTween t;
        if (m_freeMoves.TryPop(out PositionTween? free))
        {
            t = free;
            t.Reuse(transform, endValue, duration, snapping, local, axis);
        }
        else
        {
            t = new PositionTween(this, transform, endValue, duration, snapping, local, axis);
        }
        t.OfScale = false;
        return t;
    }

    /// <summary>A change of <paramref name="transform"/>'s local scale, on the same reusable tweens as the moves.</summary>
    internal PositionTween Scale(Transform transform, Vector3 endValue, float duration)
    {
        PositionTween t = Move(transform, endValue, duration, false, true);
        t.OfScale = true;
        return t;
    }

    /// <summary>A turn of <paramref name="transform"/> through Euler angles, reusing an ended recyclable one when there is one.</summary>
    internal EulerTween Turn(Transform transform, Vector3 endValue, float duration, RotateMode mode, bool local)
    {
        if (m_freeTurns.TryPop(out EulerTween? t))
        {
            t.Reuse(transform, endValue, duration, mode, local);
            return t;
        }
        return new EulerTween(this, transform, endValue, duration, mode, local);
    }

    /// <summary>A delayed call, reusing an ended recyclable one when there is one.</summary>
    internal CallbackTween Call(float delay, Action callback)
    {
        if (m_freeCalls.TryPop(out CallbackTween? t))
        {
            t.Reuse(delay, callback);
            return t;
        }
        return new CallbackTween(this, delay, callback);
    }

    internal void MarkDead() => m_anyDead = true;

    protected internal override void TweenStage()
    {
        // A system made mid-stage shifts the list the context walks; never advance twice in one frame.
        int frame = Context.Clock.FrameCount;
        if (frame == m_lastFrame)
            return;
        m_lastFrame = frame;

        // Everything made since the last stage joins now; what callbacks make below waits a frame.
        if (m_added.Count > 0)
        {
            m_tweens.AddRange(m_added);
            m_added.Clear();
        }
        float scaled = Context.Clock.FrameDeltaTime;
        float real = Context.Clock.UnscaledDeltaTime;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = m_tweens[i];
            if (!t.Alive)
                continue;
            if (t.TargetDestroyed)
            {
                t.EndSilently();
                continue;
            }
            if (t.Paused)
                continue;
            float dt = t.IsIndependentUpdate ? real : scaled;
            // Game time standing still (time scale 0) moves nothing, zero-length tweens included.
            if (dt <= 0f && !t.IsIndependentUpdate)
                continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception e)
            {
                Context.Log.Error("tween stopped: " + e);
                t.Abort();
            }
        }
        if (m_anyDead)
            Sweep();
    }

    private void Sweep()
    {
        m_anyDead = false;
        int w = 0;
        for (int r = 0; r < m_tweens.Count; r++)
        {
            Tween t = m_tweens[r];
            if (t.Alive)
                m_tweens[w++] = t;
            else if (t.Recyclable && t is PositionTween move)
                m_freeMoves.Push(move);
            else if (t.Recyclable && t is EulerTween turn)
                m_freeTurns.Push(turn);
            else if (t.Recyclable && t is CallbackTween call)
                m_freeCalls.Push(call);
        }
        m_tweens.RemoveRange(w, m_tweens.Count - w);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        n += KillIn(m_tweens, target, complete);
        n += KillIn(m_added, target, complete);
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0;
        n += KillIn(m_tweens, null, complete);
        n += KillIn(m_added, null, complete);
        return n;
    }

    /// <summary>Completes every tween of <paramref name="target"/> (value at its end, completion actions run).</summary>
    public int Complete(object target) => Kill(target, true);

    public bool IsTweening(object target, bool alsoCheckIfPlaying = false)
    {
        return Has(m_tweens, target, alsoCheckIfPlaying) || Has(m_added, target, alsoCheckIfPlaying);
    }

    private static bool Has(List<Tween> list, object target, bool playing)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (t.Alive && Equals(t.Target, target) && (!playing || !t.Paused))
                return true;
        }
        return false;
    }

    private static int KillIn(List<Tween> list, object? target, bool complete)
    {
        int n = 0;
        // Completion actions may add tweens; the ones they add are not part of this kill.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            Tween t = list[i];
            if (!t.Alive || (target != null && !Equals(t.Target, target)))
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    protected internal override void Shutdown()
    {
        m_tweens.Clear();
        m_added.Clear();
        m_freeMoves.Clear();
        m_freeTurns.Clear();
        m_freeCalls.Clear();
    }
}
