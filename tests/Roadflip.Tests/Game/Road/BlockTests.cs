/*
 * Checks Block on its own: its selection weight, its point counts over several surface shapes, and
 * its placement at the end of the road. The weight tests use plain Block objects and set the
 * static ProcGenController.Difficulty before calling GetWeight. The other tests build real objects
 * in a World of their own, either by hand or by instantiating a prefab from RoadTestKit. Sharing
 * one xUnit collection keeps these classes from running in parallel, which matters because the
 * difficulty is static.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class BlockTests : TestSession
{
    /// <summary>
    /// The weight falls in a straight line from 100 at minDiff to 1 at the band's top, both ends
    /// included, and is -1 outside. A maxDiff of -1 or 0 puts the top at 100. At difficulty 50 in
    /// the band 20 to 100, 100 - 99 * 30 / 80 = 62.875, which gives 63; at 40 in the band 20 to 60,
    /// 50.5 gives 51.
    /// </summary>
    [Theory]
    [InlineData(-1f, 19.9f, -1)]
    [InlineData(-1f, 20f, 100)]
    [InlineData(-1f, 50f, 63)]
    [InlineData(-1f, 100f, 1)]
    [InlineData(60f, 60f, 1)]
    [InlineData(60f, 60.5f, -1)]
    [InlineData(60f, 40f, 51)]
    [InlineData(0f, 100f, 1)]
    public void WeightFallsAlongTheBand(float maxDiff, float difficulty, int expected)
    {
        var block = new Block { minDiff = 20f, maxDiff = maxDiff, maxWeight = 100, minWeight = 1 };
        ProcGenController.Difficulty = difficulty;

        Assert.Equal(expected, block.GetWeight(0));
    }

    /// <summary>
    /// Starts from the 63 of an open band at difficulty 50 and takes off 5 per unit: 63 - 5 * 13 =
    /// -2. The result is not clamped at zero, so callers must expect negative weights.
    /// </summary>
    [Theory]
    [InlineData(0, 63)]
    [InlineData(1, 58)]
    [InlineData(3, 48)]
    [InlineData(13, -2)]
    public void RepetitionLowersTheWeightByFivePerUnit(int sequenceSum, int expected)
    {
        var block = new Block { minDiff = 20f, maxWeight = 100, minWeight = 1 };
        ProcGenController.Difficulty = 50f;

        Assert.Equal(expected, block.GetWeight(sequenceSum));
    }

    /// <summary>
    /// The joined count is the total less two points per shape and one more: 7 + 5 - 4 - 1 = 7 for
    /// two shapes, and 3 - 2 - 1 = 0 for the smallest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 5 }, 12, 7)]
    [InlineData(new[] { 7 }, 7, 4)]
    [InlineData(new[] { 3 }, 3, 0)]
    [InlineData(new[] { 4, 3, 6 }, 13, 6)]
    public void PointCountsOfSeveralShapes(int[] shapePoints, int total, int joined)
    {
        var world = new World { RethrowExceptions = true };
        var block = world.CreateObject("block").AddComponent<Block>();
        block.surfaceShapes = shapePoints.Select((n, s) =>
        {
            var shape = world.CreateObject($"shape{s}", block.Transform).AddComponent<SplineShape>();
            for (var i = 0; i < n; i++)
            {
                shape.InsertPointAt(i, new Vector2(i, s == 0 && i == 0 ? 0f : -i));
            }

            return shape;
        }).ToArray();

        Assert.Equal(total, block.GetTotalPointCount());
        Assert.Equal(joined, block.GetJoinedPointCount());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-37f, 12.5f)]
    public void PlacingPutsTheEntryOnTheRoadEndWhereverTheBlockWas(float fromX, float fromY)
    {
        var world = new World { RethrowExceptions = true };

        // Entry 2 units left of and 1 unit below the origin.
        var file = RoadTestKit.Flat("Step", length: 10f);
        file.Origin = [2f, 1f];
        var block = RoadTestKit.Define(file).Prefab.Instantiate(world);
        block.Transform.Position = new Vector2(fromX, fromY);

        block.SetToPosition(new Vector3(100f, 5f, 0f), null);

        // The entry sits at (0, 0) in the file and the origin at (2, 1), so the block must stand
        // at (102, 6) to bring its entry to (100, 5), whatever its earlier position.
        Assert.Equal(new Vector2(102f, 6f), block.Transform.Position);
        Assert.Equal(new Vector2(100f, 5f), block.entryPoint.Position);
        Assert.True(block.GameObject.ActiveSelf);
        Assert.Same(world.GetOrAddSystem<RoadStyle>().RoadShapeProfile, block.surfaceShapes[0].Profile);
        // Placement must leave the surface already rebuilt, with no pending change for a later
        // frame.
        Assert.False(block.surfaceShapes[0].IsDirty);
    }

    [Fact]
    public void PartsAreActivatedOnEveryPlacementAfterTheBlockIsInPlace()
    {
        var world = new World { RethrowExceptions = true };
        var kinds = new BlockPartKinds();
        kinds.Register("probe", (owner, _) => owner.AddComponent<ProbePart>());
        var file = RoadTestKit.Flat("Probe");
        file.Parts = [new BlockFile.Part { Kind = "probe", At = [5f, 1f] }];
        var block = RoadTestKit.Define(file, kinds).Prefab.Instantiate(world);
        var probe = Assert.IsType<ProbePart>(Assert.Single(block.blockParts));

        block.SetToPosition(new Vector3(50f, 0f, 0f), null);
        block.SetToPosition(new Vector3(90f, 3f, 0f), null);

        Assert.Equal(2, probe.Activations);
        // The part lies 5 right of and 1 above the entry. Activation before the second move would
        // have seen (55, 1) instead of (95, 4).
        Assert.Equal(new Vector2(95f, 4f), probe.SeenAt);
    }

    /// <summary>
    /// Counts its activations and records where it stood at that moment, which exposes the order of
    /// moving and activating.
    /// </summary>
    private sealed class ProbePart : BlockPart
    {
        public int Activations { get; private set; }

        public Vector2 SeenAt { get; private set; }

        public override void Activate()
        {
            Activations++;
            SeenAt = Transform.Position;
        }
    }
}
