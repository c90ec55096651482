namespace Roadflip.Platform.Tweening;

/// <summary>
/// Something that plays over time: a <see cref="Tweener{T}"/> that animates one value, or a
/// <see cref="Sequence"/> of them. Its timeline is the delay followed by its loops; it plays in the
/// world's scaled time unless set unscaled. Configure it (the <see cref="TweenSettings"/> methods)
/// right after creating it; it starts moving on the next frame. A finished tween is killed unless
/// auto-kill was switched off, which keeps it around for <see cref="Restart"/>.
/// </summary>
/// <remarks>
/// Callbacks may kill, complete or restart any tween, including the one calling back, and may create
/// new tweens: the tween being played notices and stops its own pass.
/// </remarks>
public abstract class Tween
{
    private double _position;
    private int _loop;
    private int _loops = 1;
    private float _delay;
    private bool _started;
    private bool _valuesReady;
    private bool _complete;
    private bool _killed;
    private bool _paused;
    private bool _completing;
    private int _version;

    private protected Tween(TweenSystem system, Ease ease)
    {
        System = system;
        Ease = ease;
    }

    public object? Target { get; internal set; }

    public object? Id { get; internal set; }

    public Ease Ease { get; internal set; }

    public LoopType LoopType { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;

    /// <summary>Seconds before the first loop begins.</summary>
    public float Delay => _delay;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Delay plus all loops; infinite for a tween that loops for ever.</summary>
    public float FullDuration => EffectiveLoops < 0 ? float.PositiveInfinity : _delay + Duration * EffectiveLoops;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)Math.Max(0d, _position - _delay);

    public int CompletedLoops { get; private set; }

    /// <summary>Plays in real time, on through a pause (time scale 0).</summary>
    public bool IsUnscaled { get; internal set; }

    public bool AutoKill { get; internal set; } = true;

    /// <summary>Not killed. A finished tween with auto-kill on is killed.</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not finished (also true while waiting out its delay).</summary>
    public bool IsPlaying => !_killed && !_paused && !_complete;

    public bool IsComplete => _complete;

    /// <summary>The delay is over and the tween has begun to move.</summary>
    public bool HasStarted => _started;

    /// <summary>Owned by a sequence, which plays, pauses and kills it.</summary>
    public bool IsNested => Parent is not null;

    internal TweenSystem System { get; }

    internal Sequence? Parent { get; set; }

    internal long CreatedFrame { get; set; } = -1;

    internal double Position => _position;

    internal int Version => _version;

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    /// <summary>Raised after the complete callback, for owners that bind to the end of a tween they did not configure.</summary>
    internal Action? Finished { get; set; }

    private int EffectiveLoops => _loops < 0 && Duration <= 0f ? 1 : _loops;

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        EnsureTopLevel();
        if (_killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
            if (_killed)
            {
                return;
            }
        }

        MarkKilled();
        KillCallback?.Invoke();
    }

    /// <summary>
    /// Jumps to the end, writing the final values and calling back as the rest of the timeline would.
    /// A tween that loops for ever ends with its current loop.
    /// </summary>
    public void Complete()
    {
        EnsureTopLevel();
        // A callback run by the jump may ask for it again.
        if (_killed || _complete || _completing)
        {
            return;
        }

        if (_loops < 0)
        {
            _loops = _loop + 1;
        }

        _completing = true;
        try
        {
            GoTo(FullDuration);
        }
        finally
        {
            _completing = false;
        }

        if (_complete && AutoKill && !_killed)
        {
            Kill();
        }
    }

    public void Pause()
    {
        EnsureTopLevel();
        _paused = true;
    }

    public void Play()
    {
        EnsureTopLevel();
        _paused = false;
    }

    /// <summary>
    /// Rewinds to the start values and plays again from the beginning (with the delay unless told
    /// otherwise). Does nothing to a killed tween.
    /// </summary>
    public void Restart(bool includeDelay = true)
    {
        EnsureTopLevel();
        if (_killed)
        {
            return;
        }

        Rewind();
        _paused = false;
        if (!includeDelay)
        {
            _position = _delay;
        }

        System.MarkFresh(this);
    }

    /// <summary>
    /// Plays again from the beginning exactly as a newly made tween would: the start values are read
    /// again when the delay ends, and nothing is written back now. With auto-kill off, a tween built once
    /// can be replayed for every show instead of being made anew. Does nothing to a killed tween.
    /// </summary>
    public void Replay()
    {
        EnsureTopLevel();
        if (_killed)
        {
            return;
        }

        Forget();
        _paused = false;
        System.MarkFresh(this);
    }

    internal void ChangeDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds, nameof(seconds));
        EnsureTimingEditable();
        _delay = seconds;
    }

    internal void ChangeLoops(int loops, LoopType loopType)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1, nameof(loops));
        EnsureTimingEditable();
        _loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
    }

    /// <summary>Plays on by <paramref name="seconds"/>; an end missed by rounding alone counts as reached.</summary>
    internal void Advance(double seconds)
    {
        var to = _position + seconds;
        var full = (double)FullDuration;
        if (to < full && full - to < 1e-6)
        {
            to = full;
        }

        GoTo(to);
    }

    /// <summary>Moves to <paramref name="to"/> on the tween's own timeline (delay included) and calls back.</summary>
    internal void GoTo(double to)
    {
        var version = ++_version;
        var full = (double)FullDuration;
        to = Math.Clamp(to, 0d, full);
        _position = to;
        if (!_started)
        {
            if (to < _delay)
            {
                return;
            }

            _started = true;
            if (!_valuesReady)
            {
                _valuesReady = true;
                CaptureStart();
            }

            StartCallback?.Invoke();
            if (version != _version)
            {
                return;
            }
        }

        var duration = (double)Duration;
        var loops = EffectiveLoops;
        var active = Math.Max(0d, to - _delay);
        int loop;
        double local;
        if (duration <= 0d)
        {
            loop = loops - 1;
            local = 0d;
        }
        else
        {
            var whole = Math.Floor(active / duration);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            local = active - loop * duration;
            if (loops > 0 && loop >= loops)
            {
                loop = loops - 1;
                local = duration;
            }
        }

        if (loop > _loop)
        {
            // Close the loop being played so its end value is written before the step callback.
            Render(_loop, duration);
            if (version != _version)
            {
                return;
            }

            while (_loop < loop)
            {
                CompletedLoops = _loop + 1;
                StepCompleteCallback?.Invoke();
                if (version != _version)
                {
                    return;
                }

                _loop++;
                BeginLoop(_loop);
                if (version != _version)
                {
                    return;
                }
            }
        }
        else if (loop < _loop)
        {
            _loop = loop;
            CompletedLoops = loop;
        }

        Render(_loop, local);
        if (version != _version)
        {
            return;
        }

        UpdateCallback?.Invoke();
        if (version != _version)
        {
            return;
        }

        if (to >= full)
        {
            if (_complete)
            {
                return;
            }

            _complete = true;
            CompletedLoops = loops;
            StepCompleteCallback?.Invoke();
            if (version != _version)
            {
                return;
            }

            CompleteCallback?.Invoke();
            if (version != _version)
            {
                return;
            }

            Finished?.Invoke();
        }
        else
        {
            _complete = false;
        }
    }

    /// <summary>Puts the start values back (if they were ever taken) and forgets how far it had played.</summary>
    internal void Rewind()
    {
        _version++;
        if (_valuesReady)
        {
            RewindValues();
        }

        _position = 0d;
        _loop = 0;
        CompletedLoops = 0;
        _complete = false;
        _started = false;
    }

    /// <summary>Back to the state of a tween just made: not started, and its start values not yet read.</summary>
    internal void Forget()
    {
        _version++;
        _position = 0d;
        _loop = 0;
        CompletedLoops = 0;
        _complete = false;
        _started = false;
        _valuesReady = false;
        ForgetValues();
    }

    /// <summary>Kills without calling back (a sequence's children, a torn-down world).</summary>
    internal virtual void MarkKilled()
    {
        _killed = true;
        _version++;
    }

    internal bool IsSkippedBySystem => _killed || _paused || _complete || Parent is not null;

    /// <summary>The delay has ended for the first time: read the start values.</summary>
    private protected abstract void CaptureStart();

    /// <summary>Writes the state at <paramref name="localSeconds"/> into loop <paramref name="loop"/>.</summary>
    private protected abstract void Render(int loop, double localSeconds);

    /// <summary>Writes the start values again.</summary>
    private protected abstract void RewindValues();

    /// <summary>Drops what <see cref="CaptureStart"/> read, for <see cref="Replay"/>.</summary>
    private protected virtual void ForgetValues()
    {
    }

    /// <summary>Entering loop <paramref name="loop"/> after the previous one ended.</summary>
    private protected virtual void BeginLoop(int loop)
    {
    }

    /// <summary>The progress through one loop, running backwards on the return legs of a yoyo.</summary>
    private protected float LoopProgress(int loop, double localSeconds)
    {
        var duration = Duration;
        var t = duration <= 0f ? 1f : (float)(localSeconds / duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        return t;
    }

    private protected void EnsureTimingEditable()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("Set the timing of a tween before adding it to a sequence.");
        }
    }

    private void EnsureTopLevel()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
        }
    }
}
