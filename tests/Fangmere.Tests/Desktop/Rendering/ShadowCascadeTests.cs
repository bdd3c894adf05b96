using System.Numerics;
using Fangmere.Desktop.Rendering;

namespace Fangmere.Tests.Desktop.Rendering;

/// <summary>The sun's cascade: where it stands round the view, that it moves in whole texels, and what it covers.</summary>
public sealed class ShadowCascadeTests
{
    private static readonly Vector3 MorningSun = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.52f));
    private static readonly Vector3 Forward = Vector3.Normalize(new Vector3(0.2f, -0.35f, -1f));

    private static ShadowCascade Fit(Vector3 eye, Vector3? sun = null) =>
        ShadowCascade.Fit(eye, Forward, sun ?? MorningSun, ShadowPass.CascadeSize, ShadowPass.MapResolution, ShadowPass.CascadeAhead);

    [Theory]
    [InlineData(0.013f, 0f, 0f)]
    [InlineData(0f, 0.031f, 0.007f)]
    [InlineData(3.37f, -0.2f, 11.9f)]
    [InlineData(-250.5f, 4f, 733.25f)]
    public void AsTheEyeMovesAWorldPointKeepsItsPlaceOnTheTexelGrid(float dx, float dy, float dz)
    {
        var eye = new Vector3(200f, 7f, -54f);
        var a = Fit(eye);
        var b = Fit(eye + new Vector3(dx, dy, dz));
        // Points the two squares share: their texel coordinates differ by whole texels only, so no edge crawls.
        foreach (var p in new[] { b.Center, b.Center + new Vector3(3.3f, -1.2f, 5.1f), b.Center + new Vector3(-7.7f, 0.4f, -2.9f) })
        {
            var ta = new Vector2(a.TextureOf(p).X, a.TextureOf(p).Y) * ShadowPass.MapResolution;
            var tb = new Vector2(b.TextureOf(p).X, b.TextureOf(p).Y) * ShadowPass.MapResolution;
            var shift = ta - tb;
            Assert.Equal(MathF.Round(shift.X), shift.X, 0.02f);
            Assert.Equal(MathF.Round(shift.Y), shift.Y, 0.02f);
        }
        // The depth along the rays does not move what a texel holds, and stays put too.
        Assert.Equal(a.TextureOf(eye).Z, Fit(eye).TextureOf(eye).Z, 5);
    }

    [Fact]
    public void TheSquareHoldsTheGroundTheCameraLooksAtAndFadesOutAtItsEdge()
    {
        var eye = new Vector3(200f, 7f, -54f);
        var c = Fit(eye);
        var flatForward = Vector3.Normalize(Forward with { Y = 0f });
        var side = Vector3.Cross(flatForward, Vector3.UnitY);
        var ground = eye.Y - 6f;
        // The pack's ground a few units ahead, and either side of it, take the whole shadow.
        foreach (var (ahead, across) in new[] { (4f, 0f), (10f, 0f), (18f, 8f), (18f, -8f), (26f, 0f) })
        {
            var p = (eye + flatForward * ahead + side * across) with { Y = ground };
            Assert.Equal(1f, c.Weight(p, ShadowPass.EdgeFade), 3);
            Assert.True(c.Covers(p, 0.5f));
        }
        // Far down the view the shadow has handed over; past the square there is none.
        var far = (eye + flatForward * 70f) with { Y = ground };
        Assert.Equal(0f, c.Weight(far, ShadowPass.EdgeFade));
        Assert.False(c.Covers(far, 1f));
        // A unit inside the square's edge, the shadow is mostly handed over already.
        var (right, _, _) = ShadowCascade.Basis(MorningSun);
        var rim = c.Center + right * (ShadowPass.CascadeSize * 0.5f - 1f);
        Assert.InRange(c.TextureOf(rim).X, 0.97f, 1f);
        Assert.InRange(c.Weight(rim, ShadowPass.EdgeFade), 0.01f, 0.2f);
    }

    [Fact]
    public void ATallCasterTowardTheSunIsInTheMapAndDepthGrowsAlongTheRays()
    {
        var c = Fit(new Vector3(200f, 7f, -54f));
        // A crown twelve units up, standing off the square toward the sun: its shadow falls inside.
        var crown = c.Center - MorningSun * 12f / -MorningSun.Y;
        Assert.True(c.Covers(crown, 3f));
        var near = c.TextureOf(c.Center - MorningSun * 20f).Z;
        var mid = c.TextureOf(c.Center).Z;
        var beyond = c.TextureOf(c.Center + MorningSun * 20f).Z;
        Assert.True(near < mid && mid < beyond, $"{near} {mid} {beyond}");
        Assert.InRange(near, 0f, 1f);
        Assert.InRange(beyond, 0f, 1f);
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, -1f, 0.001f)]
    [InlineData(-0.3f, -0.8f, -0.52f)]
    [InlineData(0.98f, -0.14f, 0f)]
    public void TheLightsAxesAreSquareForAnySunEvenOverhead(float x, float y, float z)
    {
        var (right, up, along) = ShadowCascade.Basis(new Vector3(x, y, z));
        foreach (var v in new[] { right, up, along }) Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(0f, Vector3.Dot(right, up), 4);
        Assert.Equal(0f, Vector3.Dot(up, along), 4);
        Assert.Equal(0f, Vector3.Dot(right, along), 4);
        var c = Fit(new Vector3(10f, 5f, 10f), new Vector3(x, y, z));
        Assert.False(float.IsNaN(c.TextureOf(Vector3.Zero).X));
    }
}
