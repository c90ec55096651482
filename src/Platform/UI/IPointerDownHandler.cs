/*
 * Called with the pointer's event data when a pointer goes down.
 */
namespace Roadflip.Platform.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
