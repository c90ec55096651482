/*
 * Compares the same two components in a session that draws nothing and in one that draws.
 * RideASecond adds both to the session's world and runs it for one second, and the nested test
 * classes read the update counters. The mark on an Update method decides whether it is skipped,
 * and an override has to carry the mark itself.
 */
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Scene;

/// <summary>Where the application draws nothing, the world skips the updates that only present, and no other.</summary>
public static class PresentationOnlyTests
{
    private class Shower : Component
    {
        /// <summary>
        /// The setter is protected so that Worker can count in its own override without calling the
        /// marked base method.
        /// </summary>
        public int Updates { get; protected set; }

        public int LateUpdates { get; private set; }

        public int FixedUpdates { get; private set; }

        [PresentationOnly]
        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;

        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    /// <summary>Overrides the presenting update without the mark: its update is real work again.</summary>
    private sealed class Worker : Shower
    {
        protected internal override void Update() => Updates++;
    }

    /// <summary>
    /// One second is sixty frames of a sixtieth, so an update that runs is counted 60 times.
    /// </summary>
    private static (Shower Shower, Worker Worker) RideASecond(World world)
    {
        var shower = world.CreateObject("shower").AddComponent(new Shower());
        var worker = world.CreateObject("worker").AddComponent(new Worker());
        world.Run(1);
        return (shower, worker);
    }

    [Collection(SceneCollection.Name)]
    public sealed class WhereNothingIsDrawn : TestSession
    {
        public WhereNothingIsDrawn()
            : base(new LaunchOptions(), drawsNothing: true)
        {
        }

        [Fact]
        public void Only_the_marked_update_is_skipped_and_an_unmarked_override_still_runs()
        {
            var (shower, worker) = RideASecond(World);

            // The skip applies per method: the same component still gets its late and fixed
            // updates. A mark inherited by overrides would leave the worker at 0 as well.
            Assert.Equal(0, shower.Updates);
            Assert.Equal(60, shower.LateUpdates);
            Assert.Equal(60, shower.FixedUpdates);
            Assert.Equal(60, worker.Updates);
        }
    }

    [Collection(SceneCollection.Name)]
    public sealed class WhereTheWorldIsDrawn : TestSession
    {
        [Fact]
        public void Every_update_runs()
        {
            var (shower, worker) = RideASecond(World);

            Assert.Equal(60, shower.Updates);
            Assert.Equal(60, worker.Updates);
        }
    }
}
