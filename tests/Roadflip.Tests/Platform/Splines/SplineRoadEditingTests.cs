/*
 * Edits wavy roads at their ends and in the middle, then checks that a partial rebuild gives the
 * same geometry as a full one at a cost set by the edit. The roads come from NewShape and
 * AppendRoad in SplineTestKit. Chunk meshes and colliders are read only after RebuildImmediate or
 * a world tick has brought them up to date with the edits. What gets compared is the work
 * counters, the strip vertices and collider points, and the child objects that carry the chunks.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using static Roadflip.Tests.Platform.Splines.SplineTestKit;

namespace Roadflip.Tests.Platform.Splines;

public class SplineRoadEditingTests
{
    [Theory]
    [InlineData(200)]
    [InlineData(2000)]
    public void Appending_and_cutting_a_road_keeps_its_length_and_costs_only_the_edit(int length)
    {
        var (_, shape) = NewShape(true);
        AppendRoad(shape, length);
        shape.RebuildImmediate();
        // The counters run on from one rebuild to the next, so the cost of the edit is the
        // difference between this reading and the later one.
        var before = shape.Work;

        AppendRoad(shape, 50, startX: length);
        for (var i = 0; i < 50; i++)
        {
            // Index 0 each time, because the remaining points shift down; after 50 cuts the point
            // at x 50 comes first.
            shape.RemovePointAt(0);
        }

        shape.RebuildImmediate();
        var work = shape.Work;
        Assert.Equal(length, shape.PointCount);
        Assert.Equal(50f, shape.GetPosition(0).X);

        // The same edit costs the same on a road ten times longer: the 50 new segments (the old last point
        // gains one, the new points 49 between them) and the chunks around the two ends.
        Assert.Equal(50, work.SegmentsSampled - before.SegmentsSampled);
        Assert.InRange(work.ChunksBuilt - before.ChunksBuilt, 4, 8);
        Assert.InRange(work.SamplesWritten - before.SamplesWritten, 1, 40 * (16 + 50));
    }

    [Fact]
    public void Edits_in_place_match_a_road_built_from_scratch()
    {
        var (_, edited) = NewShape(true);
        edited.ChunkSegments = 4;
        AppendRoad(edited, 60);
        edited.RebuildImmediate();

        // Cut the start, grow the end, and work on the middle, rebuilding in between.
        for (var i = 0; i < 9; i++)
        {
            edited.RemovePointAt(0);
        }

        AppendRoad(edited, 12, startX: 60);
        edited.RebuildImmediate();
        // Nine cuts and twelve additions leave x 9 to 71, so index 19 holds x 28 and the new point
        // falls between 28 and 29.
        edited.InsertPointAt(20, new Vector2(28.5f, 4f));
        edited.SetTangentMode(20, TangentMode.Broken);
        edited.SetLeftTangent(20, new Vector2(-0.3f, 0.4f));
        edited.RemovePointAt(35);
        edited.SetHeight(10, 2.5f);
        for (var i = 0; i < 15; i++)
        {
            // Each insert pushes the earlier ones up, so index 30 ends with x 38.3 and index 44
            // with x 39.
            edited.InsertPointAt(30, new Vector2(39 - (i * 0.05f), 1f));
        }

        edited.RebuildImmediate();

        var (_, fresh) = NewShape(true);
        fresh.ChunkSegments = 1000;
        for (var i = 0; i < edited.PointCount; i++)
        {
            fresh.InsertPointAt(i, edited.GetPosition(i));
            // Broken comes first because in continuous mode writing one tangent overwrites the
            // other; the real mode returns once both are copied.
            fresh.SetTangentMode(i, TangentMode.Broken);
            fresh.SetLeftTangent(i, edited.GetLeftTangent(i));
            fresh.SetRightTangent(i, edited.GetRightTangent(i));
            fresh.SetTangentMode(i, edited.GetTangentMode(i));
            fresh.SetHeight(i, edited.GetHeight(i));
        }

        fresh.RebuildImmediate();
        Assert.Equal(1, fresh.ChunkCount);
        Assert.True(edited.ChunkCount > 5);

        var expected = fresh.GetStripRenderer(0).Mesh.Vertices.Select(v => v.Position).ToList();
        var actual = new List<Vector2>();
        var collider = new List<Vector2>();
        for (var c = 0; c < edited.ChunkCount; c++)
        {
            var strip = edited.GetStripRenderer(c).Mesh.Vertices;
            // Neighbouring chunks both hold the joint between them, as two strip vertices and one
            // collider point, so later chunks drop theirs before the lists are joined.
            actual.AddRange(strip.Skip(c == 0 ? 0 : 2).Select(v => v.Position));
            var edge = edited.GetCollider(c);
            collider.AddRange(Enumerable.Range(c == 0 ? 0 : 1, edge.PointCount - (c == 0 ? 0 : 1)).Select(edge.GetPoint));
        }

        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-4f, $"strip vertex {i}: {expected[i]} vs {actual[i]}");
        }

        var whole = fresh.GetCollider(0);
        Assert.Equal(Enumerable.Range(0, whole.PointCount).Select(whole.GetPoint), collider);
    }

    [Fact]
    public void Cutting_a_whole_chunk_away_retires_its_object_for_reuse()
    {
        var (world, shape) = NewShape(true);
        shape.ChunkSegments = 5;
        // 21 points make 20 segments, hence four chunks of five. Each round adds and cuts five
        // points, so the chunk count holds, while child objects would pile up round by round if
        // none were reused.
        AppendRoad(shape, 21);
        world.Tick(1d / 60d);
        var chunkObjects = shape.Transform.ChildCount;

        for (var round = 0; round < 6; round++)
        {
            AppendRoad(shape, 5, startX: 21 + (round * 5));
            for (var i = 0; i < 5; i++)
            {
                shape.RemovePointAt(0);
            }

            world.Tick(1d / 60d);
        }

        Assert.Equal(4, shape.ChunkCount);
        Assert.InRange(shape.Transform.ChildCount, chunkObjects, chunkObjects + 1);
        Assert.Equal(4, shape.Transform.Children.Count(t => t.GameObject.ActiveSelf));
    }
}
