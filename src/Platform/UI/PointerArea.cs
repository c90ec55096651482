namespace Roadflip.Platform.UI;

/// <summary>
/// An invisible area (usually stretched over the whole canvas, under the other controls) that reports
/// presses and releases per half of the screen, for any number of touches at once. A touch belongs to
/// the half where it went down until it is released; controls drawn above the area take their touches
/// first.
/// </summary>
public sealed class PointerArea : Graphic, IPointerDownHandler, IPointerUpHandler
{
    private readonly Dictionary<int, ScreenHalf> _touches = new();
    private int _leftCount;
    private int _rightCount;

    /// <summary>Pointer id and half of each press.</summary>
    public event Action<int, ScreenHalf>? Pressed;

    /// <summary>Pointer id and half (where it went down) of each release.</summary>
    public event Action<int, ScreenHalf>? Released;

    public override bool Draws => false;

    public bool IsLeftHeld => _leftCount > 0;

    public bool IsRightHeld => _rightCount > 0;

    public bool IsHeld(ScreenHalf half) => half == ScreenHalf.Left ? IsLeftHeld : IsRightHeld;

    public void OnPointerDown(PointerEventData pointer)
    {
        if (_touches.ContainsKey(pointer.PointerId))
        {
            return;
        }

        var half = pointer.ScreenPosition.X < World.UI.ScreenSize.X * 0.5f ? ScreenHalf.Left : ScreenHalf.Right;
        _touches[pointer.PointerId] = half;
        Count(half, +1);
        Pressed?.Invoke(pointer.PointerId, half);
    }

    public void OnPointerUp(PointerEventData pointer) => Release(pointer.PointerId);

    protected internal override void OnDisable()
    {
        // A switched-off area must not leave the throttle held.
        foreach (var id in _touches.Keys.ToArray())
        {
            Release(id);
        }
    }

    private void Release(int id)
    {
        if (!_touches.Remove(id, out var half))
        {
            return;
        }

        Count(half, -1);
        Released?.Invoke(id, half);
    }

    private void Count(ScreenHalf half, int delta)
    {
        if (half == ScreenHalf.Left)
        {
            _leftCount += delta;
        }
        else
        {
            _rightCount += delta;
        }
    }
}
