/// <summary>What the player can do with a key or a pad button during a run; each one can be rebound.</summary>
public enum InputAction
{
    Throttle = 0,
    Brake = 1,
    Lift = 2,
    PressDown = 3,
    Wheelie = 4,
    Stoppie = 5,
    Pause = 6,
}
