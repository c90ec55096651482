/*
 * Tests the camera controller in a small scene: how the run camera's size follows speed and zoom
 * offset, how settings are stored, how offsets and sizes slide, and how the live camera switches.
 * Drive sets the bike body's speed, then time has to pass before anything is checked. Settle takes
 * quarter-second frames to finish the slow smoothing, while short runs and single ticks catch it
 * under way. Size follows speed only while the static GameManager.gameRunning is true, so tests
 * that rely on it set the flag themselves.
 */
using System.Numerics;
using Roadflip.Platform.Cameras;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Run;

[Collection(SceneCollection.Name)]
public sealed class CameraControllerTests
{
    /// <summary>
    /// The rows fit 8 + speed × 4 / 18 − zoom. For zoom −3 at speed 9 that is 8 + 2 + 3 = 13.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8f)]
    [InlineData(0f, 18f, 12f)]
    [InlineData(3f, 0f, 5f)]
    [InlineData(3f, 18f, 9f)]
    [InlineData(-3f, 9f, 13f)]
    [InlineData(0f, 27f, 14f)] // not clamped: faster than 18 zooms out further
    public void The_run_camera_settles_on_the_size_for_the_speed_less_the_zoom_offset(float zoom, float speed, float expected)
    {
        using var scene = new CameraTestScene();
        scene.Controller.ChangeGameplayZoom(zoom);
        GameManager.gameRunning = true;
        scene.Controller.FocusOnGameplay();
        scene.Drive(speed);

        scene.Settle();

        Assert.Equal(expected, scene.Gameplay.OrthographicSize, 0.01f);
        // Drive changes the velocity of this body, so the size can respond only if the controller
        // reads the same one.
        Assert.Same(scene.Body, scene.Controller.carRb2d);
    }

    [Fact]
    public void The_size_eases_slowly_towards_a_new_speed()
    {
        using var scene = new CameraTestScene();
        GameManager.gameRunning = true;
        scene.Drive(18f);

        // The settled size for speed 18 is 12, so a size of at most 8.4 after this second still
        // has 3.6 or more to go.
        scene.World.Run(1.0);

        // At 60 frames a second each frame closes under a thousandth of the gap.
        Assert.InRange(scene.Gameplay.OrthographicSize, 8.05f, 8.4f);
    }

    [Fact]
    public void Outside_a_run_the_speed_leaves_the_run_camera_size_alone()
    {
        using var scene = new CameraTestScene();
        var before = scene.Gameplay.OrthographicSize;
        scene.Drive(18f);

        scene.Settle(10d);

        // There is no tolerance here, because even a slight drift towards 12 would mean that speed
        // is acting outside a run.
        Assert.Equal(before, scene.Gameplay.OrthographicSize);
    }

    /// <summary>
    /// Both bounds belong to the range: 3 and −3 are taken, while −3.01 is ignored. NaN counts as
    /// outside.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3f, true)]
    [InlineData(-3f, true)]
    [InlineData(-3.01f, false)]
    [InlineData(0.5f, true)]
    [InlineData(float.NaN, false)]
    public void A_zoom_offset_inside_the_bounds_is_taken_and_stored_and_any_other_is_ignored(float zoom, bool accepted)
    {
        using var scene = new CameraTestScene();
        // An offset of 1 differs from the default of 0 and from every row, so a rejected row shows
        // that the previous value survives.
        scene.Controller.ChangeGameplayZoom(1f);

        scene.Controller.ChangeGameplayZoom(zoom);

        // A second store opened on the same file sees only what has been written there, so the
        // change must reach the file without a save call in this test. The fallback of −99 would
        // reveal a missing key.
        var stored = new SettingsStore(scene.DataFile(PlatformSession.SettingsFileName));
        Assert.Equal(accepted ? zoom : 1f, scene.Controller.Zoom);
        Assert.Equal(accepted ? zoom : 1f, stored.GetFloat("GameplayZoom", -99f));
    }

    [Fact]
    public void A_rejected_first_zoom_stores_nothing()
    {
        using var scene = new CameraTestScene();

        scene.Controller.ChangeGameplayZoom(3.5f);

        // Checking for the key itself tells "nothing stored" apart from a stored 0, which would
        // read back as the same offset.
        Assert.False(Settings.HasKey("GameplayZoom"));
        Assert.Equal(0f, scene.Controller.Zoom);
    }

    /// <summary>
    /// A null leaves its key unwritten, so the first row gives the defaults: no offset and dynamic
    /// zoom on.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, true)]
    [InlineData(2f, 0, 2f, false)]
    [InlineData(-1.5f, 1, -1.5f, true)]
    [InlineData(50f, 1, 0f, true)] // a damaged value outside the bounds falls back to no offset
    [InlineData(float.NaN, 7, 0f, false)] // only 1 means on
    public void The_stored_settings_are_read_before_the_first_frame(float? storedZoom, int? storedDynamic, float zoom, bool dynamic)
    {
        using var data = new TempDir();
        var settings = new SettingsStore(data.File(PlatformSession.SettingsFileName));
        if (storedZoom is { } z)
        {
            settings.SetFloat("GameplayZoom", z);
        }

        if (storedDynamic is { } d)
        {
            settings.SetInt("DynamicZoom", d);
        }

        // The file has to be complete before the scene is built, because the controller reads its
        // settings during the scene's first frame.
        Assert.True(settings.Save());
        using var scene = new CameraTestScene(dataPath: data.Path);

        Assert.Equal(zoom, scene.Controller.Zoom);
        Assert.Equal(dynamic, scene.Controller.DynamicZoom);
    }

    /// <summary>
    /// The offset is added to the restart size but subtracted from the settled one. With offset 2
    /// the smoothing restarts at 6 + 2 = 8 and then settles at 8 − 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(2f, 8f)]
    public void Toggling_dynamic_zoom_restarts_the_smoothing_from_the_base_size_plus_the_offset(float zoom, float restart)
    {
        using var scene = new CameraTestScene();
        scene.Controller.ChangeGameplayZoom(zoom);
        GameManager.gameRunning = true;
        scene.Drive(18f);
        scene.Settle();

        scene.Controller.ToggleDynamicZoom(false);
        Assert.Equal(restart, scene.Controller.CurrentGameplaySize);
        Assert.Equal(0, Settings.GetInt("DynamicZoom", -1));

        // Off: neither speed nor zoom offset moves the view.
        var frozen = scene.Gameplay.OrthographicSize;
        // The bike stays at rest from here on, which is why the last check expects 8 − zoom with
        // no share for speed.
        scene.Drive(0f);
        scene.Controller.ChangeGameplayZoom(-3f);
        scene.Settle(5d);
        Assert.Equal(frozen, scene.Gameplay.OrthographicSize);

        // The −3 set while dynamic zoom was off is still the current offset, so the row's own
        // value must return before the restart size can match.
        scene.Controller.ChangeGameplayZoom(zoom);
        scene.Controller.ToggleDynamicZoom(true);
        Assert.Equal(1, Settings.GetInt("DynamicZoom", -1));
        scene.World.Tick(1d / 60d);
        Assert.Equal(restart, scene.Gameplay.OrthographicSize, 0.05f);
        // After one frame the size is near the restart value but no longer equal to it, which
        // proves that the smoothing is running again.
        Assert.NotEqual(restart, scene.Gameplay.OrthographicSize);
        scene.Settle();
        Assert.Equal(8f - zoom, scene.Gameplay.OrthographicSize, 0.01f);
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(-1f, 2f, 2f)] // −1 follows the controller's own default
    [InlineData(0.5f, 1f, 0.5f)]
    public void A_gameplay_offset_change_moves_all_axes_together_over_its_time(float time, float defaultDuration, float seconds)
    {
        using var scene = new CameraTestScene(c => c.offsetChangeDuration = defaultDuration);
        var target = new Vector3(-5f, -3.5f, 0f);

        scene.Controller.ChangeGameplayCameraOffset(target, time);
        // Stopping at half the expected time catches the slide under way, whether the time came
        // from the argument or from the default.
        scene.World.Run(seconds * 0.5);

        var halfway = scene.Controller.gameplayCameraOffset;
        Assert.InRange(halfway.X, -4.99f, -0.01f);
        // Each axis must have covered the same share of its own distance, so the offset travels in
        // a straight line. No particular easing is assumed.
        Assert.Equal(halfway.X / -5f, halfway.Y / -3.5f, 0.001f);

        // The extra 0.05 seconds absorbs frame rounding, so that the end value can be compared
        // exactly.
        scene.World.Run(seconds * 0.5 + 0.05);
        Assert.Equal(target, scene.Controller.gameplayCameraOffset);
        // The camera's real offset is the fixed framing plus the change, so a zero change means
        // plain framing and not a zero offset.
        Assert.Equal(scene.Controller.gameplayFraming + target, scene.Gameplay.Offset);
    }

    [Fact]
    public void A_reset_returns_the_gameplay_offset_to_zero_from_wherever_it_is()
    {
        using var scene = new CameraTestScene();
        scene.Controller.ChangeGameplayCameraOffset(new Vector3(-5f, 0f, 0f), -1f);
        scene.World.Run(1.1);

        scene.Controller.ResetGameplayCameraOffset(0.3f);
        scene.World.Run(0.4);

        Assert.Equal(Vector3.Zero, scene.Controller.gameplayCameraOffset);
    }

    /// <summary>
    /// Only −1 asks for the default duration. Other negative times and NaN are unusable, so the
    /// target must be reached within the 0.05 seconds run below.
    /// </summary>
    [Theory]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_broken_time_makes_the_change_at_once_instead_of_failing(float time)
    {
        using var scene = new CameraTestScene();

        scene.Controller.ChangeGameplayCameraOffset(new Vector3(0f, -3.5f, 0f), time);
        scene.Controller.ChangeMenuCameraSize(1.5f, time);
        scene.World.Run(0.05);

        Assert.Equal(new Vector3(0f, -3.5f, 0f), scene.Controller.gameplayCameraOffset);
        Assert.Equal(1.5f, scene.Menu.OrthographicSize);
    }

    [Fact]
    public void The_menu_camera_slides_its_offset_and_size_for_the_workshop_and_back()
    {
        using var scene = new CameraTestScene();
        var size = scene.Menu.OrthographicSize;

        scene.Controller.ChangeMenuCameraOffset(new Vector3(1.2f, 0.4f, 0f), 0.6f);
        scene.Controller.ChangeMenuCameraSize(1.5f, 0.6f);
        scene.World.Run(0.7);
        Assert.Equal(new Vector3(1.2f, 0.4f, 0f), scene.Controller.menuCameraOffset);
        Assert.Equal(1.5f, scene.Menu.OrthographicSize);

        scene.Controller.ChangeMenuCameraOffset(Vector3.Zero, -1f);
        scene.Controller.ChangeMenuCameraSize(size, -1f);
        scene.World.Run(0.5);
        // Half a second into the way back the size has left 1.5 but not yet arrived, so −1 means a
        // timed slide here and not a jump.
        Assert.InRange(scene.Menu.OrthographicSize, 1.6f, size - 0.01f);
        scene.World.Run(0.6);
        Assert.Equal(Vector3.Zero, scene.Controller.menuCameraOffset);
        Assert.Equal(size, scene.Menu.OrthographicSize);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_menu_size_with_no_view_is_refused(float size)
    {
        using var scene = new CameraTestScene();
        var before = scene.Menu.OrthographicSize;

        scene.Controller.ChangeMenuCameraSize(size, 0.1f);
        // This outlasts the 0.1 second slide, so a size that had been accepted would be visible by
        // now.
        scene.World.Run(0.3);

        Assert.Equal(before, scene.Menu.OrthographicSize);
    }

    [Fact]
    public void Focusing_switches_the_live_camera_with_a_blend_and_the_run_camera_follows_the_bike()
    {
        using var scene = new CameraTestScene();
        Assert.Same(scene.Menu, scene.Brain.LiveCamera);

        scene.Controller.FocusOnGameplay();
        // The focus call is followed by one frame, in which the brain takes up the new state and
        // starts the blend.
        scene.World.Tick(1d / 60d);

        Assert.Same(scene.Vehicle.Transform, scene.Gameplay.Follow);
        Assert.Equal("Gameplay", scene.Brain.State);
        Assert.Same(scene.Gameplay, scene.Brain.LiveCamera);
        Assert.True(scene.Brain.IsBlending);

        scene.World.Run(2.0);
        Assert.False(scene.Brain.IsBlending);
        // The main camera matches the run camera's size only once the blend is over; during it the
        // view lies between two cameras.
        Assert.Equal(scene.Gameplay.OrthographicSize, scene.World.MainCamera!.OrthographicSize);

        scene.Controller.SetGameplayFollow(null);
        scene.Controller.FocusOnBike();
        scene.World.Tick(1d / 60d);
        // Focusing on the menu view must leave the cleared follow target alone.
        Assert.Null(scene.Gameplay.Follow);
        Assert.Equal("Menu", scene.Brain.State);
        Assert.Same(scene.Menu, scene.Brain.LiveCamera);
    }

    [Fact]
    public void The_backdrop_rides_with_the_view_while_the_camera_follows_the_bike()
    {
        using var scene = new CameraTestScene();
        GameManager.gameRunning = true;
        scene.Controller.FocusOnGameplay();
        scene.Drive(15f);
        scene.World.Run(3.0);

        var camera = scene.World.MainCamera!.Transform.Position;
        var sky = scene.World.Find("Sky")!.Transform.Position;
        var strip = scene.World.Find("Ground strip")!.Transform.Position;

        // Three seconds at 15 units a second carry the bike about 45 units. Without this check, a
        // camera that never moved would pass the backdrop comparison below.
        Assert.True(camera.X > 30f, $"the camera only reached x = {camera.X}");

        // One frame behind at most: the camera is placed after every frame's updates.
        Assert.InRange(camera.X - sky.X, 0f, 15f / 60f + 0.01f);
        Assert.Equal(sky.X, strip.X);
        // The strip keeps a fixed height 33 units below the sky, so both must be moved by the same
        // amount.
        Assert.Equal(-33f, strip.Y - sky.Y);
    }
}
