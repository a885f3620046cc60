using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Owns the pages and the play HUD. <see cref="ActiveCanvas"/> shows the pages of one screen type and
/// hides the others, switches the game state, and is where level scripts report a win or a loss.
/// </summary>
public sealed class UIManager : TSingleton<UIManager>
{
    public const int LevelReward = 200;
    public const float RatingDelay = 2.5f;

    /// <summary>What the manager opens when it is enabled.</summary>
    public enum UIMode
    {
        None = 0,
        Awake = 1,
        Start = 2,
    }

    public PanelRating? _panelRating;
    public List<UIPage> m_listUIPage = [];
    public List<ButtonBase> m_buttonBase = [];
    public UIPlay? m_uiPlay;
    public UIFade? m_uiFade;
    public bool m_editMode;
    public UIType.Type m_UI = UIType.Type.None;
    public UIMode m_UIMode = UIMode.Start;

    private bool m_pausedFromPlay;

    /// <summary>A level in play was paused by a page (the pause panel, settings or the shop) and is still paused: it must hold still.</summary>
    public bool LevelPaused
    {
        get
        {
            if (m_pausedFromPlay && GameManager.I?.IsGamePause() != true)
                m_pausedFromPlay = false;
            return m_pausedFromPlay;
        }
    }

    protected override void OnEnable()
    {
        if (IsDuplicate)
            return;
        HideAllUIs();
        switch (m_UIMode)
        {
            case UIMode.Start:
                ActiveCanvas(UIType.Type.UIStart);
                HudOff();
                break;
            case UIMode.Awake:
                ActiveCanvas(UIType.Type.UIAwake);
                HudOff();
                break;
            default:
                HudOn();
                break;
        }
    }

    public void ActiveCanvas(UIType.Type type)
    {
        GameManager? game = GameManager.I;
        if (type is UIType.Type.UIComplete or UIType.Type.UIRevive && game != null && (game.IsGameComplete() || game.IsGameEnd()))
        {
            // A level's outcome counts once: scripts that keep reporting (a ball still in the basket) must not pay again.
            Debug.Log("ActiveCanvas " + type + " ignored: the level is already " + game.m_gameState);
            return;
        }

        if (type == UIType.Type.UIComplete)
        {
            Win(game);
            return;
        }

        PagePass(type);
        switch (type)
        {
            case UIType.Type.UIStart:
                HudOff();
                game?.SetGameState(GameState.Start);
                break;
            case UIType.Type.UIRevive:
                Haptics.Buzz(Haptics.Loss);
                HudOff();
                game?.SetGameState(GameState.End);
                break;
            case UIType.Type.UISetting:
            case UIType.Type.UIShop:
            case UIType.Type.UIPause:
                HudOff();
                if (game != null && game.IsGamePlaying())
                {
                    game.SetGameState(GameState.Pause);
                    m_pausedFromPlay = true;
                }
                break;
        }
    }

    /// <summary>Back from the pause panel to the level: every page goes, the HUD comes back, the state is Playing again.</summary>
    public void ResumePlay()
    {
        GameManager? game = GameManager.I;
        if (game == null || !game.IsGamePause())
            return;
        PagePass(UIType.Type.None);
        HudOn();
        game.SetGameState(GameState.Playing);
    }

    private void Win(GameManager? game)
    {
        Haptics.Buzz(Haptics.Win);
        game?.SetGameState(GameState.Complete);
        // A level won again without being left (its next load failed) has been paid already.
        bool paid = UserDataManager.I?.IsWinPaid() ?? false;
        if (!paid)
            UserDataManager.I?.UpdateRewardProgress();

        // A 0-second tween: the reward and the page come on the tweens' next update, never inside this call.
        float step = 0f;
        Tweens.To(() => step, v => step = v, 2f, 0f).OnComplete(() =>
        {
            if (!paid)
                UserDataManager.I?.PayWin(LevelReward);
            HudOff();
            GameManager.I?.GameWin();
            PagePass(UIType.Type.UIComplete);
        });

        // Owned by the panel: it survives the next level's load (the prompt may open over the start page)
        // but goes with the panel, instead of lingering for a screen that is no more.
        if (_panelRating != null)
            Tweens.DelayedCall(RatingDelay, _panelRating.CheckShow, true).SetTarget(_panelRating);
    }

    private void PagePass(UIType.Type type)
    {
        foreach (UIPage page in m_listUIPage)
        {
            if (page == null)
                continue;
            CanvasAnim? anim = page.m_uiConfig != null ? page.m_uiConfig.m_anim : null;
            if (anim == null)
            {
                Debug.LogWarning("page " + page.gameObject.name + " has no animator; it cannot be shown or hidden");
                continue;
            }
            if (type != UIType.Type.None && page.m_uiConfig!.m_type == type)
                anim.AnimOn();
            else
                anim.AnimOff();
        }
    }

    private void HudOff()
    {
        if (m_uiPlay != null && m_uiPlay.m_anim != null)
            m_uiPlay.m_anim.AnimOff();
    }

    private void HudOn()
    {
        if (m_uiPlay != null && m_uiPlay.m_anim != null)
            m_uiPlay.m_anim.AnimOn();
    }

    /// <summary>The object of the last registered page of <paramref name="type"/>, or null.</summary>
    public GameObject? GetCanvas(UIType.Type type)
    {
        GameObject? found = null;
        foreach (UIPage page in m_listUIPage)
        {
            if (page != null && page.m_uiConfig != null && page.m_uiConfig.m_type == type)
                found = page.gameObject;
        }
        return found;
    }

    /// <summary>The object of the first page whose class is exactly <paramref name="type"/>, or null.</summary>
    public GameObject? GetMenuObj(Type type)
    {
        foreach (UIPage page in m_listUIPage)
        {
            if (page != null && page.GetType() == type)
                return page.gameObject;
        }
        return null;
    }

    public T? GetMenu<T>() where T : class
    {
        GameObject? go = GetMenuObj(typeof(T));
        return go == null ? null : go.GetComponent<T>();
    }

    /// <summary>Deactivates every page at once, without animation.</summary>
    public void HideAllUIs()
    {
        foreach (UIPage page in m_listUIPage)
        {
            if (page != null)
                page.gameObject.SetActive(false);
        }
    }

    /// <summary>Registers the HUD and the pages among the direct children, in child order.</summary>
    public void GetUICanvas()
    {
        m_listUIPage.Clear();
        Transform root = transform;
        for (int i = 0; i < root.childCount; i++)
        {
            GameObject child = root.GetChild(i).gameObject;
            UIPlay? hud = child.GetComponent<UIPlay>();
            if (hud != null)
            {
                m_uiPlay = hud;
                continue;
            }
            UIPage? page = child.GetComponent<UIPage>();
            if (page == null)
                continue;
            m_listUIPage.Add(page);
            UIConfig? config = child.GetComponent<UIConfig>();
            if (config == null)
                continue;
            page.m_uiConfig = config;
            config.m_canvas = child;
            CanvasAnim? anim = child.GetComponent<CanvasAnim>();
            if (anim != null)
            {
                anim.GetRect();
                config.m_anim = anim;
            }
        }
    }

    /// <summary>Previews one page (or none) while <see cref="m_editMode"/> is set; shows every page otherwise.</summary>
    public void UIEditMode()
    {
        foreach (UIPage page in m_listUIPage)
        {
            if (page == null || page.m_uiConfig == null || page.m_uiConfig.m_canvas == null)
                continue;
            bool show = !m_editMode || (m_UI != UIType.Type.None && page.m_uiConfig.m_type == m_UI);
            page.m_uiConfig.m_canvas.SetActive(show);
        }
    }
}
