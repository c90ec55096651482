/// <summary>What became of a request to bind a key or a pad button to an action.</summary>
public enum BindResult
{
    Bound = 0,

    /// <summary>Another action already uses it; nothing changed.</summary>
    Conflict = 1,

    /// <summary>The menus or the window keep it for themselves (Escape, Enter, the pad's Back, …); nothing changed.</summary>
    Reserved = 2,
}
