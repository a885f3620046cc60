/*
 * Plays a fixed-length loading screen whose progress is timed, not measured from real work.
 * OnEnable resets the bar and starts two coroutines side by side: a timed one, LoadingBar or
 * LoadGame as m_isLoadingBar selects, and LoadingText, which cycles the caption. The timed one
 * ends in Finish, which hides the loading visuals and hands over to the start page.
 */
using System.Collections;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The main scene's loading page: an animated "Loading" caption over a stepped bar (3.5 seconds) or a
/// spinning circle (<see cref="m_timeLoading"/> seconds), then the start page.
/// </summary>
public sealed class UIAwake : UIPage
{
    public const float FillStep = 0.3f;
    public const float CaptionStep = 0.3f;

    public static readonly string[] Captions = ["Loading", "Loading .", "Loading ..", "Loading ..."];

    public bool m_isLoadingBar = true;
    public Image? m_loaddingBar;
    public Image? m_loaddingCircle;
    public Text? m_loadingText;
    public float m_timeLoading = 3f;

    /// <summary>
    /// The image's parent, so that whatever surrounds the image is shown and hidden with it; null
    /// when the image is unset or has no parent.
    /// </summary>
    private GameObject? BarGroup => m_loaddingBar != null ? m_loaddingBar.transform.parent?.gameObject : null;

    private GameObject? CircleGroup => m_loaddingCircle != null ? m_loaddingCircle.transform.parent?.gameObject : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (m_loaddingBar != null)
            m_loaddingBar.fillAmount = 0f;
        if (m_loadingText != null)
            m_loadingText.enabled = true;
        if (m_isLoadingBar)
        {
            BarGroup?.SetActive(true);
            StartCoroutine(LoadingBar());
        }
        else
        {
            CircleGroup?.SetActive(true);
            StartCoroutine(LoadGame());
        }
        StartCoroutine(LoadingText());
    }

    protected override void Update()
    {
        if (m_isLoadingBar)
            return;
        GameObject? circle = CircleGroup;
        // Scaling by the frame time keeps the spin at 180 degrees a second at any frame rate: one
        // and a half turns in the default 3 seconds.
        if (circle != null)
            circle.transform.Rotate(new Vector3(0f, 0f, -180f * Time.deltaTime));
    }

    protected override void OnDisable()
    {
        if (m_loaddingBar != null)
            m_loaddingBar.fillAmount = 0f;
    }

    private IEnumerator LoadingBar()
    {
        yield return new WaitForSeconds(0.5f);
        // Each fill takes 0.3 seconds, less than the wait after it, so one ends before the next
        // begins and the full bar is seen briefly.
        Fill(0.2f);
        yield return new WaitForSeconds(1f);
        Fill(0.7f);
        yield return new WaitForSeconds(1.5f);
        Fill(1f);
        yield return new WaitForSeconds(0.5f);
        Finish();
    }

    private IEnumerator LoadGame()
    {
        yield return new WaitForSeconds(m_timeLoading);
        Finish();
    }

    private IEnumerator LoadingText()
    {
        for (int i = 0; i < Captions.Length; i++)
        {
            yield return new WaitForSeconds(CaptionStep);
            if (m_loadingText != null)
                m_loadingText.text = Captions[i];
        }
        // Starts the next round itself; four captions at 0.3 seconds make a round of 1.2 seconds.
        StartCoroutine(LoadingText());
    }

    private void Fill(float to)
    {
        if (m_loaddingBar != null)
            m_loaddingBar.DOFillAmount(to, FillStep);
    }

    private void Finish()
    {
        if (m_loadingText != null)
            m_loadingText.enabled = false;
        CircleGroup?.SetActive(false);
        BarGroup?.SetActive(false);
        UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
        CanvasAnim? anim = m_uiConfig != null ? m_uiConfig.m_anim : null;
        if (anim != null)
            anim.AnimOff();
    }
}
