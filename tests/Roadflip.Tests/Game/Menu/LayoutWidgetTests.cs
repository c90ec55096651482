/*
 * Checks two grid layouts and a label sizer on small hand-built panels, without the game scene.
 * The grid tests share one path: Panel builds a parent with children, the test adds and sets up
 * the layout component, LayoutRebuilder.ForceRebuild places the children, and Cell reads each
 * result from the panel's top-left corner. Settings have to be made before the rebuild, as the
 * positions are read straight after it. The label tests need no rebuild: setting the text must
 * resize the target by itself.
 */
using System.Numerics;
using Roadflip.Platform.UI;
using Roadflip.Tests.Platform.UI;
using Tolvar.UI;

namespace Roadflip.Tests.Game.Menu;

public sealed class LayoutWidgetTests
{
    /// <summary>A child's left and top edges from the panel's top-left corner (x right, y down), and its size.</summary>
    private static (Vector2 At, Vector2 Size) Cell(RectTransform panel, RectTransform child)
    {
        var p = panel.CanvasRect;
        var c = child.CanvasRect;
        // Canvas y grows upwards, so the distance down is the panel's top minus the child's top:
        // with tops at 400 and 290 the child sits at y = 110.
        return (new Vector2(c.XMin - p.XMin, p.YMax - c.YMax), c.Size);
    }

    /// <summary>
    /// Children start at 10 by 10, so any other size after a rebuild was set by the layout. Zero
    /// children is allowed and gives an empty list.
    /// </summary>
    private static (UiTestScene Scene, RectTransform Panel, List<RectTransform> Children) Panel(float width, float height, int children)
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Panel", 100f, 100f, width, height);
        var list = new List<RectTransform>();
        for (var i = 0; i < children; i++)
        {
            list.Add(scene.Rect("Child" + i, 0f, 0f, 10f, 10f, panel));
        }

        return (scene, panel, list);
    }

    /// <summary>
    /// The array holds one column and row pair per child, laid end to end. UpperLeft reads (0,0),
    /// (1,0), (0,1), (1,1), (0,2); LowerRight mirrors both axes, so the first child is at (1,2) and
    /// the fifth stands alone at (1,0).
    /// </summary>
    [Theory]
    [InlineData(AlternativeGridLayout.Corner.UpperLeft, new[] { 0, 0, 1, 0, 0, 1, 1, 1, 0, 2 })]
    [InlineData(AlternativeGridLayout.Corner.LowerRight, new[] { 1, 2, 0, 2, 1, 1, 0, 1, 1, 0 })]
    [InlineData(AlternativeGridLayout.Corner.UpperRight, new[] { 1, 0, 0, 0, 1, 1, 0, 1, 1, 2 })]
    public void Alternative_grid_fills_two_columns_from_its_start_corner(AlternativeGridLayout.Corner corner, int[] columnRowPairs)
    {
        var (_, panel, children) = Panel(400f, 400f, 5);
        var grid = panel.GameObject.AddComponent<AlternativeGridLayout>();
        grid.constraint = AlternativeGridLayout.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.startCorner = corner;
        grid.spacing = new Vector2(10f, 10f);

        LayoutRebuilder.ForceRebuild(panel);

        for (var i = 0; i < children.Count; i++)
        {
            // One step is a 100-unit cell plus the gap of 10, so the pair (1,2) means 110 across
            // and 220 down.
            var expected = new Vector2(110f * columnRowPairs[2 * i], 110f * columnRowPairs[(2 * i) + 1]);
            Assert.Equal((expected, new Vector2(100f, 100f)), Cell(panel, children[i]));
        }

        // Two cells and one gap make 210 wide; five children need three rows, and three cells with
        // two gaps make 320 high. The 400-unit panel does not enter into it.
        Assert.Equal(210f, grid.MinWidth);
        Assert.Equal(210f, grid.PreferredWidth);
        Assert.Equal(320f, grid.PreferredHeight);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(3, 3)]
    public void Alternative_grid_keeps_at_least_one_fixed_line(int count, int stored)
    {
        var (_, panel, _) = Panel(100f, 100f, 0);
        var grid = panel.GameObject.AddComponent<AlternativeGridLayout>();

        grid.constraintCount = count;

        // Read back with no layout pass, so the lower limit of 1 has to hold in the property
        // itself.
        Assert.Equal(stored, grid.constraintCount);
    }

    /// <summary>
    /// The constraint stays at its default, so the width decides. At 319 a third column would need
    /// 320, which leaves two columns and five children in three rows.
    /// </summary>
    [Theory]
    [InlineData(320f, 3, 2)] // three 100-unit cells and two gaps of 10 fit exactly
    [InlineData(319f, 2, 3)]
    [InlineData(50f, 1, 5)] // narrower than a cell: still one column
    public void Flexible_alternative_grid_fits_as_many_columns_as_the_width_allows(float width, int columns, int rows)
    {
        var (_, panel, children) = Panel(width, 1000f, 5);
        var grid = panel.GameObject.AddComponent<AlternativeGridLayout>();
        grid.spacing = new Vector2(10f, 10f);
        grid.startAxis = AlternativeGridLayout.Axis.Horizontal;

        LayoutRebuilder.ForceRebuild(panel);

        // Children in one column share a left edge, so the number of distinct edges is the number
        // of columns; the tops count the rows in the same way.
        var lefts = children.Select(c => Cell(panel, c).At.X).Distinct().Count();
        var tops = children.Select(c => Cell(panel, c).At.Y).Distinct().Count();
        Assert.Equal((columns, rows), (lefts, tops));
        // The last row has no gap below it: two rows give 2 · 110 − 10 = 210.
        Assert.Equal((rows * 110f) - 10f, grid.PreferredHeight);
    }

    [Fact]
    public void Vertical_start_axis_fills_columns_first_and_centres_the_block()
    {
        var (_, panel, children) = Panel(500f, 200f, 3);
        var grid = panel.GameObject.AddComponent<AlternativeGridLayout>();
        grid.startAxis = AlternativeGridLayout.Axis.Vertical;
        grid.constraint = AlternativeGridLayout.Constraint.FixedRowCount;
        grid.constraintCount = 2;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        LayoutRebuilder.ForceRebuild(panel);

        // Two columns of 100 in 500: 150 spare on each side; two rows fill the height.
        Assert.Equal(new Vector2(150f, 0f), Cell(panel, children[0]).At);
        Assert.Equal(new Vector2(150f, 100f), Cell(panel, children[1]).At);
        // With two rows per column the third child opens the second column, back at the top and
        // 150 + 100 = 250 across.
        Assert.Equal(new Vector2(250f, 0f), Cell(panel, children[2]).At);
    }

    /// <summary>
    /// Uniform ignores the authored numbers: 5 children get 3 columns and 2 rows. FixedColumns
    /// keeps the authored rows and works out the columns, so 7 children over 3 rows need 3 columns.
    /// FixedRows keeps the authored columns, so 7 over 2 columns need 4 rows.
    /// </summary>
    [Theory]
    [InlineData(FlexibleGridLayout.FitType.Uniform, 5, 2, 2, 3, 2)]
    [InlineData(FlexibleGridLayout.FitType.Uniform, 9, 2, 2, 3, 3)]
    [InlineData(FlexibleGridLayout.FitType.FixedColumns, 7, 3, 2, 3, 3)]
    [InlineData(FlexibleGridLayout.FitType.FixedRows, 7, 3, 2, 2, 4)]
    [InlineData(FlexibleGridLayout.FitType.FixedColumns, 4, 0, 2, 4, 1)] // no rows authored: one row, not a division by zero
    public void Flexible_grid_picks_rows_and_columns_from_the_child_count(FlexibleGridLayout.FitType fit, int count, int rows, int columns, int expectedColumns, int expectedRows)
    {
        var (_, panel, _) = Panel(600f, 600f, count);
        var grid = panel.GameObject.AddComponent<FlexibleGridLayout>();
        grid.fitType = fit;
        grid.rows = rows;
        grid.columns = columns;

        LayoutRebuilder.ForceRebuild(panel);

        // The layout writes its choice back into rows and columns, so after a rebuild these no
        // longer hold just what was authored.
        Assert.Equal((expectedColumns, expectedRows), (grid.columns, grid.rows));
        Assert.Equal(fit == FlexibleGridLayout.FitType.Uniform, grid.fitX && grid.fitY);
    }

    [Fact]
    public void Automatic_flexible_grid_shares_the_panel_between_its_cells()
    {
        var (_, panel, children) = Panel(600f, 300f, 4);
        var grid = panel.GameObject.AddComponent<FlexibleGridLayout>();
        grid.spacing = new Vector2(20f, 10f);
        grid.Padding = new RectOffset(10, 10, 6, 6);

        LayoutRebuilder.ForceRebuild(panel);

        // 600/2 − 2·20/2 − 10/2 − 10/2 = 270 wide; 300/2 − 2·10/2 − 6/2 − 6/2 = 134 high.
        Assert.Equal(new Vector2(270f, 134f), grid.cellSize);

        // The top padding counts in the start offset and once more for each row.
        Assert.Equal((new Vector2(10f, 12f), new Vector2(270f, 134f)), Cell(panel, children[0]));
        // A step is a cell plus its gap: 10 + 270 + 20 = 300 across, and for the next row 12 + 134
        // + 10 = 156 down.
        Assert.Equal(new Vector2(300f, 12f), Cell(panel, children[1]).At);
        Assert.Equal(new Vector2(10f, 156f), Cell(panel, children[2]).At);
    }

    [Fact]
    public void Flexible_grid_with_fixed_cells_keeps_the_authored_size_and_places_only_active_children()
    {
        var (_, panel, children) = Panel(600f, 600f, 3);
        children[1].GameObject.SetActive(false);
        var grid = panel.GameObject.AddComponent<FlexibleGridLayout>();
        grid.fitType = FlexibleGridLayout.FitType.FixedRows;
        grid.sizeType = FlexibleGridLayout.SizeType.Fixed;
        // FixedRows keeps this number, so three children in one column make three rows, the
        // inactive one included.
        grid.columns = 1;
        grid.cellSize = new Vector2(80f, 40f);

        LayoutRebuilder.ForceRebuild(panel);

        // Three children count for the rows, but the third is the second placed.
        Assert.Equal(3, grid.rows);
        Assert.Equal((new Vector2(0f, 0f), new Vector2(80f, 40f)), Cell(panel, children[0]));
        Assert.Equal(new Vector2(0f, 40f), Cell(panel, children[2]).At);
    }

    /// <summary>
    /// The bounds are left at their defaults, which these rows show to be 50 and 200 on both axes.
    /// </summary>
    [Theory]
    [InlineData("W", 40f, 50f, 50f)] // a small label is held at the minimum
    [InlineData("WWWWWWWWWWWWWWWWWWWW", 40f, 200f, 50f)]
    [InlineData("W\nW\nW\nW\nW\nW\nW\nW", 40f, 50f, 200f)] // a thin, tall label: 50 wide, 200 high
    public void Label_sizer_clamps_the_target_to_its_bounds(string text, float fontSize, float width, float height)
    {
        var scene = new UiTestScene();
        var target = scene.Rect("Target", 0f, 0f, 10f, 10f);
        var labelRect = scene.Rect("Label", 0f, 0f, 300f, 300f, target);
        var label = labelRect.GameObject.AddComponent<Label>();
        label.FontSize = fontSize;
        // Without wrapping, twenty letters stay on one line and run into the upper width bound;
        // with it they could break into more lines and grow in height.
        label.WordWrap = false;
        var sizer = labelRect.GameObject.AddComponent(new ResizeToLabel { target = target });

        label.Text = text;

        // The sizer sits on the label's object while its target is the parent, so it must find the
        // label beside itself.
        Assert.Same(label, sizer.TextLabel);
        Assert.Equal(new Vector2(width, height), target.Size);
    }

    [Fact]
    public void Label_sizer_follows_the_text_within_its_bounds()
    {
        var scene = new UiTestScene();
        var target = scene.Rect("Target", 0f, 0f, 10f, 10f);
        var label = target.GameObject.AddComponent<Label>();
        label.FontSize = 40f;
        // Bounds from 0 to 1000 keep the clamp out of the way, so the target has to match the
        // preferred size exactly.
        target.GameObject.AddComponent(new ResizeToLabel { target = target, maxX = 1000f, maxY = 1000f, minX = 0f, minY = 0f });

        label.Text = "Roadflip";
        var shortSize = target.Size;
        label.Text = "Roadflip Roadflip";

        Assert.Equal(new Vector2(label.PreferredWidth, label.PreferredHeight), target.Size);
        // Two words and a space are about twice as wide as one word; 1.8 leaves some slack for the
        // font's measures.
        Assert.True(target.Size.X > shortSize.X * 1.8f, $"{target.Size} after {shortSize}");
    }
}
