/*
 * Drives the life of a run through the manager of a headless scene: start, pause, crash, revive,
 * coin doubling and restart. A test builds a GameSceneFixture, starts a run, calls the manager
 * directly, then reads the outcome from the manager, the UI controller, PlayerStats and
 * CurrencyManager. EndGame is a crash that can still be revived; the record is written later, by
 * RealEndGame, by an ad not watched or by a second crash after a revive. After an ad is asked for,
 * the world is ticked before its outcome is checked.
 */
using System.Numerics;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class GameManagerTests
{
    [Fact]
    public void EndGame_outside_a_run_does_nothing()
    {
        using var scene = new GameSceneFixture();
        var crashes = 0;
        scene.Manager.Crashed += () => crashes++;

        scene.Manager.EndGame();

        Assert.Equal(0, crashes);
        Assert.False(GameManager.Instance!.gameUIController!.endGamePanelShown);
        Assert.Empty(PlayerStats.CurrentInstance!.runs);
    }

    [Fact]
    public void EndGame_while_paused_resumes_first_then_ends_the_run_once()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        scene.Manager.PauseGame();
        var resumed = 0;
        var crashes = 0;
        scene.Manager.onResume += () => resumed++;
        scene.Manager.Crashed += () => crashes++;

        scene.Manager.EndGame();
        // The second call finds the run already over and must raise nothing, so both counters stay
        // at 1.
        scene.Manager.EndGame();

        Assert.Equal(1, resumed);
        Assert.Equal(1, crashes);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.False(GameManager.gamePaused);
        Assert.False(GameManager.gameRunning);
        Assert.True(scene.Manager.gameUIController!.endGamePanelShown);
    }

    [Fact]
    public void The_distance_shown_falls_when_rolling_back_but_the_best_does_not()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        var ui = scene.Manager.gameUIController!;

        // 12.7 is shown as 12m, cut and not rounded, since rounding would give 13. After the move
        // back to 5.2 the text follows to 5m, while MaxDist keeps exactly 12, so the best is held
        // in whole metres too.
        scene.Bike.Transform.Position = new Vector2(12.7f, 1f);
        scene.World.Tick(1d / 60d);
        Assert.Equal("12m", ui.distanceText);

        scene.Bike.Transform.Position = new Vector2(5.2f, 1f);
        scene.World.Tick(1d / 60d);

        Assert.Equal("5m", ui.distanceText);
        Assert.Equal(12f, scene.Manager.MaxDist);
    }

    [Fact]
    public void Doubling_seven_soft_coins_gives_fourteen_once_per_run()
    {
        using var scene = new GameSceneFixture(AdsMode.Watch);
        scene.StartRun();
        var coin = scene.World.CreateObject("Coin").AddComponent(new GameCurrency { currencyType = CurrencyType.SoftCurrency, _amount = 7 });
        scene.Manager.CollectCurrency(coin);
        scene.Manager.EndGame();
        scene.Manager.RealEndGame();
        // The 7 coins are already in the balance before any doubling, so the ad has to add 7 more
        // and not 14.
        Assert.Equal(7, CurrencyManager.GetSoftCurrency());

        var totals = new List<(int Soft, int Hard)>();
        scene.Manager.WatchDoubleAd((soft, hard) => totals.Add((soft, hard)));
        scene.World.Run(0.1);
        // Asks again within the same run. The callback must not come a second time, so totals
        // keeps its single (14, 0) and the balance stays at 14.
        scene.Manager.WatchDoubleAd((soft, hard) => totals.Add((soft, hard)));
        scene.World.Run(0.1);

        Assert.Equal([(14, 0)], totals);
        Assert.Equal(14, CurrencyManager.GetSoftCurrency());
        Assert.Equal(0, CurrencyManager.GetHardCurrency());
        Assert.True(scene.Manager.rs!.doubled);
        Assert.Equal(14, scene.Manager.rs.soft);

        // A new run may double again.
        scene.Manager.PlayGame();
        scene.Manager.CollectCurrency(coin);
        scene.Manager.EndGame();
        scene.Manager.RealEndGame();
        scene.Manager.WatchDoubleAd((soft, hard) => totals.Add((soft, hard)));
        scene.World.Run(0.1);
        // One callback from each run; a doubled state carried over into the new run would leave
        // this at 1.
        Assert.Equal(2, totals.Count);
    }

    [Fact]
    public void A_revive_without_a_block_of_this_run_goes_back_to_the_start_and_ends_a_running_boost()
    {
        using var scene = new GameSceneFixture(AdsMode.Watch);
        scene.StartRun();
        var bike = scene.Bike;
        bike.Transform.Position = new Vector2(40f, 3f);
        bike.StartBoost(50f, 10f);
        scene.Manager.EndGame();

        scene.Manager.WatchReviveAd();
        scene.World.Tick(1d / 60d);

        Assert.True(GameManager.gameRunning);
        Assert.True(scene.Manager._adWatched);
        // The bike is back at the start point and not at x = 40, where it crashed. The half unit
        // on either side leaves room for what it moves in the tick after the revive.
        Assert.InRange(bike.Transform.Position.X, GameScene.StartPoint.X - 0.5f, GameScene.StartPoint.X + 0.5f);
        Assert.Equal(0f, bike._boost);
        Assert.True(bike.LimitSpeed);
    }

    [Fact]
    public void A_revive_puts_the_bike_above_the_block_entered_in_this_run()
    {
        using var scene = new GameSceneFixture(AdsMode.Watch);
        var block = scene.World.CreateObject("Block").AddComponent(new Block());
        block.Transform.Position = new Vector2(30f, 2f);
        // Set before the run starts, so that PlayGame has something to forget. A block kept from
        // earlier would put a revived bike at a place this run never reached.
        scene.Manager.SetCurrentBlock(block);
        scene.StartRun();
        Assert.Null(scene.Manager._currentBlock);

        scene.Manager.SetCurrentBlock(block);
        scene.Manager.EndGame();
        scene.Manager.WatchReviveAd();
        scene.World.Tick(1d / 60d);

        // The block lies at (30, 2) and the bike is expected one unit above it, at (30, 3), give
        // or take 0.2 for the tick that follows.
        Assert.Equal(new Vector2(30f, 3f), scene.Bike.Transform.Position, new Vector2Comparer(0.2f));
    }

    [Theory]
    [InlineData(AdsMode.Skip)]
    [InlineData(AdsMode.Fail)]
    [InlineData(AdsMode.Offline)]
    public void A_revive_ad_that_is_not_watched_ends_the_run_for_good(AdsMode ads)
    {
        using var scene = new GameSceneFixture(ads);
        scene.StartRun();
        scene.Manager.EndGame();

        scene.Manager.WatchReviveAd();
        // RealEndGame is not called here: the unwatched ad alone must finish the run and write its
        // one record, whichever of the three ways it went wrong.
        scene.World.Run(0.1);

        Assert.False(GameManager.gameRunning);
        Assert.Single(PlayerStats.CurrentInstance!.runs);
        Assert.False(scene.Manager.rs!.revived);
        Assert.True(scene.Manager.gameUIController!.endGamePanelShown);
    }

    [Fact]
    public void A_crash_a_revive_and_a_second_crash_make_one_revived_record_timing_only_the_ride()
    {
        using var scene = new GameSceneFixture(AdsMode.Watch);
        scene.StartRun();
        scene.World.Run(1.0);
        scene.Manager.EndGame();
        scene.World.Run(2.0);
        // The first crash leaves no record while a revive is still possible; otherwise the run
        // would end up with two.
        Assert.Empty(PlayerStats.CurrentInstance!.runs);

        scene.Manager.WatchReviveAd();
        scene.World.Run(1.0);
        scene.Manager.EndGame();

        var run = Assert.Single(PlayerStats.CurrentInstance!.runs);
        Assert.True(run.revived);
        // One second ridden before the crash and one after the revive make 2.0. The two seconds
        // waited in between would bring it to about 4 if they counted.
        Assert.InRange(run.runTime, 1.9, 2.1);
    }

    [Fact]
    public void A_run_without_movement_or_tricks_earns_nothing()
    {
        using var scene = new GameSceneFixture();
        // With no settling time and no tick between start and end, the bike has no chance to move
        // or do a trick.
        scene.StartRun(0d);
        scene.Manager.EndGame();
        scene.Manager.RealEndGame();

        Assert.Equal(0f, scene.Manager.XpCollected);
        var run = Assert.Single(PlayerStats.CurrentInstance!.runs);
        Assert.Equal(0f, run.distance);
        Assert.Equal(0, run.points);
        Assert.Equal(0, CurrencyManager.GetSoftCurrency() + CurrencyManager.GetHardCurrency());
    }

    [Fact]
    public void Killing_a_run_records_nothing_and_a_fresh_run_starts_after_the_fade()
    {
        using var scene = new GameSceneFixture();
        scene.StartRun();
        var starts = 0;
        // Subscribed after StartRun, so the first start is not counted and the 1 expected below is
        // the restart alone.
        scene.Manager.RunStarted += () => starts++;

        scene.Manager.KillRun(true);
        Assert.False(GameManager.gameRunning);
        // Built from the game's own fade and delay constants with 0.2 to spare, so the wait
        // follows a change to either.
        scene.World.Run(0.1 + GameUIController.FadeSeconds + GameManager.RestartDelaySeconds + 0.1);

        Assert.Equal(1, starts);
        Assert.True(GameManager.gameRunning);
        Assert.Empty(PlayerStats.CurrentInstance!.runs);
    }

    /// <summary>
    /// Counts two vectors as equal when the distance between them is within the tolerance, not axis
    /// by axis. Such equality does not carry over from pair to pair, so it suits comparing two
    /// values but not grouping many.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal can have different components, so a hash made from those
        /// could differ for equal values; a constant cannot.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
