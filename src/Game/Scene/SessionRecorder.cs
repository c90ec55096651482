/// <summary>Counts the session's runs, crashes and distances into the summary the host prints at exit.</summary>
public sealed class SessionRecorder : Component
{
    public SessionSummary summary = null!;

    private GameManager? _manager;
    private bool _runOpen;

    protected override void Start()
    {
        _manager = GameManager.Instance;
        if (_manager is null)
        {
            return;
        }

        _manager.RunStarted += OnRunStarted;
        _manager.Crashed += OnCrashed;
        _manager.RunClosed += OnRunClosed;
        Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= OnQuitting;
        if (_manager is not null)
        {
            _manager.RunStarted -= OnRunStarted;
            _manager.Crashed -= OnCrashed;
            _manager.RunClosed -= OnRunClosed;
        }
    }

    private void OnRunStarted()
    {
        summary.Runs++;
        _runOpen = true;
    }

    private void OnCrashed() => summary.Crashes++;

    private void OnRunClosed(float distance)
    {
        if (!_runOpen)
        {
            return;
        }

        _runOpen = false;
        summary.TotalDistance += distance;
        summary.FurthestDistance = Math.Max(summary.FurthestDistance, distance);
        if (TricksController.Instance is { } tricks)
        {
            summary.Points += (long)tricks.TotalPoints;
            summary.Flips += tricks.TotalFlips;
            summary.Rings += tricks.tricks.TryGetValue(TricksController.RingName, out var rings) ? rings.count : 0;
            summary.SpeedTraps += tricks.speedtrapDatas.Count;
        }
    }

    /// <summary>A run still under way when the program ends counts with the distance it reached.</summary>
    private void OnQuitting()
    {
        if (_manager is { IsDestroyed: false } manager)
        {
            OnRunClosed(manager.MaxDist);
        }
    }
}
