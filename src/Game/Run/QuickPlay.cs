/// <summary>
/// A keyboard way on after a crash until the results page has its own controls: Enter declines the
/// revive offer and starts a new run. In the menu the play control (and Enter) starts a run.
/// </summary>
public sealed class QuickPlay : Component
{
    /// <summary>Off when a drawn end-of-run panel takes Enter itself.</summary>
    public bool enterAfterCrash = true;

    private bool _runClosed;
    private bool _restartRequested;

    protected override void Start()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted += OnRunStarted;
            manager.RunClosed += OnRunClosed;
        }
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.RunStarted -= OnRunStarted;
            manager.RunClosed -= OnRunClosed;
        }
    }

    protected override void Update()
    {
        var manager = GameManager.Instance;
        if (manager is null || GameManager.gameRunning || _restartRequested || !enterAfterCrash)
        {
            return;
        }

        var input = World.Input;
        var enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetButtonDown(GamepadButtons.Start);
        var crashed = GameUIController.Instance?.endGamePanelShown == true;
        if (crashed && enter)
        {
            if (!_runClosed)
            {
                manager.RealEndGame();
            }

            _restartRequested = true;
            GameUIController.Instance?.RestartRun();
        }
    }

    private void OnRunStarted()
    {
        _runClosed = false;
        _restartRequested = false;
    }

    private void OnRunClosed(float distance) => _runClosed = true;
}
