using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The small things that make the ridge and the fissure look lived in, drawn into the ground's chunks: on the ridge,
/// fields of low flat stones on the shelves, boulders lodged in the terrace faces and wind-bent pines along the
/// rock over the world's edge; in the fissure, sage, agave and barrel cacti on the mesa and the canyon floor, and
/// bleached snags on the ledges of the rock round it. Drawn only, with no colliders: whatever stands where the pack
/// walks is low or soft enough to pass through (stones to the knee, shrubs), and anything that looks solid stands
/// where no wolf can go (steeper than a wolf can climb, or beyond the unseen wall at the foot of the edge rock).
/// Placed by chunk from a seed of its own, never the game's random numbers.
/// </summary>
public static class RegionProps
{
    /// <summary>The highest a prop on walkable ground stands (units): below a wolf's knee for stones, a shrub's crown.</summary>
    public const float WalkableHeight = 0.75f;

    /// <summary>Ground steeper than this (its normal's y under it) no wolf stands on.</summary>
    public const float SteepNormalY = 0.62f;

    /// <summary>Props that look solid and stand on walkable ground keep this far inside the unseen wall's far side.</summary>
    private const float BeyondWall = WorldEdgeContent.Inset - 2f;

    /// <summary>One prop: where it stands (world), how tall it is, and whether it looks solid.</summary>
    public readonly record struct Placed(Vector3 At, float Height, bool Solid, string Kind);

    /// <summary>The props of one chunk (world positions), in the order they are drawn.</summary>
    public static List<Placed> For(TerrainPiece piece, int cx, int cz)
    {
        var list = new List<Placed>();
        if (piece.WorldId is not (2 or 3)) return list;
        var size = WorldBuilder.ChunkCells * piece.CellSize;
        var x0 = piece.Position.X + cx * size;
        var z0 = piece.Position.Z + cz * size;
        var rng = new Random(7919 * piece.WorldId + 131 * cx + cz + 17);
        float R() => (float)rng.NextDouble();
        const float step = 1.6f;
        for (var gz = 0; gz * step < size; gz++)
        {
            for (var gx = 0; gx * step < size; gx++)
            {
                var x = x0 + (gx + R()) * step;
                var z = z0 + (gz + R()) * step;
                var roll = R();
                var pick = R();
                var y = piece.SampleHeight(new Vector3(x, 0f, z));
                var n = WorldShape.Normal(x, z);
                var edge = MathF.Min(MathF.Min(x, WorldShape.Width - x), MathF.Min(z, WorldShape.Depth - z));
                var beyond = edge < BeyondWall;
                var steep = n.Y < SteepNormalY;
                var free = WorldMap.Free(x, z, 1.5f) && !CaveContent.Covers(x, z) && !NearGate(x, z);
                if (!beyond && !free) continue;
                var at = new Vector3(x, y, z);
                var before = list.Count;
                if (piece.WorldId == 2) Ridge(list, at, roll, pick, beyond, steep);
                else Fissure(list, at, roll, pick, beyond, steep);
                // Something small on walkable ground sits on ground flat enough to hold it, not hanging over a step.
                if (list.Count > before && !list[^1].Solid && !Level(piece, at)) list.RemoveAt(list.Count - 1);
            }
        }
        return list;
    }

    private static void Ridge(List<Placed> list, Vector3 at, float roll, float pick, bool beyond, bool steep)
    {
        if (beyond)
        {
            // Pines along the top of the edge rock, where the wind off the heights bends them.
            if (at.Y > 14f && !steep && roll < 0.1f) list.Add(new Placed(at, 4f, true, "pine"));
            return;
        }
        if (steep)
        {
            if (roll < 0.3f) list.Add(new Placed(at, 1.2f, true, "boulder"));
            return;
        }
        // Fields of stones in patches on the shelves, the odd one between.
        var field = WorldNoise.Fractal(at.X * 0.035f, at.Z * 0.035f, 301);
        var chance = 0.06f + 0.5f * WorldNoise.SmoothStep(0.48f, 0.66f, field);
        if (roll < chance) list.Add(new Placed(at, 0.3f, false, "stone"));
    }

    private static void Fissure(List<Placed> list, Vector3 at, float roll, float pick, bool beyond, bool steep)
    {
        // Snags on the rock over the world's edge; the canyon's steep walls are drawn as layered faces over the
        // ground, which would hide anything standing on it.
        if (beyond)
        {
            if (roll < 0.05f && !steep) list.Add(new Placed(at, 2.6f, true, "snag"));
            return;
        }
        if (steep) return;
        var patch = WorldNoise.Fractal(at.X * 0.03f, at.Z * 0.03f, 311);
        var chance = 0.02f + 0.1f * WorldNoise.SmoothStep(0.42f, 0.62f, patch);
        if (roll >= chance) return;
        var kind = pick < 0.5f ? "sage" : pick < 0.8f ? "cactus" : "agave";
        list.Add(new Placed(at, 0.6f, false, kind));
    }

    private static bool Level(TerrainPiece piece, Vector3 at)
    {
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2f;
            var y = piece.SampleHeight(at + new Vector3(DetMath.Cos(a), 0f, DetMath.Sin(a)));
            if (MathF.Abs(y - at.Y) > 0.3f) return false;
        }
        return true;
    }

    private static bool NearGate(float x, float z)
    {
        foreach (var border in RegionsContent.BorderX)
        {
            if (MathF.Abs(x - border) < 9f && MathF.Abs(z - WorldShape.PathZ(border)) < GateMarkerContent.PostOffset + 4f) return true;
        }
        return false;
    }

    /// <summary>
    /// The chunk's props as one mesh in the piece's own space; null where it has none. The far version keeps only
    /// what is big enough to see from that far, in fewer faces.
    /// </summary>
    public static Mesh? Mesh(TerrainPiece piece, int cx, int cz, bool far)
    {
        var props = For(piece, cx, cz);
        if (props.Count == 0) return null;
        var mb = new MeshBuilder { Coarse = far };
        var style = RegionStyles.For(piece.WorldId);
        for (var i = 0; i < props.Count; i++)
        {
            var p = props[i];
            if (far && !p.Solid) continue;
            var h = WorldNoise.Hash((int)(p.At.X * 8f), (int)(p.At.Z * 8f), 321);
            var h2 = WorldNoise.Hash((int)(p.At.X * 8f), (int)(p.At.Z * 8f), 322);
            var local = p.At - piece.Position;
            var yaw = DetMath.RotationY(h * MathF.Tau);
            switch (p.Kind)
            {
                case "stone":
                    {
                        var r = 0.22f + 0.45f * h2 * h2;
                        var c = Shade(Mix(style.Rock, style.High, 0.2f * h), 0.85f + 0.25f * h2);
                        mb.Matrix = yaw * Matrix4x4.CreateTranslation(local);
                        // Two rings make a flat stone of it; the stones are the most of the props, and every vertex stays in memory.
                        mb.Sphere(new Vector3(0f, 0.02f, 0f), new Vector3(r * 1.3f, MathF.Min(0.28f, r * 0.5f), r), d => Mix(Shade(c, 0.78f), c, d.Y * 0.5f + 0.5f), 5, 2);
                        break;
                    }
                case "boulder":
                    {
                        var r = 0.7f + 0.9f * h2;
                        var c = Shade(style.Rock, 0.85f + 0.2f * h);
                        mb.Matrix = yaw * Matrix4x4.CreateTranslation(local);
                        // Half sunk into the face it is lodged in.
                        mb.Sphere(Vector3.Zero, new Vector3(r * 1.2f, r * 0.8f, r), d => Mix(Shade(c, 0.7f), Mix(c, style.High, 0.15f), d.Y * 0.5f + 0.5f), 6, 4);
                        break;
                    }
                case "pine":
                    {
                        var scale = 0.9f + 0.6f * h2;
                        var bend = WorldBuilder.RidgeLeanMin + (WorldBuilder.RidgeLeanMax - WorldBuilder.RidgeLeanMin) * h;
                        mb.Matrix = Matrix4x4.CreateScale(scale) * yaw * DetMath.RotationZ(-bend * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(local - new Vector3(0f, 0.15f, 0f));
                        mb.Append(WorldMeshes.Tree(0, far));
                        break;
                    }
                case "snag":
                    {
                        mb.Matrix = Matrix4x4.CreateScale(0.7f + 0.6f * h2) * yaw * Matrix4x4.CreateTranslation(local - new Vector3(0f, 0.2f, 0f));
                        Snag(mb, far, h);
                        break;
                    }
                case "sage":
                    {
                        var sage = Mix(Rgb(124, 132, 96), Rgb(150, 140, 100), h2);
                        mb.Matrix = yaw * Matrix4x4.CreateTranslation(local);
                        mb.Sphere(new Vector3(0f, 0.2f, 0f), new Vector3(0.55f, 0.38f, 0.5f), d => Mix(Shade(sage, 0.68f), sage, d.Y * 0.5f + 0.5f), 6, 3);
                        mb.Sphere(new Vector3(0.4f, 0.12f, 0.25f), new Vector3(0.32f, 0.26f, 0.3f), d => Mix(Shade(sage, 0.72f), Mix(sage, Rgb(180, 176, 130), 0.3f), d.Y * 0.5f + 0.5f), 5, 3);
                        break;
                    }
                case "cactus":
                    {
                        var green = Mix(Rgb(86, 122, 78), Rgb(110, 138, 84), h2);
                        mb.Matrix = yaw * Matrix4x4.CreateTranslation(local);
                        var r = 0.2f + 0.1f * h;
                        mb.Cylinder(new Vector3(0f, -0.05f, 0f), new Vector3(0f, 0.32f + 0.12f * h2, 0f), r, r * 0.8f, Shade(green, 0.8f), green, 7);
                        mb.Sphere(new Vector3(0f, 0.36f + 0.12f * h2, 0f), new Vector3(r * 0.82f, 0.08f, r * 0.82f), Mix(green, Rgb(232, 120, 150), 0.55f), 6, 2);
                        if (h > 0.5f) mb.Cylinder(new Vector3(r * 1.6f, -0.05f, 0.1f), new Vector3(r * 1.6f, 0.2f, 0.1f), r * 0.7f, r * 0.55f, Shade(green, 0.8f), green, 6);
                        break;
                    }
                default:
                    {
                        var leaf = Rgb(104, 138, 122);
                        mb.Matrix = yaw * Matrix4x4.CreateTranslation(local);
                        for (var k = 0; k < 6; k++)
                        {
                            var a = k * MathF.Tau / 6f + h;
                            var tip = new Vector3(DetMath.Cos(a) * 0.45f, 0.35f + 0.12f * (k % 3), DetMath.Sin(a) * 0.45f);
                            mb.Cone(new Vector3(0f, 0.04f, 0f), tip, 0.08f, Shade(leaf, 0.75f), Mix(leaf, Rgb(190, 200, 150), 0.35f), 3);
                        }
                        break;
                    }
            }
        }
        return mb.VertexCount == 0 ? null : mb.Build($"props-{piece.WorldId}-{cx}-{cz}{(far ? "-far" : "")}");
    }

    private static readonly Vector4 Bleached = Rgb(214, 204, 186);
    private static readonly Vector4 BleachedShade = Rgb(150, 138, 122);

    /// <summary>A dead tree bleached by the sun: a leaning trunk and a few bare, upturned branches.</summary>
    private static void Snag(MeshBuilder mb, bool far, float h)
    {
        var top = new Vector3(0.25f * (h - 0.5f), 2.4f, 0.15f);
        mb.Cylinder(Vector3.Zero, top, 0.16f, 0.06f, BleachedShade, Bleached, far ? 4 : 5, caps: false);
        if (far) return;
        mb.Cylinder(new Vector3(0.02f, 1.1f, 0f), new Vector3(0.85f, 1.9f, 0.2f), 0.07f, 0.02f, BleachedShade, Bleached, 4, caps: false);
        mb.Cylinder(new Vector3(0.05f, 1.5f, 0f), new Vector3(-0.6f, 2.3f, -0.35f), 0.06f, 0.02f, BleachedShade, Bleached, 4, caps: false);
        mb.Cylinder(top * 0.8f, top + new Vector3(0.4f, 0.3f, 0.4f), 0.04f, 0.015f, BleachedShade, Bleached, 3, caps: false);
    }
}
