/*
 * Tells whether a wolf is chasing; prey cleanup waits for None.
 */
namespace Fangmere.Game.Pack;

public enum PredatorState
{
    None = 0,
    Chasing = 1,
}
