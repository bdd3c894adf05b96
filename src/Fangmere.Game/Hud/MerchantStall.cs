using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Hud;

/// <summary>
/// The merchant's booth in the glade. When the pack leader walks up to it, the camera turns to the booth and
/// the buy button pops up; the button opens the upgrades menu. It answers only a leader that moves freely
/// after the first-run tutorial: a chase, a story scene or the tutorial walking past it leaves it be.
/// </summary>
public sealed class MerchantStall : Behaviour
{
    /// <summary>Units in front of and above the focus point where the camera stands.</summary>
    public const float CameraDistance = 7f;
    public const float CameraHeight = 1f;

    public ColliderHandler? interactTriggerHandler;
    public GameObject? cameraFocusTarget;
    public Animator? buyUpgradesButton;
    public UpgradesMenu? upgradesMenu;

    private bool leaderInside;
    private bool showing;

    /// <summary>True while the stall holds the camera and offers its button or menu.</summary>
    public bool IsShowing => showing;

    protected override void Start()
    {
        if (interactTriggerHandler is not null)
        {
            interactTriggerHandler.onTriggerEnterFunction = OnInteractTriggerEnter;
            interactTriggerHandler.onTriggerExitFunction = OnInteractTriggerExit;
        }
        ToggleBuyUpgradesButton(false);
        if (upgradesMenu is not null)
        {
            upgradesMenu.merchantStall = this;
            upgradesMenu.CreateUpgradeRows(GameplayManager2.Instance?.upgradesSettings);
        }
    }

    public void OnInteractTriggerEnter(Collider collider)
    {
        if (!IsLeaderBody(collider)) return;
        leaderInside = true;
        Refresh();
        if (!showing && GameplayManager2.Instance is { } gm && gm.predatorLeader is { IsInFreeMovementState: true }) gm.ShowRefusal(gm.SceneRefusal());
    }

    public void OnInteractTriggerExit(Collider collider)
    {
        if (!IsLeaderBody(collider)) return;
        leaderInside = false;
        Refresh();
    }

    // The leader may stop moving freely while it stands at the booth (a prey it locks on to, a scene), or start
    // again there (the tutorial ending, a feast finishing), so the trigger's state is weighed every frame.
    protected override void Update() => Refresh();

    private static bool IsLeaderBody(Collider collider)
    {
        var leader = GameplayManager2.Instance?.predatorLeader;
        return leader is not null && leader.IsAlive && collider.GameObject == leader.Body.GameObject;
    }

    private bool LeaderMovesFreely()
    {
        var gm = GameplayManager2.Instance;
        var leader = gm?.predatorLeader;
        if (gm is null || leader is null || !leader.IsInFreeMovementState || gm.isHomeButtonTutorial) return false;
        return !new SavedProgress(Host.Prefs).TutorialPending;
    }

    private void Refresh()
    {
        var free = LeaderMovesFreely();
        var wanted = leaderInside && free;
        if (wanted == showing) return;
        showing = wanted;
        if (wanted)
        {
            FocusCamera();
            ToggleBuyUpgradesButton(true);
            return;
        }
        if (upgradesMenu is not null && upgradesMenu.IsOpen) upgradesMenu.ToggleMenu(false);
        ToggleBuyUpgradesButton(false);
        // A chase or a scene that took the leader also took the camera; only a walk away gives it back here.
        if (free) CameraBehaviour.Instance?.StartFreeCam();
    }

    private void FocusCamera()
    {
        var cam = CameraBehaviour.Instance;
        if (cam is null || cameraFocusTarget is null) return;
        var focus = cameraFocusTarget.Transform;
        var pos = focus.Position + CameraDistance * focus.Forward + CameraHeight * focus.Up;
        cam.ChangeState(cam.FixedCam(pos, cameraFocusTarget, Vector3.Zero));
    }

    public void ToggleBuyUpgradesButton(bool on)
    {
        if (buyUpgradesButton is null) return;
        buyUpgradesButton.GameObject.SetActive(on);
        if (!on) return;
        Utils.PlayAnimationFromStart(buyUpgradesButton, Utils.defaultUIElementAnimationPunchIn, -1);
        Utils.OnUIElementPoppedUp();
    }

    public void OnPressedBuyUpgradesButton()
    {
        ToggleBuyUpgradesButton(false);
        upgradesMenu?.ToggleMenu(true);
        Utils.OnPressedButton();
    }
}
