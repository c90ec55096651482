using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// The real game scene, riding on autopilot the way a headless run drives it, allocates nothing on its steady
/// frames; only the physics library's continuous collision, counted apart, makes a few small arrays per step.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RideAllocationTests
{
    [Fact]
    public void A_ride_allocates_nothing_on_its_steady_frames()
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 1);
        game.StartRun();
        game.World.Run(3);
        var physics = game.World.GetSystem<PhysicsWorld>()!;
        const int Frames = 240;
        var perFrame = new long[Frames];
        var engineBefore = 0L;

        Allocations.Of(() =>
        {
            engineBefore = physics.EngineAllocatedBytes;
            for (var i = 0; i < Frames; i++)
            {
                var engine = physics.EngineAllocatedBytes;
                var before = GC.GetAllocatedBytesForCurrentThread();
                game.World.Tick(1f / 60f);
                perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before - (physics.EngineAllocatedBytes - engine);
            }
        });

        Assert.True(GameManager.gameRunning && game.Bike.Transform.Position.X > 20f, "the bike is not riding");
        var sorted = perFrame.Order().ToArray();
        var allocating = perFrame.Count(b => b > 0);
        Assert.True(sorted[Frames / 2] == 0, $"the median frame allocates {sorted[Frames / 2]} B; {allocating} of {Frames} frames allocate, at most {sorted[^1]} B");

        // Blocks built ahead, a popup's labels waking: events allocate, riding on does not (a text made every
        // metre would allocate on a frame in four).
        Assert.True(allocating <= Frames / 8, $"{allocating} of {Frames} frames allocate (at most {sorted[^1]} B)");

        var enginePerStep = (physics.EngineAllocatedBytes - engineBefore) / (double)Frames;
        Assert.True(enginePerStep < 2048, $"the physics engine allocates {enginePerStep:F0} B per step");
    }
}
