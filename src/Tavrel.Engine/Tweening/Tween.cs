namespace Tavrel.Engine;

/// <summary>
/// A value moving over time, advanced once a frame by the <see cref="TweenSystem"/>. The fluent setters
/// return the tween itself. It reads its start value on its first update (after any delay), not when it
/// is made, and it is removed once complete or killed.
/// </summary>
public abstract class Tween
{
    private Ease m_ease = Ease.Unset;
    private float m_delayLeft;
    private float m_position;
    private int m_loops = 1;
    private LoopType m_loopType = LoopType.Restart;
    private Action? m_onUpdate;
    private Action? m_onComplete;
    private Action? m_onStart;
    private Action? m_onStepComplete;
    private Action? m_onKill;
    private bool m_started;
    private bool m_completed;

    internal Tween(TweenSystem system, float duration)
    {
        System = system;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    internal TweenSystem System { get; }

    /// <summary>False once the tween has completed or been killed.</summary>
    internal bool Alive { get; private set; } = true;

    internal bool Paused { get; private set; }

    /// <summary>Length of one loop in seconds (the delay not included).</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds played so far, over all loops, the delay not included.</summary>
    public float Elapsed => (CompletedLoops * Duration) + m_position;

    /// <summary>The delay before the first loop, as set.</summary>
    public float Delay { get; private set; }

    public int Loops => m_loops;

    public int CompletedLoops { get; private set; }

    public object? Target { get; private set; }

    public Ease EaseType => m_ease;

    public LoopType LoopType => m_loopType;

    /// <summary>True when the tween runs on real time and ignores the time scale.</summary>
    public bool IsIndependentUpdate { get; private set; }

    public bool IsRelative { get; private set; }

    /// <summary>Handed back to the system when it ends, to be made again by a later tween of its kind.</summary>
    internal bool Recyclable { get; private set; }

    // ----- fluent settings -----

    public Tween SetEase(Ease ease)
    {
        m_ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before the first loop; only has an effect before the tween starts.</summary>
    public Tween SetDelay(float delay)
    {
        if (!m_started)
        {
            Delay = Math.Max(0f, delay);
            m_delayLeft = Delay;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: endless; 0 counts as 1).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        m_loops = loops < 0 ? -1 : Math.Max(1, loops);
        m_loopType = loopType;
        return this;
    }

    /// <summary>True: runs on real time, ignoring the time scale (for menus shown while the game is paused).</summary>
    public Tween SetUpdate(bool isIndependentUpdate)
    {
        IsIndependentUpdate = isIndependentUpdate;
        return this;
    }

    /// <summary>The object the tween belongs to: kill by target finds it, and a destroyed target ends it.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    /// <summary>The end value is read as an offset from the start value.</summary>
    public Tween SetRelative(bool isRelative = true)
    {
        if (!m_started)
            IsRelative = isRelative;
        return this;
    }

    /// <summary>
    /// Lets the system reuse this tween once it has ended, so making tweens every frame costs no garbage. Only for
    /// callers that keep no reference to it: after it ends, the same object may be a different tween.
    /// </summary>
    public Tween SetRecyclable()
    {
        Recyclable = true;
        return this;
    }

    public Tween OnUpdate(Action? action)
    {
        m_onUpdate = action;
        return this;
    }

    public Tween OnComplete(Action? action)
    {
        m_onComplete = action;
        return this;
    }

    /// <summary>Runs once, when the tween first updates after its delay.</summary>
    public Tween OnStart(Action? action)
    {
        m_onStart = action;
        return this;
    }

    /// <summary>Runs at the end of every loop, the last one included.</summary>
    public Tween OnStepComplete(Action? action)
    {
        m_onStepComplete = action;
        return this;
    }

    /// <summary>Runs when the tween ends for any reason: completed or killed.</summary>
    public Tween OnKill(Action? action)
    {
        m_onKill = action;
        return this;
    }

    // ----- control -----

    public bool IsActive() => Alive;

    public bool IsPlaying() => Alive && !Paused;

    /// <summary>True once the tween has run to its end (not merely been killed).</summary>
    public bool IsComplete() => !Alive && m_completed;

    public Tween Pause()
    {
        Paused = true;
        return this;
    }

    public Tween Play()
    {
        Paused = false;
        return this;
    }

    public Tween TogglePause()
    {
        Paused = !Paused;
        return this;
    }

    /// <summary>
    /// Ends the tween. Without <paramref name="complete"/> the value stays where it is and the completion
    /// action does not run; with it the value jumps to its end and the update and completion actions run.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!Alive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        End(false);
    }

    /// <summary>Jumps to the end (of the last loop; endless loops end their current loop) and completes.</summary>
    public void Complete()
    {
        if (!Alive)
            return;
        try
        {
            if (!m_started)
                BeginPlaying();
            if (m_loops > 0)
                CompletedLoops = m_loops - 1;
            m_position = Duration;
            ApplyProgress();
            Invoke(m_onUpdate, "OnUpdate");
            Invoke(m_onStepComplete, "OnStepComplete");
            FinishCallbacks();
        }
        catch (Exception e)
        {
            System.Context.Log.Error("tween: " + e);
        }
        End(true);
    }

    /// <summary>A wait for a routine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has ended.</summary>
    public WaitWhile WaitForCompletion() => new(IsActive);

    /// <summary>Back to the state of a tween just made, for reuse by the system.</summary>
    private protected void Reset(float duration)
    {
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        m_ease = Ease.Unset;
        m_delayLeft = 0f;
        m_position = 0f;
        m_loops = 1;
        m_loopType = LoopType.Restart;
        m_onUpdate = null;
        m_onComplete = null;
        m_onStart = null;
        m_onStepComplete = null;
        m_onKill = null;
        m_started = false;
        m_completed = false;
        Alive = true;
        Paused = false;
        Delay = 0f;
        CompletedLoops = 0;
        Target = null;
        IsIndependentUpdate = false;
        IsRelative = false;
        Recyclable = false;
    }

    // ----- what kinds of tween provide -----

    /// <summary>Reads the start value (first update, after the delay).</summary>
    private protected abstract void Startup();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> of the current loop (0 → start, 1 → end).</summary>
    private protected abstract void Apply(float eased);

    /// <summary>An incremental loop ended: move start and end on by one loop's change, <paramref name="count"/> times.</summary>
    private protected virtual void AdvanceIncrement(int count) { }

    /// <summary>Runs before the completion action (the delayed call's own callback).</summary>
    private protected virtual void OnFinished() { }

    // ----- driven by the system -----

    internal bool TargetDestroyed => Target is EngineObject eo && eo.m_destroyed;

    /// <summary>Advances by <paramref name="dt"/> seconds of this tween's clock.</summary>
    internal void Advance(float dt)
    {
        if (m_delayLeft > 0f)
        {
            if (dt < m_delayLeft)
            {
                m_delayLeft -= dt;
                return;
            }
            dt -= m_delayLeft;
            m_delayLeft = 0f;
        }
        if (!m_started)
        {
            BeginPlaying();
            if (!Alive)
                return;
        }
        bool finished = false;
        m_position += dt;
        if (Duration <= 0f)
        {
            // Zero-length: jumps straight to the end; endless loops just sit there.
            m_position = 0f;
            if (m_loops > 0)
            {
                CompletedLoops = m_loops - 1;
                finished = true;
            }
            Apply(EvaluateLoop(1f));
        }
        else
        {
            if (m_position >= Duration)
            {
                int passed = (int)(m_position / Duration);
                if (m_loops > 0 && CompletedLoops + passed >= m_loops)
                {
                    passed = m_loops - 1 - CompletedLoops;
                    finished = true;
                }
                if (passed > 0)
                {
                    CompletedLoops += passed;
                    m_position -= passed * Duration;
                    if (m_loopType == LoopType.Incremental)
                        AdvanceIncrement(passed);
                    if (m_onStepComplete != null)
                        Invoke(m_onStepComplete, "OnStepComplete");
                }
                if (finished)
                    m_position = Duration;
                else if (m_position >= Duration)
                    m_position = 0f;
            }
            ApplyProgress();
        }
        if (!Alive)
            return;
        Invoke(m_onUpdate, "OnUpdate");
        if (finished && Alive)
        {
            Invoke(m_onStepComplete, "OnStepComplete");
            FinishCallbacks();
            End(true);
        }
    }

    private void BeginPlaying()
    {
        m_started = true;
        Startup();
        Invoke(m_onStart, "OnStart");
    }

    private void ApplyProgress() => Apply(EvaluateLoop(Duration <= 0f ? 1f : m_position / Duration));

    private float EvaluateLoop(float p)
    {
        // Odd loops of a yoyo run the same curve backwards.
        if (m_loopType == LoopType.Yoyo && (CompletedLoops & 1) == 1)
            return Easing.Evaluate(m_ease, 1f - p);
        return Easing.Evaluate(m_ease, p);
    }

    private void FinishCallbacks()
    {
        try
        {
            OnFinished();
        }
        catch (Exception e)
        {
            System.Context.Log.Error("tween callback: " + e);
        }
        Invoke(m_onComplete, "OnComplete");
    }

    private void End(bool completed)
    {
        if (!Alive)
            return;
        Alive = false;
        m_completed = completed;
        System.MarkDead();
        Invoke(m_onKill, "OnKill");
    }

    /// <summary>Ends the tween after its getter or setter failed, so it does not fail every frame.</summary>
    internal void Abort() => End(false);

    /// <summary>A tween that was never started and never will be (what a shake of no duration returns).</summary>
    internal void MakeInert() => Alive = false;

    /// <summary>Ends the tween because its target was destroyed: no callbacks.</summary>
    internal void EndSilently()
    {
        Alive = false;
        System.MarkDead();
    }

    private void Invoke(Action? action, string what)
    {
        if (action == null)
            return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            System.Context.Log.Error("tween " + what + ": " + e);
        }
    }
}
