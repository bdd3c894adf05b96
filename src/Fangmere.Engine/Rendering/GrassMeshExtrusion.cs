using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// Our stand-in for the grass package's mesh-extrusion component: blades of grass grown out of a source mesh,
/// scaled with the object. The renderer draws it; the game reads its size (the source mesh's bounds times the
/// object's local scale) to tile ground sections.
/// </summary>
public sealed class GrassMeshExtrusion : Behaviour
{
    public Mesh? SourceMesh { get; set; }

    /// <summary>Linear RGBA of the blades.</summary>
    public Vector4 Color { get; set; } = new(0.36f, 0.58f, 0.25f, 1f);

    /// <summary>Bounds of the source mesh in its own space (empty without one).</summary>
    public Bounds SourceBounds => SourceMesh?.Bounds ?? default;
}
