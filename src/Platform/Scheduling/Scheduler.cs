using System.Collections;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Scheduling;

/// <summary>
/// Delayed calls and stepwise routines in scaled time. Each belongs to a component and stops when
/// that component is destroyed or its object is switched off.
/// </summary>
public sealed class Scheduler : IWorldSystem
{
    private readonly List<DelayedCall> _delays = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _fixedWaiters = new();
    private World? _world;

    public int Order => -100;

    public int PendingDelayCount => _delays.Count(static d => d.IsPending);

    public int RunningRoutineCount => _routines.Count(static r => r.IsRunning);

    void IWorldSystem.Attach(World world) => _world = world;

    public DelayedCall Delay(Component owner, float seconds, Action action, float interval = 0f)
    {
        var call = new DelayedCall(owner, seconds, action, Math.Max(0f, interval))
        {
            CreatedFrame = CurrentFrame,
        };
        _delays.Add(call);
        return call;
    }

    public Routine StartRoutine(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Run(new Routine(owner, body));
    }

    /// <summary>
    /// Runs <paramref name="body"/> on <paramref name="routine"/> (stopped first if it still runs) exactly as
    /// <see cref="StartRoutine"/> runs it on a new one: for an owner that starts the same work again and
    /// again, such as a counter restarted by every score, and would otherwise make a routine each time.
    /// </summary>
    public Routine Restart(Routine routine, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(routine);
        ArgumentNullException.ThrowIfNull(body);
        routine.Stop();
        routine.Restart(body);
        return Run(routine);
    }

    private Routine Run(Routine routine)
    {
        var owner = routine.Owner;
        if (!owner.IsLiveEnabled && owner.GameObjectOrNull is { IsLive: false })
        {
            // A switched-off object cannot run routines.
            routine.Stop();
            return routine;
        }

        // One still listed (stopped this frame) keeps its place; it was advanced now, so this frame skips it.
        if (!routine.Listed)
        {
            _routines.Add(routine);
            routine.Listed = true;
        }

        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.Stop();

    public void StopRoutines(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void CancelDelays(Component owner)
    {
        foreach (var d in _delays)
        {
            if (d.Owner == owner)
            {
                d.Cancel();
            }
        }
    }

    internal void StopOwner(Component owner)
    {
        StopRoutines(owner);
        CancelDelays(owner);
    }

    void IWorldSystem.FixedStep(float fixedDelta)
    {
        if (_fixedWaiters.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _fixedWaiters.Count; i++)
        {
            var r = _fixedWaiters[i];
            if (r.IsRunning && r.CurrentWait is WaitFixedStep)
            {
                r.CurrentWait = null;
                Advance(r);
            }
        }

        _fixedWaiters.Clear();
    }

    void IWorldSystem.FrameStep(float scaledDelta, float unscaledDelta)
    {
        var time = _world!.Time;

        var count = _delays.Count;
        for (var i = 0; i < count; i++)
        {
            var d = _delays[i];
            if (!d.IsPending || d.CreatedFrame == time.FrameCount)
            {
                continue;
            }

            d.Remaining -= scaledDelta;
            if (d.Remaining > 1e-6f)
            {
                continue;
            }

            if (d.Interval > 0f)
            {
                d.Remaining += d.Interval;
            }
            else
            {
                d.IsPending = false;
            }

            try
            {
                d.Action();
            }
            catch (Exception e) when (!_world.RethrowExceptions)
            {
                _world.ReportException(e);
            }
        }

        _delays.RemoveAll(static d => !d.IsPending);

        count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastAdvancedFrame == time.FrameCount)
            {
                continue;
            }

            if (r.Awaited is { } awaited)
            {
                if (awaited.IsRunning)
                {
                    continue;
                }

                r.Awaited = null;
            }
            else if (r.CurrentWait is { } wait)
            {
                if (wait is WaitFixedStep || !wait.IsDone(time, scaledDelta, unscaledDelta))
                {
                    continue;
                }

                r.CurrentWait = null;
            }

            Advance(r);
        }

        _routines.RemoveAll(static r =>
        {
            if (r.IsRunning)
            {
                return false;
            }

            r.Listed = false;
            return true;
        });
    }

    /// <summary>
    /// The frame being run, which work created now must not count; between frames, none, so the next
    /// frame counts in full.
    /// </summary>
    private long CurrentFrame => _world is { IsTicking: true } w ? w.Time.FrameCount : -1;

    private void Advance(Routine routine)
    {
        routine.LastAdvancedFrame = CurrentFrame;
        try
        {
            routine.Step(this, _world!.Time);
        }
        catch (Exception e) when (!_world!.RethrowExceptions)
        {
            routine.Stop();
            _world.ReportException(e);
        }

        if (routine.IsRunning && routine.CurrentWait is WaitFixedStep)
        {
            _fixedWaiters.Add(routine);
        }
    }
}
