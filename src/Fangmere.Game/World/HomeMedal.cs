using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;

namespace Fangmere.Game.World;

/// <summary>
/// The medal that unlocks the way home: it appears ahead of the leader after a feast, spins and glows until a
/// wolf runs into it, then pops up, turns twice and drops into that wolf.
/// </summary>
public sealed class HomeMedal : Behaviour
{
    /// <summary>Degrees per second about the vertical.</summary>
    public float rotateSpeed = 120f;

    /// <summary>Units above the ground the medal's centre floats at.</summary>
    public float hoverHeight = 1.3f;

    public float spawnDistance = 20f;
    public Collider? trigger;
    public Material? glowMaterial;
    public float glowPulsePerSecond = 1.5f;
    public float glowMin = 0.35f;
    public float glowMax = 1f;
    public Routine? cr;

    private static readonly int TerrainMask = GameLayers.TerrainMask;

    // A medal inside a rock or a trunk could not be reached.
    private static readonly int BlockingMask = GameLayers.PropsAndTreesMask;

    /// <summary>
    /// How far inside the world's unseen edge walls the medal must float (units): ahead of a leader near the edge,
    /// the ground rises on beyond the walls, where no wolf can follow it.
    /// </summary>
    public const float EdgeMargin = 1.5f;

    private readonly Collider[] overlapBuffer = new Collider[4];

    public void Spawn()
    {
        GameObject.SetActive(false);
        var gm = GameplayManager2.Instance;
        if (gm is not null && gm.predators.Count > 0)
        {
            var leader = gm.predators[0].Body;
            var forward = MathX.Horizontal(leader.Forward);
            // A blocked spot leaves the medal where it was; before its first placement that would be the world's
            // corner, out of reach, so only then the spots beside and behind the leader are tried as well.
            foreach (var turn in placed ? StraightAhead : AroundTheLeader)
            {
                var ahead = leader.Position + spawnDistance * Vector3.Transform(forward, DetMath.AxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
                if (TryPlace(ahead)) break;
            }
        }
        GameObject.SetActive(true);
    }

    private static readonly float[] StraightAhead = [0f];
    private static readonly float[] AroundTheLeader = [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];

    private bool placed;

    private bool TryPlace(Vector3 ahead)
    {
        if (!Physics.Raycast(ahead + 10f * Vector3.UnitY, -Vector3.UnitY, out var hit, 20f, TerrainMask)) return false;
        var candidate = new Vector3(ahead.X, hit.Point.Y + hoverHeight, ahead.Z);
        if (!WorldEdgeContent.Inside(candidate, EdgeMargin)) return false;
        if (Physics.OverlapSphereNonAlloc(candidate, 1f, overlapBuffer, BlockingMask) != 0) return false;
        Transform.Position = candidate;
        placed = true;
        return true;
    }

    protected override void OnEnable()
    {
        if (GameplayManager2.Instance?.isHomeEnabled ?? new SavedProgress(Host.Prefs).HomeEnabled)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.LocalScale = Vector3.One;
        if (trigger is not null) trigger.Enabled = true;
        StopRoutine(cr);
        cr = StartRoutine(Spinning());
    }

    private IEnumerator Spinning()
    {
        while (true)
        {
            Transform.Rotation = MathX.Euler(0f, Time.Time * rotateSpeed, 0f) * MathX.Euler(90f, 0f, 0f);
            SetGlow(glowMin + (glowMax - glowMin) * (0.5f + 0.5f * DetMath.Sin(Time.Time * glowPulsePerSecond * 2f * MathF.PI)));
            yield return null;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != GameTags.Predator || cr is null) return;
        var wolf = other.GameObject.GetComponentInParent<Pack.PredatorAnimal>();
        if (wolf is null) return;
        if (trigger is not null) trigger.Enabled = false;
        StopRoutine(cr);
        cr = null;
        StartRoutine(Collecting(wolf.Body));
    }

    private IEnumerator Collecting(Transform wolf)
    {
        var audio = GameManager.instance?.audioManager;
        if (audio?.onCollectHomeButtonSoundTemplate is { } sound) audio.PlaySound(sound, false);
        var r1 = (float)Host.Random.NextDouble() * 2f - 1f;
        var r2 = (float)Host.Random.NextDouble() * 2f - 1f;
        var pop = 4f * wolf.Up + r1 * wolf.Right + r2 * wolf.Forward;
        var startPos = Transform.Position;
        var startRot = Transform.Rotation;
        SetGlow(glowMax);

        for (var t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            var p = t / 0.5f;
            Transform.Position = Vector3.Lerp(startPos, wolf.Position + pop, p * (2f - p));
            Transform.Rotation = MathX.AngleAxis(p * 0.5f * 720f, Vector3.UnitY) * startRot;
            yield return null;
        }
        for (var t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            var p = t / 0.5f;
            var landing = wolf.Position + wolf.Up * (wolf.LocalScale.Y * 0.5f);
            Transform.Position = Vector3.Lerp(wolf.Position + pop, landing, p * p);
            Transform.Rotation = MathX.AngleAxis((0.5f + p * 0.5f) * 720f, Vector3.UnitY) * startRot;
            yield return null;
        }
        Transform.LocalScale = Vector3.Zero;
        GameplayManager2.Instance?.GetHomeMedal();
        GameObject.SetActive(false);
    }

    private void SetGlow(float brightness)
    {
        if (glowMaterial is null) return;
        glowMaterial.SetFloat(Material.BrightnessProperty, brightness);
        glowMaterial.SetFloat(Material.OffsetProperty, brightness * 0.5f);
    }
}
