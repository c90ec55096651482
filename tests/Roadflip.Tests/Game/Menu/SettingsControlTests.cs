/*
 * Tests the parts behind the sound and toggle settings in small worlds built by hand, without the
 * full game. The helpers assemble a mixer switch or a simple toggle with the components it works
 * with; the toggle helper also records raised events in order, and tests compare them as one
 * joined string. Switches and toggles get one tick before they are used, while the random player
 * is called directly. Random draws are scripted where the result depends on them.
 */
using Roadflip.Platform.Audio;
using Roadflip.Platform.UI;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Game.Menu;

[Collection(SceneCollection.Name)]
public sealed class SettingsControlTests : TestSession
{
    [Fact]
    public void Music_switched_off_stays_silent_after_a_restart()
    {
        var first = new World { RethrowExceptions = true };
        first.CreateObject("Sound").AddComponent<SoundManager>();
        var link = Switch(first, AudioMixer.MusicVolumeParameter);
        first.Tick(1d / 60d);
        link.ToggleValueChange();
        // The second half reads the settings from disk, so the flip has to be written before the
        // first world goes away.
        Settings.Save();
        first.TearDown();

        // A new store on the same file stands for the restart: the second world sees what was
        // saved, not what the first store held in memory.
        Settings.Use(new SettingsStore(DataFile(PlatformSession.SettingsFileName)));
        var second = new World { RethrowExceptions = true };
        second.CreateObject("Sound").AddComponent<SoundManager>();
        var again = Switch(second, AudioMixer.MusicVolumeParameter);
        second.Tick(1d / 60d);

        // Only the music is down at -80 dB; the effects stay at 0 dB, so one switch must not touch
        // the other channel.
        Assert.Equal((-80f, 0f), (second.Audio.Mixer.Music.VolumeDb, second.Audio.Mixer.Sfx.VolumeDb));
        Assert.False(again.state);
        Assert.Same(again.offSprite, again.GetComponent<Image>()!.Sprite);
        second.TearDown();
    }

    /// <summary>
    /// A stored 1 means on and gives 0 dB, which leaves the level unchanged. A stored 0 gives -80
    /// dB, the same floor the restart test expects.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -80)]
    public void The_sound_manager_turns_a_stored_switch_into_decibels(int stored, int decibels) =>
        Assert.Equal(decibels, SoundManager.LevelFor(stored));

    /// <summary>
    /// On a change, the event for the new state comes first and the general one second, so off to
    /// on is heard as "true,toggle". Setting the status it already has raises nothing, yet caption
    /// and sprite must still match it.
    /// </summary>
    [Theory]
    [InlineData(false, true, "true,toggle")]
    [InlineData(true, false, "false,toggle")]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    public void A_simple_toggle_raises_its_events_only_on_a_change(bool from, bool to, string events)
    {
        var world = new World { RethrowExceptions = true };
        var (toggle, heard) = Toggle(world, from);
        world.Tick(1d / 60d);

        toggle.SetStatus(to);

        Assert.Equal(to, toggle.status);
        Assert.Equal(events, string.Join(",", heard));
        Assert.Equal(to ? "On" : "Off", toggle.text!.Text);
        Assert.Same(to ? toggle.onSprite : toggle.offSprite, toggle.image!.Sprite);
    }

    [Fact]
    public void A_simple_toggle_set_silently_or_at_start_raises_nothing_and_a_click_flips_it()
    {
        var world = new World { RethrowExceptions = true };
        var (toggle, heard) = Toggle(world, status: true);
        // The listeners are attached before this tick, so an event raised while the toggle starts
        // would already be in the list when it is checked below.
        world.Tick(1d / 60d);

        toggle.SetStatusSilently(false);
        Assert.Empty(heard);
        Assert.Equal("Off", toggle.text!.Text);

        // The silent call left the status at false, so the click has to turn it on. Hearing "true"
        // also proves that the silent call really changed the state.
        toggle.button!.Press();
        Assert.Equal("true,toggle", string.Join(",", heard));
    }

    [Fact]
    public void A_random_player_without_clips_is_silent_and_keeps_its_pitch()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("Player");
        var source = go.AddComponent<AudioSource>();
        source.Pitch = 1.3f;
        var player = go.AddComponent(new RandomAudioPlayer { clips = [], randomizePitch = true });

        // Pitch randomising is on, but with no clip to play the call must leave the pitch at 1.3
        // and start nothing.
        player.PlayRandomSound();

        Assert.Equal(1.3f, source.Pitch);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_random_player_draws_the_clip_then_the_pitch()
    {
        var world = new World { RethrowExceptions = true };
        var go = world.CreateObject("Player");
        var source = go.AddComponent<AudioSource>();
        var a = new AudioClip("a", new float[100]);
        var b = new AudioClip("b", new float[200]);
        var player = go.AddComponent(new RandomAudioPlayer { clips = [a, b], randomizePitch = true, pitchRange = 0.2f });

        // 0.75 picks the second clip of two; 0 then gives the lowest pitch of the range.
        GameRandom.UseSequence(0.75f, 0f);
        player.PlayRandomSound();

        // The lowest pitch is 1 - 0.2 = 0.8. If the pitch were drawn before the clip, it would use
        // 0.75 and miss this value.
        Assert.Equal(0.8f, source.Pitch, 4);
        Assert.Equal(1, world.Audio.ActiveVoices);
    }

    private static MixerToogleLink Switch(World world, string parameter)
    {
        var go = world.CreateObject("Switch");
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        // Image and button are added before the link, so both are there when it joins the object.
        return go.AddComponent(new MixerToogleLink
        {
            mixerParameter = parameter,
            onSprite = new Sprite("on", new Texture("on", 1, 1)),
            offSprite = new Sprite("off", new Texture("off", 1, 1)),
        });
    }

    private static (SimpleToggle Toggle, List<string> Heard) Toggle(World world, bool status)
    {
        var heard = new List<string>();
        SimpleToggle toggle;
        using (world.Construct())
        {
            var go = world.CreateObject("Toggle");
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            world.CreateObject("Caption", go.Transform).AddComponent<Label>();
            // Image, button and caption are not assigned here, though the tests read them from the
            // toggle: it finds them on its own object and child, which is why those are created
            // first.
            toggle = go.AddComponent(new SimpleToggle
            {
                status = status,
                onSprite = new Sprite("on", new Texture("on", 1, 1)),
                offSprite = new Sprite("off", new Texture("off", 1, 1)),
                onText = "On",
                offText = "Off",
            });
        }

        toggle.OnTrue.AddListener(() => heard.Add("true"));
        toggle.OnFalse.AddListener(() => heard.Add("false"));
        toggle.OnToggle.AddListener(() => heard.Add("toggle"));
        return (toggle, heard);
    }
}
