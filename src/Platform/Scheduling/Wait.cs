/*
 * Holds the conditions a routine can pause on. Routine.Step calls Begin when a wait is yielded,
 * and true lets the routine carry on at once. Otherwise Scheduler polls IsDone on later frames
 * until it is true, except for WaitFixedStep, which its fixed step resumes.
 */
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Scheduling;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);

    /// <summary>Real seconds, which run on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, unscaled: true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());

    /// <summary>Waits for the next fixed step.</summary>
    public static Wait FixedStep { get; } = new WaitFixedStep();

    internal abstract bool Begin(GameTime time);

    internal abstract bool IsDone(GameTime time, float scaledDelta, float unscaledDelta);
}

internal sealed class WaitSeconds : Wait
{
    private readonly float _seconds;
    private readonly bool _unscaled;

    public WaitSeconds(float seconds, bool unscaled)
    {
        _seconds = seconds;
        _unscaled = unscaled;
    }

    public float Remaining { get; private set; }

    internal override bool Begin(GameTime time)
    {
        // Reloading here lets a finished wait be yielded again; zero or negative seconds do not
        // pause the routine.
        Remaining = _seconds;
        return Remaining <= 0f;
    }

    internal override bool IsDone(GameTime time, float scaledDelta, float unscaledDelta)
    {
        // With 0.5 seconds and frames of 0.2, this leaves 0.3, 0.1, then -0.1, so the third poll
        // ends the wait.
        Remaining -= _unscaled ? unscaledDelta : scaledDelta;
        // The tolerance keeps float rounding from costing an extra frame.
        return Remaining <= 1e-6f;
    }
}

internal sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    /// <summary>
    /// A condition that already holds costs no frame.
    /// </summary>
    internal override bool Begin(GameTime time) => _condition();

    internal override bool IsDone(GameTime time, float scaledDelta, float unscaledDelta) => _condition();
}

internal sealed class WaitFixedStep : Wait
{
    /// <summary>
    /// False makes the routine pause, so Scheduler.Advance queues it for the fixed step.
    /// </summary>
    internal override bool Begin(GameTime time) => false;

    internal override bool IsDone(GameTime time, float scaledDelta, float unscaledDelta) => true;
}
