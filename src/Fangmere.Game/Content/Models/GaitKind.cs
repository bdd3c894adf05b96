namespace Fangmere.Game.Content.Models;

/// <summary>The paces an animal's legs are measured at.</summary>
public enum GaitKind
{
    Walk,
    Trot,
    Run,
    Sprint,
    Swim,
}
