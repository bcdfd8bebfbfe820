/*
 * Lays out children in a grid whose shape follows from one number, the column count. ColumnCount
 * derives it from the constraint, and both preferredSize and ArrangeChildren use it, so the size
 * reported to ContentSizeFitter matches the placing. In Flexible mode it depends on the
 * rectangle's current width.
 */
using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>Children in equal cells, row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;
    public int constraintCount { get; set; } = 2;

    public int ColumnCount(int childCount)
    {
        // Keeps the count usable as a divisor and the Clamp below valid, as its maximum must not
        // be under 1.
        if (childCount <= 0) return 1;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            // Rounds up: 7 children in 2 rows give (7 + 2 - 1) / 2 = 4 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (childCount + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
        }
        float width = rectTransform.rect.width - padding.horizontal;
        // The last column has no gap after it, so one spacing is added before dividing: width 320,
        // cells 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float rounding from losing
        // a column that fits exactly.
        int fit = (int)MathF.Floor((width + spacing.X + 0.001f) / (cellSize.X + spacing.X));
        return Math.Clamp(fit, 1, childCount);
    }

    public override Vector2 preferredSize
    {
        get
        {
            int count = LayoutChildren().Count;
            int columns = ColumnCount(count);
            int rows = (count + columns - 1) / columns;
            return new Vector2(
                padding.horizontal + columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X,
                padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y);
        }
    }

    public override void ArrangeChildren()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var rect = rectTransform.rect;
        int columns = ColumnCount(children.Count);
        int rows = (children.Count + columns - 1) / columns;
        float usedWidth = columns * cellSize.X + (columns - 1) * spacing.X;
        float usedHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        // The block is aligned as a whole, so a short last row still starts at the first column.
        float x0 = padding.left + AlignOffset(rect.width - padding.horizontal, usedWidth, vertical: false);
        float y0 = padding.top + AlignOffset(rect.height - padding.vertical, usedHeight, vertical: true);
        for (int i = 0; i < children.Count; i++)
        {
            int column = i % columns, row = i / columns;
            var topLeft = new Vector2(x0 + column * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y));
            Place(children[i], topLeft, cellSize);
        }
    }
}
