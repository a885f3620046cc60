using System.Numerics;
using Tavrel.Engine;

namespace Tavrel;

/// <summary>
/// Places the active children of its element in a grid of equal cells, row by row: cell 0 at
/// <see cref="m_origin"/>, columns to the right (or to the left when <see cref="m_rightToLeft"/>), rows
/// downwards. With no column count the children form one endless row. Hidden children take no cell,
/// so a child hidden on its way out frees its cell in the same frame.
/// </summary>
public sealed class GridLayout : ScriptBehaviour
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;

    /// <summary>Cells per row; 0 for a single row.</summary>
    public int m_columns;
    public bool m_rightToLeft;

    /// <summary>The centre of the first cell, in this element's local units.</summary>
    public Vector2 m_origin;

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        int index = 0;
        float stepX = (cellSize.X + spacing.X) * (m_rightToLeft ? -1f : 1f);
        float stepY = cellSize.Y + spacing.Y;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform child || !child.gameObject.activeSelf)
                continue;
            int col = m_columns > 0 ? index % m_columns : index;
            int row = m_columns > 0 ? index / m_columns : 0;
            var pos = new Vector2(m_origin.X + (col * stepX), m_origin.Y - (row * stepY));
            if (child.anchoredPosition != pos)
                child.anchoredPosition = pos;
            if (child.sizeDelta != cellSize)
                child.sizeDelta = cellSize;
            index++;
        }
    }
}
