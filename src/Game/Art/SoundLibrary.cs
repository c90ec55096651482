/*
 * Builds sounds by adding tones and seeded noise into float buffers, shaping them with decays,
 * envelopes and filters, and wrapping the result in a named AudioClip. Layered sounds shape each
 * layer in its own buffer, then mix it into the main one at a frame offset, so one layer's decay
 * does not touch another. Level is set last, since mixing, filtering and saturation change the
 * peak. EngineLoop and MusicLoop must also join their end to their start, which LowPassCircular
 * and wrapped mixing serve.
 */
using Roadflip.Platform.Audio;

/// <summary>
/// The game's stock sounds, synthesised on request with <see cref="Synth"/>. Each call builds a new
/// clip, so callers build once at load and keep it.
/// </summary>
public static class SoundLibrary
{
    /// <summary>A short, dry interface tick.</summary>
    public static AudioClip Click()
    {
        var s = new float[Synth.FramesFor(0.045f)];
        Synth.AddTone(s, Waveform.Sine, 2200f, 1400f, 0.7f);
        // The span is a view of the first 4 ms of s, so the noise lands in the same buffer as the
        // tone, and the decay and fade below shape both.
        var tick = s.AsSpan(0, Synth.FramesFor(0.004f));
        Synth.AddNoise(tick, 0.5f, seed: 7);
        Synth.ExponentialDecay(s, 0.008f);
        Synth.Fade(s, 0.0005f, 0.005f);
        Synth.Normalize(s, 0.7f);
        return new AudioClip("click", s);
    }

    /// <summary>A bright two-note chime for a coin.</summary>
    public static AudioClip CoinPickup()
    {
        // The length follows from the layout: the second note starts at 0.06 s and lasts 0.26 s,
        // ending at 0.32 s. The first lasts 0.09 s, so they overlap for 0.03 s.
        var s = new float[Synth.FramesFor(0.32f)];
        var first = new float[Synth.FramesFor(0.09f)];
        Synth.AddTone(first, Waveform.Square, Synth.NoteHz(83), Synth.NoteHz(83), 0.35f);
        Synth.AddTone(first, Waveform.Sine, Synth.NoteHz(95), Synth.NoteHz(95), 0.25f);
        Envelope.Pluck(0.09f).Apply(first);
        var second = new float[Synth.FramesFor(0.26f)];
        Synth.AddTone(second, Waveform.Square, Synth.NoteHz(88), Synth.NoteHz(88), 0.35f);
        Synth.AddTone(second, Waveform.Sine, Synth.NoteHz(100), Synth.NoteHz(100), 0.25f);
        Synth.ExponentialDecay(second, 0.07f);
        Synth.Fade(second, 0.001f, 0.02f);
        Synth.MixInto(s, first);
        Synth.MixInto(s, second, Synth.FramesFor(0.06f));
        Synth.LowPass(s, 7000f);
        Synth.Normalize(s, 0.6f);
        return new AudioClip("coin", s);
    }

    /// <summary>Air rushing past: filtered noise that swells and falls, for flips and boosts.</summary>
    public static AudioClip Whoosh(float seconds = 0.55f)
    {
        var s = new float[Synth.FramesFor(seconds)];
        Synth.AddNoise(s, 1f, seed: 99);
        // The two cutoff sweeps meet at 2600 Hz in the middle, so the tone does not jump there.
        // With an odd length the second half takes the extra sample.
        var half = s.Length / 2;
        Synth.LowPass(s.AsSpan(0, half), 300f, 2600f);
        Synth.LowPass(s.AsSpan(half), 2600f, 400f);
        Synth.HighPass(s, 120f);
        // The three times are fractions that add up to the whole, 0.45 + 0.1 + 0.45, so the swell
        // scales with the requested length.
        new Envelope(seconds * 0.45f, seconds * 0.1f, 0.8f, seconds * 0.45f).Apply(s);
        Synth.Normalize(s, 0.55f);
        return new AudioClip("whoosh", s);
    }

    /// <summary>A heavy hit with a metallic rattle, for a crash.</summary>
    public static AudioClip CrashThump()
    {
        var s = new float[Synth.FramesFor(0.8f)];
        var body = new float[Synth.FramesFor(0.5f)];
        Synth.AddTone(body, Waveform.Sine, 130f, 38f, 1f);
        Synth.ExponentialDecay(body, 0.14f);
        var crunch = new float[Synth.FramesFor(0.35f)];
        Synth.AddNoise(crunch, 0.8f, seed: 1234);
        Synth.LowPass(crunch, 2400f, 500f);
        Synth.ExponentialDecay(crunch, 0.07f);
        var rattle = new float[Synth.FramesFor(0.7f)];
        Synth.AddTone(rattle, Waveform.Square, 540f, 470f, 0.12f);
        Synth.AddTone(rattle, Waveform.Square, 797f, 760f, 0.08f);
        Synth.LowPass(rattle, 3000f);
        Synth.ExponentialDecay(rattle, 0.12f);
        Synth.MixInto(s, body);
        Synth.MixInto(s, crunch);
        Synth.MixInto(s, rattle, Synth.FramesFor(0.03f));
        // Saturation depends on level, so it follows the mixing of all three layers and precedes
        // Normalize; scaling first would change how hard the sum is driven.
        Synth.Saturate(s, 1.6f);
        Synth.Fade(s, 0.001f, 0.05f);
        Synth.Normalize(s, 0.9f);
        return new AudioClip("crash", s);
    }

    /// <summary>A rising major arpeggio with a held top note, for a new level.</summary>
    public static AudioClip LevelUpJingle()
    {
        int[] notes = [72, 76, 79, 84];
        var step = Synth.FramesFor(0.11f);
        // Three steps reach the start of the fourth note and 0.6 s is its length, so the buffer
        // ends with it: 0.33 + 0.6 = 0.93 s. A fifth note would need another step here.
        var s = new float[(step * 3) + Synth.FramesFor(0.6f)];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            var note = new float[Synth.FramesFor(last ? 0.6f : 0.22f)];
            var hz = Synth.NoteHz(notes[n]);
            Synth.AddTone(note, Waveform.Triangle, hz, hz, 0.5f);
            Synth.AddTone(note, Waveform.Square, hz * 2f, hz * 2f, 0.08f);
            new Envelope(0.005f, 0.08f, 0.55f, last ? 0.4f : 0.08f).Apply(note);
            Synth.MixInto(s, note, n * step);
        }

        Synth.LowPass(s, 6000f);
        Synth.Normalize(s, 0.7f);
        return new AudioClip("level-up", s);
    }

    /// <summary>
    /// A one-second engine loop that repeats without a seam: a buzzing fundamental at a whole number of
    /// hertz with its harmonics, pulsed by the firing of the cylinder. The source's pitch makes it rev.
    /// </summary>
    public static AudioClip EngineLoop(string name = "engine", int fundamentalHz = 46, float roughness = 0.35f)
    {
        // Zero would divide by zero in the grain length below, and a negative value would give a
        // negative array length.
        if (fundamentalHz is <= 0 or > 2000)
        {
            throw new ArgumentOutOfRangeException(nameof(fundamentalHz), fundamentalHz, "The fundamental must lie in 1..2000 Hz.");
        }

        var s = new float[Synth.SampleRate];
        Synth.AddTone(s, Waveform.Saw, fundamentalHz, fundamentalHz, 0.5f);
        Synth.AddTone(s, Waveform.Square, fundamentalHz * 2, fundamentalHz * 2, 0.18f);
        // Integer division keeps this partial on whole hertz: 46 gives 23, and 47 gives 23 too,
        // not 23.5, which would end half a cycle out at the loop point.
        Synth.AddTone(s, Waveform.Sine, fundamentalHz / 2, fundamentalHz / 2, 0.35f);

        // Every whole-hertz partial completes its cycles within the second, so the loop has no seam;
        // the noise grain repeats once per firing, in step with the fundamental.
        var grain = new float[Synth.SampleRate / fundamentalHz];
        Synth.AddNoise(grain, roughness, seed: 4242);
        Synth.LowPass(grain, 1800f);
        for (var i = 0; i < s.Length; i++)
        {
            var cycles = (long)i * fundamentalHz;
            // The position within the current firing, from 0 to just under 1, so the grain index
            // below stays in range. Halfway through the loop at 46 Hz, cycles is 23 times the
            // sample rate, the remainder is 0 and a new firing starts. Indexing by this fraction
            // keeps the grain in step even when the sample rate is not a multiple of the
            // fundamental.
            var firing = cycles % Synth.SampleRate / (float)Synth.SampleRate;
            // Loudness jumps to 1.0 at each firing and decays to about 0.62 halfway through it.
            var pulse = 0.6f + (0.4f * MathF.Exp(-6f * firing));
            s[i] = (s[i] + grain[(int)(firing * grain.Length)]) * pulse;
        }

        LowPassCircular(s, 1500f);
        Synth.Normalize(s, 0.6f);
        return new AudioClip(name, s);
    }

    /// <summary>
    /// Eight seconds of stereo music that loops: four bars of a minor progression at 120 beats a
    /// minute with bass, an arpeggio, pads and drums.
    /// </summary>
    public static AudioClip MusicLoop()
    {
        const float bpm = 120f;
        var beat = Synth.FramesFor(60f / bpm);
        var bars = 4;
        var length = beat * 4 * bars;
        var left = new float[length];
        var right = new float[length];

        // Am, F, C, G as MIDI roots with their triads.
        int[][] chords = [[57, 60, 64], [53, 57, 60], [48, 52, 55], [55, 59, 62]];
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar];
            var barStart = bar * beat * 4;

            var pad = new float[beat * 4];
            foreach (var note in chord)
            {
                var hz = Synth.NoteHz(note);
                Synth.AddTone(pad, Waveform.Saw, hz, hz, 0.05f);
                Synth.AddTone(pad, Waveform.Saw, hz * 1.004f, hz * 1.004f, 0.05f);
            }

            Synth.LowPass(pad, 900f);
            new Envelope(0.3f, 0.2f, 0.8f, 0.4f).Apply(pad);
            Synth.MixInto(left, pad, barStart, 0.9f, wrap: true);
            Synth.MixInto(right, pad, barStart, 0.7f, wrap: true);

            for (var eighth = 0; eighth < 8; eighth++)
            {
                // The root two octaves down, with every fourth eighth an octave higher: for Am the
                // notes run 33, 33, 33, 45, twice a bar.
                var bassHz = Synth.NoteHz(chord[0] - 24 + (eighth % 4 == 3 ? 12 : 0));
                var bass = new float[beat / 2];
                Synth.AddTone(bass, Waveform.Saw, bassHz, bassHz, 0.3f);
                Synth.AddTone(bass, Waveform.Sine, bassHz, bassHz, 0.3f);
                Synth.LowPass(bass, 700f, 250f);
                new Envelope(0.004f, 0.15f, 0.4f, 0.03f).Apply(bass);
                Synth.MixInto(left, bass, barStart + (eighth * beat / 2), 1f, wrap: true);
                Synth.MixInto(right, bass, barStart + (eighth * beat / 2), 1f, wrap: true);
            }

            for (var sixteenth = 0; sixteenth < 16; sixteenth++)
            {
                // Every fourth step jumps to the chord's middle note an octave up; the others
                // cycle by sixteenth % 3, which shifts the pattern each beat. For Am the first two
                // beats give 57, 60, 64, 72 and 60, 64, 57, 72, before the 12 added below.
                var pick = sixteenth % 4 == 3 ? chord[1] + 12 : chord[sixteenth % 3];
                var hz = Synth.NoteHz(pick + 12);
                var arp = new float[beat / 2];
                Synth.AddTone(arp, Waveform.Square, hz, hz, 0.06f);
                Synth.AddTone(arp, Waveform.Triangle, hz, hz, 0.08f);
                Synth.LowPass(arp, 3500f);
                Envelope.Pluck(0.18f).Apply(arp);
                var at = barStart + (sixteenth * beat / 4);
                // Notes last half a beat but start a quarter beat apart, so the final one of the
                // last bar runs a quarter beat past the buffer's end and needs wrap to carry its
                // tail to the loop's start.
                Synth.MixInto(left, arp, at, 0.6f, wrap: true);
                Synth.MixInto(right, arp, at, 1f, wrap: true);
            }

            for (var b = 0; b < 4; b++)
            {
                var at = barStart + (b * beat);
                var kick = new float[Synth.FramesFor(0.25f)];
                Synth.AddTone(kick, Waveform.Sine, 120f, 45f, 0.8f);
                Synth.ExponentialDecay(kick, 0.07f);
                Synth.MixInto(left, kick, at, 1f, wrap: true);
                Synth.MixInto(right, kick, at, 1f, wrap: true);

                if (b % 2 == 1)
                {
                    var snare = new float[Synth.FramesFor(0.2f)];
                    // The seed changes with the bar, 77 to 80, so the bars do not share one noise
                    // burst; the hats below do the same per beat with 900 to 915.
                    Synth.AddNoise(snare, 0.35f, seed: (uint)(77 + bar));
                    Synth.AddTone(snare, Waveform.Triangle, 190f, 160f, 0.2f);
                    Synth.HighPass(snare, 600f);
                    Synth.ExponentialDecay(snare, 0.05f);
                    Synth.MixInto(left, snare, at, 0.8f, wrap: true);
                    Synth.MixInto(right, snare, at, 0.9f, wrap: true);
                }

                var hat = new float[Synth.FramesFor(0.05f)];
                Synth.AddNoise(hat, 0.15f, seed: (uint)(900 + (bar * 4) + b));
                Synth.HighPass(hat, 6000f);
                Synth.ExponentialDecay(hat, 0.012f);
                Synth.MixInto(left, hat, at + (beat / 2), 1f, wrap: true);
                Synth.MixInto(right, hat, at + (beat / 2), 0.6f, wrap: true);
            }
        }

        // One peak over both channels gives one factor for both, because normalising each alone
        // would alter the left-right balance set by the mix gains. Peaks of 1.4 and 1.0 give a
        // factor of 0.5 and end at 0.7 and 0.5.
        var peak = 0f;
        for (var i = 0; i < length; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
        }

        if (peak > 0f)
        {
            Synth.Scale(left, 0.7f / peak);
            Synth.Scale(right, 0.7f / peak);
        }

        return AudioClip.Stereo("music", left, right);
    }

    // A low-pass run twice around the buffer so its end flows into its start.
    private static void LowPassCircular(float[] samples, float hz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * hz / Synth.SampleRate);
        var y = 0f;
        // This pass writes nothing and only brings y to its state at the buffer's end. The second
        // pass starts from that state, so sample 0 is filtered as if the last sample came just
        // before it; starting from 0 would leave a jump at the loop point.
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
    }
}
