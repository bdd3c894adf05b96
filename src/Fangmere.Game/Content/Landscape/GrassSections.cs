using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Content.Landscape;

/// <summary>The grass near the camera: ground sections of terrain-following grass streamed by an environment generator.</summary>
public static class GrassSections
{
    public const float SectionSize = 24f;

    /// <summary>A section: its extrusion's flat source mesh gives the generator its size; its grass follows the ground.</summary>
    public static Prefab Template { get; } = new("GrassSection", host =>
    {
        var obj = new GameObject(host, "GrassSection");
        var extrusion = obj.AddComponent<GrassMeshExtrusion>();
        extrusion.SourceMesh = SourcePlane;
        var section = obj.AddComponent<EnvironmentSection>();
        section.meshExtrusion = extrusion;
        section.movable = true;
        obj.AddComponent<TerrainGrass>().size = SectionSize;
        return obj;
    });

    private static readonly Mesh SourcePlane = new MeshBuilder().Plane(SectionSize, SectionSize, new System.Numerics.Vector4(1f)).Build("grass-section");

    /// <summary>An environment generator keeping grass sections within <paramref name="drawDistance"/> units of the target.</summary>
    public static EnvironmentGenerator Follow(GameHost host, Transform target, float drawDistance = WorldBuilder.GrassDistance)
    {
        var generator = new GameObject(host, "Grass Sections").AddComponent<EnvironmentGenerator>();
        generator.environmentSectionTemplate = Template;
        generator.drawDistance = drawDistance;
        generator.setupOnInvoke = true;
        generator.target = target;
        return generator;
    }
}
