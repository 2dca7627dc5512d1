/*
 * Lays children out in same-sized cells and reports how much room the grid needs. The calculate
 * methods turn the child count and the constraint into columns and rows, then into sizes for the
 * base class. Of the two placing passes, the horizontal one sets anchors and cell size, while the
 * vertical one works out the grid's shape and places the children on both axes. Without a fixed
 * count the shape depends on the rectangle's current size, so the width must be settled before the
 * vertical methods run.
 */
using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>Places its children in equal cells, row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>Size of each cell.</summary>
    [field: Serialized]
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Gaps between cells.</summary>
    [field: Serialized]
    public Vector2 spacing { get; set; }

    /// <summary>The corner filled first.</summary>
    [field: Serialized]
    public GridCorner startCorner { get; set; }

    /// <summary>The direction filled first.</summary>
    [field: Serialized]
    public GridAxis startAxis { get; set; }

    /// <summary>What fixes the shape.</summary>
    [field: Serialized]
    public GridConstraint constraint { get; set; }

    /// <summary>The number of columns or rows the constraint fixes (at least 1).</summary>
    public int constraintCount
    {
        get => constraintCountValue;
        // Raising the count to 1 keeps the divisions by it below from dividing by zero.
        set => constraintCountValue = Math.Max(1, value);
    }

    [Serialized]
    private int constraintCountValue = 2;

    /// <inheritdoc/>
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns;
        int preferredColumns;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minColumns = preferredColumns = constraintCount;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            // Rounds up to whole columns: 7 children in 3 rows need 3. The small subtraction stops
            // a float error just above a whole number from adding a column.
            minColumns = preferredColumns = (int)MathF.Ceiling(rectChildren.Count / (float)constraintCount - 0.001f);
        }
        else
        {
            minColumns = 1;
            // Without a constraint the preferred shape is roughly square: 10 children ask for 4
            // columns.
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(rectChildren.Count));
        }
        // Each column is counted with a gap, then the gap after the last one is taken off: three
        // 100-wide cells with spacing 10 need 320 plus padding. The -1 states no opinion on
        // flexible size.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            -1f,
            0);
    }

    /// <inheritdoc/>
    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            minRows = (int)MathF.Ceiling(rectChildren.Count / (float)constraintCount - 0.001f);
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            minRows = constraintCount;
        }
        else
        {
            var width = rectTransform.rect.width;
            // Spacing is added to the width because the last column needs no gap: 320 without
            // padding, for cells of 100 and spacing 10, gives 330 / 110 = 3 columns. The 0.001
            // keeps rounding from losing a column that just fits.
            var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(rectChildren.Count / (float)columns);
        }
        var space = padding.vertical + (cellSize.Y + spacing.Y) * minRows - spacing.Y;
        SetLayoutInputForAxis(space, space, -1f, 1);
    }

    /// <inheritdoc/>
    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    /// <inheritdoc/>
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var count = rectChildren.Count;
        if (axis == 0)
        {
            // the horizontal pass only sizes the cells; positions need both axes and come in the vertical pass
            for (var i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                // Both anchors sit on the parent's top-left corner, so sizeDelta is the child's
                // full size.
                child.anchorMin = Vector2.UnitY;
                child.anchorMax = Vector2.UnitY;
                child.sizeDelta = cellSize;
            }
            return;
        }
        var size = rectTransform.rect.size;
        var cellCountX = 1;
        var cellCountY = 1;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            if (count > cellCountX)
            {
                // Division rounded up, so a partly filled last row counts: 7 children in 3 columns
                // give 3 rows.
                cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
            }
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            if (count > cellCountY)
            {
                cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
            }
        }
        else
        {
            // A cell step of zero or less cannot be divided by, so the count becomes unlimited
            // here and is clamped to the number of children below.
            cellCountX = cellSize.X + spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }
        // Splits the corner's enum value into a right flag and a lower flag: LowerLeft is 2,
        // giving 0 and 1.
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis;
        int actualX;
        int actualY;
        if (startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so that alignment acts on the occupied block: room for
            // 5 columns but 3 children gives 3 by 1.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x;
            int y;
            if (startAxis == GridAxis.Horizontal)
            {
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }
            // Filling from the right or the bottom mirrors the index within the used cells: with 3
            // columns, column 0 becomes 2.
            if (cornerX == 1)
            {
                x = actualX - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }
            SetChildAlongAxis(rectChildren[i], 0, start.X + (cellSize.X + spacing.X) * x, cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (cellSize.Y + spacing.Y) * y, cellSize.Y);
        }
    }
}
