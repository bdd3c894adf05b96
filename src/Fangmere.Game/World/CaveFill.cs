using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.World;

/// <summary>
/// Light thrown back inside a cave: while the pack is in its home cave the sun's shadows there take only part of the
/// direct light, so the walls shade the floor without leaving the scenes inside in the dark. It eases in and out.
/// </summary>
public sealed class CaveFill : Behaviour
{
    public const float InsideFill = 0.55f;
    public const float EaseSpeed = 2.5f;

    public Light? sun;

    protected override void Update()
    {
        if (sun is null) return;
        var target = GameplayManager2.Instance is { isInCave: true } ? InsideFill : 0f;
        var step = EaseSpeed * Time.UnscaledDeltaTime * InsideFill;
        sun.ShadowFill = sun.ShadowFill < target ? MathF.Min(target, sun.ShadowFill + step) : MathF.Max(target, sun.ShadowFill - step);
    }
}
