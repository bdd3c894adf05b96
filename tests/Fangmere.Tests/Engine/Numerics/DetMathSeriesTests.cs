/*
 * Runs DetMath and the nested Reference over the same arguments and fails on any difference in
 * bits. Reference first brings an argument into a small range, then sums a fixed number of series
 * terms and undoes the reduction. Floating-point addition and multiplication round at each step,
 * so the order of operations in Reference is part of what it records: regrouping a formula or
 * changing a term count there changes the expected bits.
 */
using System.Numerics;
using Fangmere.Engine.Numerics;

namespace Fangmere.Tests.Engine.Numerics;

/// <summary>
/// The series are written out term by term for speed; a replay recorded before that must still play, so every
/// result has to be the same to the last bit as the loops they were first written as (kept here as the reference).
/// </summary>
public sealed class DetMathSeriesTests
{
    /// <summary>
    /// NaN and the infinities are included, since the early returns must match as well as the
    /// series.
    /// </summary>
    private static IEnumerable<double> Arguments()
    {
        for (var i = -20000; i <= 20000; i++) yield return i * 0.000731;
        for (var i = -3000; i <= 3000; i++) yield return i * 0.0917;
        var random = new Random(36);
        for (var i = 0; i < 20000; i++) yield return (random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-12, 7));
        foreach (var x in new[] { 0.0, -0.0, double.Epsilon, -double.Epsilon, 1e-300, Math.PI / 4, -Math.PI / 4, Math.PI / 2, Math.PI, 1e6, -1.6e6, double.NaN, double.PositiveInfinity, double.NegativeInfinity }) yield return x;
    }

    [Fact]
    public void EveryFunctionGivesTheLoopsBits()
    {
        foreach (var x in Arguments())
        {
            Same(Reference.Sin(x), DetMath.Sin(x), x, "sin");
            Same(Reference.Cos(x), DetMath.Cos(x), x, "cos");
            Same(Reference.Atan(x), DetMath.Atan(x), x, "atan");
            Same(Reference.Exp(x), DetMath.Exp(x), x, "exp");
            Same(Reference.Log(Math.Abs(x)), DetMath.Log(Math.Abs(x)), x, "log");
            var f = (float)x;
            var (s, c) = DetMath.SinCos(f);
            Same((float)Reference.Sin(f), s, x, "sincos sin");
            Same((float)Reference.Cos(f), c, x, "sincos cos");
            var axis = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
            var q = DetMath.AxisAngle(axis, f);
            // The angle is halved as a float and only then widened, and the sine and cosine are
            // rounded to float before the products. Another order could round differently.
            var half = f * 0.5f;
            var hs = (float)Reference.Sin(half);
            Assert.Equal(new Quaternion(axis.X * hs, axis.Y * hs, axis.Z * hs, (float)Reference.Cos(half)), q);
        }
    }

    /// <summary>
    /// Comparing bits tells 0.0 from -0.0 and asks for the same NaN pattern, both of which ==
    /// cannot do.
    /// </summary>
    private static void Same(double expected, double actual, double x, string what) =>
        Assert.True(BitConverter.DoubleToInt64Bits(expected) == BitConverter.DoubleToInt64Bits(actual), $"{what}({x:R}): {actual:R}, the loop gave {expected:R}");

    private static void Same(float expected, float actual, double x, string what) =>
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual), $"{what}({x:R}): {actual:R}, the loop gave {expected:R}");

    /// <summary>The functions as first written, loops and all.</summary>
    private static class Reference
    {
        private const double HalfPi1 = 1.57079632673412561417e+00;
        private const double HalfPi2 = 6.07710050650619224932e-11;
        private const double HalfPi3 = 2.02226624879595063154e-21;
        /// <summary>
        /// Ln 2 in a large and a small part, so that multiples of it can be taken off or added with
        /// more digits than one double holds.
        /// </summary>
        private const double Ln2Hi = 6.93147180369123816490e-01;
        private const double Ln2Lo = 1.90821492927058770002e-10;

        public static double Sin(double x)
        {
            if (!double.IsFinite(x)) return double.NaN;
            var (r, q) = Reduce(x);
            // The low two bits of q pick the quarter turn, for negative q too: -1 & 3 is 3. For x
            // = 3, q is 2 and r is 3 - pi, about -0.1416, so the result is -sin(r), about 0.1411.
            return (q & 3) switch { 0 => SinKernel(r), 1 => CosKernel(r), 2 => -SinKernel(r), _ => -CosKernel(r) };
        }

        public static double Cos(double x)
        {
            if (!double.IsFinite(x)) return double.NaN;
            var (r, q) = Reduce(x);
            return (q & 3) switch { 0 => CosKernel(r), 1 => -SinKernel(r), 2 => -CosKernel(r), _ => SinKernel(r) };
        }

        public static double Atan(double x)
        {
            if (double.IsNaN(x)) return double.NaN;
            if (x < 0) return -Atan(-x);
            if (double.IsPositiveInfinity(x)) return Math.PI / 2;
            // Uses atan(x) = pi/2 - atan(1/x), so AtanSmall never sees an argument above 1.
            if (x > 1) return Math.PI / 2 - AtanSmall(1 / x);
            return AtanSmall(x);
        }

        public static double Exp(double x)
        {
            if (double.IsNaN(x)) return double.NaN;
            if (x > 709.78) return double.PositiveInfinity;
            if (x < -745.2) return 0;
            // Splits x into k * ln 2 + r with r at most about 0.35 either way, so 16 terms
            // suffice. For 20.25, k is 29 and r about 0.1487; ScaleB then multiplies the sum by
            // 2^29.
            var k = Math.Round(x / 0.69314718055994530942);
            var r = x - k * Ln2Hi - k * Ln2Lo;
            var sum = 1.0;
            var term = 1.0;
            for (var n = 1; n <= 16; n++)
            {
                term *= r / n;
                sum += term;
            }
            return Math.ScaleB(sum, (int)k);
        }

        public static double Log(double x)
        {
            if (double.IsNaN(x) || x < 0) return double.NaN;
            if (x == 0) return double.NegativeInfinity;
            if (double.IsPositiveInfinity(x)) return x;
            var e = Math.ILogB(x);
            var m = Math.ScaleB(x, -e);
            // Halving keeps m between about 0.71 and 1.41, and so s within about 0.172. For
            // 12345.678, e = 13 and m = 1.507 become e = 14 and m = 0.7535.
            if (m > 1.4142135623730951)
            {
                m /= 2;
                e++;
            }
            var s = (m - 1) / (m + 1);
            var s2 = s * s;
            var sum = 0.0;
            var power = s;
            for (var n = 0; n <= 12; n++)
            {
                sum += power / (2 * n + 1);
                power *= s2;
            }
            // The series gives half of ln(m), hence the doubling. The small parts are added
            // together first, so the large e * Ln2Hi does not swallow their low digits.
            return e * Ln2Hi + (2 * sum + e * Ln2Lo);
        }

        private static (double R, long Quadrant) Reduce(double x)
        {
            // Bounding x keeps k below 2^20, small enough for k * HalfPi1 to be exact. That
            // product goes first because it cancels most of x; the small parts then correct what
            // is left.
            if (Math.Abs(x) > 1.5e6) x = Math.IEEERemainder(x, 2 * Math.PI);
            var k = Math.Round(x * (2 / Math.PI));
            var r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
            return (r, (long)k);
        }

        private static double SinKernel(double r)
        {
            var r2 = r * r;
            var term = r;
            var sum = r;
            for (var n = 1; n <= 9; n++)
            {
                // Each term comes from the one before, without powers or factorials: n = 1 gives
                // -r^3/6, and n = 9 ends at r^19.
                term *= -r2 / ((2 * n) * (2 * n + 1));
                sum += term;
            }
            return sum;
        }

        private static double CosKernel(double r)
        {
            var r2 = r * r;
            var term = 1.0;
            var sum = 1.0;
            for (var n = 1; n <= 9; n++)
            {
                // The same scheme for even powers, from -r^2/2 to r^18.
                term *= -r2 / ((2 * n - 1) * (2 * n));
                sum += term;
            }
            return sum;
        }

        private static double AtanSmall(double x)
        {
            const double TanPi12 = 0.2679491924311227;
            const double Sqrt3 = 1.7320508075688772;
            // Above tan(pi/12) the angle is turned back by pi/6, which keeps the series argument
            // within about ±0.268. At x = 1 it is 0.732 / 2.732, about 0.268.
            if (x > TanPi12) return Math.PI / 6 + AtanSeries((x * Sqrt3 - 1) / (x + Sqrt3));
            return AtanSeries(x);
        }

        private static double AtanSeries(double x)
        {
            var x2 = x * x;
            var power = x;
            var sum = 0.0;
            for (var n = 0; n <= 15; n++)
            {
                // Odd powers with alternating signs, up to x^31. At 0.268 the first term left out
                // is below 1e-20.
                sum += (n % 2 == 0 ? power : -power) / (2 * n + 1);
                power *= x2;
            }
            return sum;
        }
    }
}
