using System.Numerics;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// The sun's one shadow cascade: a square of <see cref="Size"/> units seen straight down the sun's rays, centred a
/// little ahead of the eye where the camera looks, with its depth reaching back toward the sun far enough for a tall
/// tree outside the square to cast into it. The centre moves in whole texels of the map along axes fixed by the sun
/// alone, so as the camera moves a shadow's edge lands on the same texels and does not crawl. All in the renderer's
/// space (right-handed, the engine's z mirrored); matrices in System.Numerics' row-vector order.
/// </summary>
public readonly record struct ShadowCascade(Matrix4x4 View, Matrix4x4 Projection, Vector3 Center, float Size, int Resolution)
{
    /// <summary>Units from the centre back toward the sun where the light's eye stands, and the depth it sees past it.</summary>
    public const float SunBack = 60f;
    public const float DepthRange = 100f;

    /// <summary>World units per texel of the map.</summary>
    public float TexelSize => Size / Resolution;

    /// <summary>World position to light clip space (OpenGL's, z from -1 to 1).</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>World position to the map's texture space: x and y 0 to 1 across the square, z the depth 0 to 1.</summary>
    public Matrix4x4 ToTexture => ViewProjection * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The cascade for an eye at <paramref name="eye"/> looking along <paramref name="forward"/> under a light that
    /// travels along <paramref name="sunTravel"/>: the square's centre stands <paramref name="ahead"/> units along the
    /// view, snapped to the texel grid.
    /// </summary>
    public static ShadowCascade Fit(Vector3 eye, Vector3 forward, Vector3 sunTravel, float size, int resolution, float ahead)
    {
        var (right, up, along) = Basis(sunTravel);
        var wanted = eye + Vector3.Normalize(forward) * ahead;
        var texel = size / resolution;
        // Snap across the rays only: along them a shift moves no shadow, and the depth range has room to spare.
        var a = MathF.Round(Vector3.Dot(wanted, right) / texel) * texel;
        var b = MathF.Round(Vector3.Dot(wanted, up) / texel) * texel;
        var c = Vector3.Dot(wanted, along);
        var center = right * a + up * b + along * c;
        var view = Matrix4x4.CreateLookAt(center - along * SunBack, center, up);
        var half = size * 0.5f;
        // System.Numerics' orthographic projection puts depth in 0..1; OpenGL's clip space wants -1..1.
        var projection = Matrix4x4.CreateOrthographicOffCenter(-half, half, -half, half, 0f, DepthRange)
            * Matrix4x4.CreateScale(1f, 1f, 2f) * Matrix4x4.CreateTranslation(0f, 0f, -1f);
        return new ShadowCascade(view, projection, center, size, resolution);
    }

    /// <summary>
    /// Axes fixed by the light alone: right and up across the rays, along them the third. Up leans to the world's up
    /// unless the sun stands almost overhead, then to the world's z.
    /// </summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Along) Basis(Vector3 sunTravel)
    {
        var along = Vector3.Normalize(sunTravel);
        var reference = MathF.Abs(along.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var up = Vector3.Normalize(reference - along * Vector3.Dot(reference, along));
        var right = Vector3.Cross(along, up);
        return (right, up, along);
    }

    /// <summary>Where a world point falls on the map (0 to 1 across, depth 0 to 1).</summary>
    public Vector3 TextureOf(Vector3 world) => Vector3.Transform(world, ToTexture);

    /// <summary>Whether a sphere's shadow can land in the square: it stands over it, seen down the rays, and within the depth.</summary>
    public bool Covers(Vector3 center, float radius)
    {
        var v = Vector3.Transform(center, View);
        var half = Size * 0.5f + radius;
        // The light's eye looks down its own -z.
        return MathF.Abs(v.X) <= half && MathF.Abs(v.Y) <= half && -v.Z + radius >= 0f && -v.Z - radius <= DepthRange;
    }

    /// <summary>
    /// How much the real shadow holds at a point (1 inside, 0 outside), easing off over the square's outer
    /// <paramref name="edge"/> share so nothing shows where the cascade ends; the shaders use the same ramp.
    /// </summary>
    public float Weight(Vector3 world, float edge)
    {
        var t = TextureOf(world);
        var inside = MathF.Min(MathF.Min(t.X, 1f - t.X), MathF.Min(t.Y, 1f - t.Y));
        var x = Math.Clamp(inside / edge, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
