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
        var fresh = _pool.GetBlock(_template);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void ABlockOfNoCategoryHasNoQueue()
    {
        var stranger = RoadTestKit.Template(World, RoadTestKit.Flat("Stranger"));

        var error = Assert.Throws<InvalidOperationException>(() => _pool.GetBlock(stranger));
        Assert.Contains("Stranger", error.Message);
    }
}
