using Roadflip.Platform.Diagnostics;

namespace Roadflip.Platform.Audio;

/// <summary>
/// The mixer the sources play through: a "Music" and an "SFX" group whose volumes are the float
/// parameters "MusicVolume" and "SFXMasterVolume", in decibels.
/// </summary>
public sealed class AudioMixer
{
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SfxVolumeParameter = "SFXMasterVolume";

    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDb = -80f;

    private readonly AudioMixerGroup[] _groups;

    public AudioMixer()
    {
        Music = new AudioMixerGroup("Music", MusicVolumeParameter);
        Sfx = new AudioMixerGroup("SFX", SfxVolumeParameter);
        _groups = [Music, Sfx];
    }

    public AudioMixerGroup Music { get; }

    /// <summary>Sound effects; a source with no output group plays here.</summary>
    public AudioMixerGroup Sfx { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var group in _groups)
        {
            if (string.Equals(group.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return group;
            }
        }

        return null;
    }

    /// <summary>Sets a parameter; false (and nothing changes) when the mixer has no parameter of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A mixer level must be a number.");
        }

        var group = GroupOf(name);
        if (group is null)
        {
            Log.WarningOnce("mixer-param:" + name, $"The mixer has no parameter \"{name}\".");
            return false;
        }

        group.VolumeDb = value;
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        var group = GroupOf(name);
        value = group?.VolumeDb ?? 0f;
        return group is not null;
    }

    /// <summary>Decibels to a linear factor: 10^(dB/20), and exactly 0 at −80 dB and below.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (decibels <= SilenceDb || float.IsNaN(decibels))
        {
            return 0f;
        }

        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>A linear factor to decibels; −80 dB for silence.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));

    private AudioMixerGroup? GroupOf(string name)
    {
        foreach (var group in _groups)
        {
            if (group.VolumeParameter == name)
            {
                return group;
            }
        }

        return null;
    }
}
