namespace Fangmere.Game.Prey;

/// <summary>The four bosses, in the order the story meets them.</summary>
public enum BossKind
{
    GiantMoose,
    Gorilla,
    Lion,
    Rhino,
}
