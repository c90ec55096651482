using Roadflip.Platform.UI;

/// <summary>
/// Places the layout children in cells of one size, line by line from a start corner, with the column
/// or row count fixed or fitted to the panel. The placement is the interface's own grid; this type gives
/// it the names the screens use.
/// </summary>
public sealed class AlternativeGridLayout : GridLayoutGroup
{
    public new enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public new enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public new enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    public Corner startCorner
    {
        get => (Corner)StartCorner;
        set => StartCorner = (GridLayoutGroup.Corner)value;
    }

    public Axis startAxis
    {
        get => (Axis)StartAxis;
        set => StartAxis = (GridLayoutGroup.Axis)value;
    }

    public Vector2 cellSize
    {
        get => CellSize;
        set => CellSize = value;
    }

    public Vector2 spacing
    {
        get => Spacing;
        set => Spacing = value;
    }

    public Constraint constraint
    {
        get => (Constraint)ConstraintMode;
        set => ConstraintMode = (GridLayoutGroup.Constraint)value;
    }

    /// <summary>The fixed column or row count; at least 1.</summary>
    public int constraintCount
    {
        get => ConstraintCount;
        set => ConstraintCount = value;
    }
}
