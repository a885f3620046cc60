using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The page of a lost level: skip it for a rewarded video, or play it again. The first showing holds
/// the play-again button back for two seconds; the fail caption shakes for the whole run.
/// </summary>
public sealed class UIRevive : UIPage
{
    public const float PlayAgainDelay = 2f;
    public const float FailShakeStrength = 1.2f;

    public Button? m_btnSkip;
    public Button? m_btnPlayAgain;
    public Text? m_textFail;

    protected override void Start()
    {
        m_btnPlayAgain?.gameObject.SetActive(false);
        m_btnSkip?.onClick.AddListener(OnSkip);
        float wait = 0f;
        Tweens.To(() => wait, v => wait = v, 1f, PlayAgainDelay).OnComplete(() =>
        {
            if (m_btnPlayAgain != null)
                m_btnPlayAgain.gameObject.SetActive(true);
        });
        m_btnPlayAgain?.onClick.AddListener(OnPlayAgain);
        if (m_textFail != null)
            m_textFail.transform.DOShakeScale(1f, FailShakeStrength, 10, 90f, true).SetLoops(-1);
    }

    private void OnSkip()
    {
        AdsHandle.I?.OnShowReward(() =>
        {
            if (!StillLost())
                return;
            UserDataManager? data = UserDataManager.I;
            if (data == null)
                return;
            data.LevelUp();
            LevelFactory.I?.LoadLevel(data.BaseLevel);
            UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
        }, "skip");
    }

    private void OnPlayAgain()
    {
        if (!StillLost())
            return;
        AdsHandle.I?.OnShowInterAds("play_again");
        UserDataManager? data = UserDataManager.I;
        if (data != null)
            LevelFactory.I?.ReplayLevel(data.BaseLevel);
        UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
    }

    // A tap that lands while the page shrinks away (the level already left) must not act twice.
    private static bool StillLost()
    {
        GameManager? game = GameManager.I;
        if (game == null || game.IsGameEnd())
            return true;
        Debug.Log("revive: the level was already left");
        return false;
    }
}
