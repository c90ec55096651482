/*
 * Called with the pointer's event data when the user scrolls.
 */
namespace Roadflip.Platform.UI;

public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}
