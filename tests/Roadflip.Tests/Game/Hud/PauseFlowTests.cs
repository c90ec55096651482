/*
 * Runs the full game scene and works the pause panel, the Escape key and the touch controls as a
 * player would. Most tests begin with Ride, which starts a run from the menu, then pause and press
 * the panel's buttons, and check the result in the panel, the live HUD or camera and the stored
 * settings. Pausing shows in both GameManager.gamePaused and a time scale of 0. Much of this state
 * is static, and the shared xUnit collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Run;
using Roadflip.Tests.Support;
using Tolvar.UI;

namespace Roadflip.Tests.Game.Hud;

[Collection(SceneCollection.Name)]
public sealed class PauseFlowTests
{
    [Fact]
    public void Escape_pauses_a_run_and_resumes_it_and_the_pause_panel_follows()
    {
        using var scene = Ride();
        var panel = PausePanel(scene);

        Application.PressEscape();
        Assert.True(GameManager.gamePaused);
        Assert.Equal(0f, scene.World.Time.TimeScale);
        Assert.True(panel.IsOpen);
        // The bike must stay at exactly this x while the world runs on for half a second at time
        // scale 0.
        var x = scene.Bike.Transform.Position.X;
        scene.World.Run(0.5);
        Assert.Equal(x, scene.Bike.Transform.Position.X);

        Application.PressEscape();
        Assert.False(GameManager.gamePaused);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.False(panel.IsOpen);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Escape_outside_a_run_is_left_to_the_menu()
    {
        using var scene = new GameSceneFixture();

        Application.PressEscape();

        // The menu asks before quitting.
        Assert.True(MenuUIController.Instance!.QuitPromptOpen);
        Assert.False(Application.QuitRequested);
        Assert.False(GameManager.gamePaused);
    }

    [Fact]
    public void The_pause_button_takes_its_press_and_the_rest_of_the_screen_steers()
    {
        using var scene = Ride();
        var ui = scene.World.UI;
        var pause = Find<Button>(scene, "Pause");
        var screen = ui.ScreenSize;
        var canvas = pause.GetComponent<RectTransform>()!.Canvas!;
        // Pointer events take screen coordinates, so the button's canvas position is converted
        // first.
        var onPause = canvas.CanvasToScreen(pause.Transform.Position);

        // The press alone must not steer, which the tick makes visible in HorizontalInput; the
        // pause itself is expected once the pointer is released.
        ui.PointerDown(0, onPause);
        scene.World.Tick(1f / 60f);
        Assert.Equal(0f, InputManager.HorizontalInput);
        ui.PointerUp(0, onPause);
        Assert.True(GameManager.gamePaused);

        scene.Manager.ResumeGame();
        // A point in the right half of the screen, clear of the pause button, steers with +1 until
        // it is released.
        var right = new Vector2(screen.X * 0.8f, screen.Y * 0.5f);
        ui.PointerDown(1, right);
        scene.World.Tick(1f / 60f);
        Assert.Equal(1f, InputManager.HorizontalInput);
        ui.PointerUp(1, right);
        scene.World.Tick(1f / 60f);
        Assert.Equal(0f, InputManager.HorizontalInput);
    }

    [Theory]
    [InlineData("Restart", true)]
    [InlineData("Menu", false)]
    public void The_pause_panel_abandons_the_run_without_results(string control, bool restarts)
    {
        using var scene = Ride();
        var starts = 0;
        // Subscribed after Ride has started its run, so the count covers only a restart: 1 for
        // Restart, 0 for Menu.
        scene.Manager.RunStarted += () => starts++;
        var soft = CurrencyManager.GetSoftCurrency();
        scene.Manager.PauseGame();

        Find<Button>(scene, control, under: "Card").Press();
        Assert.False(GameManager.gamePaused);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        // Waits out the kill delay, the fade and the restart delay in turn, with 0.2 s to spare,
        // so a late result or an unwanted restart would have shown by now.
        scene.World.Run(GameManager.KillDelaySeconds + GameUIController.FadeSeconds + GameManager.RestartDelaySeconds + 0.2);

        Assert.Empty(PlayerStats.CurrentInstance!.runs);
        Assert.Equal(soft, CurrencyManager.GetSoftCurrency());
        Assert.Equal(restarts ? 1 : 0, starts);
        Assert.Equal(restarts, GameManager.gameRunning);
        Assert.Equal(restarts, scene.Manager.gameUIController!.gameplayPanelShown);
        Assert.Equal(!restarts, MenuUIController.Instance!.menuPanelShown);
        Assert.False(PausePanel(scene).IsOpen);
    }

    [Fact]
    public void Zoom_steps_by_halves_between_the_camera_limits()
    {
        using var scene = Ride();
        var panel = PausePanel(scene);
        scene.Manager.PauseGame();

        var seen = new List<string>();
        // Six steps of 0.5 take the zoom from 0 to the lower limit of -3.
        for (var i = 0; i < 6; i++)
        {
            panel.zoomButtons[0]!.Press();
            seen.Add(panel.zoomText!.Text);
        }

        Assert.Equal(["-0.5", "-1.0", "-1.5", "-2.0", "-2.5", "-3.0"], seen);
        Assert.False(panel.zoomButtons[0]!.Interactable);
        Assert.True(panel.zoomButtons[1]!.Interactable);
        Assert.Equal(-3f, CameraController.Instance!.Zoom);
        Assert.Equal(-3f, Settings.GetFloat(CameraController.GameplayZoomKey, 0f));

        // A press on the disabled button must leave the zoom at -3. The twelve presses that follow
        // cover the full range, 12 * 0.5 = 6, up to 3.
        panel.zoomButtons[0]!.Press();
        Assert.Equal(-3f, panel.Zoom);
        for (var i = 0; i < 12; i++)
        {
            panel.zoomButtons[1]!.Press();
        }

        Assert.Equal(3f, panel.Zoom);
        Assert.Equal("3.0", panel.zoomText!.Text);
        Assert.False(panel.zoomButtons[1]!.Interactable);
    }

    /// <summary>
    /// A step is 5 points: five presses take 75 % to 50 %, and ten take that to 100 %. The ends are
    /// compared exactly because 0.05 has no exact binary form, so plain repeated addition could
    /// drift past a limit or stop just short of it and leave the button enabled.
    /// </summary>
    [Fact]
    public void Opacity_steps_land_exactly_on_both_ends_and_reach_the_minimap()
    {
        using var scene = Ride();
        var panel = PausePanel(scene);
        var hud = scene.Manager.gameUIController!;
        scene.Manager.PauseGame();
        Assert.Equal("75.00 %", panel.opacityText!.Text);

        for (var i = 0; i < 5; i++)
        {
            panel.opacityButtons[0]!.Press();
        }

        Assert.Equal(0.5f, panel.Opacity);
        Assert.Equal("50.00 %", panel.opacityText.Text);
        Assert.False(panel.opacityButtons[0]!.Interactable);
        Assert.All(hud.minimapGraphics, g => Assert.Equal(0.5f, g.Alpha));
        Assert.Equal(0.5f, Settings.GetFloat(GameUIController.MinimapOpacityKey, 0f));

        for (var i = 0; i < 10; i++)
        {
            panel.opacityButtons[1]!.Press();
        }

        Assert.Equal(1f, panel.Opacity);
        Assert.Equal("100.00 %", panel.opacityText.Text);
        Assert.False(panel.opacityButtons[1]!.Interactable);
        Assert.True(panel.opacityButtons[0]!.Interactable);
    }

    /// <summary>
    /// A value outside 0.5 to 1 is refused, not clamped: 0.45 stores nothing and the graphics keep
    /// the default opacity.
    /// </summary>
    [Theory]
    [InlineData(0.45f, false)]
    [InlineData(1.05f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    public void The_minimap_accepts_only_opacities_in_its_range(float opacity, bool accepted)
    {
        using var scene = new GameSceneFixture();
        var hud = scene.Manager.gameUIController!;
        // Clears the key so that its presence afterwards can come only from the call under test.
        Settings.Current.DeleteKey(GameUIController.MinimapOpacityKey);

        hud.ChangeMinimapOpacity(opacity);

        Assert.Equal(accepted, Settings.Current.HasKey(GameUIController.MinimapOpacityKey));
        Assert.All(hud.minimapGraphics, g => Assert.Equal(accepted ? opacity : GameUIController.DefaultMinimapOpacity, g.Alpha));
    }

    [Fact]
    public void The_direction_toggle_hides_the_circles_and_remembers_it()
    {
        using var scene = Ride();
        var panel = PausePanel(scene);
        var circles = scene.Manager.touchCirclesController!;
        Assert.True(panel.buttonsToggle!.IsOn);

        panel.buttonsToggle.IsOn = false;
        scene.Manager.ResumeGame();
        scene.World.Run(0.1);

        Assert.False(circles.leftCircle!.GameObject.ActiveSelf);
        Assert.False(circles.rightCircle!.GameObject.ActiveSelf);
        // The fallback of 1 differs from the expected 0, so a missing key fails the test.
        Assert.Equal(0, Settings.GetInt(TouchCirclesController.DirButtonsKey, 1));
    }

    /// <summary>
    /// Opening the panel again replaces the instrument, so a reference kept from an earlier opening
    /// points to a destroyed object; BaseSpeedometer.Current has to be read anew.
    /// </summary>
    [Fact]
    public void Each_opening_of_the_hud_makes_a_fresh_speedometer_that_reads_the_ride()
    {
        using var scene = Ride();
        var hud = scene.Manager.gameUIController!;
        var first = BaseSpeedometer.Current;
        Assert.IsType<RadialTextSpeedometer>(first);
        Assert.False(first.sparrow!.GameObject.ActiveSelf);

        scene.Input.SetRightSide(1f);
        scene.World.Run(2.0);
        Assert.True(hud.adjustedSpeed > 10f, $"speed {hud.adjustedSpeed}");
        Assert.NotEqual("0", ((RadialTextSpeedometer)first).speedText!.Text);

        hud.OpenGameplayPanel();
        scene.World.Tick(1f / 60f);
        Assert.NotSame(first, BaseSpeedometer.Current);
        Assert.True(first.IsDestroyed);
    }

    /// <summary>
    /// Starts a run through the menu and returns the scene still running; the caller owns it and
    /// must dispose of it. The short runs before and after PlayGame give the scene time to settle.
    /// </summary>
    private static GameSceneFixture Ride()
    {
        var scene = new GameSceneFixture();
        scene.World.Run(0.3);
        MenuUIController.Instance!.PlayGame();
        scene.World.Run(0.1);
        return scene;
    }

    private static GamePausePanel PausePanel(GameSceneFixture scene) => scene.World.FindObjectOfType<GamePausePanel>()!;

    /// <summary>
    /// Searches inactive objects too, since panels may be closed, and returns the first match. Pass
    /// the parent's name in under when a control's name alone could match elsewhere; no match
    /// throws.
    /// </summary>
    private static T Find<T>(GameSceneFixture scene, string name, string? under = null)
        where T : Component
    {
        foreach (var c in scene.World.FindObjectsOfType<T>(includeInactive: true))
        {
            if (c.Name == name && (under is null || c.Transform.Parent?.Name == under))
            {
                return c;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} named {name}.");
    }
}
