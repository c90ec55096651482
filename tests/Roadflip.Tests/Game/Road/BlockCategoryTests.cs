/*
 * Checks how a road block category sets its own weight and picks its next block. Each test builds
 * a category from a few blocks with the helpers at the end, draws with GetIncreasingDifficulty,
 * and looks at the block returned or at CalculatedWeight. Draws without a ResetSequence between
 * them form a streak, which lowers the category's weight. Which blocks are valid depends on the
 * static ProcGenController.Difficulty, which the constructor sets to 50 before every test and some
 * tests move between draws.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class BlockCategoryTests : TestSession
{
    public BlockCategoryTests()
    {
        ProcGenController.Difficulty = 50f;
    }

    [Fact]
    public void StreakPenaltyGivesSeventyFiveTwentyFiveThenOneAndResetRestoresTheBase()
    {
        var category = Category(100, Open(), Open());
        var weights = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            category.GetIncreasingDifficulty();
            weights.Add(category.CalculatedWeight);
        }

        category.ResetSequence();

        // The weight drops by 25, then by 50, so the penalty grows along the streak. The third
        // draw would go below zero and is held at the floor of 1.
        Assert.Equal([75, 25, 1, 1], weights);
        Assert.Equal(100, category.CalculatedWeight);
    }

    [Theory]
    [InlineData(600, 500)]
    [InlineData(500, 500)]
    [InlineData(100, 100)]
    [InlineData(0, 1)]
    [InlineData(-20, 1)]
    public void WeightIsClampedBetweenOneAndFiveHundred(int baseWeight, int expected)
    {
        var category = Category(baseWeight, Open(), Open());

        category.ResetSequence();

        Assert.Equal(expected, category.CalculatedWeight);
    }

    [Fact]
    public void UnknownCategoryValueIsRejected()
    {
        var category = Category(100, Open());
        // The cast gives a value outside the enum, which the compiler allows, so the check has to
        // happen when the weight is worked out.
        category.category = (BlockCategories)7;

        var error = Assert.Throws<ArgumentOutOfRangeException>(category.UpdateWeight);
        Assert.Equal("category", error.ParamName);
    }

    [Fact]
    public void NeverTheSameBlockTwiceInARowAndNeverBlockZeroFirst()
    {
        GameRandom.InitState(7);
        for (var run = 0; run < 20; run++)
        {
            var category = Category(100, Open(), Open(), Open());
            var previous = category.GetIncreasingDifficulty();
            Assert.NotSame(category.Blocks[0], previous);
            for (var i = 0; i < 60; i++)
            {
                // Streaks end now and then, as they do when the road moves to the other category.
                if (i % 7 == 0)
                {
                    // Resetting ends the streak but must not forget the last block: the draw right
                    // after it is also compared with the previous one.
                    category.ResetSequence();
                }

                var next = category.GetIncreasingDifficulty();
                Assert.NotSame(previous, next);
                previous = next;
            }
        }
    }

    [Fact]
    public void AStuckDrawStopsRedrawingAndTakesTheHeaviestOtherBlock()
    {
        // Every draw lands on the first valid block, which is also the one drawn last: left to itself
        // the redraw would never end.
        GameRandom.UseSource(() => 0f);
        var category = Category(100, Open(maxWeight: 100), Open(maxWeight: 40), Open(maxWeight: 90));

        var first = category.GetIncreasingDifficulty();
        var second = category.GetIncreasingDifficulty();

        // The draw keeps landing on block 0, which may not come first, so the heaviest of the
        // others is taken, 90 over 40. On the second call block 0 is no longer barred and the same
        // draw is accepted.
        Assert.Same(category.Blocks[2], first);
        Assert.Same(category.Blocks[0], second);
    }

    [Fact]
    public void WhenOnlyTheLastBlockIsValidItComesAgainAsAFallback()
    {
        var category = Category(100, Open(), Band(80f, 100f), Band(80f, 100f));
        category.GetIncreasingDifficulty();
        ProcGenController.Difficulty = 90f;
        var last = category.GetIncreasingDifficulty();
        ProcGenController.Difficulty = 10f;
        // Block 0 must not be the last one drawn here, or the next draw at 10 would already be a
        // repeat and set FellBack too early.
        Assert.True(Array.IndexOf(category.Blocks.ToArray(), last) > 0);

        // At 10 only block 0 is valid; make it the last drawn, then draw again on the streak.
        var zero = category.GetIncreasingDifficulty();
        Assert.Same(category.Blocks[0], zero);
        Assert.False(category.FellBack);
        var again = category.GetIncreasingDifficulty();

        Assert.Same(zero, again);
        Assert.True(category.FellBack);
    }

    [Fact]
    public void NoValidBlockGivesNothing()
    {
        var category = Category(100, Band(80f, 100f), Band(70f, 100f));

        // At difficulty 50 neither band is open. With several blocks the answer is then null,
        // unlike a category of one block, which returns it whatever the difficulty.
        Assert.Null(category.GetIncreasingDifficulty());
    }

    [Fact]
    public void ASingleBlockIsReturnedEvenOutsideItsBand()
    {
        var only = Band(80f, 100f);
        var category = Category(100, only);

        Assert.Same(only, category.GetIncreasingDifficulty());
        Assert.Same(only, category.GetIncreasingDifficulty());
    }

    [Fact]
    public void ARepeatedBlockLosesWeightUntilAnotherIsDrawn()
    {
        // Block 0 closes at 60; past it only block 1 is valid, and every repeat through the fallback adds
        // to its running sum until its weight is used up.
        var category = Category(100, Band(0f, 60f), Band(40f, 100f));
        ProcGenController.Difficulty = 50f;
        var a = category.GetIncreasingDifficulty();
        var b = category.GetIncreasingDifficulty();
        Assert.NotSame(a, b);

        ProcGenController.Difficulty = 70f;
        var onlyValid = category.Blocks[1];
        var draws = new List<Block?>();
        for (var i = 0; i < 8; i++)
        {
            draws.Add(category.GetIncreasingDifficulty());
        }

        // Weight at 70: ceil(100 - 30 * 99 / 60) = 51, less 5 per unit of its running sum 1, 3, 6, 10...
        Assert.All(draws.Take(4), d => Assert.Same(onlyValid, d));
        // The weight falls in a straight line from 100 at 40 to 1 at 100, hence the 51. The sums
        // 1, 3, 6 and 10 leave 46, 36, 21 and 1, and the next, 15, gives 51 - 75 = -24. Nothing is
        // left to draw then, and eight draws are enough to see the null.
        Assert.Contains(null, draws);
    }

    /// <summary>
    /// Sets the calculated weight along with the base, so a category starts at its base weight
    /// without a ResetSequence first.
    /// </summary>
    private static BlockCategory Category(int baseWeight, params Block[] blocks) => new(BlockCategories.Trick, baseWeight, blocks) { calculatedWeight = baseWeight };

    /// <summary>
    /// Leaves the difficulty limits at their defaults, under which the block is valid at the
    /// difficulties used here. Each block gets an ID of its own, so two with equal settings still
    /// differ.
    /// </summary>
    private static Block Open(int maxWeight = 100) => new() { id = Guid.NewGuid().ToString("N"), maxWeight = maxWeight };

    private static Block Band(float min, float max) => new() { id = Guid.NewGuid().ToString("N"), minDiff = min, maxDiff = max };
}
