/*
 * Checks rebinding at two levels: two tests call InputBindings directly inside a TestSession, and
 * the last drives the controls page in the real scene through a GameSessionRig. Bindings are
 * reached through static members, so results are read back from InputBindings and not from an
 * object the test holds. Persistence is checked by reading again: one test puts a new
 * SettingsStore on the same file, another kills its rig and starts a second on the same data
 * folder. Tap gives the world time to handle each key before the next step.
 */
using Roadflip.Platform.Input;
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

/// <summary>Rebinding the controls: the rules, and the page driven by keys alone in the real game.</summary>
[Collection(SceneCollection.Name)]
public sealed class ControlsPageTests
{
    /// <summary>
    /// A row names either a key or a pad button and leaves the other as None. The last column is
    /// the action reported through the out parameter: Left for Throttle conflicts and reports
    /// Brake, while a bound or reserved input reports the action that asked. D can go to Lift
    /// because it is only an alternate of Throttle, not its binding.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Throttle, Key.K, GamepadButtons.None, BindResult.Bound, InputAction.Throttle)]
    [InlineData(InputAction.Throttle, Key.Left, GamepadButtons.None, BindResult.Conflict, InputAction.Brake)]
    [InlineData(InputAction.Pause, Key.Q, GamepadButtons.None, BindResult.Conflict, InputAction.Wheelie)]
    [InlineData(InputAction.Brake, Key.Escape, GamepadButtons.None, BindResult.Reserved, InputAction.Brake)]
    [InlineData(InputAction.Lift, Key.Enter, GamepadButtons.None, BindResult.Reserved, InputAction.Lift)]
    [InlineData(InputAction.Lift, Key.D, GamepadButtons.None, BindResult.Bound, InputAction.Lift)]
    [InlineData(InputAction.Stoppie, Key.None, GamepadButtons.RightShoulder, BindResult.Bound, InputAction.Stoppie)]
    [InlineData(InputAction.Wheelie, Key.None, GamepadButtons.A, BindResult.Conflict, InputAction.Stoppie)]
    [InlineData(InputAction.Pause, Key.None, GamepadButtons.Back, BindResult.Reserved, InputAction.Pause)]
    public void A_binding_is_stored_refused_on_a_conflict_and_reset_to_the_default(
        InputAction action, Key key, GamepadButtons button, BindResult expected, InputAction expectedHolder)
    {
        using var session = new TestSession();
        var file = session.DataFile(PlatformSession.SettingsFileName);
        var before = (InputBindings.KeyFor(action), InputBindings.PadFor(action));
        // Key.None marks a pad row. Both branches fill the same holder, so one assertion covers
        // both devices.
        var result = key != Key.None
            ? InputBindings.BindKey(action, key, out var holder)
            : InputBindings.BindPad(action, button, out holder);
        Settings.Save();

        Assert.Equal((expected, expectedHolder), (result, holder));
        // The new store reads the file that Save has just written, so Save has to come first.
        Settings.Use(new SettingsStore(file));
        var after = (InputBindings.KeyFor(action), InputBindings.PadFor(action));
        if (expected == BindResult.Bound)
        {
            // Binding one device must leave the other alone: Throttle with K expects K and the old
            // pad button, Stoppie with RightShoulder expects the old key and RightShoulder.
            Assert.Equal(key != Key.None ? (key, before.Item2) : (before.Item1, button), after);
        }
        else
        {
            Assert.Equal(before, after);
        }

        // Every other action keeps its own binding, whatever happened.
        foreach (var other in InputBindings.Actions.Where(a => a != action))
        {
            Assert.Equal((InputBindings.DefaultKey(other), InputBindings.DefaultPad(other)), (InputBindings.KeyFor(other), InputBindings.PadFor(other)));
        }

        InputBindings.ResetToDefaults();
        Assert.Equal((InputBindings.DefaultKey(action), InputBindings.DefaultPad(action)), (InputBindings.KeyFor(action), InputBindings.PadFor(action)));
    }

    /// <summary>
    /// Covers the side effect of taking an alternate: D counts for Throttle until Lift binds it,
    /// and then only Lift answers to it.
    /// </summary>
    [Fact]
    public void A_letter_given_to_another_action_stops_being_the_old_ones_alternate()
    {
        using var session = new TestSession();
        var world = session.World;
        world.Input.SetKey(Key.D, true);
        world.Tick(1d / 60d);
        Assert.True(InputBindings.KeysHeld(world.Input, InputAction.Throttle));

        Assert.Equal(BindResult.Bound, InputBindings.BindKey(InputAction.Lift, Key.D, out _));

        // D is still down and no tick has passed since the bind, so the change of action has to
        // take effect at once.
        Assert.False(InputBindings.KeysHeld(world.Input, InputAction.Throttle));
        Assert.True(InputBindings.Held(world.Input, InputAction.Lift));
        Assert.Equal("→", InputBindings.KeysText(InputAction.Throttle));
    }

    [Fact]
    public void Keys_alone_rebind_the_throttle_on_the_page_and_the_new_key_rides_after_a_relaunch()
    {
        // Declared outside both rigs so that the folder outlives the first one and the second
        // starts from its settings.
        using var data = new TempDir();
        using (var session = new GameSessionRig(data.Path))
        {
            var world = session.World;
            var menu = MenuUIController.Instance!;
            world.Run(0.5);
            menu.OpenSettings();
            world.Run(0.1);
            menu.OpenControls();
            world.Run(0.1);
            var page = menu.controlsPage!;

            // The first focused control is the throttle's key: Enter waits, K answers.
            Tap(world, Key.Enter);
            Assert.True(page.Listening);
            Tap(world, Key.K);
            Assert.Equal(("K", false), (page.keyLabels[(int)InputAction.Throttle].Text, page.Listening));

            // Two steps on is the brake's key; K is taken, so the brake keeps ←.
            Tap(world, Key.Down);
            Tap(world, Key.Down);
            Tap(world, Key.Enter);
            Tap(world, Key.K);
            Assert.Equal("K is already used for Throttle", page.message!.Text);
            Assert.Equal(Key.Left, InputBindings.KeyFor(InputAction.Brake));

            // Escape stops a wait without binding, then closes the page back to the settings.
            Tap(world, Key.Enter);
            Application.PressEscape();
            world.Run(0.05);
            Assert.False(page.Listening);
            Assert.True(menu.ControlsOpen);
            Application.PressEscape();
            world.Run(0.05);
            Assert.False(menu.ControlsOpen);
            Assert.True(menu.SettingsOpen);
            // The test never saves by itself, so K reaches the second rig only if the game code
            // wrote it to the data folder.
            session.Kill();
        }

        using (var session = new GameSessionRig(data.Path))
        {
            var world = session.World;
            Assert.Equal(Key.K, InputBindings.KeyFor(InputAction.Throttle));
            world.Run(0.5);
            MenuUIController.Instance!.PlayGame();
            world.RunUntil(() => GameManager.gameRunning, 3d);

            // Right was the throttle key before the rebind and must now give 0. It is released
            // before K goes down, so the 1 that follows comes from K alone.
            world.Input.SetKey(Key.Right, true);
            world.Run(0.3);
            Assert.Equal(0f, InputManager.HorizontalInput);
            world.Input.SetKey(Key.Right, false);
            world.Input.SetKey(Key.K, true);
            world.Run(0.3);
            Assert.Equal(1f, InputManager.HorizontalInput);
            world.Input.SetKey(Key.K, false);

            // The pause binding pauses and resumes.
            Tap(world, Key.P);
            Assert.True(GameManager.gamePaused);
            Tap(world, Key.P);
            Assert.False(GameManager.gamePaused);
        }
    }

    /// <summary>
    /// The short run after the press lets the page or the game react; without it, two taps would
    /// arrive with no frame between them.
    /// </summary>
    private static void Tap(World world, Key key)
    {
        world.Input.Press(key);
        world.Run(0.05);
    }
}
