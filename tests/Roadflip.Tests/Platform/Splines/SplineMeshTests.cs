/*
 * Checks the fill and strip meshes that a SplineShape builds per chunk: their area, extent,
 * texture coordinates and colours, and how little work is repeated. Tests about geometry call
 * RebuildImmediate, while tests about updating tick the world so that the shape's LateUpdate picks
 * up the edits. The Work counters and mesh versions show what was redone, so they are read after a
 * first tick has finished the initial build.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class SplineMeshTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_closed_linear_square_fills_exactly_its_area_in_either_winding(bool clockwise)
    {
        var corners = new[] { new Vector2(0, 0), new Vector2(3, 0), new Vector2(3, 3), new Vector2(0, 3) };
        var (_, shape) = NewShape(false, clockwise ? corners.Reverse().ToArray() : corners);
        shape.RebuildImmediate();
        Assert.Equal(1, shape.ChunkCount);
        Assert.Equal(9f, MeshArea(shape.GetFillRenderer(0).Mesh), 3);
    }

    [Fact]
    public void A_concave_curved_block_fills_the_area_inside_its_sampled_outline()
    {
        // A block surface with a dip, closed by two corners below it.
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(5, -2), new Vector2(10, 0), new Vector2(10, -6), new Vector2(0, -6));
        shape.SetTangentMode(1, TangentMode.Continuous);
        shape.SetRightTangent(1, new Vector2(2, 0));
        shape.RebuildImmediate();
        var outline = new List<Vector2>();
        shape.GetSampledPoints(outline);

        var fill = shape.GetFillRenderer(0).Mesh;
        // The expected area comes from the sampled outline and not from the ideal curve, so
        // sampling error does not count against the fill.
        Assert.Equal(MathF.Abs(PolygonTriangulator.SignedDoubleArea(outline.ToArray())) / 2f, MeshArea(fill), 2);
        // A simple polygon of n points splits into n - 2 triangles, which also means the sampled
        // outline does not repeat its first point.
        Assert.Equal(outline.Count - 2, fill.TriangleCount);
    }

    [Fact]
    public void The_strip_of_a_block_runs_along_its_surface_only_and_sits_outside_it()
    {
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(4, 0), new Vector2(8, 0), new Vector2(8, -5), new Vector2(0, -5));
        shape.ClosingPointCount = 2;
        shape.Profile = new SplineProfile { StripThickness = 1f, StripAnchor = 0.25f };
        // Point 2 is the right end of the surface, at (8, 0). The width there is 1 * 2 = 2, of
        // which 0.25 lies above (0.5) and 0.75 below (-1.5). At the left end the height is still
        // 1, so the first vertex sits at 0.25.
        shape.SetHeight(2, 2f);
        shape.RebuildImmediate();

        var strip = shape.GetStripRenderer(0).Mesh;
        var ys = strip.Vertices.Select(v => v.Position.Y).ToArray();
        var xs = strip.Vertices.Select(v => v.Position.X).ToArray();
        Assert.Equal(0f, xs.Min(), 4);
        Assert.Equal(8f, xs.Max(), 4);

        // Height blends from 1 to 2 along the surface: a quarter of the width above it, the rest below.
        Assert.Equal(0.5f, ys.Max(), 4);
        Assert.Equal(-1.5f, ys.Min(), 4);
        Assert.Equal(0.25f, strip.Vertices[0].Position.Y, 4);
    }

    [Fact]
    public void The_strip_texture_repeats_a_whole_number_of_times_along_each_chunk()
    {
        var (_, shape) = NewShape(true);
        AppendRoad(shape, 60);
        shape.ChunkSegments = 8;
        shape.Profile = new SplineProfile { StripThickness = 0.5f, StripTextureLength = 1.3f };
        shape.RebuildImmediate();

        for (var c = 0; c < shape.ChunkCount; c++)
        {
            var vertices = shape.GetStripRenderer(c).Mesh.Vertices;
            Assert.Equal(0f, vertices[0].Uv.X);
            var lastU = vertices[^1].Uv.X;
            // U starts again at 0 in each chunk, so it must end on a whole number or the texture
            // would jump at the seam. The repeat length of 1.3 can therefore only be met
            // approximately.
            Assert.Equal(MathF.Round(lastU), lastU, 4);
            Assert.True(lastU >= 1f);
            Assert.All(vertices, v => Assert.InRange(v.Uv.Y, 0f, 1f));
        }
    }

    /// <summary>
    /// Each row sets exactly one of the two values, which is why depth can be read without a check
    /// when bottomY is null.
    /// </summary>
    [Theory]
    [InlineData(null, 4f)]
    [InlineData(-20f, null)]
    public void An_open_road_fills_down_to_its_bottom_edge(float? bottomY, float? depth)
    {
        var (_, shape) = NewShape(true, new Vector2(0, 0), new Vector2(10, 3), new Vector2(20, -1));
        if (depth is { } d)
        {
            shape.FillDepth = d;
        }

        shape.FillBottomY = bottomY;
        shape.RebuildImmediate();

        var fill = shape.GetFillRenderer(0).Mesh;
        // Heights above -20 are 20, 23 and 19, so the two trapezoids, each 10 wide, give 215 + 210
        // = 425. With a depth of 4 the bottom follows the road, and the area is 20 * 4 = 80
        // whatever its slope.
        var expected = bottomY is { } y
            ? (5f * (20 + 23)) + (5f * (23 + 19))
            : 20f * depth!.Value;
        Assert.Equal(expected, MeshArea(fill), 2);
    }

    [Fact]
    public void Fill_texture_coordinates_tile_in_world_units_from_the_placement()
    {
        var (_, shape) = NewShape(false, new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2));
        shape.Transform.Position = new Vector2(8, 0);
        shape.Profile = new SplineProfile { FillTextureScale = 4f };
        shape.RebuildImmediate();
        // Mesh vertices are local to the shape, so the corner is looked up as (2, 2). Its texture
        // coordinate uses the world position (10, 2) divided by 4, with V negated: (2.5, -0.5).
        var corner = shape.GetFillRenderer(0).Mesh.Vertices.Single(v => v.Position == new Vector2(2, 2));
        Assert.Equal(new Vector2(2.5f, -0.5f), corner.Uv);
    }

    [Fact]
    public void Profile_changes_redraw_without_resampling_and_hide_what_is_switched_off()
    {
        var (world, shape) = NewShape(true);
        AppendRoad(shape, 50);
        world.Tick(1d / 60d);
        // Both counters are stored before the profile is edited, so the checks below see only the
        // work that the edit caused.
        var sampled = shape.Work.SegmentsSampled;
        var built = shape.Work.ChunksBuilt;

        var red = new Color(1, 0, 0);
        shape.Profile.StripColor = red;
        shape.Profile.DrawFill = false;
        world.Tick(1d / 60d);

        Assert.Equal(sampled, shape.Work.SegmentsSampled);
        // Two properties changed, yet each chunk is built once, because edits are collected until
        // the end of the frame.
        Assert.Equal(built + shape.ChunkCount, shape.Work.ChunksBuilt);
        Assert.All(shape.GetStripRenderer(0).Mesh.Vertices, v => Assert.Equal(red, v.Color));
        Assert.False(shape.GetFillRenderer(0).Visible);
        // Hiding the renderer is not enough: the fill mesh must be emptied too.
        Assert.Equal(0, shape.GetFillRenderer(0).Mesh.TriangleCount);

        var skin = new SplineProfile { StripTexture = new Texture("strip", 64, 16) };
        // Replacing the whole profile must be noticed just like editing it in place. The last
        // chunk is checked to show that the new texture reaches beyond the first.
        shape.Profile = skin;
        world.Tick(1d / 60d);
        Assert.Same(skin.StripTexture, shape.GetStripRenderer(shape.ChunkCount - 1).Texture);
    }

    [Fact]
    public void Nothing_is_rebuilt_on_frames_without_edits()
    {
        var (world, shape) = NewShape(true);
        AppendRoad(shape, 30);
        world.Tick(1d / 60d);
        var before = shape.Work;
        // ToArray reads the versions now. A lazy query would run only at the comparison and match
        // itself even after a rebuild.
        var versions = Enumerable.Range(0, shape.ChunkCount).Select(c => shape.GetStripRenderer(c).Mesh.Version).ToArray();
        world.Run(0.5);
        Assert.Equal(before, shape.Work);
        Assert.Equal(versions, Enumerable.Range(0, shape.ChunkCount).Select(c => shape.GetStripRenderer(c).Mesh.Version));
        Assert.False(shape.IsDirty);
    }

    [Fact]
    public void The_end_of_frame_check_allocates_nothing_when_nothing_changed()
    {
        var (world, shape) = NewShape(true);
        AppendRoad(shape, 300);
        world.Tick(1d / 60d);
        // Called once outside the measurement, so one-time costs of the first direct call are not
        // counted.
        shape.LateUpdate();
        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                shape.LateUpdate();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Chunk_objects_carry_the_shape_tag_and_sorting()
    {
        var (world, shape) = NewShape(true);
        AppendRoad(shape, 40);
        shape.ChunkSegments = 10;
        shape.SortingOrder = 5;
        shape.GameObject.Tag = "Ground";
        world.Tick(1d / 60d);

        // 40 points make 39 segments, which at 10 per chunk need 4 chunks.
        Assert.Equal(4, shape.ChunkCount);
        for (var c = 0; c < shape.ChunkCount; c++)
        {
            Assert.Equal("Ground", shape.GetFillRenderer(c).Tag);
            Assert.Equal(5, shape.GetFillRenderer(c).SortingOrder);
            // The strip is sorted one above the fill, so it is drawn over it. A shape that should
            // lie between two others needs room for both orders.
            Assert.Equal(6, shape.GetStripRenderer(c).SortingOrder);
        }

        // A tag changed after the chunks exist must still reach them on the next tick, here
        // checked on the collider.
        shape.GameObject.Tag = "Untagged";
        world.Tick(1d / 60d);
        Assert.Equal("Untagged", shape.GetCollider(0).Tag);
    }
}
