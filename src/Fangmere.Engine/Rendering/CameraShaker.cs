using System.Numerics;
using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// Shakes the view: each shake has a magnitude (units), a roughness (wobbles per second), a fade-in and a
/// fade-out (seconds). The summed offset is applied to the drawn view only, never to the camera's transform.
/// </summary>
public sealed class CameraShaker : Behaviour
{
    private readonly List<Shake> shakes = [];

    public Vector3 Offset { get; private set; }

    public void ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime) =>
        shakes.Add(new Shake(magnitude, roughness, MathF.Max(0f, fadeInTime), MathF.Max(0.0001f, fadeOutTime), (float)Host.Random.NextDouble() * 1000f));

    protected override void LateUpdate()
    {
        var sum = Vector3.Zero;
        var dt = Time.DeltaTime;
        for (var i = shakes.Count - 1; i >= 0; i--)
        {
            var s = shakes[i];
            s.Age += dt;
            var total = s.FadeIn + s.FadeOut;
            if (s.Age >= total)
            {
                shakes.RemoveAt(i);
                continue;
            }
            var envelope = s.Age < s.FadeIn ? s.Age / MathF.Max(s.FadeIn, 0.0001f) : 1f - (s.Age - s.FadeIn) / s.FadeOut;
            var t = s.Seed + s.Age * s.Roughness;
            sum += new Vector3(Noise(t), Noise(t + 31.7f), Noise(t + 73.1f) * 0.5f) * s.Magnitude * envelope * 0.1f;
        }
        Offset = sum;
        var cam = GetComponent<Rendering.Camera>();
        if (cam is not null) cam.ShakeOffset = Offset;
    }

    // Smooth value noise from summed sines: cheap and without visible repetition over a shake.
    private static float Noise(float t) => (DetMath.Sin(t * 1.7f) + DetMath.Sin(t * 2.9f + 1.3f) * 0.6f + DetMath.Sin(t * 4.3f + 2.1f) * 0.3f) / 1.9f;

    private sealed class Shake(float magnitude, float roughness, float fadeIn, float fadeOut, float seed)
    {
        public float Magnitude { get; } = magnitude;
        public float Roughness { get; } = roughness;
        public float FadeIn { get; } = fadeIn;
        public float FadeOut { get; } = fadeOut;
        public float Seed { get; } = seed;
        public float Age { get; set; }
    }
}
