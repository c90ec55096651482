/*
 * Checks how DifficultyGroup.GetBlock picks a category and then a block, with GameRandom scripted
 * or seeded so the draws repeat; the class sits in the shared scene collection because the
 * generator and the difficulty are static state.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class DifficultyGroupTests : TestSession
{
    public DifficultyGroupTests()
    {
        ProcGenController.Difficulty = 50f;
    }

    [Fact]
    public void ASingleCategoryIsReturnedAfterTheRedrawsRunOut()
    {
        var draws = 0;
        // A constant source lands on category 0 at each draw, which is also the last category to
        // begin with, so the redraw loop can only end at its limit.
        GameRandom.UseSource(() =>
        {
            draws++;
            return 0.5f;
        });
        var only = new BlockCategory(BlockCategories.Speed, 100, [new Block { id = "a" }]);
        var group = new DifficultyGroup("one", 0f, 0f, [only]);

        Assert.Same(only.Blocks[0], group.GetBlock());
        Assert.Equal(DifficultyGroup.MaxDraws, draws);
        Assert.Equal(0, group.LastCategory);
    }

    [Fact]
    public void ItAvoidsTheLastCategoryByBaseWeightAndKeepsStreaks()
    {
        GameRandom.InitState(3);
        var trick = new BlockCategory(BlockCategories.Trick, 100, [new Block { id = "t" }]);
        var speed = new BlockCategory(BlockCategories.Speed, 100, [new Block { id = "s" }]);
        var group = new DifficultyGroup("two", 500f, 30f, [trick, speed]);

        var ids = Enumerable.Range(0, 6).Select(_ => group.GetBlock()!.id).ToList();

        // Starting from category 0, it alternates; the weights stay the base weights, so the streak
        // penalty of the categories never steers it.
        Assert.Equal(["s", "t", "s", "t", "s", "t"], ids);
        // Three picks each have worn both weights down from 100 to 1; a streak that ended on a
        // switch would have put the weight back to 100.
        Assert.Equal(1, trick.CalculatedWeight);
        Assert.Equal(1, speed.CalculatedWeight);
        Assert.Equal(500f, group.MinDistance);
        Assert.Equal(30f, group.MinDifficulty);
    }
}
