/*
 * Checks the shift that keeps the destination flag's picture within the map's round edge. The
 * Inside helper redoes the geometry on its own from the flag's size and pivot, so the result of
 * InsideRim is judged by where the corners land and not by a stored answer.
 */
using System.Numerics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;

namespace Fangmere.Tests.Game.Cameras;

/// <summary>The flag's picture stays inside the map's rim, moved no more than it must be.</summary>
public sealed class MinimapFlagArtTests
{
    /// <summary>
    /// Four units short of the rim itself, so the picture keeps a margin.
    /// </summary>
    private const float Radius = Minimap.RimRadius - 4f;

    private static bool Inside(Vector2 at, Vector2 shift, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        var lo = -MinimapContent.FlagSize * MinimapContent.FlagPivot;
        var hi = MinimapContent.FlagSize * (Vector2.One - MinimapContent.FlagPivot);
        foreach (var c in new[] { lo, new Vector2(hi.X, lo.Y), hi, new Vector2(lo.X, hi.Y) })
        {
            // The shift is added before the turn, so it is measured along the flag's own axes. At
            // 90 degrees a shift of (1, 0) moves the picture by (0, 1) on the map.
            var local = c + shift;
            var map = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
            // Checking the four corners is enough, because a circle that holds them holds the
            // whole rectangle.
            if ((at + map).Length() > Radius + 0.01f) return false;
        }
        return true;
    }

    [Theory]
    // A far destination on the rim straight up, to the right, below, and up-left with the map turned.
    [InlineData(0f, 120f, 0f)]
    [InlineData(120f, 0f, 0f)]
    [InlineData(0f, -120f, 0f)]
    [InlineData(-84.85f, 84.85f, 35f)]
    public void AFlagOnTheRimIsDrawnWhollyInsideIt(float x, float y, float rotation)
    {
        var at = new Vector2(x, y);
        var shift = MinimapFlagArt.InsideRim(at, rotation, MinimapContent.FlagSize, MinimapContent.FlagPivot, Radius);
        Assert.True(Inside(at, shift, rotation), $"the flag's picture at {at} shifted by {shift} still reaches past the rim");
        // Guards the case itself: a zero shift would mean that the flag never needed moving.
        Assert.NotEqual(Vector2.Zero, shift);
    }

    [Fact]
    public void AFlagWellInsideTheMapStaysOnItsSpot()
    {
        var at = new Vector2(20f, -30f);
        Assert.Equal(Vector2.Zero, MinimapFlagArt.InsideRim(at, 0f, MinimapContent.FlagSize, MinimapContent.FlagPivot, Radius));
    }
}
