using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// The small line at the top of the screen that always names the story's next step, with a compass arrow toward
/// it, and under it a short line saying why something the player tried was refused. The objective shows only
/// while the player walks the pack freely: chases, scenes, menus and the stall take it away.
/// </summary>
public sealed class ObjectiveLine : SingletonMB<ObjectiveLine>
{
    /// <summary>Real seconds a refusal stays on screen.</summary>
    public const float ReasonSeconds = 2.8f;

    /// <summary>Real seconds between two readings of the story's state.</summary>
    public const float RefreshSeconds = 0.25f;

    public GameObject? line;
    public Text? objectiveTxt;
    public RectTransform? compass;
    public GameObject? reason;
    public Text? reasonTxt;
    public TutorialManager? tutorial;
    public MerchantStall? stall;

    /// <summary>An arrow in the world toward the objective, for the steps before the map is in hand.</summary>
    public WorldMarker? marker;

    /// <summary>Set once the wise wolf has made its offer, so the line can move on to earning its price.</summary>
    public bool metWiseWolf;

    private float nextRefresh;
    private float reasonUntil;
    private Vector3? target;
    private PredatorAnimal? wiseWolf;
    private string? lastReason;
    private ObjectiveStep? shownStep;
    private bool searchedWiseWolf;
    private bool shownFirstKill;
    private int shownMeat;

    public string Objective => objectiveTxt?.Value ?? "";

    public bool IsObjectiveShown => line is { ActiveSelf: true };

    /// <summary>The refusal on screen now, or null.</summary>
    public string? Reason => reason is { ActiveSelf: true } && reasonTxt is not null ? reasonTxt.Value : null;

    /// <summary>Says why the player's try was refused; the same line again while it shows only keeps it up.</summary>
    public void ShowReason(string text)
    {
        if (reasonTxt is null || reason is null) return;
        if (text != lastReason || !reason.ActiveSelf) Host.Log.Info("refused: " + text);
        lastReason = text;
        reasonTxt.Value = text;
        reason.SetActive(true);
        reasonUntil = Time.Realtime + ReasonSeconds;
    }

    protected override void Start()
    {
        if (marker is not null) marker.target = () => MarkerTarget;
    }

    protected override void LateUpdate()
    {
        if (reason is { ActiveSelf: true } && Time.Realtime >= reasonUntil) reason.SetActive(false);
        var shown = ShouldShow();
        line?.SetActive(shown);
        if (marker is not null) marker.GameObject.SetActive(shown);
        if (!shown) return;
        if (Time.Realtime >= nextRefresh)
        {
            nextRefresh = Time.Realtime + RefreshSeconds;
            Refresh();
        }
        PointCompass();
    }

    private Vector3? MarkerTarget => new SavedProgress(Host.Prefs) is { TutorialPending: false, MinimapAllowed: false } ? target : null;

    private bool ShouldShow()
    {
        var gm = GameplayManager2.Instance;
        var leader = gm?.predatorLeader;
        if (gm is null || leader is null || !leader.IsInFreeMovementState) return false;
        if (gm.IsSceneRunning || gm.isHomeButtonTutorial || gm.fingersJoystickScript is { GameObject.ActiveSelf: false }) return false;
        if (GameManager.instance is { IsPaused: true }) return false;
        if (stall is { IsShowing: true }) return false;
        if (PhotoMode.Instance is { IsActive: true }) return false;
        // The first steps teach with their own words; the line joins in when the pack has to find the pup.
        return tutorial is null || tutorial.tutStage >= 2 || !new SavedProgress(Host.Prefs).TutorialPending;
    }

    private void Refresh()
    {
        var gm = GameplayManager2.Instance!;
        if (!searchedWiseWolf)
        {
            searchedWiseWolf = true;
            wiseWolf = FindWiseWolf();
        }
        var minimap = Minimap.Instance;
        var places = new StoryObjective.Places(
            tutorial?.pup?.Body.Position,
            wiseWolf is { IsAlive: true } w ? w.Body.Position : null,
            wiseWolf?.priceToBuy ?? 0,
            minimap is { HasDestination: true } ? minimap.currentDestinationPosition : null);
        var progress = new SavedProgress(Host.Prefs);
        var (step, at) = StoryObjective.NextStep(progress, gm.meatCount, metWiseWolf, places);
        target = at;
        // Worded anew only when it changes, so walking about makes no garbage.
        var meat = StoryObjective.CountsMeat(step) ? gm.meatCount : 0;
        if (step == shownStep && meat == shownMeat && progress.HasFirstKill == shownFirstKill) return;
        shownStep = step;
        shownMeat = meat;
        shownFirstKill = progress.HasFirstKill;
        if (objectiveTxt is not null) objectiveTxt.Value = StoryObjective.Text(step, gm.meatCount, places.WiseWolfPrice, shownFirstKill);
    }

    private PredatorAnimal? FindWiseWolf()
    {
        foreach (var wolf in Host.FindObjectsOfType<PredatorAnimal>())
        {
            if (wolf.isWise) return wolf;
        }
        return null;
    }

    /// <summary>The arrow beside the line turns toward the objective as the camera sees it: up is straight ahead.</summary>
    private void PointCompass()
    {
        if (compass is null) return;
        var cam = Engine.Rendering.Camera.Main(Host);
        var leader = GameplayManager2.Instance?.predatorLeader;
        if (cam is null || leader is null || target is not { } t)
        {
            compass.GameObject.SetActive(false);
            return;
        }
        var d = t - leader.Body.Position;
        var forward = cam.Transform.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 1e-6f || new Vector2(d.X, d.Z).LengthSquared() < 1e-6f)
        {
            compass.GameObject.SetActive(false);
            return;
        }
        compass.GameObject.SetActive(true);
        flat = Vector2.Normalize(flat);
        var ahead = d.X * flat.X + d.Z * flat.Y;
        var right = d.X * flat.Y - d.Z * flat.X;
        // The arrow's picture points down; turn it onto (right, ahead) on the screen.
        compass.RotationZ = DetMath.Atan2(ahead, right) * 180f / MathF.PI + 90f;
    }
}
