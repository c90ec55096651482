/// <summary>The direction of a swipe gesture.</summary>
public enum SwipeDir
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
