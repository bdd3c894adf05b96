/*
 * Walks a target through the open world so that the generator moves its grass sections, and
 * compares each moved section with a new one instantiated from the template at the same position
 * and rotation. The set of sections taken before the walk is compared again at the end, which
 * proves they were moved and not replaced.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Prey;

namespace Fangmere.Tests.Game.Content;

/// <summary>Grass sections moved along with the pack show exactly the grass a section made there would.</summary>
public sealed class GrassSectionsTests
{
    [Fact]
    public void AMovedSectionGrowsTheGrassOfANewOneInItsPlace()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        host.Step();
        var generator = EnvironmentGenerator.Instance!;
        var target = new GameObject(host, "walker");
        target.Transform.Position = generator.startOffset;
        generator.target = target.Transform;
        // Copied before the target first moves, so later changes to the dictionary leave this set
        // as it was.
        var originals = generator.environmentSectionsDictionary.Values.ToHashSet();
        var compared = 0;
        var withGrass = 0;
        // East along the path from the first cave into the forest, then a jump back: grassy cells, bare ones and two regions.
        var stops = Enumerable.Range(1, 14).Select(i => new Vector3(i * 24f, 0, 0)).Append(new Vector3(-24f, 0, 48f));
        foreach (var stop in stops)
        {
            target.Transform.Position = generator.startOffset + stop;
            host.Step();
            foreach (var section in generator.environmentSectionsDictionary.Values)
            {
                // No step runs before the comparison, so the template's grass must be in place
                // when Instantiate returns.
                var fresh = host.Instantiate(GrassSections.Template, section.Transform.Position, section.Transform.Rotation, null);
                var expected = Grass(fresh);
                var actual = Grass(section.GameObject);
                Assert.Equal(expected.Instances, actual.Instances);
                // With no instances nothing is drawn, so a bare section may hold a different mesh.
                if (expected.Instances.Count > 0)
                {
                    Assert.Same(expected.Mesh, actual.Mesh);
                    withGrass++;
                }
                host.Destroy(fresh);
                compared++;
            }
        }
        Assert.Equal(25, originals.Count);
        Assert.True(originals.SetEquals(generator.environmentSectionsDictionary.Values), "sections were built anew instead of moved");
        // Needs both grassy and bare sections; otherwise equal empty lists alone could pass the
        // test.
        Assert.True(withGrass > 0 && withGrass < compared, $"{withGrass} of {compared} sections had grass");
    }

    /// <summary>
    /// A section without the renderer reads as an empty list, equal to one whose renderer has no
    /// instances.
    /// </summary>
    private static (IReadOnlyList<Matrix4x4> Instances, Mesh? Mesh) Grass(GameObject section) =>
        section.GetComponent<InstancedMeshRenderer>() is { } group ? (group.Instances, group.Mesh) : ([], null);
}
