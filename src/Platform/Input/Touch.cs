using System.Numerics;

namespace Roadflip.Platform.Input;

/// <summary>
/// One finger on the screen this frame. Positions are window pixels from the top-left corner, y down.
/// Id 0 is the mouse's left button; real touch points have ids from 1.
/// </summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
