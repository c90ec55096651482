/// <summary>The outlines a bike skin's frame picture can take.</summary>
public enum BikeFrameStyle
{
    Trail = 0,
    Racer = 1,
    Scrambler = 2,
    Chopper = 3,
}
