using System.Collections;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Tweens;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Game.Prey;

/// <summary>
/// Pops a brief "!" over a prey the moment it notices the pack, so a player sees which animal is now running
/// from them (and can be locked on to). It rides above the prey on the screen and fades after a second.
/// </summary>
public sealed class PreyAlertMark : Behaviour
{
    public PreyAnimal? prey;
    public Prefab? markTemplate;
    public float showSeconds = 1.1f;
    public float heightAbove = 1.2f;

    private PreyState last = PreyState.None;
    private GameObject? current;

    protected override void Update()
    {
        if (prey is null) return;
        var now = prey.preyState;
        if (now == PreyState.Escaping && last != PreyState.Escaping && !prey.isBoss) StartRoutine(ShowMark());
        last = now;
    }

    private IEnumerator ShowMark()
    {
        var gm = GameplayManager2.Instance;
        if (markTemplate is null || gm?.canvas is null || prey is null) yield break;
        var mark = Host.Instantiate(markTemplate, gm.canvas.Transform);
        current = mark;
        mark.Transform.LocalScale = new Vector3(0.3f);
        Host.Tweens.Scale(mark.Transform, 1f, 0.25f).SetEase(Ease.OutBack);
        var start = Time.Time;
        while (Time.Time - start < showSeconds && EngineObject.Exists(prey) && mark.IsAlive)
        {
            Follow(mark);
            yield return null;
        }
        if (!mark.IsAlive) yield break;
        Host.Tweens.Scale(mark.Transform, 0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => Destroy(mark));
        while (mark.IsAlive && EngineObject.Exists(prey))
        {
            Follow(mark);
            yield return null;
        }
        if (mark.IsAlive) Destroy(mark);
    }

    private void Follow(GameObject mark)
    {
        var cam = Camera.Main(Host);
        if (cam is null || prey is null) return;
        var at = (prey.targetObject ?? prey.GameObject).Transform.Position + Vector3.UnitY * heightAbove;
        var screen = cam.WorldToScreenPoint(at);
        // Behind the camera it would be mirrored onto the screen.
        if (screen.Z <= 0f) mark.Transform.LocalScale = Vector3.Zero;
        HudPlacement.PlaceAtScreenPoint(mark, new Vector2(screen.X, screen.Y));
    }

    // The routine ends with its prey, so the mark would be left on the screen.
    protected override void OnDestroy()
    {
        if (current is not null && current.IsAlive) Destroy(current);
    }
}
