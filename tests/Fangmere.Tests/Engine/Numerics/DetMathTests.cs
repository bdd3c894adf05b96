/*
 * Checks DetMath's functions against the .NET platform's own Math, Quaternion and Matrix4x4
 * results. Scalar functions run over the arguments from Sweep and are judged by Close, with guards
 * that keep each function where a difference can be measured. Infinities, NaN and signed zeros
 * have tests of their own with direct asserts, and rotations are compared as single-precision
 * values through Near.
 */
using System.Numerics;
using Fangmere.Engine.Numerics;

namespace Fangmere.Tests.Engine.Numerics;

public sealed class DetMathTests
{
    /// <summary>Arguments across the ranges the game uses and past them: tiny, around the quadrant edges, large.</summary>
    private static IEnumerable<double> Sweep()
    {
        // Steps of 0.0137 up to 4000 × 0.0137 = 54.8 either way, between eight and nine full turns
        // for the periodic functions.
        for (var i = -4000; i <= 4000; i++) yield return i * 0.0137;
        foreach (var x in new[] { 0.0, -0.0, 1e-300, 1e-8, Math.PI / 4, Math.PI / 2, Math.PI, 3 * Math.PI / 2, 1e5 + 0.3, 123456.789, -9.87e5 }) yield return x;
    }

    [Fact]
    public void TheFunctionsAgreeWithThePlatformsToNearlyTheLastBit()
    {
        foreach (var x in Sweep())
        {
            Close(Math.Sin(x), DetMath.Sin(x), x, "sin");
            Close(Math.Cos(x), DetMath.Cos(x), x, "cos");
            Close(Math.Atan(x), DetMath.Atan(x), x, "atan");
            Close(Math.Atan2(x, 0.7), DetMath.Atan2(x, 0.7), x, "atan2");
            // With y held at -0.3 and x of both signs, this reaches the quadrant where both are
            // negative, which the call above, with its positive x, cannot.
            Close(Math.Atan2(-0.3, x), DetMath.Atan2(-0.3, x), x, "atan2 x");
            // Past about 709.8 the exponential overflows to infinity, and infinity minus infinity
            // is NaN, which Close would fail even when both sides agree.
            if (Math.Abs(x) < 700) Close(Math.Exp(x), DetMath.Exp(x), x, "exp");
            if (x > 0) Close(Math.Log(x), DetMath.Log(x), x, "log");
            if (x > 0) Close(Math.Pow(x, 1.37), DetMath.Pow(x, 1.37), x, "pow");
            if (Math.Abs(x) <= 1) Close(Math.Asin(x), DetMath.Asin(x), x, "asin");
            if (Math.Abs(x) <= 1) Close(Math.Acos(x), DetMath.Acos(x), x, "acos");
            Close(Math.Tanh(x), DetMath.Tanh(x), x, "tanh");
        }
    }

    public static TheoryData<double, double, double> Powers => new()
    {
        { 2, 10, 1024 }, { -2, 3, -8 }, { -2, 2, 4 }, { 0, 2, 0 }, { 0, -1, double.PositiveInfinity }, { 5, 0, 1 },
        { double.NaN, 0, 1 }, { -8, 1.0 / 3, double.NaN }, { 9, 0.5, 3 }, { 10, -2, 0.01 },
    };

    /// <summary>
    /// The expected values are written out here. The cube root of -8 is NaN, not -2, because 1.0 /
    /// 3 is a double just off one third, and a negative base has no real power for a fractional
    /// exponent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Powers))]
    public void PowersKeepTheirSpecialCases(double x, double y, double expected) => Assert.Equal(expected, DetMath.Pow(x, y), 15);

    [Fact]
    public void EdgesAreThePlatformsToo()
    {
        // The sign of the zero picks the side of the cut: +0 gives π and -0 gives -π.
        Assert.Equal(Math.Atan2(0.0, -1.0), DetMath.Atan2(0.0, -1.0));
        Assert.Equal(Math.Atan2(-0.0, -1.0), DetMath.Atan2(-0.0, -1.0));
        Assert.Equal(Math.Atan2(1.0, 0.0), DetMath.Atan2(1.0, 0.0));
        Assert.Equal(0.0, DetMath.Atan2(0.0, 0.0));
        Assert.True(double.IsNaN(DetMath.Sin(double.PositiveInfinity)));
        Assert.True(double.IsNaN(DetMath.Log(-1)));
        Assert.Equal(double.NegativeInfinity, DetMath.Log(0));
        Assert.Equal(double.PositiveInfinity, DetMath.Exp(1000));
        Assert.Equal(0.0, DetMath.Exp(-1000));
    }

    [Fact]
    public void TheRotationsAreSystemNumericsOwnToRounding()
    {
        var axis = Vector3.Normalize(new Vector3(0.3f, 1f, -0.2f));
        var from = Quaternion.CreateFromYawPitchRoll(0.2f, 0.1f, 0f);
        // Angles reach ±6.5 radians, just over a full turn, so Slerp also gets ends whose dot
        // product with the start is negative, where the shorter way needs one sign flipped.
        for (var i = -50; i <= 50; i++)
        {
            var a = i * 0.13f;
            Near(Quaternion.CreateFromAxisAngle(axis, a), DetMath.AxisAngle(axis, a));
            Near(Quaternion.CreateFromYawPitchRoll(a, -a * 0.5f, a * 0.25f), DetMath.YawPitchRoll(a, -a * 0.5f, a * 0.25f));
            var to = Quaternion.CreateFromYawPitchRoll(a, 0.4f, 0.1f);
            Near(Quaternion.Slerp(from, to, 0.3f), DetMath.Slerp(from, to, 0.3f));
            // One sine element per axis is enough to show a turn in the wrong direction, since its
            // sign would flip.
            Assert.True(MathF.Abs(Matrix4x4.CreateRotationY(a).M13 - DetMath.RotationY(a).M13) < 1e-6f);
            Assert.True(MathF.Abs(Matrix4x4.CreateRotationX(a).M23 - DetMath.RotationX(a).M23) < 1e-6f);
            Assert.True(MathF.Abs(Matrix4x4.CreateRotationZ(a).M12 - DetMath.RotationZ(a).M12) < 1e-6f);
        }
    }

    private static void Close(double expected, double actual, double x, string what)
    {
        // The tolerance is absolute up to a magnitude of 1 and relative above it: 4e-15 for a
        // sine, 4e-12 for an expected value of 1000.
        var tolerance = 4e-15 * Math.Max(1.0, Math.Abs(expected));
        Assert.True(Math.Abs(expected - actual) <= tolerance || (double.IsNaN(expected) && double.IsNaN(actual)), $"{what}({x:R}): {actual:R}, the platform says {expected:R}");
    }

    /// <summary>
    /// q and -q are the same rotation, hence the absolute value. For unit quaternions the limit
    /// allows about 0.0028 radians between the two.
    /// </summary>
    private static void Near(Quaternion a, Quaternion b) => Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 1 - 1e-6f, $"{a} and {b}");
}
