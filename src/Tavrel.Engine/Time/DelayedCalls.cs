/*
 * Turns an owner and a method name into a bound delegate and keeps it in one list with its due
 * time on the game clock. Schedule appends to that list, RunDue walks it and runs what has come
 * due, and Cancel only marks entries. Marked entries stay in the list until the end of RunDue, and
 * m_sweep tells it that there are some to remove.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tavrel.Engine;

/// <summary>
/// Calls by operation name after a delay of game time. They keep running while their object is
/// inactive and end when it is destroyed or when they are cancelled.
/// </summary>
public sealed class DelayedCalls
{
    /// <summary>
    /// Shared by all contexts. A null value records that the search found nothing, so a wrong name
    /// is not looked up by reflection again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    private readonly EngineContext m_context;
    private readonly List<Entry> m_entries = [];
    private bool m_sweep;

    internal DelayedCalls(EngineContext context) => m_context = context;

    public int Count => m_entries.Count;

    /// <summary>Adds the owner of every call still due to <paramref name="into"/>.</summary>
    public void CopyOwners(List<ScriptBehaviour> into)
    {
        foreach (Entry e in m_entries)
        {
            if (!e.Cancelled)
                into.Add(e.Owner);
        }
    }

    internal void Schedule(ScriptBehaviour owner, string methodName, float delay, float repeatRate)
    {
        MethodInfo? method = Find(owner.GetType(), methodName);
        if (method == null)
        {
            m_context.Log.Error("Trying to Invoke method: " + owner.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }
        var action = method.CreateDelegate<Action>(owner);
        // A negative delay counts as 0, which makes the call due at once. At time 10 a delay of
        // 1.5 gives a due time of 11.5.
        m_entries.Add(new Entry(owner, methodName, action, m_context.Clock.Time + Math.Max(0f, delay), repeatRate));
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(ScriptBehaviour.ScriptMethods)] Type type, string methodName)
    {
        if (!s_methods.TryGetValue((type, methodName), out MethodInfo? method))
        {
            // Picks the overload without parameters. Private methods are found only when the type
            // itself declares them, because reflection does not return a base class's private
            // methods.
            method = type.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            s_methods.TryAdd((type, methodName), method);
        }
        return method;
    }

    internal void Cancel(ScriptBehaviour owner, string? methodName)
    {
        foreach (Entry e in m_entries)
        {
            // A null name matches all of the owner's calls. Marking instead of removing keeps
            // RunDue's indexes valid when a running action cancels something.
            if (ReferenceEquals(e.Owner, owner) && (methodName == null || e.Name == methodName))
            {
                e.Cancelled = true;
                m_sweep = true;
            }
        }
    }

    internal void CancelAll(ScriptBehaviour owner)
    {
        if (m_entries.Count > 0)
            Cancel(owner, null);
    }

    internal bool IsScheduled(ScriptBehaviour owner, string methodName)
    {
        foreach (Entry e in m_entries)
        {
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && e.Name == methodName)
                return true;
        }
        return false;
    }

    /// <summary>Frame stage 5, after the routines: run what is due, in the order it was scheduled.</summary>
    internal void RunDue()
    {
        if (m_entries.Count == 0)
            return;
        // The tolerance lets a call run this frame when rounding has put its due time a hair past
        // the clock.
        double now = m_context.Clock.Time + 1e-9;
        // Taken before the loop, so a call scheduled by a running action waits for a later pass,
        // even with no delay.
        int count = m_entries.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = m_entries[i];
            if (e.Cancelled || e.Due > now)
                continue;
            if (e.Owner.m_destroyed)
            {
                e.Cancelled = true;
                m_sweep = true;
                continue;
            }
            if (e.Repeat > 0f)
            {
                // Steps from the old due time, not from now, so the rhythm does not drift. It runs
                // once per pass: due 1.0, repeat 0.1 and time 1.35 give one run and a new due time
                // of 1.1, which the next pass finds overdue.
                e.Due += e.Repeat;
            }
            else
            {
                // Marked before the action runs, so IsScheduled is already false inside it and the
                // action can schedule itself again.
                e.Cancelled = true;
                m_sweep = true;
            }
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                // A failing action is logged and the pass goes on; a repeating one stays
                // scheduled.
                m_context.Log.Error("delayed call " + e.Name + ": " + ex);
            }
        }
        if (m_sweep)
        {
            m_entries.RemoveAll(static x => x.Cancelled);
            m_sweep = false;
        }
    }

    private sealed class Entry(ScriptBehaviour owner, string name, Action action, double due, float repeat)
    {
        public ScriptBehaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}
