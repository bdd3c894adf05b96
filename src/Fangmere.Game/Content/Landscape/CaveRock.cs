using System.Numerics;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The rock a cave is built of, as meshes in a piece's own space: walls in strata that close in overhead, a ragged
/// lip of fallen blocks over the mouth, and loose stones along the foot of the walls.
/// </summary>
public static class CaveRock
{
    /// <summary>How far the top of a wall reaches in over the cave (units).</summary>
    public const float Lean = 1.7f;

    private const int Layers = 5;

    /// <summary>
    /// A wall the size of its collider box (centred on the origin), in blocks along its length and layers up its
    /// height. Low layers stand on the box's inner face; higher ones step in toward the cave, a little more in some
    /// blocks than others, and the top of each block ends at its own height.
    /// </summary>
    public static MeshBuilder StrataWall(Vector3 size, Vector3 inward, Vector4 rock, int seed)
    {
        var mb = new MeshBuilder();
        var across = MathF.Abs(inward.X) > 0.5f ? 0 : 2;
        var alongAxis = 2 - across;
        var sign = across == 0 ? MathF.Sign(inward.X) : MathF.Sign(inward.Z);
        var length = size[alongAxis];
        var thick = size[across];
        // A mouth wall is short and its lean would hang over the way in: it leans less.
        var lean = length < 5f ? Lean * 0.45f : Lean;
        var blocks = Math.Max(2, (int)MathF.Round(length / 3.2f));
        var layerHeight = size.Y / Layers;
        var light = Vector4.Lerp(rock, Vector4.One, 0.1f) with { W = 1f };
        var dark = (rock * 0.78f) with { W = 1f };
        var warm = Vector4.Lerp(rock, new Vector4(0.55f, 0.45f, 0.34f, 1f), 0.22f) with { W = 1f };
        var moss = Vector4.Lerp(rock, new Vector4(0.42f, 0.5f, 0.3f, 1f), 0.4f) with { W = 1f };
        for (var b = 0; b < blocks; b++)
        {
            var a0 = -length / 2f + b * length / blocks - 0.15f;
            var a1 = -length / 2f + (b + 1) * length / blocks + 0.15f;
            var topCut = (WorldNoise.Hash(b, seed, 61) - 0.35f) * layerHeight * 1.3f;
            for (var l = 0; l < Layers; l++)
            {
                var y0 = -size.Y / 2f + l * layerHeight;
                var y1 = y0 + layerHeight + (l == Layers - 1 ? topCut : 0.05f);
                var rise = l / (Layers - 1f);
                var step = lean * WorldNoise.SmoothStep(0.3f, 1f, rise) * (0.7f + 0.6f * WorldNoise.Hash(b, l + seed, 62));
                var jut = 0.25f * (WorldNoise.Hash(l, b + seed, 63) - 0.5f);
                // The outer face stays on the box; the inner face moves in by the layer's step.
                var outer = -sign * thick / 2f;
                var inner = sign * (thick / 2f + step + jut);
                var c = (l % 3) switch { 0 => dark, 1 => rock, _ => warm };
                var center = Vector3.Zero;
                var extent = Vector3.Zero;
                center[alongAxis] = (a0 + a1) / 2f;
                extent[alongAxis] = a1 - a0;
                center[across] = (outer + inner) / 2f;
                extent[across] = MathF.Abs(inner - outer);
                center.Y = (y0 + y1) / 2f;
                extent.Y = y1 - y0;
                mb.Box(center, extent, c, l == Layers - 1 ? moss : light);
                if (l < Layers - 1) continue;
                // Lumps of rock along the top, so a wall seen from above is no table top.
                var lump = center + new Vector3(0f, extent.Y / 2f, 0f);
                lump[alongAxis] += (WorldNoise.Hash(b, seed, 64) - 0.5f) * extent[alongAxis] * 0.4f;
                var r = 0.5f + 0.5f * WorldNoise.Hash(b, seed, 65);
                var radii = Vector3.One * r;
                radii[alongAxis] = extent[alongAxis] * 0.4f;
                radii[across] = extent[across] * 0.45f;
                mb.Sphere(lump, radii, d => Vector4.Lerp(c, moss, d.Y * 0.5f + 0.5f) with { W = 1f }, 6, 3);
            }
        }
        return mb;
    }

    /// <summary>
    /// The lip of the overhang over the mouth: a row of blocks of different sizes and depths hanging from it, with
    /// points of rock under them, in place of one straight beam.
    /// </summary>
    public static MeshBuilder Lip(Vector3 size, Vector4 rock, Vector4 top, Vector4 under)
    {
        var mb = new MeshBuilder();
        const int blocks = 6;
        for (var i = 0; i < blocks; i++)
        {
            var x = (i + 0.5f) / blocks * size.X - size.X / 2f;
            var w = size.X / blocks * (1.1f + 0.35f * WorldNoise.Hash(i, 2, 71));
            var drop = 0.4f + 0.9f * WorldNoise.Hash(i, 3, 72);
            var deep = size.Z * (0.75f + 0.4f * WorldNoise.Hash(i, 4, 73));
            var lift = 0.3f * WorldNoise.Hash(i, 5, 74);
            mb.Box(new Vector3(x, lift - drop / 2f, (size.Z - deep) / 2f), new Vector3(w, size.Y + drop, deep), i % 2 == 0 ? rock : Vector4.Lerp(rock, under, 0.4f), top);
            var tip = new Vector3(x + (WorldNoise.Hash(i, 6, 75) - 0.5f) * w * 0.5f, -size.Y / 2f - drop - 0.4f - 0.5f * WorldNoise.Hash(i, 7, 76), size.Z * 0.2f);
            // Lighter than the lip's under side: a point hangs in the light off the floor, and in under's shade it
            // read as a black fang against the sky from inside.
            mb.Cone(tip with { Y = -size.Y / 2f - drop + 0.3f }, tip, 0.45f, Vector4.Lerp(under, rock, 0.6f) with { W = 1f }, rock, 5);
        }
        return mb;
    }

    /// <summary>Loose stones along the foot of the walls inside (local to the cave), low enough to walk over.</summary>
    public static MeshBuilder FootStones(float half, Func<Vector3, float> groundAt, Vector4 rock)
    {
        var mb = new MeshBuilder();
        var rng = new Random(83);
        for (var i = 0; i < 26; i++)
        {
            // Round the back and the two sides, hugging the wall.
            var t = (float)rng.NextDouble() * 3f;
            var inset = 0.3f + 0.5f * (float)rng.NextDouble();
            var along = -half + 2f * half * (t % 1f);
            var p = t < 1f ? new Vector3(along, 0f, -half + inset) : t < 2f ? new Vector3(-half + inset, 0f, along * 0.85f) : new Vector3(half - inset, 0f, along * 0.85f);
            var s = 0.18f + 0.22f * (float)rng.NextDouble();
            var shade = 0.7f + 0.3f * (float)rng.NextDouble();
            mb.Sphere(p with { Y = groundAt(p) + 0.02f }, new Vector3(s * 1.3f, s * 0.55f, s), (rock * shade) with { W = 1f }, 6, 3);
        }
        return mb;
    }
}
