/*
 * Builds meshes and checks their geometry: winding, enclosed volume, triangle counts and bounds.
 * Build returns each shape with a point inside it, which the winding test takes as its reference
 * for outward. The heightfield test compares a fine and a coarse mesh of the same grid, and the
 * last test checks the bounds an instanced renderer keeps over its copies.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Rendering;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "cone", "capsule", "rotated-box" };

    /// <summary>
    /// The returned point must lie strictly inside the shape. The shapes are convex, so any inner
    /// point will do: the cone uses a quarter of its height, 0.5 of 2.
    /// </summary>
    private static (Mesh Mesh, Vector3 Center) Build(string shape)
    {
        var b = new MeshBuilder();
        var c = Vector4.One;
        switch (shape)
        {
            case "box": b.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 4), c); return (b.Build(shape), new Vector3(1, 2, 3));
            case "sphere": b.Sphere(new Vector3(0, 1, 0), new Vector3(1, 2, 1), c, 7, 5); return (b.Build(shape), new Vector3(0, 1, 0));
            case "cylinder": b.Cylinder(new Vector3(0, 0, 0), new Vector3(1, 2, 0.5f), 0.5f, 0.3f, c); return (b.Build(shape), new Vector3(0.5f, 1, 0.25f));
            case "cone": b.Cone(Vector3.Zero, new Vector3(0, 0, 2), 0.6f, c); return (b.Build(shape), new Vector3(0, 0, 0.5f));
            case "capsule": b.Capsule(new Vector3(0, 0, 0), new Vector3(0, 3, 0), 0.5f, c); return (b.Build(shape), new Vector3(0, 1.5f, 0));
            default:
                // System.Numerics applies the leftmost matrix first, so the box turns about its
                // own centre and is then moved to (5, 0, -2).
                b.Matrix = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(0.4f) * Matrix4x4.CreateTranslation(5, 0, -2);
                b.Box(Vector3.Zero, new Vector3(1, 1, 1), c);
                return (b.Build(shape), new Vector3(5, 0, -2));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutOfTheShape(string shape)
    {
        var (mesh, center) = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        var volume = 0f;
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[i]], b = mesh.Positions[mesh.Indices[i + 1]], c = mesh.Positions[mesh.Indices[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable normal, so it is skipped rather than
            // judged.
            if (n.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - center) > 0f, $"{shape} triangle {i / 3} faces inward");
            // Signed volume of the tetrahedron between the inner point and this triangle; a
            // triangle wound the wrong way would subtract.
            volume += Vector3.Dot(a - center, Vector3.Cross(b - center, c - center)) / 6f;
        }
        // A closed, outward-wound surface encloses a positive volume.
        Assert.True(volume > 0f);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Colors.Length);
    }

    [Fact]
    public void HeightfieldFollowsTheGridAndItsFarLevelIsCoarserWithASkirt()
    {
        var heights = new float[17, 17];
        for (var x = 0; x <= 16; x++)
        {
            // A slope rising 0.5 per cell in x and 0.25 in z. The 17 samples a side bound 16
            // cells.
            for (var z = 0; z <= 16; z++) heights[x, z] = x * 0.5f + z * 0.25f;
        }
        var near = new MeshBuilder().Heightfield(heights, 2f, new Vector3(100, 0, 0), 0, 0, 16, (_, _) => Vector4.One).Build("near");
        var far = new MeshBuilder().Heightfield(heights, 2f, new Vector3(100, 0, 0), 0, 0, 16, (_, _) => Vector4.One, 4).Build("far");
        Assert.Equal(16 * 16 * 2, near.TriangleCount);
        // A step of 4 leaves 4 * 4 cells with 32 triangles. The skirt adds two for each of the 16
        // border segments, 32 more.
        Assert.Equal(4 * 4 * 2 + 16 * 2, far.TriangleCount);
        // The last sample lies 16 cells of 2 units out, at height 16 * 0.5 + 16 * 0.25 = 12.
        Assert.Contains(new Vector3(100 + 32, 8 + 4, 32), near.Positions);
        // The terrain's lowest height is 0, so the -1.5 comes from the skirt hanging below it.
        Assert.Equal(new Vector3(100, -1.5f, 0), far.Bounds.Min);
        for (var i = 0; i < near.Indices.Length; i += 3)
        {
            Vector3 a = near.Positions[near.Indices[i]], b = near.Positions[near.Indices[i + 1]], c = near.Positions[near.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void InstancesKeepBoundsAroundEveryCopy()
    {
        using var host = Fangmere.Engine.Hosting.GameHost.Headless(null);
        var r = new GameObject(host, "Trees").AddComponent<InstancedMeshRenderer>();
        r.Mesh = new MeshBuilder().Box(new Vector3(0, 1, 0), new Vector3(2, 2, 2), Vector4.One).Build("tree");
        r.Add(Matrix4x4.CreateTranslation(10, 0, 0));
        // Scaling comes before moving, so the mesh centre (0, 1, 0) becomes (0, 2, 0) and then
        // (-10, 2, 5).
        r.Add(Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(-10, 0, 5));
        Assert.Equal(2, r.Instances.Count);
        Assert.Equal(new Vector3(-10, 2, 5), r.Centers[1]);
        // The box's half diagonal is the root of 3, and the larger copy doubles it.
        Assert.Equal(MathF.Sqrt(3) * 2, r.Radius, 4);
        Assert.True(r.Bounds.Contains(new Vector3(10, 1, 0)) && r.Bounds.Contains(new Vector3(-10, 2, 5)));
    }
}
