namespace Tavrel.Engine;

/// <summary>
/// Keeps the toast on screen. A new toast replaces the one showing (tapping a button again must not queue
/// a backlog of the same message). Toasts run on real time, so they work while the game is paused.
/// </summary>
public sealed class ToastSystem : EngineSystem
{
    /// <summary>The toast to draw, or null.</summary>
    public ToastMessage? Current { get; private set; }

    public ToastMessage Show(string text, float seconds)
    {
        if (!(seconds > 0f))
            seconds = Toast.DefaultSeconds;
        Current = new ToastMessage(text ?? "", seconds, Context.Clock.RealTime);
        Context.Log.Info("toast: " + Current.text);
        return Current;
    }

    public void Hide() => Current = null;

    protected internal override void EndOfFrame()
    {
        if (Current != null && Current.Age(Context.Clock.RealTime) >= Current.seconds)
            Current = null;
    }
}
