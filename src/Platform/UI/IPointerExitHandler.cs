/*
 * Called with the pointer's event data when a pointer moves out.
 */
namespace Roadflip.Platform.UI;

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}
