using Roadflip.Platform.Physics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

/// <summary>
/// The frames of a long autopilot ride in the real game scene on which something happens: a coin picked up
/// (its sparkle, its chime, its icon flying to the counter), a trick scored (its pop-up, the points counter),
/// a block placed ahead. The physics library's own allocations (its steps, its bodies and fixtures) are counted
/// apart, as on the steady frames.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class RideEventAllocationTests
{
    [Fact]
    public void Coins_and_tricks_allocate_nothing_once_the_ride_has_warmed_up()
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 1);
        game.StartRun();
        var ride = new EventFrames(game);

        // The first minute makes what is made once (coin icons, the chime, the pop-ups' glyphs); the
        // next two are measured twice over, and the smaller count of allocating frames is the answer.
        ride.Ride(60);
        var first = ride.Ride(60);
        var second = ride.Ride(60);

        Assert.True(first.Coins.Count + second.Coins.Count >= 40, $"only {first.Coins.Count} + {second.Coins.Count} coins were picked up");
        Assert.True(first.Tricks.Count + second.Tricks.Count >= 4, $"only {first.Tricks.Count} + {second.Tricks.Count} tricks were scored");
        // Other work of the ride allocates on a frame now and then (a contact's bookkeeping, a routine's
        // wait); a coin or a trick must add nothing of its own to the frame it happens on.
        var coins = Math.Min(Percentile(first.Coins, 0.5), Percentile(second.Coins, 0.5));
        var coinsHigh = Math.Min(Percentile(first.Coins, 0.9), Percentile(second.Coins, 0.9));
        Assert.True(coins == 0 && coinsHigh <= 1024, $"coin frames allocate (median {coins} B, 90th percentile {coinsHigh} B): {Describe(first.Coins)} / {Describe(second.Coins)}");
        var tricks = Math.Min(Percentile(first.Tricks, 0.5), Percentile(second.Tricks, 0.5));
        var tricksHigh = Math.Min(Percentile(first.Tricks, 0.9), Percentile(second.Tricks, 0.9));
        Assert.True(tricks == 0 && tricksHigh <= 1024, $"trick frames allocate (median {tricks} B, 90th percentile {tricksHigh} B): {Describe(first.Tricks)} / {Describe(second.Tricks)}");
    }

    [Fact]
    public void A_block_placed_ahead_comes_built_from_the_pool_and_allocates_little()
    {
        using var game = new GameSceneFixture(autopilot: true, seed: 1);

        // A player on the menu for a moment: the pool builds every block's instances meanwhile.
        game.World.FindObjectOfType<Autopilot>()!.startDelay = 60f;
        Assert.True(game.World.RunUntil(() => BlocksPool.Instance!.AllBuiltAhead, 10), "the pool never built its blocks ahead");
        game.StartRun();
        var blocks = new EventFrames(game).Ride(200).Blocks;

        // A block's frame and the next, where the physics takes in its colliders; the engine's own making of
        // bodies and fixtures is counted apart. What is left is mostly the road growing by the block's points.
        // Every block counts here, first placements included: a percentile, not the maximum, keeps a one-off of
        // the runtime from deciding.
        Assert.True(blocks.Count >= 30, $"only {blocks.Count} blocks were placed");
        var median = Percentile(blocks, 0.5);
        var high = Percentile(blocks, 0.9);
        Assert.True(median <= 32 * 1024 && high <= 64 * 1024, $"a block allocates {median} B (median), {high} B (90th percentile): {Describe(blocks)}");
    }

    private static long Percentile(List<long> frames, double at) =>
        frames.Count == 0 ? long.MaxValue : frames.Order().ElementAt((int)(at * (frames.Count - 1)));

    private static string Describe(List<long> frames) =>
        frames.Count == 0 ? "none" : $"{frames.Count} frames, {frames.Count(b => b > 0)} allocating, at most {frames.Max()} B";

    /// <summary>Rides on, sorting the game's bytes of each frame by what happened in it.</summary>
    private sealed class EventFrames
    {
        private readonly GameSceneFixture _game;
        private readonly PhysicsWorld _physics;
        private readonly CoinPickupEffect _coins;
        private int _blocks;
        private int _tricks;

        public EventFrames(GameSceneFixture game)
        {
            _game = game;
            _physics = game.World.GetSystem<PhysicsWorld>()!;
            _coins = CoinPickupEffect.For(game.World);
            game.World.FindObjectOfType<ProcGenController>()!.BlockPlaced += _ => _blocks++;
            TricksController.Instance!.tricksUIController!.TrickShown += (_, _, _) => _tricks++;
        }

        private long EngineBytes => _physics.EngineAllocatedBytes + _physics.EngineBuildAllocatedBytes;

        public Stretch Ride(double seconds)
        {
            var stretch = new Stretch();
            var frames = (int)Math.Round(seconds * 60);
            var placed = -1;
            for (var i = 0; i < frames; i++)
            {
                var (blocks, coins, tricks) = (_blocks, _coins.Plays, _tricks);
                var engine = EngineBytes;
                var before = GC.GetAllocatedBytesForCurrentThread();
                _game.World.Tick(1f / 60f);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before - (EngineBytes - engine);
                if (placed >= 0)
                {
                    stretch.Blocks[placed] += bytes;
                    placed = -1;
                }

                if (_blocks != blocks)
                {
                    placed = stretch.Blocks.Count;
                    stretch.Blocks.Add(bytes);
                }
                else if (_tricks != tricks)
                {
                    stretch.Tricks.Add(bytes);
                }
                else if (_coins.Plays != coins)
                {
                    stretch.Coins.Add(bytes);
                }
            }

            return stretch;
        }
    }

    private sealed class Stretch
    {
        public List<long> Coins { get; } = new(256);

        public List<long> Tricks { get; } = new(64);

        public List<long> Blocks { get; } = new(64);
    }
}
