/*
 * Drives the end-of-run dialogs by keyboard and gamepad alone and checks which button has the
 * focus and where each press leads. Crash leaves the revive offer open; declining it moves to the
 * results page, whose buttons have a focus group of their own. From there both the gamepad's A on
 * the focused Menu button and Escape must lead back to the menu with no run going.
 */
using Roadflip.Platform.Input;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Rewards;

[Collection(SceneCollection.Name)]
public sealed class DialogKeysTests
{
    private static EndGamePanel Panel => GameUIController.Instance!.endGamePanel!;

    private static void Crash(GameSceneFixture game)
    {
        game.World.Run(0.5);
        MenuUIController.Instance!.PlayGame();
        game.World.Run(0.5);
        game.Manager._currenciesCollectedOnRun[CurrencyType.SoftCurrency] += 5;
        game.Manager.EndGame();
        game.World.Run(0.1);
    }

    /// <summary>
    /// Sends one key press, with Shift held if asked, and releases Shift in a frame of its own so
    /// that it cannot leak into the next press. Inside this class the simple name Key means this
    /// method wherever a value is expected, which is why the enum is written out in full.
    /// </summary>
    private static void Key(GameSceneFixture game, Key key, bool shift = false)
    {
        game.World.Input.SetKey(global::Roadflip.Platform.Input.Key.LeftShift, shift);
        game.World.Input.Press(key);
        game.World.Tick(0.02f);
        game.World.Input.SetKey(global::Roadflip.Platform.Input.Key.LeftShift, false);
        game.World.Tick(0.02f);
    }

    /// <summary>
    /// A missing focus becomes the text "none", so a failed comparison reports it instead of
    /// throwing on null.
    /// </summary>
    private static string Name(Button? button) => button?.GameObject.Name ?? "none";

    [Fact]
    public void Escape_declines_the_offer_then_the_keys_walk_the_results_buttons_and_the_pad_presses_menu()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        var view = game.World.FindObjectOfType<EndPanelView>()!;
        Crash(game);
        Assert.Equal("Revive", Name(view.offerFocus!.Focused));

        Application.PressEscape();
        game.World.Run(0.6);
        Assert.True(Panel.ResultsShown);
        // Declining must record the run once, not a second time on top of the crash.
        Assert.Single(PlayerStats.CurrentInstance!.runs);

        var results = view.resultsFocus!;
        Assert.Equal("Restart", Name(results.Focused));
        // The focus marker is moved under the focused button, so its parent tells which button the
        // player sees marked.
        Assert.Same(results.Focused!.Transform, results.indicator!.Transform.Parent);
        Assert.True(results.indicator.GameObject.ActiveInHierarchy);
        Key(game, global::Roadflip.Platform.Input.Key.Right);
        Assert.Equal("Menu", Name(results.Focused));
        Key(game, global::Roadflip.Platform.Input.Key.Tab);
        Assert.Equal("Double coins", Name(results.Focused));
        Key(game, global::Roadflip.Platform.Input.Key.Tab, shift: true);
        Assert.Equal("Menu", Name(results.Focused));

        // The pad is connected with A down for a single frame and then removed, which makes one
        // press. The focus was left on Menu by the Shift+Tab above, and the two seconds give the
        // way back to the menu time to finish.
        game.World.Input.SetGamepad(new GamepadState(true, GamepadButtons.A));
        game.World.Tick(0.02f);
        game.World.Input.SetGamepad(GamepadState.Disconnected);
        game.World.Run(2);
        Assert.False(Panel.ResultsShown);
        Assert.False(GameManager.gameRunning);
        Assert.True(MenuUIController.Instance!.menuPanel!.ActiveSelf);
    }

    [Fact]
    public void Escape_on_the_results_is_the_menu_button()
    {
        using var game = new GameSceneFixture(AdsMode.Watch);
        Crash(game);
        game.World.FindObjectOfType<EndPanelView>()!.Decline();
        game.World.Run(0.6);

        Application.PressEscape();
        game.World.Run(2);

        Assert.False(Panel.ResultsShown);
        Assert.False(GameManager.gameRunning);
        Assert.True(MenuUIController.Instance!.menuPanel!.ActiveSelf);
    }
}
