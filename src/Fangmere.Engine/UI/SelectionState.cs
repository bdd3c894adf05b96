/*
 * Names the looks Selectable.CurrentState picks from, testing Disabled first, then Pressed, then
 * Highlighted.
 */
namespace Fangmere.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
