namespace Tavrel.Engine;

/// <summary>A scene load in progress; the scene switches at the end of a later frame.</summary>
public sealed class AsyncOperation
{
    internal int m_framesLeft;

    /// <summary>0..1; stops at 0.9 while activation is held back.</summary>
    public float progress { get; internal set; }

    public bool isDone { get; internal set; }

    /// <summary>When false, the load waits at 0.9 until it is set.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}
