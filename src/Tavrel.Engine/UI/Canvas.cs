using System.Numerics;

namespace Tavrel.Engine;

/// <summary>
/// The root of a tree of canvas elements, drawn over the 3D view (screen-space overlay). Its rectangle
/// covers the screen; its world units are screen pixels (origin bottom-left) and its local units are
/// canvas units (pixels ÷ <see cref="scaleFactor"/>). Canvases draw in <see cref="sortingOrder"/>, higher on
/// top; within one, children draw after (over) their parents and later siblings over earlier ones.
/// A canvas below another canvas is simply part of that one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float m_manualScale = 1f;
    private int m_sortingOrder;
    private Vector3 m_appliedLayout = new(-1f);

    internal int m_sequence;

    public int sortingOrder
    {
        get => m_sortingOrder;
        set => m_sortingOrder = value;
    }

    /// <summary>Screen pixels per canvas unit: from the <see cref="CanvasScaler"/> when there is an enabled one, else as set (default 1).</summary>
    public float scaleFactor
    {
        get
        {
            CanvasScaler? scaler = GetComponent<CanvasScaler>();
            if (scaler != null && scaler.enabled)
            {
                EngineContext ctx = gameObject.Context;
                float s = scaler.ComputeScaleFactor(new Vector2(ctx.ScreenWidth, ctx.ScreenHeight));
                return float.IsFinite(s) && s > 0f ? s : 1f;
            }
            return m_manualScale;
        }
        set
        {
            m_manualScale = float.IsFinite(value) && value > 0f ? value : 1f;
            Refresh();
        }
    }

    public RectTransform? rectTransform => transform as RectTransform;

    /// <summary>False when another canvas sits above this one (then this one is part of it).</summary>
    public bool isRootCanvas => ReferenceEquals(RootCanvasOf(transform), this);

    public Canvas rootCanvas => RootCanvasOf(transform) ?? this;

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            EngineContext ctx = gameObject.Context;
            return new Vector2(ctx.ScreenWidth, ctx.ScreenHeight) / scaleFactor;
        }
    }

    /// <summary>Screen pixels (origin bottom-left) to canvas units (origin at the canvas's bottom-left).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screenPoint) => screenPoint / scaleFactor;

    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    /// <summary>Lays the canvas's rectangle over the current screen if the screen or the scale changed.</summary>
    public void Refresh()
    {
        if (transform is not RectTransform rt || !isRootCanvas)
            return;
        EngineContext ctx = gameObject.Context;
        float s = scaleFactor;
        var layout = new Vector3(ctx.ScreenWidth, ctx.ScreenHeight, s);
        if (layout == m_appliedLayout)
            return;
        m_appliedLayout = layout;
        rt.localScale = new Vector3(s, s, 1f);
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(layout.X / 2f, layout.Y / 2f), new Vector2(layout.X / s, layout.Y / s));
    }

    /// <summary>The active, enabled graphics under this canvas in drawing order (back to front).</summary>
    public void GetGraphics(List<Graphic> into)
    {
        if (!isActiveAndEnabled)
            return;
        Collect(gameObject, into);
    }

    private static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.activeInHierarchy)
            return;
        List<Component> comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
                into.Add(g);
        }
        foreach (Transform child in go.transform)
            Collect(child.gameObject, into);
    }

    /// <summary>The top-most enabled canvas at or above <paramref name="t"/>.</summary>
    public static Canvas? RootCanvasOf(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p != null; p = p.parent)
        {
            Canvas? c = p.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled)
                found = c;
        }
        return found;
    }

    protected override void Awake()
    {
        if (transform is not RectTransform)
            gameObject.Context.Log.Warning("canvas " + gameObject.name + " needs a RectTransform (new GameObject(name, isUi: true)); it will not lay out");
    }

    protected override void OnEnable()
    {
        EngineContext ctx = gameObject.Context;
        ctx.GetSystem<EventSystem>();
        ctx.GetSystem<CanvasSystem>().Register(this);
        m_appliedLayout = new Vector3(-1f);
        Refresh();
    }

    protected override void OnDisable() => gameObject.Context.FindSystem<CanvasSystem>()?.Unregister(this);
}
