namespace Roadflip.Platform.UI;

/// <summary>
/// The listener list behind <see cref="UIEvent"/> and <see cref="UIEvent{T}"/>. Adding or removing one
/// while the event runs takes effect from the next call, so a listener may remove itself.
/// </summary>
public abstract class UIEventListeners<TListener>
    where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _changed;

    private protected UIEventListeners()
    {
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; false if it was not there.</summary>
    public bool RemoveListener(TListener listener)
    {
        var removed = _listeners.Remove(listener);
        _changed |= removed;
        return removed;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>The listeners as they stand when the event starts to run.</summary>
    private protected TListener[] Snapshot()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }

        return _snapshot;
    }
}
