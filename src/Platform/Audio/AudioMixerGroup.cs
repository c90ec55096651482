namespace Roadflip.Platform.Audio;

/// <summary>One channel of the mixer (music, effects) whose volume is a parameter in decibels.</summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(string name, string volumeParameter)
    {
        Name = name;
        VolumeParameter = volumeParameter;
        Gain = 1f;
    }

    public string Name { get; }

    /// <summary>The mixer parameter that sets <see cref="VolumeDb"/>.</summary>
    public string VolumeParameter { get; }

    /// <summary>Decibels: 0 is full volume, −80 and below silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        internal set
        {
            _volumeDb = value;
            Gain = AudioMixer.DecibelsToGain(value);
        }
    }

    /// <summary>The linear factor the group's voices are multiplied by.</summary>
    public float Gain { get; private set; }

    public override string ToString() => $"{Name} ({VolumeDb:0.#} dB)";
}
