using System.Collections;
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Platform;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Routines;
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

    public void ChangeState(IEnumerator nextState)
    {
        OnChangedState();
        if (currentState is { IsRunning: true }) StopRoutine(currentState);
        var started = StartRoutine(nextState);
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
            HudPlacement.PlaceAtScreenPoint(bubble, new Vector2(screen.X, screen.Y + offset));
            var box = bubble.GetComponent<DialogueBox>();
            if (box?.text is not null) box.text.Value = text;
            Util.Utils.OnUIElementPoppedUp();
        }
        yield return Wait.Seconds(readDur);
        if (bubble is not null && bubble.IsAlive) bubble.GetComponent<DialogueBox>()?.ShowContinueCue();
        yield return Wait.Until(() => Input.PrimaryPressed || Input.PointerHeld);
        if (bubble is not null) Destroy(bubble);
        yield return Wait.Seconds(0.2f);
    }

    public void OnAnimationReachedStep()
    {
        var audio = GameManager.instance?.audioManager;
        if (audio?.stepMediumSoundTemplate is { } step) audio.PlaySound(step, false, controller.GameObject);
    }

    public void OnAnimationReachedYawn()
    {
        var audio = GameManager.instance?.audioManager;
        if (audio is not null && yawnSoundTemplate is not null) audio.PlaySound(yawnSoundTemplate, false, controller.GameObject);
    }
}
