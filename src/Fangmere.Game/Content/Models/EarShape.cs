/*
 * Lists the four ear outlines an animal model can have.
 */
namespace Fangmere.Game.Content.Models;

public enum EarShape
{
    Pointed,
    Wide,
    Round,
    Tiny,
}
