/// <summary>The kinds of skin; the first six are the workshop categories.</summary>
public enum SkinCategory
{
    Vehicle = 0,
    Character = 1,
    FWheel = 2,
    RWheel = 3,
    Exhaust = 4,
    Speedometer = 5,
    Background = 6,
}
