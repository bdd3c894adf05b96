/*
 * Holds DetMath to the platform's Math within a tight tolerance, to exact answers at the edges,
 * and to recorded bits. Arguments feeds the broad sweep, whose results Close judges with a
 * relative or absolute tolerance. The table-driven tests name a kernel by string and reach it
 * through Call, then compare bit patterns. The float tests check SinCos and the quaternion built
 * from it.
 */
using System.Numerics;
using Fangmere.Engine.Numerics;

namespace Fangmere.Tests.Engine.Numerics;

/// <summary>
/// The kernels are polynomials with literal coefficients, evaluated with plain IEEE 754 operations in a fixed order,
/// so a result is a pure function of its argument's bits on every machine. A recorded run replays only against the
/// same bits: the table of literal results below makes any change to a kernel a deliberate one.
/// </summary>
public sealed class DetMathKernelTests
{
    /// <summary>
    /// A dense grid to about ±14.6, a coarse one to ±275, then random values of many magnitudes up
    /// to 5e5, and last some special points. The fixed seed makes a failing argument come back on
    /// the next run.
    /// </summary>
    private static IEnumerable<double> Arguments()
    {
        for (var i = -20000; i <= 20000; i++) yield return i * 0.000731;
        for (var i = -3000; i <= 3000; i++) yield return i * 0.0917;
        var random = new Random(36);
        for (var i = 0; i < 20000; i++) yield return (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-12, 7));
        foreach (var x in new[] { double.Epsilon, 2.2e-308, 1e-300, 1e-9, Math.PI / 4, -Math.PI / 4, Math.PI / 2, Math.PI, 1e6, -1.6e6 }) yield return x;
    }

    [Fact]
    public void EveryKernelStaysWithinAFewUnitsInTheLastPlaceOfThePlatform()
    {
        foreach (var x in Arguments())
        {
            // Past 1.5e6 the angle is brought round by the double nearest 2 pi, a few 1e-11 off: no ulp claim there.
            if (Math.Abs(x) > 1.5e6) continue;
            // Near a large angle's zero crossing the reduced angle carries absolute error only: judged against 1 there.
            Close(Math.Sin(x), DetMath.Sin(x), x, "sin", Math.Abs(x) > 1);
            Close(Math.Cos(x), DetMath.Cos(x), x, "cos", Math.Abs(x) > 1);
            Close(Math.Atan(x), DetMath.Atan(x), x, "atan", false);
            Close(Math.Atan2(x, -0.37), DetMath.Atan2(x, -0.37), x, "atan2", false);
            // Within 700 the result neither overflows nor drops into the subnormals, where a
            // relative tolerance would be too strict.
            if (Math.Abs(x) < 700) Close(Math.Exp(x), DetMath.Exp(x), x, "exp", false);
            // Zero is left out because its log is infinite. Between 0.7 and 1.3 the log comes
            // close to zero, so the error is judged against 1 instead of the tiny result.
            if (x != 0) Close(Math.Log(Math.Abs(x)), DetMath.Log(Math.Abs(x)), x, "log", Math.Abs(Math.Abs(x) - 1) < 0.3);
            var f = (float)x;
            var (s, c) = DetMath.SinCos(f);
            Assert.Equal(DetMath.Sin(f), s);
            Assert.Equal(DetMath.Cos(f), c);
            // The allowance is about one float step at 1 and grows with the angle; past 1e5 this
            // comparison is waived, while the exact agreement with Sin and Cos above still holds.
            Assert.True(MathF.Abs(MathF.Sin(f) - s) <= 1.2e-7f * MathF.Max(1, MathF.Abs(f)) || Math.Abs(f) > 1e5, $"sincos({f:R})");
        }
    }

    public static TheoryData<string, double, double> Edges => new()
    {
        { "sin", 0.0, 0.0 }, { "sin", -0.0, -0.0 }, { "cos", -0.0, 1.0 }, { "atan", -0.0, -0.0 },
        { "sin", 5e-324, 5e-324 }, { "atan", -5e-324, -5e-324 }, { "exp", -0.0, 1.0 }, { "log", 1.0, 0.0 },
        { "sin", double.PositiveInfinity, double.NaN }, { "cos", double.NegativeInfinity, double.NaN },
        { "sin", double.NaN, double.NaN }, { "atan", double.PositiveInfinity, Math.PI / 2 },
        { "atan", double.NegativeInfinity, -Math.PI / 2 }, { "exp", double.NegativeInfinity, 0.0 },
        { "exp", double.PositiveInfinity, double.PositiveInfinity }, { "exp", double.NaN, double.NaN },
        { "log", double.PositiveInfinity, double.PositiveInfinity }, { "log", -0.0, double.NegativeInfinity },
        { "log", -1e-300, double.NaN }, { "exp", -745.1, 5e-324 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void EdgeCasesGiveTheIeeeAnswerWithItsSign(string function, double x, double expected)
    {
        var actual = Call(function, x);
        // Bits are compared because == takes 0.0 and -0.0 as equal. NaN has many bit patterns, so
        // any NaN is accepted where one is expected.
        Assert.True(BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(actual) || (double.IsNaN(expected) && double.IsNaN(actual)), $"{function}({x:R}) = {actual:R}");
    }

    [Fact]
    public void SubnormalArgumentsAndResultsStayCloseToThePlatform()
    {
        foreach (var x in new[] { 5e-324, 1e-310, 3.3e-320, 2.2250738585072009e-308 }) Close(Math.Log(x), DetMath.Log(x), x, "log", false);
        // These results lie below the smallest normal double, where digits run out. One smallest
        // step, 5e-324, is therefore allowed on top of the relative error.
        foreach (var x in new[] { -708.5, -720.0, -740.0 }) Assert.True(Math.Abs(Math.Exp(x) - DetMath.Exp(x)) <= Math.Exp(x) * 1e-13 + 5e-324, $"exp({x:R})");
    }

    /// <summary>
    /// Literal results of the kernels: the same input gives these bits on every machine, call after call. A change
    /// of coefficients or order shows here first; it also parts every recorded replay, so it must be meant.
    /// </summary>
    public static TheoryData<string, double, long> Pinned => new()
    {
        { "sin", 0.5, 4602308182625945072 },
        { "sin", -1.2345, -4616694171417578467 },
        { "sin", 3.0, 4594252404416238939 },
        { "sin", 100.0, -4620635881084269128 },
        { "sin", 1e5 + 0.3, -4624995431084332236 },
        { "cos", 0.5, 4606079780542709072 },
        { "cos", -1.2345, 4599616248165729966 },
        { "cos", 3.0, -4616279757631920686 },
        { "cos", 100.0, 4605942297449095135 },
        { "atan", 0.1, 4591846303962680397 },
        { "atan", 0.6, 4603042885665361121 },
        { "atan", 1.0, 4605249457297304856 },
        { "atan", 2.0, 4607664973725548100 },
        { "atan", 50.0, 4609662996938845468 },
        { "atan2", 0.8, 4611695017734594402 },
        { "atan2", -2.5, -4612957250788414560 },
        { "exp", 0.5, 4610103999673009820 },
        { "exp", -3.7, 4582783292742766660 },
        { "exp", 20.25, 4738509012869932713 },
        { "log", 0.3, -4615271006209202399 },
        { "log", 1.7, 4602954693932788113 },
        { "log", 12345.678, 4621493204086758961 },
    };

    [Theory]
    [MemberData(nameof(Pinned))]
    public void TheKernelsGiveTheirPinnedBits(string function, double x, long bits)
    {
        // Repeated calls would show a result that depends on state left by an earlier one.
        for (var i = 0; i < 3; i++) Assert.Equal(bits, BitConverter.DoubleToInt64Bits(Call(function, x)));
    }

    /// <summary>
    /// Each row is the angle, then the float bits of its sine and of its cosine.
    /// </summary>
    public static TheoryData<float, int, int> PinnedFloats => new()
    {
        { 0.5f, 1056274244, 1063299392 }, { -1.2345f, -1083070236, 1051260123 }, { 3f, 1041269187, -1082298330 },
        { 100f, -1090412242, 1063043310 }, { 2.356194f, 1060439289, -1087044370 }, { -7.8539815f, -1082130432, 873812870 },
    };

    [Theory]
    [MemberData(nameof(PinnedFloats))]
    public void TheFloatSineAndCosineGiveTheirPinnedBits(float x, int sin, int cos)
    {
        var (s, c) = DetMath.SinCos(x);
        Assert.Equal((sin, cos), (BitConverter.SingleToInt32Bits(s), BitConverter.SingleToInt32Bits(c)));
    }

    [Fact]
    public void TheFloatRotationsUseTheKernelsHalfAngles()
    {
        var axis = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        foreach (var a in new[] { 0f, -0f, 0.001f, 1.3f, -2.7f, 40f, 1e4f })
        {
            // A rotation by a is the quaternion (axis * sin(a/2), cos(a/2)). The comparison is
            // exact, so AxisAngle has to halve, call and multiply just as here.
            var (s, c) = DetMath.SinCos(a * 0.5f);
            Assert.Equal(new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c), DetMath.AxisAngle(axis, a));
        }
    }

    /// <summary>
    /// Atan2 takes two arguments, so its second is fixed at -0.37 to fit the one-argument tables.
    /// An unknown name throws, so a mistyped row fails.
    /// </summary>
    private static double Call(string function, double x) => function switch
    {
        "sin" => DetMath.Sin(x),
        "cos" => DetMath.Cos(x),
        "atan" => DetMath.Atan(x),
        "atan2" => DetMath.Atan2(x, -0.37),
        "exp" => DetMath.Exp(x),
        "log" => DetMath.Log(x),
        _ => throw new ArgumentException(function),
    };

    /// <summary>
    /// For an expected 1e-5 the relative tolerance is 4e-20, while the absolute one stays at 4e-15.
    /// Without the absolute flag an expected zero leaves no tolerance at all, so sin(0) must be
    /// exactly zero.
    /// </summary>
    private static void Close(double expected, double actual, double x, string what, bool absolute)
    {
        var tolerance = 4e-15 * (absolute ? Math.Max(1.0, Math.Abs(expected)) : Math.Abs(expected));
        Assert.True(Math.Abs(expected - actual) <= tolerance || (double.IsNaN(expected) && double.IsNaN(actual)), $"{what}({x:R}): {actual:R}, the platform says {expected:R}");
    }
}
