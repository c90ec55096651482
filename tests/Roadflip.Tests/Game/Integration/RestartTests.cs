/*
 * Generates more road than the block limit allows, restarts the run, and checks that the left
 * blocker returns to where it stood before the ride.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

[Collection(SceneCollection.Name)]
public sealed class RestartTests
{
    [Fact]
    public void A_restart_after_a_long_run_clears_the_road_ahead_of_the_blocker_the_old_run_left_behind()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        var road = game.World.FindObjectOfType<ProcGenController>()!;
        var start = road.left_blocker.Position;
        game.StartRun();

        // Enough road for the oldest blocks to retire, as a long ride makes it.
        for (var i = 0; i < road.maxBlocks + 4; i++)
        {
            road.GenerateNewBlock();
        }

        // Guards the setup: if the blocker had hardly moved, the equality after the restart would
        // hold with nothing reset.
        Assert.True(road.left_blocker.Position.X > start.X + 100f, "no block was retired");

        game.Manager.KillRun(restart: true);
        game.World.RunUntil(() => GameManager.gameRunning, 5);

        Assert.True(GameManager.gameRunning);
        Assert.Equal(start, road.left_blocker.Position);
        // Allows 1 unit of slack.
        Assert.True(road.LeftPosition.X <= game.Bike.Transform.Position.X + 1f, "the road's left end lies ahead of the bike");
    }
}
