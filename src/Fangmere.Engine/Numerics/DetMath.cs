using System.Numerics;

namespace Fangmere.Engine.Numerics;

/// <summary>
/// Sine, cosine, arc tangent, exponential, logarithm and power worked out from additions, multiplications,
/// divisions and square roots alone, which IEEE 754 makes the same on every machine. The platform's own functions
/// come from each system's C library and differ in their last bits; a simulation amplifies that, so a run recorded
/// on one system would part from its replay on another. Accurate to a few units in the last place of a double, then
/// rounded to float for the float versions. The rotations System.Numerics builds with the platform's sine are here
/// too, worked out the same way.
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
    private const double Ln2 = 0.69314718055994530942;
    private const double Ln10 = 2.30258509299404568402;

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        // What the series gives for either zero; an unturned axis is the commonest angle of all.
        if (x == 0) return 0.0;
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
        if (x < 0) return -Atan(-x);
        if (double.IsPositiveInfinity(x)) return Pi / 2;
        if (x > 1) return Pi / 2 - AtanSmall(1 / x);
        return AtanSmall(x);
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
        var t = Atan(Math.Abs(y / x));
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
        var k = Math.Round(x / Ln2);
        var r = x - k * Ln2Hi - k * Ln2Lo;
        // Taylor to r^16: |r| <= ln2 / 2, the last term under 1e-19. Written out term by term (the loop's exact
        // operations in its order), as the other series below: this runs for every turn of every animal's pose.
        var term = r;
        var sum = 1.0 + term;
        term *= r / 2; sum += term;
        term *= r / 3; sum += term;
        term *= r / 4; sum += term;
        term *= r / 5; sum += term;
        term *= r / 6; sum += term;
        term *= r / 7; sum += term;
        term *= r / 8; sum += term;
        term *= r / 9; sum += term;
        term *= r / 10; sum += term;
        term *= r / 11; sum += term;
        term *= r / 12; sum += term;
        term *= r / 13; sum += term;
        term *= r / 14; sum += term;
        term *= r / 15; sum += term;
        term *= r / 16; sum += term;
        return Math.ScaleB(sum, (int)k);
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
        // log m = 2 atanh s with s = (m - 1) / (m + 1), |s| <= 0.1716.
        var s = (m - 1) / (m + 1);
        var s2 = s * s;
        var power = s;
        var sum = 0.0 + power;
        power *= s2; sum += power / 3;
        power *= s2; sum += power / 5;
        power *= s2; sum += power / 7;
        power *= s2; sum += power / 9;
        power *= s2; sum += power / 11;
        power *= s2; sum += power / 13;
        power *= s2; sum += power / 15;
        power *= s2; sum += power / 17;
        power *= s2; sum += power / 19;
        power *= s2; sum += power / 21;
        power *= s2; sum += power / 23;
        power *= s2; sum += power / 25;
        return e * Ln2Hi + (2 * sum + e * Ln2Lo);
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

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    /// <summary>Both at the cost of little more than one: the angle is brought into range once.</summary>
    public static (float Sin, float Cos) SinCos(float x)
    {
        double d = x;
        if (!double.IsFinite(d)) return (float.NaN, float.NaN);
        if (d == 0) return (0f, 1f);
        var (r, q) = Reduce(d);
        var sin = SinKernel(r);
        var cos = CosKernel(r);
        return (q & 3) switch
        {
            0 => ((float)sin, (float)cos),
            1 => ((float)cos, (float)-sin),
            2 => ((float)-sin, (float)-cos),
            _ => ((float)-cos, (float)sin),
        };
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

    private static (double R, long Quadrant) Reduce(double x)
    {
        // Past this the three-part pi/2 is no longer exact in k times its first part; angles this large mean little anyway.
        if (Math.Abs(x) > 1.5e6) x = Math.IEEERemainder(x, 2 * Pi);
        var k = Math.Round(x * (2 / Pi));
        var r = x - k * HalfPi1 - k * HalfPi2 - k * HalfPi3;
        return (r, (long)k);
    }

    // Taylor series on [-pi/4, pi/4]; the first term left out is under 1e-18.
    private static double SinKernel(double r)
    {
        var m = -(r * r);
        var term = r;
        var sum = r;
        term *= m / 6; sum += term;
        term *= m / 20; sum += term;
        term *= m / 42; sum += term;
        term *= m / 72; sum += term;
        term *= m / 110; sum += term;
        term *= m / 156; sum += term;
        term *= m / 210; sum += term;
        term *= m / 272; sum += term;
        term *= m / 342; sum += term;
        return sum;
    }

    private static double CosKernel(double r)
    {
        var m = -(r * r);
        var term = m / 2;
        var sum = 1.0 + term;
        term *= m / 12; sum += term;
        term *= m / 30; sum += term;
        term *= m / 56; sum += term;
        term *= m / 90; sum += term;
        term *= m / 132; sum += term;
        term *= m / 182; sum += term;
        term *= m / 240; sum += term;
        term *= m / 306; sum += term;
        return sum;
    }

    private static double AtanSmall(double x)
    {
        // Above tan(pi/12), move to the angle less pi/6: the series then runs over |x| <= 0.268.
        const double TanPi12 = 0.2679491924311227;
        const double Sqrt3 = 1.7320508075688772;
        if (x > TanPi12) return Pi / 6 + AtanSeries((x * Sqrt3 - 1) / (x + Sqrt3));
        return AtanSeries(x);
    }

    private static double AtanSeries(double x)
    {
        var x2 = x * x;
        var power = x;
        var sum = 0.0 + power;
        power *= x2; sum += -power / 3;
        power *= x2; sum += power / 5;
        power *= x2; sum += -power / 7;
        power *= x2; sum += power / 9;
        power *= x2; sum += -power / 11;
        power *= x2; sum += power / 13;
        power *= x2; sum += -power / 15;
        power *= x2; sum += power / 17;
        power *= x2; sum += -power / 19;
        power *= x2; sum += power / 21;
        power *= x2; sum += -power / 23;
        power *= x2; sum += power / 25;
        power *= x2; sum += -power / 27;
        power *= x2; sum += power / 29;
        power *= x2; sum += -power / 31;
        return sum;
    }
}
