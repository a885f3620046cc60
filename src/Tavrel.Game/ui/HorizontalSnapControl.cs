using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// The pager of the shop's page strip (this element; its children are the pages). The strip follows
/// a horizontal drag and, whenever the pointer is released, glides to the page nearest the view's
/// centre: page k sits at anchored x = size × k. The mouse wheel and the arrow keys turn pages too.
/// </summary>
public sealed class HorizontalSnapControl : ScriptBehaviour, IBeginDragHandler, IDragHandler
{
    public const float SnapSeconds = 1f;

    /// <summary>How far past the first or last page a drag may pull, in pages.</summary>
    public const float Overpull = 0.3f;

    /// <summary>The page dots, set in the scene; the pager does not drive them.</summary>
    public GameObject? m_togglePaging;
    public int TotalPage;
    public int CurrentPage;

    /// <summary>The width of one page step.</summary>
    public float size;

    /// <summary>Marks the centre of the view.</summary>
    public Transform? centerPos;

    protected override void OnEnable() => InitSize();

    /// <summary>The page step: the cell width plus the horizontal spacing of the grid on this element.</summary>
    public void InitSize()
    {
        GridLayout? grid = GetComponent<GridLayout>();
        if (grid != null)
            size = grid.cellSize.X + grid.spacing.X;
    }

    protected override void Update()
    {
        TotalPage = transform.childCount;
        if (Input.GetMouseButtonUp(0))
        {
            Snap();
            return;
        }
        if (Input.GetMouseButton(0))
            return;
        int step = 0;
        // Later pages lie to the left: the left arrow brings the next one in.
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.mouseScrollDelta < 0f)
            step = 1;
        else if (Input.GetKeyDown(KeyCode.RightArrow) || Input.mouseScrollDelta > 0f)
            step = -1;
        // From the page the strip is heading for, so quick presses add up.
        if (step != 0)
            GoTo(Math.Clamp(CurrentPage + step, 0, Math.Max(0, TotalPage - 1)));
    }

    /// <summary>Glides to the page nearest the centre.</summary>
    public void Snap()
    {
        transform.DOKill();
        CurrentPage = NearestPage();
        Strip.DOAnchorPosX(size * CurrentPage, SnapSeconds);
    }

    /// <summary>Shows the first page at once (a fresh tab starts there).</summary>
    public void ResetPage()
    {
        transform.DOKill();
        CurrentPage = 0;
        Strip.anchoredPosition = Strip.anchoredPosition with { X = 0f };
    }

    /// <summary>The page closest to the centre; ties keep the lower index.</summary>
    public int NearestPage()
    {
        if (centerPos == null || transform.childCount < 2)
            return 0;
        Vector3 centre = centerPos.position;
        int best = 0;
        float bestDistance = Vector3.Distance(centre, transform.GetChild(0).position);
        for (int i = 1; i < transform.childCount; i++)
        {
            float d = Vector3.Distance(centre, transform.GetChild(i).position);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    // The finger takes over from a glide in progress; the release is handled in Update, for drags and taps alike.
    public void OnBeginDrag(PointerEventData eventData) => transform.DOKill();

    public void OnDrag(PointerEventData eventData)
    {
        Canvas? canvas = Canvas.RootCanvasOf(transform);
        float scale = canvas != null ? canvas.scaleFactor : 1f;
        float last = size * Math.Max(0, transform.childCount - 1);
        float x = Strip.anchoredPosition.X + (eventData.delta.X / scale);
        x = Math.Clamp(x, -Overpull * size, last + (Overpull * size));
        Strip.anchoredPosition = Strip.anchoredPosition with { X = x };
    }

    private void GoTo(int page)
    {
        transform.DOKill();
        CurrentPage = page;
        Strip.DOAnchorPosX(size * CurrentPage, SnapSeconds);
    }

    private RectTransform Strip => (RectTransform)transform;
}
