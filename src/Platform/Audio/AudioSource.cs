using Roadflip.Platform.Diagnostics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, optionally looping) and any number
/// of overlapping one-shots. Volume, pitch and pan apply live to every voice of the source. Switching
/// the object off or destroying it stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _pitch = 1f;
    private float _volume = 1f;
    private AudioSystem? _system;
    private int _mainVoice = -1;
    private long _mainSerial;

    /// <summary>The main clip; changing it stops the main clip playing now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>A linear factor, 0 and up.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    /// <summary>Playback speed and pitch together: 2 plays an octave up in half the time.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pitch must be a positive number.");
            }

            _pitch = value;
        }
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>−1 left … +1 right.</summary>
    public float PanStereo { get; set; }

    /// <summary>Play the main clip whenever the component is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Keep sounding while the world is paused (interface sounds, menu music).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>The mixer group; none means the effects group.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while any voice of this source sounds (main clip or one-shots), not paused.</summary>
    public bool IsPlaying => _system is not null && _system.HasVoice(this, sounding: true);

    /// <summary>True while a voice of this source is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => _system is not null && _system.HasPausedVoice(this);

    /// <summary>Seconds into the main clip; 0 when it is not playing. Setting it seeks.</summary>
    public float PlaybackTime
    {
        get => HasMain ? (float)(_system!.PositionOf(_mainVoice) / AudioClip.SampleRate) : 0f;
        set
        {
            if (HasMain && _clip is not null)
            {
                var frames = Math.Clamp(value * (double)AudioClip.SampleRate, 0d, _clip.Frames - 1);
                _system!.Seek(_mainVoice, frames);
            }
        }
    }

    private bool HasMain => _system is not null && _system.IsVoiceOf(_mainVoice, _mainSerial, this);

    /// <summary>Plays the main clip from its start (restarting it when it already plays).</summary>
    public void Play()
    {
        var system = System;
        if (system is null || !IsPlayable(_clip))
        {
            return;
        }

        StopMain();
        _mainVoice = system.StartVoice(this, _clip!, 1f, oneShot: false);
        _mainSerial = _mainVoice >= 0 ? system.SerialOf(_mainVoice) : 0;
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, over whatever already plays.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var system = System;
        if (system is null || !IsPlayable(clip))
        {
            return;
        }

        system.StartVoice(this, clip, float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale), oneShot: true);
    }

    /// <summary>Holds every voice of this source where it is.</summary>
    public void Pause() => _system?.SetPaused(this, true);

    /// <summary>Continues the voices held by <see cref="Pause"/>.</summary>
    public void UnPause() => _system?.SetPaused(this, false);

    public void Resume() => UnPause();

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop()
    {
        _system?.StopAll(this);
        _mainVoice = -1;
    }

    protected internal override void Awake() => _system = World.Audio;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    // Like a switched-off object, a source that is not live stays silent.
    private AudioSystem? System
    {
        get
        {
            if (IsActiveAndEnabled)
            {
                return _system;
            }

            Log.WarningOnce("audio-inactive:" + GameObjectOrNull?.Name, $"{this} is switched off and cannot play.");
            return null;
        }
    }

    private bool IsPlayable(AudioClip? clip)
    {
        if (clip is null)
        {
            Log.WarningOnce("audio-noclip:" + GameObjectOrNull?.Name, $"{this} was told to play without a clip.");
            return false;
        }

        return clip.Frames > 0;
    }

    private void StopMain()
    {
        if (HasMain)
        {
            _system!.StopVoice(_mainVoice);
        }

        _mainVoice = -1;
    }
}
