/// <summary>Marks the game assembly; the composition root of the scene lives beside it.</summary>
public static class GameAssembly
{
    public const string Name = "Roadflip.Game";
}
