namespace Roadflip.Platform.Audio;

/// <summary>
/// Building blocks for sounds made by code, on mono float buffers at 44 100 Hz: oscillators with
/// gliding pitch, envelopes, one-pole filters, mixing and levels. Noise is seeded, so every build of
/// the game sounds the same.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    public static int FramesFor(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float NoteHz(int midiNote) => 440f * MathF.Pow(2f, (midiNote - 69) / 12f);

    /// <summary>A fresh buffer holding one tone.</summary>
    public static float[] Tone(Waveform wave, float hz, float seconds, float amplitude = 1f, uint seed = 1)
    {
        var buffer = new float[FramesFor(seconds)];
        AddTone(buffer, wave, hz, hz, amplitude, seed);
        return buffer;
    }

    /// <summary>
    /// Adds a tone whose frequency glides exponentially from <paramref name="startHz"/> to
    /// <paramref name="endHz"/> across <paramref name="target"/>. The phase starts at 0.
    /// </summary>
    public static void AddTone(Span<float> target, Waveform wave, float startHz, float endHz, float amplitude = 1f, uint seed = 1)
    {
        var phase = 0d;
        var noise = seed == 0 ? 1u : seed;
        var n = target.Length;
        var ratio = startHz > 0f && endHz > 0f ? MathF.Log(endHz / startHz) : 0f;
        for (var i = 0; i < n; i++)
        {
            var hz = ratio == 0f ? startHz : startHz * MathF.Exp(ratio * i / n);
            float s;
            switch (wave)
            {
                case Waveform.Sine:
                    s = MathF.Sin((float)(phase * 2d * Math.PI));
                    break;
                case Waveform.Square:
                    s = phase < 0.5d ? 1f : -1f;
                    break;
                case Waveform.Saw:
                    s = (float)((2d * phase) - 1d);
                    break;
                case Waveform.Triangle:
                    s = (float)(phase < 0.5d ? (4d * phase) - 1d : 3d - (4d * phase));
                    break;
                default:
                    s = NextNoise(ref noise);
                    break;
            }

            target[i] += s * amplitude;
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>White noise in −amplitude..+amplitude added to <paramref name="target"/>.</summary>
    public static void AddNoise(Span<float> target, float amplitude = 1f, uint seed = 1)
    {
        var noise = seed == 0 ? 1u : seed;
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += NextNoise(ref noise) * amplitude;
        }
    }

    /// <summary>Multiplies by e^(−t/<paramref name="seconds"/>): a natural fade of a struck sound.</summary>
    public static void ExponentialDecay(Span<float> samples, float seconds)
    {
        var k = MathF.Exp(-1f / (seconds * SampleRate));
        var level = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= level;
            level *= k;
        }
    }

    /// <summary>Linear fades at both ends, against clicks.</summary>
    public static void Fade(Span<float> samples, float fadeInSeconds, float fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length, FramesFor(fadeInSeconds));
        var fadeOut = Math.Min(samples.Length, FramesFor(fadeOutSeconds));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= i / (float)fadeIn;
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>One-pole low-pass whose cutoff glides from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static void LowPass(Span<float> samples, float startHz, float? endHz = null)
    {
        var end = endHz ?? startHz;
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var hz = startHz + ((end - startHz) * i / Math.Max(1, samples.Length - 1));
            var a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }

    /// <summary>One-pole high-pass.</summary>
    public static void HighPass(Span<float> samples, float hz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
    }

    /// <summary>Soft saturation: tanh(drive × x) / tanh(drive).</summary>
    public static void Saturate(Span<float> samples, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            Scale(samples, peak / max);
        }
    }

    /// <summary>
    /// Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from frame
    /// <paramref name="offset"/>. With <paramref name="wrap"/> what runs past the end continues at the
    /// start (for loops); otherwise it is cut.
    /// </summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset = 0, float gain = 1f, bool wrap = false)
    {
        if (target.Length == 0)
        {
            return;
        }

        for (var i = 0; i < source.Length; i++)
        {
            var t = offset + i;
            if (t >= target.Length)
            {
                if (!wrap)
                {
                    return;
                }

                t %= target.Length;
            }

            if (t >= 0)
            {
                target[t] += source[i] * gain;
            }
        }
    }

    /// <summary>A mono clip of the buffer.</summary>
    public static AudioClip ToClip(string name, float[] samples) => new(name, samples);

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }
}
