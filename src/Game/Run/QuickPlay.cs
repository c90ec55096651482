/// <summary>
/// The way to play until the menu exists: in the menu the first right press (key, right half of the
/// window, gamepad) or Enter starts a run; after a crash Enter starts a new one.
/// </summary>
public sealed class QuickPlay : Component
{
    private InputManager? _input;
    private bool _runClosed;
    private bool _restartRequested;

    protected override void Start()
    {
        _input = World.FindObjectOfType<InputManager>();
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
        if (manager is null || GameManager.gameRunning || _restartRequested)
        {
            return;
        }

        var input = World.Input;
        var enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetButtonDown(GamepadButtons.Start);
        var crashed = GameUIController.Instance?.endGamePanelShown == true;
        if (crashed)
        {
            if (enter)
            {
                if (!_runClosed)
                {
                    manager.RealEndGame();
                }

                _restartRequested = true;
                GameUIController.Instance?.RestartRun();
            }

            return;
        }

        if (MenuUIController.Instance is not { menuPanelShown: true } menu || BaseVehicle.Instance is null)
        {
            return;
        }

        if (enter || RightPressed(input))
        {
            menu.PlayGame();

            // The press that started the run also opens the throttle while it is held.
            if (_input is not null && _input.IsRightHeld())
            {
                _input.SetRightSide(1f);
            }
        }
    }

    private bool RightPressed(InputSystem input)
    {
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D) || input.GetButtonDown(GamepadButtons.DPadRight))
        {
            return true;
        }

        var width = World.MainCamera?.ViewportWidth ?? 1280;
        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Began && touch.Position.X > width * 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    private void OnRunStarted()
    {
        _runClosed = false;
        _restartRequested = false;
    }

    private void OnRunClosed(float distance) => _runClosed = true;
}
