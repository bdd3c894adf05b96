/*
 * Gates pelvis following: only Active permits it, and only with pin weight below 1.
 */
namespace Fangmere.Engine.Platform;

public enum RagdollPuppetMode
{
    Active = 0,
    Kinematic = 1,
    Disabled = 2,
}
