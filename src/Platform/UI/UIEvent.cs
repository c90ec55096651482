namespace Roadflip.Platform.UI;

/// <summary>
/// A list of listeners. Adding or removing one while the event runs takes effect from the next call,
/// so a listener may remove itself.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _changed;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; false if it was not there.</summary>
    public bool RemoveListener(Action listener)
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

    public void Invoke()
    {
        if (_changed)
        {
            _snapshot = _listeners.ToArray();
            _changed = false;
        }

        foreach (var listener in _snapshot)
        {
            listener();
        }
    }
}
