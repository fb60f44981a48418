/*
 * Arranges the children in RectChildren as a grid of equal cells. CalculateLayoutInput reports
 * minimum and preferred sizes for one axis from the child count and the constraint. SetLayout only
 * prepares anchors and sizes for axis 0; its axis 1 call counts the cells that fit, trims that to
 * the cells in use, and turns each child index into a column and row. A flexible grid derives its
 * height from the rect's current width, so the width has to be settled before the vertical
 * calculation.
 */
using System.Numerics;

namespace Pallomino.Engine.UI;

/// <summary>Cells of one size in rows and columns, filled from a corner along an axis; the block is aligned in the rect.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => Store(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => Store(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => Store(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => Store(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => Store(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        // Kept at 1 or more because the layout code divides by it, and SetLayout's integer
        // division would throw on zero.
        set => _constraintCount = Math.Max(1, value);
    }

    protected override void CalculateLayoutInput(int axis)
    {
        var count = RectChildren.Count;
        int minCells, preferredCells;
        var fixedOnAxis = axis == 0 ? GridConstraint.FixedColumnCount : GridConstraint.FixedRowCount;
        var fixedOnOther = axis == 0 ? GridConstraint.FixedRowCount : GridConstraint.FixedColumnCount;
        if (Constraint == fixedOnAxis)
        {
            minCells = preferredCells = _constraintCount;
        }
        else if (Constraint == fixedOnOther)
        {
            // Rounds up so a partly filled line counts: 7 children at 3 per line give 3 lines. The
            // small subtraction stops float error from adding a line to an exact 6 / 3.
            minCells = preferredCells = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
        }
        else if (axis == 0)
        {
            minCells = 1;
            // Prefers a roughly square block: 10 children ask for 4 columns, while the minimum
            // stays at one.
            preferredCells = (int)MathF.Ceiling(MathF.Sqrt(count));
        }
        else
        {
            // Adding one spacing offsets the last column having none after it: width 320, no
            // padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns. The 0.001 keeps an
            // exact fit from rounding down.
            var columns = Math.Max(1, (int)MathF.Floor((RectTransform.Rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minCells = preferredCells = (int)MathF.Ceiling(count / (float)columns);
        }
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var spacing = axis == 0 ? Spacing.X : Spacing.Y;
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        SetLayoutInputForAxis(
            padding + (cell + spacing) * minCells - spacing,
            padding + (cell + spacing) * preferredCells - spacing,
            -1f, axis);
    }

    protected override void SetLayout(int axis)
    {
        if (axis == 0)
        {
            // Cells are placed from the top-left; the vertical pass sets both positions.
            foreach (var child in RectChildren)
            {
                // With both anchors on one point, SizeDelta is the child's actual size rather than
                // an offset from a stretched span.
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = CellSize;
            }
            return;
        }
        var count = RectChildren.Count;
        if (count == 0)
        {
            return;
        }
        var rect = RectTransform.Rect;
        int cellCountX = 1, cellCountY = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            if (count > cellCountX)
            {
                // Integer division rounded up: 7 children in 3 columns need 2 + 1 = 3 rows. With
                // no more children than columns, one row stays.
                cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
            }
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (count > cellCountY)
            {
                cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
            }
        }
        else
        {
            // A cell step of zero or less has no meaningful fit count, so the number is unbounded
            // here and the clamps below limit it by the child count.
            cellCountX = CellSize.X + Spacing.X <= 0f
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellCountY = CellSize.Y + Spacing.Y <= 0f
                ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((rect.Height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only occupied cells, so that alignment and mirroring ignore empty ones: room
            // for 5 columns but 3 children gives 3. The early return on zero children keeps each
            // upper bound at 1 or more, as Math.Clamp requires.
            actualX = Math.Clamp(cellCountX, 1, count);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, count);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int x, y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the column for a right-hand start: with 3 columns in use, column 0
                // becomes 2.
                x = actualX - 1 - x;
            }
            if (cornerY == 1)
            {
                y = actualY - 1 - y;
            }
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(child, 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
