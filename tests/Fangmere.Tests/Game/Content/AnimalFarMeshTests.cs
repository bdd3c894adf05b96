using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;

namespace Fangmere.Tests.Game.Content;

/// <summary>Far away every animal's body, neck, head and legs are drawn with fewer faces in the same outline.</summary>
public sealed class AnimalFarMeshTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EverySpeciesHasCheaperFarPartsOfTheSameSizeAndKeepsItsSmallPartsWhole()
    {
        foreach (var species in Enum.GetValues<AnimalSpecies>())
        {
            var body = AnimalModelBuilder.Build(host, species);
            var renderers = body.GetComponentsInChildren<MeshRenderer>().ToList();
            var far = renderers.Where(r => r.FarMesh is not null).ToList();
            // The torso, neck, head and two segments of every leg.
            Assert.True(far.Count >= 7, $"{species}: {far.Count} parts with a far mesh");
            Assert.Contains(far, r => r.GameObject.Name == ProceduralRig.TorsoPart);
            Assert.All(renderers.Where(r => r.GameObject.Name == ProceduralRig.JawPart || ProceduralRig.FootParts.Contains(r.GameObject.Name)), r => Assert.Null(r.FarMesh));
            foreach (var r in far)
            {
                Assert.True(r.FarMesh!.TriangleCount < r.Mesh!.TriangleCount, $"{species} {r.GameObject.Name}");
                Assert.True(r.FarDistance >= AnimalModelBuilder.FarPartDistance);
                // The outline keeps its size: nothing shorter or thinner (a square limb is a little wider than a six-sided one).
                var near = r.Mesh.Bounds.Extents;
                var coarse = r.FarMesh.Bounds.Extents;
                Assert.True(Within(near, coarse), $"{species} {r.GameObject.Name}: {near} against {coarse}");
            }
            host.Destroy(body);
        }
    }

    private static bool Within(System.Numerics.Vector3 near, System.Numerics.Vector3 far) =>
        Axis(near.X, far.X) && Axis(near.Y, far.Y) && Axis(near.Z, far.Z);

    private static bool Axis(float near, float far) => far >= near * 0.95f - 0.005f && far <= near * 1.2f + 0.005f;
}
