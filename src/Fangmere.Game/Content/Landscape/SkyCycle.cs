using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Audio;
using Fangmere.Game.Frame;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// Daylight and weather, for the eye and the ear only: a slow day-night turn of the sun, light and sky, and
/// rain or mist now and then, laid over the region's own air after it has been applied each frame. Nothing
/// here is read by any rule; the weather comes from a hash of the game clock, not from the game's random
/// numbers, so turning it off or on cannot change a single roll of the hunt.
/// </summary>
[ExecutionOrder(2000)]
public sealed class SkyCycle : Behaviour
{
    public Light? sun;
    /// <summary>Game seconds for one whole day.</summary>
    public float dayLengthSeconds = 720f;
    /// <summary>Hour of the day at game time 0 (0 to 24).</summary>
    public float startHour = 9f;
    /// <summary>Share of the day's length spent between <see cref="NightFrom"/> and <see cref="NightTo"/>: a short night.</summary>
    public float nightShare = 1f / 3f;
    /// <summary>Game seconds between two chances of a change of weather.</summary>
    public float weatherSpellSeconds = 100f;
    public float rainChance = 0.22f;
    public float mistChance = 0.18f;
    /// <summary>Seconds to fade a spell of weather in or out.</summary>
    public float weatherFadeSeconds = 10f;
    /// <summary>The falling streaks, kept around the camera while it rains.</summary>
    public MeshRenderer? rain;
    public float rainHeight = 24f;
    public float rainFallSpeed = 22f;
    public SoundTemplate? rainSoundTemplate;
    /// <summary>Held hour and weather from the command line (screenshots, benchmarks); null lets the day run.</summary>
    public float? heldHour;
    public WeatherKind? heldWeather;

    private Quaternion sunRestRotation;
    private Vector3 sunRestColor;
    private float sunRestIntensity;
    private bool applied;
    private SoundHandler? rainSound;

    public static bool IsOn => GameManager.instance?.persistentDataManager?.persistentData.weatherOn ?? true;

    public float Hour { get; private set; }

    public WeatherKind Weather { get; private set; }

    /// <summary>0 to 1: how far the current spell of weather has come in.</summary>
    public float WeatherWeight { get; private set; }

    protected override void Start()
    {
        if (sun is null) return;
        sunRestRotation = sun.Transform.Rotation;
        sunRestColor = sun.Color;
        sunRestIntensity = sun.Intensity;
    }

    protected override void LateUpdate()
    {
        var cam = EngineCamera.Main(Host);
        if (!IsOn || cam is null || sun is null)
        {
            Restore();
            return;
        }
        applied = true;
        var t = Time.TimeAsDouble;
        Hour = heldHour ?? HourAt(t, dayLengthSeconds, startHour, nightShare);
        (Weather, WeatherWeight) = heldWeather is { } held ? (held, held == WeatherKind.Clear ? 0f : 1f) : WeatherAt(t);
        var look = SkyLook.At(Hour, Weather, WeatherWeight);

        sun.Transform.Rotation = SunRotation(Hour);
        sun.Color = look.LightColor;
        sun.Intensity = sunRestIntensity * look.LightScale;
        sun.AmbientColor *= look.AmbientScale;
        sun.RimColor = look.RimLight;
        sun.ShadowStrength = look.ShadowStrength;
        cam.FogColor = Tint(cam.FogColor, look.FogTint, look.FogMix);
        cam.BackgroundColor = cam.FogColor;
        cam.SkyTopColor = Tint(cam.SkyTopColor, look.SkyTint, look.SkyMix);
        cam.FogDistance *= look.FogDistanceScale;
        PlaceRain(cam, Weather == WeatherKind.Rain ? WeatherWeight : 0f, (float)t);
    }

    /// <summary>The hour (0 to 24) at game time <paramref name="seconds"/>.</summary>
    public static float HourAt(double seconds, float dayLength, float startHour)
    {
        var h = (startHour + seconds / dayLength * 24.0) % 24.0;
        return (float)(h < 0 ? h + 24.0 : h);
    }

    /// <summary>The hours of the short night, from dusk's end to dawn's start.</summary>
    public const float NightFrom = 19f;
    public const float NightTo = 5f;

    /// <summary>
    /// The hour at game time <paramref name="seconds"/> on a clock that hurries through the night: the ten hours
    /// from 19 to 5 take <paramref name="nightShare"/> of the day, the fourteen of daylight the rest.
    /// </summary>
    public static float HourAt(double seconds, float dayLength, float startHour, float nightShare)
    {
        const double nightHours = 24.0 - NightFrom + NightTo;
        const double dayHours = 24.0 - nightHours;
        var share = Math.Clamp(nightShare, 0.01, 0.99);
        // Work in "day time" (0 at 5 o'clock, 1 a whole day later), stretched piecewise.
        static double Stretch(double hour, double share)
        {
            var h = ((hour - NightTo) % 24.0 + 24.0) % 24.0;
            return h < dayHours ? h / dayHours * (1.0 - share) : 1.0 - share + (h - dayHours) / nightHours * share;
        }
        var f = (Stretch(startHour, share) + seconds / dayLength) % 1.0;
        if (f < 0) f += 1.0;
        var hour = f < 1.0 - share ? f / (1.0 - share) * dayHours : dayHours + (f - (1.0 - share)) / share * nightHours;
        return (float)((hour + NightTo) % 24.0);
    }

    /// <summary>The sun rises in the east at 6, stands highest at 12 and sets in the west at 18; below the ground at night, where the moon takes over.</summary>
    public static Quaternion SunRotation(float hour)
    {
        var day = hour is >= 6f and <= 18f;
        // By night the light comes from a moon that crosses the sky the same way.
        var f = day ? (hour - 6f) / 12f : ((hour + 6f) % 24f) / 12f;
        var elevation = 8f + DetMath.Sin(f * MathF.PI) * 52f;
        var azimuth = -90f + f * 180f;
        return MathX.Euler(elevation, azimuth, 0f);
    }

    /// <summary>The weather at game time <paramref name="seconds"/>: a spell is chosen per period from the clock alone.</summary>
    public (WeatherKind Kind, float Weight) WeatherAt(double seconds)
    {
        var spell = (long)Math.Floor(seconds / weatherSpellSeconds);
        var kind = SpellKind(spell);
        if (kind == WeatherKind.Clear) return (kind, 0f);
        var into = (float)(seconds - spell * (double)weatherSpellSeconds);
        var weight = Math.Clamp(MathF.Min(into, weatherSpellSeconds - into) / weatherFadeSeconds, 0f, 1f);
        return (kind, weight);
    }

    private WeatherKind SpellKind(long spell)
    {
        // The first spells stay clear, so a new game starts in plain daylight.
        if (spell < 2) return WeatherKind.Clear;
        var h = (ulong)spell * 0x9E3779B97F4A7C15UL;
        h ^= h >> 31;
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 29;
        var roll = (h >> 11) * (1.0 / (1UL << 53));
        if (roll < rainChance) return WeatherKind.Rain;
        return roll < rainChance + mistChance ? WeatherKind.Mist : WeatherKind.Clear;
    }

    private void PlaceRain(EngineCamera cam, float weight, float time)
    {
        if (rain is not null)
        {
            var raining = weight > 0.05f;
            if (rain.GameObject.ActiveSelf != raining) rain.GameObject.SetActive(raining);
            if (raining)
            {
                var fall = time * rainFallSpeed % rainHeight;
                var p = cam.Transform.Position;
                // The mesh holds two identical layers, so a shift by one layer height is invisible.
                rain.Transform.Position = new Vector3(p.X, p.Y - rainHeight - fall + rainHeight * 0.5f, p.Z);
                var c = rain.Material.Color;
                rain.Material.Color = c with { W = 0.45f * weight };
            }
        }
        var audio = GameManager.instance?.audioManager;
        if (weight > 0.01f && rainSoundTemplate is not null && audio is not null)
        {
            if (rainSound is null || !rainSound.IsAlive) rainSound = audio.PlayFixed(rainSoundTemplate, true);
        }
        if (rainSound is not null && rainSound.IsAlive && rainSound.source is { } source)
        {
            if (weight <= 0.01f)
            {
                rainSound.Stop();
                rainSound = null;
            }
            else source.Volume = (rainSoundTemplate?.volume ?? 0.5f) * weight;
        }
    }

    /// <summary>Back to the fixed light of the regions (the option was turned off).</summary>
    private void Restore()
    {
        if (!applied) return;
        applied = false;
        if (sun is not null)
        {
            sun.Transform.Rotation = sunRestRotation;
            sun.Color = sunRestColor;
            sun.Intensity = sunRestIntensity;
            sun.RimColor = Vector3.Zero;
            sun.ShadowStrength = 1f;
        }
        rain?.GameObject.SetActive(false);
        if (rainSound is not null && rainSound.IsAlive) rainSound.Stop();
        rainSound = null;
    }

    private static Vector4 Tint(Vector4 color, Vector3 tint, float mix)
    {
        var c = new Vector3(color.X, color.Y, color.Z);
        var r = Vector3.Lerp(c, tint, Math.Clamp(mix, 0f, 1f));
        return new Vector4(r, color.W);
    }
}
