using Roadflip.Platform.Audio;

/// <summary>
/// The engine sound of one bike. Every frame it mixes three loops from the rear wheel's spin: the idle
/// fades out as the wheel speeds up, the running loop rises in volume and pitch with forward spin, the
/// reverse loop with backward spin, and a slow wobble rides on the pitch. It pauses with the game.
/// </summary>
public sealed class EngineAudio : Component
{
    public const float IdleVolume = 0.6f;

    // A pitch of zero would stop a voice for good; an authored maximum of 0 or less still leaves a crawl.
    private const float LowestPitch = 0.01f;

    /// <summary>An engine-start sound for scenes and screens to play; this component never plays it.</summary>
    public AudioSource? StartSound;

    public AudioSource? IdleSound;

    public AudioSource? RunningSound;

    public float RunningSoundMaxVolume = 1f;

    public float RunningSoundMaxPitch = 1f;

    public AudioSource? ReverseSound;

    public float ReverseSoundMaxVolume = 0.5f;

    public float ReverseSoundMaxPitch = 0.6f;

    /// <summary>The bike, found among the parents when the component is created.</summary>
    public BaseVehicle? vehicle;

    private GameManager? _subscribed;
    private Action? _pause;
    private Action? _resume;

    /// <summary>a + (b − a) × t with t first clamped to 0..1.</summary>

    public void Pause()
    {
        IdleSound?.Pause();
        RunningSound?.Pause();
        ReverseSound?.Pause();
    }

    public void Resume()
    {
        IdleSound?.UnPause();
        RunningSound?.UnPause();
        ReverseSound?.UnPause();
    }

    protected override void Awake()
    {
        vehicle ??= GetComponentInParent<BaseVehicle>();
        _pause = Pause;
        _resume = Resume;
    }

    protected override void OnEnable()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.onPause += _pause;
            manager.onResume += _resume;
            _subscribed = manager;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } manager)
        {
            manager.onPause -= _pause;
            manager.onResume -= _resume;
            _subscribed = null;
        }
    }

    [PresentationOnly]
    protected override void Update()
    {
        SetVolume(RunningSound, 0f);
        SetVolume(ReverseSound, 0f);
        if (!GameManager.gameRunning)
        {
            return;
        }

        var s = vehicle is { IsDestroyed: false } bike ? bike.LocalSpeed().speed : 0f;
        var levels = LevelsAt(s, (float)Time.Time);
        var gain = AudioLevels.EngineGain;
        SetVolume(IdleSound, levels.idle * gain);
        SetVolume(RunningSound, levels.running * gain);
        SetVolume(ReverseSound, levels.reverse * gain);
        if (s < 0f)
        {
            SetPitch(ReverseSound, levels.reversePitch);
        }
        else
        {
            SetPitch(RunningSound, levels.runningPitch);
        }
    }

    /// <summary>The loops' levels during a run for the wheel spin <paramref name="s"/> at game time <paramref name="t"/> seconds.</summary>
    public Levels LevelsAt(float s, float t)
    {
        var wobble = MathF.Sin(t) * 0.1f;
        var idle = Interpolation.LerpClamped(IdleVolume, 0f, s);
        var runningPitch = Interpolation.LerpClamped(0.3f, RunningSoundMaxPitch, wobble + s);
        var reversePitch = Interpolation.LerpClamped(0.1f, ReverseSoundMaxPitch, wobble - s);
        return s < 0f
            ? new Levels(idle, 0f, runningPitch, Interpolation.LerpClamped(0.1f, ReverseSoundMaxVolume, s * -1.2f), reversePitch)
            : new Levels(idle, Interpolation.LerpClamped(0.1f, RunningSoundMaxVolume, s * 2.4f), runningPitch, 0f, reversePitch);
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.Volume = volume;
        }
    }

    private static void SetPitch(AudioSource? source, float pitch)
    {
        if (source is not null)
        {
            source.Pitch = float.IsFinite(pitch) ? MathF.Max(LowestPitch, pitch) : 1f;
        }
    }

    /// <summary>Volumes and pitches of the loops; only the pitch of the loop that sounds is applied.</summary>
    public readonly record struct Levels(float idle, float running, float runningPitch, float reverse, float reversePitch);

    /// <summary>One engine reading: the wheel-based speed (−1..+1, positive forward) and whether the throttle is held.</summary>
    public readonly record struct Speed(float speed, bool input)
    {
        public Speed(bool input)
            : this(0f, input)
        {
        }
    }
}
