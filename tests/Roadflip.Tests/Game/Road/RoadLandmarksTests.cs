/*
 * Runs the whole game scene on autopilot until the generated road has reached 240 and then 1000,
 * checks the flag and label at each, and then resets the road to see the flags go.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Road;

/// <summary>The flags a rider meets on the road: the best distance so far and every kilometre.</summary>
[Collection(SceneCollection.Name)]
public sealed class RoadLandmarksTests
{
    [Fact]
    public void Flags_stand_on_the_road_at_the_best_distance_and_the_first_kilometre_and_come_down_with_a_restart()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 4);
        CloudVariables.bestDistance = 240;
        var landmarks = game.World.FindObjectOfType<RoadLandmarks>()!;
        var road = landmarks.road;

        Assert.True(game.World.RunUntil(() => landmarks.bestFlag.GameObject.ActiveSelf, 30d), "no best-distance flag");
        // One world unit is one metre, so the flag's x is the distance itself.
        Assert.Equal(240f, landmarks.bestFlag.Position.X);
        Assert.Equal("240 m", landmarks.bestLabel.Text);

        var kilometre = landmarks.distanceFlags[0];
        Assert.True(game.World.RunUntil(() => kilometre.GameObject.ActiveSelf, 90d), $"no flag at 1000 m; the road reached {road.RightPosition.X:F0}");
        Assert.Equal(1000f, kilometre.Position.X);
        Assert.Equal("1000 m", landmarks.distanceLabels[0].Text);

        road.GoBackToStart();
        // Gives the landmarks a few frames to notice that the road has gone back, since the reset
        // is called on the road and not on them.
        game.World.Run(0.05);
        Assert.False(landmarks.bestFlag.GameObject.ActiveSelf);
        Assert.All(landmarks.distanceFlags, f => Assert.False(f.GameObject.ActiveSelf));
    }
}
