namespace Roadflip.Platform.Audio;

/// <summary>
/// A sound held in memory: mono or interleaved stereo float samples at <see cref="SampleRate"/>.
/// Clips are made by code (see <see cref="Synth"/>) when the game loads.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    /// <param name="name">What the log and the tools call it.</param>
    /// <param name="samples">Samples, interleaved left/right when <paramref name="channels"/> is 2; the clip keeps the array.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not 1 and not 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        }

        Name = name;
        Channels = channels;
        _samples = samples;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    /// <summary>A stereo clip from two mono halves of equal length.</summary>
    public static AudioClip Stereo(string name, ReadOnlySpan<float> left, ReadOnlySpan<float> right)
    {
        if (left.Length != right.Length)
        {
            throw new ArgumentException("Both channels need the same length.", nameof(right));
        }

        var data = new float[left.Length * 2];
        for (var i = 0; i < left.Length; i++)
        {
            data[2 * i] = left[i];
            data[(2 * i) + 1] = right[i];
        }

        return new AudioClip(name, data, 2);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
