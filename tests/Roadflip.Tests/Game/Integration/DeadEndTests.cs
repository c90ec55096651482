/*
 * Checks the ways a run can stop, be left or be interrupted, and what becomes of its coins. Bikes
 * are wedged by freezing their body, and the run must then end by itself within a time limit,
 * while a bike that has not yet ridden off may wait. Leaving is asked for through
 * GameUIController, which puts up a question only when the run holds coins. The window tests send
 * the platform's notices and expect the pause panel.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Integration;

/// <summary>No state the player cannot leave without losing what the run earned.</summary>
[Collection(SceneCollection.Name)]
public sealed class DeadEndTests
{
    [Theory]
    [InlineData(false, 7.0)] // wedged: no speed for 6 s
    [InlineData(true, 3.0)] // standing on its tail
    public void A_bike_that_cannot_go_on_ends_the_run_as_a_crash_and_keeps_its_coins(bool onItsTail, double within)
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        RideTests.UseOnlyBlock(game, "Straight");
        var walletBefore = CurrencyManager.GetCurrency(CurrencyType.SoftCurrency);
        game.StartRun();
        game.Input.SetRightSide(1f);
        // The run must hold coins before the bike is stopped, or the wallet check at the end would
        // pass with nothing to keep.
        Assert.True(game.World.RunUntil(() => game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency] > 0, 12.0), "the ride picked up no coins");
        var coins = game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency];

        game.Input.SetRightSide(0f);
        var bike = game.Bike;
        bike.rb2d.Velocity = System.Numerics.Vector2.Zero;
        // Clearing the speed is not enough, as the bike could roll on again. With its X position
        // frozen it stays where it is.
        bike.rb2d.FreezePositionX = true;
        if (onItsTail)
        {
            // 88 degrees is almost upright, and the frozen rotation keeps the bike from dropping
            // back onto its wheels before the limit is up.
            bike.Transform.Rotation = 88f;
            bike.rb2d.FreezeRotation = true;
        }

        Assert.True(game.World.RunUntil(() => !GameManager.gameRunning, within), "the stuck run went on");
        var hud = GameUIController.Instance!;
        Assert.True(hud.endGamePanelShown);
        // The results come only after the revive offer has run out, so the wait is the length of
        // the offer plus two seconds. The wallet is compared after that.
        Assert.True(game.World.RunUntil(() => hud.endGamePanel!.ResultsShown, hud.endGamePanel!.reviveTime + 2d), "no results");
        Assert.Equal(walletBefore + coins, CurrencyManager.GetCurrency(CurrencyType.SoftCurrency));
    }

    [Fact]
    public void The_autopilot_gives_up_a_run_that_moves_but_gets_nowhere()
    {
        using var game = new GameSceneFixture(AdsMode.Skip, autopilot: true, seed: 2);
        RideTests.UseOnlyBlock(game, "Straight");
        // The test starts no run itself: the autopilot has to do it.
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3.0));
        game.World.Run(2.0);
        var pilot = game.World.FindObjectOfType<Autopilot>()!;
        var bike = game.Bike;
        var held = bike.Transform.Position;

        // Rocking in place: never slow, never further.
        for (var i = 0; i < 40 * 60 && pilot.StuckCount == 0; i++)
        {
            // Position and speed are set again before each tick. At a speed of 3 one frame moves
            // the bike only about 0.05, so it never reads as slow, yet gets no further. The loop
            // gives up after 2400 ticks, or 40 s.
            bike.Transform.Position = held;
            bike.rb2d.Velocity = new System.Numerics.Vector2(3f, 0f);
            game.World.Tick(1d / 60d);
        }

        Assert.Equal(1, pilot.StuckCount);
    }

    [Fact]
    public void Standing_still_at_the_start_is_no_crash()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        game.StartRun();
        // Ten seconds is longer than the 7 s in which a wedged bike must end its run, but this one
        // has not ridden yet.
        game.World.Run(10.0);
        Assert.True(GameManager.gameRunning);
    }

    [Fact]
    public void A_revived_bike_waiting_where_it_was_put_back_is_no_crash_until_it_rides_off_again()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        RideTests.UseOnlyBlock(game, "Straight");
        game.StartRun();
        game.Input.SetRightSide(1f);
        game.World.Run(4.0);
        game.Manager.EndGame();
        var panel = GameUIController.Instance!.endGamePanel!;
        Assert.True(game.World.RunUntil(() => panel.ReviveOffered, 2.0), "no revive offer");
        panel.WatchReviveAd();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3.0), "no revive");

        // The player takes a breath after the break: the run waits for them, as at the start.
        game.Input.SetRightSide(0f);
        game.World.Run(10.0);
        Assert.True(GameManager.gameRunning, "the revived run ended as stuck before the player rode off");

        // Once it rides off, a bike wedged still ends the run as before.
        game.Input.SetRightSide(1f);
        // Two seconds of riding end the waiting, so the stop that follows counts as being stuck.
        game.World.Run(2.0);
        game.Input.SetRightSide(0f);
        game.Bike.rb2d.Velocity = System.Numerics.Vector2.Zero;
        game.Bike.rb2d.FreezePositionX = true;
        Assert.True(game.World.RunUntil(() => !GameManager.gameRunning, 7.0), "the wedged revived run went on");
    }

    [Theory]
    [InlineData(true, Key.Enter)]
    [InlineData(false, Key.Enter)]
    [InlineData(true, Key.Escape)]
    public void Leaving_a_run_with_coins_asks_first(bool restart, Key answer)
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        RideTests.UseOnlyBlock(game, "Straight");
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 3.0));
        game.Input.SetRightSide(1f);
        Assert.True(game.World.RunUntil(() => game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency] > 0, 12.0), "the ride picked up no coins");
        var coins = game.Manager.CurrenciesCollectedOnRun[CurrencyType.SoftCurrency];
        var hud = GameUIController.Instance!;

        // The argument only decides what follows a yes: a new run when true, the menu when false.
        hud.RequestLeaveRun(restart);
        game.World.Run(0.2);
        Assert.True(hud.LeavePromptOpen);
        Assert.True(GameManager.gameRunning, "the run ended before the player answered");
        Assert.True(GameManager.gamePaused, "the run rode on behind the question");
        var expected = coins == 1 ? "Leave this run? Its only coin will be lost." : $"Leave this run? Its {coins} coins will be lost.";
        Assert.Equal(expected, hud.leavePromptText!.Text);

        if (answer == Key.Escape)
        {
            // Escape goes to the application's handler rather than through the keys, and true
            // means it was taken. The prompt must close within the call. The check after 0.2 s
            // catches one that opens again.
            Assert.True(Application.EscapeHandler!());
            Assert.False(hud.LeavePromptOpen, "escape did not reach the prompt");
            game.World.Run(0.2);
            Assert.False(hud.LeavePromptOpen);
            Assert.True(GameManager.gameRunning);
            return;
        }

        game.World.Input.Press(answer);
        game.World.Run(0.2);
        Assert.False(hud.LeavePromptOpen);
        Assert.False(GameManager.gameRunning);
        if (restart)
        {
            Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 4.0), "no new run");
        }
        else
        {
            Assert.True(game.World.RunUntil(() => MenuUIController.Instance!.menuPanelShown, 4.0), "no menu");
        }
    }

    [Fact]
    public void Leaving_a_run_without_coins_asks_nothing()
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        game.StartRun();
        // No throttle is given, so the run picks up no coins before the request.
        game.World.Run(0.5);
        GameUIController.Instance!.RequestLeaveRun(true);
        Assert.False(GameUIController.Instance.LeavePromptOpen);
        // Read without a tick in between: with nothing to lose, the run ends within the request
        // itself.
        Assert.False(GameManager.gameRunning);
        Assert.True(game.World.RunUntil(() => GameManager.gameRunning, 4.0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_window_during_a_run_pauses_it(bool minimised)
    {
        using var game = new GameSceneFixture(AdsMode.Skip);
        game.StartRun();
        game.World.Run(0.5);
        // Either notice alone has to pause the run, so each row sends just one of them.
        if (minimised)
        {
            Application.NotifyPaused(true);
        }
        else
        {
            Application.NotifyFocus(false);
        }

        game.World.Run(0.1);
        Assert.True(GameManager.gamePaused);
        Assert.True(game.World.FindObjectOfType<GamePausePanel>()!.IsOpen);
    }
}
