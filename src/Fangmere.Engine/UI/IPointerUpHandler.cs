/*
 * Lets a component receive the pointer's release, with the same data.
 */
namespace Fangmere.Engine.UI;

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
