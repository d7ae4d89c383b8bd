/*
 * Sizes and places an element's layout children in a uniform grid, ignoring their own sizes.
 * Measure reports the space the grid needs and Arrange positions the children; both go through
 * Columns and Extent, so the two passes agree when given the same width.
 */
using System.Numerics;

namespace Qln.Engine.UI;

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    /// <summary>Columns per row; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    internal override Vector2 Measure(UIElement owner, LayoutContext context, float width)
    {
        var count = owner.LayoutChildren().Count();
        var columns = Columns(width - Padding.Horizontal, count);
        // Rounds up so a part-filled row counts: 7 children in 3 columns give (7 + 2) / 3 = 3
        // rows.
        var rows = columns == 0 ? 0 : (count + columns - 1) / columns;
        return new Vector2(Extent(columns, CellSize.X, Spacing.X) + Padding.Horizontal, Extent(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    internal override void Arrange(UIElement owner, LayoutContext context)
    {
        var box = owner.LayoutMax - owner.LayoutMin;
        var innerWidth = box.X - Padding.Horizontal;
        var children = owner.LayoutChildren().ToList();
        var columns = Columns(innerWidth, children.Count);
        // Zero columns means no children; leaving here avoids dividing by zero below.
        if (columns == 0) return;
        var rows = (children.Count + columns - 1) / columns;
        var left = Padding.Left + AlignOffset(ChildHorizontal, innerWidth - Extent(columns, CellSize.X, Spacing.X));
        var top = Padding.Top + AlignOffset(ChildVertical, box.Y - Padding.Vertical - Extent(rows, CellSize.Y, Spacing.Y));
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % columns;
            var row = i / columns;
            Put(children[i], left + col * (CellSize.X + Spacing.X), top + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }

    private int Columns(float innerWidth, int count)
    {
        if (count == 0) return 0;
        if (ColumnCount > 0) return ColumnCount;
        // Unbounded width puts all children in one row, and keeps infinity out of the integer cast
        // below.
        if (float.IsInfinity(innerWidth)) return count;
        // n cells have only n - 1 gaps, so one gap is added first: width 320, cell 100, gap 10
        // gives 330 / 110 = 3.
        var fit = (int)MathF.Floor((innerWidth + Spacing.X) / (CellSize.X + Spacing.X));
        return Math.Clamp(fit, 1, count);
    }

    private static float Extent(int n, float cell, float gap) => n <= 0 ? 0 : n * cell + (n - 1) * gap;
}
