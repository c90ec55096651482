using Roadflip.Platform.UI;

/// <summary>
/// Places the layout children in cells of one size, line by line from a start corner, with the column
/// or row count fixed or fitted to the panel.
/// </summary>
public sealed class AlternativeGridLayout : LayoutGroup
{
    private Corner m_StartCorner = Corner.UpperLeft;
    private Axis m_StartAxis = Axis.Horizontal;
    private Vector2 m_CellSize = new(100f, 100f);
    private Vector2 m_Spacing = Vector2.Zero;
    private Constraint m_Constraint = Constraint.Flexible;
    private int m_ConstraintCount = 2;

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

    public Corner startCorner
    {
        get => m_StartCorner;
        set => SetProperty(ref m_StartCorner, value);
    }

    public Axis startAxis
    {
        get => m_StartAxis;
        set => SetProperty(ref m_StartAxis, value);
    }

    public Vector2 cellSize
    {
        get => m_CellSize;
        set => SetProperty(ref m_CellSize, value);
    }

    public Vector2 spacing
    {
        get => m_Spacing;
        set => SetProperty(ref m_Spacing, value);
    }

    public Constraint constraint
    {
        get => m_Constraint;
        set => SetProperty(ref m_Constraint, value);
    }

    /// <summary>The fixed column or row count; at least 1.</summary>
    public int constraintCount
    {
        get => m_ConstraintCount;
        set => SetProperty(ref m_ConstraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = RectChildren.Count;
        int minColumns;
        int preferredColumns;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = m_ConstraintCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling((n / (float)m_ConstraintCount) - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }

        SetLayoutInputForAxis(
            Padding.Horizontal + ((m_CellSize.X + m_Spacing.X) * minColumns) - m_Spacing.X,
            Padding.Horizontal + ((m_CellSize.X + m_Spacing.X) * preferredColumns) - m_Spacing.X,
            -1f,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = RectChildren.Count;
        int rows;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling((n / (float)m_ConstraintCount) - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = m_ConstraintCount;
                break;
            default:
                rows = (int)MathF.Ceiling(n / (float)Math.Max(1, FittingCount(0)));
                break;
        }

        var height = Padding.Vertical + ((m_CellSize.Y + m_Spacing.Y) * rows) - m_Spacing.Y;
        SetLayoutInputForAxis(height, height, -1f, 1);
    }

    public override void SetLayoutHorizontal()
    {
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = m_CellSize;
        }
    }

    public override void SetLayoutVertical()
    {
        var children = RectChildren;
        var n = children.Count;
        if (n == 0)
        {
            return;
        }

        int cellsX;
        int cellsY;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = m_ConstraintCount;
                cellsY = n > cellsX ? (n + cellsX - 1) / cellsX : 1;
                break;
            case Constraint.FixedRowCount:
                cellsY = m_ConstraintCount;
                cellsX = n > cellsY ? (n + cellsY - 1) / cellsY : 1;
                break;
            default:
                cellsX = FittingCount(0);
                cellsY = FittingCount(1);
                break;
        }

        int perLine;
        int actualX;
        int actualY;
        if (m_StartAxis == Axis.Horizontal)
        {
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)Math.Ceiling(n / (double)perLine));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)Math.Ceiling(n / (double)perLine));
        }

        var required = new Vector2(
            (actualX * m_CellSize.X) + ((actualX - 1) * m_Spacing.X),
            (actualY * m_CellSize.Y) + ((actualY - 1) * m_Spacing.Y));
        var startX = GetStartOffset(0, required.X);
        var startY = GetStartOffset(1, required.Y);
        var mirrorX = m_StartCorner is Corner.UpperRight or Corner.LowerRight;
        var mirrorY = m_StartCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < n; i++)
        {
            int column;
            int row;
            if (m_StartAxis == Axis.Horizontal)
            {
                column = i % perLine;
                row = i / perLine;
            }
            else
            {
                column = i / perLine;
                row = i % perLine;
            }

            if (mirrorX)
            {
                column = actualX - 1 - column;
            }

            if (mirrorY)
            {
                row = actualY - 1 - row;
            }

            SetChildAlongAxis(children[i], 0, startX + ((m_CellSize.X + m_Spacing.X) * column), m_CellSize.X);
            SetChildAlongAxis(children[i], 1, startY + ((m_CellSize.Y + m_Spacing.Y) * row), m_CellSize.Y);
        }
    }

    /// <summary>How many whole cells fit across the panel on an axis; at least 1, unbounded for empty cells.</summary>
    private int FittingCount(int axis)
    {
        var cell = axis == 0 ? m_CellSize.X : m_CellSize.Y;
        var gap = axis == 0 ? m_Spacing.X : m_Spacing.Y;
        if (cell + gap <= 0f)
        {
            return int.MaxValue;
        }

        var size = RectTransform.Rect.Size;
        var available = axis == 0 ? size.X - Padding.Horizontal : size.Y - Padding.Vertical;
        return Math.Max(1, (int)MathF.Floor((available + gap + 0.001f) / (cell + gap)));
    }
}
