using Roadflip.Platform.UI;

/// <summary>
/// A component whose work only shows: it brings itself up to date when the interface is about to be drawn
/// (or when asked), at most once a frame, and never in a frame nobody looks at, so a headless ride skips it.
/// It listens for its whole life, not per enable: the HUD switches its parts on and off with runs, and a
/// subscription made then would allocate in the middle of play.
/// </summary>
public abstract class DrawTimeComponent : Component
{
    private Action? _refresh;
    private bool _stale;

    /// <param name="staleAtStart">Whether a look before the first frame has ended already does the work.</param>
    protected DrawTimeComponent(bool staleAtStart) => _stale = staleAtStart;

    protected override void Awake()
    {
        _refresh = BringUpToDate;
        World.UI.Refreshing += _refresh;
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            World.UI.Refreshing -= _refresh;
        }
    }

    protected override void LateUpdate() => _stale = true;

    /// <summary>Runs <see cref="Refresh"/> unless it already ran since the last frame ended.</summary>
    protected void BringUpToDate()
    {
        if (!_stale)
        {
            return;
        }

        _stale = false;
        Refresh();
    }

    protected abstract void Refresh();
}
