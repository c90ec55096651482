/// <summary>
/// Turns the controls into the throttle (<see cref="HorizontalInput"/>) and the air rotation
/// (<see cref="TiltInput"/>) the bike reads every physics step. The controls: the throttle and brake keys
/// and pad buttons of <see cref="InputBindings"/> (→ or D and ← or A unless rebound); the right and left
/// halves of the window for the mouse and touches; a gamepad's triggers and (without tilt steering) left stick; with tilt steering on, the accelerometer, which on the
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

    // What the setters' callers (the autopilot, on-screen controls) hold, apart from the devices.
    private float _heldRight;
    private float _heldLeft;

    // Each device's own held state, as it stood at the last poll.
    private bool _keysRight;
    private bool _keysLeft;
    private bool _touchRightHeld;
    private bool _touchLeftHeld;
    private bool _padRightHeld;
    private bool _padLeftHeld;
    private bool _wasAccepting;
    private long _polledFrame = -1;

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

        _heldRight = value;
        ApplySides();
    }

    public void SetLeftSide(float value)
    {
        if (!Accepting)
        {
            return;
        }

        _heldLeft = value;
        ApplySides();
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

    /// <summary>
    /// Clears both sides and what the setters' callers held. A device still held takes over again in the
    /// first frame the run accepts input, so a key held through a restart or a revive drives the new run.
    /// </summary>
    public void ResetInputs()
    {
        _rightSideValue = 0f;
        _leftSideValue = 0f;
        _heldRight = 0f;
        _heldLeft = 0f;
        _horizontalInput = 0f;
        _tiltInput = 0f;
        _wasAccepting = false;
    }

    /// <summary>Whether the right-hand controls of any device are held now (the quick start reads it).</summary>
    public bool IsRightHeld() => RightKeysHeld() || _touchRightHeld || _padRightHeld;

    // Polled before the physics steps of a frame as well as in the frame update, so the bike never
    // drives a step on the devices of an earlier frame (the first step after a resume, say).
    protected override void FixedUpdate() => Poll();

    protected override void Update() => Poll();

    internal static void ResetForTests()
    {
        _horizontalInput = 0f;
        _tiltInput = 0f;
    }

    private bool RightKeysHeld() => InputBindings.KeysHeld(World.Input, InputAction.Throttle);

    private bool LeftKeysHeld() => InputBindings.KeysHeld(World.Input, InputAction.Brake);

    private bool DeviceRight => _keysRight || _touchRightHeld || _padRightHeld;

    private bool DeviceLeft => _keysLeft || _touchLeftHeld || _padLeftHeld;

    /// <summary>With tilt steering on, the accelerometer turns the bike; without one, the sides still do.</summary>
    private bool UsesAccelerometer => GameManager.tiltActive && World.Input.HasAccelerometer;

    /// <summary>
    /// Reads every device once per frame. While the run does not accept input nothing changes; the
    /// first frame it does again (a resume, a new run, a revive) takes the devices as they stand, so a
    /// control released during a pause is released and one held through a restart drives.
    /// </summary>
    private void Poll()
    {
        var input = World.Input;
        if (_polledFrame == input.Frame)
        {
            return;
        }

        _polledFrame = input.Frame;
        if (!Accepting)
        {
            _wasAccepting = false;
            return;
        }

        if (UsesAccelerometer)
        {
            SetTilt(input.AccelerationX);
        }

        var changed = !_wasAccepting;
        _wasAccepting = true;
        changed |= Changed(ref _keysRight, RightKeysHeld()) | Changed(ref _keysLeft, LeftKeysHeld());
        PollTouchAreas(input, out var touchRight, out var touchLeft);
        changed |= Changed(ref _touchRightHeld, touchRight) | Changed(ref _touchLeftHeld, touchLeft);
        PollGamepad(input, out var padRight, out var padLeft);
        changed |= Changed(ref _padRightHeld, padRight) | Changed(ref _padLeftHeld, padLeft);
        if (changed)
        {
            ApplySides();
        }
    }

    private static bool Changed(ref bool field, bool value)
    {
        if (field == value)
        {
            return false;
        }

        field = value;
        return true;
    }

    /// <summary>A side is held while any device or a setter's caller holds it.</summary>
    private void ApplySides()
    {
        _rightSideValue = DeviceRight ? 1f : _heldRight;
        _leftSideValue = DeviceLeft ? -1f : _heldLeft;
        _horizontalInput = _leftSideValue + _rightSideValue;
        if (!UsesAccelerometer)
        {
            SetTilt(_horizontalInput);
        }
    }

    /// <summary>The two halves of the window act as touch areas.</summary>
    private void PollTouchAreas(InputSystem input, out bool right, out bool left)
    {
        right = false;
        left = false;
        if (touchArea is { IsDestroyed: false } area)
        {
            right = area.IsRightHeld;
            left = area.IsLeftHeld;
            return;
        }

        var width = World.MainCamera?.ViewportWidth ?? 0;
        if (width <= 0)
        {
            width = 1280;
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
    }

    private static void PollGamepad(InputSystem input, out bool right, out bool left)
    {
        var pad = input.Gamepad;
        var stick = GameManager.tiltActive ? 0f : pad.LeftStick.X;
        right = pad.Connected && (pad.RightTrigger > GamepadPressThreshold || pad.IsDown(InputBindings.PadFor(InputAction.Throttle)) || stick > GamepadPressThreshold);
        left = pad.Connected && (pad.LeftTrigger > GamepadPressThreshold || pad.IsDown(InputBindings.PadFor(InputAction.Brake)) || stick < -GamepadPressThreshold);
    }
}
