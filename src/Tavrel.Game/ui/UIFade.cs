/*
 * Covers the screen for a set time and takes over input meanwhile: OnFadeWithTime turns blocking
 * on, and the end of the fade-out turns it off.
 */
using Tavrel.Engine;

namespace Tavrel;

/// <summary>A full-screen overlay that can fade in, hold and fade out; it starts invisible.</summary>
public sealed class UIFade : ScriptBehaviour
{
    private const float FadeSeconds = 0.3f;

    public Color m_fadeColor = Color.black;
    public Image? m_fadeImg;
    public CanvasGroup? m_canvansGroup;

    protected override void Start()
    {
        if (m_fadeImg == null)
            return;
        m_fadeImg.color = m_fadeColor;
        // Must follow the colour assignment, which brings its own alpha and would make the overlay
        // visible again.
        m_fadeImg.DOFade(0f, 0f);
    }

    public void OnFadeWithTime(float timeFade)
    {
        SetBlocking(true);
        if (m_fadeImg == null)
            return;
        Image img = m_fadeImg;
        // A hold of 1 second lasts 1.6 in all, with 0.3 for each fade.
        img.DOFade(1f, FadeSeconds).OnComplete(() =>
            img.DOFade(0f, FadeSeconds).SetDelay(timeFade).OnComplete(() => SetBlocking(false)));
    }

    private void SetBlocking(bool on)
    {
        if (m_canvansGroup == null)
            return;
        m_canvansGroup.interactable = on;
        m_canvansGroup.blocksRaycasts = on;
    }
}
