namespace Tavrel.Engine;

/// <summary>A delayed call: a tween with no value whose end runs the callback.</summary>
internal sealed class CallbackTween(TweenSystem system, float delay, Action callback) : Tween(system, delay)
{
    private Action m_callback = callback;

    public void Reuse(float delay, Action callback)
    {
        Reset(delay);
        m_callback = callback;
    }

    private protected override void Startup() { }

    private protected override void Apply(float eased) { }

    private protected override void OnFinished() => m_callback();
}
