/// <summary>The hub patterns and tyres a wheel skin's picture can take.</summary>
public enum WheelStyle
{
    Spokes = 0,
    Star = 1,
    Disc = 2,
    Knobbly = 3,
}
