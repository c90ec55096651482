/*
 * Walks one long route twice, once per device, with every step building on the state left by the
 * one before. Driver turns each step into input: it taps "next" until the focused button of a
 * FocusGroup matches a predicate, then taps "press". The test takes the group from FocusGroup.Top
 * or menu.mainFocus after each page change, since the top group changes as pages and prompts open
 * and close. Game state is read from the menu, Settings, GameManager and CloudVariables to show
 * that the input arrived.
 */
using Roadflip.Platform.Input;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

/// <summary>
/// The whole way through the game with one device only: the menu, every control of the settings, the
/// garage (a buy and an equip), a run with a pause, the end panel and back to the menu.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class KeyboardPathTests
{
    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Menu_settings_garage_run_pause_end_panel_and_back_with_one_device(Device device)
    {
        using var data = new TempDir();
        using var session = new GameSessionRig(data.Path);
        var world = session.World;
        var drive = new Driver(world, device);
        var menu = MenuUIController.Instance!;
        // Fills the wallet before the garage, so that the purchase cannot fail for lack of money
        // in either currency.
        CurrencyManager.AddCurrency(CurrencyType.SoftCurrency, 100_000);
        CurrencyManager.AddCurrency(CurrencyType.HardCurrency, 1_000);
        world.Run(0.5);

        // The settings: every control once, the controls page in and out, then Close.
        drive.Press(menu.mainFocus!, b => b.GameObject.Name == "SettingsButton");
        Assert.True(menu.SettingsOpen);
        var settings = FocusGroup.Top!;
        // Walks a copy, because a press that changed the group's items would otherwise break the
        // enumeration.
        foreach (var item in settings.items.ToList())
        {
            // Close would end the page before the remaining controls had their turn, so it is
            // pressed after the loop.
            if (item.GetComponentInParent<RectTransform>()!.GameObject.Name == "Close")
            {
                continue;
            }

            drive.Press(settings, b => b == item);
            if (menu.ControlsOpen)
            {
                drive.Back();
                Assert.False(menu.ControlsOpen);
            }

            // The reset question: its first answer keeps everything.
            if (menu.ResetPromptOpen)
            {
                drive.Confirm();
                Assert.False(menu.ResetPromptOpen);
                Assert.False(Application.QuitRequested);
            }
        }

        Assert.True(menu.SettingsOpen);
        // Each switch had one press, so tilt went from off to a stored 1. A tap that counted twice
        // would have turned it back to 0.
        Assert.Equal(1, Settings.GetInt(GameManager.TiltKey));
        Assert.True(DisplaySettings.Fullscreen);
        drive.Press(settings, b => b.GameObject.Name == "Close");
        Assert.False(menu.SettingsOpen);

        // The garage: the next bike, bought and equipped.
        drive.Press(menu.mainFocus!, b => b.GameObject.Name == "Garage");
        world.Run(0.8);
        var workshop = menu.workshopPanel!;
        Assert.True(workshop.IsOpen);
        var garage = FocusGroup.Top!;
        drive.Press(garage, b => b == workshop.skinButtons[1]);
        // Looks for the first price button that is both visible and usable, since the scene may
        // hold others that are hidden or disabled.
        var price = world.FindObjectsOfType<PurchaseButton>().First(p => p.button.IsInteractable() && p.button.GameObject.ActiveInHierarchy);
        drive.Press(garage, b => b == price.button);
        // If the press has put another group on top, its focused control is confirmed to finish
        // the purchase; otherwise no second step is needed.
        if (FocusGroup.Top != garage)
        {
            drive.Confirm();
        }

        world.Run(0.3);
        drive.Press(garage, b => b == workshop.selectButton);
        // Kept for the end of the test, where the run and the return to the menu must not have
        // changed it.
        var equipped = CloudVariables.SelectedVehicle;
        Assert.NotEqual(0, equipped);
        drive.Back();
        world.Run(1.2);
        Assert.False(workshop.IsOpen);
        Assert.True(menu.menuPanelShown);

        // A run, paused and resumed with the pause control, then a crash and the end panel.
        drive.Press(menu.mainFocus!, b => b.GetComponentInParent<RectTransform>() is { } r && r.GameObject.Name == "Body");
        world.Run(0.5);
        Assert.True(GameManager.gameRunning);
        drive.Pause();
        Assert.True(GameManager.gamePaused);
        drive.Pause();
        Assert.False(GameManager.gamePaused);

        // The pause control resumes from wherever the focus stands, without pressing what it stands on.
        drive.Pause();
        drive.Move(FocusGroup.Top!, b => b.GameObject.Name == "Menu");
        drive.Pause();
        Assert.False(GameManager.gamePaused);
        Assert.False(GameUIController.Instance!.LeavePromptOpen);
        drive.Pause();
        drive.Press(FocusGroup.Top!, b => b.GameObject.Name == "Resume");
        Assert.False(GameManager.gamePaused);
        world.Run(0.5);

        // The run is ended by a direct call; everything after it goes through the device again.
        session.Manager.EndGame();
        // Waits for the button itself and not for a fixed time. Top may be null while panels
        // change, which the pattern allows for.
        world.RunUntil(() => FocusGroup.Top is { } top && top.items.Any(b => b.GameObject.Name == "No thanks"), 3);
        drive.Press(FocusGroup.Top!, b => b.GameObject.Name == "No thanks");
        world.RunUntil(() => session.Panel.ResultsShown && FocusGroup.Top is { } top && top.items.Any(b => b.GameObject.Name == "Menu"), 5);
        drive.Press(FocusGroup.Top!, b => b.GameObject.Name == "Menu");
        world.RunUntil(() => menu.menuPanelShown, 4);
        world.Run(0.5);

        Assert.True(menu.menuPanelShown);
        Assert.False(GameManager.gameRunning);
        Assert.Equal(equipped, CloudVariables.SelectedVehicle);
        Assert.Same(menu.mainFocus, FocusGroup.Top);
    }

    /// <summary>Moves a focus group's focus with one device's "next" control and presses with its "press" control.</summary>
    private sealed class Driver(World world, Device device)
    {
        public void Press(FocusGroup group, Func<Button, bool> target)
        {
            Move(group, target);
            Confirm();
        }

        /// <summary>
        /// Ends with the focus on the wanted control but does not press it, which the pause check
        /// relies on.
        /// </summary>
        public void Move(FocusGroup group, Func<Button, bool> target)
        {
            // The focus is tested before each tap, so a control that already has it needs none.
            // The limit is two laps and one tap more: 11 taps for a group of 5. A control that
            // cannot be reached therefore fails the test and does not hang it.
            for (var i = 0; i <= group.items.Count * 2 && !(group.Focused is { } f && target(f)); i++)
            {
                Tap(Key.Right, GamepadButtons.DPadRight);
            }

            Assert.True(group.Focused is { } focused && target(focused), $"focus never reached the control (at {group.Focused?.GameObject.Name})");
        }

        public void Confirm() => Tap(Key.Enter, GamepadButtons.A);

        /// <summary>
        /// Escape enters through Application and not through the key input. The pad branch passes
        /// Key.None because Tap ignores the argument of the other device.
        /// </summary>
        public void Back()
        {
            if (device == Device.Keyboard)
            {
                Application.PressEscape();
                world.Run(0.1);
            }
            else
            {
                Tap(Key.None, GamepadButtons.B);
            }
        }

        /// <summary>
        /// Reads the current bindings, so the step follows whatever key and button pause is bound
        /// to.
        /// </summary>
        public void Pause() => Tap(InputBindings.KeyFor(InputAction.Pause), InputBindings.PadFor(InputAction.Pause));

        private void Tap(Key key, GamepadButtons button)
        {
            if (device == Device.Keyboard)
            {
                world.Input.Press(key);
                world.Run(0.05);
                return;
            }

            // Holds the button for one frame and then lets go, so that two taps of the same button
            // are two presses and not one long hold.
            world.Input.SetGamepad(new GamepadState(true, button));
            world.Run(1d / 60d);
            world.Input.SetGamepad(new GamepadState(true));
            world.Run(0.05);
        }
    }
}
