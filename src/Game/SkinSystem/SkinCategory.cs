namespace Tolvar.SkinSystem;

/// <summary>The kinds of skin; the first six are workshop categories, and both wheels draw on one set of wheel skins.</summary>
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
