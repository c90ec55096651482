namespace Roadflip.Platform.Tweening;

/// <summary>
/// Animates one value through a getter and a setter. The start value is read when the delay ends
/// (unless <see cref="From"/> gives it), so a tween created now moves from wherever the value is then.
/// </summary>
public sealed class Tweener<T> : Tween
    where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private readonly float _duration;
    private T _endSetting;
    private readonly bool _isPunch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private T _from;
    private bool _hasFrom;
    private bool _relative;
    private T _start;
    private T _end;

    internal Tweener(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration, TweenMath<T> math)
        : base(system, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A duration must be zero or a positive number of seconds.");
        }

        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _duration = duration;
        _math = math;
    }

    /// <summary>A punch: the value swings around its start by up to <paramref name="punch"/> and comes back to it.</summary>
    internal Tweener(TweenSystem system, Func<T> getter, Action<T> setter, T punch, float duration, int vibrato, float elasticity, TweenMath<T> math)
        : this(system, getter, setter, punch, duration, math)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vibrato, nameof(vibrato));
        _isPunch = true;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Ease = Ease.Linear;
    }

    public override float Duration => _duration;

    /// <summary>The value the tween started from (read when its delay ended).</summary>
    public T StartValue => _start;

    /// <summary>The value it ends on (start plus the change when relative).</summary>
    public T EndValue => _isPunch ? _start : _end;

    /// <summary>
    /// Starts from <paramref name="value"/> instead of the current value. With
    /// <paramref name="applyNow"/> the value is written at once, so it holds through the delay.
    /// </summary>
    public Tweener<T> From(T value, bool applyNow = true)
    {
        EnsureTimingEditable();
        _from = value;
        _hasFrom = true;
        if (applyNow)
        {
            _setter(value);
        }

        return this;
    }

    /// <summary>
    /// A new end value (the change, when relative), taken from the next start on: for a tween kept to be
    /// replayed towards a different place.
    /// </summary>
    public Tweener<T> ChangeEndValue(T end)
    {
        _endSetting = end;
        return this;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public Tweener<T> SetRelative(bool relative = true)
    {
        EnsureTimingEditable();
        _relative = relative;
        return this;
    }

    private protected override void CaptureStart()
    {
        _start = _hasFrom ? _from : _getter();
        _end = _relative && !_isPunch ? _math.Add(_start, _endSetting) : _endSetting;
    }

    private protected override void Render(int loop, double localSeconds)
    {
        var eased = Easing.Evaluate(Ease, LoopProgress(loop, localSeconds));
        T value;
        if (_isPunch)
        {
            value = _math.Add(_start, _math.Scale(_end, PunchWave(eased)));
        }
        else
        {
            value = _math.Lerp(_start, _end, eased);
            if (LoopType == LoopType.Incremental && loop > 0)
            {
                value = _math.Add(value, _math.Scale(_math.Subtract(_end, _start), loop));
            }
        }

        _setter(value);
    }

    private protected override void RewindValues() => _setter(_start);

    /// <summary>Swings that shrink to nothing at the end; elasticity scales the swings past the start.</summary>
    private float PunchWave(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var swing = MathF.Sin(t * MathF.PI * _vibrato);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }

        return swing * (1f - t);
    }
}
