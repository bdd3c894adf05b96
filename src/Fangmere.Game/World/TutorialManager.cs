/*
 * Runs the first-run tutorial as a small state machine of routines. Start launches StageDispatcher
 * only while the saved tutorial is pending; the dispatcher looks at tutStage each frame and, when
 * the number has changed, starts WakeUp, Joystick or Pup through ChangeState. A stage ends by
 * writing the next number, so the stages do not call one another. The stage number is not saved,
 * so a run that stops before the pup joins begins again at the wake-up.
 */
using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Routines;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;

namespace Fangmere.Game.World;

/// <summary>
/// The first run: tap the sleeping leader awake, read its two lines, learn the joystick, find the sleeping
/// pup, who wakes, shows it is hungry and joins. "tutorial" becomes 0 only once the pup has joined.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>
    /// Click and key go through the same ray, so a leader farther than this from the camera can be
    /// woken by neither.
    /// </summary>
    public const float WakeRayLength = 20f;

    public GameObject? awakeTarget;
    public GameObject? hand;
    public PredatorAnimal? me;
    public Prefab? hungryImgTemplate;
    public GameObject? movementGesture;
    public GameObject? pupTrigger;
    public GameObject? pupCam;
    public PredatorAnimal? pup;
    public GameObject? pupHead;
    public GameObject? rewardText;
    public GameObject? monologuePos;
    public Text? monologueTxt;
    public string[] monologueStr =
    [
        "As an alpha wolf, it is my duty to ensure the survival and prosperity of my kind.",
        "Be on the lookout for new members to join our pack",
    ];

    /// <summary>The step's instruction in words, beside the hand and the hints; its object holds the backdrop.</summary>
    public Text? promptTxt;

    /// <summary>The arrow over the sleeping pup while the player looks for it.</summary>
    public WorldMarker? pupMarker;

    public const string WakePrompt = "Click the sleeping wolf, or press {Space}";
    public const string MissedWakePrompt = "Click right on the sleeping wolf, or press {Space}";
    public const string ContinuePrompt = "Click or press {Space} to go on";
    public const string FindPupPrompt = "Find the sleeping pup: follow the yellow arrow";

    /// <summary>
    /// The running stage's routine, kept so that ChangeState can stop it. The dispatcher is not
    /// held here, which is why it outlives each change of stage.
    /// </summary>
    public Routine? currentState;
    /// <summary>
    /// 0 is the wake-up, 1 the joystick, 2 the pup. 3 matches no case in the dispatcher, so the
    /// last stage starts nothing new.
    /// </summary>
    public int tutStage;
    /// <summary>
    /// Set by the trigger and not cleared again, so a wolf that only brushes the trigger still ends
    /// the search.
    /// </summary>
    public bool enteredCubTrigger;

    protected override void Start()
    {
        if (new SavedProgress(Host.Prefs).TutorialPending) StartRoutine(StageDispatcher());
    }

    public void ChangeState(IEnumerator routine)
    {
        StopRoutine(currentState);
        var started = StartRoutine(routine);
        currentState = started;
    }

    /// <summary>
    /// Pup installs this as the trigger's callback. The tag check keeps other bodies from ending
    /// the search.
    /// </summary>
    public void OnCubTriggerEnter(Collider collider)
    {
        if (collider.CompareTag(GameTags.Predator)) enteredCubTrigger = true;
    }

    private IEnumerator StageDispatcher()
    {
        tutStage = 0;
        // No stage has this number, so stage 0 counts as a change on the first pass and WakeUp
        // starts.
        var remembered = -1;
        while (true)
        {
            if (tutStage != remembered)
            {
                switch (tutStage)
                {
                    case 0:
                        ChangeState(WakeUp());
                        break;
                    case 1:
                        ChangeState(Joystick());
                        break;
                    case 2:
                        ChangeState(Pup());
                        break;
                }
                // Without this the same stage would be restarted on every frame.
                remembered = tutStage;
            }
            yield return null;
        }
    }

    /// <summary>
    /// A held pointer counts on every frame, not just the one it went down on, so holding it
    /// through the monologue passes each line as soon as its prompt appears.
    /// </summary>
    private bool PointerDown => Input.PointerHeld || Input.PrimaryPressed;

    /// <summary>
    /// With no game manager the game counts as running.
    /// </summary>
    private static bool Paused => GameManager.instance?.IsPaused ?? false;

    /// <summary>Shows <paramref name="text"/> (its keys as bound, see <see cref="KeyHints"/>) as the step's instruction; null hides it. A menu over the game hides it too.</summary>
    private void Prompt(string? text)
    {
        if (promptTxt is null) return;
        // Hiding leaves the old words in place, which is why CurrentPrompt asks whether the object
        // is active and does not go by the text.
        if (text is not null) KeyHint.Attach(promptTxt, text);
        // The parent is switched so that the backdrop goes with the words; a text without a parent
        // is switched itself.
        var box = promptTxt.Transform.Parent?.GameObject ?? promptTxt.GameObject;
        box.SetActive(text is not null);
    }

    /// <summary>The words of the running step, for the screen and for players and tests that read it.</summary>
    public string? CurrentPrompt => promptTxt is { GameObject.ActiveInHierarchy: true } t ? t.Value : null;

    /// <summary>
    /// Stage 0: keeps the leader asleep and the joystick off until a press hits the wolf, then
    /// plays the wake animation and the monologue, one press for each line.
    /// </summary>
    private IEnumerator WakeUp()
    {
        if (me?.puppet is not null) me.puppet.Mode = RagdollPuppetMode.Kinematic;
        GameplayManager2.Instance?.DisableJoystick();
        yield return Wait.Seconds(2f);

        var cam = Engine.Rendering.Camera.Main(Host);
        var target = awakeTarget?.Transform.Position ?? me?.Body.Position ?? Vector3.Zero;
        // Worked out once, after the opening wait; the loop below only swings the hand about this
        // point.
        var screen = cam?.WorldToScreenPoint(target) ?? Vector3.Zero;
        hand?.SetActive(true);
        Prompt(WakePrompt);
        // Lets the loop touch the prompt only when the pause state flips. wakePrompt keeps the
        // current wording, so closing the menu brings back the missed-click text if that was
        // showing.
        var promptHidden = false;
        var wakePrompt = WakePrompt;
        var start = Time.Time;
        while (true)
        {
            // The hand and its words belong to the world's view, never over the settings menu.
            hand?.SetActive(!Paused);
            if (Paused != promptHidden)
            {
                promptHidden = Paused;
                Prompt(Paused ? null : wakePrompt);
            }
            if (hand is not null)
            {
                // p climbs from 0 to 1 in half a second and falls back in the next, sliding the
                // hand up to 100 units against its own up direction. At 0.25 s and again at 0.75 s
                // p is 0.5 and the offset 50.
                var p = MathX.PingPong((Time.Time - start) / 0.5f, 1f);
                var up = hand.Transform.Up;
                hand.Transform.Position = new Vector3(screen.X, screen.Y, 0f) - new Vector3(up.X, up.Y, 0f) * (p * 100f);
            }
            // Tested before the miss below, so a click that hits the wolf never shows the miss
            // wording.
            if (PointerDown && cam is not null && HitsSleepingLeader(cam)) break;
            // A click beside the wolf says where to click instead of doing nothing.
            if (Input.PointerPressed && !Paused)
            {
                wakePrompt = MissedWakePrompt;
                Prompt(wakePrompt);
            }
            yield return null;
        }
        if (me?.puppet is not null) me.puppet.Mode = RagdollPuppetMode.Disabled;
        hand?.SetActive(false);
        Prompt(null);
        me?.animator.SetTrigger("wake");
        yield return Wait.Seconds(2f);

        if (monologuePos is not null && me is not null) CameraBehaviour.Instance?.ChangeState(CameraBehaviour.Instance.FixedCam(monologuePos.Transform.Position, me.Body.GameObject, Vector3.UnitY * 0.6f));
        // The half-second waits outlast the 0.3 s fades: a line is fully shown before a press
        // counts, and fully gone before the next one replaces it.
        for (var line = 0; line < monologueStr.Length; line++)
        {
            if (monologueTxt is not null) monologueTxt.Value = monologueStr[line];
            FadeText(1f);
            yield return Wait.Seconds(0.5f);
            Prompt(ContinuePrompt);
            yield return Wait.Until(() => PointerDown);
            Prompt(null);
            FadeText(0f);
            yield return Wait.Seconds(0.5f);
        }
        // Written last, because the dispatcher answers it by stopping this routine.
        tutStage = 1;
    }

    /// <summary>A ray from the camera through the pointer, 20 units, against the "Ragdoll" layer.</summary>
    private bool HitsSleepingLeader(Engine.Rendering.Camera cam)
    {
        // The confirm key taps where the hand points: at the leader.
        var point = Input.PointerPressed || Input.PointerHeld
            ? new Vector2(Input.PointerPosition.X, cam.PixelHeight - Input.PointerPosition.Y)
            : HandScreenPoint(cam);
        // The pointer's Y is flipped against the camera's pixel height: at 1080 pixels, 100
        // becomes 980. The hand's point comes from the camera itself and needs no flip.
        var ray = cam.ScreenPointToRay(point);
        // The mask leaves other layers out, so scenery between the camera and the wolf does not
        // block the ray.
        return Physics.Raycast(ray.Origin, ray.Direction, out _, WakeRayLength, GameLayers.RagdollMask);
    }

    /// <summary>
    /// Projects the same target the hand is drawn at, but afresh on the frame of the press.
    /// </summary>
    private Vector2 HandScreenPoint(Engine.Rendering.Camera cam)
    {
        var target = awakeTarget?.Transform.Position ?? me?.Body.Position ?? Vector3.Zero;
        var s = cam.WorldToScreenPoint(target);
        return new Vector2(s.X, s.Y);
    }

    private void FadeText(float alpha)
    {
        if (monologueTxt is null) return;
        var text = monologueTxt;
        Host.Tweens.Fade(text, alpha, 0.3f);
    }

    /// <summary>
    /// Stage 1: gives the player control and shows the drag gesture until the pointer or the
    /// joystick is held.
    /// </summary>
    private IEnumerator Joystick()
    {
        GameplayManager2.Instance?.EnableJoystick();
        me?.ChangeState(me.FreeMovement(true));
        var group = movementGesture?.GetComponent<CanvasGroup>();
        movementGesture?.SetActive(true);
        movementGesture?.GetComponentInChildren<FingerGesturesVisualizer>(true)?.Activate(FingerGestureType.DragRight, true, 0.3f);
        if (group is not null)
        {
            group.Alpha = 0f;
            Host.Tweens.Fade(group, 1f, 0.3f);
        }
        // The hint stays at least this long, so the press that ended the monologue does not
        // dismiss it unless it is still held.
        yield return Wait.Seconds(1.5f);
        while (!(PointerDown || GameplayManager2.Instance?.fingersJoystickScript is { IsHeld: true })) yield return null;
        if (group is not null) Host.Tweens.Fade(group, 0f, 0.3f);
        // As long as the fade, so the gesture is switched off only once it can no longer be seen.
        yield return Wait.Seconds(0.3f);
        movementGesture?.SetActive(false);
        tutStage = 2;
    }

    /// <summary>
    /// Stage 2: leads the player to the pup, plays its waking scene, lets it join and closes the
    /// tutorial.
    /// </summary>
    private IEnumerator Pup()
    {
        var handler = pupTrigger?.GetComponent<ColliderHandler>();
        if (handler is not null) handler.onTriggerEnterFunction = OnCubTriggerEnter;
        if (pupMarker is not null && pupHead is not null)
        {
            var head = pupHead;
            // A function and not a fixed point, so the arrow stays over the head if it moves.
            pupMarker.target = () => head.Transform.Position;
            pupMarker.GameObject.SetActive(true);
        }
        while (!enteredCubTrigger)
        {
            // Repeated each frame, so the words go when a menu opens and return when it closes.
            Prompt(Paused ? null : FindPupPrompt);
            yield return null;
        }
        Prompt(null);
        pupMarker?.GameObject.SetActive(false);
        // The player has no control from here until the free camera is back, while the view is on
        // the pup.
        GameplayManager2.Instance?.DisableJoystick();
        yield return Wait.Seconds(1f);
        if (pupCam is not null) CameraBehaviour.Instance?.SetCam(pupCam);
        yield return Wait.Seconds(0.5f);
        pup?.animator.SetTrigger("wake");
        yield return Wait.Seconds(2f);
        // The scene goes on once the picture is gone, about 2.5 s later, or without that delay
        // when something the picture needs is missing.
        yield return HungryPicture(pupHead, 2f);
        CameraBehaviour.Instance?.StartFreeCam();
        yield return Wait.Seconds(0.3f);
        GameplayManager2.Instance?.EnableJoystick();
        pup?.ChangeState(pup.Following());
        var audio = GameManager.instance?.audioManager;
        if (audio?.recruitedPupSoundTemplate is { } sound) audio.PlaySound(sound, false);
        if (rewardText is not null)
        {
            rewardText.SetActive(true);
            // Starts from nothing, so the ease makes the text grow slightly past full size and
            // settle.
            rewardText.Transform.LocalScale = Vector3.Zero;
            Host.Tweens.Scale(rewardText.Transform, 1f, 0.3f).SetEase(Ease.OutBack);
        }
        yield return Wait.Seconds(1.5f);
        if (rewardText is not null)
        {
            var reward = rewardText;
            // The tween only begins here, so switching the object off is left to its completion;
            // doing it now would cut the shrinking short.
            Host.Tweens.Scale(reward.Transform, 0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => reward.SetActive(false));
        }
        new SavedProgress(Host.Prefs).Tutorial = 0;
        Host.Log.Info($"Tutorial finished {Host.Time.Realtime:0.0} s after start");
        tutStage = 3;
    }

    private IEnumerator HungryPicture(GameObject? target, float duration)
    {
        var gm = GameplayManager2.Instance;
        var cam = Engine.Rendering.Camera.Main(Host);
        // Checked before anything is created, so giving up leaves nothing to remove.
        if (hungryImgTemplate is null || gm?.canvas is null || cam is null || target is null) yield break;
        var picture = Host.Instantiate(hungryImgTemplate, gm.canvas.Transform);
        var group = picture.GetComponent<CanvasGroup>();
        void Follow()
        {
            // Sits a tenth of the screen's height above the target: 108 pixels on a view 1080
            // high.
            var s = cam.WorldToScreenPoint(target.Transform.Position);
            HudPlacement.PlaceAtScreenPoint(picture, new Vector2(s.X, s.Y + cam.PixelHeight / 10f));
        }
        // Placed once before the fade starts, so the picture does not first show at the template's
        // own position.
        Follow();
        if (group is not null)
        {
            group.Alpha = 0f;
            Host.Tweens.Fade(group, 1f, 0.3f);
        }
        var created = Time.Time;
        while (Time.Time - created <= duration)
        {
            Follow();
            yield return null;
        }
        if (group is not null) Host.Tweens.Fade(group, 0f, 0.3f);
        // Longer than the 0.3 s fade, so the picture is invisible when it is destroyed. It no
        // longer follows the target meanwhile.
        yield return Wait.Seconds(0.5f);
        Destroy(picture);
    }
}
