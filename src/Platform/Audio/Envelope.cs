namespace Roadflip.Platform.Audio;

/// <summary>
/// Attack, decay, sustain, release in seconds (sustain is a level 0..1). The release takes the last
/// <see cref="Release"/> seconds of the buffer it shapes; the sustain fills the time between.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: instant attack, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0f);

    public float LevelAt(float t, float duration)
    {
        if (t < 0f || t >= duration)
        {
            return 0f;
        }

        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }

        var releaseStart = duration - Release;
        if (Release > 0f && t > releaseStart)
        {
            level *= (duration - t) / Release;
        }

        return level;
    }

    /// <summary>Multiplies <paramref name="samples"/> (mono) by the envelope stretched over their length.</summary>
    public void Apply(Span<float> samples)
    {
        var duration = samples.Length / (float)AudioClip.SampleRate;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= LevelAt(i / (float)AudioClip.SampleRate, duration);
        }
    }
}
