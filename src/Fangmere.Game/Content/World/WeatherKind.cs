/*
 * Names the three weather states, with Clear as the default value.
 */
namespace Fangmere.Game.Content.World;

public enum WeatherKind
{
    Clear,
    Rain,
    Mist,
}
