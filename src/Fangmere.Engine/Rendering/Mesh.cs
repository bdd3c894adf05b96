using System.Numerics;

namespace Fangmere.Engine.Rendering;

/// <summary>Triangle mesh data with per-vertex colour. Renderers upload it once and track <see cref="Version"/> for changes.</summary>
public sealed class Mesh(string name)
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Vector4[] colors = [];
    private int[] indices = [];
    private float[] castShade = [];
    private int releasedTriangles;

    public string Name { get; } = name;

    public Vector3[] Positions { get => Held(positions); set => positions = Settable(value); }

    public Vector3[] Normals { get => Held(normals); set => normals = Settable(value); }

    /// <summary>Linear RGBA in 0..1.</summary>
    public Vector4[] Colors { get => Held(colors); set => colors = Settable(value); }

    public int[] Indices { get => Held(indices); set => indices = Settable(value); }

    /// <summary>
    /// Per vertex, the share of the light left by shade baked into <see cref="Colors"/> for what stands over it (1 in
    /// the open; empty = 1 everywhere). A renderer that draws that shadow for real gives the light back.
    /// </summary>
    public float[] CastShade { get => Held(castShade); set => castShade = Settable(value); }

    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    public int TriangleCount => DataReleased ? releasedTriangles : indices.Length / 3;

    /// <summary>
    /// Set by a builder whose mesh is only ever drawn and never changes (the ground's chunks): a renderer that has
    /// copied it to the GPU may then let go of its arrays, which would otherwise be held twice for the whole run.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>The arrays were let go after an upload: only the name, bounds, triangle count and version are left.</summary>
    public bool DataReleased { get; private set; }

    /// <summary>Call after changing the arrays.</summary>
    public void MarkChanged()
    {
        if (DataReleased) throw Released();
        Bounds = Bounds.FromPoints(positions);
        Version++;
    }

    /// <summary>Lets go of the arrays of a <see cref="DrawOnly"/> mesh once a renderer holds its copy.</summary>
    public void ReleaseData()
    {
        if (!DrawOnly) throw new InvalidOperationException($"Mesh {Name} is not draw-only: its arrays are still read");
        if (DataReleased) return;
        releasedTriangles = indices.Length / 3;
        DataReleased = true;
        positions = [];
        normals = [];
        colors = [];
        indices = [];
        castShade = [];
    }

    private T[] Held<T>(T[] data) => DataReleased ? throw Released() : data;

    private T[] Settable<T>(T[] data) => DataReleased ? throw Released() : data;

    private InvalidOperationException Released() => new($"Mesh {Name} is drawn from the GPU's copy alone; its arrays were let go after the upload");
}
