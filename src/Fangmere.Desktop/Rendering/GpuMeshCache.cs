using System.Numerics;
using Raylib_cs;
using EngineMesh = Fangmere.Engine.Rendering.Mesh;

namespace Fangmere.Desktop.Rendering;

/// <summary>Uploads engine meshes to the GPU once and re-uploads them when they change.</summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (Mesh Gpu, int Version)> meshes = [];

    public Mesh Get(EngineMesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return entry.Gpu;
        if (meshes.ContainsKey(mesh)) Raylib.UnloadMesh(entry.Gpu);
        var gpu = Upload(mesh);
        meshes[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    private static Mesh Upload(EngineMesh data)
    {
        var n = data.Positions.Length;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh {data.Name} has {n} vertices; split it below 65536");
        var mesh = new Mesh { VertexCount = n, TriangleCount = data.Indices.Length / 3 };
        // raylib's allocator, so UnloadMesh frees with the same one.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(data.Indices.Length * sizeof(ushort)));
        var shade = data.CastShade;
        for (var i = 0; i < n; i++)
        {
            var p = data.Positions[i];
            var nn = i < data.Normals.Length ? data.Normals[i] : Vector3.UnitY;
            var c = i < data.Colors.Length ? data.Colors[i] : Vector4.One;
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[i * 3 + 1] = nn.Y;
            mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.Colors[i * 4] = ToByte(c.X);
            mesh.Colors[i * 4 + 1] = ToByte(c.Y);
            mesh.Colors[i * 4 + 2] = ToByte(c.Z);
            mesh.Colors[i * 4 + 3] = ToByte(c.W);
            // The first texture coordinate carries the baked cast shade (see EngineMesh.CastShade): no mesh here has a texture.
            mesh.TexCoords[i * 2] = shade.Length == n ? shade[i] : 1f;
            mesh.TexCoords[i * 2 + 1] = 0;
        }
        // The renderer mirrors z, which turns every triangle over: swap two corners so fronts stay counter-clockwise.
        for (var i = 0; i + 2 < data.Indices.Length; i += 3)
        {
            mesh.Indices[i] = (ushort)data.Indices[i];
            mesh.Indices[i + 1] = (ushort)data.Indices[i + 2];
            mesh.Indices[i + 2] = (ushort)data.Indices[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        // Drawing reads the vertex buffers on the GPU side; the engine mesh keeps the data for a re-upload, and
        // UnloadMesh frees null. The indices stay: raylib draws indexed only while they are set.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
        // A draw-only mesh never changes, so it is never uploaded again: the GPU's copy is the only one needed.
        if (data.DrawOnly) data.ReleaseData();
        return mesh;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values) Raylib.UnloadMesh(gpu);
        meshes.Clear();
    }
}
