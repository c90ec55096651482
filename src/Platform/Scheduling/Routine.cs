using System.Collections;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Scheduling;

/// <summary>A running stepwise routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal long LastAdvancedFrame { get; set; } = -1;

    internal Wait? CurrentWait { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>Held in its scheduler's list (a finished routine leaves it at the end of the frame).</summary>
    internal bool Listed { get; set; }

    /// <summary>Starts over with <paramref name="body"/>, as a new routine would.</summary>
    internal void Restart(IEnumerator body)
    {
        _stack.Clear();
        _stack.Push(body);
        IsRunning = true;
        LastAdvancedFrame = -1;
        CurrentWait = null;
        Awaited = null;
    }

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        CurrentWait = null;
        Awaited = null;
    }

    /// <summary>Advances until the next wait; false when the routine has ended.</summary>
    internal bool Step(Scheduler scheduler, GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case Wait wait:
                    if (wait.Begin(time))
                    {
                        continue;
                    }

                    CurrentWait = wait;
                    return true;
                case Routine other:
                    if (!other.IsRunning)
                    {
                        continue;
                    }

                    Awaited = other;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame, as null does.
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }
}
