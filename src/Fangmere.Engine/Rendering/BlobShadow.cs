using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>A soft dark ellipse on the ground under its object, so a body's height above the ground reads; or, glowing, the light a shining thing throws there.</summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>Half-lengths of the ellipse across (x) and along (z) the object's heading, in units.</summary>
    public Vector2 Radii { get; set; } = new(0.6f, 1f);

    /// <summary>0..1 darkness at the centre when the body stands on the ground.</summary>
    public float Opacity { get; set; } = 0.7f;

    /// <summary>Drawn as a pool of light of this colour instead of a shadow (something that shines over the ground).</summary>
    public Vector4? Glow { get; set; }

    /// <summary>Height of the ground below a point; without it the shadow sits at the object's own height.</summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>What the shadow lies under across the ground (a drawn body that can leave its object); its object by default.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>Where the shadow is drawn and how dark, fading as the body rises.</summary>
    public (Vector3 Position, float Opacity) Evaluate()
    {
        var p = Transform.Position;
        if (Anchor is { IsAlive: true } anchor)
        {
            var a = anchor.Position;
            p = new Vector3(a.X, p.Y, a.Z);
        }
        var ground = GroundHeight?.Invoke(p) ?? p.Y;
        if (float.IsNaN(ground) || ground > p.Y + 0.5f) ground = p.Y;
        var lift = MathF.Max(0f, p.Y - ground);
        return (new Vector3(p.X, ground + 0.05f, p.Z), Opacity * MathX.Clamp01(1f - lift / 6f));
    }

    internal override void EngineEnabled() => Host.Drawables.Shadows.Add(this);

    internal override void EngineDisabled() => Host.Drawables.Shadows.Remove(this);

    internal override void EngineDestroyed() => Host.Drawables.Shadows.Remove(this);
}
