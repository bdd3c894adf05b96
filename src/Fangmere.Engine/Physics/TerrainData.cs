using System.Numerics;

namespace Fangmere.Engine.Physics;

/// <summary>
/// A square heightfield of <see cref="Resolution"/> x <see cref="Resolution"/> samples spread over
/// <see cref="Size"/> (x and z extent, y the height at a sample of 1), plus the trees painted on it.
/// Each cell is split into two triangles along its diagonal from (x, z) to (x + 1, z + 1); heights,
/// normals and collisions all follow those triangles.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] heights;
    private Vector3 size;
    private TreeInstance[] treeInstances = [];
    private TreePrototype[] treePrototypes = [];

    public TerrainData(int resolution, Vector3 size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 2);
        Resolution = resolution;
        heights = new float[resolution * resolution];
        this.size = size;
    }

    public int Resolution { get; }

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            NotifyChanged();
        }
    }

    public float CellSizeX => size.X / (Resolution - 1);

    public float CellSizeZ => size.Z / (Resolution - 1);

    /// <summary>Highest sample above the terrain's base, in units.</summary>
    public float MaxHeight { get; private set; }

    /// <summary>Lowest sample above the terrain's base, in units.</summary>
    public float MinHeight { get; private set; }

    public IReadOnlyList<TreeInstance> TreeInstances => treeInstances;

    public IReadOnlyList<TreePrototype> TreePrototypes => treePrototypes;

    /// <summary>Raised after heights, size or trees change; colliders rebuild from it.</summary>
    internal event Action? Changed;

    /// <summary>Normalised sample (0..1) at grid point (x, z).</summary>
    public float GetNormalisedHeight(int x, int z) => heights[Math.Clamp(z, 0, Resolution - 1) * Resolution + Math.Clamp(x, 0, Resolution - 1)];

    /// <summary>Height above the terrain's base at grid point (x, z), in units.</summary>
    public float GetHeight(int x, int z) => GetNormalisedHeight(x, z) * size.Y;

    /// <summary>Sets every sample from a function of the grid point returning a normalised height.</summary>
    public void SetHeights(Func<int, int, float> normalisedAt)
    {
        for (var z = 0; z < Resolution; z++)
        {
            for (var x = 0; x < Resolution; x++) heights[z * Resolution + x] = normalisedAt(x, z);
        }
        NotifyChanged();
    }

    public void SetTreeInstances(IEnumerable<TreeInstance> instances)
    {
        treeInstances = [.. instances];
        NotifyChanged();
    }

    public void SetTreePrototypes(IEnumerable<TreePrototype> prototypes)
    {
        treePrototypes = [.. prototypes];
        NotifyChanged();
    }

    /// <summary>Height above the base at a point given in normalised terrain coordinates (clamped to the edge).</summary>
    public float GetInterpolatedHeight(float nx, float nz)
    {
        Locate(nx, nz, out var ix, out var iz, out var fx, out var fz);
        var h00 = GetHeight(ix, iz);
        var h10 = GetHeight(ix + 1, iz);
        var h01 = GetHeight(ix, iz + 1);
        var h11 = GetHeight(ix + 1, iz + 1);
        return fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
    }

    /// <summary>Unit normal of the triangle under a point given in normalised terrain coordinates.</summary>
    public Vector3 GetInterpolatedNormal(float nx, float nz)
    {
        Locate(nx, nz, out var ix, out var iz, out var fx, out var fz);
        return TriangleNormal(ix, iz, fx >= fz);
    }

    /// <summary>Normal of one of a cell's triangles: the lower one holds the points with fx &gt;= fz.</summary>
    internal Vector3 TriangleNormal(int ix, int iz, bool lower)
    {
        var h00 = GetHeight(ix, iz);
        var h10 = GetHeight(ix + 1, iz);
        var h01 = GetHeight(ix, iz + 1);
        var h11 = GetHeight(ix + 1, iz + 1);
        float sx, sz;
        if (lower)
        {
            sx = (h10 - h00) / CellSizeX;
            sz = (h11 - h10) / CellSizeZ;
        }
        else
        {
            sx = (h11 - h01) / CellSizeX;
            sz = (h01 - h00) / CellSizeZ;
        }
        return Vector3.Normalize(new Vector3(-sx, 1f, -sz));
    }

    private void Locate(float nx, float nz, out int ix, out int iz, out float fx, out float fz)
    {
        var gx = Math.Clamp(nx, 0f, 1f) * (Resolution - 1);
        var gz = Math.Clamp(nz, 0f, 1f) * (Resolution - 1);
        ix = Math.Min((int)gx, Resolution - 2);
        iz = Math.Min((int)gz, Resolution - 2);
        fx = gx - ix;
        fz = gz - iz;
    }

    private void NotifyChanged()
    {
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var h in heights)
        {
            if (h < min) min = h;
            if (h > max) max = h;
        }
        MinHeight = MathF.Min(min, max) * size.Y;
        MaxHeight = MathF.Max(min, max) * size.Y;
        if (size.Y < 0) (MinHeight, MaxHeight) = (MaxHeight, MinHeight);
        Changed?.Invoke();
    }
}
