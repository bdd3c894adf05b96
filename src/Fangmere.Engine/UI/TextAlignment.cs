/*
 * Chooses each line's horizontal place in TextLayout.Compute; Center is the zero default.
 */
namespace Fangmere.Engine.UI;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
