/*
 * Every LateUpdate overwrites the main camera's fog, background and sky, and the sun's ambient
 * light, with a weighted sum of region styles taken at the camera's world x.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Content.Landscape;

/// <summary>Gives the main camera the air of the region it is in (fog, sky, fog distance, ambient light), blended at borders.</summary>
public sealed class WorldAtmosphere : Behaviour
{
    /// <summary>
    /// Set by WorldBuilder.Build after the component is added; while null, ambient light is left
    /// alone.
    /// </summary>
    public Light? sun;

    protected override void LateUpdate()
    {
        var cam = Camera.Main(Host);
        if (cam is null) return;
        Apply(cam, sun, cam.Transform.Position.X);
    }

    public static void Apply(Camera cam, Light? sun, float x)
    {
        Span<float> w = stackalloc float[WorldShape.RegionCount];
        WorldShape.RegionWeights(x, w);
        Vector4 fog = default, sky = default;
        Vector3 ambient = default;
        var distance = 0f;
        // The sums are never divided by the total weight, so RegionWeights must give weights
        // adding up to 1: 0.75 and 0.25 turn fog distances 40 and 80 into 50.
        for (var i = 0; i < w.Length; i++)
        {
            if (w[i] <= 0f) continue;
            var s = RegionStyles.For(i);
            fog += s.Fog * w[i];
            sky += s.SkyTop * w[i];
            ambient += s.Ambient * w[i];
            distance += s.FogDistance * w[i];
        }
        cam.FogColor = fog;
        cam.BackgroundColor = fog;
        cam.SkyTopColor = sky;
        cam.FogDistance = distance;
        if (sun is not null) sun.AmbientColor = ambient;
    }
}
