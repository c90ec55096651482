/*
 * Drives the settings page through its own buttons in a full game session, then reads the outcome
 * from the mixer, the stored display settings and the page's controls. The first test needs two
 * sessions over one temporary folder: the first changes the values and is killed, and the second
 * has to find them again. The two theories cover smaller rules, the engine gain during a ride and
 * the wrap of the frame cap. Helpers look a control up by its level key or mixer parameter and
 * throw unless exactly one matches.
 */
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;
using Roadflip.Tests.Game.Integration;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

/// <summary>The settings page of the real menu: volume levels and display settings, across a relaunch.</summary>
[Collection(SceneCollection.Name)]
public sealed class MenuSettingsTests
{
    [Fact]
    public void Volume_levels_mutes_and_display_choices_reach_the_mixer_and_survive_a_relaunch()
    {
        using var data = new TempDir();
        using (var session = new GameSessionRig(data.Path))
        {
            var world = session.World;
            MenuUIController.Instance!.OpenSettings();
            world.Run(0.1);
            var mixer = world.Audio.Mixer;

            // Five steps down: 50 %, heard at once.
            Press(Volume(world, AudioLevels.MusicLevelKey).lessButton!, 5);
            Assert.Equal(AudioLevels.DecibelsFor(50), Level(mixer, AudioMixer.MusicVolumeParameter), 2);
            // The line above takes its expected value from the same conversion the game uses, so a
            // wrong curve could pass it. These fixed bounds hold the curve itself to a plausible
            // loudness for 50 %.
            Assert.InRange(Level(mixer, AudioMixer.MusicVolumeParameter), -20f, -6f);

            // A muted channel stays silent while its level moves, and comes back at the new level.
            var effects = Switch(world, AudioMixer.SfxVolumeParameter);
            effects.ToggleValueChange();
            Press(Volume(world, AudioLevels.EffectsLevelKey).lessButton!, 3);
            Assert.Equal(AudioMixer.SilenceDb, Level(mixer, AudioMixer.SfxVolumeParameter));
            effects.ToggleValueChange();
            Assert.Equal(AudioLevels.DecibelsFor(70), Level(mixer, AudioMixer.SfxVolumeParameter), 2);
            // This third flip leaves the effects muted at level 70, so the relaunch has to restore
            // the switch and the level behind it separately.
            effects.ToggleValueChange();

            // Dragging the bar sets the level too; it never goes past the ends.
            Volume(world, AudioLevels.EngineLevelKey).slider!.Value = 30f;
            // Nine steps up from 50 would be 140 without a limit. The level stops at 100, so five
            // steps down give 50 again; an unclamped level would end at 90.
            Press(Volume(world, AudioLevels.MusicLevelKey).moreButton!, 9);
            Press(Volume(world, AudioLevels.MusicLevelKey).lessButton!, 5);

            var display = world.FindObjectOfType<DisplayOptionsPanel>(includeInactive: true)!;
            display.fullscreenToggle!.button!.Press();
            display.vsyncToggle!.button!.Press();
            // Two steps up from the cap of a fresh install have to end at 120.
            display.ChangeCap(1);
            display.ChangeCap(1);
            Assert.Equal("120", display.capText!.Text);

            // Leaving the page writes the settings; the program may then die without a word.
            MenuUIController.Instance.CloseSettings();
            session.Kill();
        }

        using (var session = new GameSessionRig(data.Path))
        {
            var world = session.World;
            var mixer = world.Audio.Mixer;
            // The mixer is read before the page is opened, so the stored levels must be applied by
            // the launch itself and not by the sliders when they appear.
            Assert.Equal(AudioLevels.DecibelsFor(50), Level(mixer, AudioMixer.MusicVolumeParameter), 2);
            Assert.Equal(AudioMixer.SilenceDb, Level(mixer, AudioMixer.SfxVolumeParameter));
            // The engine level is read as a linear gain and not as a mixer parameter, so the
            // expected decibels for 30 are converted first.
            Assert.Equal(AudioMixer.DecibelsToGain(AudioLevels.DecibelsFor(30)), AudioLevels.EngineGain, 4);
            Assert.Equal((true, false, 120), (DisplaySettings.Fullscreen, DisplaySettings.Vsync, DisplaySettings.FrameCap));

            MenuUIController.Instance!.OpenSettings();
            world.Run(0.1);
            // Effects show 70 although the channel is silent: muting does not overwrite the level.
            Assert.Equal((50, 70, 30), (Volume(world, AudioLevels.MusicLevelKey).Level, Volume(world, AudioLevels.EffectsLevelKey).Level, Volume(world, AudioLevels.EngineLevelKey).Level));
            Assert.Equal("50%", Volume(world, AudioLevels.MusicLevelKey).valueText!.Text);
            var display = world.FindObjectOfType<DisplayOptionsPanel>(includeInactive: true)!;
            Assert.Equal((true, false, "120"), (display.fullscreenToggle!.status, display.vsyncToggle!.status, display.capText!.Text));
        }
    }

    /// <summary>
    /// Level 0 must give exact silence, while level 100 only has to be audible, so a floor of 0.1
    /// on the summed volume is enough.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    public void The_engine_level_scales_the_engine_loops_of_a_ride(int level)
    {
        using var data = new TempDir();
        using var session = new GameSessionRig(data.Path);
        AudioLevels.Store(AudioLevels.EngineLevelKey, level);
        session.RideRun(2);

        var engine = session.World.FindObjectOfType<EngineAudio>()!;
        // The three loops are added up so the check holds whichever of them the ride is playing.
        var loud = engine.IdleSound!.Volume + engine.RunningSound!.Volume + engine.ReverseSound!.Volume;
        if (level == 0)
        {
            Assert.Equal(0f, loud);
        }
        else
        {
            Assert.True(loud > 0.1f, $"the engine plays at {loud}");
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(60, 1)]
    [InlineData(240, -1)]
    public void The_frame_cap_steps_through_its_choices_and_wraps(int from, int dir)
    {
        var caps = DisplaySettings.Caps;
        var next = DisplaySettings.NextCap(from, dir);
        // Adding the length keeps the index from going negative: one step down from index 0 in a
        // list of n gives (0 - 1 + n) % n = n - 1, the last choice.
        Assert.Equal(caps[(Array.IndexOf(caps, from) + dir + caps.Length) % caps.Length], next);

        // A stored cap that is not on offer counts as none.
        using var session = new TestSession();
        Settings.SetInt(DisplaySettings.FrameCapKey, 75);
        Assert.Equal(0, DisplaySettings.FrameCap);
    }

    private static void Press(Button button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            button.Press();
        }
    }

    private static float Level(AudioMixer mixer, string parameter)
    {
        mixer.GetFloat(parameter, out var value);
        return value;
    }

    /// <summary>
    /// Searches again on each call and includes inactive objects, so it also works for a slider on
    /// a hidden part of the page.
    /// </summary>
    private static VolumeSlider Volume(World world, string key) =>
        world.FindObjectsOfType<VolumeSlider>(includeInactive: true).Single(v => v.levelKey == key);

    private static MixerToogleLink Switch(World world, string parameter) =>
        world.FindObjectsOfType<MixerToogleLink>(includeInactive: true).Single(l => l.mixerParameter == parameter);
}
