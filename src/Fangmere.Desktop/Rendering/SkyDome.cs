using System.Numerics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// The sky's mesh: a unit dome round the eye whose rings sit where the sky's colour bends, so its gradient can be
/// worked out per vertex instead of per pixel. Above the horizon the rings are spaced so that the colour steps
/// evenly between them; below it the colour fades linearly to the ground colour by <see cref="GroundFullAt"/>, and
/// past <see cref="LowestUp"/> the dome stops: the frame is cleared to that colour, and a software rasteriser
/// pays for every pixel a mesh covers, even the ones the landscape hides.
/// </summary>
internal static class SkyDome
{
    /// <summary>The sine of the elevation where the sky is all ground colour (matches the sky shader).</summary>
    public const float GroundFullAt = -0.25f;

    /// <summary>The sine of the elevation where the dome ends: a little past <see cref="GroundFullAt"/>, so the chords of its edge stay inside the plain colour.</summary>
    public const float LowestUp = -0.32f;

    /// <summary>The exponent of the gradient from the horizon to the zenith (matches the sky shader).</summary>
    private const float Curve = 0.6f;

    private const int Slices = 24;
    private const int RingsAbove = 12;

    public static Mesh Build()
    {
        var ups = new List<float> { LowestUp, GroundFullAt, GroundFullAt / 2f, 0f };
        for (var k = 1; k < RingsAbove; k++) ups.Add(MathF.Pow(k / (float)RingsAbove, 1f / Curve));
        var b = new MeshBuilder();
        var white = new Vector4(1f);
        var rings = new int[ups.Count, Slices];
        for (var r = 0; r < ups.Count; r++)
        {
            var y = ups[r];
            var across = MathF.Sqrt(1f - y * y);
            for (var s = 0; s < Slices; s++)
            {
                var a = MathF.Tau * s / Slices;
                var p = new Vector3(MathF.Cos(a) * across, y, MathF.Sin(a) * across);
                rings[r, s] = b.AddVertex(p, -p, white);
            }
        }
        for (var r = 0; r + 1 < ups.Count; r++)
        {
            for (var s = 0; s < Slices; s++)
            {
                var t = (s + 1) % Slices;
                var inward = -Vector3.Normalize(new Vector3(MathF.Cos(MathF.Tau * (s + 0.5f) / Slices), (ups[r] + ups[r + 1]) / 2f, MathF.Sin(MathF.Tau * (s + 0.5f) / Slices)));
                b.AddTriangle(rings[r, s], rings[r + 1, s], rings[r + 1, t], inward);
                b.AddTriangle(rings[r, s], rings[r + 1, t], rings[r, t], inward);
            }
        }
        var top = b.AddVertex(Vector3.UnitY, -Vector3.UnitY, white);
        var last = ups.Count - 1;
        for (var s = 0; s < Slices; s++) b.AddTriangle(rings[last, s], top, rings[last, (s + 1) % Slices], -Vector3.UnitY);
        return b.Build("sky");
    }
}
