namespace Tavrel.Engine;

/// <summary>
/// A static slot that belongs to one engine context: read under another context it holds the default.
/// Lets single-instance managers keep a static "I" while tests throw whole engines away.
/// </summary>
public sealed class ContextLocal<T>
{
    private T? m_value;
    private long m_contextId = -1;

    public T? Value
    {
        get => EngineContext.CurrentId == m_contextId ? m_value : default;
        set
        {
            m_value = value;
            m_contextId = EngineContext.CurrentId;
        }
    }
}
