using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>A lake's surface over the real world's ground: clear and light at the shore, dark and thick in the middle, foam at the waterline.</summary>
public sealed class WaterSurfaceTests
{
    [Fact]
    public void TheMiddleOfALakeIsDeeperColouredThanItsShoreAndOnlyTheShoreFoams()
    {
        var (center, radius, level) = WorldShape.Waters[0];
        var surface = new Vector3(center.X, level, center.Y);
        var size = (radius + 3f) * 2f;
        var mesh = WorldBuilder.WaterSurface(surface, size, 24, "test-water");
        var map = WorldMap.Instance;
        int Nearest(Vector2 local) => Enumerable.Range(0, mesh.Positions.Length)
            .OrderBy(i => Vector2.Distance(new Vector2(mesh.Positions[i].X, mesh.Positions[i].Z), local)).First();
        var middle = Nearest(Vector2.Zero);
        // The first point along a line out from the middle where the ground comes within 0.3 of the surface.
        var shore = Enumerable.Range(0, mesh.Positions.Length)
            .Where(i => MathF.Abs(mesh.Positions[i].Z) < 0.01f && mesh.Positions[i].X > 0f)
            .OrderBy(i => mesh.Positions[i].X)
            .First(i => level - map.SampleHeight(surface + mesh.Positions[i]) < 0.3f);
        Assert.True(mesh.Colors[middle].W > mesh.Colors[shore].W + 0.2f, $"the middle's alpha {mesh.Colors[middle].W} against the shore's {mesh.Colors[shore].W}");
        Assert.True(mesh.Colors[middle].Z < mesh.Colors[shore].Z, "the middle is not the darker blue");
        Assert.True(mesh.Normals[shore].X > 0.5f, $"the shore's foam weight is {mesh.Normals[shore].X}");
        Assert.True(mesh.Normals[middle].X < 0.05f, $"the middle's foam weight is {mesh.Normals[middle].X}");
    }
}
