using System.Numerics;
using Roadflip.Platform.Physics;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Tricks;

[Collection(SceneCollection.Name)]
public sealed class AutopilotFlipTests
{
    /// <summary>Sends the game's bike up from where it rides, level, at the given speed: a jump without a ramp.</summary>
    private static void Launch(GameSceneFixture game, float lift, Vector2 velocity)
    {
        var bike = game.Bike;
        bike.Transform.Position += new Vector2(0f, lift);
        bike.Transform.Rotation = 0f;
        foreach (var body in bike.GameObject.GetComponentsInChildren<Rigidbody>())
        {
            body.Velocity = velocity;
            body.AngularVelocity = 0f;
        }
    }

    /// <summary>
    /// Swaps the start piece for plain flat ground: wheels never count as leaving the start piece, so the
    /// bike would never be airborne over it.
    /// </summary>
    private static void FlatGround(World world)
    {
        world.Find("StartingRoad")!.SetActive(false);

        // No jump of the generated road may launch the bike while the test watches its air time.
        var road = world.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c.Blocks).First(b => b.id == "Straight");
        var ground = world.CreateObject("Flat ground");
        ground.Tag = "Ground";
        ground.AddComponent<EdgeCollider>().SetPoints([new Vector2(-30f, 0f), new Vector2(2000f, 0f)]);
    }

    [Theory]
    [InlineData(true, 1f, 2f, 0)] // a hop: too little air, so no try
    [InlineData(false, 6f, 12f, 0)]
    [InlineData(true, 6f, 12f, 1)]
    public void The_autopilot_turns_a_flip_only_when_the_air_time_allows(bool flips, float lift, float upSpeed, int expected)
    {
        using var game = new GameSceneFixture(autopilot: true);
        var pilot = game.World.FindObjectOfType<Autopilot>()!;
        pilot.flips = flips;
        FlatGround(game.World);
        game.World.RunUntil(() => GameManager.gameRunning, 5);
        game.World.Run(2.0);
        var margin = pilot.flipLandingMargin;

        Launch(game, lift, new Vector2(8f, upSpeed));

        // A hard landing may end the run and the next run starts from nothing, so watch the count as it goes.
        var tricks = TricksController.Instance!;
        var seenFlips = 0;
        var seenPoints = 0f;
        game.World.RunUntil(
            () =>
            {
                seenFlips = Math.Max(seenFlips, tricks.TotalFlips);
                seenPoints = Math.Max(seenPoints, tricks.TotalPoints);
                return false;
            },
            4.5);

        Assert.Equal(expected, pilot.FlipsTried);
        Assert.Equal(expected, seenFlips);
        Assert.Equal(expected * tricks.pointsPerFlip, seenPoints);
        Assert.True(pilot.LastAirTime > 0f, "the take-off was never noticed");

        // A flip that ends in a crash teaches it to keep more air for the landing; a clean one, a little less.
        if (expected > 0)
        {
            Assert.Equal(pilot.FlipsCrashed > 0, pilot.flipLandingMargin > margin);
        }
    }
}
