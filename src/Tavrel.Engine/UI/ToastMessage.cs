namespace Tavrel.Engine;

/// <summary>A short message on screen for a while, from <see cref="Toast.Show"/>; the host draws it.</summary>
public sealed class ToastMessage
{
    /// <summary>Fade in and out over this many seconds at either end.</summary>
    public const float FadeSeconds = 0.2f;

    internal ToastMessage(string text, float seconds, double shownAt)
    {
        this.text = text;
        this.seconds = seconds;
        ShownAt = shownAt;
    }

    public string text { get; }

    /// <summary>How long it stays, in real seconds.</summary>
    public float seconds { get; }

    internal double ShownAt { get; }

    /// <summary>Real seconds it has been up, as of <paramref name="realTime"/>.</summary>
    public float Age(double realTime) => (float)Math.Max(0.0, realTime - ShownAt);

    /// <summary>Opacity for drawing at <paramref name="realTime"/>: fades in, holds, fades out.</summary>
    public float Alpha(double realTime)
    {
        float age = Age(realTime);
        float fade = Math.Min(FadeSeconds, seconds / 2f);
        if (fade <= 0f)
            return age < seconds ? 1f : 0f;
        return Mathf.Clamp01(Math.Min(age / fade, (seconds - age) / fade));
    }
}
