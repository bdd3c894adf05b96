using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>The directional light: it shines along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Vector3 Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 1f;

    public Vector3 AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    /// <summary>
    /// A rim of light along the silhouettes of meshes that carry a glow overlay (the animals), added whether or not
    /// they glow; zero adds nothing. The moon uses it, so a prey stands out from dark ground.
    /// </summary>
    public Vector3 RimColor { get; set; }

    /// <summary>
    /// 0 to 1: how much of its direct light a shadow takes, where the renderer draws shadows. A clear sun's are
    /// whole; the moon's and the soft light of rain and mist cast little or none.
    /// </summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>0 to 1: the share of the direct light that still reaches what lies in a shadow (light thrown back round a cave's walls).</summary>
    public float ShadowFill { get; set; }

    public Vector3 Direction => Transform.Forward;
}
