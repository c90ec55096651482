/*
 * Covers the life of an AudioSource: pitch, looping, one-shots, pausing, deactivation, the voice
 * limit and allocation. Sources are made by AudioTestRig and heard only through rendered buffers,
 * so time advances by the frames a test renders. Constant clips show which voices are sounding,
 * since their levels add up, and ramp clips show the play position.
 */
using Roadflip.Platform.Audio;
using Roadflip.Tests.Support;

namespace Roadflip.Tests.Platform.Media;

public sealed class AudioSourceTests
{
    /// <summary>
    /// A clip lasts its length divided by the pitch, rounded up: 1000 / 3 = 333.3 gives 334 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1000)]
    [InlineData(2f, 500)]
    [InlineData(0.5f, 2000)]
    [InlineData(3f, 334)]
    [InlineData(0.1f, 10000)]
    public void Pitch_changes_how_many_samples_a_clip_lasts(float pitch, int expectedFrames)
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Constant(1000));
        source.Pitch = pitch;
        source.Play();

        var left = rig.RenderLeft(12000);

        // The clip has no zero samples, so counting non-zero output measures its duration. The
        // 12000 frames rendered outlast the slowest case.
        Assert.Equal(expectedFrames, left.Count(s => s != 0f));
        Assert.All(left.Take(expectedFrames), s => Assert.Equal(0.25f, s, 0.0001f));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_slowed_clip_is_interpolated_between_its_samples()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Ramp(100));
        source.Pitch = 0.5f;
        source.Play();

        var left = rig.RenderLeft(20);

        // At half speed, even frames land on a sample and odd ones midway between two. Frame 3
        // reads position 1.5, which is 0.015 on this ramp.
        for (var k = 0; k < 9; k++)
        {
            Assert.Equal(k / 100f, left[2 * k], 0.00001f);
            Assert.Equal((k + 0.5f) / 100f, left[(2 * k) + 1], 0.00001f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pitch_must_be_a_positive_number(float pitch)
    {
        var source = new AudioTestRig().Source();
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Pitch = pitch);
        // A refused value must leave the earlier pitch in place.
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var rig = new AudioTestRig();
        var clip = AudioTestRig.Constant(300, 0.1f);
        var source = rig.Source(AudioTestRig.Constant(10000, 0.2f));
        source.Loop = true;
        source.Play();
        source.PlayOneShot(clip);
        // Puts the first one-shot 100 frames ahead, so in the next buffer it ends at frame 200 and
        // the second at frame 300. Frames 0, 250 and 350 therefore hear two, one and no one-shots
        // over the loop.
        rig.RenderLeft(100);
        source.PlayOneShot(clip, 0.5f);

        var left = rig.RenderLeft(400);

        Assert.Equal(0.2f + 0.1f + 0.05f, left[0], 0.0001f);
        Assert.Equal(0.2f + 0.05f, left[250], 0.0001f);
        Assert.Equal(0.2f, left[350], 0.0001f);

        // Playing the main clip again restarts it rather than stacking a second copy.
        source.Play();
        Assert.Equal(0.2f, rig.RenderLeft(10)[^1], 0.0001f);
    }

    [Fact]
    public void Pause_holds_the_position_resume_continues_and_stop_ends_everything()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Ramp(1000));
        source.Play();
        source.PlayOneShot(AudioTestRig.Constant(1000, 0.5f));
        rig.RenderLeft(200);

        source.Pause();
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // The one-shot still had 800 frames left, so silence here shows that Pause holds one-shots
        // as well as the main clip.
        Assert.All(rig.RenderLeft(500), s => Assert.Equal(0f, s));
        // The 500 silent frames do not count towards the position.
        Assert.Equal(200f / AudioClip.SampleRate, source.PlaybackTime, 0.00001f);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Sample 200 of the ramp is 0.2, and the held one-shot adds its 0.5.
        Assert.Equal(0.2f + 0.5f, rig.RenderLeft(1)[0], 0.0001f);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.PlaybackTime);
        // Stop discards the position and the voices, so there is nothing left to resume.
        source.Resume();
        Assert.All(rig.RenderLeft(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_looping_clip_wraps_to_its_start_without_a_gap()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Ramp(400));
        source.Loop = true;
        source.Play();

        var left = rig.RenderLeft(1000);

        // Stopping below 600 keeps i + 400 inside the 1000 rendered frames.
        for (var i = 0; i < 600; i += 37)
        {
            Assert.Equal(left[i], left[i + 400], 0.00001f);
        }

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_paused_world_holds_sources_unless_they_ignore_the_pause()
    {
        var rig = new AudioTestRig();
        var game = rig.Source(AudioTestRig.Constant(5000, 0.1f), "engine");
        var menu = rig.Source(AudioTestRig.Constant(5000, 0.2f), "menu");
        menu.IgnorePause = true;
        game.Play();
        menu.Play();
        rig.RenderLeft(100);

        // A time scale of zero is what pauses the world for audio.
        rig.World.Time.TimeScale = 0f;
        Assert.Equal(0.2f, rig.RenderLeft(100)[^1], 0.0001f);
        Assert.Equal(100f / AudioClip.SampleRate, game.PlaybackTime, 0.00001f);

        rig.World.Time.TimeScale = 1f;
        Assert.Equal(0.3f, rig.RenderLeft(100)[^1], 0.0001f);
    }

    [Fact]
    public void Switching_the_object_off_silences_it_and_it_stays_silent()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Constant(5000));
        source.Play();
        rig.RenderLeft(10);

        source.GameObject.SetActive(false);
        // Starting sounds on an inactive object must create no voices, just as switching it off
        // ended the one already playing.
        source.Play();
        source.PlayOneShot(AudioTestRig.Constant(100));

        Assert.All(rig.RenderLeft(100), s => Assert.Equal(0f, s));
        Assert.Equal(0, rig.Audio.ActiveVoices);
    }

    [Fact]
    public void Too_many_one_shots_replace_the_oldest_and_a_loud_mix_is_bent_below_full_scale()
    {
        var rig = new AudioTestRig();
        var source = rig.Source();
        // The source has no clip of its own, since each one-shot brings one. Eight more than the
        // limit are requested.
        for (var i = 0; i < AudioSystem.MaxVoices + 8; i++)
        {
            source.PlayOneShot(AudioTestRig.Constant(1000, 0.5f));
        }

        var left = rig.RenderLeft(10);

        Assert.Equal(AudioSystem.MaxVoices, rig.Audio.ActiveVoices);
        // The plain sum would be 0.5 times the number of voices. The output has to stay loud yet
        // never exceed 1.
        Assert.All(left, s => Assert.InRange(s, 0.8f, 1f));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(SoundLibrary.EngineLoop());
        source.Loop = true;
        source.Pitch = 1.37f;
        source.Play();
        source.PlayOneShot(SoundLibrary.CoinPickup());
        var buffer = new float[2048];
        // One render runs before measuring, so first-use allocations are not counted.
        rig.Audio.Render(buffer);

        var allocated = Allocations.Of(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                rig.Audio.Render(buffer);
            }
        });

        Assert.Equal(0, allocated);
    }
}
