using System.Numerics;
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
