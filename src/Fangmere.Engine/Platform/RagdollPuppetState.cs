/*
 * Holds a puppet's alive-or-dead state; an unset field starts as Alive, the zero value.
 */
namespace Fangmere.Engine.Platform;

public enum RagdollPuppetState
{
    Alive,
    Dead,
}
