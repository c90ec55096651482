/// <summary>
/// Turns the controls into the throttle (<see cref="HorizontalInput"/>) and the air rotation
/// (<see cref="TiltInput"/>) the bike reads every physics step. The controls: right arrow or D and left
/// arrow or A; the right and left halves of the window for the mouse and touches; a gamepad's triggers,
/// d-pad and (without tilt steering) left stick; with tilt steering on, the accelerometer, which on the
/// desktop is the gamepad's left stick. Every setter ignores its input unless a run is under way and not paused.
/// </summary>
public sealed class InputManager : Component
{
    /// <summary>How far a trigger or stick must go to count as pressed.</summary>
    public const float GamepadPressThreshold = 0.5f;

    private static float _horizontalInput;
    private static float _tiltInput;

    private float _rightSideValue;
    private float _leftSideValue;
    private bool _touchRightHeld;
    private bool _touchLeftHeld;
    private bool _padRightHeld;
    private bool _padLeftHeld;

    /// <summary>
    /// The on-screen touch halves. When set, they replace the raw pointer halves, so a press that lands
    /// on a HUD control (the pause button, say) steers nothing.
    /// </summary>
    public Roadflip.Platform.UI.PointerArea? touchArea;

    public event Action<SwipeDir>? onSwipe;

    public static float HorizontalInput => _horizontalInput;

    public static float TiltInput => _tiltInput;

    public float RightSideValue => _rightSideValue;

    public float LeftSideValue => _leftSideValue;

    private static bool Accepting => GameManager.gameRunning && !GameManager.gamePaused;

    public void SetRightSide(float value)
    {
        if (!Accepting)
        {
            return;
        }

        _rightSideValue = value;
        _horizontalInput = _leftSideValue + value;
        if (!GameManager.tiltActive)
        {
            SetTilt(_horizontalInput);
        }
    }

    public void SetLeftSide(float value)
    {
        if (!Accepting)
        {
            return;
        }

        _leftSideValue = value;
        _horizontalInput = _rightSideValue + value;
        if (!GameManager.tiltActive)
        {
            SetTilt(_horizontalInput);
        }
    }

    public void SetTilt(float value)
    {
        if (Accepting)
        {
            _tiltInput = value;
        }
    }

    public void OnSwipe(int dir)
    {
        if (Accepting)
        {
            onSwipe?.Invoke((SwipeDir)dir);
        }
    }

    public void ResetInputs()
    {
        _rightSideValue = 0f;
        _leftSideValue = 0f;
        _horizontalInput = 0f;
        _tiltInput = 0f;
    }

    /// <summary>Whether the right-hand controls of any device are held now (the quick start reads it).</summary>
    public bool IsRightHeld() => RightKeysHeld() || _touchRightHeld || _padRightHeld;

    protected override void Update()
    {
        var input = World.Input;
        if (GameManager.tiltActive)
        {
            SetTilt(input.AccelerationX);
        }

        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))
        {
            SetRightSide(1f);
        }

        if (input.GetKeyUp(Key.Right) || input.GetKeyUp(Key.D))
        {
            SetRightSide(0f);
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))
        {
            SetLeftSide(-1f);
        }

        if (input.GetKeyUp(Key.Left) || input.GetKeyUp(Key.A))
        {
            SetLeftSide(0f);
        }

        PollTouchAreas(input);
        PollGamepad(input);
    }

    internal static void ResetForTests()
    {
        _horizontalInput = 0f;
        _tiltInput = 0f;
    }

    private bool RightKeysHeld()
    {
        var input = World.Input;
        return input.GetKey(Key.Right) || input.GetKey(Key.D);
    }

    /// <summary>The two halves of the window act as touch areas: press sets a side, the last release clears it.</summary>
    private void PollTouchAreas(InputSystem input)
    {
        var width = World.MainCamera?.ViewportWidth ?? 0;
        if (width <= 0)
        {
            width = 1280;
        }

        var right = false;
        var left = false;
        if (touchArea is { IsDestroyed: false } area)
        {
            right = area.IsRightHeld;
            left = area.IsLeftHeld;
            ApplyTouchHalves(right, left);
            return;
        }

        foreach (var touch in input.Touches)
        {
            if (touch.Phase == TouchPhase.Ended)
            {
                continue;
            }

            // A touch exactly on the middle line belongs to the left half.
            if (touch.Position.X > width * 0.5f)
            {
                right = true;
            }
            else
            {
                left = true;
            }
        }

        ApplyTouchHalves(right, left);
    }

    private void ApplyTouchHalves(bool right, bool left)
    {
        if (right != _touchRightHeld)
        {
            _touchRightHeld = right;
            SetRightSide(right ? 1f : 0f);
        }

        if (left != _touchLeftHeld)
        {
            _touchLeftHeld = left;
            SetLeftSide(left ? -1f : 0f);
        }
    }

    private void PollGamepad(InputSystem input)
    {
        var pad = input.Gamepad;
        var stick = GameManager.tiltActive ? 0f : pad.LeftStick.X;
        var right = pad.Connected && (pad.RightTrigger > GamepadPressThreshold || pad.IsDown(GamepadButtons.DPadRight) || stick > GamepadPressThreshold);
        var left = pad.Connected && (pad.LeftTrigger > GamepadPressThreshold || pad.IsDown(GamepadButtons.DPadLeft) || stick < -GamepadPressThreshold);
        if (right != _padRightHeld)
        {
            _padRightHeld = right;
            SetRightSide(right ? 1f : 0f);
        }

        if (left != _padLeftHeld)
        {
            _padLeftHeld = left;
            SetLeftSide(left ? -1f : 0f);
        }
    }
}
