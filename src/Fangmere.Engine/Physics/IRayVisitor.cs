namespace Fangmere.Engine.Physics;

/// <summary>Receives the entries a ray's walk through the grid passes; <see cref="Limit"/> lets a nearest-hit search stop early.</summary>
internal interface IRayVisitor
{
    float Limit { get; }

    void Visit(BroadphaseEntry entry);
}
