/*
 * Chooses where text sits vertically; Middle is the enum's default value.
 */
namespace Fangmere.Engine.UI;

public enum TextVerticalAlignment
{
    Middle,
    Top,
    Bottom,
}
