/*
 * Exercises the two rewarded-break buttons at the end of a run, revive and double coins, with ads
 * offline, skipped, failed and watched. Each test builds a scene with an ads mode, lets Crash end
 * a run with a known number of coins, then works the buttons through the view and checks both the
 * shown text and the stored currency. The revive offer has to be closed, by a break or by
 * declining, before the results page with double coins opens. Panel and View look up live scene
 * objects, so the fixture must exist before either is used.
 */
using Roadflip.Platform.Input;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class BreakButtonsTests
{
    private static EndGamePanel Panel => GameUIController.Instance!.endGamePanel!;

    private static EndPanelView View(GameSceneFixture game) => game.World.FindObjectOfType<EndPanelView>()!;

    private static Button ReviveButton(GameSceneFixture game) => View(game).reviveButton!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Plays from the menu into a run and ends it, leaving the revive offer open. The coins go
    /// straight into the run's counter, and must do so before EndGame to count among that run's
    /// earnings.
    /// </summary>
    private static void Crash(GameSceneFixture game, int soft)
    {
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        game.World.Run(0.5);
        game.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += soft;
        game.Manager.EndGame();
        game.World.Tick(0.02f);
    }

    [Fact]
    public void Offline_both_break_buttons_are_off_with_the_reason_and_no_key_gets_around_them()
    {
        using var texts = new GameTexts();
        using var game = new GameSceneFixture(AdsMode.Offline);
        Crash(game, soft: 5);
        var view = View(game);

        Assert.False(ReviveButton(game).Interactable);
        Assert.True(view.reviveReason!.GameObject.ActiveSelf);
        Assert.Equal("No break available", view.reviveReason.Text);
        // Calling the panel directly goes round the disabled button, so the offer still standing
        // afterwards shows that the panel itself turns the request down.
        Panel.WatchReviveAd();
        Assert.True(Panel.ReviveOffered);

        // The focus skips the switched-off button, so Enter presses "No thanks".
        Assert.NotSame(ReviveButton(game), view.offerFocus!.Focused);
        game.World.Input.Press(Key.Enter);
        game.World.Run(0.5);
        Assert.True(Panel.ResultsShown);
        Assert.True(view.doubleCoins!.GameObject.ActiveSelf);
        Assert.False(view.doubleCoins.Interactable);
        Assert.Equal("No break available", view.doubleReason!.Text);
        Assert.True(view.doubleReason.GameObject.ActiveSelf);
        Assert.Equal(string.Empty, Panel.noticeText);
    }

    [Theory]
    [InlineData(AdsMode.Skip, "Break skipped: no revive", "Break skipped: coins not doubled")]
    [InlineData(AdsMode.Fail, "The break failed: no revive", "The break failed: coins not doubled")]
    public void A_break_that_does_not_pay_says_so_and_leaves_double_coins_to_try_again(AdsMode ads, string afterRevive, string afterDouble)
    {
        using var texts = new GameTexts();
        using var game = new GameSceneFixture(ads);
        Crash(game, soft: 5);
        var view = View(game);
        Assert.True(ReviveButton(game).Interactable);
        Assert.False(view.reviveReason!.GameObject.ActiveSelf);

        ReviveButton(game).Press();
        game.World.RunUntil(() => Panel.ResultsShown, 3d);
        game.World.Run(0.5);
        Assert.Equal(afterRevive, view.notice!.Text);
        Assert.True(view.noticeBox!.ActiveSelf);

        view.doubleCoins!.Press();
        game.World.Run(0.8);
        Assert.Equal(afterDouble, view.notice.Text);
        Assert.True(view.doubleCoins.Interactable);
        // The 5 coins of the run are banked once and stay 5. A break that was not paid for must
        // neither double them nor take them away.
        Assert.Equal("5", view.soft!.Text);
        Assert.Equal(5, CurrencyManager.GetSoftCurrency());
    }

    [Fact]
    public void A_watched_double_counts_the_coins_up_and_a_run_without_coins_is_not_offered_it()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        Crash(game, soft: 40);
        var view = View(game);
        view.Decline();
        game.World.Run(0.5);
        view.doubleCoins!.Press();
        game.World.Tick(0.02f);
        game.World.Run(0.3);
        // The range leaves out both ends: 40 would mean that the count has not started, 80 that
        // the text jumped straight to the total.
        Assert.InRange(int.Parse(view.soft!.Text, System.Globalization.CultureInfo.InvariantCulture), 41, 79);
        game.World.Run(0.5);
        Assert.Equal("80", view.soft.Text);
        Assert.Equal(80, CurrencyManager.GetSoftCurrency());

        GameUIController.Instance!.RestartRun();
        game.World.RunUntil(() => GameManager.gameRunning, 5d);
        // The count is taken before the second run ends, so the unchanged value at the end proves
        // that no break ran, even though the double is requested directly while its button is
        // hidden.
        var breaks = AdsManager.BreaksEnded;
        game.Manager.EndGame();
        view.Decline();
        game.World.Run(0.5);
        Assert.False(view.doubleCoins.GameObject.ActiveSelf);
        Panel.WatchDoubleCurrencyAd();
        game.World.Run(0.5);
        Assert.Equal(breaks, AdsManager.BreaksEnded);
    }
}
