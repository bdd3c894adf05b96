using System.Numerics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// A rock face drawn over a steep slope of the ground: bands of layered rock, each jutting or set back by its own
/// amount, with ledges and overhangs where they meet, standing just in front of the ground it covers. The ground's
/// own grid draws a tall slope as equal stripes with a sawtooth foot; the face hides them. Drawn only: what walks
/// and what collides still reads the ground underneath.
/// </summary>
public static class StrataFace
{
    /// <summary>
    /// One upright line of the face: from <see cref="Top"/> (on the high ground, x and z) the ground falls away along
    /// <see cref="Down"/> (a unit direction into the open air) for <see cref="Reach"/> units.
    /// </summary>
    public readonly record struct Column(Vector2 Top, Vector2 Down, float Reach, float Bulge = 0f, float MaxOut = float.PositiveInfinity, int Id = 0);

    /// <summary>The layers: their boundaries' heights (world y, rising), and a colour for each band between two.</summary>
    public sealed record Layers(float[] Heights, Vector4[] Colors);

    /// <summary>Units the face stands off the ground at the least, so it always covers it.</summary>
    public const float Standoff = 0.25f;

    /// <summary>Makes a run of layers from <paramref name="bottom"/> to <paramref name="top"/> of 1.1 to 2.4 units each.</summary>
    public static Layers MakeLayers(float bottom, float top, Vector4[] palette, int seed)
    {
        var heights = new List<float>();
        var colors = new List<Vector4>();
        var y = bottom;
        var i = 0;
        while (y < top)
        {
            heights.Add(y);
            var pick = (int)(WorldNoise.Hash(i, seed, 91) * palette.Length) % palette.Length;
            colors.Add((palette[pick] * (0.94f + 0.12f * WorldNoise.Hash(i, seed, 92))) with { W = 1f });
            y += 1.1f + 1.3f * WorldNoise.Hash(i, seed, 93);
            i++;
        }
        heights.Add(y);
        return new Layers([.. heights], [.. colors]);
    }

    /// <summary>
    /// Adds the face over a strip of neighbouring columns to the builders <paramref name="into"/> hands out (by a
    /// point of each quad, so a face can be split into the world's chunks; null leaves the quad out). Columns whose
    /// ground drops less than <paramref name="minDrop"/> break the strip, and so does a gap in the columns' ids: a
    /// column's shape comes from its id alone, so any run of a strip builds the same face as the whole.
    /// </summary>
    public static void Build(IReadOnlyList<Column> strip, Func<float, float, float> ground, Layers layers, float minDrop, int seed, Func<Vector3, MeshBuilder?> into, bool ledges = true)
    {
        var rows = layers.Heights.Length;
        // Per column: the face's two vertices at each row, the top of the band below and the bottom of the band above.
        Vector3[,]? last = null;
        // The faces' vertices are shared between neighbouring quads of a band, per builder: a quad of its own corners
        // made four vertices where a shared grid makes one.
        Dictionary<MeshBuilder, int[,]>? lastIndex = null;
        for (var c = 0; c < strip.Count; c++)
        {
            var col = strip[c];
            var high = ground(col.Top.X, col.Top.Y);
            var foot = col.Top + col.Down * col.Reach;
            var low = ground(foot.X, foot.Y);
            if (high - low < minDrop)
            {
                last = null;
                lastIndex = null;
                continue;
            }
            var points = new Vector3[rows, 2];
            // The layers dip and rise along the face, broadly and in small steps, so no two stretches repeat.
            var wobble = 1.6f * (WorldNoise.Value(col.Top.X * 0.025f, col.Top.Y * 0.025f, seed) - 0.5f) + 0.5f * (WorldNoise.Value(col.Top.X * 0.13f, col.Top.Y * 0.13f, seed + 1) - 0.5f);
            // Now and then a joint: the rock stands back the whole height of the face, a crack between two blocks.
            var joint = WorldNoise.Hash(col.Id, seed, 97) < 0.14f ? 0.5f : 0f;
            for (var r = 0; r < rows; r++)
            {
                // The layers run on through the ground; the face shows the part between its foot (sunk) and its top.
                // Its top edge lies on the high ground itself, past the rim, so the rim's own facets never poke out over it.
                var y = MathF.Min(layers.Heights[r] + wobble, high + 0.05f);
                // The rows under the foot all meet there, sunk into the ground by the same depth wherever it lies.
                var atFoot = y < low + 0.3f;
                var t = y >= high - 0.3f ? 0f : Along(col, ground, MathF.Max(y, low + 0.3f));
                for (var side = 0; side < 2; side++)
                {
                    // side 0: the top of the band below this row; side 1: the bottom of the band above it.
                    var band = r - 1 + side;
                    var jut = atFoot || band < 0 || band >= rows - 1 ? 0f : Jut(col.Id, band, side, seed, col.Top);
                    var lift = WorldNoise.SmoothStep(low, low + 2.5f, MathF.Max(y, low));
                    // Toward the rim the slope rounds over, and a straight band between two rows would cut under it.
                    var rim = 0.9f * WorldNoise.SmoothStep(high - 3f, high, y);
                    var push = Standoff + rim + MathF.Max(0f, (jut + col.Bulge) * (0.35f + 0.65f * lift) - joint);
                    push = MathF.Max(0f, MathF.Min(push, col.MaxOut - t));
                    var p = col.Top + col.Down * (t + push);
                    points[r, side] = new Vector3(p.X, atFoot ? ground(p.X, p.Y) - FootSink : y, p.Y);
                }
            }
            // Where the ground is no plain slope (it rises again along the column, or a terrace cuts it), some of the
            // face would be buried: the face breaks off there instead.
            if (Buried(points, ground))
            {
                last = null;
                lastIndex = null;
                continue;
            }
            var index = new Dictionary<MeshBuilder, int[,]>();
            if (last is not null && lastIndex is not null && strip[c - 1].Id == col.Id - 1)
            {
                Stitch(new Side(last, lastIndex, strip[c - 1].Id), new Side(points, index, col.Id), strip[c - 1].Down, layers, seed, into, ledges);
            }
            last = points;
            lastIndex = index;
        }
    }

    /// <summary>The deepest a face's foot goes into the ground.</summary>
    public const float FootSink = 0.6f;

    private static bool Buried(Vector3[,] points, Func<float, float, float> ground)
    {
        foreach (var p in points)
        {
            if (p.Y < ground(p.X, p.Z) - FootSink - 0.02f) return true;
        }
        return false;
    }

    /// <summary>How far out a band's edge stands (0 to about 1.1): some bands overhang the one below, some sit back.</summary>
    private static float Jut(int column, int band, int side, int seed, Vector2 at)
    {
        var bandOut = WorldNoise.Hash(band, seed, 94);
        var facet = 0.35f * WorldNoise.Hash(column, band * 2 + side, seed + 95);
        // The band's top edge sticks out further on overhanging layers, less on those weathered back under a ledge.
        var lean = bandOut > 0.6f ? (side == 0 ? 0.35f : -0.15f) : (side == 0 ? -0.1f : 0.2f);
        return MathF.Max(0f, 0.45f * bandOut + facet + lean + 0.25f * (WorldNoise.Value(at.X * 0.2f, at.Y * 0.2f, seed + band) - 0.5f));
    }

    /// <summary>
    /// Distance along a column at which the ground comes down to <paramref name="y"/>, taking the highest ground a
    /// unit to either side: a slope running across the ground's grid is drawn as a zigzag of facets, and a face between
    /// two columns has to stand clear of the zigzag's teeth, not only of the ground at the columns.
    /// </summary>
    private static float Along(in Column col, Func<float, float, float> ground, float y)
    {
        var side = new Vector2(col.Down.Y, -col.Down.X);
        float Envelope(Vector2 p)
        {
            var best = float.NegativeInfinity;
            for (var k = -2; k <= 2; k++)
            {
                var q = p + side * (0.5f * k);
                best = MathF.Max(best, ground(q.X, q.Y));
            }
            return best;
        }
        float lo = 0f, hi = col.Reach;
        for (var i = 0; i < 14; i++)
        {
            var mid = (lo + hi) / 2f;
            if (Envelope(col.Top + col.Down * mid) > y) lo = mid;
            else hi = mid;
        }
        return (lo + hi) / 2f;
    }

    /// <summary>One column's points, the indices its vertices have in each builder so far, and its id.</summary>
    private readonly record struct Side(Vector3[,] Points, Dictionary<MeshBuilder, int[,]> Index, int Id);

    private static void Stitch(Side a, Side b, Vector2 down, Layers layers, int seed, Func<Vector3, MeshBuilder?> into, bool ledges)
    {
        var outward = new Vector3(down.X, 0f, down.Y);
        var rows = layers.Heights.Length;
        for (var band = 0; band < rows - 1; band++)
        {
            // The band's face: from the bottom of the band (row band, side 1) to its top (row band + 1, side 0).
            var a0 = a.Points[band, 1];
            var b0 = b.Points[band, 1];
            var b1 = b.Points[band + 1, 0];
            var a1 = a.Points[band + 1, 0];
            if (a1.Y - a0.Y < 0.02f && b1.Y - b0.Y < 0.02f) continue;
            if (into(a0) is { } mb)
            {
                var n = Vector3.Cross(b0 - a0, b1 - a0) + Vector3.Cross(b1 - a0, a1 - a0);
                if (Vector3.Dot(n, outward) < 0f) n = -n;
                n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : outward;
                int V(Side side, int row, int s) => Vertex(mb, side, row, s, rows, n, BandColor(layers, band, side.Id, seed));
                int i0 = V(a, band, 1), i1 = V(b, band, 1), i2 = V(b, band + 1, 0), i3 = V(a, band + 1, 0);
                mb.AddTriangle(i0, i1, i2, n);
                mb.AddTriangle(i0, i2, i3, n);
            }
            // Where this band meets the one above: a shelf if it juts out past it, the underside of an overhang if not.
            // A step too small to see is left out.
            if (!ledges || band + 1 >= rows - 1) continue;
            var a2 = a.Points[band + 1, 1];
            var b2 = b.Points[band + 1, 1];
            if (Vector3.DistanceSquared(a1, a2) < 0.04f && Vector3.DistanceSquared(b1, b2) < 0.04f) continue;
            var shelf = Vector3.Dot(a1 - a2, outward) > 0f;
            var ledge = shelf ? Vector4.Lerp(layers.Colors[band], Vector4.One, 0.18f) : layers.Colors[band + 1] * 0.7f;
            Face(into(a1), a1, b1, b2, a2, shelf ? Vector3.UnitY : -Vector3.UnitY, ledge with { W = 1f });
        }
    }

    /// <summary>
    /// A band's colour at one column: weathering in patches that run along the band, with a little of the column's
    /// own (a shade per quad alone tiled a face seen from afar like brickwork).
    /// </summary>
    private static Vector4 BandColor(Layers layers, int band, int column, int seed)
    {
        var shade = 0.9f + 0.14f * WorldNoise.Value(column * 0.3f, band * 1.7f, seed + 96) + 0.05f * WorldNoise.Hash(column, band, seed + 98);
        return (layers.Colors[band] * shade) with { W = 1f };
    }

    /// <summary>The index of a column's point in a builder, added the first time a quad there uses it.</summary>
    private static int Vertex(MeshBuilder mb, Side side, int row, int s, int rows, Vector3 normal, Vector4 color)
    {
        if (!side.Index.TryGetValue(mb, out var index))
        {
            index = new int[rows, 2];
            for (var r = 0; r < rows; r++) index[r, 0] = index[r, 1] = -1;
            side.Index[mb] = index;
        }
        if (index[row, s] < 0) index[row, s] = mb.AddVertex(side.Points[row, s], normal, color);
        return index[row, s];
    }

    /// <summary>A quad wound to face <paramref name="outward"/>.</summary>
    private static void Face(MeshBuilder? mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector4 color)
    {
        if (mb is null) return;
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, outward) < 0f) mb.Quad(a, d, c, b, color);
        else mb.Quad(a, b, c, d, color);
    }
}
