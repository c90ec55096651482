namespace Roadflip.Platform.Scene;

/// <summary>
/// The clock of one <see cref="World"/>. Scaled time stops while <see cref="TimeScale"/> is 0;
/// unscaled time always runs. Inside a fixed step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Seconds of scaled time since the world started.</summary>
    public double Time { get; internal set; }

    /// <summary>Seconds of real time since the world started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled seconds of this frame (or the fixed step while one runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, whichever phase is running.</summary>
    public float FrameDeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Most fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    public bool InFixedStep { get; internal set; }

    public long FrameCount { get; internal set; }

    public long FixedStepCount { get; internal set; }

    /// <summary>Scaled seconds of the fixed steps already run.</summary>
    public double FixedTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or positive.");
            }

            _timeScale = value;
        }
    }
}
