using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.World;

/// <summary>The lakes and pools of the real open world: a pack that swims in climbs out again, whichever way it heads.</summary>
public sealed class PoolScenarioTests
{
    [Fact]
    public void FromTheMiddleOfEveryPoolTheLeaderGetsOutHeadingAnyWay()
    {
        using var world = new RegionsWorld();
        var stuck = new List<string>();
        foreach (var (center, radius, level) in WorldShape.Waters)
        {
            for (var k = 0; k < 8; k++)
            {
                // Afloat, where a swimmer keeps itself below the surface.
                world.Place(center.X, center.Y, 0f, level - 0.7f);
                world.Host.Run(0.3f);
                Assert.True(world.Leader.IsSwimming, $"in the pool at {center}");
                var heading = new Vector3(MathF.Cos(k * MathF.PI / 4f), 0f, MathF.Sin(k * MathF.PI / 4f));
                var target = new Vector3(center.X, 0f, center.Y) + heading * (radius + 20f);
                bool Out()
                {
                    var p = world.Leader.Body.Position;
                    return Vector2.Distance(new Vector2(p.X, p.Z), center) > radius + 1f;
                }
                if (!world.WalkToward(target, Out, 20f)) stuck.Add($"{center} heading {k * 45} at {world.Leader.Body.Position}");
            }
        }
        Assert.Empty(stuck);
    }
}
