using Roadflip.Platform.Input;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>The ride as a player meets it: long roads of many pieces, braking, and the same ride at any frame rate.</summary>
[Collection(SceneCollection.Name)]
public sealed class RideTests
{
    [Fact]
    public void On_a_long_flat_road_of_many_pieces_a_wheel_on_the_road_is_grounded_and_full_brake_stops_the_bike()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        UseOnlyBlock(game, "Straight");
        game.StartRun();
        game.Input.SetRightSide(1f);

        var touchingFrames = 0;
        var missedFrames = 0;
        var startX = game.Bike.Transform.Position.X;
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            game.World.Tick(1d / 60d);
            var bike = game.Bike;
            if (Touches(game, bike.frontWheel) || Touches(game, bike.rearWheel))
            {
                touchingFrames++;
                if (!bike.isOnGroundFixed)
                {
                    missedFrames++;
                }
            }
        }

        // Thirty seconds at speed cross several pieces of road, each its own ground object.
        Assert.True(game.Bike.Transform.Position.X - startX > 300f, $"rode only {game.Bike.Transform.Position.X - startX:F0} m");
        Assert.True(touchingFrames > 60 * 25, $"{touchingFrames} frames on the road");
        Assert.True(missedFrames <= touchingFrames / 100, $"{missedFrames} of {touchingFrames} frames on the road counted as airborne");

        var topSpeed = game.Bike.rb2d.Velocity.X;
        Assert.True(topSpeed > 0.85f * game.Bike.maxSpeed, $"top speed {topSpeed:F1}");
        game.Input.SetRightSide(0f);
        game.Input.SetLeftSide(-1f);
        var stopped = game.World.RunUntil(() => game.Bike.rb2d.Velocity.X < 0.5f, 2.0);
        Assert.True(stopped, $"still at {game.Bike.rb2d.Velocity.X:F1} m/s after 2 s of full brake from {topSpeed:F1}");
    }

    [Fact]
    public void The_same_keys_give_the_same_ride_at_60_144_and_240_frames_per_second()
    {
        var baseline = ScriptedRide(60);
        foreach (var rate in new[] { 144, 240 })
        {
            var ride = ScriptedRide(rate);
            Assert.True(MathF.Abs(ride.LiftHeight - baseline.LiftHeight) <= 0.02f * baseline.LiftHeight + 0.02f, $"{rate} fps: lift {ride.LiftHeight:F2} m, at 60 fps {baseline.LiftHeight:F2} m");
            Assert.True(MathF.Abs(ride.Distance - baseline.Distance) <= 0.02f * baseline.Distance, $"{rate} fps: {ride.Distance:F1} m, at 60 fps {baseline.Distance:F1} m");
            Assert.True(MathF.Abs(ride.ResumeSpeed - baseline.ResumeSpeed) <= 0.5f, $"{rate} fps: {ride.ResumeSpeed:F1} m/s after the pause, at 60 fps {baseline.ResumeSpeed:F1}");
        }

        // Holding lift lifts the front a little; it does not fly the bike.
        Assert.InRange(baseline.LiftHeight, 0f, 1.5f);
    }

    /// <summary>
    /// Through the device layer, as a player: lift held 2 s on a standing bike (highest point of the
    /// frame above where it stood), lift held through a pause, then full throttle for 4 s (distance).
    /// </summary>
    private static (float LiftHeight, float Distance, float ResumeSpeed) ScriptedRide(int framesPerSecond)
    {
        var frame = 1d / framesPerSecond;
        using var game = new GameSceneFixture(AdsMode.Skip, seed: 5);
        UseOnlyBlock(game, "Straight");
        game.World.Run(0.5, frame);
        game.Manager.PlayGame();
        game.World.Run(0.5, frame);
        var keys = game.World.Input;
        var restY = game.Bike.Transform.Position.Y;
        var highest = restY;
        keys.SetKey(Key.Up, true);
        for (var i = 0; i < 2 * framesPerSecond; i++)
        {
            game.World.Tick(frame);
            highest = MathF.Max(highest, game.Bike.Transform.Position.Y);
        }

        game.Manager.PauseGame();
        game.World.Run(1.0, frame);
        game.Manager.ResumeGame();
        keys.SetKey(Key.Up, false);
        game.World.Run(0.25, frame);
        var resumeSpeed = game.Bike.rb2d.Velocity.Length();
        game.World.Run(1.0, frame);

        var startX = game.Bike.Transform.Position.X;
        keys.SetKey(Key.Right, true);
        game.World.Run(4.0, frame);
        keys.SetKey(Key.Right, false);
        return (highest - restY, game.Bike.Transform.Position.X - startX, resumeSpeed);
    }

    internal static void UseOnlyBlock(GameSceneFixture game, string blockId)
    {
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c.Blocks).First(b => b.id == blockId);
    }

    /// <summary>Whether the wheel's ground circle overlaps any solid ground collider, asked of the physics directly.</summary>
    private static bool Touches(GameSceneFixture game, Wheel wheel)
    {
        var checker = wheel.groundChecker;
        var center = checker.Transform.Position + checker.Offset;
        return game.World.Physics.OverlapCircle(center, checker.Radius, new QueryFilter { Tag = Wheel.GroundTag }) is not null;
    }
}
