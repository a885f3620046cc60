using System.Collections;

namespace Tavrel.Engine;

/// <summary>A running timed routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> m_stack = new(2);
    internal double m_due;
    internal object? m_wait;
    internal int m_lastRunFrame;

    internal Coroutine(ScriptBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        m_stack.Add(routine);
    }

    internal ScriptBehaviour Owner { get; }

    public bool isDone { get; internal set; }
}
