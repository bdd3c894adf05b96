/*
 * Tells a living puppet from a dead one, defaulting to Alive.
 */
namespace Fangmere.Engine.Animation;

public enum RagdollPuppetState
{
    Alive,
    Dead,
}
