using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// How the hour and the weather change the region's air: the sun's colour and strength, the ambient light, and
/// how far the fog and sky lean toward the colours of dawn, dusk, night, rain or mist, and how hard the sun's shadows
/// are (whole in clear daylight, fading through dawn and dusk to none by night, and little under rain or mist).
/// </summary>
public readonly record struct SkyLook(
    Vector3 LightColor, float LightScale, float AmbientScale, Vector3 FogTint, float FogMix, Vector3 SkyTint, float SkyMix, float FogDistanceScale,
    Vector3 RimLight = default, float ShadowStrength = 1f)
{
    /// <summary>The moon's rim on the animals at the darkest of the night.</summary>
    public static readonly Vector3 MoonRim = new(0.42f, 0.5f, 0.68f);

    private static readonly Vector3 Noon = new(1f, 0.97f, 0.9f);
    private static readonly Vector3 LowSun = new(1f, 0.62f, 0.36f);
    // A bright moon: by night the pack must still see its prey on dark grass.
    private static readonly Vector3 Moon = new(0.72f, 0.82f, 1f);
    private static readonly Vector3 DawnFog = new(0.93f, 0.66f, 0.5f);
    private static readonly Vector3 DuskFog = new(0.86f, 0.5f, 0.45f);
    private static readonly Vector3 NightFog = new(0.14f, 0.18f, 0.3f);
    private static readonly Vector3 NightSky = new(0.02f, 0.04f, 0.12f);
    private static readonly Vector3 LowSky = new(0.38f, 0.42f, 0.7f);
    private static readonly Vector3 RainFog = new(0.5f, 0.54f, 0.58f);
    private static readonly Vector3 MistFog = new(0.82f, 0.85f, 0.86f);

    /// <summary>The sun's and the ambient light's strength at the darkest of the night, as shares of noon's.</summary>
    public const float NightLight = 0.6f;
    public const float NightAmbient = 0.68f;

    /// <summary>The shadows' strength with the sun low at dawn and dusk, and how much of it rain and mist take at their fullest.</summary>
    public const float LowSunShadow = 0.7f;
    public const float RainShadowLoss = 0.85f;
    public const float MistShadowLoss = 0.9f;

    /// <summary>The look at <paramref name="hour"/> (0 to 24) under <paramref name="weather"/> come in by <paramref name="weight"/> (0 to 1).</summary>
    public static SkyLook At(float hour, WeatherKind weather, float weight)
    {
        // Daylight 1 from 8 to 16, 0 from 20 to 4, smooth in between.
        var day = Smooth(4.5f, 8f, hour) * (1f - Smooth(16f, 19.5f, hour));
        var dawn = Bump(hour, 6.5f, 1.6f);
        var dusk = Bump(hour, 18f, 1.6f);
        var low = MathF.Max(dawn, dusk);
        var night = 1f - MathF.Max(day, low);

        var light = Vector3.Lerp(Vector3.Lerp(Moon, Noon, day), LowSun, low);
        var lightScale = NightLight + (1f - NightLight) * MathF.Max(day, low * 0.8f);
        var ambient = NightAmbient + (1f - NightAmbient) * MathF.Max(day, low * 0.85f);
        var fogTint = dawn >= dusk ? DawnFog : DuskFog;
        var fogMix = low * 0.55f;
        var skyTint = LowSky;
        var skyMix = low * 0.5f;
        if (night > low)
        {
            fogTint = NightFog;
            fogMix = night * 0.7f;
            skyTint = NightSky;
            skyMix = night * 0.9f;
        }
        var fogDistance = 1f;
        var shadow = MathF.Max(day, low * LowSunShadow);

        var w = Math.Clamp(weight, 0f, 1f);
        if (weather == WeatherKind.Rain)
        {
            fogTint = Vector3.Lerp(fogTint, RainFog * (0.4f + 0.6f * day), w * 0.8f);
            fogMix = MathF.Max(fogMix, 0.7f * w);
            skyTint = Vector3.Lerp(skyTint, RainFog * (0.35f + 0.55f * day), w);
            skyMix = MathF.Max(skyMix, 0.8f * w);
            // Rain dims the day more than the night, which has little left to lose.
            lightScale *= 1f - (0.15f + 0.25f * day) * w;
            ambient *= 1f - (0.1f + 0.2f * day) * w;
            fogDistance = 1f - 0.35f * w;
            shadow *= 1f - RainShadowLoss * w;
        }
        else if (weather == WeatherKind.Mist)
        {
            fogTint = Vector3.Lerp(fogTint, MistFog * (0.3f + 0.7f * day), w * 0.85f);
            fogMix = MathF.Max(fogMix, 0.8f * w);
            skyTint = Vector3.Lerp(skyTint, MistFog * (0.3f + 0.7f * day), w);
            skyMix = MathF.Max(skyMix, 0.75f * w);
            lightScale *= 1f - 0.25f * w;
            fogDistance = 1f - 0.55f * w;
            shadow *= 1f - MistShadowLoss * w;
        }
        // Dusk and rain bring a little of it too: whenever the grass goes dark, the animals keep an outline.
        var rim = MoonRim * Math.Clamp(night + 0.35f * low + (weather == WeatherKind.Rain ? 0.3f * w * (1f - day) : 0f), 0f, 1f);
        return new SkyLook(light, lightScale, ambient, fogTint, fogMix, skyTint, skyMix, fogDistance, rim, shadow);
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Bump(float x, float center, float halfWidth)
    {
        var d = MathF.Abs(x - center) / halfWidth;
        return d >= 1f ? 0f : 0.5f + 0.5f * DetMath.Cos(d * MathF.PI);
    }
}
