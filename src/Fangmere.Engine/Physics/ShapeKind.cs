namespace Fangmere.Engine.Physics;

internal enum ShapeKind
{
    /// <summary>A segment swept by a radius: spheres (a zero-length segment), capsules and painted trees.</summary>
    Segment,
    Box,
    Terrain,
}
