/*
 * On start the highlight jumps to startX and a linear tween carries it to endX in dur seconds,
 * repeating without end; both values are read once, so later changes do not alter a running sweep.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Tweens;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>A highlight that sweeps across a button, over and over.</summary>
public sealed class ButtonShine : Behaviour
{
    public const float startX = -220f;

    public float endX;
    public float dur = 1.3f;

    public Tween? ShineTween { get; private set; }

    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        rect.AnchoredPosition = new Vector2(startX, 0f);
        ShineTween = Host.Tweens.AnchorMoveX(rect, endX, dur).SetEase(Ease.Linear).SetLoops(-1);
    }
}
