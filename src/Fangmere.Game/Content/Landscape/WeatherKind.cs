/*
 * Three weather states; Clear is 0, so an unset value means Clear.
 */
namespace Fangmere.Game.Content.Landscape;

public enum WeatherKind
{
    Clear,
    Rain,
    Mist,
}
