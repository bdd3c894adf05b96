/*
 * Tells whether a laid-out run holds characters or one inline sprite.
 */
namespace Fangmere.Engine.UI;

public enum TextRunKind
{
    Text,
    Sprite,
}
