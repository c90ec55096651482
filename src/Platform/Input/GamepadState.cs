using System.Numerics;

namespace Roadflip.Platform.Input;

/// <summary>One reading of the first gamepad. Sticks are −1..+1 with y up; triggers 0..1.</summary>
public readonly record struct GamepadState(
    bool Connected,
    GamepadButtons Buttons = GamepadButtons.None,
    Vector2 LeftStick = default,
    Vector2 RightStick = default,
    float LeftTrigger = 0f,
    float RightTrigger = 0f)
{
    public static GamepadState Disconnected => default;

    public bool IsDown(GamepadButtons button) => (Buttons & button) == button && button != GamepadButtons.None;
}
