/*
 * Names three exclusive puppet modes; an unset field reads as Active.
 */
namespace Fangmere.Engine.Animation;

public enum RagdollPuppetMode
{
    Active = 0,
    Kinematic = 1,
    Disabled = 2,
}
