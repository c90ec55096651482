namespace Roadflip.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens added to it leave the system and are played, paused
/// and killed by the sequence. Build it before its first frame; once it has begun it is fixed.
/// Its ease (linear unless set) shapes the time of the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private static readonly Comparison<Entry> s_byTime = static (a, b) =>
    {
        var c = a.Time.CompareTo(b.Time);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastStart;
    private double _cursor = -1d;
    private bool _locked;

    internal Sequence(TweenSystem system)
        : base(system, Ease.Linear)
    {
    }

    public override float Duration => (float)_length;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(_length, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween);

    /// <summary>Moves everything later by the length of <paramref name="tween"/> and puts it first.</summary>
    public Sequence Prepend(Tween tween)
    {
        Adopt(tween);
        var length = ChildLength(tween);
        Shift(length);
        Add(0d, tween, null);
        _lastStart = 0d;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Insert((double)atTime, tween);

    public Sequence AppendCallback(Action callback) => InsertCallback(_length, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline passes <paramref name="atTime"/>, either way.</summary>
    public Sequence InsertCallback(float atTime, Action callback) => InsertCallback((double)atTime, callback);

    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds, nameof(seconds));
        EnsureOpen();
        _length += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds, nameof(seconds));
        EnsureOpen();
        Shift(seconds);
        return this;
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var entry in _entries)
        {
            entry.Tween?.MarkKilled();
        }
    }

    private protected override void CaptureStart()
    {
        _locked = true;
        _entries.Sort(s_byTime);
    }

    private protected override void Render(int loop, double localSeconds)
    {
        var eased = Easing.Evaluate(Ease, LoopProgress(loop, localSeconds));
        MoveTo(eased * _length);
    }

    private protected override void BeginLoop(int loop)
    {
        if (LoopType != LoopType.Yoyo)
        {
            RewindChildren();
        }
    }

    private protected override void RewindValues() => RewindChildren();

    private protected override void ForgetValues()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween?.Forget();
        }

        _cursor = -1d;
    }

    private Sequence Insert(double atTime, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(atTime, nameof(atTime));
        Adopt(tween);
        Add(atTime, tween, null);
        _lastStart = atTime;
        _length = Math.Max(_length, atTime + ChildLength(tween));
        return this;
    }

    private Sequence InsertCallback(double atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentOutOfRangeException.ThrowIfNegative(atTime, nameof(atTime));
        EnsureOpen();
        Add(atTime, null, callback);
        _length = Math.Max(_length, atTime);
        return this;
    }

    private void Add(double time, Tween? tween, Action? callback) =>
        _entries.Add(new Entry(time, _entries.Count, tween, callback));

    private void Shift(double seconds)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            _entries[i] = e with { Time = e.Time + seconds };
        }

        _length += seconds;
        _lastStart += seconds;
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (tween.System != System)
        {
            throw new InvalidOperationException("A sequence can only hold tweens of its own world.");
        }

        if (!tween.IsActive)
        {
            throw new InvalidOperationException("A killed tween cannot join a sequence.");
        }

        if (tween.Parent is not null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        for (Tween? t = this; t is not null; t = t.Parent)
        {
            if (t == tween)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        if (tween.HasStarted || tween.Position > 0d)
        {
            throw new InvalidOperationException("A tween that has begun playing cannot join a sequence.");
        }

        if (float.IsPositiveInfinity(tween.FullDuration))
        {
            throw new InvalidOperationException("A tween that loops for ever cannot join a sequence.");
        }

        tween.Parent = this;
    }

    private void EnsureOpen()
    {
        if (_locked || HasStarted || Position > 0d || !IsActive)
        {
            throw new InvalidOperationException("A sequence cannot change once it has begun.");
        }

        EnsureTimingEditable();
    }

    private static double ChildLength(Tween tween) => tween.FullDuration;

    /// <summary>The child's own time for <paramref name="offset"/>; an end missed by rounding alone counts as reached.</summary>
    private static double ChildTarget(double offset, Tween child)
    {
        var full = (double)child.FullDuration;
        return offset >= full || full - offset < 1e-6 ? full : offset;
    }

    /// <summary>Brings every child and callback to timeline time <paramref name="to"/>.</summary>
    private void MoveTo(double to)
    {
        var from = _cursor;
        if (to == from)
        {
            return;
        }

        var version = Version;
        if (to > from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Callback is { } callback)
                {
                    if (e.Time > from && e.Time <= to && !Fire(e.Time, callback, version))
                    {
                        return;
                    }

                    continue;
                }

                var child = e.Tween!;
                var target = ChildTarget(to - e.Time, child);
                if (target < 0d && !child.HasStarted)
                {
                    continue;
                }

                target = Math.Max(target, 0d);
                if (child.HasStarted && child.Position == target)
                {
                    continue;
                }

                child.GoTo(target);
                if (version != Version)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Callback is { } callback)
                {
                    if (e.Time >= to && e.Time < from && !Fire(e.Time, callback, version))
                    {
                        return;
                    }

                    continue;
                }

                var child = e.Tween!;
                if (!child.HasStarted)
                {
                    continue;
                }

                var target = Math.Max(ChildTarget(to - e.Time, child), 0d);
                if (child.Position == target)
                {
                    continue;
                }

                child.GoTo(target);
                if (version != Version)
                {
                    return;
                }
            }
        }

        _cursor = to;
    }

    /// <summary>Runs a callback placed at <paramref name="time"/>; false when it completed, restarted or killed this sequence.</summary>
    private bool Fire(double time, Action callback, int version)
    {
        // Record the progress first: the callback may complete or restart this sequence.
        _cursor = time;
        callback();
        return version == Version;
    }

    /// <summary>Puts every child back to its start, latest first, so the earliest start values win.</summary>
    private void RewindChildren()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween?.Rewind();
        }

        _cursor = -1d;
    }

    private readonly record struct Entry(double Time, int Order, Tween? Tween, Action? Callback);
}
