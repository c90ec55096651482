using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;
using Xunit.Abstractions;

namespace Roadflip.Tests.Game.Road;

/// <summary>
/// Every shipped block, ridden on its own by the autopilot over a road made of nothing else: it must get
/// through most tries. A try is one entry into a block; it fails when the run crashes or stalls before the
/// next block is entered.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class BlockPassabilityTests
{
    private const int Tries = 4;
    private const double MaxSeconds = 40d;
    private readonly ITestOutputHelper _output;

    public BlockPassabilityTests(ITestOutputHelper output) => _output = output;

    public static TheoryData<string> BlockIds()
    {
        var data = new TheoryData<string>();
        foreach (var path in Directory.GetFiles(BlockLoader.DefaultFolder, "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(path));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BlockIds))]
    public void The_autopilot_gets_through_the_block_in_most_tries(string blockId)
    {
        var (passed, failed) = Ride(blockId, seed: 5);
        _output.WriteLine($"{blockId}: {passed} passed, {failed} failed");
        Assert.True(passed + failed >= Tries - 1, $"{blockId}: only {passed + failed} tries in {MaxSeconds} s");
        Assert.True(failed * 4 <= passed + failed, $"{blockId}: {failed} of {passed + failed} tries failed");
    }

    /// <summary>Rides a road of <paramref name="blockId"/> alone until <see cref="Tries"/> tries are judged or time runs out.</summary>
    internal static (int Passed, int Failed) Ride(string blockId, int seed)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: seed);
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c._blocks).Single(b => b.id == blockId);
        var pilot = game.World.FindObjectOfType<Autopilot>()!;
        var manager = game.Manager;

        Block? current = null;
        var passed = 0;
        var failed = 0;
        var judged = false;
        var stuck = pilot.StuckCount;
        manager.Crashed += OnCrash;
        var frame = 1d / 60d;
        for (var t = 0d; t < MaxSeconds && passed + failed < Tries; t += frame)
        {
            game.World.Tick(frame);
            if (pilot.StuckCount != stuck)
            {
                stuck = pilot.StuckCount;
                OnCrash();
            }

            var block = manager._currentBlock;
            if (GameManager.gameRunning && block is not null && block != current && block.id == blockId)
            {
                // Entering the next block judges the one before as passed, unless the run already failed in it.
                if (current is not null && !judged)
                {
                    passed++;
                }

                current = block;
                judged = false;
            }
        }

        manager.Crashed -= OnCrash;
        return (passed, failed);

        void OnCrash()
        {
            if (current is not null && !judged)
            {
                failed++;
                judged = true;
            }

            current = null;
        }
    }
}
