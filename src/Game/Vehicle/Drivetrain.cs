/// <summary>Which wheels the motor drives.</summary>
public enum Drivetrain
{
    RWD = 0,
    FWD = 1,
    AWD = 2,
}
