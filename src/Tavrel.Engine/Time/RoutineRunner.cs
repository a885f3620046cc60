/*
 * Each coroutine holds a stack of enumerators, and Advance steps the top one until it yields
 * something to wait for. Start runs a routine to its first wait at once; ResumeAll and ResumeFixed
 * continue it when that wait is over. Stopping only sets isDone, and finished routines leave the
 * list at the end of ResumeAll, so a routine may start or stop others while the list is being
 * walked.
 */
using System.Collections;

namespace Tavrel.Engine;

/// <summary>Resumes the timed routines of one context once a frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly EngineContext m_context;
    private readonly List<Coroutine> m_running = [];
    private bool m_sweep;

    internal RoutineRunner(EngineContext context) => m_context = context;

    /// <summary>
    /// Includes finished routines until the next sweep.
    /// </summary>
    public int Count => m_running.Count;

    /// <summary>Adds the owner of every routine still running to <paramref name="into"/>.</summary>
    public void CopyOwners(List<ScriptBehaviour> into)
    {
        foreach (Coroutine co in m_running)
        {
            if (!co.isDone)
                into.Add(co.Owner);
        }
    }

    internal Coroutine? Start(ScriptBehaviour owner, IEnumerator routine)
    {
        GameObject go = owner.gameObject;
        if (!go.m_activeInHierarchy || !go.m_live || go.m_destroyed)
        {
            m_context.Log.Warning("Coroutine couldn't be started because the game object '" + go.name + "' is inactive!");
            return null;
        }
        // Start counts as this frame's run: a routine started in frame 10 that yields null resumes
        // in frame 11, even if ResumeAll has yet to run in frame 10.
        var co = new Coroutine(owner, routine) { m_lastRunFrame = m_context.Clock.FrameCount };
        // Listed before its first step, so a StopAll made from inside that step finds it. The
        // routine returned may already be done.
        m_running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.isDone)
            return;
        co.isDone = true;
        m_sweep = true;
    }

    internal void StopAll(ScriptBehaviour owner)
    {
        foreach (Coroutine co in m_running)
        {
            if (ReferenceEquals(co.Owner, owner))
                Stop(co);
        }
    }

    internal void StopAll(GameObject go)
    {
        if (m_running.Count == 0)
            return;
        foreach (Coroutine co in m_running)
        {
            if (!co.isDone && ReferenceEquals(co.Owner.GameObjectOrNull, go))
                Stop(co);
        }
    }

    /// <summary>Frame stage 5: resume every routine whose wait is over (each at most once a frame).</summary>
    internal void ResumeAll()
    {
        int frame = m_context.Clock.FrameCount;
        // Routines started during the pass land beyond this count and are left for a later one.
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = m_running[i];
            if (co.isDone || co.m_lastRunFrame == frame || co.m_wait is WaitForFixedUpdate)
                continue;
            if (Ready(co))
            {
                co.m_lastRunFrame = frame;
                Advance(co);
            }
        }
        Sweep();
    }

    /// <summary>After a fixed step: resume routines that wait for it.</summary>
    internal void ResumeFixed()
    {
        int count = m_running.Count;
        for (int i = 0; i < count; i++)
        {
            Coroutine co = m_running[i];
            // The frame mark is not touched here, so a routine that then yields null can run again
            // in ResumeAll of the same frame.
            if (!co.isDone && co.m_wait is WaitForFixedUpdate)
                Advance(co);
        }
    }

    private void Sweep()
    {
        if (!m_sweep)
            return;
        m_running.RemoveAll(static c => c.isDone);
        m_sweep = false;
    }

    /// <summary>
    /// Conditions are evaluated on each pass until they let the routine go. A stopped routine
    /// counts as done for the one waiting on it, and an unrecognised yielded value waits like null,
    /// until the next frame.
    /// </summary>
    private bool Ready(Coroutine co) => co.m_wait switch
    {
        null => true,
        WaitForSeconds => m_context.Clock.Time + 1e-9 >= co.m_due,
        WaitForSecondsRealtime => m_context.Clock.RealTime + 1e-9 >= co.m_due,
        WaitUntil w => w.Condition(),
        WaitWhile w => !w.Condition(),
        Coroutine other => other.isDone,
        _ => true,
    };

    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            IEnumerator top = co.m_stack[^1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                m_context.Log.Error("routine of " + co.Owner.GetType().Name + ": " + e);
                // An exception in a nested enumerator ends the whole routine; the outer ones are
                // not resumed.
                Stop(co);
                return;
            }
            // The step may have stopped its own routine, in which case whatever it yielded is
            // ignored.
            if (co.isDone)
                return;
            if (!more)
            {
                // A finished nested enumerator hands control back to its parent within the same
                // call, so nesting costs no extra frame.
                co.m_stack.RemoveAt(co.m_stack.Count - 1);
                if (co.m_stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue;
            }
            object? current = top.Current;
            if (current is IEnumerator nested)
            {
                co.m_stack.Add(nested);
                continue;
            }
            // Replaces the previous wait even when null. Timed waits are counted from this moment:
            // yielding 1.5 seconds at time 2.0 makes the routine due at 3.5.
            co.m_wait = current;
            switch (current)
            {
                case WaitForSeconds w:
                    co.m_due = m_context.Clock.Time + w.seconds;
                    break;
                case WaitForSecondsRealtime r:
                    co.m_due = m_context.Clock.RealTime + r.seconds;
                    break;
            }
            return;
        }
    }
}
