/*
 * Drives the road generator through its difficulty curve, its growth ahead of the bike, the
 * retirement of old blocks, the choice of category and the reset between runs. Apart from the
 * curve tests, which call the static DifficultyAt, the tests build a small scene with
 * RoadTestKit.Rig, whose starting block ends at x = 20 and whose blocks are 40 long unless a test
 * says otherwise. Most then call GenerateNewBlock directly, so the road grows without a ride, and
 * read the result from blockPool, oldest block first. GameRandom, GameManager.gameRunning and
 * Difficulty are static, so these tests share one collection and do not run in parallel.
 */
using System.Numerics;
using Roadflip.Platform.Splines;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class ProcGenControllerTests : TestSession
{
    [Theory]
    [InlineData(0f, 12.17f)]
    [InlineData(30f, 28.35f)]
    [InlineData(45f, 37.48f)]
    [InlineData(75f, 48.79f)]
    [InlineData(150f, 89.03f)]
    [InlineData(173f, 100f)]
    [InlineData(180f, 100f)]
    [InlineData(1e6f, 100f)]
    public void DifficultyCurveWithTheDefaults(float roadEnd, float expected)
    {
        // The expected values are rounded to two decimals, which can be off by 0.005, so the
        // tolerance is just wider than that.
        Assert.InRange(ProcGenController.DifficultyAt(roadEnd, 2f, 300f), expected - 0.006f, expected + 0.006f);
    }

    [Fact]
    public void DifficultyReachesTheCapAtAbout172()
    {
        Assert.True(ProcGenController.DifficultyAt(171.5f, 2f, 300f) < 100f);
        Assert.True(ProcGenController.DifficultyAt(172.3f, 2f, 300f) > 99.99f);
    }

    /// <summary>
    /// With a start of 2 the curve gives 12.17 at road end 0; a start of 30 pushes it down to the
    /// floor, and the result must be 0 and not negative.
    /// </summary>
    [Fact]
    public void DifficultyIsClampedAtZeroWithAHighStart()
    {
        Assert.Equal(0f, ProcGenController.DifficultyAt(0f, 30f, 300f));
    }

    /// <summary>
    /// A block is added when the road end is less than 50 ahead of the bike, at most one a frame.
    /// With the bike at 10 the end goes from 20 to 40 to 60, and a gap of exactly 50 stops the
    /// growth; at 45 it takes four blocks, until the end is at 100.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 1, 1, 0, 0 })]
    [InlineData(10f, new[] { 1, 1, 0, 0 })]
    [InlineData(30f, new[] { 1, 1, 1, 0 })]
    [InlineData(45f, new[] { 1, 1, 1, 1, 0 })]
    public void OneBlockPerFrameWhileTheEndIsNearerThanTheDistance(float bikeX, int[] expectedPerFrame)
    {
        // The starting block ends at 20 and every block is 20 long.
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A", length: 20f), RoadTestKit.Flat("B", length: 20f)]);
        rig.Bike.Position = new Vector2(bikeX, 0f);
        // Set only after the rig exists, because its constructor ticks the world once and a
        // running game could already add a block there, before the counting starts.
        GameManager.gameRunning = true;

        var perFrame = new List<int>();
        for (var i = 0; i < expectedPerFrame.Length; i++)
        {
            // The change in the list's size equals the blocks added only because at most four are
            // placed here, too few for a retirement to take one away.
            var before = rig.Generator.blockPool.Count;
            rig.Frame();
            perFrame.Add(rig.Generator.blockPool.Count - before);
        }

        Assert.Equal(expectedPerFrame, perFrame);
        Assert.True(rig.Generator.RightPosition.X - bikeX >= 50f);
    }

    /// <summary>
    /// The road ends 20 ahead of the bike, well inside the distance that triggers growth, so it is
    /// only the stopped run that keeps the list empty.
    /// </summary>
    [Fact]
    public void NothingGrowsWhileNoRunIsUnderWay()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A"), RoadTestKit.Flat("B")]);

        rig.World.Run(1d);

        Assert.Empty(rig.Generator.blockPool);
    }

    [Fact]
    public void ActiveListSettlesAtElevenAndTheFirstRetirementIsOnTheTwelfthAddition()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A"), RoadTestKit.Flat("B")]);
        var generator = rig.Generator;
        var counts = new List<int>();
        var firstRetirement = -1;
        Block? first = null;
        for (var i = 1; i <= 14; i++)
        {
            generator.GenerateNewBlock();
            // Keeps hold of the oldest block, since after its retirement it can no longer be
            // reached through blockPool.
            first ??= generator.blockPool[0];
            counts.Add(generator.blockPool.Count);
            if (firstRetirement < 0 && !generator.blockPool.Contains(first))
            {
                firstRetirement = i;
                Assert.False(first.GameObject.ActiveSelf);
                // The road now begins where the retired block ended, while the blocker stands one
                // block further on, at the exit of the oldest block still active.
                Assert.Equal(first.exitPoint.Position, new Vector2(generator.LeftPosition.X, generator.LeftPosition.Y));
                Assert.Equal(generator.blockPool[0].exitPoint.Position, generator.left_blocker.Position);
            }
        }

        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 11, 11, 11], counts);
        Assert.Equal(12, firstRetirement);
    }

    /// <summary>
    /// A block adds its points less three: the two closing corners stay off the road, and the entry
    /// point is shared with the block before it. Seven points therefore add 4, five add 2 and three
    /// add nothing, and retirement has to cut exactly that many.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(5, 2)]
    [InlineData(3, 0)]
    public void RetirementCutsWhatTheBlockAdded(int points, int removed)
    {
        // A three-point block adds no road, which the loader would turn away; built unchecked here.
        var retiree = RoadTestKit.Unchecked(RoadTestKit.Flat("Retiree", points: points));
        var filler = RoadTestKit.Define(RoadTestKit.Flat("Filler", points: 6));
        using var rig = RoadTestKit.Rig([retiree, filler]);
        var generator = rig.Generator;
        generator.generationMethod = GenerationMethod.FixedBlock;
        generator.forcedBlock = Template(generator, "Retiree");
        generator.GenerateNewBlock();
        var retired = generator.blockPool[0];
        generator.forcedBlock = Template(generator, "Filler");
        // Ten fillers bring the active list to eleven, so the next addition is the one that
        // retires the block under test.
        for (var i = 0; i < 10; i++)
        {
            generator.GenerateNewBlock();
        }

        var before = rig.Road.PointCount;
        generator.GenerateNewBlock();

        Assert.DoesNotContain(retired, generator.blockPool);
        // The same call cuts the retired block and joins another filler, whose six points add 3.
        Assert.Equal(before - removed + 3, rig.Road.PointCount);
    }

    [Fact]
    public void RoadHoldsExactlyThePointsOfItsBlocksWithShapesOfSeveralParts()
    {
        // The first shape spans 0 to 30 and the second is moved to span 40 to 60, which leaves a
        // gap between them. Exit and trigger are moved to 60 as well, so the next block starts
        // after the second shape.
        var twoShapes = RoadTestKit.Flat("Pair", length: 30f, points: 6);
        var second = RoadTestKit.Flat("x", length: 20f, points: 5).Surfaces![0];
        foreach (var p in second.Points!)
        {
            p.Pos = [p.Pos![0] + 40f, p.Pos[1]];
        }

        twoShapes.Surfaces!.Add(second);
        twoShapes.Exit = [60f, 0f];
        twoShapes.Trigger!.Max = [60f, 10f];
        using var rig = RoadTestKit.Rig([twoShapes, RoadTestKit.Flat("Plain", points: 7)]);
        var generator = rig.Generator;
        GameRandom.InitState(11);
        // Taken before any block is placed, so it counts the starting road alone and serves as the
        // fixed part of the sum below.
        var startPoints = rig.Road.PointCount;
        for (var i = 0; i < 40; i++)
        {
            generator.GenerateNewBlock();

            // The road keeps the points of the starting run-up plus what each active block added, and
            // never starts inside a block that is still on the road.
            var joined = generator.blockPool.Sum(b => b.GetJoinedPointCount());
            Assert.Equal(startPoints + joined, rig.Road.PointCount);
            Assert.True(rig.Road.GetPosition(0).X < generator.blockPool[0].entryPoint.Position.X);
        }
    }

    [Fact]
    public void TheLowestPointOfTheActiveBlocksCarriesTheDeathTrigger()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("Up", points: 6, rise: 4f), RoadTestKit.Flat("Other")]);
        var generator = rig.Generator;
        generator.generationMethod = GenerationMethod.FixedBlock;
        generator.forcedBlock = Template(generator, "Up");

        // Every block climbs 4 from its entry, so the lowest point is the oldest block's entry.
        generator.GenerateNewBlock();
        Assert.Equal(new Vector2(20f, 0f), generator.LowestActivePoint);
        // The trigger sits 10 below the lowest point and midway along the road, which runs from 0
        // to 60 once the first block is on.
        Assert.Equal(new Vector2(30f, -10f), generator.deathColliderTr.Position);
        for (var i = 0; i < 10; i++)
        {
            generator.GenerateNewBlock();
            Assert.Equal(new Vector2(20f, 0f), generator.LowestActivePoint);
        }

        // Retired with the twelfth, the first block no longer counts.
        generator.GenerateNewBlock();
        Assert.Equal(new Vector2(60f, 4f), generator.LowestActivePoint);
        Assert.Equal(60f, generator.LeftPosition.X);
        Assert.Equal(-6f, generator.deathColliderTr.Position.Y);
        // Twelve blocks bring the right end to 20 + 12 × 40 = 500, so the middle between 60 and
        // 500 is 280.
        Assert.Equal(60f + ((generator.RightPosition.X - 60f) / 2f), generator.deathColliderTr.Position.X, 3);
    }

    [Fact]
    public void FixedBlockLeavesTheCategoriesAloneButStillUpdatesTheDifficulty()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A", category: "Trick"), RoadTestKit.Flat("B"), RoadTestKit.Flat("C")]);
        var generator = rig.Generator;
        generator.generationMethod = GenerationMethod.FixedBlock;
        generator.forcedBlock = Template(generator, "B");
        GameRandom.UseSequence();

        for (var i = 0; i < 5; i++)
        {
            generator.GenerateNewBlock();
        }

        Assert.All(generator.blockPool, b => Assert.Equal("B", b.id));
        Assert.All(generator.blockCategories, c =>
        {
            // An untouched weight and sequence show that forced blocks do not count towards a
            // category's streak.
            Assert.Equal(100, c.CalculatedWeight);
            Assert.Equal(0, c.Sequence);
        });
        // The road ends at 20 + 4 × 40 = 180 before the fifth block goes on, where the curve has
        // reached its cap of 100. The rig sets the difficulty distance to 300, so the same
        // arguments apply here.
        Assert.Equal(ProcGenController.DifficultyAt(180f, 2f, 300f), ProcGenController.Difficulty);
    }

    [Fact]
    public void MovingToAnotherCategoryEndsTheStreakOfTheLastOne()
    {
        using var rig = RoadTestKit.Rig(
        [
            RoadTestKit.Flat("T1", category: "Trick"), RoadTestKit.Flat("T2", category: "Trick"),
            RoadTestKit.Flat("S1"), RoadTestKit.Flat("S2"),
        ]);
        var generator = rig.Generator;
        var trick = generator.blockCategories[0];

        // Category draws go to Trick three times, each followed by its block draw, then to Speed.
        GameRandom.UseSequence(0f, 0.9f, 0f, 0.1f, 0f, 0.9f, 0.999f, 0.5f);
        var weights = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            generator.GenerateNewBlock();
            weights.Add(trick.CalculatedWeight);
        }

        // Three picks in a row take Trick from 100 to 75, 25 and 1, and the first pick of Speed
        // puts it back to 100 at once.
        Assert.Equal([75, 25, 1, 100], weights);
        Assert.Equal(1, generator.CurrentCategory);
        Assert.Equal(["T2", "T1", "T2"], generator.blockPool.Take(3).Select(b => b.id));
        Assert.StartsWith("S", generator.blockPool[3].id);
    }

    [Fact]
    public void ACategoryWithNothingValidHandsOverToTheOthersAndSaysSoOncePerRun()
    {
        using var rig = RoadTestKit.Rig(
        [
            RoadTestKit.Flat("Late1", category: "Trick", minDiff: 90f), RoadTestKit.Flat("Late2", category: "Trick", minDiff: 95f),
            RoadTestKit.Flat("S1"), RoadTestKit.Flat("S2"),
        ]);
        var trick = rig.Generator.blockCategories[0];
        // With 500 against the 100 of Speed, Trick is by far the likelier draw, so the seeded
        // draws do run into the category that has nothing to offer.
        trick.baseWeight = trick.calculatedWeight = 500;
        var warnings = new List<string>();
        Log.MessageLogged += (level, message) =>
        {
            // Only the road's own warnings are counted, so a warning from another part of the
            // scene cannot upset the totals.
            if (level == LogLevel.Warning && message.StartsWith("Road:", StringComparison.Ordinal))
            {
                warnings.Add(message);
            }
        };
        GameRandom.InitState(5);

        // Early on (difficulty below 60) the trick blocks are out of their band.
        for (var i = 0; i < 3; i++)
        {
            rig.Generator.GenerateNewBlock();
        }

        Assert.All(rig.Generator.blockPool, b => Assert.StartsWith("S", b.id));
        Assert.Single(warnings);

        // The reset begins a new run, which may warn once more; that makes two warnings over six
        // blocks.
        rig.Generator.GoBackToStart();
        for (var i = 0; i < 3; i++)
        {
            rig.Generator.GenerateNewBlock();
        }

        Assert.All(rig.Generator.blockPool, b => Assert.StartsWith("S", b.id));
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void GoBackToStartRebuildsTheRoadTheSceneStartedWith()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A", points: 6), RoadTestKit.Flat("B", points: 8)]);
        var generator = rig.Generator;
        var initial = Points(rig.Road);
        // Held separately because rig.Road reads the generator's current shape, and the reset
        // replaces that shape with a new one.
        var firstRoad = rig.Road;
        var blockerAtStart = generator.left_blocker.Position;
        var deathAtStart = generator.deathColliderTr.Position;
        // Fourteen blocks are enough for three retirements, so the blocker, the death trigger and
        // the left end of the road have all moved before the reset.
        for (var i = 0; i < 14; i++)
        {
            generator.GenerateNewBlock();
        }

        // Copied, because the reset empties blockPool and the placed blocks still have to be
        // checked afterwards.
        var placed = generator.blockPool.ToList();
        Assert.True(generator.left_blocker.Position.X > 20f, "the blocker never followed the road");
        generator.GoBackToStart();
        rig.Frame();

        // Behind the start again, so the next bike can ride.
        Assert.Equal(blockerAtStart, generator.left_blocker.Position);
        Assert.Equal(deathAtStart, generator.deathColliderTr.Position);

        Assert.True(firstRoad.IsDestroyed);
        Assert.Equal(initial, Points(generator.roadShape));
        Assert.Empty(generator.blockPool);
        Assert.Same(generator.startingBlock, generator.lastBlock);
        Assert.All(placed, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(20f, generator.RightPosition.X);

        // The next run reuses the retired instances.
        var instances = BlocksPool.Instance!.Transform.ChildCount;
        generator.GenerateNewBlock();
        // An unchanged child count means the block came from the retired ones and no new instance
        // was made.
        Assert.Equal(instances, BlocksPool.Instance.Transform.ChildCount);
        Assert.Equal(new Vector2(20f, 0f), generator.blockPool[0].entryPoint.Position);
    }

    [Fact]
    public void TheRoadJoinsBlocksWithoutRepeatingTheirEntryPoints()
    {
        using var rig = RoadTestKit.Rig([RoadTestKit.Flat("A", points: 6), RoadTestKit.Flat("B", points: 8)]);
        for (var i = 0; i < 6; i++)
        {
            rig.Generator.GenerateNewBlock();
        }

        var xs = Points(rig.Road).Select(p => p.X).ToList();
        // A seam that repeated the entry point would give two equal x values. The sort alone would
        // let that pass, so the distinct count is compared as well.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.Equal(xs.Count, xs.Distinct().Count());
        foreach (var block in rig.Generator.blockPool)
        {
            // The entry points must still lie on the road, because the end of the block before
            // supplies them.
            Assert.Contains(Points(rig.Road), p => Vector2.Distance(p, block.entryPoint.Position) < 1e-3f);
        }
    }

    /// <summary>
    /// Looks among the categories' own blocks, which is what forcedBlock takes, and not among the
    /// copies placed on the road; an unknown id throws.
    /// </summary>
    private static Block Template(ProcGenController generator, string id) =>
        generator.blockCategories.SelectMany(c => c.Blocks).First(b => b.id == id);

    /// <summary>
    /// Copies the positions out, so a list taken earlier can be compared after the road has changed
    /// or been destroyed.
    /// </summary>
    private static List<Vector2> Points(SplineShape shape) => Enumerable.Range(0, shape.PointCount).Select(shape.GetPosition).ToList();
}
