using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>A hint's pointing hand nudging toward what it points at, in real time so a pause does not freeze it.</summary>
public sealed class HintBob : Behaviour
{
    /// <summary>Canvas units toward the target at the top of a nudge.</summary>
    public Vector2 reach = new(0f, 26f);

    public float nudgesPerSecond = 1.4f;

    private RectTransform? rect;
    private Vector2 rest;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        rest = rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void Update()
    {
        if (rect is null) return;
        var wave = 0.5f - 0.5f * DetMath.Cos(Time.Realtime * nudgesPerSecond * MathF.Tau);
        rect.AnchoredPosition = rest + reach * wave;
    }
}
