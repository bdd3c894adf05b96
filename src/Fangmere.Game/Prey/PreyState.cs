/*
 * Names the modes a prey animal can be in, with None as the default value.
 */
namespace Fangmere.Game.Prey;

public enum PreyState
{
    None = 0,
    Idle = 1,
    Fleeing = 2,
    Escaping = 3,
}
