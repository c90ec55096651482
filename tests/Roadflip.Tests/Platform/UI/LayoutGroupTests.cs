/*
 * Checks how layout groups place and size their children and what sizes they report themselves.
 * Each test builds a panel with a group, adds children, and calls LayoutRebuilder.ForceRebuild
 * before it reads any rectangle. Child supplies children with a known preferred size, and
 * FromTopLeft turns canvas rectangles into offsets that read in layout order. Flags a test leaves
 * alone keep the group's defaults, and several expected numbers depend on those.
 */
using System.Numerics;
using Roadflip.Platform.UI;

namespace Roadflip.Tests.Platform.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The preferred size equals the rectangle's own size, so a child measures the same whether the
    /// group controls its size or leaves it alone.
    /// </summary>
    private static RectTransform Child(UiTestScene scene, RectTransform parent, float w, float h, string name = "Child")
    {
        var rt = scene.Rect(name, 0f, 0f, w, h, parent);
        var element = rt.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = w;
        element.PreferredHeight = h;
        return rt;
    }

    /// <summary>Left and top edge of a child measured from the group's top-left corner, x right and y down.</summary>
    private static Vector2 FromTopLeft(RectTransform group, RectTransform child)
    {
        // Canvas rectangles are compared instead of anchored positions, so the result does not
        // depend on the anchors or pivot the group gives the child.
        var g = group.CanvasRect;
        var c = child.CanvasRect;
        return new Vector2(c.XMin - g.XMin, g.YMax - c.YMax);
    }

    /// <summary>
    /// UpperCenter puts the first child at 10 + (300 − 20 − 100) / 2 = 100. LowerRight puts it at x
    /// = 190 and y = 400 − 15 − 128 = 257, where 128 is both children plus the spacing.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 5f)]
    [InlineData(TextAnchor.UpperCenter, 10f + (300f - 20f - 100f) / 2f, 5f)]
    [InlineData(TextAnchor.LowerRight, 300f - 10f - 100f, 400f - 15f - (50f + 8f + 70f))]
    public void Vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor alignment, float firstX, float firstY)
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Panel", 0f, 0f, 300f, 400f);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The first two values are the horizontal padding, the third is the top and the fourth the
        // bottom.
        group.Padding = new RectOffset(10, 10, 5, 15);
        group.Spacing = 8f;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = group.ChildControlHeight = false;
        // With control and expansion both off, the children keep their own sizes and the spare
        // space is left to the alignment.
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = Child(scene, panel, 100f, 50f, "A");
        var b = Child(scene, panel, 100f, 70f, "B");

        LayoutRebuilder.ForceRebuild(panel);

        Assert.Equal(new Vector2(firstX, firstY), FromTopLeft(panel, a));
        Assert.Equal(new Vector2(firstX, firstY + 50f + 8f), FromTopLeft(panel, b));
        Assert.Equal(5f + 50f + 8f + 70f + 15f, group.PreferredHeight);
    }

    [Fact]
    public void Horizontal_group_that_controls_and_expands_shares_the_surplus()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Row", 0f, 0f, 500f, 60f);
        // The control and expand flags are left at their defaults, which this test needs to be on:
        // both children grow past their preferred widths, and their height goes from 30 to the
        // row's 60.
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 20f;
        var a = Child(scene, panel, 100f, 30f, "A");
        var b = Child(scene, panel, 200f, 30f, "B");

        LayoutRebuilder.ForceRebuild(panel);

        // 500 − 20 spacing − 300 preferred = 180 surplus, split evenly.
        Assert.Equal(190f, a.Rect.Width, 0.001f);
        Assert.Equal(290f, b.Rect.Width, 0.001f);
        Assert.Equal(60f, a.Rect.Height, 0.001f);
        // The second child starts after the first one's 190 plus 20 spacing.
        Assert.Equal(new Vector2(210f, 0f), FromTopLeft(panel, b));
    }

    /// <summary>
    /// The two skipped children come first, so counting either would push the shown one to the
    /// right and raise the preferred width above 100.
    /// </summary>
    [Fact]
    public void Ignored_and_inactive_children_take_no_place()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Row", 0f, 0f, 500f, 60f);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = group.ChildForceExpandWidth = false;
        var hidden = Child(scene, panel, 100f, 30f, "Hidden");
        var ignored = Child(scene, panel, 100f, 30f, "Ignored");
        var shown = Child(scene, panel, 100f, 30f, "Shown");
        hidden.GameObject.SetActive(false);
        ignored.GetComponent<LayoutElement>()!.IgnoreLayout = true;

        LayoutRebuilder.ForceRebuild(panel);

        Assert.Equal(0f, FromTopLeft(panel, shown).X);
        Assert.Equal(100f, group.PreferredWidth);
    }

    /// <summary>
    /// The cells are pairs of column and row, counted from the upper left whatever the start
    /// corner. From the lower right, child 0 lands in column 1, row 2, and child 4 is alone in the
    /// top row at column 1, row 0.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, new[] { 0, 0, 1, 0, 0, 1, 1, 1, 0, 2 })]
    [InlineData(GridLayoutGroup.Corner.LowerRight, new[] { 1, 2, 0, 2, 1, 1, 0, 1, 1, 0 })]
    public void Grid_with_fixed_columns_fills_rows_from_its_start_corner(GridLayoutGroup.Corner corner, int[] cells)
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Grid", 0f, 0f, 210f, 320f);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.StartCorner = corner;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.CellSize = new Vector2(100f, 100f);
        grid.Spacing = new Vector2(10f, 10f);
        var children = Enumerable.Range(0, 5).Select(i => scene.Rect($"Cell{i}", 0f, 0f, 10f, 10f, panel)).ToArray();

        LayoutRebuilder.ForceRebuild(panel);

        for (var i = 0; i < children.Length; i++)
        {
            // One step is a cell plus its spacing, 100 + 10 = 110.
            Assert.Equal(new Vector2(cells[2 * i] * 110f, cells[(2 * i) + 1] * 110f), FromTopLeft(panel, children[i]));
            // The children were created 10 by 10, so the grid must have resized them to its cell
            // size.
            Assert.Equal(new Vector2(100f, 100f), children[i].Rect.Size);
        }

        // Two columns need 2 × 100 + 10 = 210. Five children make three rows, which need 3 × 100 +
        // 2 × 10 = 320.
        Assert.Equal(210f, grid.MinWidth);
        Assert.Equal(320f, grid.PreferredHeight);
    }

    [Fact]
    public void Constraint_count_below_one_is_stored_as_one()
    {
        var scene = new UiTestScene();
        var grid = scene.Rect("Grid", 0f, 0f, 100f, 100f).GameObject.AddComponent<GridLayoutGroup>();

        grid.ConstraintCount = 0;

        Assert.Equal(1, grid.ConstraintCount);
    }

    [Fact]
    public void A_forced_rebuild_places_a_child_added_in_the_same_frame()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Column", 0f, 0f, 200f, 500f);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // With expansion on, the children would share the 500 high column and the second would not
        // start at 40 + 4 = 44.
        group.ChildForceExpandHeight = false;
        group.Spacing = 4f;
        Child(scene, panel, 50f, 40f);
        // Lets the layout settle with one child first. No tick follows the second child, so only
        // the forced rebuild can place it.
        scene.World.Tick(1d / 60d);

        var added = Child(scene, panel, 50f, 40f, "Added");
        LayoutRebuilder.ForceRebuild(panel);

        Assert.Equal(44f, FromTopLeft(panel, added).Y, 0.001f);
    }

    /// <summary>
    /// Sizes pass both ways here: the label's text width goes up to the group, which adds 6 + 6 of
    /// padding, and the fitter makes the panel that wide. The group then sets the label, created 10
    /// wide, to its preferred width. The label has no LayoutElement, so it reports its size itself.
    /// </summary>
    [Fact]
    public void Content_size_fitter_grows_a_label_box_to_its_text_and_groups_use_label_sizes()
    {
        var scene = new UiTestScene();
        var panel = scene.Rect("Panel", 0f, 0f, 100f, 100f);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.Padding = new RectOffset(6, 6, 0, 0);
        var fitter = panel.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var labelRect = scene.Rect("Caption", 0f, 0f, 10f, 10f, panel);
        var label = labelRect.GameObject.AddComponent<Label>();
        label.Text = "Selecionar";

        LayoutRebuilder.ForceRebuild(panel);

        Assert.Equal(label.PreferredWidth + 12f, panel.Rect.Width, 0.01f);
        Assert.Equal(label.PreferredWidth, labelRect.Rect.Width, 0.01f);
    }
}
