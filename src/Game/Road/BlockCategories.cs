/// <summary>The kinds of block the road draws between.</summary>
public enum BlockCategories
{
    Trick = 0,
    Speed = 1,
}
