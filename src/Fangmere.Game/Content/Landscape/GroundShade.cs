using System.Numerics;
using static Fangmere.Game.Content.Landscape.WorldNoise;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// Shade baked into the ground's colour when its meshes are made: under each tree's crown (cast a little away from
/// the morning sun, the light the day starts in), at the foot of cliffs and walls, and in hollows. It costs nothing
/// per frame and makes trees, rocks and slopes sit on the ground instead of floating over an evenly lit carpet.
/// </summary>
public static class GroundShade
{
    /// <summary>How much of the light a crown, a cliff over the point and a hollow take at most.</summary>
    public const float CrownStrength = 0.34f;
    public const float CliffStrength = 0.3f;
    public const float HollowStrength = 0.18f;

    /// <summary>The way shade falls from what casts it: along the sun's travel over the ground at mid-morning.</summary>
    public static readonly Vector2 SunAlong = Vector2.Normalize(new Vector2(-1f, 1f));

    /// <summary>How far a crown's shade sits from its trunk, per unit of the tree's scale.</summary>
    public const float CrownCast = 1.1f;

    private const float GridCell = 8f;
    private const float Probe = 4f;

    private static readonly Lazy<Dictionary<(int X, int Z), List<(Vector2 Center, float Radius)>>> Crowns = new(BuildCrowns);

    // The set pieces stand on the ground too: the caves' mounds, the merchant's stall and the gates' posts. Few and
    // some wider than the crowns' cells, so every point checks them all.
    private static readonly Lazy<(Vector2 Center, float Radius)[]> SetPieces = new(() =>
    {
        var pieces = new List<(Vector2 Center, float Radius)>();
        for (var i = 1; i <= 4; i++) pieces.Add((WorldMap.Landmarks[$"Cave{i}"] + SunAlong * 2f, CaveContent.HalfSize + 4f));
        var stall = StallContent.Spot();
        pieces.Add((new Vector2(stall.X, stall.Z) + SunAlong * 0.8f, 2.8f));
        foreach (var x in RegionsContent.BorderX)
        {
            var z = WorldShape.PathZ(x);
            foreach (var side in new[] { -1f, 1f }) pieces.Add((new Vector2(x, z + side * GateMarkerContent.PostOffset) + SunAlong * 1.2f, 1.4f));
        }
        return [.. pieces];
    });

    /// <summary>The factor the ground's colour is multiplied by at <paramref name="p"/> (1 in the open).</summary>
    public static float At(Vector3 p) => Cast(p) * Relief(p);

    /// <summary>
    /// The share of <see cref="At"/> cast by crowns and rocks, the part a renderer with real sun shadows gives back
    /// near the camera; the set pieces' and the land's own shade stay.
    /// </summary>
    public static float Cast(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var light = 1f;
        var gx = (int)MathF.Floor(q.X / GridCell);
        var gz = (int)MathF.Floor(q.Y / GridCell);
        var crowns = Crowns.Value;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (!crowns.TryGetValue((gx + dx, gz + dz), out var list)) continue;
                foreach (var (center, radius) in list)
                {
                    var d = Vector2.Distance(q, center);
                    if (d < radius) light *= 1f - CrownStrength * SmoothStep(radius, radius * 0.35f, d);
                }
            }
        }
        return light;
    }

    /// <summary>Shade round the set pieces and from the shape of the ground.</summary>
    private static float Relief(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        var light = 1f;
        foreach (var (center, radius) in SetPieces.Value)
        {
            var d = Vector2.Distance(q, center);
            if (d < radius) light *= 1f - CrownStrength * SmoothStep(radius, radius * 0.35f, d);
        }
        return light * Land(p);
    }

    /// <summary>Shade from the shape of the ground round the point: a wall rising over it, or a bowl it lies in.</summary>
    private static float Land(Vector3 p)
    {
        var map = WorldMap.Instance;
        var rise = 0f;
        var sum = 0f;
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.Tau / 8f;
            var h = map.SampleHeight(new Vector3(p.X + Probe * DetMath.Cos(a), 0f, p.Z + Probe * DetMath.Sin(a)));
            rise = MathF.Max(rise, h - p.Y);
            sum += h;
        }
        var hollow = sum / 8f - p.Y;
        // A steady slope rises about as much on one side as it falls on the other; only a wall over the point, or
        // ground round it higher on every side, darkens it.
        var light = 1f - CliffStrength * SmoothStep(2f, 7f, rise - MathF.Max(0f, hollow) * 0.5f);
        return light * (1f - HollowStrength * SmoothStep(0.25f, 1.6f, hollow));
    }

    private static Dictionary<(int X, int Z), List<(Vector2 Center, float Radius)>> BuildCrowns()
    {
        var grid = new Dictionary<(int X, int Z), List<(Vector2 Center, float Radius)>>();
        foreach (var piece in WorldMap.Instance.Pieces)
        {
            foreach (var t in piece.Trees)
            {
                var radius = CrownRadius(t.PrototypeIndex) * t.Scale;
                if (radius <= 0f) continue;
                var at = piece.TreeWorldPosition(t);
                var center = new Vector2(at.X, at.Z) + SunAlong * (CrownCast * t.Scale);
                var key = ((int)MathF.Floor(center.X / GridCell), (int)MathF.Floor(center.Y / GridCell));
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
                list.Add((center, radius));
            }
            foreach (var rock in piece.Rocks)
            {
                var radius = 0.8f * MathF.Max(rock.Scale.X, rock.Scale.Z);
                var center = new Vector2(rock.Position.X, rock.Position.Z) + SunAlong * (0.3f * rock.Scale.Y);
                var key = ((int)MathF.Floor(center.X / GridCell), (int)MathF.Floor(center.Y / GridCell));
                if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
                list.Add((center, radius));
            }
        }
        return grid;
    }

    /// <summary>The reach of a prototype's shade (units at scale 1): a bare dead tree casts little.</summary>
    public static float CrownRadius(int prototype) => prototype switch
    {
        0 => 2f,
        1 => 2.1f,
        2 => 2.3f,
        _ => 0.9f,
    };
}
