using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Prey;

/// <summary>
/// A landed bite's white flash over the bitten animal: its glow material turned white over the whole body for a
/// moment (real time, so a boss kill's slow motion does not stretch it), then given back as it was.
/// </summary>
public sealed class BiteFlash : Behaviour
{
    public const float Seconds = 0.12f;

    public Material? glow;

    private float left;
    private (Vector4 Face, Vector4 Rim, float Brightness, float Offset) saved;

    public bool IsFlashing => left > 0f;

    public void Flash()
    {
        if (glow is null) return;
        if (left <= 0f)
        {
            saved = (glow.GetColor(Material.Color2Property), glow.GetColor(Material.ColorRProperty), glow.GetFloat(Material.BrightnessProperty), glow.GetFloat(Material.OffsetProperty));
        }
        left = Seconds;
        glow.SetColor(Material.Color2Property, Vector4.One);
        glow.SetColor(Material.ColorRProperty, Vector4.One);
        glow.SetFloat(Material.BrightnessProperty, 3.5f);
        glow.SetFloat(Material.OffsetProperty, 6f);
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.UnscaledDeltaTime;
        if (left > 0f || glow is null) return;
        glow.SetColor(Material.Color2Property, saved.Face);
        glow.SetColor(Material.ColorRProperty, saved.Rim);
        glow.SetFloat(Material.BrightnessProperty, saved.Brightness);
        glow.SetFloat(Material.OffsetProperty, saved.Offset);
    }
}
