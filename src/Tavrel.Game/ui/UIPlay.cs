using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The play HUD: coin balance, the replay button and the level's progress bar with its caption.
/// Not a page: the screen manager holds it apart and it has its own animator.
/// </summary>
public sealed class UIPlay : ScriptBehaviour
{
    public const string ReplayButtonName = "ButtonReplay";

    public CanvasAnim? m_anim;
    public Text? m_textProgress;
    public Text? m_textCoin;
    public Button? m_btnReplay;
    public Image? m_imgProgress;

    /// <summary>The caption last asked for, kept even when the HUD has no caption label.</summary>
    public string m_progressCaption = "";

    protected override void OnEnable()
    {
        UserDataManager? data = UserDataManager.I;
        if (m_textCoin != null && data != null)
            m_textCoin.text = data.m_userDataSave.m_money.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        if (m_btnReplay != null)
            m_btnReplay.onClick.AddListener(OnReplay);
    }

    public void EnableProgress(string text)
    {
        Debug.Log("EnableProgress");
        GameObject? group = ProgressGroup();
        if (group != null)
            group.SetActive(true);
        m_progressCaption = text;
        if (m_textProgress != null)
            m_textProgress.text = text;
    }

    public void UpdateProgress(float fillAmount)
    {
        if (m_imgProgress != null)
            m_imgProgress.fillAmount = fillAmount;
    }

    public void DisableProgress()
    {
        Debug.Log("DisableProgress");
        if (m_imgProgress != null)
            m_imgProgress.fillAmount = 0f;
        GameObject? group = ProgressGroup();
        if (group != null)
            group.SetActive(false);
    }

    /// <summary>
    /// The whole replay: the "replay" interstitial, the level fresh from its template, the start page. The press
    /// on the button runs it (through the arm, which sees presses first while playing); the start page then
    /// comes up over the HUD, so the release of that press lands there and the level is not loaded twice.
    /// </summary>
    public void OnReplay()
    {
        Debug.Log("Replay");
        AdsHandle.I?.OnShowInterAds("replay");
        UserDataManager? data = UserDataManager.I;
        LevelFactory? levels = LevelFactory.I;
        if (data != null && levels != null)
            levels.ReplayLevel(data.BaseLevel);
        UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
    }

    private GameObject? ProgressGroup()
    {
        if (m_imgProgress == null)
            return null;
        Transform? parent = m_imgProgress.transform.parent;
        return parent != null ? parent.gameObject : null;
    }
}
