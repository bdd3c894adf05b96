using System.Numerics;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Content;

/// <summary>The shade baked into the real world's ground: under crowns, cast away from the sun, and none in the open.</summary>
public sealed class GroundShadeTests
{
    private static readonly WorldMap Map = WorldMap.Instance;

    [Fact]
    public void ACrownShadesTheGroundOnItsFarSideFromTheSunMoreThanOnItsNearSide()
    {
        // A glade tree with open ground round it, so the shade measured is its own.
        var glade = Map.Pieces[0];
        var (tree, at) = glade.Trees.Select(t => (t, glade.TreeWorldPosition(t)))
            .First(p => p.t.PrototypeIndex == 1 && glade.Trees.Count(o => Vector3.Distance(glade.TreeWorldPosition(o), p.Item2) < 8f) == 1);
        var cast = new Vector2(at.X, at.Z) + GroundShade.SunAlong * (GroundShade.CrownCast * tree.Scale);
        var sunSide = new Vector2(at.X, at.Z) - GroundShade.SunAlong * (GroundShade.CrownRadius(1) * tree.Scale);
        var shaded = GroundShade.At(Map.OnGround(cast.X, cast.Y));
        var lit = GroundShade.At(Map.OnGround(sunSide.X, sunSide.Y));
        Assert.InRange(shaded, 0.5f, 1f - GroundShade.CrownStrength * 0.8f);
        Assert.True(lit > shaded + 0.2f, $"the sun side reads {lit}, the shade {shaded}");
        // That shade is all cast, the share a renderer with real shadows gives back.
        var under = Map.OnGround(cast.X, cast.Y);
        Assert.Equal(shaded, GroundShade.Cast(under), 2);
    }

    [Fact]
    public void TheGroundsMeshCarriesItsCastShadeApartAndStaysOpaque()
    {
        var glade = Map.Pieces[0];
        var chunk = WorldMeshes.TerrainChunk(glade, 3, 3, false);
        Assert.Equal(chunk.Positions.Length, chunk.CastShade.Length);
        Assert.All(chunk.Colors, c => Assert.Equal(1f, c.W));
        Assert.All(chunk.CastShade, s => Assert.InRange(s, 0.05f, 1f));
        for (var i = 0; i < chunk.Positions.Length; i += 7)
        {
            Assert.Equal(GroundShade.Cast(chunk.Positions[i] + glade.Position), chunk.CastShade[i], 4);
        }
    }

    [Fact]
    public void OpenFlatGroundIsNotShadedAndTheGroundRoundACaveIs()
    {
        // The middle of the glade's open meadow: flat, with no tree, rock or set piece within reach.
        var (meadow, _) = WorldShape.Clearings[1];
        Assert.Equal(1f, GroundShade.At(Map.OnGround(meadow.X, meadow.Y)), 2);
        // Beside the first cave, on its side away from the sun, under its mound's shade.
        var cave = WorldMap.Landmarks["Cave1"] + GroundShade.SunAlong * (CaveContent.HalfSize + 2f);
        Assert.True(GroundShade.At(Map.OnGround(cave.X, cave.Y)) < 0.85f);
    }
}
