using Roadflip.Platform.Scene;

namespace Roadflip.Platform.Tweening;

/// <summary>
/// Authored tween animations of one object, played by id. Each entry builds its tween once (on first
/// play) and keeps it, so <see cref="Restart"/> replays it from the same start values every time.
/// Several entries may share an id; an id acts on all of them.
/// </summary>
public sealed class TweenAnimation : Component
{
    private readonly List<TweenAnimationEntry> _entries = new();

    public IReadOnlyList<TweenAnimationEntry> Entries => _entries;

    /// <summary>Adds an animation. <paramref name="create"/> builds its tween; it is bound to this component unless it sets a target.</summary>
    public TweenAnimationEntry Add(string id, Func<TweenAnimation, Tween> create, bool autoplay = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(create);
        var entry = new TweenAnimationEntry(id, create, autoplay);
        _entries.Add(entry);
        return entry;
    }

    /// <summary>Plays the animations with this id from their start, whatever they were doing.</summary>
    public void Restart(string id)
    {
        foreach (var entry in _entries)
        {
            if (entry.Id == id)
            {
                if (Live(entry) is { } tween)
                {
                    tween.Restart();
                }
                else
                {
                    Build(entry);
                }
            }
        }
    }

    /// <summary>Starts the animations with this id, or resumes them if paused; a finished one stays finished.</summary>
    public void Play(string id)
    {
        foreach (var entry in _entries)
        {
            if (entry.Id == id)
            {
                if (Live(entry) is { } tween)
                {
                    tween.Play();
                }
                else
                {
                    Build(entry);
                }
            }
        }
    }

    public void Pause(string id)
    {
        foreach (var entry in _entries)
        {
            if (entry.Id == id)
            {
                Live(entry)?.Pause();
            }
        }
    }

    /// <summary>Stops the animations with this id; with <paramref name="complete"/> they jump to their end first.</summary>
    public void Kill(string id, bool complete = false)
    {
        foreach (var entry in _entries)
        {
            if (entry.Id == id && Live(entry) is { } tween)
            {
                tween.Kill(complete);
                entry.Tween = null;
            }
        }
    }

    public bool IsPlaying(string id)
    {
        foreach (var entry in _entries)
        {
            if (entry.Id == id && Live(entry) is { IsPlaying: true })
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void Start()
    {
        foreach (var entry in _entries)
        {
            if (entry.Autoplay && Live(entry) is null)
            {
                Build(entry);
            }
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var entry in _entries)
        {
            if (Live(entry) is { } tween)
            {
                tween.Kill();
            }

            entry.Tween = null;
        }
    }

    private static Tween? Live(TweenAnimationEntry entry) => entry.Tween is { IsActive: true } t ? t : null;

    private void Build(TweenAnimationEntry entry)
    {
        var tween = entry.Create(this) ?? throw new InvalidOperationException($"The animation '{entry.Id}' built no tween.");
        if (tween.IsNested)
        {
            throw new InvalidOperationException($"The animation '{entry.Id}' must build a tween of its own, not one inside a sequence.");
        }

        tween.AutoKill = false;
        tween.Target ??= this;
        tween.Finished = entry.RaiseCompleted;
        entry.Tween = tween;
    }
}
