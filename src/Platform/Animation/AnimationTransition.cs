namespace Roadflip.Platform.Animation;

/// <summary>
/// A way out of a state (or out of any state when <see cref="From"/> is null): taken when its trigger is
/// set, or its condition holds, or both when both are given.
/// </summary>
public sealed class AnimationTransition
{
    public AnimationTransition(string? from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        From = from;
        To = to;
    }

    public string? From { get; }

    public string To { get; }

    /// <summary>A trigger that fires the transition and is used up by it.</summary>
    public string? Trigger { get; init; }

    public Func<Animator, bool>? Condition { get; init; }
}
