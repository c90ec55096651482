/*
 * Called with the pointer's event data when a pointer comes in.
 */
namespace Roadflip.Platform.UI;

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}
