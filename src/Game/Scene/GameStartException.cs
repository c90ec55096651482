/// <summary>
/// The game cannot start from what is installed (a damaged font, a missing start block, no usable
/// block): the program stops with this message, which names the file, instead of running broken.
/// </summary>
public sealed class GameStartException : Exception
{
    public GameStartException(string message)
        : base(message)
    {
    }

    public GameStartException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
