using System.Globalization;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The start page over each fresh level: coins, the tap-to-play hint (or, every fourth level, a notice
/// with a skip button), settings and shop. While it stays open it asks for an interstitial now and then.
/// </summary>
public sealed class UIStart : UIPage
{
    public const float DefaultAdsLoop = 20f;
    public const string PetLevelName = "PetLevel";
    public const string PetCaption = "Wash the cat";
    private const float SkipWait = 0.1f;

    public Text? m_moneyText;
    public Button? m_btnStart;
    public Button? m_btnSetting;
    public Button? m_btnShop;
    public Button? m_btnHome;
    public GameObject? m_imgWarningAds;
    public Button? m_btnSkipAds;
    public float m_timeAdsComing;
    public GameObject? m_textTap;
    public float _timeAdsLoop = DefaultAdsLoop;

    /// <summary>The live level's task line under the level number; hidden for a level that has none.</summary>
    public GameObject? m_taskLine;
    public Text? m_taskText;

    /// <summary>What the HUD shows in the same place (coins, level): hidden at the tap, so the two never show at once.</summary>
    public GameObject[] m_sharedWithHud = [];

    private bool _isSkipPending;
    private GameObject? _taskShownFor;

    public override void OnPropertiesSet()
    {
        base.OnPropertiesSet();
        m_timeAdsComing = 0f;
        UIPlay? hud = Hud();
        if (hud != null)
            hud.DisableProgress();
        int level = UserDataManager.I?.m_userDataSave.m_levelGame ?? 1;
        int r = level % 4;
        Debug.Log(r.ToString(CultureInfo.InvariantCulture) + (r == 0 ? "LOL" : "LOLO"));
        m_imgWarningAds?.SetActive(r == 0);
        m_textTap?.SetActive(r != 0);
        foreach (GameObject shared in m_sharedWithHud)
            shared.SetActive(true);
        ShowTask();
        SaveNotice.ShowOnce();
    }

    /// <summary>Puts the live level's task line up; a level loaded while the page stays open gets its own.</summary>
    private void ShowTask()
    {
        GameObject? level = LiveLevel();
        _taskShownFor = level;
        string text = level != null ? level.GetComponent<LevelTask>()?.m_text ?? "" : "";
        if (m_taskText != null)
            m_taskText.text = text;
        m_taskLine?.SetActive(text.Length > 0);
    }

    protected override void Start()
    {
        m_btnStart?.onClick.AddListener(OnStart);
        m_btnSkipAds?.onClick.AddListener(OnSkip);
        m_btnSetting?.onClick.AddListener(() => UIManager.I?.ActiveCanvas(UIType.Type.UISetting));
        m_btnHome?.onClick.AddListener(static () => { });
        m_btnShop?.onClick.AddListener(() => UIManager.I?.ActiveCanvas(UIType.Type.UIShop));
        _timeAdsLoop = DefaultAdsLoop;
        RemoteConfigControl? remote = RemoteConfigControl.instance;
        // A first start without network keeps the stored default 0 (a fetched value may even be
        // negative): that would ask for an interstitial every frame, so it means the fallback.
        if (remote != null && remote.ads_inters_loop > 0)
            _timeAdsLoop = remote.ads_inters_loop;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(LiveLevel(), _taskShownFor))
            ShowTask();
        UserDataManager? data = UserDataManager.I;
        if (m_moneyText != null && data != null)
            m_moneyText.text = data.m_userDataSave.m_money.ToString(CultureInfo.InvariantCulture);
        m_timeAdsComing += Time.deltaTime;
        if (m_timeAdsComing >= _timeAdsLoop)
        {
            m_timeAdsComing = 0f;
            AdsHandle.I?.OnShowInterAds("start_loop");
        }
    }

    private void OnStart()
    {
        GameManager? game = GameManager.I;
        // A second tap while the page shrinks away must not restart the HUD.
        if (game != null && game.IsGamePlaying())
            return;
        LevelFactory? levels = LevelFactory.I;
        GameObject? level = levels?.m_currentLevel;
        UIPlay? hud = Hud();
        if (level != null && level.name.Contains(PetLevelName, StringComparison.Ordinal) && hud != null)
            hud.EnableProgress(PetCaption);
        // The page's show step hid the bar the loader switched on; the level still needs it.
        else if (levels != null && levels.IsShotTheAppleLevel && hud != null)
            hud.EnableProgress(LevelFactory.ShotTheAppleCaption);
        foreach (GameObject shared in m_sharedWithHud)
            shared.SetActive(false);
        UIManager.I?.ActiveCanvas(UIType.Type.None);
        game?.SetGameState(GameState.Playing);
        if (hud != null && hud.m_anim != null)
            hud.m_anim.AnimOn();
    }

    private void OnSkip()
    {
        // One skip per level: a double tap inside the short wait would skip two.
        if (_isSkipPending)
            return;
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        _isSkipPending = true;
        data.LevelUp();
        float wait = 0f;
        Tweens.To(() => wait, v => wait = v, 1f, SkipWait).OnComplete(() =>
        {
            _isSkipPending = false;
            LevelFactory.I?.LoadLevel(data.BaseLevel);
            UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
        });
    }

    // A destroyed level compares equal to null but is still a reference: read it as none.
    private static GameObject? LiveLevel()
    {
        GameObject? level = LevelFactory.I?.m_currentLevel;
        return level == null ? null : level;
    }

    private static UIPlay? Hud()
    {
        UIPlay? hud = UIManager.I?.m_uiPlay;
        return hud == null ? null : hud;
    }
}
