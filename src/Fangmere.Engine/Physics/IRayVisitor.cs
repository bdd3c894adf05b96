namespace Fangmere.Engine.Physics;

/// <summary>Receives the entries a search through the grid passes (a ray's walk or a box); <see cref="Limit"/> lets a nearest-hit search stop early.</summary>
internal interface IRayVisitor
{
    float Limit { get; }

    void Visit(BroadphaseEntry entry);
}
