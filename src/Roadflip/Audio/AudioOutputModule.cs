using Microsoft.Xna.Framework.Audio;
using Roadflip.Hosting;
using Roadflip.Platform.Audio;
using Roadflip.Platform.Diagnostics;

namespace Roadflip.Audio;

/// <summary>
/// Plays the world's mixer through one MonoGame dynamic stream (44.1 kHz, stereo, 16-bit), topped up
/// on the game thread so a few short buffers are always queued. Without a sound device the mixer keeps
/// running and nothing is heard.
/// </summary>
internal sealed class AudioOutputModule : IHostModule
{
    // 1024 frames are 23 ms; three queued keep about 70 ms ahead of the speakers.
    private const int FramesPerBuffer = 1024;
    private const int QueuedBuffers = 3;

    private readonly float[] _mix = new float[FramesPerBuffer * AudioSystem.OutputChannels];
    private readonly byte[][] _pcm = new byte[QueuedBuffers + 1][];
    private int _nextPcm;
    private AudioSystem? _audio;
    private DynamicSoundEffectInstance? _stream;
    private Task? _opening;

    public void Prepare(HostContext context)
    {
        // Opening the sound device takes a while and needs nothing of the window: a worker does it meanwhile.
        _opening ??= Task.Run(Open);
    }

    private void Open()
    {
        for (var i = 0; i < _pcm.Length; i++)
        {
            _pcm[i] = new byte[_mix.Length * sizeof(short)];
        }

        try
        {
            _stream = new DynamicSoundEffectInstance(AudioSystem.SampleRate, AudioChannels.Stereo);
            _stream.BufferNeeded += OnBufferNeeded;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            _stream = null;
            Log.Warning($"No sound device ({e.GetType().Name}): the game runs silently.");
        }
    }

    public void Load(HostContext context)
    {
        Prepare(context);
        _opening!.GetAwaiter().GetResult();
        _audio = context.World.Audio;
        if (_stream is null)
        {
            return;
        }

        try
        {
            Pump();
            _stream.Play();
            Log.Info("Audio output: 44100 Hz stereo stream opened.");
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or InvalidOperationException)
        {
            _stream.BufferNeeded -= OnBufferNeeded;
            _stream.Dispose();
            _stream = null;
            Log.Warning($"No sound device ({e.GetType().Name}): the game runs silently.");
        }
    }

    public void BeforeTick(float frameSeconds) => Pump();

    public void Unload()
    {
        if (_stream is null)
        {
            return;
        }

        _stream.BufferNeeded -= OnBufferNeeded;
        try
        {
            _stream.Stop();
        }
        finally
        {
            _stream.Dispose();
            _stream = null;
        }
    }

    private void OnBufferNeeded(object? sender, EventArgs e) => Pump();

    private void Pump()
    {
        if (_stream is null || _audio is null)
        {
            return;
        }

        try
        {
            while (_stream.PendingBufferCount < QueuedBuffers)
            {
                _audio.Render(_mix);
                var pcm = _pcm[_nextPcm];
                _nextPcm = (_nextPcm + 1) % _pcm.Length;
                ToPcm16(_mix, pcm);
                _stream.SubmitBuffer(pcm, 0, pcm.Length);
            }

            // A starved stream may stop by itself; start it again once it has data.
            if (_stream.State != SoundState.Playing)
            {
                _stream.Play();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"Audio output failed and was closed: {e.Message}");
            _stream = null;
        }
    }

    private static void ToPcm16(ReadOnlySpan<float> samples, Span<byte> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            pcm[2 * i] = (byte)s;
            pcm[(2 * i) + 1] = (byte)(s >> 8);
        }
    }
}
