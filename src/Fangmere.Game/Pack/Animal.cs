using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
using Fangmere.Game.Content;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Pack;

/// <summary>
/// Every creature: it does exactly one thing at a time, a state routine switched only by
/// <see cref="ChangeState"/>, can say a line in a speech bubble, and plays its steps and yawns.
/// Its moving body is the object that carries its animator.
/// </summary>
public abstract class Animal : Behaviour, IAnimalAnimationEvents
{
    public AnimalSettings animalSettings = new();
    public Rigidbody? rigidbody;
    /// <summary>The open world's hub; absent only from a scene of scenery, which has animals but no pack or story.</summary>
    protected static GameplayManager2? Gm => GameplayManager2.Instance;

    /// <summary>The hub, for what runs only beside it (a wolf's states): its absence is a fault, reported at once.</summary>
    protected static GameplayManager2 Hub => Gm ?? throw new InvalidOperationException("No gameplay manager in the scene");

    public Animator animator = null!;
    public CharacterController controller = null!;
    public float curSpeed;
    public RagdollPuppet? puppet;
    public MeshRenderer? meshRenderer;
    public Prefab? dialogueBoxTemplate;
    public SoundTemplate? yawnSoundTemplate;
    public Routine? currentState;
    public float stopOnBiteInterval = 0.15f;
    public float bossStopInterval = 2f;

    /// <summary>The moving body: position, rotation and forward of the animal.</summary>
    public Transform Body => animator.Transform;

    /// <summary>How many times <see cref="ChangeState"/> has been called; a scene knows it was replaced when this moves on.</summary>
    public int StateChangeCount { get; private set; }

    public void ChangeState(IEnumerator nextState)
    {
        StateChangeCount++;
        OnChangedState();
        if (currentState is { IsRunning: true }) StopRoutine(currentState);
        var before = currentState;
        var started = StartRoutine(nextState);
        // A state that handed over to another in its first step and ended there leaves that one as the state:
        // recording the ended one would let the other run on where no later change can stop it.
        if (started.IsDone && currentState != before && currentState is { IsRunning: true }) return;
        currentState = started;
    }

    protected virtual void OnChangedState()
    {
    }

    /// <summary>A bubble over the anchor, closed by a press once <paramref name="readDur"/> has passed; start it yourself and wait on it.</summary>
    protected IEnumerator ShowDialogue(string text, float readDur, float offset, Vector3 screenToPointPosition)
    {
        var gm = GameplayManager2.Instance;
        var cam = Camera.Main(Host);
        GameObject? bubble = null;
        if (dialogueBoxTemplate is not null && gm?.canvas is not null && cam is not null)
        {
            var screen = cam.WorldToScreenPoint(screenToPointPosition);
            bubble = Host.Instantiate(dialogueBoxTemplate, gm.canvas.Transform);
            var box = bubble.GetComponent<DialogueBox>();
            var point = new Vector2(screen.X, screen.Y + offset);
            Vector2? tip = null;
            if (animator is not null && Vector3.DistanceSquared(screenToPointPosition, Body.Position) < 1f && HeadTip(cam) is { } head)
            {
                // The speaker's own line: the bubble stands on its tail just over the speaker's head.
                tip = head;
                point = OverHead(bubble, head);
            }
            var placed = KeepOnScreen(bubble, cam, point);
            if (tip is { } over && placed.Y < point.Y - 0.5f) placed = KeepOnScreen(bubble, cam, BesideHead(bubble, cam, over));
            HudPlacement.PlaceAtScreenPoint(bubble, placed);
            if (box is not null)
            {
                if (box.text is not null) box.text.Value = text;
                var tag = SpeakerTags.For(this);
                box.SetSpeaker(tag?.Name, tag?.Color ?? Vector4.One);
                var scale = bubble.Transform.LossyScale.X;
                // The tail reaches down to the head only while the bubble sits above it; pushed aside or below, it would point at nothing.
                if (tip is { } t && placed.Y >= t.Y && placed.Y - t.Y < 3f * GameHudContent.BubbleTailHeight * scale && scale > 0f) box.PointTail((t.X - placed.X) / scale);
                else box.HideTail();
            }
            Util.Utils.OnUIElementPoppedUp();
        }
        yield return Wait.Seconds(readDur);
        if (bubble is not null && bubble.IsAlive) bubble.GetComponent<DialogueBox>()?.ShowContinueCue();
        // An advert shown over the scene takes the presses that close it; the line waits for a fresh one.
        var overAdvert = false;
        yield return Wait.Until(() =>
        {
            if (Host.Sdk.Overlay is { IsShowing: true }) overAdvert = true;
            else if (overAdvert && !Input.PointerHeld) overAdvert = false;
            else if (!overAdvert) return Input.PrimaryPressed || Input.PointerHeld;
            return false;
        });
        if (bubble is not null) Destroy(bubble);
        yield return Wait.Seconds(0.2f);
    }

    /// <summary>The screen point just over the top of the speaker's head as drawn now, or null off the screen or without a model.</summary>
    private Vector2? HeadTip(Camera cam)
    {
        if (DrawnBounds.Of(Body) is not { } box) return null;
        var head = Cameras.SceneShot.Head(Body);
        var over = cam.WorldToScreenPoint(new Vector3(head.X, box.Max.Y + 0.05f, head.Z));
        if (over.Z <= 0f || over.X < 0f || over.X > cam.PixelWidth || over.Y < 0f || over.Y > cam.PixelHeight) return null;
        return new Vector2(over.X, over.Y);
    }

    /// <summary>
    /// Where a bubble goes that has no room over the head (a tall speaker seen up close): level with the top of the
    /// head, beside it on the side with more room, so it never covers the face.
    /// </summary>
    private static Vector2 BesideHead(GameObject bubble, Camera cam, Vector2 tip)
    {
        const float gap = 16f;
        if (bubble.GetComponent<RectTransform>() is not { } rect) return tip;
        var scale = bubble.Transform.LossyScale.X;
        var size = rect.SizeDelta * scale;
        // The right edge's buttons and map take their share of the room on that side.
        var left = tip.X > cam.PixelWidth - BubbleButtonColumn * scale - tip.X;
        var x = left ? tip.X - gap - size.X * (1f - rect.Pivot.X) : tip.X + gap + size.X * rect.Pivot.X;
        return new Vector2(x, tip.Y - size.Y * 0.5f + size.Y * rect.Pivot.Y);
    }

    /// <summary>Where the bubble's foot goes for its tail to end at <paramref name="tip"/>.</summary>
    private static Vector2 OverHead(GameObject bubble, Vector2 tip)
    {
        const float gap = 6f;
        var scale = bubble.Transform.LossyScale.X;
        var below = bubble.GetComponent<RectTransform>() is { } rect ? rect.SizeDelta.Y * rect.Pivot.Y * scale : 0f;
        return new Vector2(tip.X, tip.Y + (GameHudContent.BubbleTailHeight + gap) * scale + below);
    }

    /// <summary>Farther from the camera than this (units) a footstep is not worth a sound source.</summary>
    public const float StepAudibleDistance = 40f;

    /// <summary>
    /// A bubble anchored near a screen edge is moved in until the whole of it shows, kept left of the column of
    /// buttons and the map down the right edge (<see cref="BubbleButtonColumn"/> interface units) and under the band
    /// of the meat counter along the top (<see cref="BubbleTopBand"/>), so it never hides them.
    /// </summary>
    private static Vector2 KeepOnScreen(GameObject bubble, Camera cam, Vector2 point) =>
        bubble.GetComponent<RectTransform>() is { } rect
            ? KeepOnScreen(point, rect.SizeDelta, rect.Pivot, bubble.Transform.LossyScale.X, new Vector2(cam.PixelWidth, cam.PixelHeight))
            : point;

    /// <summary>Where a bubble of <paramref name="size"/> interface units, drawn at <paramref name="scale"/> pixels a unit, is placed for an anchor at <paramref name="point"/>.</summary>
    internal static Vector2 KeepOnScreen(Vector2 point, Vector2 size, Vector2 pivot, float scale, Vector2 screen)
    {
        const float margin = 12f;
        var pixels = size * scale;
        var right = BubbleButtonColumn * scale;
        var top = BubbleTopBand * scale;
        // Where the bubble cannot fit between the edges it keeps to the left and the bottom: those hold no buttons.
        var x = Math.Clamp(point.X, pixels.X * pivot.X + margin, MathF.Max(screen.X - pixels.X * (1f - pivot.X) - right, pixels.X * pivot.X + margin));
        var y = Math.Clamp(point.Y, pixels.Y * pivot.Y + margin, MathF.Max(screen.Y - pixels.Y * (1f - pivot.Y) - top, pixels.Y * pivot.Y + margin));
        return new Vector2(x, y);
    }

    /// <summary>The width of the settings and home buttons' column and the map under them along the right edge, in interface units.</summary>
    public const float BubbleButtonColumn = 400f;

    /// <summary>The height of the band along the top that holds the meat counter, in interface units.</summary>
    public const float BubbleTopBand = 130f;

    public void OnAnimationReachedStep()
    {
        var audio = GameManager.instance?.audioManager;
        var cam = Camera.Main(Host);
        if (cam is not null && Vector3.Distance(cam.Transform.Position, controller.Transform.Position) > StepAudibleDistance) return;
        if (audio?.stepMediumSoundTemplate is { } step) audio.PlayPooledSound(step, controller.GameObject);
    }

    public void OnAnimationReachedYawn()
    {
        var audio = GameManager.instance?.audioManager;
        if (audio is not null && yawnSoundTemplate is not null) audio.PlaySound(yawnSoundTemplate, false, controller.GameObject);
    }
}
