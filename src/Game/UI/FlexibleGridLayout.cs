using Roadflip.Platform.UI;

namespace Tolvar.UI;

/// <summary>
/// A grid that picks its rows and columns from the number of children and, with automatic sizing,
/// stretches its cells to share the panel. All the work happens in the horizontal input step.
/// </summary>
public sealed class FlexibleGridLayout : LayoutGroup
{
    public FitType fitType = FitType.Uniform;
    public SizeType sizeType = SizeType.Automatic;
    public int rows = 2;
    public int columns = 2;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing = Vector2.Zero;
    public bool fitX;
    public bool fitY;

    public enum FitType
    {
        Uniform = 0,
        Width = 1,
        Height = 2,
        FixedRows = 3,
        FixedColumns = 4,
        AllFixed = 5,
    }

    public enum SizeType
    {
        Automatic = 0,
        Fixed = 1,
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();

        // Every child object counts here, switched off or not; only the layout children are placed.
        var n = Transform.Children.Count;
        if (n == 0)
        {
            return;
        }

        if (fitType is FitType.Uniform or FitType.Width or FitType.Height)
        {
            fitX = true;
            fitY = true;
            rows = columns = (int)MathF.Ceiling(MathF.Sqrt(n));
        }

        // A count below 1 would divide by zero; the authored value is kept at least 1.
        if (fitType == FitType.FixedColumns)
        {
            rows = Math.Max(1, rows);
            columns = (int)Math.Ceiling(n / (double)rows);
        }
        else
        {
            columns = Math.Max(1, columns);
            rows = (int)Math.Ceiling(n / (double)columns);
        }

        if (sizeType == SizeType.Automatic)
        {
            var size = RectTransform.Rect.Size;
            cellSize = new Vector2(
                (size.X / columns) - (2f * spacing.X / columns) - (Padding.Left / columns) - (Padding.Right / columns),
                (size.Y / rows) - (2f * spacing.Y / rows) - (Padding.Top / rows) - (Padding.Bottom / rows));
        }

        var startX = GetStartOffset(0, cellSize.X);
        var startY = GetStartOffset(1, cellSize.Y);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var row = i / columns;
            var column = i - (columns * row);
            SetChildAlongAxis(children[i], 0, startX + ((cellSize.X + spacing.X) * column), cellSize.X);
            SetChildAlongAxis(children[i], 1, startY + ((cellSize.Y + spacing.Y) * row) + Padding.Top, cellSize.Y);
        }
    }

    public override void CalculateLayoutInputVertical()
    {
    }

    public override void SetLayoutHorizontal()
    {
    }

    public override void SetLayoutVertical()
    {
    }
}
