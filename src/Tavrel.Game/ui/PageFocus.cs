using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// A focus for playing the pages without a pointer: the arrow keys (a gamepad's D-pad or stick, WASD) move a
/// ring between the buttons a tap could reach now, and Enter (a gamepad's A) presses the one in the ring. The
/// nearest button in the pushed direction is next; past the last one the focus wraps round to the far side, so
/// every button can be reached and none traps it. On a page with a pager (the shop) left and right are the
/// pager's, turning pages, and up and down walk the buttons in reading order. The ring hides while the mouse is
/// used and during play.
/// </summary>
public sealed class PageFocus : ScriptBehaviour
{
    /// <summary>Sideways distance counts this much more than distance along the push when picking the next button.</summary>
    public const float SidewaysWeight = 2f;

    /// <summary>How far the ring stands out round the button, in canvas units.</summary>
    public const float RingMargin = 10f;

    private static readonly ContextLocal<PageFocus> s_instance = new();

    private readonly List<Button> m_candidates = [];
    private readonly List<RaycastResult> m_hits = [];
    private Vector2 m_lastPointer = new(float.NaN);

    public RectTransform? m_ring;
    public Button? m_focused;

    /// <summary>The ring is up: Enter presses the focused button rather than the page's main one.</summary>
    public bool m_showing;

    public static PageFocus? I => s_instance.Value;

    /// <summary>True while the ring is shown on a button that can still be pressed.</summary>
    public static bool Showing => I is PageFocus f && f.m_showing && f.m_focused != null;

    protected override void Awake() => s_instance.Value = this;

    protected override void Update()
    {
        Vector2 pointer = new(Input.mousePosition.X, Input.mousePosition.Y);
        bool pointerUsed = pointer != m_lastPointer || Input.GetMouseButtonDown(0);
        m_lastPointer = pointer;
        if (LevelScript.IsPlaying || pointerUsed)
            m_showing = false;
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
            Move(new Vector2(-1f, 0f));
        else if (Input.GetKeyDown(KeyCode.RightArrow))
            Move(new Vector2(1f, 0f));
        else if (Input.GetKeyDown(KeyCode.UpArrow))
            Move(new Vector2(0f, 1f));
        else if (Input.GetKeyDown(KeyCode.DownArrow))
            Move(new Vector2(0f, -1f));
        else if (Input.GetKeyDown(KeyCode.Return) && m_showing && Reachable(m_focused))
            m_focused!.onClick.Invoke();

        if (m_showing && !Reachable(m_focused))
            m_showing = false;
        DrawRing();
    }

    /// <summary>Puts the ring on <paramref name="button"/> (a test starts its walk from any button this way).</summary>
    public void Focus(Button button)
    {
        m_focused = button;
        m_showing = true;
        DrawRing();
    }

    /// <summary>Every button a tap could press now, front-most only.</summary>
    public List<Button> Candidates()
    {
        m_candidates.Clear();
        foreach (Button b in FindObjectsOfType<Button>())
        {
            if (Reachable(b))
                m_candidates.Add(b);
        }
        return m_candidates;
    }

    public void Move(Vector2 direction)
    {
        bool paged = PagerShown();
        if (paged && direction.Y == 0f)
            return;
        List<Button> all = Candidates();
        if (all.Count == 0)
        {
            m_showing = false;
            return;
        }
        if (!m_showing || m_focused == null || !all.Contains(m_focused))
        {
            // The first push shows the ring on the top-left button.
            Focus(all.OrderByDescending(b => Centre(b).Y).ThenBy(b => Centre(b).X).First());
            return;
        }
        if (paged)
        {
            List<Button> order = [.. all.OrderByDescending(b => MathF.Round(Centre(b).Y)).ThenBy(b => Centre(b).X)];
            int at = order.IndexOf(m_focused);
            Focus(order[(at + (direction.Y < 0f ? 1 : order.Count - 1)) % order.Count]);
            return;
        }
        Vector2 from = Centre(m_focused);
        Vector2 side = new(direction.Y, -direction.X);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in all)
        {
            if (b == m_focused)
                continue;
            Vector2 d = Centre(b) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
                continue;
            float score = along + (SidewaysWeight * MathF.Abs(Vector2.Dot(d, side)));
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        // Nothing further that way: round to the far side, the button nearest in line with this one.
        best ??= all.Where(b => b != m_focused)
            .OrderBy(b => MathF.Abs(Vector2.Dot(Centre(b) - from, side)))
            .ThenBy(b => Vector2.Dot(Centre(b) - from, direction))
            .FirstOrDefault();
        if (best != null)
            Focus(best);
    }

    private static bool PagerShown()
    {
        foreach (HorizontalSnapControl pager in FindObjectsOfType<HorizontalSnapControl>())
        {
            if (pager.gameObject.activeInHierarchy)
                return true;
        }
        return false;
    }

    private static Vector2 Centre(Button b) => ((RectTransform)b.transform).GetScreenRect().center;

    /// <summary>Active, pressable, and what a tap on its middle would hit (not under a prompt or an ad).</summary>
    private bool Reachable(Button? b)
    {
        if (b == null || !b.gameObject.activeInHierarchy || !b.IsInteractable() || b.transform is not RectTransform rt)
            return false;
        Rect r = rt.GetScreenRect();
        if (r.width <= 0f || r.height <= 0f)
            return false;
        EventSystem.current.RaycastAll(r.center, m_hits);
        bool top = m_hits.Count > 0 && m_hits[0].gameObject.transform.IsChildOf(b.transform);
        m_hits.Clear();
        return top;
    }

    private void DrawRing()
    {
        if (m_ring == null)
            return;
        bool show = m_showing && m_focused != null;
        if (m_ring.gameObject.activeSelf != show)
            m_ring.gameObject.SetActive(show);
        if (!show)
            return;
        Rect r = ((RectTransform)m_focused!.transform).GetCanvasRect();
        m_ring.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(r.x - RingMargin, r.y - RingMargin), new Vector2(r.width + (2f * RingMargin), r.height + (2f * RingMargin)));
    }
}
