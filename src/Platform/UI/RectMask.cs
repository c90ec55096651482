using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>
/// Clips the drawing and the pointer hits of everything under this object to its rectangle (its
/// axis-aligned bounds on the canvas). Nested masks clip to their common part.
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
}
