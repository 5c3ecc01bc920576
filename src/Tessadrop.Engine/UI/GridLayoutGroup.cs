/*
 * Answers two questions for a layout pass: how much room the grid asks for, through the min and
 * preferred properties, and where each child goes, through Arrange. Both work from the same child
 * list, cell size and spacing, but count columns separately. Heights depend on the resolved width,
 * so the width has to be settled before a height is read. Arrange turns each child's index into a
 * column and row, then sets its position and size on both axes.
 */
using System.Numerics;

namespace Tessadrop.Engine.UI;

/// <summary>
/// Places children in a grid of equal cells, filling rows (or columns) from a start corner. The number of
/// columns follows the width unless fixed, or follows from a fixed number of rows. Children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);
    public Vector2 Spacing;
    public Corner StartCorner = Corner.UpperLeft;
    public Axis StartAxis = Axis.Horizontal;
    /// <summary>
    /// Flexible derives its counts from the room available; the fixed modes hold one count and
    /// divide the children by it, rounding up, to get the other.
    /// </summary>
    public ConstraintMode Constraint = ConstraintMode.Flexible;

    /// <summary>The fixed number of columns or rows.</summary>
    public int ConstraintCount = 2;

    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum ConstraintMode
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    public override float MinWidth => Extent(0, MinColumns());

    public override float PreferredWidth => Extent(0, PreferredColumns());

    /// <summary>
    /// Minimum and preferred height are the same, since the cells have one size and the column
    /// count comes from the present width.
    /// </summary>
    public override float MinHeight => Extent(1, RowsFor(FittingColumns()));

    public override float PreferredHeight => Extent(1, RowsFor(FittingColumns()));

    public override void Arrange()
    {
        if (RectTransform is not { } rt)
        {
            return;
        }

        List<RectTransform> children = CollectChildren();
        int n = children.Count;
        if (n == 0)
        {
            return;
        }

        Vector2 size = rt.ResolvedSize;
        int columns;
        int rows;
        if (Constraint == ConstraintMode.FixedColumnCount)
        {
            columns = Math.Max(1, ConstraintCount);
            // Integer division rounded up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
            rows = (n + columns - 1) / columns;
        }
        else if (Constraint == ConstraintMode.FixedRowCount)
        {
            rows = Math.Max(1, ConstraintCount);
            columns = (n + rows - 1) / rows;
        }
        else
        {
            columns = Fit(size.X - Padding.Horizontal, CellSize.X, Spacing.X);
            rows = Fit(size.Y - Padding.Vertical, CellSize.Y, Spacing.Y);
        }

        // perLine is how many children go in before the line wraps. The used counts can be smaller
        // than the allowed ones: 4 children with 3 fixed columns, filled vertically, give 2 rows
        // and so only 2 columns.
        int perLine;
        int usedColumns;
        int usedRows;
        if (StartAxis == Axis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Min(columns, n);
            usedRows = (n + perLine - 1) / perLine;
        }
        else
        {
            perLine = rows;
            usedRows = Math.Min(rows, n);
            usedColumns = (n + perLine - 1) / perLine;
        }

        // Only the cells in use are measured, so a partly filled grid is aligned by its visible
        // block.
        var required = new Vector2(
            (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X),
            (usedRows * CellSize.Y) + ((usedRows - 1) * Spacing.Y));
        float startX = StartOffset(0, required.X);
        float startY = StartOffset(1, required.Y);
        bool fromRight = StartCorner is Corner.UpperRight or Corner.LowerRight;
        bool fromBottom = StartCorner is Corner.LowerLeft or Corner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            int x = StartAxis == Axis.Horizontal ? i % perLine : i / perLine;
            int y = StartAxis == Axis.Horizontal ? i / perLine : i % perLine;
            // Mirroring within the used cells keeps the block in place: with 3 used columns,
            // column 0 becomes 2.
            if (fromRight)
            {
                x = usedColumns - 1 - x;
            }

            if (fromBottom)
            {
                y = usedRows - 1 - y;
            }

            SetChildAlongAxis(children[i], 0, startX + ((CellSize.X + Spacing.X) * x), CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + ((CellSize.Y + Spacing.Y) * y), CellSize.Y);
        }
    }

    /// <summary>
    /// Adding one spacing to the room makes up for the last cell having none after it: room 320,
    /// cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps an exact fit from losing a cell
    /// to rounding, and a non-positive step returns 1 rather than dividing by it.
    /// </summary>
    private static int Fit(float room, float cell, float spacing) =>
        cell + spacing <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((room + spacing + 0.001f) / (cell + spacing)));

    private int Count() => CollectChildren().Count;

    private int MinColumns() => Constraint switch
    {
        ConstraintMode.FixedColumnCount => Math.Max(1, ConstraintCount),
        ConstraintMode.FixedRowCount => Math.Max(1, (Count() + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
        _ => 1,
    };

    /// <summary>
    /// A flexible grid prefers to be roughly square: 7 children give 3 columns, 10 give 4.
    /// </summary>
    private int PreferredColumns() => Constraint switch
    {
        ConstraintMode.Flexible => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(Count()))),
        _ => MinColumns(),
    };

    /// <summary>Columns for the current width (or the fixed count).</summary>
    private int FittingColumns()
    {
        if (Constraint != ConstraintMode.Flexible)
        {
            return MinColumns();
        }

        // Without a rectangle the width counts as 0.
        float width = RectTransform?.ResolvedSize.X ?? 0f;
        return Fit(width - Padding.Horizontal, CellSize.X, Spacing.X);
    }

    private int RowsFor(int columns)
    {
        if (Constraint == ConstraintMode.FixedRowCount)
        {
            return Math.Max(1, ConstraintCount);
        }

        // An empty grid still counts as one row, so its height includes one cell.
        int n = Count();
        return Math.Max(1, (n + columns - 1) / Math.Max(1, columns));
    }

    private float Extent(int axis, int cells)
    {
        float cell = axis == 0 ? CellSize.X : CellSize.Y;
        float spacing = axis == 0 ? Spacing.X : Spacing.Y;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        return padding + (cells * cell) + (Math.Max(0, cells - 1) * spacing);
    }
}
