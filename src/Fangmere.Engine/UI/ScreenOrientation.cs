/*
 * Lists two portrait and two landscape orientations; Portrait is the zero default.
 */
namespace Fangmere.Engine.UI;

public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
}
