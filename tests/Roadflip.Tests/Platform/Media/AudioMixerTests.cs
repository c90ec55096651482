/*
 * Checks how the mixer's named decibel parameters and a source's own volume shape the rendered
 * samples. Each test plays constant clips through an AudioTestRig, so any change in the left
 * channel comes from gain alone.
 */
namespace Roadflip.Tests.Platform.Media;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Effects_volume_in_decibels_scales_the_rendered_samples(float decibels, float gain)
    {
        var rig = new AudioTestRig();
        Assert.True(rig.Audio.Mixer.SetFloat("SFXMasterVolume", decibels));
        rig.Source(AudioTestRig.Constant(2000)).Play();

        var left = rig.RenderLeft(1000);

        // Gain is 10^(dB / 20), so -6 dB turns 0.25 into about 0.125. From -80 dB down the
        // expected gain is exactly zero.
        Assert.All(left, s => Assert.Equal(0.25f * gain, s, 0.0005f));
        Assert.True(rig.Audio.Mixer.GetFloat("SFXMasterVolume", out var stored));
        Assert.Equal(decibels, stored);
    }

    [Fact]
    public void Each_group_follows_only_its_own_parameter()
    {
        var rig = new AudioTestRig();
        var music = rig.Source(AudioTestRig.Constant(2000, 0.2f), "music");
        music.OutputGroup = rig.Audio.Mixer.Music;
        // No group is assigned here, and the source still has to follow SFXMasterVolume.
        var effect = rig.Source(AudioTestRig.Constant(2000, 0.3f), "effect");
        music.Play();
        effect.Play();

        rig.Audio.Mixer.SetFloat("MusicVolume", -80f);
        var left = rig.RenderLeft(1000);
        // Only the last frame is read, which leaves a gain change the whole buffer to settle.
        Assert.Equal(0.3f, left[^1], 0.0001f);

        rig.Audio.Mixer.SetFloat("MusicVolume", 0f);
        rig.Audio.Mixer.SetFloat("SFXMasterVolume", -80f);
        left = rig.RenderLeft(1000);
        Assert.Equal(0.2f, left[^1], 0.0001f);

        // An unknown parameter name is reported by a false result from both calls.
        Assert.False(rig.Audio.Mixer.SetFloat("MasterVolume", -10f));
        Assert.False(rig.Audio.Mixer.GetFloat("MasterVolume", out _));
    }

    [Fact]
    public void A_volume_change_while_playing_glides_instead_of_stepping()
    {
        var rig = new AudioTestRig();
        var source = rig.Source(AudioTestRig.Constant(10000));
        source.Play();
        // Gets the voice sounding at its full level before the volume drops.
        rig.RenderLeft(100);

        source.Volume = 0f;
        var left = rig.RenderLeft(1000);

        Assert.True(left[0] > 0.2f, $"the first sample after the change was {left[0]}");
        Assert.True(left[100] < left[0] && left[100] > 0f);
        Assert.Equal(0f, left[^1]);
    }
}
