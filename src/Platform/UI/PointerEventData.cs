using System.Numerics;
using Roadflip.Platform.Scene;

namespace Roadflip.Platform.UI;

/// <summary>One pointer (the mouse is id 0, touches have their own ids) as a handler sees it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since the last event of this pointer, in screen pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    public Vector2 PressScreenPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? PressTarget { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>Wheel movement for scroll events, in notches (positive: away from the user).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>This pointer's position in the units of the canvas that holds <paramref name="rect"/>.</summary>
    public Vector2 CanvasPosition(RectTransform rect) => rect.Canvas?.ScreenToCanvas(ScreenPosition) ?? ScreenPosition;

    /// <summary>The movement in the canvas units of <paramref name="rect"/>, y up.</summary>
    public Vector2 CanvasDelta(RectTransform rect)
    {
        var s = rect.Canvas?.ScaleFactor ?? 1f;
        return new Vector2(ScreenDelta.X / s, -ScreenDelta.Y / s);
    }
}
