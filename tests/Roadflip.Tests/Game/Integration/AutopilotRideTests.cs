using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>The autopilot rides a road made of one feature block over and over, pressing only the player's controls.</summary>
[Collection(SceneCollection.Name)]
public sealed class AutopilotRideTests
{
    [Theory]
    [InlineData("FeatureSpeedTrapFlat", 2, 0)] // the cameras read the speedometer: the rider must hold their speed
    [InlineData("FeatureSpeedTrapBoost", 2, 0)] // a boost strip first, then a camera above the bike's own top speed
    [InlineData("FeatureJumpPadRing", 0, 2)] // the pad throws the bike through the ring, and must not stop it cold
    [InlineData("FeatureBonusRoad", 2, 0)]
    [InlineData("FeatureDodgeJeeps", 0, 0)] // a boulder from behind and parked jeeps ahead
    public void The_autopilot_rides_a_feature_road_without_crashing_or_stalling_and_scores_its_features(string blockId, int traps, int rings)
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 3);
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c._blocks).Single(b => b.id == blockId);
        var pilot = game.World.FindObjectOfType<Autopilot>()!;

        game.World.Run(25);
        Application.NotifyQuitting();

        var summary = game.Summary;
        Assert.Equal(0, summary.Crashes);
        Assert.Equal(0, pilot.StuckCount);
        Assert.True(summary.FurthestDistance > 200, $"only {summary.FurthestDistance} m");
        Assert.True(summary.SpeedTraps >= traps, $"{summary.SpeedTraps} speed traps hit");
        Assert.True(summary.Rings >= rings, $"{summary.Rings} rings passed");
    }
}
