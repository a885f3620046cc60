using System.Collections;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The rating prompt after a win; shown until the player has rated or refused for good. A rating at
/// the fifth star or above opens the game's store page.
/// </summary>
public class PanelRating : ScriptBehaviour
{
    public const string ShowRateKey = "IS_SHOW_RATE";
    public const string StoreLinkPrefix = "market://details?id=";
    public const float StarStep = 0.1f;
    public const int StoreStar = 4;

    /// <summary>Real seconds after closing during which taps and keys under the panel go nowhere.</summary>
    public const float CloseGuard = 0.35f;

    public Button[] _btnArray = [];
    public Sprite? _goldStar;
    public Sprite? _silverStar;
    public Button? _btnRate;
    public Button? _btnLater;
    public Button? _btnNever;
    public int _rateCount;

    /// <summary>
    /// Takes the panel's place for a moment after it closes, fading out: the second tap of a double tap on
    /// "Later" would otherwise land on the page below (a video offer sits right under it).
    /// </summary>
    public Image? m_closeShield;

    private float m_shieldAlpha = -1f;
    private int m_closings;

    /// <summary>Shows the panel unless the player has already rated or refused.</summary>
    public void CheckShow()
    {
        if (Prefs.GetInt(ShowRateKey, 0) == 0)
        {
            if (m_closeShield != null)
                m_closeShield.gameObject.SetActive(false);
            gameObject.SetActive(true);
        }
    }

    public void Hide()
    {
        bool wasShown = gameObject.activeSelf;
        gameObject.SetActive(false);
        if (wasShown)
            GuardUnderneath();
    }

    /// <summary>No star chosen, every star silver, nothing to send yet.</summary>
    public void OnShow()
    {
        _rateCount = 0;
        foreach (Button star in _btnArray)
            SetStar(star, _silverStar);
        if (_btnRate != null)
            _btnRate.interactable = false;
    }

    public void OnChooseStar(int star)
    {
        _rateCount = star;
        StartCoroutine(I_Choose());
    }

    public void RateForUs(int rateCount)
    {
        _rateCount = rateCount;
        StartCoroutine(I_Rate(rateCount));
    }

    protected override void Start()
    {
        for (int i = 0; i < _btnArray.Length; i++)
        {
            int star = i;
            _btnArray[i]?.onClick.AddListener(() => OnChooseStar(star));
        }
        _btnRate?.onClick.AddListener(() =>
        {
            StartCoroutine(I_Rate(_rateCount));
            NeverAgain();
        });
        _btnLater?.onClick.AddListener(Hide);
        _btnNever?.onClick.AddListener(() =>
        {
            NeverAgain();
            Hide();
        });
        OnShow();
    }

    /// <summary>Fills the stars up to the chosen one, a tenth of a second each, then allows rating.</summary>
    public IEnumerator I_Choose()
    {
        for (int i = 0; i <= _rateCount && i < _btnArray.Length; i++)
        {
            SetStar(_btnArray[i], _goldStar);
            yield return new WaitForSeconds(StarStep);
        }
        if (_btnRate != null)
            _btnRate.interactable = true;
    }

    public IEnumerator I_Rate(int rateCount)
    {
        if (rateCount >= StoreStar)
            PlatformServices.Current.Device.OpenUrl(StoreLinkPrefix + PlatformServices.Current.Device.PackageIdentifier);
        yield return new WaitForSeconds(0.5f + (StarStep * rateCount));
        Hide();
    }

    private void GuardUnderneath()
    {
        Image? shield = m_closeShield;
        if (shield == null)
            return;
        if (m_shieldAlpha < 0f)
            m_shieldAlpha = shield.color.a;
        shield.gameObject.SetActive(true);
        shield.color = shield.color.WithAlpha(m_shieldAlpha);
        // Real time, as the prompt itself: the game's clock may be slowed or stopped under it.
        int closing = ++m_closings;
        shield.DOFade(0f, CloseGuard).SetUpdate(true).OnComplete(() =>
        {
            // A fade left over from an earlier closing does not cut a later one short.
            if (closing == m_closings)
                shield.gameObject.SetActive(false);
        });
    }

    private static void NeverAgain()
    {
        Prefs.SetInt(ShowRateKey, 1);
        Prefs.Save();
    }

    private static void SetStar(Button? star, Sprite? picture)
    {
        if (star != null && star.image != null)
            star.image.sprite = picture;
    }
}
