/*
 * Checks that a recorded ride replays the poses it was taken from and that racing its ghost leaves
 * the player's ride unchanged. The first test compares live poses with those read back through
 * ReplayFormat. The second calls Ride twice with the same game seed and road, once alone and once
 * against the first ride's snapshot, so a difference between the results comes from the ghost.
 */
using System.Numerics;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Replays;

[Collection(SceneCollection.Name)]
public sealed class GhostRideTests
{
    private const int Road = 4321;

    [Fact]
    public void A_recorded_ride_replays_the_poses_of_the_bike_and_rider_and_reads_back_from_its_file()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 5);
        RoadSeed.Instance!.ChooseCode(Road);
        game.StartRun();
        var recorder = game.World.FindObjectOfType<RunRecorder>()!;
        var parts = new List<Transform>();
        // The list order matters: PoseAt below takes an index into the recorded parts, which must
        // match the index in this list.
        RideParts.Collect(game.Bike, BaseCharacter.Instance, parts, new List<ReplayPart>());
        var seen = new List<(Vector2 Position, float Rotation)[]>();
        for (var step = 0; step < 300; step++)
        {
            // Poses are noted before the tick, so seen[0] is the starting pose and entry n belongs
            // to recorded step n.
            seen.Add(parts.Select(p => (p.Position, p.Rotation)).ToArray());
            game.World.Tick(1f / 60f);
        }

        var snapshot = recorder.Snapshot(game.Manager.MaxDist)!;
        using var file = new MemoryStream();
        ReplayFormat.Write(file, snapshot);
        file.Position = 0;
        var replay = ReplayFormat.Read(file);

        Assert.Equal(300, replay.Steps);
        // A bike that stood still would pass the pose checks too, so the ride must cover some
        // ground.
        Assert.True(replay.FrameX(299) > replay.FrameX(0) + 5f, "the bike hardly moved");
        var worstPosition = 0f;
        var worstAngle = 0f;
        for (var step = 0; step < 300; step++)
        {
            for (var i = 0; i < parts.Count; i++)
            {
                var (position, rotation) = replay.PoseAt(step, i);
                worstPosition = MathF.Max(worstPosition, Vector2.Distance(position, seen[step][i].Position));
                // The difference is not wrapped at a full turn, so 359° against -1° would count as
                // 360° off; the replay has to keep whole turns.
                worstAngle = MathF.Max(worstAngle, MathF.Abs(rotation - seen[step][i].Rotation));
            }
        }

        // Poses are stored as whole numbers of a small unit, so they come back close but not
        // exact.
        Assert.True(worstPosition < 0.015f, $"a part was {worstPosition:F4} m off");
        Assert.True(worstAngle < 0.7f, $"a part was {worstAngle:F2}° off");
    }

    [Fact]
    public void The_ghost_rides_beside_the_player_without_changing_the_ride_and_fades_where_it_ended()
    {
        var alone = Ride(ghost: null, seconds: 12);
        var ghost = alone.Best!;
        // The gap is read after 6 of the 12 seconds, and the ghost has to be still riding then.
        Assert.True(ghost.Seconds > 9.5, $"the recorded ride lasted {ghost.Seconds:F1} s");

        var raced = Ride(ghost, seconds: 12);

        Assert.Equal(alone.Bike, raced.Bike);
        Assert.Equal(alone.Points, raced.Points);
        Assert.Equal(alone.Blocks, raced.Blocks);
        Assert.Equal(0, raced.GapMidway);
        Assert.True(raced.GhostEnded, "the ghost did not reach the end of its ride");
        Assert.True(raced.GhostHidden, "the ghost did not fade out where its ride ended");
    }

    [Theory]
    [InlineData(42, "+42 m")]
    [InlineData(-12, "\u221212 m")]
    [InlineData(0, "0 m")]
    [InlineData(int.MinValue, "\u22122147483648 m")]
    public void The_gap_reads_ahead_or_behind(int metres, string text)
    {
        // The minus is the character U+2212, not a hyphen. The magnitude of int.MinValue,
        // 2147483648, does not fit an int, so negating it as one would overflow.
        Assert.Equal(text, GhostRace.FormatGap(metres));
    }

    private static RideResult Ride(Replay? ghost, double seconds)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 9);
        var race = game.World.FindObjectOfType<GhostRace>()!;
        var recorder = game.World.FindObjectOfType<RunRecorder>()!;
        if (ghost is not null)
        {
            // The ghost must be in the library before the run starts, because the race looks for a
            // ride of the chosen road then.
            Assert.True(race.library.SaveIfBest(ghost));
        }

        RoadSeed.Instance!.ChooseCode(Road);
        game.StartRun();
        Assert.Equal(ghost is not null, race.ghost.Replay is not null);
        game.World.Run(seconds / 2);
        var gapMidway = race.Gap;
        game.World.Run(seconds / 2);
        var ended = race.ghost.Ended;
        var bike = game.Bike.Transform.Position;
        var points = TricksController.Instance!.TotalPoints;
        var best = recorder.Snapshot(game.Manager.MaxDist);
        // Position, points and snapshot are taken before this extra time, in which the game runs
        // on; only the placed blocks and Hidden are read after it.
        game.World.Run(GhostRider.FadeSeconds + 0.5);
        return new RideResult(bike, points, RoadSeed.Instance.PlacedBlocks.ToList(), gapMidway, ended, race.ghost.Hidden, best);
    }

    private sealed record RideResult(Vector2 Bike, float Points, List<string> Blocks, int? GapMidway, bool GhostEnded, bool GhostHidden, Replay? Best);
}
