using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// Turns the primary pointer into canvas events: what is under it (front-most first), presses, clicks,
/// drags and the selected element. It runs in the tween stage, before the tweens advance: after every
/// script's Update and the routines of the frame the press was sampled in, so a click handler acts like
/// Update code (what it destroys goes this frame, a tween it starts moves this frame). In Update itself,
/// <see cref="IsPointerOverGameObject"/> is already right for this frame (it looks when asked); the
/// selection changes later in the frame.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, e) => h.OnEndDrag(e);

    private readonly List<Canvas> m_canvases = [];
    private readonly List<Graphic> m_graphics = new(64);
    private readonly List<RaycastResult> m_hits = new(16);
    private readonly List<RaycastResult> m_queryHits = new(16);
    private readonly List<Component> m_handlers = new(4);
    private readonly PointerEventData m_pointer = new();
    private GameObject? m_selected;
    private Vector2 m_lastPosition;
    private bool m_pressActive;
    private int m_lastFrame = -1;

    /// <summary>The current context's event system (made on first use).</summary>
    public static EventSystem current => EngineContext.Current.GetSystem<EventSystem>();

    /// <summary>Before the tweens within the tween stage.</summary>
    public override int Order => -100;

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The selected element: set by a press on a control, cleared by a press elsewhere; kept after release.</summary>
    public GameObject? currentSelectedGameObject => m_selected is not null && !m_selected.m_destroyed ? m_selected : null;

    /// <summary>The pointer as of the last processed frame.</summary>
    public PointerEventData pointer => m_pointer;

    public bool isDragging => m_pointer.dragging;

    public void SetSelectedGameObject(GameObject? selected) =>
        m_selected = selected is not null && !selected.m_destroyed ? selected : null;

    /// <summary>True when an element that catches presses is under the pointer right now.</summary>
    public bool IsPointerOverGameObject()
    {
        RaycastAll(Context.Input.PointerPosition, m_queryHits);
        bool any = m_queryHits.Count > 0;
        m_queryHits.Clear();
        return any;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the elements under <paramref name="screenPosition"/>
    /// (pixels, origin bottom-left), front-most first: active, enabled graphics that are ray cast targets and
    /// not under a canvas group that lets presses through.
    /// </summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        CanvasSystem? canvases = Context.FindSystem<CanvasSystem>();
        if (canvases == null)
            return;
        canvases.RefreshLayout();
        canvases.GetCanvases(m_canvases);
        for (int c = m_canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = m_canvases[c];
            m_graphics.Clear();
            canvas.GetGraphics(m_graphics);
            for (int i = m_graphics.Count - 1; i >= 0; i--)
            {
                Graphic g = m_graphics[i];
                if (!g.raycastTarget || !g.Raycast(screenPosition) || !CanvasGroup.BlocksRaycasts(g.transform))
                    continue;
                results.Add(new RaycastResult(g.gameObject, g, canvas, canvas.sortingOrder, i, screenPosition));
            }
        }
        m_graphics.Clear();
        m_canvases.Clear();
    }

    protected internal override void TweenStage()
    {
        int frame = Context.Clock.FrameCount;
        if (frame == m_lastFrame)
            return;
        m_lastFrame = frame;
        ProcessPointer();
    }

    private void ProcessPointer()
    {
        InputState input = Context.Input;
        Vector2 pos = input.PointerPosition;
        PointerEventData p = m_pointer;
        p.delta = pos - m_lastPosition;
        p.position = pos;
        m_lastPosition = pos;
        if (!input.PointerDown && !input.PointerUp && !m_pressActive)
            return;

        RaycastAll(pos, m_hits);
        RaycastResult top = m_hits.Count > 0 ? m_hits[0] : default;
        m_hits.Clear();
        p.pointerCurrentRaycast = top;

        if (input.PointerDown)
            Press(top);
        if (m_pressActive)
            Hold(top);
        if (input.PointerUp && m_pressActive)
            Release(top);
    }

    private void Press(RaycastResult top)
    {
        PointerEventData p = m_pointer;
        GameObject? hit = top.gameObject;
        m_pressActive = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = top;
        p.clickTime = (float)Context.Clock.RealTime;
        p.eligibleForClick = true;
        p.dragging = false;
        p.rawPointerPress = hit;

        // Pressing a control selects it; pressing anything else (or nothing) clears the selection.
        Selectable? control = FindSelectable(hit);
        SetSelectedGameObject(control != null && control.IsInteractable() ? control.gameObject : null);

        GameObject? down = FindHandler<IPointerDownHandler>(hit);
        if (down != null)
            Execute(down, s_down);
        p.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        p.pointerDrag = FindHandler<IDragHandler>(hit);
    }

    private void Hold(RaycastResult top)
    {
        PointerEventData p = m_pointer;
        if (Usable(p.pointerPress) && p.pointerPress!.GetComponent<Selectable>() is Selectable s)
            s.m_pointerInside = top.gameObject != null && top.gameObject.transform.IsChildOf(p.pointerPress.transform);

        GameObject? drag = p.pointerDrag;
        if (!Usable(drag))
            return;
        if (!p.dragging && (p.position - p.pressPosition).LengthSquared() >= pixelDragThreshold * pixelDragThreshold)
        {
            p.dragging = true;
            Execute(drag!, s_beginDrag);
            // A drag that takes the press away from a control cancels its click.
            if (!ReferenceEquals(p.pointerPress, drag))
            {
                if (Usable(p.pointerPress))
                    Execute(p.pointerPress!, s_up);
                p.eligibleForClick = false;
                p.pointerPress = null;
            }
        }
        if (p.dragging && p.delta != Vector2.Zero && Usable(drag))
            Execute(drag!, s_drag);
    }

    private void Release(RaycastResult top)
    {
        PointerEventData p = m_pointer;
        GameObject? press = p.pointerPress;
        if (Usable(press))
        {
            Execute(press!, s_up);
            GameObject? clickTarget = FindHandler<IPointerClickHandler>(top.gameObject);
            if (p.eligibleForClick && ReferenceEquals(press, clickTarget) && Usable(press))
                Execute(press!, s_click);
        }
        if (p.dragging && Usable(p.pointerDrag))
            Execute(p.pointerDrag!, s_endDrag);
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.pointerDrag = null;
        p.dragging = false;
        p.eligibleForClick = false;
        m_pressActive = false;
    }

    private static bool Usable(GameObject? go) => go is not null && !go.m_destroyed && go.activeInHierarchy;

    private static Selectable? FindSelectable(GameObject? start)
    {
        for (Transform? t = start?.transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Selectable s && s.isActiveAndEnabled)
                    return s;
            }
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an active, enabled component implementing T.</summary>
    private static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (Transform? t = start?.transform; t != null; t = t.parent)
        {
            List<Component> comps = t.gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].isActiveAndEnabled && !comps[i].m_destroyed)
                    return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every active, enabled T on <paramref name="go"/>; a handler that throws is logged.</summary>
    private void Execute<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        m_handlers.Clear();
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T)
                m_handlers.Add(comps[i]);
        }
        // Copied first: a handler may add or remove components.
        int count = m_handlers.Count;
        for (int i = 0; i < count && i < m_handlers.Count; i++)
        {
            Component c = m_handlers[i];
            if (!c.isActiveAndEnabled || c.m_destroyed)
                continue;
            try
            {
                call((T)(object)c, m_pointer);
            }
            catch (Exception e)
            {
                Context.Log.Error("ui event " + typeof(T).Name + " on " + go.name + ": " + e);
            }
        }
        m_handlers.Clear();
    }
}
