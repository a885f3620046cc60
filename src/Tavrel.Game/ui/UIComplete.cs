/*
 * Runs the page shown after a won level, in two steps: a skin panel, then a coin bonus panel.
 * OnPropertiesSet resets the page at each show, Start wires the four buttons, and Update moves the
 * bonus marker while m_active is set and the bonus panel is visible. Claims wait for the reward
 * ad's callback, which checks StillWon before it touches the save data, since the level may have
 * been left meanwhile. Each exit calls LevelUp, then LoadLevel, then opens the start page.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The level-complete page. First the reward skin fills up to the reward progress and can be claimed
/// (or another quarter added) for a video; then a marker sweeps over the bonus bar and stopping it pays
/// 400, 600 or 800 coins for a video. Either way out raises the level and loads the next one.
/// </summary>
public sealed class UIComplete : UIPage
{
    public const float NextPanelDelay = 5f;
    public const float NextLevelDelay = 5f;
    public const float FillSeconds = 1.5f;
    public const float FullPercent = 100f;
    public const float MarkerY = 40f;
    public const float MarkerHalfSweep = 400f;
    /// <summary>
    /// At 800 units a second the marker crosses its 800-unit path in one second each way.
    /// </summary>
    public const float MarkerSpeed = 800f;
    public const float BonusVideoDelay = 2f;
    public const string GetCaption = "Get";
    public const string MoreCaption = "+ 25%";

    public Image? m_imgUIReward;
    public Text? m_textPercent;
    public Button? m_btnClaimSkin;
    public Text? m_textClaimSkin;
    public Button? m_nextPanel;
    public Button? m_btnClaimBonus;
    public Button? m_nextLevel;
    public GameObject? m_panelSkin;
    public GameObject? m_panelBonus;
    public RectTransform? m_rectBonus;
    /// <summary>
    /// Lets the marker sweep. Clearing it freezes the marker where it stands, as OnClaimBonus does
    /// on a tap.
    /// </summary>
    public bool m_active;

    /// <summary>The reward picture again, faded, under the filling one.</summary>
    public Image? m_imgRewardShade;

    private static readonly Vector2 s_markerRest = new(-MarkerHalfSweep, MarkerY);

    /// <summary>The coins the bonus pays for a marker stopped at anchored x: the ends pay most.</summary>
    public static int BonusFor(float x)
    {
        // Both bounds are exclusive: 270 still pays 600 and 90 still pays 400. Over a sweep of
        // -400 to 400 the marker spends 32.5% of its path in the 800 zones, 45% in the 600 zones
        // and 22.5% in the middle.
        float a = MathF.Abs(x);
        if (a > 270f)
            return 800;
        if (a > 90f)
            return 600;
        return 400;
    }

    /// <summary>The progress text: "{0}%" with at most one decimal.</summary>
    public static string PercentText(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", NumberFormat.Format(value, "0.#"));

    /// <summary>
    /// ScaleAnim calls this each time it shows the page, so state left by an earlier visit has to
    /// be reset here and not in Start.
    /// </summary>
    public override void OnPropertiesSet()
    {
        base.OnPropertiesSet();
        m_active = false;
        AudioManager.I?.PlaySoundEffect("Win");

        SetActive(m_nextPanel, false);
        Wait(NextPanelDelay, () => SetActive(m_nextPanel, true));

        m_panelSkin?.SetActive(true);
        m_panelBonus?.SetActive(false);
        MarkerToRest();

        UserDataManager? data = UserDataManager.I;
        // Without a data manager a fresh RewardProgress stands in, so the lines below need no null
        // checks.
        RewardProgress reward = data != null ? data.m_userDataSave.m_rewardComplete : new RewardProgress();
        List<SkinConfig> skins = SkinFactory.I?.m_listSkin ?? [];
        for (int i = 0; i < skins.Count; i++)
        {
            // The reward id is a position in the skin list; an id outside the list leaves the
            // pictures as they were.
            if (i == reward.m_id && m_imgUIReward != null)
            {
                m_imgUIReward.sprite = skins[i].m_spriteUI;
                if (m_imgRewardShade != null)
                    m_imgRewardShade.sprite = skins[i].m_spriteUI;
            }
        }

        float percent = reward.m_percent;
        if (m_imgUIReward != null)
            m_imgUIReward.DOFillAmount(percent / 100f, FillSeconds);
        if (m_textClaimSkin != null)
            m_textClaimSkin.text = percent >= FullPercent ? GetCaption : MoreCaption;
        // The picture already has its own fill tween above, so only the text is counted here.
        CountUp(percent, null, null);
        SetActive(m_btnClaimSkin, true);

        // Past the last reward skin there is nothing to fill: go straight to the coin bonus.
        if (data != null && !data.HasRewardSkin)
        {
            m_panelSkin?.SetActive(false);
            m_panelBonus?.SetActive(true);
            SetActive(m_btnClaimBonus, true);
            SetActive(m_nextLevel, true);
            m_active = true;
        }
    }

    protected override void Start()
    {
        // Wired once, because the page is reused: adding listeners at each show would make one tap
        // act several times.
        m_btnClaimSkin?.onClick.AddListener(OnClaimSkin);
        m_btnClaimBonus?.onClick.AddListener(OnClaimBonus);
        m_nextPanel?.onClick.AddListener(OnSkipSkinOffer);
        m_nextLevel?.onClick.AddListener(OnNextLevel);
    }

    protected override void Update()
    {
        if (m_panelBonus != null && m_panelBonus.activeInHierarchy && m_active && m_rectBonus != null)
        {
            // PingPong runs 0 to 800 and back, shifted to -400 to 400. At 0.25 s x is -200 (600
            // coins), at 1 s it is 400 (800 coins), at 1.5 s it is 0 (400 coins).
            float x = Mathf.PingPong(Time.time * MarkerSpeed, 2f * MarkerHalfSweep) - MarkerHalfSweep;
            m_rectBonus.anchoredPosition = new Vector2(x, MarkerY);
        }
    }

    private void OnClaimSkin()
    {
        // Hidden before the ad is asked for, so a second tap can't ask again.
        SetActive(m_btnClaimSkin, false);
        // OnClaimBonus hides this button and the reset doesn't bring it back, so each way into the
        // bonus panel must show it.
        SetActive(m_btnClaimBonus, true);
        AdsHandle.I?.OnShowReward(() =>
        {
            if (!StillWon())
                return;
            UserDataManager? data = UserDataManager.I;
            if (data == null)
                return;
            if (data.m_userDataSave.m_rewardComplete.m_percent >= FullPercent)
            {
                data.UnlockRewardProgress(true);
                ToBonusPanel();
            }
            else
            {
                data.UpdateRewardProgress();
                // The save is raised first, then text and picture run from 0 to the new value, and
                // the bonus panel opens only when the count ends.
                CountUp(data.m_userDataSave.m_rewardComplete.m_percent, m_imgUIReward, ToBonusPanel);
            }
            SpawnMoney();
            MarkerToRest();
            // May be set while the skin panel is still counting: Update also waits for the bonus
            // panel to be visible.
            m_active = true;
        }, "");
    }

    private void ToBonusPanel()
    {
        m_panelSkin?.SetActive(false);
        m_panelBonus?.SetActive(true);
        SetActive(m_nextLevel, true);
    }

    private void OnSkipSkinOffer()
    {
        m_active = true;
        SetActive(m_btnClaimBonus, true);
        UserDataManager? data = UserDataManager.I;
        if (data != null && data.m_userDataSave.m_rewardComplete.m_percent >= FullPercent)
            data.UnlockRewardProgress(false);
        MarkerToRest();
        SetActive(m_nextLevel, false);
        m_panelSkin?.SetActive(false);
        m_panelBonus?.SetActive(true);
        // After a skip the way onward appears only after this delay, whereas ToBonusPanel shows it
        // at once.
        Wait(NextLevelDelay, () => SetActive(m_nextLevel, true));
    }

    private void OnClaimBonus()
    {
        SetActive(m_btnClaimBonus, false);
        SpawnMoney();
        m_active = false;
        // Read at the tap and kept through the wait and the video. A missing marker counts as 0,
        // which pays 400.
        int bonus = BonusFor(m_rectBonus != null ? m_rectBonus.anchoredPosition.X : 0f);
        Wait(BonusVideoDelay, () =>
        {
            // The player may have gone on with the next-level button during the wait.
            if (!StillWon())
                return;
            AdsHandle.I?.OnShowReward(() =>
            {
                if (!StillWon())
                    return;
                UserDataManager? data = UserDataManager.I;
                if (data == null)
                    return;
                data.AddMoney(bonus);
                // LevelUp comes before LoadLevel because the level to load is read from the data
                // it updates.
                data.LevelUp();
                LevelFactory.I?.LoadLevel(data.BaseLevel);
                UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
            }, "");
        });
    }

    private void OnNextLevel()
    {
        if (!StillWon())
            return;
        m_active = false;
        UserDataManager? data = UserDataManager.I;
        if (data == null)
            return;
        // Tested before LevelUp, so it is the level just won that decides whether an ad is shown.
        if (data.m_userDataSave.m_levelGame >= 2)
            AdsHandle.I?.OnShowInterAds("next_level");
        data.LevelUp();
        LevelFactory.I?.LoadLevel(data.m_userDataSave.m_levelBaseGame);
        UIManager.I?.ActiveCanvas(UIType.Type.UIStart);
    }

    /// <summary>Counts the progress text from 0 to <paramref name="target"/>, optionally filling <paramref name="fill"/> along.</summary>
    private void CountUp(float target, Image? fill, Action? done)
    {
        float n = 0f;
        // The tween reads and writes the local n, so each count starts from 0; at v = 25 the text
        // is "25%" and the fill 0.25.
        Tween t = Tweens.To(() => n, v =>
        {
            n = v;
            if (m_textPercent != null)
                m_textPercent.text = PercentText(v);
            if (fill != null)
                fill.fillAmount = v / 100f;
        }, target, FillSeconds);
        if (done != null)
            t.OnComplete(done);
    }

    private void MarkerToRest()
    {
        if (m_rectBonus != null)
            m_rectBonus.DOAnchorPos(s_markerRest, 0f);
    }

    private static void SpawnMoney()
    {
        Transform? wall = GameManager.I?.m_underWall;
        PoolManager? pool = PoolManager.Instance;
        if (wall != null && pool != null)
            pool.GetFreeObjectPool(EffectTemplates.Money, wall.position, true, true);
    }

    private static void Wait(float seconds, Action done)
    {
        float n = 0f;
        // The tween serves only as a timer: nothing uses n, and the work is done on completion.
        Tweens.To(() => n, v => n = v, 1f, seconds).OnComplete(done);
    }

    private static void SetActive(Button? b, bool on)
    {
        if (b != null)
            b.gameObject.SetActive(on);
    }

    // A tap that lands while the page shrinks away (the next level already loaded) must not act twice.
    private static bool StillWon()
    {
        GameManager? game = GameManager.I;
        // With no game manager there is no level state to check, so the tap is allowed.
        if (game == null || game.IsGameComplete())
            return true;
        Debug.Log("complete: the level was already left");
        return false;
    }
}
