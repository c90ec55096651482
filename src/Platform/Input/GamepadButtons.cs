/*
 * Gives each gamepad button its own bit, so one GamepadState value can hold several pressed
 * together.
 */
namespace Roadflip.Platform.Input;

[Flags]
public enum GamepadButtons
{
    /// <summary>
    /// GamepadState.IsDown rules this out explicitly, because a zero mask would match every state.
    /// </summary>
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    LeftShoulder = 1 << 6,
    RightShoulder = 1 << 7,
    DPadUp = 1 << 8,
    DPadDown = 1 << 9,
    DPadLeft = 1 << 10,
    DPadRight = 1 << 11,
    LeftStick = 1 << 12,
    RightStick = 1 << 13,
}
