using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Pack;

namespace Fangmere.Game.Prey;

/// <summary>The bosses: who is which, and the challenge scene that ends in the player's yes or no.</summary>
public sealed partial class PreyAnimal
{
    public const float ChallengeTurnSeconds = 0.3f;
    public const float EscapeDelayAfterYes = 0.4f;

    /// <summary>This prey's row of the boss table, when it is a boss.</summary>
    public BossInfo? Boss => isBoss ? BossTable.ByDisplayName(animalSettings.displayName) : null;

    public bool IsBossMoose() => IsBossOf(BossKind.GiantMoose);

    public bool IsGorilla() => IsBossOf(BossKind.Gorilla);

    public bool IsLion() => IsBossOf(BossKind.Lion);

    public bool IsRhino() => IsBossOf(BossKind.Rhino);

    private bool IsBossOf(BossKind kind) => isBoss && string.Equals(animalSettings.displayName, BossTable.Of(kind).DisplayName, StringComparison.Ordinal);

    public IEnumerator BossMooseChat() => Challenge(BossTable.GiantMoose);

    public IEnumerator GorillaChat() => Challenge(BossTable.Gorilla);

    public IEnumerator LionChat() => Challenge(BossTable.Lion);

    public IEnumerator RhinoChat() => Challenge(BossTable.Rhino);

    /// <summary>The challenge this prey opens with when the leader reaches it; null for every prey that is not a boss.</summary>
    /// <summary>
    /// Between a yes and the escape it leads to. A leader stepping back into the boss then must not open a new
    /// challenge: the escape would cut it off and leave the joystick disabled for good.
    /// </summary>
    private bool escapePending;

    private IEnumerator? ChallengeScene()
    {
        if (IsBossMoose()) return BossMooseChat();
        if (IsGorilla()) return GorillaChat();
        if (IsLion()) return LionChat();
        if (IsRhino()) return RhinoChat();
        return null;
    }

    private IEnumerator Challenge(BossInfo boss)
    {
        var gm = Gm!;
        var leader = gm.predatorLeader!;
        var cam = CameraBehaviour.Instance;
        gm.BeginScene(this);
        gm.declinedBoss = null;
        gm.DisableJoystick();
        FaceAboutVertical(Body, leader.Body.Position);
        FaceAboutVertical(leader.Body, Body.Position);
        yield return Wait.Seconds(ChallengeTurnSeconds);

        if (cam is not null && gm.bossCamPositions[boss.Kind] is { } camPos)
        {
            // The arena's camera point holds the boss and the leader it faces; a pack member or a rock that has
            // come between them and the lens gives way to a shot staged on the boss with the leader in frame.
            var bodies = Host.FindObjectsOfType<Animal>().ConvertAll(a => a.Body);
            if (SceneShot.FramesWell(Host.Physics, camPos.Transform.Position, Body, bodies)) cam.ChangeState(cam.FixedCam(camPos, Body.GameObject, leader.Body.GameObject, Vector3.UnitY));
            else PredatorAnimal.StageShot(Host, Body, 1f, leader.Body);
        }
        yield return Wait.Seconds(1.3f);

        foreach (var line in boss.Lines)
        {
            var h = Engine.Rendering.Camera.Main(Host)?.PixelHeight ?? 0;
            yield return ShowDialogue(line.Text, line.ReadDur, h * line.Lift, Body.Position);
        }

        if (cam is not null && gm.meCam is not null) cam.ChangeState(cam.FixedCam(gm.meCam, leader.Body.GameObject, Vector3.Zero));
        gm.ShowChoice();
        yield return Wait.Until(() => gm.yesClicked || gm.noClicked);
        var accepted = gm.yesClicked;
        gm.HideChoice();
        // A yes hides the map for the chase: the fade-out starts before the scene's end would show it again.
        if (accepted) Minimap.Instance?.Disable();
        gm.EndScene();
        gm.EnableJoystick();
        if (accepted)
        {
            gm.ToggleReturnHomeButton(false);
            gm.yesClicked = false;
            HP = totalHP;
            escapePending = true;
            Host.Tweens.DelayedCall(EscapeDelayAfterYes, () =>
            {
                escapePending = false;
                if (!IsAlive || preyState == PreyState.Escaping) return;
                ChangeState(Escaping());
                gm.engagedPreys.Add(this);
            });
        }
        else
        {
            gm.noClicked = false;
            // The ring only challenges a leader walking into it, and the leader stands inside it now: without a
            // way to ask again here the pack would have to walk some 17 units off and come back.
            gm.declinedBoss = this;
        }
        cam?.StartFreeCam();
    }

    /// <summary>The challenge again after a no, for a leader still inside the ring; nothing once it has left.</summary>
    public void AskAgain()
    {
        var gm = Gm;
        if (gm is null || gm.declinedBoss != this || !gm.CanStartScene() || preyState != PreyState.Idle) return;
        if (ChallengeScene() is not { } scene) return;
        gm.declinedBoss = null;
        ChangeState(scene);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var gm = Gm;
        if (gm?.declinedBoss == this && gm.predatorLeader is { } leader && other.GameObject.GetComponent<Engine.Animation.Animator>() == leader.animator)
        {
            gm.declinedBoss = null;
        }
    }

    /// <summary>A look-at tween about the vertical axis only.</summary>
    private void FaceAboutVertical(Transform body, Vector3 point)
    {
        var d = MathX.Horizontal(point - body.Position);
        if (d.LengthSquared() < 1e-10f) return;
        Host.Tweens.Rotate(body, MathX.LookRotation(d, Vector3.UnitY), ChallengeTurnSeconds);
    }
}
