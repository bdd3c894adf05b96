using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;

namespace Fangmere.Game.Hud;

/// <summary>
/// Makes the lock-on ring read at a glance: it warms from yellow to red and beats once the lock is close, and a
/// short line under it tells a new player what fills it.
/// </summary>
public sealed class CrossHairLook : Behaviour
{
    public Image? ring;
    public Text? hint;
    public float closeAt = 0.7f;
    public Vector4 fillingColor = new(1f, 0.86f, 0.3f, 1f);
    public Vector4 closeColor = new(1f, 0.32f, 0.18f, 1f);

    private float shownFill = -1f;

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the ring's colour, beat and hint up to its fill; the same within a frame however often it runs.</summary>
    public void Refresh()
    {
        if (ring is null) return;
        var p = ring.FillAmount;
        // Every prey carries a ring; most sit empty, so an unchanged empty one costs nothing.
        if (p <= 0f && shownFill == 0f) return;
        shownFill = p <= 0f ? 0f : p;
        var close = p >= closeAt;
        ring.Color = close ? closeColor : Vector4.Lerp(fillingColor, closeColor, MathF.Max(0f, p - 0.4f) / (closeAt - 0.4f) * 0.35f);
        var beat = close ? 1f + 0.12f * MathF.Abs(DetMath.Sin(Time.Time * 10f)) : 1f;
        ring.Transform.LocalScale = new Vector3(beat);
        if (hint is null) return;
        var a = p > 0.02f && p < 1f ? 1f : 0f;
        hint.Color = hint.Color with { W = a };
        hint.ShadowColor = hint.ShadowColor with { W = 0.8f * a };
    }
}
