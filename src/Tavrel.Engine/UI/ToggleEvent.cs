/*
 * Keeps the listeners in an array that adding and removing replace rather than change, so Invoke
 * can walk the one it started with. Listeners run in the order they were added.
 */
namespace Tavrel.Engine;

/// <summary>Listeners told a toggle's new state; the same rules as <see cref="UIEvent"/>.</summary>
public sealed class ToggleEvent
{
    private Action<bool>[] m_listeners = [];

    public int ListenerCount => m_listeners.Length;

    public void AddListener(Action<bool> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_listeners = [.. m_listeners, listener];
    }

    public void RemoveListener(Action<bool> listener)
    {
        // Searches from the end: with [a, b, a], removing a finds i = 2 and leaves [a, b].
        int i = Array.LastIndexOf(m_listeners, listener);
        if (i < 0)
            return;
        var next = new Action<bool>[m_listeners.Length - 1];
        Array.Copy(m_listeners, 0, next, 0, i);
        Array.Copy(m_listeners, i + 1, next, i, m_listeners.Length - i - 1);
        m_listeners = next;
    }

    public void RemoveAllListeners() => m_listeners = [];

    public void Invoke(bool value)
    {
        Action<bool>[] snapshot = m_listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                // Without an engine context there is no log, so the exception goes to the caller
                // and the remaining listeners do not run.
                if (EngineContext.HasCurrent)
                    EngineContext.Current.Log.Error("listener: " + e);
                else
                    throw;
            }
        }
    }
}
