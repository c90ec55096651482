using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Perf;

/// <summary>The developer scenes, ticked headless the way the window ticks them, allocate nothing once settled.</summary>
[Collection(SceneCollection.Name)]
public sealed class SceneAllocationTests : TestSession
{
    [Theory]
    [InlineData("sandbox", 30.0)]
    [InlineData("ui-sandbox", 12.0)]
    public void A_settled_scene_ticks_without_allocating(string scene, double seconds)
    {
        var world = Build(scene);
        world.Run(2);

        var worst = 0L;
        var frames = (int)(seconds * 60 / 2);
        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                world.Tick(1f / 60f);
                worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        });

        Assert.True(allocated == 0, $"{allocated} bytes over {frames} frames, at most {worst} in one frame");
    }

    [Fact]
    public void The_sandbox_run_passes_its_gates_while_measured()
    {
        // Guards the test above: its sandbox row only means something if the cart meets the gates.
        var world = Build("sandbox");

        world.Run(32);

        var entries = world.Tracked<SandboxGate>().Sum(g => g.Entries);
        Assert.True(entries >= 3, $"the cart entered gates {entries} times");
    }

    private World Build(string scene)
    {
        var context = new SceneContext(World, Options, new SessionSummary());
        SceneCatalog.CreateDefault().Build(scene, context);
        return context.World;
    }
}
