using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Scheduling;

/// <summary>A call waiting in scaled time; cancel it to drop it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component owner, float delay, Action action, float interval)
    {
        Owner = owner;
        Remaining = delay;
        Action = action;
        Interval = interval;
    }

    public Component Owner { get; }

    public bool IsPending { get; internal set; } = true;

    internal long CreatedFrame { get; init; }

    internal float Remaining { get; set; }

    internal Action Action { get; }

    /// <summary>Zero for a one-off call; otherwise the period of a repeating call.</summary>
    internal float Interval { get; }

    public void Cancel() => IsPending = false;
}
