using System.Numerics;

namespace Fangmere.Engine.Rendering;

/// <summary>Triangle mesh data with per-vertex colour. Renderers upload it once and track <see cref="Version"/> for changes.</summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public Vector3[] Positions { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    /// <summary>Linear RGBA in 0..1.</summary>
    public Vector4[] Colors { get; set; } = [];

    public int[] Indices { get; set; } = [];

    /// <summary>
    /// Per vertex, the share of the light left by shade baked into <see cref="Colors"/> for what stands over it (1 in
    /// the open; empty = 1 everywhere). A renderer that draws that shadow for real gives the light back.
    /// </summary>
    public float[] CastShade { get; set; } = [];

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Call after changing the arrays.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }
}
