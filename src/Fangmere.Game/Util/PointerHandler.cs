/*
 * Lets another class react to clicks, presses, hovers and drags on this object without
 * implementing the pointer interfaces itself. The event system calls the interface methods, and
 * each hands its event data unchanged to the slot of the same kind. The listener runs inside that
 * call, so an exception it throws travels back to the event system.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Util;

/// <summary>Passes the interface event system's pointer events on its object to listener slots; an empty slot drops its event.</summary>
public sealed class PointerHandler : Behaviour, IPointerClickHandler, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IDragHandler
{
    public delegate void PointerFunction(PointerEventData eventData);

    /// <summary>
    /// Slots are plain delegate fields: = replaces the earlier listener, while += chains another
    /// after it.
    /// </summary>
    public PointerFunction? onPointerClickFunction;
    public PointerFunction? onPointerDownFunction;
    public PointerFunction? onPointerEnterFunction;
    public PointerFunction? onPointerExitFunction;
    public PointerFunction? onPointerUpFunction;
    public PointerFunction? onPointerDragFunction;

    public List<GameObject?> listenersList = [];

    public void OnPointerClick(PointerEventData eventData) => onPointerClickFunction?.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => onPointerDownFunction?.Invoke(eventData);

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnterFunction?.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => onPointerExitFunction?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUpFunction?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onPointerDragFunction?.Invoke(eventData);
}
