/*
 * Mixes up to 32 voices into stereo float buffers. AudioSource starts a voice through StartVoice
 * and keeps the returned slot index together with its serial, because slots are reused; the other
 * internal calls act on one slot or on all voices of a source. Render reads volume, pitch, pan and
 * group from the source on each call, so changed properties are heard from the next buffer. All
 * voice state sits in one array without locks, so the calls and Render must not overlap on
 * different threads.
 */
using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Audio;

/// <summary>
/// The mixer and the voices of a world. The host's audio output pulls interleaved stereo samples
/// from <see cref="Render"/> on the game thread; with no device nothing pulls and the sources still
/// keep their state, and tests render into a buffer of their own.
/// </summary>
public sealed class AudioSystem : IWorldSystem
{
    public const int SampleRate = AudioClip.SampleRate;
    public const int OutputChannels = 2;

    /// <summary>Voices that can sound at once; a one-shot beyond this replaces the oldest one-shot.</summary>
    public const int MaxVoices = 32;

    // Gain changes glide over this many frames (about 6 ms) so volume steps do not click.
    private const int GainRampFrames = 256;

    // The mix stays linear up to this level and bends smoothly towards ±1 above it.
    private const float SoftClipKnee = 0.8f;

    /// <summary>
    /// A slot is free when its Source is null. Voice is a struct, so change it through the array or
    /// a ref; edits to a copy are lost.
    /// </summary>
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private World? _world;
    /// <summary>
    /// Incremented before use, so the first voice gets 1 and a lower serial means an older voice.
    /// </summary>
    private long _nextSerial;

    public AudioMixer Mixer { get; } = new();

    /// <summary>A linear factor over everything.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>True while the world's time scale is 0: sources that do not ignore pause hold still.</summary>
    public bool PausedByWorld => _world is not null && _world.Time.TimeScale == 0f;

    /// <summary>
    /// Paused voices count too, since they keep their slots.
    /// </summary>
    public int ActiveVoices
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].Source is not null)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Sample frames rendered since the start.</summary>
    public long FramesRendered { get; private set; }

    void IWorldSystem.Attach(World world) => _world = world;

    void IWorldSystem.Detach()
    {
        // Sources may still hold slot indexes; emptied slots make IsVoiceOf fail for them. The
        // serial counter runs on, so an old handle cannot match a later voice.
        Array.Clear(_voices);
        _world = null;
    }

    /// <summary>
    /// Mixes the next <c>buffer.Length / 2</c> frames into <paramref name="buffer"/> as interleaved
    /// left/right samples in −1..+1, advancing every playing voice.
    /// </summary>
    public void Render(Span<float> buffer)
    {
        if ((buffer.Length & 1) != 0)
        {
            throw new ArgumentException("A stereo buffer holds an even number of samples.", nameof(buffer));
        }

        // Voices add to the buffer, so it must start silent.
        buffer.Clear();
        var frames = buffer.Length / 2;
        if (frames == 0)
        {
            return;
        }

        var worldPaused = PausedByWorld;
        for (var v = 0; v < _voices.Length; v++)
        {
            // A ref, because MixVoice advances the voice in place and may free its slot.
            ref var voice = ref _voices[v];
            var source = voice.Source;
            // A skipped voice keeps its position and gains, so it continues where it was held.
            if (source is null || voice.Paused || (worldPaused && !source.IgnorePause))
            {
                continue;
            }

            MixVoice(ref voice, source, buffer, frames);
        }

        // Bending comes after summing: voices bent one by one could still add up beyond ±1.
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] = SoftClip(buffer[i]);
        }

        FramesRendered += frames;
    }

    /// <summary>
    /// Takes the first free slot, else the one-shot with the lowest serial, and returns its index.
    /// Main clips are not replaced; when they fill every slot the result is -1.
    /// </summary>
    internal int StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool oneShot)
    {
        var index = -1;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source is null)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            var oldest = long.MaxValue;
            for (var i = 0; i < _voices.Length; i++)
            {
                if (_voices[i].OneShot && _voices[i].Serial < oldest)
                {
                    oldest = _voices[i].Serial;
                    index = i;
                }
            }
        }

        if (index < 0)
        {
            Log.WarningOnce("audio-voices", $"All {MaxVoices} voices hold looping sounds; \"{clip.Name}\" was not played.");
            return -1;
        }

        // A whole new struct drops everything left by a replaced voice: position 0, not paused,
        // GainSet false.
        _voices[index] = new Voice
        {
            Source = source,
            Clip = clip,
            VolumeScale = volumeScale,
            OneShot = oneShot,
            Serial = ++_nextSerial,
        };
        return index;
    }

    /// <summary>
    /// The source alone is not enough. If a main clip with serial 7 ends in slot 3 and a one-shot
    /// of the same source takes that slot with serial 8, only the serial tells them apart.
    /// </summary>
    internal bool IsVoiceOf(int index, long serial, AudioSource source) =>
        index >= 0 && _voices[index].Source == source && _voices[index].Serial == serial;

    internal long SerialOf(int index) => _voices[index].Serial;

    internal double PositionOf(int index) => _voices[index].Position;

    /// <summary>
    /// MixVoice indexes the samples from this position before any range check, so it must lie in
    /// 0..Frames - 1; AudioSource clamps it.
    /// </summary>
    internal void Seek(int index, double frames) => _voices[index].Position = frames;

    /// <summary>
    /// Does not check who owns the slot; callers confirm that with IsVoiceOf first.
    /// </summary>
    internal void StopVoice(int index) => _voices[index] = default;

    internal void StopAll(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source == source)
            {
                _voices[i] = default;
            }
        }
    }

    /// <summary>
    /// Affects only voices that exist now; one started later begins unpaused.
    /// </summary>
    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source == source)
            {
                _voices[i].Paused = paused;
            }
        }
    }

    /// <summary>Whether the source has a voice; with <paramref name="sounding"/>, one that is not paused.</summary>
    internal bool HasVoice(AudioSource source, bool sounding)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source == source && (!sounding || !_voices[i].Paused))
            {
                return true;
            }
        }

        return false;
    }

    internal bool HasPausedVoice(AudioSource source)
    {
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Source == source && _voices[i].Paused)
            {
                return true;
            }
        }

        return false;
    }

    private void MixVoice(ref Voice voice, AudioSource source, Span<float> buffer, int frames)
    {
        var clip = voice.Clip!;
        var data = clip.Data;
        var clipFrames = clip.Frames;
        var stereo = clip.Channels == 2;
        var loop = !voice.OneShot && source.Loop;
        var rate = (double)source.Pitch;

        var group = source.OutputGroup ?? Mixer.Sfx;
        var gain = source.Mute ? 0f : source.Volume * voice.VolumeScale * group.Gain * MasterVolume;
        var pan = Math.Clamp(source.PanStereo, -1f, 1f);
        // Pan only lowers the opposite side: 0.5 gives left 0.5 and right 1, and the centre leaves
        // both full.
        var targetLeft = gain * MathF.Min(1f, 1f - pan);
        var targetRight = gain * MathF.Min(1f, 1f + pan);
        // The first mix starts at the target gain, so the clip's attack is not softened by a ramp.
        if (!voice.GainSet)
        {
            voice.GainLeft = targetLeft;
            voice.GainRight = targetRight;
            voice.GainSet = true;
        }

        // A buffer shorter than the ramp reaches the target by its own end. Render returns early
        // on zero frames, so the divisor is at least 1.
        var ramp = Math.Min(frames, GainRampFrames);
        var stepLeft = (targetLeft - voice.GainLeft) / ramp;
        var stepRight = (targetRight - voice.GainRight) / ramp;
        var gainLeft = voice.GainLeft;
        var gainRight = voice.GainRight;
        var position = voice.Position;

        for (var f = 0; f < frames; f++)
        {
            if (f < ramp)
            {
                gainLeft += stepLeft;
                gainRight += stepRight;
                // Lands exactly on the target, dropping rounding error from the repeated steps.
                if (f == ramp - 1)
                {
                    gainLeft = targetLeft;
                    gainRight = targetRight;
                }
            }

            // Linear interpolation between neighbouring frames: position 10.25 takes 75% of frame
            // 10 and 25% of frame 11.
            var i = (int)position;
            var frac = (float)(position - i);
            // After the last frame a loop blends into frame 0, keeping the seam continuous;
            // otherwise the last frame is held.
            var next = i + 1 < clipFrames ? i + 1 : loop ? 0 : i;
            float left;
            float right;
            if (stereo)
            {
                var l0 = data[2 * i];
                var r0 = data[(2 * i) + 1];
                left = l0 + ((data[2 * next] - l0) * frac);
                right = r0 + ((data[(2 * next) + 1] - r0) * frac);
            }
            else
            {
                var s0 = data[i];
                left = right = s0 + ((data[next] - s0) * frac);
            }

            buffer[2 * f] += left * gainLeft;
            buffer[(2 * f) + 1] += right * gainRight;

            position += rate;
            if (position >= clipFrames)
            {
                if (!loop)
                {
                    // Frees the slot through the ref. Returning here skips the write-back below,
                    // which would leave old values in a free slot.
                    voice = default;
                    return;
                }

                // The remainder keeps the fraction, so loops stay in time: 1000.5 in a 1000-frame
                // clip becomes 0.5.
                position %= clipFrames;
            }
        }

        voice.Position = position;
        voice.GainLeft = gainLeft;
        voice.GainRight = gainRight;
    }

    private static float SoftClip(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= SoftClipKnee)
        {
            return x;
        }

        // The tanh curve leaves the knee with slope 1, so there is no kink; an input of 1.0 gives
        // about 0.952.
        const float headroom = 1f - SoftClipKnee;
        var bent = SoftClipKnee + (headroom * MathF.Tanh((magnitude - SoftClipKnee) / headroom));
        return x < 0f ? -bent : bent;
    }

    private struct Voice
    {
        public AudioSource? Source;
        public AudioClip? Clip;
        /// <summary>
        /// In clip frames, with a fraction; grows by the source's pitch per output frame.
        /// </summary>
        public double Position;
        public float VolumeScale;
        public bool OneShot;
        public bool Paused;
        public long Serial;
        public bool GainSet;
        public float GainLeft;
        public float GainRight;
    }
}
