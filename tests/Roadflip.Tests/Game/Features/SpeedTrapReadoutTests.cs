/*
 * Plays the whole game scene on autopilot over a road made of speed trap blocks and follows the
 * readout on the current speedometer. One test lets the bike reach the camera, the other rebuilds
 * the road first; both wait for _measuring to turn true before they act. The seed is fixed so that
 * the runs are repeatable.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;
using Tolvar.UI;

namespace Roadflip.Tests.Game.Features;

/// <summary>The speedometer's speed-camera readout, as a player meets it riding towards a trap.</summary>
[Collection(SceneCollection.Name)]
public sealed class SpeedTrapReadoutTests
{
    [Fact]
    public void The_readout_runs_while_a_trap_is_ahead_and_ends_after_the_camera_has_measured()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 3);
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c._blocks).Single(b => b.id == "FeatureSpeedTrapFlat");

        Assert.True(game.World.RunUntil(() => BaseSpeedometer.Current?.sparrow is { _measuring: true }, 20d), "the readout never started");
        var sparrow = BaseSpeedometer.Current!.sparrow!;
        // Held from here on so that the later checks follow this one trap, whatever the readout
        // points to afterwards.
        var announced = sparrow._sign!;
        Assert.False(announced.measured);
        Assert.True(sparrow.GameObject.ActiveInHierarchy);

        Assert.True(game.World.RunUntil(() => announced.measured, 10d), "the announced trap was never measured");
        // The reading comes first and the readout closes after it, so it must still be running at
        // the moment measured turns true.
        Assert.True(sparrow._measuring, "the readout ended before the camera");
        Assert.True(game.World.RunUntil(() => !sparrow._measuring, 2d), "the readout stayed up after the reading");
    }

    [Fact]
    public void A_trap_retired_before_the_bike_reaches_it_ends_its_readout()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 3);
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        road.generationMethod = GenerationMethod.FixedBlock;
        road.forcedBlock = road.blockCategories.SelectMany(c => c._blocks).Single(b => b.id == "FeatureSpeedTrapFlat");
        Assert.True(game.World.RunUntil(() => BaseSpeedometer.Current?.sparrow is { _measuring: true }, 20d));
        var sparrow = BaseSpeedometer.Current!.sparrow!;

        // A restart rebuilds the road: every block goes back to the pool, the announced trap with them.
        road.GoBackToStart();
        // No tick runs in between, so the readout has to end within GoBackToStart itself.
        Assert.False(sparrow._measuring);
    }
}
