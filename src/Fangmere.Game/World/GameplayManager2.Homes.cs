using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>Homes, region gates and the return home.</summary>
public sealed partial class GameplayManager2
{
    public const string FailedToPassGateText = "I don't think I'm ready yet.";
    public const float ReturnHomeFadeSeconds = 0.25f;

    public GameObject? homeTutorialText;
    public GameObject? homeTutorialHand;
    public GameObject? homeTutorialMask;
    public Routine? returnHomeTransitionRoutine;

    private Tween? monologueFade;

    /// <summary>
    /// True for the leader's own body while it moves freely. A wolf carries "predator" on two shapes, and a chase,
    /// a leap or a hanging leader dragged through a volume must not turn it back or start a scene mid-hunt.
    /// </summary>
    public bool IsFreeLeaderBody(Collider collider) => IsLeaderBody(collider) && predatorLeader!.IsInFreeMovementState;

    /// <summary>True for the leader's own body in any state (a wolf carries "predator" on two shapes).</summary>
    public bool IsLeaderBody(Collider collider) => predatorLeader is { } leader && collider.GameObject == leader.animator.GameObject;

    /// <summary>Whether the leader is walking along a volume's forward axis, the way into the region behind it.</summary>
    public bool IsHeadingInto(Transform volume) =>
        predatorLeader is { } leader && Vector3.Dot(MathX.Horizontal(leader.Body.Forward), MathX.Horizontal(volume.Forward)) > 0f;

    public bool IsWorldOpen(WorldName name) => name switch
    {
        WorldName.Deepwood_Forest => isBossMooseCleared,
        WorldName.Cliffhanger_Ridge => isBossGorillaCleared,
        WorldName.The_Great_Fissure => isBossLionCleared,
        _ => true,
    };

    /// <summary>
    /// Ids 0 to 2 read the same flags as the three regions above, so change both together. An id
    /// outside that range, such as 3 or -1, counts as open.
    /// </summary>
    public bool IsBarrierOpen(int id) => id switch
    {
        0 => isBossMooseCleared,
        1 => isBossGorillaCleared,
        2 => isBossLionCleared,
        _ => true,
    };

    /// <summary>
    /// Needs a leader: predatorLeader is used without a null check.
    /// </summary>
    public void OnFailedToPassGate()
    {
        var leader = predatorLeader!;
        // The target lies three units behind the leader: at z = 10 facing +Z, it walks to z = 7.
        leader.ChangeState(leader.MoveToDestination(leader.Body.Position - 3f * leader.Body.Forward, 1f));
        if (monologueTxt is null) return;
        var text = monologueTxt;
        text.Value = FailedToPassGateText;
        monologueFade?.Kill();
        monologueFade = Host.Tweens.Fade(text, 1f, 0.3f);
        // Counted from the call, so the line stays fully visible for 0.3 s between its two fades.
        Host.Tweens.DelayedCall(0.6f, () => monologueFade = Host.Tweens.Fade(text, 0f, 0.3f));
    }

    /// <summary>The turn-back, and a line naming the boss the closed way waits on (0 the giant moose, 1 the gorilla, 2 the lion).</summary>
    public void OnFailedToPassGate(int barrierId)
    {
        OnFailedToPassGate();
        ShowRefusal(StoryObjective.GateReason(barrierId));
    }

    public void OnPressedReturnHomeButton()
    {
        ReturnHome();
        Utils.OnPressedButton();
    }

    public void ReturnHome()
    {
        // A repeated press stops the transition still running, so its callback cannot move the
        // pack a second time.
        Utils.StopRoutine(returnHomeTransitionRoutine);
        var gameManager = GameManager.instance;
        if (gameManager is null)
        {
            ReturnHomeCovered();
            return;
        }
        returnHomeTransitionRoutine = gameManager.DoFullTransition(ReturnHomeFadeSeconds, ReturnHomeFadeSeconds, ReturnHomeFadeSeconds, ReturnHomeCovered, null);
    }

    private void ReturnHomeCovered()
    {
        fingersJoystickScript?.DisableSprint();
        rotateWithSlope = false;
        var spawn = curHomeCave?.predatorLeaderSpawnPoint?.Transform;
        // With no home cave or spawn point the pack stays where it is, but the tutorial below
        // still ends and gives the joystick back.
        if (spawn is not null)
        {
            SendPredatorsToPosition(spawn.Position, spawn.Rotation);
            if (CameraBehaviour.Instance is { } cam && predatorLeader is { } leader)
            {
                // Read after the teleport, so the offset follows the leader's new facing. A
                // startDiff of (0, 5, -8) with the leader turned 90 degrees about Y becomes (-8,
                // 5, 0).
                var rotated = Vector3.Transform(cam.startDiff, leader.Body.Rotation);
                cam.Transform.Position = spawn.Position + rotated;
                cam.diff = rotated;
                // Drops the velocity from before the jump, so it does not carry over to the new
                // place.
                cam.curVel = Vector3.Zero;
            }
        }
        if (isHomeButtonTutorial) StopHomeButtonTutorial();
    }

    /// <summary>Every wolf onto one point with the given facing, each with its controller off around the jump.</summary>
    public void SendPredatorsToPosition(Vector3 position, Quaternion rotation)
    {
        foreach (var wolf in predators) wolf.Teleport(position, rotation);
    }

    public void StartHomeButtonTutorial()
    {
        isHomeButtonTutorial = true;
        homeTutorialMask?.SetActive(true);
        homeTutorialHand?.SetActive(true);
        homeTutorialText?.SetActive(true);
        // Also sends the current wolf a zero release, so a direction held at this moment stops
        // steering it.
        DisableJoystick();
    }

    public void StopHomeButtonTutorial()
    {
        isHomeButtonTutorial = false;
        homeTutorialMask?.SetActive(false);
        homeTutorialHand?.SetActive(false);
        homeTutorialText?.SetActive(false);
        EnableJoystick();
    }

    public void GetHomeMedal()
    {
        isHomeEnabled = true;
        new SavedProgress(Host.Prefs).HomeEnabled = true;
        // Shown here because otherwise the button would wait for the leader's next start of free
        // movement.
        ToggleReturnHomeButton(true);
        StartHomeButtonTutorial();
    }
}
