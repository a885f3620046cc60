namespace Tavrel;

/// <summary>Shows and hides its object at once.</summary>
public sealed class ActiveAnim : CanvasAnim
{
    public override void AnimOn() => gameObject.SetActive(true);

    public override void AnimOff() => gameObject.SetActive(false);
}
