/*
 * Arranges a group's active children in a grid of equal cells. GetPreferredSize and SetLayout each
 * turn the child count and the constraint into columns and rows, then SetLayout aligns the whole
 * block with StartOffset and writes each child's position and size through SetChildAlongAxis.
 * Nothing is cached, so every call reads the current children and settings again.
 */
using System.Numerics;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// The order of members matters: SetLayout reads value % 2 as right and value / 2 as lower.
/// </summary>
public enum Corner
{
    UpperLeft,
    UpperRight,
    LowerLeft,
    LowerRight,
}

public enum Constraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places the children in cells of one size, filling rows (or columns) from <see cref="startCorner"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;

    /// <summary>Horizontal fills a row before the next; Vertical a column.</summary>
    public Axis startAxis = Axis.Horizontal;

    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>
    /// The flexible width ignores the rectangle and aims at a square block, so 5 children ask for 3
    /// columns. The flexible height depends on the current width through FittingColumns, so the
    /// width must be set first.
    /// </summary>
    public override float GetPreferredSize(Axis axis)
    {
        var n = RectChildren().Count;
        if (axis == Axis.Horizontal)
        {
            int columns = constraint switch
            {
                Constraint.FixedColumnCount => Math.Max(1, constraintCount),
                Constraint.FixedRowCount => CeilDiv(n, Math.Max(1, constraintCount)),
                _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            return padding.horizontal + (cellSize.X + spacing.X) * columns - spacing.X;
        }
        int rows = constraint switch
        {
            Constraint.FixedColumnCount => CeilDiv(n, Math.Max(1, constraintCount)),
            Constraint.FixedRowCount => Math.Max(1, constraintCount),
            _ => CeilDiv(n, FittingColumns()),
        };
        return padding.vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
    }

    public override void SetLayout()
    {
        var children = RectChildren();
        var n = children.Count;
        if (n == 0) return;
        int cellsX, cellsY;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = Math.Max(1, constraintCount);
                cellsY = CeilDiv(n, cellsX);
                break;
            case Constraint.FixedRowCount:
                cellsY = Math.Max(1, constraintCount);
                cellsX = CeilDiv(n, cellsY);
                break;
            default:
                cellsX = FittingColumns();
                cellsY = Math.Max(1, FittingRows());
                // Recounting the second axis from n gives every child a cell, even if the block
                // then outgrows the rectangle.
                if (startAxis == Axis.Horizontal) cellsY = CeilDiv(n, cellsX);
                else cellsX = CeilDiv(n, cellsY);
                break;
        }
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int actualX, actualY;
        // The used block can be smaller than the constraint: 4 children filling columns with a
        // fixed count of 3 columns give cellsY 2 and actualX 2, so alignment and mirroring leave
        // out the empty third column.
        if (startAxis == Axis.Horizontal)
        {
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(n, actualX));
        }
        else
        {
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(n, actualY));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var startX = StartOffset(Axis.Horizontal, required.X);
        var startY = StartOffset(Axis.Vertical, required.Y);
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal) { px = i % cellsX; py = i / cellsX; }
            else { px = i / cellsY; py = i % cellsY; }
            // Mirrors within the used block: with actualX 3, px 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], Axis.Horizontal, startX + (cellSize.X + spacing.X) * px, cellSize.X);
            SetChildAlongAxis(children[i], Axis.Vertical, startY + (cellSize.Y + spacing.Y) * py, cellSize.Y);
        }
    }

    private int FittingColumns()
    {
        var width = rectTransform.rect.width;
        // A row has one gap fewer than cells, so one spacing is added before dividing: width 320
        // without padding, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps float
        // rounding from losing an exact fit.
        return Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
    }

    private int FittingRows()
    {
        var height = rectTransform.rect.height;
        return Math.Max(1, (int)MathF.Floor((height - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
    }

    /// <summary>
    /// Rounds up for positive b: 7 by 3 gives 9 / 3 = 3.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
