using System.Numerics;
using Fangmere.Engine.Rendering;
using static Fangmere.Game.Content.Models.Palette;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The ridge's flowers: a few small heads on thin stems standing a hand high out of the grass. Lone floating heads
/// as big as a fist drew as coloured diamonds scattered over the grass up close; a cluster low in the grass still
/// reads as a sprinkle of colour from afar.
/// </summary>
public static class AlpineFlowers
{
    /// <summary>How wide a head is at most (units): less than a hand.</summary>
    public const float HeadAcross = 0.1f;

    /// <summary>How high over its foot a head's top stands at most (units).</summary>
    public const float Tallest = 0.24f;

    /// <summary>How far from the cluster's foot a stem stands at most (units).</summary>
    public const float Spread = 0.12f;

    /// <summary>
    /// A cluster of <paramref name="heads"/> flowers around <paramref name="foot"/> (on the ground) in
    /// <paramref name="petal"/>'s colour, muted toward <paramref name="grass"/> so a field of them stays flowers, not
    /// paint. Each head is eight triangles and each stem one.
    /// </summary>
    public static void Cluster(MeshBuilder m, Vector3 foot, int heads, Vector4 petal, Vector4 grass, Random rng)
    {
        var muted = Mix(Shade(petal, 0.92f), grass, 0.18f);
        var eye = Mix(Rgb(226, 190, 80), muted, 0.4f);
        var stem = Shade(grass, 0.75f);
        for (var i = 0; i < heads; i++)
        {
            var a = (i + (float)rng.NextDouble() * 0.6f) * MathF.Tau / heads;
            var reach = Spread * (0.35f + 0.65f * (float)rng.NextDouble());
            var at = foot + new Vector3(DetMath.Cos(a) * reach, 0f, DetMath.Sin(a) * reach);
            var r = HeadAcross / 2f * (0.8f + 0.2f * (float)rng.NextDouble());
            var lift = Tallest - r * 0.5f - 0.08f * (float)rng.NextDouble();
            var head = at + new Vector3(0f, lift, 0f);
            // A blade from the ground up into the head, turned across the cluster so it shows from most sides.
            var across = new Vector3(-DetMath.Sin(a), 0f, DetMath.Cos(a)) * 0.012f;
            m.Triangle(at - across, at + across, head, stem);
            // Flat and open: the petals round the rim, the eye at the top.
            m.Sphere(head, new Vector3(r, r * 0.5f, r), d => d.Y > 0.9f ? eye : muted, 4, 2);
        }
    }
}
