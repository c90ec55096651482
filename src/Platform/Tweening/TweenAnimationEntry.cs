namespace Roadflip.Platform.Tweening;

/// <summary>One authored animation of a <see cref="TweenAnimation"/>: an id and how to build its tween.</summary>
public sealed class TweenAnimationEntry
{
    internal TweenAnimationEntry(string id, Func<TweenAnimation, Tween> create, bool autoplay)
    {
        Id = id;
        Create = create;
        Autoplay = autoplay;
    }

    /// <summary>The name it is played by, such as "Open" or "Close".</summary>
    public string Id { get; }

    /// <summary>Builds the tween for the animation's object; called on first play and again after a kill.</summary>
    public Func<TweenAnimation, Tween> Create { get; }

    /// <summary>Plays by itself before the object's first frame.</summary>
    public bool Autoplay { get; }

    /// <summary>The live tween, once built and until killed.</summary>
    public Tween? Tween { get; internal set; }

    /// <summary>Raised each time the animation plays to its end.</summary>
    public event Action? Completed;

    internal void RaiseCompleted() => Completed?.Invoke();
}
