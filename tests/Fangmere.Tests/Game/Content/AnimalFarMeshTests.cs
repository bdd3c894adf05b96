/*
 * Checks the cheaper meshes that animal bodies use at a distance, for each species in the enum.
 * AnimalModelBuilder builds a body, and the tests read its MeshRenderers, which carry a near mesh
 * and may carry a far and a distant one. The first test compares far meshes with near ones in
 * triangle count and size; the second checks the shared render group, its cull radius and the
 * distant meshes. Bodies are destroyed at the end of each round, so one species does not stay in
 * the host while the next is measured.
 */
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;

namespace Fangmere.Tests.Game.Content;

/// <summary>Far away every animal's body, neck, head and legs are drawn with fewer faces in the same outline.</summary>
public sealed class AnimalFarMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EverySpeciesHasCheaperFarPartsOfTheSameSizeAndKeepsItsSmallPartsWhole()
    {
        foreach (var species in Enum.GetValues<AnimalSpecies>())
        {
            var body = AnimalModelBuilder.Build(host, species);
            var renderers = body.GetComponentsInChildren<MeshRenderer>().ToList();
            // The floor of seven below fits a two-legged body: torso, neck and head make 3, and
            // two legs of two segments make 4. Four legs would give 3 + 8 = 11.
            var far = renderers.Where(r => r.FarMesh is not null).ToList();
            // The torso, neck, head and two segments of every leg.
            Assert.True(far.Count >= 7, $"{species}: {far.Count} parts with a far mesh");
            Assert.Contains(far, r => r.GameObject.Name == ProceduralRig.TorsoPart);
            // Jaw and feet have no far mesh; the face count in the other test falls back to their
            // near mesh for this reason.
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

    [Fact]
    public void EveryPartIsDrawnWithItsBodyAndTheDistantBodyKeepsItsLegsAndLength()
    {
        foreach (var species in Enum.GetValues<AnimalSpecies>())
        {
            var body = AnimalModelBuilder.Build(host, species);
            var renderers = body.GetComponentsInChildren<MeshRenderer>().ToList();
            // Any renderer will do as the source, because the next check requires all of them to
            // share this same group.
            var group = renderers[0].Group!;
            Assert.All(renderers, r => Assert.Same(group, r.Group));
            // With the shared group already proved, equal counts rule out parts listed twice or
            // left over from something else.
            Assert.Equal(renderers.Count, group.Parts.Count);
            Assert.Same(body.GetComponent<ProceduralRig>()!.Part(ProceduralRig.TorsoPart), group.Anchor);
            Assert.True(group.FarDistance < group.DistantDistance, species.ToString());
            // The cull sphere round the torso holds every part as it stands, with room to move.
            foreach (var r in renderers)
            {
                // Reach is the distance from the torso to the part plus half the diagonal of the
                // part's bounds, so the part's size counts in whatever direction it is turned.
                var reach = System.Numerics.Vector3.Distance(r.Transform.Position, group.Anchor.Position) + r.Mesh!.Bounds.Extents.Length();
                var scale = group.Anchor.LossyScale;
                // The radius is in the anchor's own units, so it is scaled by the largest axis: a
                // radius of 2 under scale (1, 1, 1.5) becomes 3.
                var radius = group.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                Assert.True(reach < radius, $"{species} {r.GameObject.Name}: {reach} outside {radius}");
            }
            int far = 0, distant = 0;
            foreach (var r in renderers)
            {
                var name = r.GameObject.Name;
                far += (r.FarMesh ?? r.Mesh!).TriangleCount;
                // A part without a distant mesh adds nothing here, whereas the far total above
                // counts its near mesh instead.
                distant += r.DistantMesh?.TriangleCount ?? 0;
                if (name == ProceduralRig.JawPart || ProceduralRig.FootParts.Contains(name))
                {
                    Assert.Null(r.DistantMesh);
                    continue;
                }
                Assert.True(r.DistantMesh is not null, $"{species} {name} is left out far away");
                var near = r.Mesh!.Bounds;
                var coarse = r.DistantMesh!.Bounds;
                if (ProceduralRig.LowerLegParts.Contains(name))
                {
                    // The shin runs on to where the foot would end.
                    var foot = renderers.Single(f => f.GameObject.Name == ProceduralRig.FootParts[Array.IndexOf(ProceduralRig.LowerLegParts, name)]);
                    // The foot mesh hangs below its own origin, so its length is the negated
                    // lowest Y. With a near shin ending at -0.40 and a foot 0.10 long, the distant
                    // shin must reach -0.45 or lower. LowerLegParts and FootParts must keep the
                    // same leg order for this pairing.
                    var footLength = -foot.Mesh!.Bounds.Min.Y;
                    Assert.True(coarse.Min.Y <= near.Min.Y - footLength * 0.5f, $"{species} {name}: ends at {coarse.Min.Y}, the near shin at {near.Min.Y}, the foot is {footLength} long");
                    continue;
                }
                if (ProceduralRig.LegParts.Contains(name)) Assert.True(coarse.Min.Y <= near.Min.Y + 0.005f, $"{species} {name} is shorter");
                if (name == ProceduralRig.TorsoPart)
                {
                    // A torso may lose at most a twentieth of its length or height, since its
                    // outline is what remains readable at that range.
                    Assert.True(coarse.Size.Z >= near.Size.Z * 0.95f, $"{species} torso is shorter");
                    Assert.True(coarse.Size.Y >= near.Size.Y * 0.95f, $"{species} torso is lower");
                }
            }
            // The distant body must have fewer than half the faces of the far one, or the extra
            // level would save little.
            Assert.True(distant * 2 < far, $"{species}: {distant} distant faces against {far} far");
            host.Destroy(body);
        }
    }

    private static bool Within(System.Numerics.Vector3 near, System.Numerics.Vector3 far) =>
        Axis(near.X, far.X) && Axis(near.Y, far.Y) && Axis(near.Z, far.Z);

    /// <summary>
    /// Allows 5 percent smaller to 20 percent larger, plus 0.005 either way so that very thin parts
    /// do not fail on tiny differences. A near extent of 1 accepts 0.945 to 1.205.
    /// </summary>
    private static bool Axis(float near, float far) => far >= near * 0.95f - 0.005f && far <= near * 1.2f + 0.005f;
}
