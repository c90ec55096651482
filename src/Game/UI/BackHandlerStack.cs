/// <summary>
/// What Escape and a pad's Back do, screen by screen: each screen that can take the press pushes its
/// handler while it is up and removes it when it goes, and a press is offered to the newest handler first,
/// then down the stack until one uses it. The scene's composition root owns the one stack and installs it
/// as the program's Escape handler; nothing used the press when <see cref="Handle"/> returns false.
/// </summary>
public sealed class BackHandlerStack
{
    private readonly List<Func<bool>> _handlers = [];

    /// <summary>How many handlers are waiting, the newest on top.</summary>
    public int Count => _handlers.Count;

    /// <summary>A new stack installed as the program's Escape handler.</summary>
    public static BackHandlerStack Install()
    {
        var stack = new BackHandlerStack();
        Application.EscapeHandler = stack.Handle;
        return stack;
    }

    /// <summary>Puts <paramref name="handler"/> on top; a handler already in the stack moves to the top.</summary>
    public void Push(Func<bool> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Remove(handler);
        _handlers.Add(handler);
    }

    /// <summary>Takes <paramref name="handler"/> out wherever it stands, so screens may close in any order.</summary>
    public void Remove(Func<bool> handler) => _handlers.Remove(handler);

    /// <summary>Offers a press to the handlers from the top down; true when one of them used it.</summary>
    public bool Handle()
    {
        // A handler may push or remove while it runs (a closing page takes its own handler away).
        for (var i = _handlers.Count - 1; i >= 0; i--)
        {
            if (i < _handlers.Count && _handlers[i]())
            {
                return true;
            }
        }

        return false;
    }
}
