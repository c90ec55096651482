/*
 * Loads the default block folder through BlockLoader, then checks the resulting library as data,
 * as selection weights and as instantiated geometry. xUnit builds a new instance of the class for
 * each test, so each one reads the folder again into its own library. The weight test copies file
 * fields into bare Block objects and sets the static ProcGenController.Difficulty, which GetWeight
 * reads. The geometry test instantiates prefabs in a World of its own.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>The shipped block files: they all load, and together they keep the road supplied at every difficulty.</summary>
[Collection(SceneCollection.Name)]
public sealed class BlockFilesTests : TestSession
{
    private readonly BlockLibrary _library = BlockLoader.LoadFolder(BlockLoader.DefaultFolder, BlockPartKinds.CreateDefault());

    [Fact]
    public void EveryShippedFileLoads()
    {
        Assert.Empty(_library.Errors);
        // The loader leaves faulty files out rather than throwing, so comparing with the raw file
        // count shows that none went missing.
        var files = Directory.GetFiles(BlockLoader.DefaultFolder, "*.json");
        Assert.Equal(files.Length, _library.Blocks.Count);
        Assert.NotNull(RoadSceneBuilder.LoadStartingBlock(BlockPartKinds.CreateDefault()));
    }

    [Theory]
    [InlineData(BlockCategories.Trick)]
    [InlineData(BlockCategories.Speed)]
    public void EachCategoryOffersTwoBlocksAtEveryDifficulty(BlockCategories category)
    {
        var blocks = _library.Blocks.Where(b => b.Category == category).Select(b => Block(b.File)).ToList();
        Assert.True(blocks.Count >= 8, $"{category} has {blocks.Count} blocks");
        // Steps of 0.5 are exact in a float, so the loop does reach 100 and tests both ends of the
        // range.
        for (var d = 0f; d <= 100f; d += 0.5f)
        {
            ProcGenController.Difficulty = d;

            // Two, so a streak can always avoid the block drawn last.
            Assert.True(blocks.Count(b => b.GetWeight(0) >= 1) >= 2, $"{category} at difficulty {d}");
        }
    }

    [Fact]
    public void BandsOverlapAndCoverTheWholeRange()
    {
        // A missing or non-positive MaxDiff means the band has no upper end, so it counts as 100
        // here.
        var bands = _library.Blocks.Select(b => (Min: b.File.MinDiff ?? 0f, Top: b.File.MaxDiff is > 0f ? b.File.MaxDiff.Value : 100f)).ToList();
        Assert.Contains(bands, b => b.Min == 0f);
        Assert.Contains(bands, b => b.Top == 100f);
        Assert.True(bands.Count(b => b.Min > 0f && b.Top < 100f) >= 3, "some blocks should live in the middle of the range only");
    }

    [Fact]
    public void EveryBlockStartsAndEndsLevelSoAnyTwoJoinSmoothly()
    {
        var world = new World { RethrowExceptions = true };
        foreach (var definition in _library.Blocks)
        {
            var block = definition.Prefab.Instantiate(world);
            var first = block.surfaceShapes[0];
            var last = block.surfaceShapes[^1];
            // The exit is the third point from the end; the two points after it lie beyond the
            // joint.
            var exitIndex = last.PointCount - 3;

            // The road's end takes the next block's first right tangent and keeps its own left one.
            Assert.True(MathF.Abs(first.GetRightTangent(0).Y) < 1e-4f, definition.Id);
            Assert.True(first.GetRightTangent(0).X > 0f, definition.Id);
            Assert.True(MathF.Abs(last.GetLeftTangent(exitIndex).Y) < 1e-4f, definition.Id);
            Assert.True(last.GetLeftTangent(exitIndex).X < 0f, definition.Id);
            Assert.Equal(block.exitPoint.Position, last.Transform.Position + last.GetPosition(exitIndex));
        }
    }

    [Fact]
    public void BlocksAreSizedForTheBike()
    {
        foreach (var definition in _library.Blocks)
        {
            var length = definition.File.Exit![0] - definition.File.Entry![0];
            Assert.InRange(length, 40f, 130f);
        }
    }

    /// <summary>
    /// Missing values get defaults: -1 for maxDiff leaves the band open at the top.
    /// </summary>
    private static Block Block(BlockFile file) => new()
    {
        id = file.Id!,
        minDiff = file.MinDiff ?? 0f,
        maxDiff = file.MaxDiff ?? -1f,
        minWeight = file.MinWeight ?? 1,
        maxWeight = file.MaxWeight ?? 100,
    };
}
