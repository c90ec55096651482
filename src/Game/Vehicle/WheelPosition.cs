/// <summary>Where a wheel sits on the bike.</summary>
public enum WheelPosition
{
    Rear = 0,
    Front = 1,
}
