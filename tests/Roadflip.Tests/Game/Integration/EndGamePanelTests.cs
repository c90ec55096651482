/*
 * Checks the end of a run, from the revive offer to the results page and the stored bests. EndGame
 * opens the offer, which leads either to a revive or, once it runs out or the advertisement gives
 * none, to finalising the run and showing the results. A run is added to PlayerStats only when it
 * is finalised, so the number of runs tells whether that happened, and how often.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

[Collection(SceneCollection.Name)]
public sealed class EndGamePanelTests
{
    /// <summary>
    /// Goes through the live GameUIController, so the scene has to be built before this is called.
    /// </summary>
    private static EndGamePanel PanelOf(GameSceneFixture game) => GameUIController.Instance!.endGamePanel!;

    [Theory]
    [InlineData(0, 0f, 0, 0f, false, false)] // a fresh install and an empty run: nothing is a record
    [InlineData(100, 250.9f, 500, 120f, true, false)] // only the distance beats its best
    [InlineData(300, 250f, 50, 80.5f, false, true)]
    [InlineData(250, 250f, 80, 80f, false, false)] // equal to the best is no new best
    public void The_results_mark_and_store_only_results_above_the_stored_bests(
        int storedDistance, float distance, int storedPoints, float points, bool distanceMarked, bool pointsMarked)
    {
        using var game = new GameSceneFixture();
        CloudVariables.bestDistance = storedDistance;
        CloudVariables.bestPoints = storedPoints;
        game.StartRun();
        if (points > 0f)
        {
            TricksController.Instance!.MakeTrick("SPEED", points);
        }

        game.Manager.EndGame();
        // Written between EndGame and RealEndGame, so finalising works with the distance of the
        // row and not with what the short run measured.
        game.Manager._maxDist = distance;
        game.Manager.RealEndGame();
        var panel = PanelOf(game);
        panel.OnRevivePanelClosed();

        Assert.Equal(distanceMarked, panel.bestDistanceText);
        Assert.Equal(pointsMarked, panel.bestPointsText);
        // Fractions are cut before storing: 250.9 over a best of 100 stores 250, and 80.5 over 50
        // stores 80. A result of 120 leaves a best of 500 alone.
        Assert.Equal(Math.Max(storedDistance, (int)distance), CloudVariables.bestDistance);
        Assert.Equal(Math.Max(storedPoints, (int)points), CloudVariables.bestPoints);
        Assert.Equal(((int)distance).ToString(System.Globalization.CultureInfo.InvariantCulture) + "m", panel.distanceText);
        Assert.False(panel.bestSoftText || panel.bestHardText);
        if (distance == 0f && points == 0f)
        {
            Assert.Equal(("0", "0", "0", "+0"), (panel.pointsText, panel.softText, panel.hardText, panel.runXpText));
            Assert.False(panel.bestXpText);
        }
    }

    [Fact]
    public void A_revive_offer_left_alone_counts_down_to_zero_then_finalises_the_run_once_and_shows_the_results()
    {
        using var game = new GameSceneFixture();
        var panel = PanelOf(game);
        // Set before EndGame opens the offer, so the countdown starts from 5.
        panel.reviveTime = 5;
        game.StartRun();
        game.World.Run(1);
        game.Manager.EndGame();
        Assert.True(panel.ReviveOffered);

        var shown = new List<string> { panel.reviveTimerText };
        var runs = PlayerStats.CurrentInstance!.runs;
        Assert.Empty(runs);
        // The condition is called as the world advances and notes the text only when it changes,
        // which leaves the list with each number once, in order.
        game.World.RunUntil(
            () =>
            {
                if (shown[^1] != panel.reviveTimerText)
                {
                    shown.Add(panel.reviveTimerText);
                }

                return panel.ResultsShown;
            },
            7);

        Assert.Equal(["5", "4", "3", "2", "1", "0"], shown);
        Assert.True(panel.ResultsShown);
        Assert.False(panel.ReviveOffered);
        Assert.Single(runs);
        // Three more seconds would show a countdown that finalises the run a second time.
        game.World.Run(3);
        Assert.Single(runs);
    }

    /// <summary>
    /// Watch is the one mode here that gives the ride back. Skip and Fail both end on the results.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Watch, true)]
    [InlineData(AdsMode.Skip, false)]
    [InlineData(AdsMode.Fail, false)]
    public void Pressing_revive_stops_the_countdown_and_only_a_failed_advertisement_ends_the_run(AdsMode ads, bool revived)
    {
        using var game = new GameSceneFixture(ads);
        var panel = PanelOf(game);
        game.StartRun();
        game.World.Run(1);
        game.Manager.EndGame();
        game.World.Run(1.5);
        // Part of the offer is already spent here. The same value after the advertisement shows
        // that pressing revive stopped the clock.
        var left = panel.SecondsLeft;
        panel.WatchReviveAd();
        game.World.RunUntil(() => GameManager.gameRunning || panel.ResultsShown, 40);

        Assert.Equal(revived, GameManager.gameRunning);
        Assert.Equal(!revived, panel.ResultsShown);
        Assert.Equal(revived ? 0 : 1, PlayerStats.CurrentInstance!.runs.Count);
        Assert.Equal(left, panel.SecondsLeft);
        if (revived)
        {
            // After a revive the next crash goes straight to the results.
            game.Manager.EndGame();
            Assert.True(panel.ResultsShown);
            Assert.Single(PlayerStats.CurrentInstance.runs);
        }
    }
}
