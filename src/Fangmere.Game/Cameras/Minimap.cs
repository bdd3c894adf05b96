using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Game.Cameras;

/// <summary>
/// The round map in the corner: a top-down picture around the leader, the leader's heading arrow and a flag toward
/// the next story destination (the next boss or the next home). It shows only once the wise wolf has handed over the
/// map (key "minimap"), and hides for chases, story scenes and menus. The top-down camera runs only while the map
/// is enabled.
/// </summary>
public sealed class Minimap : SingletonMB<Minimap>
{
    /// <summary>Destinations nearer than this (units) sit inside the map; farther ones are pinned to the rim.</summary>
    public const float NearDistance = 100f;

    /// <summary>Interface units of the map per world unit.</summary>
    public const float MapScale = 1.2f;

    /// <summary>The rim's radius in the map's interface units.</summary>
    public const float RimRadius = NearDistance * MapScale;

    public const float FadeSeconds = 0.3f;

    public RectTransform? arrow;
    public GameObject? minimapCamera;
    public RectTransform? flag;
    public CanvasGroup? fadeGroup;

    /// <summary>The part that turns with the camera: the picture and the flag. The arrow stays outside it, or it would turn twice.</summary>
    public RectTransform? map;

    public bool rotateMinimap;
    public Vector3 currentDestinationPosition;
    public Routine? currentState;

    private Tween? fade;
    private Transform? followed;

    /// <summary>The body the map is centred on: the one set by <see cref="Follow"/>, else the pack leader's.</summary>
    public Transform? LeaderBody => followed ?? GameplayManager2.Instance?.predatorLeader?.Body;

    public bool HasDestination => flag is not null && flag.GameObject.ActiveSelf;

    protected override void Awake()
    {
        // Hidden from the first frame: the leader's first free movement may enable the map before this starts.
        if (fadeGroup is not null) fadeGroup.Alpha = 0f;
        minimapCamera?.SetActive(false);
        flag?.GameObject.SetActive(false);
    }

    protected override void Start() => rotateMinimap = new SavedProgress(Host.Prefs).MapTurnsWithCamera;

    /// <summary>Centres the map on another body (a scene without a pack, such as the camera tour).</summary>
    public void Follow(Transform body) => followed = body;

    public void Enable()
    {
        if (!new SavedProgress(Host.Prefs).MinimapAllowed) return;
        Show();
    }

    /// <summary>Enable without the story's permission; for scenes that are not the story (the camera tour).</summary>
    public void Show()
    {
        if (!HasDestination && StoryDestination() is { } destination) SetDestination(destination);
        ChangeState(Active());
        // A pending fade-out would stop the routine and the camera under a visible map.
        disabling = false;
        FadeTo(1f, null);
        minimapCamera?.SetActive(true);
    }

    public void Disable()
    {
        disabling = true;
        FadeTo(0f, () =>
        {
            disabling = false;
            minimapCamera?.SetActive(false);
            StopRoutine(currentState);
            currentState = null;
        });
    }

    /// <summary>A fade-out toward disabled is under way: nothing may show the picture in the meantime.</summary>
    private bool disabling;

    public void SetDestination(Vector3 position)
    {
        currentDestinationPosition = position;
        flag?.GameObject.SetActive(true);
        GameplayManager2.Instance?.UpdateHomeCaveIcons();
    }

    public void DisableDestination() => flag?.GameObject.SetActive(false);

    /// <summary>
    /// Shows or hides the picture only; the routine and the camera keep running. A map that is not enabled stays
    /// hidden: a menu closing before the wise wolf has handed over the map must not reveal it, nor a scene ending in
    /// a chase, which has just begun to fade it out.
    /// </summary>
    public void ToggleVisible(bool on)
    {
        if (fadeGroup is not null) fadeGroup.Alpha = on && !disabling && currentState is { IsRunning: true } ? 1f : 0f;
    }

    public void ChangeState(IEnumerator routine)
    {
        StopRoutine(currentState);
        currentState = StartRoutine(routine);
    }

    public IEnumerator Active()
    {
        var leader = LeaderBody;
        while (true)
        {
            if (leader is not null && leader.IsAlive) UpdateMap(leader);
            yield return null;
        }
    }

    /// <summary>Where the flag stands in the map for a destination, seen from the leader; the height is ignored.</summary>
    public static Vector2 FlagPosition(Vector3 destination, Vector3 leader)
    {
        var d = new Vector2(destination.X - leader.X, destination.Z - leader.Z);
        var length = d.Length();
        return length < NearDistance ? d * MapScale : d / length * RimRadius;
    }

    /// <summary>The main camera's heading in degrees, clockwise from +z seen from above.</summary>
    public float CameraYaw()
    {
        var cam = Engine.Rendering.Camera.Main(Host);
        if (cam is null) return 0f;
        var f = cam.Transform.Forward;
        return DetMath.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    private void UpdateMap(Transform leader)
    {
        // The settings menu may change the choice at any moment.
        rotateMinimap = new SavedProgress(Host.Prefs).MapTurnsWithCamera;
        var yaw = CameraYaw();
        var turn = rotateMinimap ? yaw : 0f;
        if (map is not null) map.RotationZ = turn;

        var facing = leader.Forward;
        var up = Turn(new Vector2(facing.X, facing.Z), turn);
        if (arrow is not null && up.LengthSquared() > 1e-10f) arrow.RotationZ = DetMath.Atan2(-up.X, up.Y) * MathX.Rad2Deg;

        if (flag is not null && flag.GameObject.ActiveSelf)
        {
            flag.AnchoredPosition = FlagPosition(currentDestinationPosition, leader.Position);
            // Upright on the screen whichever way the map has turned.
            flag.RotationZ = -turn;
        }
    }

    /// <summary>Turns a map vector counter-clockwise by degrees, as the map itself turns.</summary>
    private static Vector2 Turn(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        var (sin, cos) = DetMath.SinCos(degrees * MathX.Deg2Rad);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private void FadeTo(float alpha, Action? done)
    {
        fade?.Kill();
        fade = null;
        if (fadeGroup is null)
        {
            done?.Invoke();
            return;
        }
        fade = Host.Tweens.Fade(fadeGroup, alpha, FadeSeconds);
        if (done is not null) fade.OnComplete(done);
    }

    /// <summary>The next story goal, first match wins; none once everything is beaten and visited.</summary>
    private Vector3? StoryDestination()
    {
        var gm = GameplayManager2.Instance;
        if (gm is null) return null;
        var progress = new SavedProgress(Host.Prefs);
        if (!gm.isBossMooseCleared) return gm.bossLocation?.Transform.Position;
        if (!progress.HasVisitedCave(1)) return Cave(gm, 1)?.Transform.Position;
        if (!gm.isBossGorillaCleared) return gm.bossGorillaLocation?.Transform.Position;
        if (!progress.HasVisitedCave(2)) return Cave(gm, 2)?.Transform.Position;
        if (!gm.isBossLionCleared) return gm.bossLionLocation?.Transform.Position;
        if (!progress.HasVisitedCave(3)) return Cave(gm, 3)?.outsideCaveTriggerHandler?.Transform.Position;
        if (!gm.isRhinoCleared) return gm.rhinoLocation?.Transform.Position;
        return null;
    }

    private static HomeCave? Cave(GameplayManager2 gm, int index) => gm.homeCaves.Find(c => c.caveIndex == index);
}
