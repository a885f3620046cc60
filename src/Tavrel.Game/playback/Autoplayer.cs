using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The built-in player: on the start page it taps start, plays the live level's scripted path through the pointer,
/// reports "autoplay: &lt;template&gt; won|lost|timeout|unsolved|stuck &lt;game seconds&gt;", and after a win collects
/// through the complete page's buttons and goes on with the next level. With <see cref="m_loseFirst"/>, the first time
/// it meets a level that can be lost it plays the losing path, then plays the level again from the revive page. A level
/// with no winning path is
/// reported "unsolved" and skipped where the start page offers a skip; anything else unexpected (a loss on the
/// winning path, a timeout, a page it cannot get past) ends the run: it is what someone checking the levels wants to see.
/// </summary>
public sealed class Autoplayer : ScriptBehaviour
{
    public const string ObjectName = "Autoplayer";
    public const string ReportPrefix = "autoplay: ";

    /// <summary>How long the start page is left alone before the tap, so its panels have come in.</summary>
    public const float StartSettle = 1f;

    /// <summary>Lose each level that can be lost once, the first time it comes, before winning it.</summary>
    public bool m_loseFirst;

    /// <summary>How long the start page is left alone before the tap; <see cref="StartSettle"/> unless a run wants longer.</summary>
    public float m_startSettle = StartSettle;

    // A few frames past the rating check, so the prompt is up before the tap is decided.
    private const float RatingMargin = 0.1f;

    /// <summary>Real seconds without a level begun or decided before the run counts as stuck.</summary>
    public const float StuckLimit = 60f;

    private readonly List<RaycastResult> m_hits = [];
    private readonly HashSet<string> m_lossPlayed = new(StringComparer.Ordinal);
    private DragPathRunner? m_runner;
    private DragPath? m_next;
    private GameObject? m_unsolvedSeen;
    private string m_levelName = "";
    private float m_playTime;
    private float m_startSeen;
    private float m_sinceProgress;
    private float m_lastWinAt = float.NegativeInfinity;
    private Vector2? m_releaseAt;
    private bool m_clickLanding;
    private bool m_stopped;

    /// <summary>What was played, in order: template name, outcome, game seconds.</summary>
    public List<(string level, string outcome, float seconds)> m_results = [];

    /// <summary>Just before each tap on start, with the live level's template name: the old level is gone by then.</summary>
    public event Action<string>? StartTapping;

    public bool Stopped => m_stopped;

    /// <summary>Adds the player to a launched game; it stays across scene loads.</summary>
    public static Autoplayer Install()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<Autoplayer>();
    }

    protected override void Update()
    {
        InputState input = EngineContext.Current.Input;
        if (m_releaseAt is Vector2 up)
        {
            input.Release(up);
            m_releaseAt = null;
            m_clickLanding = true;
            return;
        }
        // The release is turned into the click only after this frame's scripts: what it closes is still up now,
        // and a second press on it would land on whatever lies below once it has gone.
        if (m_clickLanding)
        {
            m_clickLanding = false;
            return;
        }
        if (m_stopped)
            return;
        m_sinceProgress += Time.unscaledDeltaTime;
        if (m_sinceProgress > StuckLimit)
        {
            Debug.Log("autoplayer: nothing decided for " + StuckLimit.ToString("0", CultureInfo.InvariantCulture)
                + " s in the state " + (GameManager.I?.m_gameState.ToString() ?? "none"));
            m_levelName = TemplateName(LevelFactory.I?.m_currentLevel);
            Report("stuck", m_runner != null ? m_playTime : 0f);
            m_stopped = true;
            return;
        }
        if (DismissAd())
            return;
        GameManager? game = GameManager.I;
        UIManager? ui = UIManager.I;
        if (game == null || ui == null || AnswerRating(ui))
            return;
        switch (game.m_gameState)
        {
            case GameState.Start:
                m_runner = null;
                TapStart(ui);
                break;
            case GameState.Playing:
                m_startSeen = 0f;
                Play(input);
                break;
            case GameState.Complete:
                Finish(input, "won");
                Collect(ui);
                break;
            case GameState.End:
                Finish(input, "lost");
                PlayAgain(ui);
                break;
        }
    }

    private void TapStart(UIManager ui)
    {
        UIStart? start = ui.GetMenu<UIStart>();
        GameObject? level = LevelFactory.I?.m_currentLevel;
        if (start == null || !start.gameObject.activeInHierarchy || level == null)
        {
            m_startSeen = 0f;
            return;
        }
        m_startSeen += Time.deltaTime;
        if (m_startSeen < m_startSettle || start.m_btnStart == null)
            return;
        // Left quickly, the complete page's rating prompt is still to come: over this page, not in the middle of a drag.
        if (Time.unscaledTime - m_lastWinAt <= UIManager.RatingDelay + RatingMargin)
            return;
        m_levelName = TemplateName(level);
        LevelSolutions? paths = level.GetComponent<LevelSolutions>();
        if (paths?.Winning == null)
        {
            SkipUnsolved(start, level);
            return;
        }
        // Losing once shows the loss and the way back through the revive page; then the level is won.
        bool lose = m_loseFirst && paths.Losing != null && !m_lossPlayed.Contains(m_levelName);
        if (!Click(start.m_btnStart))
            return;
        if (lose)
            m_lossPlayed.Add(m_levelName);
        m_next = lose ? paths.Losing : paths.Winning;
        m_sinceProgress = 0f;
        StartTapping?.Invoke(m_levelName);
    }

    /// <summary>Nothing scripted wins this level: said once, then passed by the start page's skip, if it offers one.</summary>
    private void SkipUnsolved(UIStart start, GameObject level)
    {
        if (!ReferenceEquals(m_unsolvedSeen, level))
        {
            m_unsolvedSeen = level;
            Debug.Log("autoplayer: no scripted solution for " + m_levelName);
            Report("unsolved", 0f);
        }
        Button? skip = start.m_btnSkipAds;
        if (skip != null && skip.gameObject.activeInHierarchy && skip.IsInteractable())
        {
            Click(skip);
            return;
        }
        Debug.Log("autoplayer: " + m_levelName + " cannot be skipped from the start page; the run ends here");
        m_stopped = true;
    }

    private void Play(InputState input)
    {
        if (m_runner == null)
        {
            GameObject? level = LevelFactory.I?.m_currentLevel;
            m_levelName = TemplateName(level);
            m_playTime = 0f;
            // Started by something else than this player's tap: the winning path.
            DragPath? path = m_next ?? (level != null ? level.GetComponent<LevelSolutions>()?.Winning : null);
            m_next = null;
            if (path == null)
            {
                Debug.Log("autoplayer: no scripted solution for " + m_levelName);
                Report("unsolved", 0f);
                m_stopped = true;
                return;
            }
            m_runner = new DragPathRunner(path);
        }
        else
        {
            m_playTime += Time.deltaTime;
        }
        m_runner.Step(input, Time.deltaTime);
        if (m_playTime > m_runner.Path.Limit)
        {
            m_runner.ReleaseIfHeld(input);
            Report("timeout", m_playTime);
            m_stopped = true;
        }
    }

    private void Finish(InputState input, string outcome)
    {
        if (m_runner == null)
            return;
        m_runner.ReleaseIfHeld(input);
        Report(outcome, m_playTime);
        if (outcome == "won")
            m_lastWinAt = Time.unscaledTime;
        bool asScripted = m_runner.Path.Wins == (outcome == "won");
        m_runner = null;
        if (!asScripted)
        {
            Debug.Log("autoplayer: " + m_levelName + " was " + outcome + " on a path that should " + (outcome == "won" ? "lose" : "win") + " it");
            m_stopped = true;
        }
    }

    /// <summary>The revive page's way back: play again once it shows (the skip wants a video).</summary>
    private void PlayAgain(UIManager ui)
    {
        UIRevive? page = ui.GetMenu<UIRevive>();
        Button? again = page != null && page.gameObject.activeInHierarchy ? page.m_btnPlayAgain : null;
        if (again != null && again.gameObject.activeInHierarchy && again.IsInteractable())
            Click(again);
    }

    /// <summary>An ad card on screen (in a window) is passed as a player would: continue, or close once it may.</summary>
    private bool DismissAd()
    {
        CanvasAdPresenter? ads = FindObjectOfType<CanvasAdPresenter>();
        if (ads == null || ads.m_card == null || !ads.m_card.activeInHierarchy)
            return false;
        foreach (Button? b in (Button?[])[ads.m_continue, ads.m_close])
        {
            if (b != null && b.IsInteractable() && b.gameObject.activeInHierarchy && Click(b))
                break;
        }
        return true;
    }

    /// <summary>The rating prompt comes up a moment after a win, over whatever page is showing by then: "later".</summary>
    private bool AnswerRating(UIManager ui)
    {
        PanelRating? rating = ui._panelRating;
        if (rating == null || !rating.gameObject.activeInHierarchy)
            return false;
        if (rating._btnLater != null && rating._btnLater.gameObject.activeInHierarchy)
            Click(rating._btnLater);
        return true;
    }

    /// <summary>The complete page's way on: the next-level button once it shows, else the one that leads to it.</summary>
    private void Collect(UIManager ui)
    {
        UIComplete? page = ui.GetMenu<UIComplete>();
        if (page == null || !page.gameObject.activeInHierarchy)
            return;
        foreach (Button? b in (Button?[])[page.m_nextLevel, page.m_nextPanel])
        {
            if (b != null && b.IsInteractable() && b.gameObject.activeInHierarchy && Click(b))
                return;
        }
    }

    /// <summary>Presses on the button's middle when it is what the pointer would hit there; releases next frame.</summary>
    private bool Click(Button button)
    {
        Vector2 at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        m_hits.Clear();
        EventSystem.current.RaycastAll(at, m_hits);
        bool top = m_hits.Count > 0 && m_hits[0].gameObject == button.gameObject;
        m_hits.Clear();
        if (!top)
            return false;
        EngineContext.Current.Input.Press(at);
        m_releaseAt = at;
        m_startSeen = 0f;
        return true;
    }

    private void Report(string outcome, float seconds)
    {
        m_sinceProgress = 0f;
        m_results.Add((m_levelName, outcome, seconds));
        Debug.Log(ReportPrefix + m_levelName + " " + outcome + " " + seconds.ToString("0.00", CultureInfo.InvariantCulture));
    }

    public static string TemplateName(GameObject? level)
    {
        if (level == null)
            return "";
        const string clone = "(Clone)";
        string n = level.name;
        return n.EndsWith(clone, StringComparison.Ordinal) ? n[..^clone.Length] : n;
    }
}
