/*
 * Checks that content prepared in advance matches content made on demand. One test rides the same
 * seed with and without blocks read ahead and compares the closing summaries as JSON. The other
 * prepares skins, pictures and engine sounds before the bike exists, then runs the world until the
 * bike appears.
 */
using Roadflip.Platform.Art;
using Roadflip.Platform.Audio;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>What start-up reads, paints and synthesises on workers is what the game would have made itself, in place.</summary>
[Collection(SceneCollection.Name)]
public sealed class StartupReadAheadTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void A_game_built_from_blocks_read_ahead_rides_the_road_it_reads_itself(int seed)
    {
        Assert.Equal(Ride(seed, readBlocksAhead: false), Ride(seed, readBlocksAhead: true));
    }

    [Fact]
    public async Task The_skins_pictures_and_engine_sounds_made_ahead_are_the_ones_the_first_load_builds_the_bike_with()
    {
        using var session = new TestSession();
        var world = session.World;
        SceneCatalog.CreateDefault().Build(LaunchOptions.DefaultScene, new SceneContext(world, session.Options, new SessionSummary()));

        await SkinAssets.ReadAhead().WaitAsync(TimeSpan.FromSeconds(20));
        EngineSounds.Synthesise();
        // Collects the names that have no picture yet, so anything the read-ahead missed is listed
        // in the failure.
        var undrawn = SpriteRegistry.Names
            .Where(n => n.StartsWith(BikeArt.NamePrefix, StringComparison.Ordinal) || n.StartsWith(RiderArt.NamePrefix, StringComparison.Ordinal) || n.StartsWith(SkinAssets.SkinNamePrefix, StringComparison.Ordinal))
            .Where(n => SpriteRegistry.GetIfDrawn(n) is null)
            .ToList();
        Assert.Empty(undrawn);
        // Without a registered vehicle skin, the empty list above would prove nothing about skins.
        Assert.Contains(SpriteRegistry.Names, n => n.StartsWith(SkinAssets.SkinNamePrefix + "vehicle/", StringComparison.Ordinal));
        // Taken before the world runs, so the later checks compare references: an equal but
        // rebuilt clip would fail.
        var running = Resources.Load<AudioClip>(EngineSounds.RunningPath);
        var frame = SpriteRegistry.GetIfDrawn(BikeArt.FrameName);

        Assert.True(world.RunUntil(() => BaseVehicle.Instance is not null, 3d));
        var bike = BaseVehicle.Instance!;
        Assert.Same(running, bike.GetComponentInChildren<EngineAudio>()!.RunningSound!.Clip);
        Assert.Same(frame, bike.GetComponent<SpriteRenderer>()!.Sprite);
    }

    private static string Ride(int seed, bool readBlocksAhead)
    {
        // A folder per ride keeps the first ride's saved progress out of the second.
        using var folder = new TempDir();
        using var game = new GameSessionRig(folder.Path, autopilot: true, seed: seed, readBlocksAhead: readBlocksAhead);
        game.World.Run(120);
        return game.Close().ToJson();
    }
}
