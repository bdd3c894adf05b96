using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fangmere.Engine.Numerics;

/// <summary>
/// Sine, cosine, arc tangent, exponential, logarithm and power worked out from additions, multiplications,
/// divisions and square roots alone, which IEEE 754 makes the same on every machine. The platform's own functions
/// come from each system's C library and differ in their last bits; a simulation amplifies that, so a run recorded
/// on one system would part from its replay on another. The kernels are polynomials with literal coefficients in
/// Horner form over a reduced range, in a fixed order (.NET never fuses a multiply and an add on its own), accurate
/// to a few units in the last place of a double. The float sine and cosine have kernels of a float's precision of
/// their own; the other float versions round the double's result. The rotations System.Numerics builds with the
/// platform's sine are here too, worked out the same way. A change to any kernel changes results, and so parts
/// every recorded replay: <c>DetMathKernelTests</c> pins their bits.
/// </summary>
public static class DetMath
{
    public const double Pi = Math.PI;

    // pi/2 in three parts, so that reducing a large angle loses nothing to rounding.
    private const double HalfPi1 = 1.57079632673412561417e+00;
    private const double HalfPi2 = 6.07710050650619224932e-11;
    private const double HalfPi3 = 2.02226624879595063154e-21;
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double InvLn2 = 1.44269504088896338700e+00;

    // Kernel coefficients: minimax fits, as literal doubles so every machine starts from the same bits.
    private const double S1 = -1.66666666666666324348e-01;
    private const double S2 = 8.33333333332248946124e-03;
    private const double S3 = -1.98412698298579493134e-04;
    private const double S4 = 2.75573137070700676789e-06;
    private const double S5 = -2.50507602534068634195e-08;
    private const double S6 = 1.58969099521155010221e-10;
    private const double C1 = 4.16666666666666019037e-02;
    private const double C2 = -1.38888888888741095749e-03;
    private const double C3 = 2.48015872894767294178e-05;
    private const double C4 = -2.75573143513906633035e-07;
    private const double C5 = 2.08757232129817482790e-09;
    private const double C6 = -1.13596475577881948265e-11;
    private const double AT0 = 3.33333333333329318027e-01;
    private const double AT1 = -1.99999999998764832476e-01;
    private const double AT2 = 1.42857142725034663711e-01;
    private const double AT3 = -1.11111104054623557880e-01;
    private const double AT4 = 9.09088713343650656196e-02;
    private const double AT5 = -7.69187620504482999495e-02;
    private const double AT6 = 6.66107313738753120669e-02;
    private const double AT7 = -5.83357013379057348645e-02;
    private const double AT8 = 4.97687799461593236017e-02;
    private const double AT9 = -3.65315727442169155270e-02;
    private const double AT10 = 1.62858201153657823623e-02;

    private const double FS1 = -0.16666666641626524;
    private const double FS2 = 0.008333329385889463;
    private const double FS3 = -0.00019839334836096632;
    private const double FS4 = 2.718311493989822e-06;
    private const double FC0 = -0.499999997251031;
    private const double FC1 = 0.04166662332373906;
    private const double FC2 = -0.001388676377460993;
    private const double FC3 = 2.439044879627741e-05;

    // atan of 1/2, 1, 3/2 and infinity, each in a rounded part and the remainder.
    private const double AtanHi0 = 4.63647609000806093515e-01;
    private const double AtanLo0 = 2.26987774529616870924e-17;
    private const double AtanHi1 = 7.85398163397448278999e-01;
    private const double AtanLo1 = 3.06161699786838301793e-17;
    private const double AtanHi2 = 9.82793723247329054082e-01;
    private const double AtanLo2 = 1.39033110312309984516e-17;
    private const double AtanHi3 = 1.57079632679489655800e+00;
    private const double AtanLo3 = 6.12323399573676603587e-17;

    private const double ExpP1 = 1.66666666666666019037e-01;
    private const double ExpP2 = -2.77777777770155933842e-03;
    private const double ExpP3 = 6.61375632143793436117e-05;
    private const double ExpP4 = -1.65339022054652515390e-06;
    private const double ExpP5 = 4.13813679705723846039e-08;

    private const double Lg1 = 6.666666666666735130e-01;
    private const double Lg2 = 3.999999999940941908e-01;
    private const double Lg3 = 2.857142874366239149e-01;
    private const double Lg4 = 2.222219843214978396e-01;
    private const double Lg5 = 1.818357216161805012e-01;
    private const double Lg6 = 1.531383769920937332e-01;
    private const double Lg7 = 1.479819860511658591e-01;
    private const double Ln2 = 0.69314718055994530942;
    private const double Ln10 = 2.30258509299404568402;

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        // An unturned axis is the commonest angle of all; the zero keeps its sign, as IEEE 754 has it.
        if (x == 0) return x;
        var (r, q) = Reduce(x);
        return (q & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    public static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        if (x == 0) return 1.0;
        var (r, q) = Reduce(x);
        return (q & 3) switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        return x < 0 ? -AtanOfPositive(-x) : AtanOfPositive(x);
    }

    // Inlined into Atan2 (and so Asin and Acos), whose callers pose every leg of every animal each frame.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double AtanOfPositive(double x)
    {
        if (double.IsPositiveInfinity(x)) return AtanHi3 + AtanLo3;
        // Below 2^-27 the cube term is under half a unit in the last place.
        if (x < 7.450580596923828125e-9) return x;
        // Brought near zero by atan x = atan c + atan((x - c) / (1 + x c)) for c = 1/2, 1, 3/2 or infinity,
        // so the polynomial runs over |t| <= 7/16 at most.
        if (x < 0.4375) return x - x * AtanPoly(x);
        double t, hi, lo;
        if (x < 1.1875)
        {
            if (x < 0.6875)
            {
                t = (2.0 * x - 1.0) / (2.0 + x);
                hi = AtanHi0;
                lo = AtanLo0;
            }
            else
            {
                t = (x - 1.0) / (x + 1.0);
                hi = AtanHi1;
                lo = AtanLo1;
            }
        }
        else if (x < 2.4375)
        {
            t = (x - 1.5) / (1.0 + 1.5 * x);
            hi = AtanHi2;
            lo = AtanLo2;
        }
        else
        {
            t = -1.0 / x;
            hi = AtanHi3;
            lo = AtanLo3;
        }
        return hi - ((t * AtanPoly(t) - lo) - t);
    }

    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == 0)
        {
            if (x > 0 || (x == 0 && !double.IsNegative(x))) return y;
            return double.IsNegative(y) ? -Pi : Pi;
        }
        if (x == 0) return y > 0 ? Pi / 2 : -Pi / 2;
        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            var ax = double.IsInfinity(x);
            var ay = double.IsInfinity(y);
            var a = ax && ay ? (x > 0 ? Pi / 4 : 3 * Pi / 4) : ay ? Pi / 2 : x > 0 ? 0 : Pi;
            return y > 0 ? a : -a;
        }
        var t = AtanOfPositive(Math.Abs(y / x));
        if (x < 0) t = Pi - t;
        return y < 0 ? -t : t;
    }

    public static double Asin(double x) => x is < -1 or > 1 || double.IsNaN(x) ? double.NaN : Atan2(x, Math.Sqrt((1 - x) * (1 + x)));

    public static double Acos(double x) => x is < -1 or > 1 || double.IsNaN(x) ? double.NaN : Atan2(Math.Sqrt((1 - x) * (1 + x)), x);

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709.78) return double.PositiveInfinity;
        if (x < -745.2) return 0;
        // x = k ln2 + r with |r| <= ln2 / 2; e^r from a rational form whose polynomial needs five terms and one
        // division (the classic minimax kernel, under one unit in the last place).
        var k = Math.Round(x * InvLn2);
        var hi = x - k * Ln2Hi;
        var lo = k * Ln2Lo;
        var r = hi - lo;
        var t = r * r;
        var c = r - t * (ExpP1 + t * (ExpP2 + t * (ExpP3 + t * (ExpP4 + t * ExpP5))));
        var y = 1.0 - ((lo - r * c / (2.0 - c)) - hi);
        return Math.ScaleB(y, (int)k);
    }

    public static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0) return double.NaN;
        if (x == 0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        if (m > 1.4142135623730951)
        {
            m /= 2;
            e++;
        }
        // log m = 2 atanh s with s = f / (2 + f), f = m - 1, |s| <= 0.1716: the series past its first term as a
        // minimax polynomial in s^2, split into even and odd halves so the two Horner chains are short.
        var f = m - 1.0;
        var s = f / (2.0 + f);
        var z = s * s;
        var w = z * z;
        var t1 = w * (Lg2 + w * (Lg4 + w * Lg6));
        var t2 = z * (Lg1 + w * (Lg3 + w * (Lg5 + w * Lg7)));
        var hfsq = 0.5 * f * f;
        return e * Ln2Hi - ((hfsq - (s * (hfsq + (t2 + t1)) + e * Ln2Lo)) - f);
    }

    public static double Log10(double x) => Log(x) / Ln10;

    public static double Log2(double x) => Log(x) / Ln2;

    public static double Pow(double x, double y)
    {
        if (y == 0 || x == 1) return 1;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == 1) return x;
        if (y == 2) return x * x;
        if (y == 0.5 && x >= 0 && !double.IsPositiveInfinity(x)) return Math.Sqrt(x);
        var integer = Math.Floor(y) == y;
        if (x < 0)
        {
            if (!integer) return double.NaN;
            var odd = Math.Abs(y) < 9007199254740992 && Math.IEEERemainder(y, 2) != 0;
            var a = Pow(-x, y);
            return odd ? -a : a;
        }
        if (x == 0) return y > 0 ? 0 : double.PositiveInfinity;
        if (integer && Math.Abs(y) <= 64)
        {
            // Whole powers by squaring: exact where the platform's would be, and cheaper.
            var n = (long)Math.Abs(y);
            var result = 1.0;
            var b = x;
            while (n > 0)
            {
                if ((n & 1) != 0) result *= b;
                b *= b;
                n >>= 1;
            }
            return y < 0 ? 1 / result : result;
        }
        return Exp(y * Log(x));
    }

    public static double Tanh(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 20) return 1;
        if (x < -20) return -1;
        var e = Exp(2 * x);
        return (e - 1) / (e + 1);
    }

    public static float Sin(float x) => SinCos(x).Sin;

    public static float Cos(float x) => SinCos(x).Cos;

    /// <summary>
    /// Both at the cost of little more than one: the angle is brought into range once, and the kernels are the
    /// shorter ones a float needs (worked in double, within about 1e-11 of the true value, so the float rounds as
    /// the full double kernel's would but for a last bit about once in two thousand). The quadrant picks and signs
    /// the two by their bits, with no branch to mispredict. Inlined: a pair of floats returned from a call goes
    /// through memory, and reading it back costs more than the kernels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static (float Sin, float Cos) SinCos(float x)
    {
        double d = x;
        if (!double.IsFinite(d)) return (float.NaN, float.NaN);
        if (d == 0) return (x, 1f);
        var (r, q) = Reduce(d);
        var sin = BitConverter.DoubleToInt64Bits(FloatSinKernel(r));
        var cos = BitConverter.DoubleToInt64Bits(FloatCosKernel(r));
        var odd = -(q & 1);
        var first = (sin & ~odd) | (cos & odd);
        var second = (cos & ~odd) | (sin & odd);
        first ^= (q & 2) << 62;
        second ^= ((q + 1) & 2) << 62;
        return ((float)BitConverter.Int64BitsToDouble(first), (float)BitConverter.Int64BitsToDouble(second));
    }

    public static float Tan(float x) => (float)Tan((double)x);

    public static float Atan(float x) => (float)Atan((double)x);

    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    public static float Asin(float x) => (float)Asin((double)x);

    public static float Acos(float x) => (float)Acos((double)x);

    public static float Exp(float x) => (float)Exp((double)x);

    public static float Log(float x) => (float)Log((double)x);

    public static float Log2(float x) => (float)Log2((double)x);

    public static float Pow(float x, float y) => (float)Pow((double)x, y);

    /// <summary>As <c>Quaternion.CreateFromAxisAngle</c>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>As <c>Quaternion.CreateFromYawPitchRoll</c>.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            cy * sp * cr + sy * cp * sr,
            sy * cp * cr - cy * sp * sr,
            cy * cp * sr - sy * sp * cr,
            cy * cp * cr + sy * sp * sr);
    }

    /// <summary>As <c>Quaternion.Slerp</c>: the shorter way round, straight blending when the two are nearly one.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        const float epsilon = 1e-6f;
        var cos = a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;
        var flip = false;
        if (cos < 0f)
        {
            flip = true;
            cos = -cos;
        }
        float s1, s2;
        if (cos > 1f - epsilon)
        {
            s1 = 1f - t;
            s2 = flip ? -t : t;
        }
        else
        {
            var omega = Acos(cos);
            var inv = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * inv;
            s2 = flip ? -Sin(t * omega) * inv : Sin(t * omega) * inv;
        }
        return new Quaternion(s1 * a.X + s2 * b.X, s1 * a.Y + s2 * b.Y, s1 * a.Z + s2 * b.Z, s1 * a.W + s2 * b.W);
    }

    /// <summary>As <c>Matrix4x4.CreateRotationX</c>.</summary>
    public static Matrix4x4 RotationX(float radians)
    {
        var (s, c) = SinCos(radians);
        var m = Matrix4x4.Identity;
        m.M22 = c;
        m.M23 = s;
        m.M32 = -s;
        m.M33 = c;
        return m;
    }

    /// <summary>As <c>Matrix4x4.CreateRotationY</c>.</summary>
    public static Matrix4x4 RotationY(float radians)
    {
        var (s, c) = SinCos(radians);
        var m = Matrix4x4.Identity;
        m.M11 = c;
        m.M13 = -s;
        m.M31 = s;
        m.M33 = c;
        return m;
    }

    /// <summary>As <c>Matrix4x4.CreateRotationZ</c>.</summary>
    public static Matrix4x4 RotationZ(float radians)
    {
        var (s, c) = SinCos(radians);
        var m = Matrix4x4.Identity;
        m.M11 = c;
        m.M12 = s;
        m.M21 = -s;
        m.M22 = c;
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (double R, long Quadrant) Reduce(double x)
    {
        // Past this the three-part pi/2 is no longer exact in k times its first part; angles this large mean little anyway.
        if (Math.Abs(x) > 1.5e6) x = Math.IEEERemainder(x, 2 * Pi);
        var k = Math.Round(x * (2 / Pi));
        var r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
        return (r, (long)k);
    }

    // Minimax polynomials on [-pi/4, pi/4] in Horner form, under one unit in the last place there.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double SinKernel(double r)
    {
        var z = r * r;
        var v = z * r;
        var p = S2 + z * (S3 + z * (S4 + z * (S5 + z * S6)));
        return r + v * (S1 + z * p);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double CosKernel(double r)
    {
        var z = r * r;
        var p = z * (C1 + z * (C2 + z * (C3 + z * (C4 + z * (C5 + z * C6)))));
        // 1 - z/2 rounded, and what that rounding lost put back with the tail.
        var hz = 0.5 * z;
        var w = 1.0 - hz;
        return w + (((1.0 - w) - hz) + z * p);
    }

    // atan t = t - t * AtanPoly(t): a minimax polynomial in t^2, odd and even halves evaluated apart.
    // The float kernels: minimax polynomials of a float's precision on [-pi/4, pi/4], sine within 6e-12 relative
    // and cosine within 6e-11.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double FloatSinKernel(double r)
    {
        var z = r * r;
        var w = z * z;
        var v = z * r;
        return (r + v * (FS1 + z * FS2)) + v * w * (FS3 + z * FS4);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double FloatCosKernel(double r)
    {
        var z = r * r;
        var w = z * z;
        return ((1.0 + z * FC0) + w * FC1) + w * z * (FC2 + z * FC3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double AtanPoly(double t)
    {
        var z = t * t;
        var w = z * z;
        var s1 = z * (AT0 + w * (AT2 + w * (AT4 + w * (AT6 + w * (AT8 + w * AT10)))));
        var s2 = w * (AT1 + w * (AT3 + w * (AT5 + w * (AT7 + w * AT9))));
        return s1 + s2;
    }
}
