/*
 * Checks a change of background from start to finish, and its cancelling. ScenarioManager keeps
 * the background in use in Background and the arriving one in Incoming, each with its own layers;
 * when the fade ends, the arriving one takes over Background and the incoming layers are switched
 * off. One test rides on autopilot until a fade begins, the other starts it with BeginBlend.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Scenery;

/// <summary>The scenery changing as a run goes on: a new background fades in over the old one, and a restart ends the fade at once.</summary>
[Collection(SceneCollection.Name)]
public sealed class ScenarioBlendTests
{
    [Fact]
    public void Past_each_change_distance_a_new_background_fades_in_and_the_road_takes_one_of_its_skins()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 6);
        var scenario = ScenarioManager.Instance!;
        scenario.changeEvery = 150f;
        var first = scenario.Background!;

        Assert.True(game.World.RunUntil(() => scenario.Blending, 40d), "no fade began");
        Assert.True(game.Bike.Transform.Position.X >= 150f);
        // Kept now, because the end of the fade is checked against this same object.
        var incoming = scenario.Incoming!;
        Assert.NotSame(first, incoming);
        // The road takes its new skin as the fade begins, not when it ends.
        Assert.Contains(scenario._selectedRoad, incoming.roadsAvailable);

        // Halfway through, both backgrounds show: the new one partly see-through over the old.
        game.World.Run(scenario.blendSeconds * 0.5);
        var front = scenario.incomingLayers[0];
        Assert.True(front.GameObject.ActiveSelf);
        Assert.InRange(front.spr!.Color.A, 0.2f, 0.8f);
        Assert.Same(first, scenario.Background);

        // With the half already spent this makes 1.5 times blendSeconds, safely past the end.
        game.World.Run(scenario.blendSeconds);
        Assert.False(scenario.Blending);
        Assert.Same(incoming, scenario.Background);
        Assert.Same(incoming.layers[0].sprite, scenario.bgLayers[0].spr!.Sprite);
        Assert.All(scenario.incomingLayers, l => Assert.False(l.GameObject.ActiveSelf));
        Assert.Same(incoming.infiniteSky, scenario.infSky!.Sprite);
    }

    [Fact]
    public void A_new_scenario_between_runs_drops_an_unfinished_fade()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        var scenario = ScenarioManager.Instance!;
        scenario.BeginBlend();
        // Has to stay shorter than blendSeconds, or no fade would be left to drop; the next
        // assertion makes sure of it.
        game.World.Run(0.3);
        Assert.True(scenario.Blending);

        scenario.SetNewScenario();
        Assert.False(scenario.Blending);
        Assert.All(scenario.incomingLayers, l => Assert.False(l.GameObject.ActiveSelf));
    }
}
