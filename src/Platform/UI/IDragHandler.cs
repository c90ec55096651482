namespace Roadflip.Platform.UI;

/// <summary>
/// Receives the drag of a pointer that went down on it or a child. A drag starts once the pointer has
/// moved past the system's threshold, unless <see cref="DragsAtOnce"/>; a drag cancels the click.
/// </summary>
public interface IDragHandler
{
    /// <summary>Sliders follow the pointer from the press on.</summary>
    bool DragsAtOnce => false;

    void OnBeginDrag(PointerEventData pointer)
    {
    }

    void OnDrag(PointerEventData pointer);

    void OnEndDrag(PointerEventData pointer)
    {
    }
}
