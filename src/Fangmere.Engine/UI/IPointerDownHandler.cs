/*
 * Lets a component receive a pointer press, with its position and hit.
 */
namespace Fangmere.Engine.UI;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
