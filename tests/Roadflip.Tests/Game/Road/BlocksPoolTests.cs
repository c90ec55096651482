/*
 * Exercises BlocksPool through the life of its instances: registration by SetUp, handing out by
 * GetBlock, return by Sleep, and building ahead during idle time. The constructor prepares a new
 * pool with a single "Hill" template for each test. GetBlock prefers a retired instance, then one
 * built ahead, and clones the template only when neither is left.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

[Collection(SceneCollection.Name)]
public sealed class BlocksPoolTests : TestSession
{
    private readonly BlocksPool _pool;
    private readonly Block _template;

    public BlocksPoolTests()
    {
        _pool = World.CreateObject("Pool").AddComponent<BlocksPool>();
        _template = RoadTestKit.Template(World, RoadTestKit.Flat("Hill"));
        // The generator is not attached to the world; it just carries the categories to SetUp.
        // Both categories list the same template, to show that queues go by block id.
        var generator = new ProcGenController();
        generator.blockCategories.Add(new BlockCategory(BlockCategories.Trick, 100, [_template]));
        generator.blockCategories.Add(new BlockCategory(BlockCategories.Speed, 100, [_template]));
        _pool.SetUp(generator);
    }

    [Fact]
    public void SetUpRegistersOneEmptyQueuePerIdEvenWhenListedTwice()
    {
        Assert.Same(_pool, BlocksPool.Instance);
        var queue = Assert.Single(_pool.dictionary);
        Assert.Equal("Hill", queue.Key);
        Assert.Empty(queue.Value);
    }

    [Fact]
    public void AnEmptyQueueClonesTheTemplateUnderThePoolSwitchedOff()
    {
        var clone = _pool.GetBlock(_template);

        Assert.NotSame(_template, clone);
        Assert.Equal("Hill", clone.id);
        Assert.Same(_pool.Transform, clone.Transform.Parent);
        // Clones arrive switched off; placing the block with SetToPosition is what leaves it
        // active.
        Assert.False(clone.GameObject.ActiveSelf);
    }

    [Fact]
    public void IdleInstancesComeBackFirstInFirstOut()
    {
        var a = _pool.GetBlock(_template);
        var b = _pool.GetBlock(_template);
        _pool.Sleep(a);
        _pool.Sleep(b);

        Assert.Same(a, _pool.GetBlock(_template));
        Assert.Same(b, _pool.GetBlock(_template));
        // Both retired instances are out again by now, so the queue is empty and a new clone is
        // due.
        var fresh = _pool.GetBlock(_template);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void IdleTimeBuildsInstancesAheadWhichServeOnlyWhereACloneWouldBeMade()
    {
        // Half the waiting time must build nothing; the second run takes the total past the
        // threshold.
        World.Run(BlocksPool.BuildAheadAfterSeconds / 2);
        Assert.Equal(0, _pool.InstanceCount("Hill"));

        World.Run(BlocksPool.BuildAheadAfterSeconds);
        Assert.True(_pool.AllBuiltAhead);
        Assert.Equal(BlocksPool.CopiesAhead, _pool.InstanceCount("Hill"));

        var first = _pool.GetBlock(_template);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.True(first.surfaceShapes[0].ChunkCount > 0, "the block's surface was not built ahead");
        // InstanceCount includes instances already handed out, so taking one built ahead leaves it
        // unchanged.
        Assert.Equal(BlocksPool.CopiesAhead, _pool.InstanceCount("Hill"));

        // A retired instance comes back before the one still waiting; past both, a clone.
        _pool.Sleep(first);
        Assert.Same(first, _pool.GetBlock(_template));
        var second = _pool.GetBlock(_template);
        Assert.NotSame(first, second);
        Assert.Equal(BlocksPool.CopiesAhead, _pool.InstanceCount("Hill"));
        // The first two instances are both in use, so this call has to clone. The sequence works
        // only while CopiesAhead is 2.
        _pool.GetBlock(_template);
        Assert.Equal(BlocksPool.CopiesAhead + 1, _pool.InstanceCount("Hill"));
    }

    [Fact]
    public void ABlockOfNoCategoryHasNoQueue()
    {
        // This template was never passed to SetUp, so its id has no queue and GetBlock throws,
        // naming the id, rather than cloning it.
        var stranger = RoadTestKit.Template(World, RoadTestKit.Flat("Stranger"));

        var error = Assert.Throws<InvalidOperationException>(() => _pool.GetBlock(stranger));
        Assert.Contains("Stranger", error.Message);
    }
}
