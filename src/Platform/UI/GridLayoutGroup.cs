/*
 * Arranges children in a grid whose column and row counts come from a fixed constraint or from the
 * space available. The two input passes report the size wanted and the two set passes apply the
 * layout. Horizontal work has to come before vertical, since in flexible mode the height depends
 * on the rectangle's current width. The horizontal set pass only anchors and sizes the cells; the
 * vertical one positions them on both axes, when both dimensions can be read.
 */
using System.Numerics;

namespace Roadflip.Platform.UI;

/// <summary>Places its children in cells of one size, filling rows or columns from a start corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Corner _startCorner = Corner.UpperLeft;
    private Axis _startAxis = Axis.Horizontal;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Constraint _constraint = Constraint.Flexible;
    /// <summary>
    /// Stays at 1 or more through the property setter, so the divisions by it never meet zero.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>
    /// The numbers matter: SetCellsAlongAxis takes the remainder by 2 as right and the quotient by
    /// 2 as lower, so reordering the values would move the start corner.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Corner StartCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    public Axis StartAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public Constraint ConstraintMode
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>Columns or rows for a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case Constraint.FixedRowCount:
                // The small subtraction stops rounding error in the quotient from adding a column.
                // Seven children in 3 rows give 2.333 and so 3 columns; six give 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a roughly square grid: 10 children have a root of about 3.16, so 4
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }

        // A row has one gap fewer than cells, so one spacing is taken back: 3 cells of 100 with
        // spacing 10 need 320 plus padding.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // Reads the rectangle's current width, so the width must be settled first or the
                // row count will be for the old one.
                rows = (int)MathF.Ceiling(n / (float)FittingCount(0));
                break;
        }

        var height = Padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        // Minimum and preferred height are the same, because the row count is already decided.
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>
    /// Axis 0 prepares the children and returns; axis 1 computes the grid and places each child on
    /// both axes.
    /// </summary>
    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            // Horizontal pass: fix every child's anchors to the top-left and its size to the cell.
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                child.AnchorMin = new Vector2(0f, 1f);
                child.AnchorMax = new Vector2(0f, 1f);
                child.SizeDelta = _cellSize;
            }

            return;
        }

        var n = children.Count;
        int cellCountX, cellCountY;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                cellCountX = _constraintCount;
                // Integer division rounded up: 7 children in 3 columns give 2 full rows plus 1.
                // When the children fit in one row, the count is 1.
                cellCountY = n > cellCountX ? n / cellCountX + (n % cellCountX > 0 ? 1 : 0) : 1;
                break;
            case Constraint.FixedRowCount:
                cellCountY = _constraintCount;
                cellCountX = n > cellCountY ? n / cellCountY + (n % cellCountY > 0 ? 1 : 0) : 1;
                break;
            default:
                cellCountX = FittingCount(0);
                cellCountY = FittingCount(1);
                break;
        }

        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (_startAxis == Axis.Horizontal)
        {
            // The wrap length keeps the full column count, while the actual counts are cut down to
            // the cells occupied, so alignment works on the visible block. Two children in a
            // 5-column grid make a block 2 columns wide. The cut also tames the unbounded count
            // from FittingCount.
            cellsPerMainAxis = cellCountX;
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis)));
        }
        else
        {
            // Here children fill downwards, so rows set the wrap length and the columns are
            // limited to those needed: 7 children at 3 per column use at most 3.
            cellsPerMainAxis = cellCountY;
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis)));
        }

        var required = new Vector2(
            actualCellCountX * _cellSize.X + (actualCellCountX - 1) * _spacing.X,
            actualCellCountY * _cellSize.Y + (actualCellCountY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (_startAxis == Axis.Horizontal)
            {
                // With 3 cells per row, child 5 lands in column 2 of row 1.
                column = i % cellsPerMainAxis;
                row = i / cellsPerMainAxis;
            }
            else
            {
                column = i / cellsPerMainAxis;
                row = i % cellsPerMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the index within the occupied block, so in 4 columns the first child
                // goes to column 3 and filling runs leftwards.
                column = actualCellCountX - 1 - column;
            }

            if (cornerY == 1)
            {
                row = actualCellCountY - 1 - row;
            }

            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * column, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * row, _cellSize.Y);
        }
    }

    /// <summary>How many whole cells fit across the panel on an axis; at least 1, unbounded for empty cells.</summary>
    private int FittingCount(int axis)
    {
        var cell = axis == 0 ? _cellSize.X : _cellSize.Y;
        var gap = axis == 0 ? _spacing.X : _spacing.Y;
        // A step of zero or less has no meaningful quotient, so the count is left unlimited and
        // callers limit it by the number of children.
        if (cell + gap <= 0f)
        {
            return int.MaxValue;
        }

        var size = RectTransform.Rect.Size;
        var available = axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        // One gap is added because the last cell needs none after it, and 0.001 absorbs rounding
        // error: 320 available with cells of 100 and gap 10 gives 330.001 / 110, so 3 cells. A
        // panel narrower than one cell still gets 1.
        return Math.Max(1, (int)MathF.Floor((available + gap + 0.001f) / (cell + gap)));
    }
}
