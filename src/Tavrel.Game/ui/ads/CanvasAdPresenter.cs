using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Draws what the ad network shows on a canvas of its own above the game's: the full-screen card
/// (interstitial, rewarded video, app-open), and the banner strip. It lives across scene loads, since
/// the start-up ad is still on screen while the main scene comes in.
/// </summary>
public sealed class CanvasAdPresenter : ScriptBehaviour, IAdPresenter
{
    public const int SortingOrder = 100;
    public const string RewardEarnedCaption = "Reward earned!";
    public const string InterstitialCloseCaption = "Close";

    private static readonly ContextLocal<CanvasAdPresenter> s_instance = new();

    // The card.
    public GameObject? m_card;
    public Image? m_cardBack;
    public Image? m_cardBurst;
    public RectTransform? m_cardPanel;
    public Image? m_hero;
    public Image? m_icon;
    public Text? m_headline;
    public Text? m_body;
    public Text? m_advertiser;
    public Button? m_callToAction;
    public Text? m_callToActionText;
    public GameObject? m_countdown;
    public Image? m_countdownRing;
    public Text? m_countdownText;
    public Button? m_close;
    public GameObject? m_rewardStrip;
    public Image? m_rewardFill;
    public Text? m_rewardText;
    public Button? m_continue;

    // The banner.
    public GameObject? m_banner;
    public Image? m_bannerBack;
    public Image? m_bannerIcon;
    public Text? m_bannerHeadline;
    public Text? m_bannerBody;
    public Text? m_bannerCallToAction;
    public Image? m_bannerButton;

    private FullScreenAd? m_showing;
    private int m_releaseInputAfterFrame = -1;
    private CanvasGroup? m_blockedGroup;

    /// <summary>The presenter of this run, if the canvas was made.</summary>
    public static CanvasAdPresenter? instance
    {
        get
        {
            CanvasAdPresenter? p = s_instance.Value;
            return p == null ? null : p;
        }
        private set => s_instance.Value = value;
    }

    /// <summary>The full-screen ad on the card, if any.</summary>
    public FullScreenAd? Showing => m_showing;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        m_close?.onClick.AddListener(CloseShown);
        m_continue?.onClick.AddListener(CloseShown);
        m_callToAction?.onClick.AddListener(() => m_showing?.Click());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
        ReleaseInput();
    }

    public void Present(FullScreenAd ad)
    {
        m_showing = ad;
        m_releaseInputAfterFrame = -1;
        Fill(ad);
        if (m_card != null)
        {
            m_card.SetActive(true);
            if (m_cardPanel != null)
            {
                m_cardPanel.localScale = new System.Numerics.Vector3(0.85f);
                // Real time: ads also come up while the game's clock stands still.
                m_cardPanel.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            }
        }
        BlockGameInput();
        Refresh(ad);
    }

    void IAdPresenter.Update(FullScreenAd ad)
    {
        if (ReferenceEquals(ad, m_showing))
            Refresh(ad);
    }

    public void Dismiss(FullScreenAd ad)
    {
        if (!ReferenceEquals(ad, m_showing))
            return;
        m_showing = null;
        if (m_card != null)
            m_card.SetActive(false);
        // Given back after this frame, so the key or tap that closed the ad does not also reach the page below.
        m_releaseInputAfterFrame = Time.frameCount;
    }

    public void BannerChanged(BannerAd banner)
    {
        if (m_banner == null)
            return;
        m_banner.SetActive(banner.IsShowing);
        if (!banner.IsShowing || banner.Content == null)
            return;
        HouseAd c = banner.Content;
        if (m_bannerBack != null)
        {
            m_bannerBack.color = banner.Background.a > 0f ? banner.Background : Color.black;
            var rt = (RectTransform)m_banner.transform;
            Canvas? canvas = m_bannerBack.canvas;
            float scale = canvas != null ? canvas.scaleFactor : 1f;
            float full = canvas != null ? canvas.size.X : rt.sizeDelta.X;
            float width = banner.Width > 0f ? MathF.Min(full, banner.Width / scale) : full;
            rt.sizeDelta = new System.Numerics.Vector2(width, rt.sizeDelta.Y);
        }
        if (m_bannerIcon != null)
            m_bannerIcon.sprite = AdsArt.Icon(c);
        if (m_bannerHeadline != null)
            m_bannerHeadline.text = c.Headline;
        if (m_bannerBody != null)
            m_bannerBody.text = c.Body;
        if (m_bannerCallToAction != null)
            m_bannerCallToAction.text = c.CallToAction;
        if (m_bannerButton != null)
            m_bannerButton.color = c.Accent;
    }

    protected override void Update()
    {
        if (m_showing != null && Input.GetKeyDown(KeyCode.Escape))
            CloseShown();
        if (m_releaseInputAfterFrame >= 0 && Time.frameCount > m_releaseInputAfterFrame)
        {
            m_releaseInputAfterFrame = -1;
            ReleaseInput();
        }
    }

    /// <summary>What the close (or continue) button does: closes the ad if it may be closed now.</summary>
    public void CloseShown() => m_showing?.Close();

    private void Fill(FullScreenAd ad)
    {
        HouseAd c = ad.Content;
        if (m_cardBack != null)
            m_cardBack.color = UIArt.Darken(c.Accent, 0.42f).WithAlpha(1f);
        if (m_cardBurst != null)
            m_cardBurst.color = UIArt.Lighten(c.Accent, 0.3f).WithAlpha(0.55f);
        if (m_hero != null)
            m_hero.sprite = UIArt.SkinPicture(AdsArt.SkinOf(c));
        if (m_icon != null)
            m_icon.sprite = AdsArt.Icon(c);
        if (m_headline != null)
            m_headline.text = c.Headline;
        if (m_body != null)
            m_body.text = c.Body;
        if (m_advertiser != null)
            m_advertiser.text = c.Advertiser;
        if (m_callToActionText != null)
            m_callToActionText.text = c.CallToAction;
        if (m_callToAction != null)
        {
            if (m_callToAction.targetGraphic is Image face)
                face.color = c.Accent;
            Image? lip = m_callToAction.GetComponent<Image>();
            if (lip != null)
                lip.color = UIArt.Darken(c.Accent, 0.72f);
        }
        m_rewardStrip?.SetActive(ad.Format == AdFormat.Rewarded);
        m_continue?.gameObject.SetActive(ad.Format == AdFormat.AppOpen);
    }

    private void Refresh(FullScreenAd ad)
    {
        int seconds = (int)MathF.Ceiling(ad.Remaining);
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                // The close button takes the countdown's place once the countdown is over.
                m_countdown?.SetActive(!ad.CanClose);
                m_close?.gameObject.SetActive(ad.CanClose);
                break;
            case AdFormat.Rewarded:
                // The video can be left at any time; only the end of it pays.
                m_countdown?.SetActive(!ad.Finished);
                m_close?.gameObject.SetActive(true);
                if (m_rewardFill != null)
                    m_rewardFill.fillAmount = ad.Duration > 0f ? Math.Clamp(ad.Elapsed / ad.Duration, 0f, 1f) : 1f;
                if (m_rewardText != null)
                    m_rewardText.text = ad.Finished ? RewardEarnedCaption : RewardCaption(seconds);
                break;
            default:
                m_countdown?.SetActive(false);
                m_close?.gameObject.SetActive(false);
                break;
        }
        if (m_countdownText != null)
            m_countdownText.text = seconds.ToString(CultureInfo.InvariantCulture);
        if (m_countdownRing != null)
            m_countdownRing.fillAmount = ad.Duration > 0f ? ad.Remaining / ad.Duration : 0f;
    }

    public static string RewardCaption(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", seconds);

    // The game's pages stay drawn under the card but take no presses or keys while it is up.
    private void BlockGameInput()
    {
        UIManager? ui = UIManager.I;
        if (ui == null)
            return;
        CanvasGroup? group = ui.GetComponent<CanvasGroup>();
        if (group == null)
            group = ui.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        m_blockedGroup = group;
    }

    private void ReleaseInput()
    {
        if (m_blockedGroup != null)
            m_blockedGroup.interactable = true;
        m_blockedGroup = null;
    }
}
