using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Cameras;

/// <summary>
/// Faint glowing paw prints on the ground from the pack leader toward the minimap's destination, picking
/// their way round water, steep slopes, trees and rocks (<see cref="TrailPath"/>), fading as they go. Shown only while the leader roams
/// freely (never in a chase or a scene) and while the player wants it: by default once the map is in hand.
/// </summary>
public sealed class DestinationTrail : Behaviour
{
    /// <summary>Units between two prints.</summary>
    public float spacing = 2.4f;
    /// <summary>Units from the leader to the first print, so none lies under its paws.</summary>
    public float startGap = 3f;
    public int maxPrints = 14;
    /// <summary>Paws sit this far left and right of the line (units).</summary>
    public float sideStep = 0.22f;
    public float lift = 0.06f;
    public float maxAlpha = 0.75f;
    public float replotSeconds = 0.25f;
    /// <summary>Grid step of the way-finding (units), how far around the leader it looks, and how many cells it may try.</summary>
    public float cellSize = 1.5f;
    public float searchReach = 36f;
    public int maxSearchCells = 700;

    public Func<Vector3, float>? groundHeight;
    public Func<Vector3, Vector3, bool>? walkable;
    /// <summary>Where the trail leads, null when there is nowhere to go (the minimap's destination once it has one).</summary>
    public Func<Vector3?>? destination;
    public List<MeshRenderer> prints = [];
    public Vector4 glowColor = new(0.75f, 0.95f, 1f, 1f);

    private readonly List<Vector3> points = [];
    private readonly List<Vector3> path = [];
    private Routine? freeRoutine;
    private bool catchFreeRoutine;
    private float nextPlot;

    public IReadOnlyList<Vector3> Points => points;

    public bool IsShowing { get; private set; }

    protected override void OnEnable() => PredatorAnimal.onStartedFreeMovementState += OnStartedFreeMovement;

    protected override void OnDisable()
    {
        PredatorAnimal.onStartedFreeMovementState -= OnStartedFreeMovement;
        Show(false);
    }

    private void OnStartedFreeMovement(PredatorAnimal wolf)
    {
        // The handle is stored only after the routine's first step, which raised this.
        if (wolf == GameplayManager2.Instance?.predatorLeader) catchFreeRoutine = true;
    }

    public static bool Wanted(Engine.Storage.Prefs prefs)
    {
        var choice = GameManager.instance?.persistentDataManager?.persistentData.trail ?? TrailChoice.WithMinimap;
        return SettingsOptions.TrailShown(choice, new SavedProgress(prefs).MinimapAllowed);
    }

    protected override void LateUpdate()
    {
        var gm = GameplayManager2.Instance;
        var leader = gm?.predatorLeader;
        if (catchFreeRoutine && leader is not null)
        {
            freeRoutine = leader.currentState;
            catchFreeRoutine = false;
        }
        // A boss's challenge is a scene that leaves the leader in free movement with the stick taken away.
        var roaming = leader is not null && freeRoutine is { IsRunning: true } && leader.currentState == freeRoutine && !gm!.IsSceneRunning;
        var goal = roaming ? destination?.Invoke() : null;
        if (goal is null || !Wanted(Host.Prefs))
        {
            Show(false);
            return;
        }
        if (!IsShowing || Time.Time >= nextPlot)
        {
            nextPlot = Time.Time + replotSeconds;
            var start = leader!.Body.Position;
            TrailPath.Find(start, goal.Value, cellSize, searchReach, maxSearchCells, Height, Walkable, path);
            TrailPath.Resample(start, path, spacing, startGap, maxPrints, Height, points);
        }
        Show(true);
        Draw();
    }

    private float Height(Vector3 p) => groundHeight?.Invoke(p) ?? p.Y;

    private bool Walkable(Vector3 from, Vector3 to) => walkable?.Invoke(from, to) ?? true;

    private void Draw()
    {
        var t = Time.Time;
        for (var i = 0; i < prints.Count; i++)
        {
            var print = prints[i];
            var on = i < points.Count;
            if (print.GameObject.ActiveSelf != on) print.GameObject.SetActive(on);
            if (!on) continue;
            var p = points[i];
            var ahead = i + 1 < points.Count ? points[i + 1] : p + (p - (i > 0 ? points[i - 1] : p));
            var dir = new Vector2(ahead.X - p.X, ahead.Z - p.Z);
            var yaw = dir.LengthSquared() > 1e-6f ? DetMath.Atan2(dir.X, dir.Y) : 0f;
            var side = new Vector3(DetMath.Cos(yaw), 0f, -DetMath.Sin(yaw)) * (i % 2 == 0 ? sideStep : -sideStep);
            var at = p + side;
            print.Transform.Position = at with { Y = Height(at) + lift };
            print.Transform.Rotation = DetMath.AxisAngle(Vector3.UnitY, yaw);
            // Fainter with distance, with a slow shimmer running along the trail toward the goal.
            var fade = 1f - (float)i / MathF.Max(1, prints.Count);
            var shimmer = 0.8f + 0.2f * DetMath.Sin(t * 3f - i * 0.7f);
            print.Material.Color = glowColor with { W = maxAlpha * fade * shimmer };
        }
    }

    private void Show(bool on)
    {
        if (IsShowing == on) return;
        IsShowing = on;
        if (on) return;
        points.Clear();
        foreach (var p in prints) p.GameObject.SetActive(false);
    }
}
