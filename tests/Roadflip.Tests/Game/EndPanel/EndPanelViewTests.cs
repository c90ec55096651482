/*
 * Drives the end-of-run screens in a full game scene and compares what the views draw with the
 * state of the panel behind them. Most tests call Crash to start a run from the menu and end it,
 * answer or decline the revive offer, then let the world run until the fades and count-ups are
 * over. The last test leaves the run out and works the ad break card directly. The panel, the
 * player's stats and the stored bests are reached through statics, so the class belongs to the
 * scene collection.
 */
using System.Globalization;
using Roadflip.Platform.Ads;
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.EndPanel;

[Collection(SceneCollection.Name)]
public sealed class EndPanelViewTests
{
    /// <summary>
    /// The extra tenth of a second puts checks past the end of the fade instead of on its last
    /// frame.
    /// </summary>
    private const double FadeOut = EndPanelView.FadeOutSeconds + 0.1;

    /// <summary>
    /// Looked up on each use, so it follows the scene of the current test. It throws if no
    /// GameUIController has been published yet.
    /// </summary>
    private static EndGamePanel Panel => GameUIController.Instance!.endGamePanel!;

    private static EndPanelView View(GameSceneFixture game) => game.World.FindObjectOfType<EndPanelView>()!;

    /// <summary>
    /// Leaves the game one tick after the end of a run, with the given coins collected. With ads
    /// set to Watch, the revive offer is on screen at that point and still has to be answered.
    /// </summary>
    private static void Crash(GameSceneFixture game, int soft = 0, int hard = 0)
    {
        // From the menu's play control, as a player starts, so the menu is not left up behind the run.
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        game.World.Run(0.5);
        Collect(game, CurrencyType.SoftCurrency, soft);
        Collect(game, CurrencyType.HardCurrency, hard);
        game.Manager.EndGame();
        // The views get one tick to pick up the end of the run before the caller looks at them.
        game.World.Tick(0.02f);
    }

    private static void Collect(GameSceneFixture game, CurrencyType type, int amount)
    {
        // A zero amount creates no coin at all, so the run really has none of that currency.
        if (amount > 0)
        {
            // The coin is handed straight to the manager, so the bike does not have to ride
            // through it.
            game.Manager.CollectCurrency(game.World.CreateObject("Coin").AddComponent(new GameCurrency { currencyType = type, _amount = amount }));
        }
    }

    /// <summary>
    /// The ways an offer can end: the first two continue the run, the last two lead to the results.
    /// </summary>
    public enum OfferAnswer
    {
        ReviveButton,
        ReviveByEnter,
        NoThanks,
        RunsOut,
    }

    [Theory]
    [InlineData(OfferAnswer.ReviveButton, true)]
    [InlineData(OfferAnswer.ReviveByEnter, true)]
    [InlineData(OfferAnswer.NoThanks, false)]
    [InlineData(OfferAnswer.RunsOut, false)]
    public void The_offer_is_drawn_while_it_counts_down_and_goes_with_the_answer(OfferAnswer answer, bool revived)
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        var view = View(game);
        Assert.False(view.OfferVisible || view.ResultsVisible);

        Crash(game);
        Assert.True(view.OfferVisible);
        Assert.False(view.ResultsVisible);
        // Part of the countdown has to pass first. Otherwise the text would still be the full
        // revive time, and a timer that never moved would match the panel just as well.
        game.World.Run(1.5);
        Assert.Equal(Panel.reviveTimerText, view.seconds!.Text);
        Assert.Equal(Panel.reviveCircleImage, view.ring!.FillAmount, 3);
        Assert.NotEqual(Panel.reviveTime.ToString(CultureInfo.InvariantCulture), view.seconds.Text);

        switch (answer)
        {
            case OfferAnswer.ReviveButton:
                view.reviveButton!.GameObject.GetComponent<Roadflip.Platform.UI.Button>()!.Press();
                break;
            case OfferAnswer.ReviveByEnter:
                game.World.Input.Press(Key.Enter);
                break;
            case OfferAnswer.NoThanks:
                view.Decline();
                break;
            case OfferAnswer.RunsOut:
                // Nothing is pressed here, so the panel has to withdraw the offer itself, at the
                // latest one second after its own revive time.
                game.World.RunUntil(() => !Panel.ReviveOffered, Panel.reviveTime + 1d);
                break;
        }

        // The offer stays visible while it fades, so the outcome is read only after the fade and a
        // margin.
        game.World.Run(FadeOut + 0.5);
        Assert.False(view.OfferVisible);
        Assert.Equal(revived, GameManager.gameRunning);
        Assert.Equal(!revived, view.ResultsVisible);

        // Declining ends the run once: a countdown left running would end it again.
        game.World.Run(Panel.reviveTime + 1d);
        // A revived run is still going and has not been recorded, while a declined one is recorded
        // exactly once.
        Assert.Equal(revived ? 0 : 1, PlayerStats.CurrentInstance!.runs.Count);
    }

    /// <summary>
    /// In the first row everything is zero, and matching a stored best of zero is not a new best.
    /// Coin marks depend only on having collected some, so the third row marks its 3 soft coins
    /// although distance and points stay below their bests.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f, 0, 0)]
    [InlineData(5, 2, 337.8f, 40f, 100, 10)] // all above the stored bests
    [InlineData(3, 0, 99.2f, 12f, 500, 500)] // all below the stored bests
    public void The_results_page_shows_the_runs_numbers_and_marks_only_new_bests(int soft, int hard, float distance, float points, int bestDistance, int bestPoints)
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        CloudVariables.bestDistance = bestDistance;
        CloudVariables.bestPoints = bestPoints;
        Crash(game, soft, hard);
        // Distance and points are written after the run has ended but before the offer is
        // declined, so the page must read them later than the crash.
        game.Manager._maxDist = distance;
        if (points > 0f)
        {
            TricksController.Instance!.MakeTrick("SPEED", points);
        }

        var view = View(game);
        view.Decline();
        game.World.Run(0.5);

        Assert.True(view.ResultsVisible);
        // Fractions are cut off for the text and for the comparison with the best, so 337.8 shows
        // as 337m.
        var floor = (int)distance;
        Assert.Equal(floor.ToString(CultureInfo.InvariantCulture) + "m", view.distance!.Text);
        Assert.Equal(((int)points).ToString(CultureInfo.InvariantCulture), view.points!.Text);
        Assert.Equal(soft.ToString(CultureInfo.InvariantCulture), view.soft!.Text);
        Assert.Equal(hard.ToString(CultureInfo.InvariantCulture), view.hard!.Text);
        Assert.Equal(floor > bestDistance, view.bestDistance!.ActiveSelf);
        Assert.Equal((int)points > bestPoints, view.bestPoints!.ActiveSelf);
        Assert.Equal(soft > 0, view.bestSoft!.ActiveSelf);
        Assert.Equal(hard > 0, view.bestHard!.ActiveSelf);
        Assert.StartsWith(Panel.runXpText, view.runXp!.Text, StringComparison.Ordinal);
        Assert.Equal(Panel.levelText, view.level!.Text);
        Assert.Equal(Panel.xpSliderValue, view.xpBar!.Value, 3);
    }

    /// <summary>
    /// Only a watched break pays: 7 coins become 14 and the button goes dead. After a skipped or
    /// failed one the count stays at 7 and the button can be pressed again.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Watch, false)]
    [InlineData(AdsMode.Skip, true)]
    [InlineData(AdsMode.Fail, true)]
    public void Double_coins_is_pressable_until_its_break_pays_out(AdsMode ads, bool pressableAfter)
    {
        using var game = new GameSceneFixture(ads);
        Crash(game, soft: 7);
        var view = View(game);
        view.Decline();
        game.World.Run(0.5);
        Assert.True(view.doubleCoins!.Interactable);

        view.doubleCoins.Press();

        // The doubled counts climb for 0.6 s.
        game.World.Run(0.8);

        Assert.Equal(pressableAfter, view.doubleCoins.Interactable);
        Assert.Equal(pressableAfter ? "7" : "14", view.soft!.Text);
    }

    [Fact]
    public void Enter_on_the_results_starts_one_new_run_however_often_it_is_pressed()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        var starts = 0;
        game.Manager.RunStarted += () => starts++;
        Crash(game);
        // Starts counted while Crash entered the first run are discarded, so only restarts are
        // measured.
        starts = 0;
        View(game).Decline();
        game.World.Run(0.5);

        for (var i = 0; i < 3; i++)
        {
            game.World.Input.Press(Key.Enter);
            game.World.Run(0.2);
        }

        game.World.RunUntil(() => GameManager.gameRunning, 5d);
        // Two more seconds give a second restart, queued by the later key presses, time to show up
        // in the count.
        game.World.Run(2);
        Assert.Equal(1, starts);
        Assert.False(View(game).ResultsVisible);
    }

    [Fact]
    public void Enter_during_the_double_coins_break_does_not_restart_behind_it()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        Crash(game, soft: 3);
        var view = View(game);
        view.Decline();
        game.World.Run(0.5);
        // The break has to stay on screen for a while here, so that Enter can be pressed while it
        // is showing.
        game.World.Ads.Behaviour = DesktopAdBehaviour.Player;
        view.doubleCoins!.Press();
        game.World.Run(0.5);
        Assert.True(game.World.Ads.IsShowing);

        game.World.Input.Press(Key.Enter);
        game.World.Run(0.5);

        // No fade and results still up mean that the key press did not begin a restart behind the
        // break.
        Assert.False(GameUIController.Instance!.IsFading);
        Assert.True(Panel.ResultsShown);
        game.World.RunUntil(() => !game.World.Ads.IsShowing, 6d);
        // The reward is counted up on screen, so the text reaches 6, twice the 3 collected, only
        // after the count-up time.
        game.World.Run(EndGamePanel.CountUpSeconds + 0.1);
        Assert.Equal("6", view.soft!.Text);
        Assert.False(view.doubleCoins.Interactable);
    }

    [Fact]
    public void The_break_card_counts_down_with_the_break_and_its_skip_ends_it_without_reward()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        var ads = game.World.Ads;
        ads.Behaviour = DesktopAdBehaviour.Player;
        ads.Initialize("test", testMode: true);
        game.World.Tick(0.02f);
        var view = game.World.FindObjectOfType<AdBreakView>()!;
        Assert.False(view.Visible);

        ads.Show("rewardedVideo");
        game.World.Run(1.2);
        Assert.True(view.Visible);
        // After 1.2 s the card reads 4 and the bar is about a quarter full, which fits a break of
        // five seconds: 3.8 s left, rounded up, and 1.2 / 5 = 0.24.
        Assert.Equal("4", view.seconds!.Text);
        Assert.False(string.IsNullOrEmpty(view.skinName!.Text));
        Assert.InRange(view.progress!.FillAmount, 0.2f, 0.3f);

        view.skip!.Press();
        game.World.Tick(0.02f);
        Assert.False(ads.IsShowing);
        Assert.False(view.Visible);
    }
}
