using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Game.Content;

/// <summary>The destination trail's prints, and what counts as walkable ground for it: dry, not too steep, clear of trunks and rocks.</summary>
public static class TrailContent
{
    public const int Prints = 14;
    /// <summary>Steepest rise per unit the trail will climb or drop.</summary>
    public const float MaxSlope = 0.9f;
    private const float ClearanceRadius = 0.7f;

    public static DestinationTrail Build(GameHost host)
    {
        var trail = new GameObject(host, "DestinationTrail").AddComponent<DestinationTrail>();
        trail.spacing = 2.4f;
        trail.startGap = 3f;
        trail.maxPrints = Prints;
        trail.sideStep = 0.3f;
        trail.lift = 0.06f;
        trail.maxAlpha = 0.85f;
        trail.replotSeconds = 0.25f;
        trail.cellSize = 1.5f;
        trail.searchReach = 36f;
        trail.maxSearchCells = 700;
        trail.glowColor = new Vector4(0.78f, 0.96f, 1f, 1f);
        var map = WorldMap.Instance;
        trail.groundHeight = map.SampleHeight;
        var obstacles = GameLayers.PropsAndTreesMask;
        trail.walkable = (from, to) => Walkable(from, to, map.SampleHeight, (a, b) =>
        {
            // A step is longer than a cave wall is thick: the way between the prints must be clear too.
            var d = b - a;
            return host.Physics.CheckSphere(b, ClearanceRadius, obstacles) || host.Physics.Raycast(a, Vector3.Normalize(d), d.Length(), obstacles);
        });
        trail.destination = static () => Minimap.Instance is { HasDestination: true } m ? m.currentDestinationPosition : null;

        var mesh = PawMesh();
        for (var i = 0; i < Prints; i++)
        {
            var print = new GameObject(host, $"Paw{i}", trail.Transform);
            var renderer = print.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = new Material(Material.UnlitShader) { Color = trail.glowColor, Transparent = true };
            print.SetActive(false);
            trail.prints.Add(renderer);
        }
        return trail;
    }

    /// <summary>A step is walkable when it is not too steep, ends on dry ground and <paramref name="blocked"/> finds nothing between its ends, a unit above the ground.</summary>
    public static bool Walkable(Vector3 start, Vector3 end, Func<Vector3, float> height, Func<Vector3, Vector3, bool> blocked)
    {
        var run = new Vector2(end.X - start.X, end.Z - start.Z).Length();
        if (run > 0f && MathF.Abs(height(end) - height(start)) / run > MaxSlope) return false;
        foreach (var (center, radius, level) in WorldMap.Waters)
        {
            if (Vector2.Distance(center, new Vector2(end.X, end.Z)) < radius && height(end) < level + 0.1f) return false;
        }
        return !blocked(start with { Y = height(start) + 1f }, end with { Y = height(end) + 1f });
    }

    /// <summary>A pad and four toes, flat on the ground, a wolf's paw made large enough to read from the camera.</summary>
    private static Mesh PawMesh()
    {
        var b = new MeshBuilder();
        var c = Vector4.One;
        b.Sphere(new Vector3(0f, 0f, -0.08f), new Vector3(0.2f, 0.03f, 0.17f), c, 8, 3);
        foreach (var (x, z) in new[] { (-0.2f, 0.15f), (-0.075f, 0.26f), (0.075f, 0.26f), (0.2f, 0.15f) })
        {
            b.Sphere(new Vector3(x, 0f, z), new Vector3(0.07f, 0.03f, 0.085f), c, 6, 3);
        }
        return b.Build("paw");
    }
}
