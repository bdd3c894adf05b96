/*
 * Runs an endless routine that turns the camera's view into a heading, checks each side of it for
 * prey already near, and probes the terrain for a free spot. Control passes from GeneratePrey
 * through the flat or sloped variant to TrySides, then to TryToSpawnPrey and CreatePreyInstance.
 * They share preySet: CreatePreyInstance adds to it, and TrySides reads it to leave occupied sides
 * alone. A species missing from preyTemplates yields no prey.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Prey;

/// <summary>
/// Keeps prey around the pack: every interval, while the current wolf is not hunting, it tries to place
/// one prey a little to the left and one a little to the right of where the camera looks.
/// </summary>
public sealed class PreyGenerator : SingletonMB<PreyGenerator>
{
    public float spawnDistance = 45f;
    public float spawnInterval = 3f;
    /// <summary>The template of each species the spawn table can pick.</summary>
    public Dictionary<AnimalSpecies, Prefab> preyTemplates = [];
    /// <summary>
    /// Holds the objects whose positions count when a side is checked; destroyed ones may remain,
    /// so readers test IsAlive.
    /// </summary>
    public HashSet<GameObject> preySet = [];

    private readonly Collider[] overlapBuffer = new Collider[8];

    protected override void Start()
    {
        // Replaced before the routine starts, so anything added earlier no longer blocks a side.
        preySet = [];
        StartRoutine(GeneratePrey());
    }

    private IEnumerator GeneratePrey()
    {
        while (true)
        {
            if (ShouldSpawnPreys())
            {
                if (GameplayManager2.Instance?.rotateWithSlope == true) TryToSpawnLeftRightPreysSloped();
                else TryToSpawnLeftRightPreys();
            }
            // Waits even when nothing was spawned; without this yield the loop would never hand
            // control back.
            yield return Wait.Seconds(spawnInterval);
        }
    }

    /// <summary>
    /// A missing manager or wolf fails the pattern too, so the answer is then false.
    /// </summary>
    public bool ShouldSpawnPreys() => GameplayManager2.Instance?.curPredator is { predatorState: PredatorState.None };

    public void TryToSpawnLeftRightPreys()
    {
        var wolf = GameplayManager2.Instance?.curPredator;
        var cam = Engine.Rendering.Camera.Main(Host);
        if (wolf is null || cam is null) return;
        var c = MathX.NormalizedOrZero(MathX.Horizontal(cam.Transform.Forward));
        // A camera looking straight up or down leaves no horizontal heading, so this round is
        // skipped.
        if (c == Vector3.Zero) return;
        TrySides(wolf.Body.Position, c, Vector3.UnitY, offset => MathX.Horizontal(offset));
    }

    public void TryToSpawnLeftRightPreysSloped()
    {
        var wolf = GameplayManager2.Instance?.curPredator;
        var cam = Engine.Rendering.Camera.Main(Host);
        if (wolf is null || cam is null) return;
        // The wolf's own up replaces world up, so heading and side angles are measured in the
        // plane of the slope.
        var up = wolf.curUp;
        var c = MathX.NormalizedOrZero(MathX.ProjectOnPlane(cam.Transform.Forward, up));
        if (c == Vector3.Zero) return;
        TrySides(wolf.Body.Position, c, up, offset => MathX.ProjectOnPlane(offset, up));
    }

    /// <summary>
    /// Both flags are settled before any spawn, because spawning adds to preySet, which must not
    /// change while it is enumerated. With the default distance, prey 50 or more units away is
    /// ignored. Nearer prey at -10 degrees blocks only the left, and prey at 0 degrees blocks
    /// neither side.
    /// </summary>
    private void TrySides(Vector3 p, Vector3 c, Vector3 axis, Func<Vector3, Vector3> flatten)
    {
        bool leftBlocked = false, rightBlocked = false;
        foreach (var body in preySet)
        {
            if (!body.IsAlive) continue;
            var offset = body.Transform.Position - p;
            if (offset.Length() >= spawnDistance + 5f) continue;
            var a = MathX.SignedAngle(c, flatten(offset), axis);
            if (a is >= -25f and <= -2f) leftBlocked = true;
            if (a is >= 2f and <= 25f) rightBlocked = true;
        }
        if (!leftBlocked) TryToSpawnPrey(c, -2f, -25f);
        if (!rightBlocked) TryToSpawnPrey(c, 2f, 25f);
    }

    /// <summary>One prey in an angle band (degrees, positive to the right) at the spawn distance, on the terrain.</summary>
    public bool TryToSpawnPrey(Vector3 cameraForwardDirection, float minAngleThreshold, float maxAngleThreshold)
    {
        var wolf = GameplayManager2.Instance?.curPredator;
        if (wolf is null) return false;
        // Also works when the minimum is the larger number: a draw of 0.5 between -2 and -25 gives
        // -13.5.
        var r = minAngleThreshold + (float)Host.Random.NextDouble() * (maxAngleThreshold - minAngleThreshold);
        var d = Vector3.Transform(cameraForwardDirection, MathX.AngleAxis(r, Vector3.UnitY));
        // Starts 10 units up so the 100-unit ray down can meet ground that rises above the wolf as
        // well as ground below.
        var q = wolf.Body.Position + d * spawnDistance + Vector3.UnitY * 10f;
        if (!Physics.Raycast(q, -Vector3.UnitY, out var hit, 100f, GameLayers.TerrainMask)) return false;
        var info = hit.Collider.GetComponent<TerrainInfo>();
        if (info is null) return false;
        var s = new Vector3(q.X, hit.Point.Y, q.Z);
        // Behind the walls at the world's edge a prey could be seen but never reached.
        if (!WorldEdgeContent.Inside(s, 1f)) return false;
        // Only the count matters; the reused buffer spares an allocation per try.
        if (Physics.OverlapSphereNonAlloc(s, 1f, overlapBuffer, GameLayers.SpawnBlockMask) > 0) return false;
        var template = GetPreyTemplate(GameplayManager2.WorldIdToWorldName(info.worldId), hit);
        if (template is null) return false;
        CreatePreyInstance(template, s);
        return true;
    }

    /// <summary>
    /// Draws the random number and reads the wolf's level, 0 without a wolf, then leaves the choice
    /// to the overload below.
    /// </summary>
    public Prefab? GetPreyTemplate(WorldName world, RaycastHit hit) =>
        GetPreyTemplate(world, GameplayManager2.Instance?.curPredator?.level ?? 0, (float)Host.Random.NextDouble(), hit.Collider.Tag);

    /// <summary>The spawn table's pick for one draw r in [0, 1); null when that species has no template.</summary>
    public Prefab? GetPreyTemplate(WorldName world, int level, float r, string groundTag) =>
        preyTemplates.GetValueOrDefault(SpawnTable.Pick(world, level, r, groundTag));

    public GameObject CreatePreyInstance(Prefab preyTemplate, Vector3 position)
    {
        var yaw = MathX.Euler(0f, (float)Host.Random.NextDouble() * 360f, 0f);
        var rotation = yaw;
        if (GameplayManager2.Instance?.rotateWithSlope == true || AlignsToSlope(preyTemplate))
        {
            var normal = Physics.Raycast(position + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, GameLayers.TerrainMask) ? hit.Normal : Vector3.UnitY;
            // The yaw applies first and the tilt second, so the prey keeps its random facing while
            // standing along the ground normal. A missed ray gives world up, hence no tilt.
            rotation = MathX.FromToRotation(Vector3.UnitY, normal) * yaw;
        }
        var obj = Host.Instantiate(preyTemplate, position, rotation);
        var prey = obj.GetComponent<PreyAnimal>() ?? obj.GetComponentInChildren<PreyAnimal>();
        // Stores the object carrying the prey's body, which may be a child of the instance, so
        // TrySides measures from there; the root stands in when no PreyAnimal is found.
        preySet.Add(prey?.Body.GameObject ?? obj);
        return obj;
    }

    private bool AlignsToSlope(Prefab template)
    {
        foreach (var species in SpawnTable.AlignToSlope)
        {
            if (preyTemplates.GetValueOrDefault(species) == template) return true;
        }
        return false;
    }
}
