/*
 * Rides the bike in the real game scene, first left alone before the run and then at full
 * throttle. Both tests let the scene's own physics and road act and check the resulting position,
 * speed and tilt against ranges instead of exact values.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Vehicle;

[Collection(SceneCollection.Name)]
public sealed class RideScenarioTests
{
    [Fact]
    public void The_bike_stands_still_at_the_start_until_the_run_frees_it()
    {
        using var scene = new GameSceneFixture();
        var start = scene.Bike.Transform.Position;

        scene.World.Run(2.0);

        Assert.Equal(start.X, scene.Bike.Transform.Position.X, 0.01f);
        Assert.InRange(scene.Bike.rb2d.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(scene.Bike.rb2d.Rotation, -2f, 2f);
        Assert.True(scene.Bike.isOnGroundFixed);
    }

    [Fact]
    public void Full_throttle_for_five_seconds_reaches_close_to_the_nominal_speed_upright()
    {
        using var scene = new GameSceneFixture();

        // Flat road all the way, so the reading is the bike's own top speed and not the slope's.
        var road = scene.World.FindObjectOfType<ProcGenController>()!;
        // Set before StartRun, so the road made for the run uses only the straight block.
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c.Blocks).First(b => b.id == "Straight");
        scene.StartRun();
        var start = scene.Bike.Transform.Position.X;
        scene.Input.SetRightSide(1f);
        var lowestFront = float.MaxValue;

        // 300 ticks of 1/60 s make the five seconds. The tilt is checked on every tick, so a
        // wheelie that comes down again still fails.
        for (var i = 0; i < 300; i++)
        {
            scene.World.Tick(1d / 60d);
            Assert.InRange(scene.Bike.rb2d.Rotation, -25f, 25f);
            lowestFront = MathF.Min(lowestFront, scene.Bike.rb2d.Rotation);
        }

        var speed = scene.Bike.rb2d.Velocity.X;
        Assert.InRange(speed, 0.85f * scene.Bike.maxSpeed, 1.1f * scene.Bike.maxSpeed);
        // More than 50 units in five seconds means an average above 10 units per second.
        Assert.True(scene.Bike.Transform.Position.X - start > 50f);
        Assert.True(GameManager.gameRunning);
        Assert.InRange(MathF.Abs(scene.Bike.rearWheel.rb2d.AngularVelocity), 0f, scene.Bike.maxWheelVelocity);
    }
}
