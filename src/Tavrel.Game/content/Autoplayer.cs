using System.Globalization;
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The built-in player: on the start page it taps start, plays the live level's winning drag path through the
/// pointer, reports "autoplay: &lt;template&gt; won|lost|timeout &lt;game seconds&gt;", and after a win collects through the
/// complete page's buttons and goes on with the next level. A loss or a timeout ends the run: there is nothing
/// scripted to do about it, and it is what someone checking the levels wants to see.
/// </summary>
public sealed class Autoplayer : ScriptBehaviour
{
    public const string ObjectName = "Autoplayer";
    public const string ReportPrefix = "autoplay: ";

    /// <summary>How long the start page is left alone before the tap, so its panels have come in.</summary>
    public const float StartSettle = 1f;

    /// <summary>A level with no winning path gets this long to be won by nothing before it counts as a timeout.</summary>
    public const float NoPathLimit = 0f;

    private readonly List<RaycastResult> m_hits = [];
    private DragPathRunner? m_runner;
    private string m_levelName = "";
    private float m_playTime;
    private float m_startSeen;
    private Vector2? m_releaseAt;
    private bool m_stopped;

    /// <summary>What was played, in order: template name, outcome, game seconds.</summary>
    public List<(string level, string outcome, float seconds)> m_results = [];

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
            return;
        }
        if (m_stopped || DismissAd())
            return;
        GameManager? game = GameManager.I;
        UIManager? ui = UIManager.I;
        if (game == null || ui == null)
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
                break;
        }
    }

    private void TapStart(UIManager ui)
    {
        UIStart? start = ui.GetMenu<UIStart>();
        if (start == null || !start.gameObject.activeInHierarchy || LevelFactory.I?.m_currentLevel == null)
        {
            m_startSeen = 0f;
            return;
        }
        m_startSeen += Time.deltaTime;
        if (m_startSeen >= StartSettle && start.m_btnStart != null)
            Click(start.m_btnStart);
    }

    private void Play(InputState input)
    {
        if (m_runner == null)
        {
            GameObject? level = LevelFactory.I?.m_currentLevel;
            m_levelName = TemplateName(level);
            m_playTime = 0f;
            DragPath? path = level != null ? level.GetComponent<LevelSolutions>()?.Winning : null;
            if (path == null)
            {
                Debug.Log("autoplayer: no scripted solution for " + m_levelName);
                Report("timeout", NoPathLimit);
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
        m_runner = null;
        if (outcome != "won")
            m_stopped = true;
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

    /// <summary>The complete page's way on: the next-level button once it shows, else the one that leads to it.</summary>
    private void Collect(UIManager ui)
    {
        // The rating prompt may come up over the page a moment after a win: answer "later".
        PanelRating? rating = ui._panelRating;
        if (rating != null && rating.gameObject.activeInHierarchy)
        {
            if (rating._btnLater != null && rating._btnLater.gameObject.activeInHierarchy)
                Click(rating._btnLater);
            return;
        }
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
