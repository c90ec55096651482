/// <summary>The named attachment points of a bike or rider.</summary>
public enum ReferencePoint
{
    Exhaust = 0,
    Trail = 1,
    RearWheel = 2,
    FrontWheel = 3,
    Seat = 4,
}
