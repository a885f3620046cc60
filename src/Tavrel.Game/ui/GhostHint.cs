using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// After <see cref="TriesBeforeHint"/> failed or abandoned tries of a level, a faint ghost hand plays the first
/// stroke of the level's winning path over the stage while the start page waits for the next try, again and again
/// with a short pause. Only the picture moves: the arm and the level are left alone. The settings' hints switch
/// (<see cref="GameSettings.HintsOn"/>) turns it off.
/// </summary>
public sealed class GhostHint : ScriptBehaviour
{
    public const int TriesBeforeHint = 2;
    public const float Alpha = 0.5f;

    /// <summary>Seconds between one play of the stroke and the next.</summary>
    public const float Pause = 0.8f;

    public Image? m_hand;

    private DragStroke? m_stroke;
    private DragPathRunner? m_runner;
    private float m_pauseLeft;

    /// <summary>The ghost is on the screen now.</summary>
    public bool Showing => m_hand != null && m_hand.gameObject.activeSelf;

    protected override void OnEnable() => Restart(null);

    protected override void OnDisable() => Restart(null);

    protected override void Update()
    {
        if (m_hand == null)
            return;
        DragStroke? stroke = Wanted();
        if (!ReferenceEquals(stroke, m_stroke))
            Restart(stroke);
        if (stroke == null)
            return;
        if (m_pauseLeft > 0f)
        {
            m_pauseLeft -= Time.deltaTime;
            return;
        }
        // The ghost presses where the wrist is: a level just loaded still has the arm where the last try left it.
        if (m_runner == null && GameManager.I?.m_armController is { RestPending: true })
            return;
        m_runner ??= new DragPathRunner(new DragPath("hint", true, float.MaxValue, [stroke with { Wait = 0f, Repeat = 1 }]));
        PointerEvent e = m_runner.Next(Time.deltaTime);
        if (e.Action != PointerAction.None)
            Place(e.Position);
        if (!m_runner.Finished)
            return;
        m_runner = null;
        m_pauseLeft = Pause;
        m_hand.gameObject.SetActive(false);
    }

    /// <summary>The stroke to show: the live level's first winning stroke, once the player has earned a hint.</summary>
    private static DragStroke? Wanted()
    {
        LevelFactory? levels = LevelFactory.I;
        if (levels == null || levels.m_failedTries < TriesBeforeHint || !GameSettings.HintsOn)
            return null;
        GameObject? level = levels.m_currentLevel;
        DragPath? path = level != null ? level.GetComponent<LevelSolutions>()?.Winning : null;
        return path != null && path.Strokes.Count > 0 ? path.Strokes[0] : null;
    }

    private void Restart(DragStroke? stroke)
    {
        m_stroke = stroke;
        m_runner = null;
        m_pauseLeft = 0f;
        m_hand?.gameObject.SetActive(false);
    }

    private void Place(Vector2 screen)
    {
        Image hand = m_hand!;
        // Anchored at the page's bottom-left corner, so its position is the canvas point.
        if (hand.canvas is Canvas canvas && hand.rectTransform is RectTransform rt)
            rt.anchoredPosition = canvas.ScreenToCanvasPoint(screen);
        hand.gameObject.SetActive(true);
    }
}
