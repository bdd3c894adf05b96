using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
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
            var point = new Vector2(screen.X, screen.Y + offset);
            if (animator is not null && Vector3.DistanceSquared(screenToPointPosition, Body.Position) < 1f) point = ClearOfSpeaker(bubble, cam, point);
            HudPlacement.PlaceAtScreenPoint(bubble, KeepOnScreen(bubble, cam, point));
            var box = bubble.GetComponent<DialogueBox>();
            if (box?.text is not null) box.text.Value = text;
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

    /// <summary>
    /// A bubble lifted too little over a tall speaker (the giant moose seen up close) would hide its head: it is
    /// raised until its lower edge clears the top of the speaker's drawn body, where the screen has room for it.
    /// </summary>
    private Vector2 ClearOfSpeaker(GameObject bubble, Camera cam, Vector2 point)
    {
        if (DrawnTop() is not { } top || bubble.GetComponent<RectTransform>() is not { } rect) return point;
        var at = Body.Position;
        var head = cam.WorldToScreenPoint(new Vector3(at.X, top, at.Z));
        if (head.Z <= 0f) return point;
        const float gap = 8f;
        var below = rect.SizeDelta.Y * rect.Pivot.Y * bubble.Transform.LossyScale.X;
        return new Vector2(point.X, MathF.Max(point.Y, head.Y + gap + below));
    }

    /// <summary>The height of the highest point of the drawn body as posed now (world units), or null without a model.</summary>
    private float? DrawnTop()
    {
        float? top = null;
        foreach (var r in Body.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh) continue;
            var world = r.Transform.LocalToWorldMatrix;
            var b = mesh.Bounds;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                var y = Vector3.Transform(corner, world).Y;
                top = top is { } t ? MathF.Max(t, y) : y;
            }
        }
        return top;
    }

    /// <summary>Farther from the camera than this (units) a footstep is not worth a sound source.</summary>
    public const float StepAudibleDistance = 40f;

    /// <summary>
    /// A bubble anchored near a screen edge is moved in until the whole of it shows, and kept left of the column
    /// of buttons down the right edge (<see cref="BubbleButtonColumn"/> interface units) so it never hides them.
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
        var x = Math.Clamp(point.X, MathF.Min(pixels.X * pivot.X + margin, screen.X / 2f), MathF.Max(screen.X - pixels.X * (1f - pivot.X) - right, screen.X / 2f));
        var y = Math.Clamp(point.Y, MathF.Min(pixels.Y * pivot.Y + margin, screen.Y / 2f), MathF.Max(screen.Y - pixels.Y * (1f - pivot.Y) - margin, screen.Y / 2f));
        return new Vector2(x, y);
    }

    /// <summary>The width of the settings and home buttons' column along the right edge, in interface units.</summary>
    public const float BubbleButtonColumn = 200f;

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
