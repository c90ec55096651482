using System.Numerics;
using Roadflip.Rendering;

namespace Roadflip.Tests.Host.Rendering;

/// <summary>What nearer opaque geometry hides decides which rows of the layers behind are never drawn: a wrong answer is a hole in the picture.</summary>
public sealed class OcclusionColumnsTests
{
    private const float Width = 640f;
    private const float Height = 100f;

    public static TheoryData<string, float, float> Fills => new()
    {
        // name, bottom of the fill, the expected cover of a column in the middle (Height = uncovered)
        { "reaches below the screen", Height + 20f, 60f },
        { "stops above the bottom edge", Height - 5f, Height },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_road_fill_covers_its_columns_from_its_lowest_top_only_when_it_reaches_the_bottom(string name, float bottom, float expected)
    {
        // Quads 4 px wide, narrower than a column, their top a ramp from y 40 to 80 across the screen.
        var columns = Reset();
        var (points, indices) = OpenFill(0f, Width, 4f, x => 40f + (x / Width * 40f), bottom, gapFrom: -1f, gapTo: -1f);
        columns.CoverWithTriangles(points, indices);
        var slot = columns.Snapshot();

        // Column 32 spans x 320..330: the ramp's lowest point there is at 330 → y 60.625.
        var hidden = columns.HiddenFrom(slot, 321f, 329f);
        Assert.True(Math.Abs(hidden - (expected == Height ? Height : 60.625f)) < 0.01f, $"{name}: {hidden}");
    }

    [Fact]
    public void A_gap_in_the_fill_leaves_the_columns_it_touches_open_and_the_rest_covered()
    {
        var columns = Reset();
        var (points, indices) = OpenFill(-6f, Width + 6f, 6f, _ => 50f, Height + 1f, gapFrom: 300f, gapTo: 312f);
        columns.CoverWithTriangles(points, indices);
        var slot = columns.Snapshot();

        Assert.Equal(50f, columns.HiddenFrom(slot, 0f, 290f), 2);
        Assert.Equal(Height, columns.HiddenFrom(slot, 300f, 310f), 2);
        Assert.Equal(Height, columns.HiddenFrom(slot, 310f, 320f), 2);
        Assert.Equal(50f, columns.HiddenFrom(slot, 330f, Width), 2);
    }

    [Fact]
    public void A_closed_outline_in_a_few_large_triangles_covers_down_from_its_top_and_a_snapshot_keeps_what_was_nearer()
    {
        var columns = Reset();
        var before = columns.Snapshot();

        // A wide trapezoid: top edge at 30 from x 100 to 500, sides slanting out to the bottom corners below the screen.
        Vector2[] points = [new(100f, 30f), new(500f, 30f), new(600f, 120f), new(0f, 120f)];
        columns.CoverWithTriangles(points, [0, 1, 2, 0, 2, 3]);
        var after = columns.Snapshot();

        Assert.Equal(Height, columns.HiddenFrom(before, 200f, 210f));
        Assert.Equal(30f, columns.HiddenFrom(after, 200f, 210f), 2);

        // On the slanted side at x 50..60 the outline is at 30 + 90·(100 − x)/100: lowest at x 50.
        Assert.Equal(75f, columns.HiddenFrom(after, 50f, 60f), 1);
        Assert.Equal(Height, columns.HiddenFrom(after, 600f, Width));
    }

    [Fact]
    public void A_fill_that_ends_above_the_bottom_edge_hides_only_the_rows_between_its_edges_and_a_half_filled_outline_hides_only_its_triangles()
    {
        var columns = Reset();

        // A floating slab from y 20 to 60 across x 100..300, as an outline of four corners in two triangles.
        Vector2[] slab = [new(100f, 20f), new(300f, 20f), new(300f, 60f), new(100f, 60f)];
        columns.CoverWithTriangles(slab, [0, 1, 2, 0, 2, 3]);

        // The same outline further right whose cutting into triangles stopped after one (the upper right half).
        Vector2[] half = [new(400f, 20f), new(600f, 20f), new(600f, 120f), new(400f, 120f)];
        columns.CoverWithTriangles(half, [0, 1, 2]);
        var slot = columns.Snapshot();

        var (top, bottom) = columns.Hidden(slot, 150f, 250f);
        Assert.Equal(20f, top, 2);
        Assert.Equal(60f, bottom, 2);
        Assert.Equal(Height, columns.HiddenFrom(slot, 150f, 250f));
        var (halfTop, halfBottom) = columns.Hidden(slot, 410f, 420f);
        Assert.True(halfTop >= halfBottom, $"the half-filled outline hides {halfTop}..{halfBottom}");
    }

    private static OcclusionColumns Reset()
    {
        var columns = new OcclusionColumns();
        columns.Reset(Width, Height);
        return columns;
    }

    /// <summary>Upright quads from pairs of vertices, top then bottom, as a road's fill is built; none between the gap's ends.</summary>
    private static (Vector2[] Points, List<int> Indices) OpenFill(float from, float to, float step, Func<float, float> top, float bottom, float gapFrom, float gapTo)
    {
        var points = new List<Vector2>();
        var indices = new List<int>();
        for (var x = from; x <= to + 0.001f; x += step)
        {
            points.Add(new Vector2(x, top(x)));
            points.Add(new Vector2(x, bottom));
        }

        for (var k = 0; k + 1 < points.Count / 2; k++)
        {
            var left = points[k * 2].X;
            if (left >= gapFrom && left < gapTo)
            {
                continue;
            }

            var o = k * 2;
            indices.AddRange([o, o + 1, o + 2, o + 1, o + 3, o + 2]);
        }

        return (points.ToArray(), indices);
    }
}
