using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The one state machine of the game: starts the first level, logs level start and completion
/// to analytics, and shows the win firework.
/// </summary>
public class GameManager : Manager
{
    private static readonly ContextLocal<GameManager> s_instance = new();

    public bool m_IsNeedDestroy;

    /// <summary>The item-and-skin presenter of the player's arm; the presenter registers itself.</summary>
    public ItemAndSkinHandle? m_skinHandle;

    /// <summary>The presenter of the preview arm of the canvas; set in the scene.</summary>
    public ItemAndSkinHandle? m_skinHandleUI;

    /// <summary>The arm controller; it stores itself here on its first frame.</summary>
    public ArmController? m_armController;

    /// <summary>The under-wall below the play area; celebrations are placed relative to it.</summary>
    public Transform? m_underWall;

    private bool _isLogStart;
    private bool _isLogWin;

    /// <summary>The registered instance; never cleared.</summary>
    public static GameManager? I
    {
        get => s_instance.Value;
        private set => s_instance.Value = value;
    }

    protected override void Awake()
    {
        if (I != null)
        {
            Destroy(gameObject);
            return;
        }
        I = this;
        if (!m_IsNeedDestroy)
            DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        m_gameState = GameState.Start;
        LevelFactory? levels = LevelFactory.I;
        UserDataManager? data = UserDataManager.I;
        if (levels != null && data != null)
        {
            // The record's positions first: a newer catalogue order may have moved its levels.
            data.FollowCatalogues(levels);
            data.PassPaidWin();
            levels.LoadLevel(data.BaseLevel);
        }
    }

    protected override void Update() => base.Update();

    public override void GameStart()
    {
        AnalyticsManager? analytics = AnalyticsManager.instance;
        if (analytics != null && !_isLogStart)
        {
            _isLogStart = true;
            analytics.LogLevelStartEvent(LevelText());
        }
        _isLogWin = false;
    }

    public override void GameComplete()
    {
        AnalyticsManager? analytics = AnalyticsManager.instance;
        if (analytics != null && !_isLogWin)
        {
            _isLogWin = true;
            analytics.LogLevelCompleteEvent(LevelText());
            if (CurrentLevel() <= 9)
                analytics.LogEventCheckPoint(LevelText());
        }
        _isLogStart = false;
    }

    public override void GamePlaying() { }

    public override void GamePause() { }

    public override void GameEnd() { }

    public override void GameCustom() { }

    public override void GameRestart() { }

    /// <summary>The win firework, under the play area.</summary>
    public void GameWin()
    {
        PoolManager? pool = PoolManager.Instance;
        if (pool == null || m_underWall == null)
            return;
        Vector3 at = m_underWall.position + new Vector3(0f, -2f, 0f);
        GameObject? fx = pool.GetFreeObjectPool(EffectTemplates.Firework, at, true, true);
        if (fx != null)
            fx.transform.localScale = new Vector3(EffectTemplates.Scale);
    }

    private static int CurrentLevel() => UserDataManager.I?.Level ?? 0;

    private static string LevelText() => CurrentLevel().ToString(CultureInfo.InvariantCulture);
}
