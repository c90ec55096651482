/*
 * Plays scenes through crash, results, doubling, revive and restart, and compares the run's
 * currency tally with the wallet, the counters, the results panel and the menu. The tests move
 * simulated time on with Run and RunUntil, so panels and counters can settle before they are read.
 * The controllers are reached through static instances that belong to the fixture's scene.
 */
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>A run's tally ends with the run, and every screen tells the same numbers.</summary>
[Collection(SceneCollection.Name)]
public sealed class TallyTests
{
    [Fact]
    public void The_wrecked_bike_collects_nothing_and_the_wallet_gets_what_the_run_had_at_the_crash()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        RideTests.UseOnlyBlock(game, "Straight");
        // The final check is on the difference, so the wallet need not start empty.
        var wallet = CurrencyManager.GetCurrency(CurrencyType.SoftCurrency);
        game.StartRun();
        game.Input.SetRightSide(1f);

        // Crash just before a line of coins, so the bike rolls on over them during the revive offer.
        Assert.True(game.World.RunUntil(() => game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency] > 0, 12.0));
        game.Manager.EndGame();
        // Read with no tick after EndGame, so a coin collected later shows up as a difference.
        var atCrash = game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency];
        var hud = CurrenciesUIController.Instance!;
        var panel = GameUIController.Instance!.endGamePanel!;
        // Nobody declines the offer here, so the wait has to outlast the whole revive time before
        // the results can show.
        Assert.True(game.World.RunUntil(() => panel.ResultsShown, panel.reviveTime + 2d));
        game.World.Run(2.0);

        Assert.Equal(atCrash, game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency]);
        Assert.Equal(wallet + atCrash, CurrencyManager.GetCurrency(CurrencyType.SoftCurrency));
        Assert.Equal(atCrash, hud.SoftAmount);
        Assert.Equal(atCrash.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.softText);
    }

    [Fact]
    public void Doubled_coins_show_on_the_counters_and_the_results_and_the_menu_agree_on_experience()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        RideTests.UseOnlyBlock(game, "Straight");
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3.0));
        game.Input.SetRightSide(1f);
        // At least 3 coins make the doubling visible; with none, 2 * soft would equal an undoubled
        // counter.
        Assert.True(game.World.RunUntil(() => game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency] > 2, 15.0));
        game.World.Run(2.0);
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        panel.DeclineRevive();
        Assert.True(game.World.RunUntil(() => panel.ResultsShown, 3.0));
        game.World.Run(1.0);
        // Must be read before the ad is watched, as it is the base that the doubled counter is
        // compared with.
        var soft = game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency];

        panel.WatchDoubleCurrencyAd();
        Assert.True(game.World.RunUntil(() => game.Manager._doubled, 30.0), "the double never came");
        game.World.Run(2.0);
        Assert.Equal(2 * soft, CurrenciesUIController.Instance!.SoftAmount);

        // The experience text is copied only once the bar has stopped, so that the final figure is
        // compared and not one from midway.
        game.World.RunUntil(() => !panel.BarAnimating, 10.0);
        var resultsXp = panel.levelXpText;
        GameUIController.Instance.CloseEndPanel();
        Assert.True(game.World.RunUntil(() => MenuUIController.Instance.menuPanelShown, 5.0));
        game.World.Run(1.0);
        // Compares the displayed strings, so the two screens must agree in format as well as in
        // value.
        Assert.Equal(resultsXp, MenuUIController.Instance.levelXpText!.Text);
    }

    [Fact]
    public void After_a_revived_run_is_left_the_next_run_offers_a_revive_again()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        game.StartRun();
        game.World.Run(1.0);
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        Assert.True(panel.ReviveOffered);
        panel.WatchReviveAd();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 30.0), "no revive");
        game.Manager.KillRun(true);
        // The revived run was already running, so gameRunning alone could not tell the new run
        // from it; the cleared ad flag does.
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning && !game.Manager._adWatched, 5.0));
        game.World.Run(1.0);

        game.Manager.EndGame();
        Assert.True(panel.ReviveOffered, "the second run got no revive offer");
    }

    [Fact]
    public void A_bike_rebuilt_just_after_play_is_pressed_still_rides()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        RideTests.UseOnlyBlock(game, "Straight");
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        // No tick passes after PlayGame, so the bike is replaced while the start of the run is
        // still pending.
        game.Player.SetEquippedSkins();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3.0));
        var start = BaseVehicle.Instance!.Transform.Position.X;
        game.Input.SetRightSide(1f);
        game.World.Run(3.0);
        Assert.True(BaseVehicle.Instance!.Transform.Position.X - start > 10f, "the new bike stayed where it was built");
        // The manager must hold the rebuilt bike too, not a reference to the one it replaced.
        Assert.Same(BaseVehicle.Instance, game.Manager._baseVehicle);
    }
}
