using System.Globalization;
using System.Numerics;
using System.Text;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// For writing solutions: watches the arm while a level plays and, when the level is won or lost, logs the drags
/// that steered it as a <see cref="DragPath"/> written the way the solution tables are. Each drag becomes a stroke
/// pressed on the wrist whose waypoints are where the wrist was steered (the pointer less the press offset), in stage
/// metres, thinned to the points a straight line between neighbours would miss by more than a few millimetres.
/// </summary>
public sealed class DragRecorder : ScriptBehaviour
{
    public const string ObjectName = "DragRecorder";
    public const string ReportPrefix = "recorder: ";

    /// <summary>How far (metres) a dropped sample may sit from the line the kept ones draw.</summary>
    public const float Tolerance = 0.005f;

    /// <summary>Game seconds the printed limit leaves after the recorded outcome.</summary>
    public const float LimitMargin = 2f;

    private readonly List<DragStroke> m_strokes = [];
    private readonly List<DragPoint> m_samples = [];
    private GameObject? m_level;
    private float m_clock;
    private float m_mark;
    private float m_pressedAt;
    private float m_wait;
    private Vector3 m_offset;
    private bool m_holding;
    private bool m_done;

    /// <summary>What the last finished level printed; null before one ends.</summary>
    public string? LastReport { get; private set; }

    /// <summary>Adds the recorder to a launched game; it stays across scene loads.</summary>
    public static DragRecorder Install()
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<DragRecorder>();
    }

    // After every Update: the arm has read this frame's pointer by then.
    protected override void LateUpdate()
    {
        GameObject? level = LevelFactory.I?.m_currentLevel;
        if (level != m_level)
            Reset(level);
        GameManager? game = GameManager.I;
        ArmController? arm = game?.m_armController;
        if (game == null || arm == null || level == null || m_done)
            return;
        switch (game.m_gameState)
        {
            case GameState.Playing:
                Watch(arm);
                m_clock += Time.deltaTime;
                break;
            case GameState.Complete:
            case GameState.End:
                if (m_holding)
                    EndStroke();
                if (m_strokes.Count > 0)
                    Print(game.m_gameState == GameState.Complete);
                m_done = true;
                break;
        }
    }

    private void Reset(GameObject? level)
    {
        m_level = level;
        m_strokes.Clear();
        m_samples.Clear();
        m_clock = 0f;
        m_mark = 0f;
        m_holding = false;
        m_done = false;
    }

    private void Watch(ArmController arm)
    {
        if (arm.CanControl && !m_holding)
        {
            m_holding = true;
            m_pressedAt = m_clock;
            m_wait = m_clock - m_mark;
            m_offset = arm.offset;
            m_samples.Clear();
            return;
        }
        if (!m_holding)
            return;
        Vector3 wrist = Input.mousePosition - m_offset;
        Vector2 at = LiveDragStage.Instance.ToStage(new Vector2(wrist.X, wrist.Y));
        m_samples.Add(new DragPoint(m_clock - m_pressedAt, at.X, at.Y));
        if (!arm.CanControl)
            EndStroke();
    }

    private void EndStroke()
    {
        m_holding = false;
        m_mark = m_clock;
        m_strokes.Add(new DragStroke(Thin(m_samples, Tolerance)) { Wait = m_wait });
        m_samples.Clear();
    }

    private void Print(bool won)
    {
        string path = Format(new DragPath(won ? "win" : "lose", won, m_clock + LimitMargin, [.. m_strokes]));
        string template = Autoplayer.TemplateName(m_level);
        LastReport = path;
        Debug.Log(ReportPrefix + template + " " + (won ? "won" : "lost") + " after "
            + m_clock.ToString("0.00", CultureInfo.InvariantCulture) + " s; its path:\n" + path);
    }

    /// <summary>The path as C# for a solution table.</summary>
    public static string Format(DragPath path)
    {
        var s = new StringBuilder();
        s.Append("new DragPath(\"").Append(path.Name).Append("\", ").Append(path.Wins ? "true" : "false").Append(", ")
            .Append(F(path.Limit)).Append(",\n[\n");
        foreach (DragStroke stroke in path.Strokes)
        {
            s.Append("    new DragStroke(\n    [\n");
            foreach (DragPoint p in stroke.Points)
                s.Append("        new DragPoint(").Append(F(p.Time)).Append(", ").Append(F(p.X)).Append(", ").Append(F(p.Y)).Append("),\n");
            s.Append("    ])");
            var init = new List<string>();
            if (stroke.Wait != 0f)
                init.Add("Wait = " + F(stroke.Wait));
            if (stroke.PressAt is Vector2 at)
                init.Add("PressAt = new(" + F(at.X) + ", " + F(at.Y) + ")");
            if (stroke.Repeat != 1)
                init.Add("Repeat = " + stroke.Repeat.ToString(CultureInfo.InvariantCulture));
            if (init.Count > 0)
                s.Append(" { ").Append(string.Join(", ", init)).Append(" }");
            s.Append(",\n");
        }
        s.Append("]),");
        return s.ToString();
    }

    private static string F(float v) => v.ToString("0.000", CultureInfo.InvariantCulture) + "f";

    /// <summary>
    /// Keeps the samples a straight run between kept neighbours (in time and space) would miss by more than
    /// <paramref name="tolerance"/>; the first and last always stay.
    /// </summary>
    public static List<DragPoint> Thin(IReadOnlyList<DragPoint> samples, float tolerance)
    {
        if (samples.Count <= 2)
            return [.. samples];
        var keep = new bool[samples.Count];
        keep[0] = keep[^1] = true;
        var spans = new Stack<(int from, int to)>();
        spans.Push((0, samples.Count - 1));
        while (spans.Count > 0)
        {
            (int a, int b) = spans.Pop();
            int worst = -1;
            float worstMiss = tolerance;
            for (int i = a + 1; i < b; i++)
            {
                float miss = Miss(samples[a], samples[b], samples[i]);
                if (miss > worstMiss)
                {
                    worst = i;
                    worstMiss = miss;
                }
            }
            if (worst < 0)
                continue;
            keep[worst] = true;
            spans.Push((a, worst));
            spans.Push((worst, b));
        }
        var kept = new List<DragPoint>();
        for (int i = 0; i < samples.Count; i++)
        {
            if (keep[i])
                kept.Add(samples[i]);
        }
        return kept;
    }

    // How far p is from where the straight run a → b is at p's time.
    private static float Miss(DragPoint a, DragPoint b, DragPoint p)
    {
        float span = b.Time - a.Time;
        float k = span <= 0f ? 0f : (p.Time - a.Time) / span;
        var line = Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), k);
        return Vector2.Distance(line, new Vector2(p.X, p.Y));
    }
}
