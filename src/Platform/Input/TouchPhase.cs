namespace Roadflip.Platform.Input;

public enum TouchPhase
{
    /// <summary>The finger (or button) went down this frame.</summary>
    Began,

    /// <summary>Down, and moved since the last frame.</summary>
    Moved,

    /// <summary>Down, and still where it was.</summary>
    Stationary,

    /// <summary>Lifted this frame; the touch is gone next frame.</summary>
    Ended,
}
