using System.Numerics;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Frame;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Tests.Game.Content;

public sealed class SkyCycleTests
{
    [Theory]
    [InlineData(0.0, 9f)]
    [InlineData(360.0, 21f)]
    [InlineData(720.0, 9f)]
    [InlineData(450.0, 0f)]
    public void TheDayTurnsOnceInItsLength(double seconds, float hour) => Assert.Equal(hour, SkyCycle.HourAt(seconds, 720f, 9f), 3);

    [Theory]
    [InlineData(0.0, 8f)]
    [InlineData(679.0, 19f)]
    [InlineData(895.0, 5f)]
    [InlineData(1080.0, 8f)]
    public void TheDayStartsInTheMorningAndHurriesThroughTheNight(double seconds, float hour) =>
        Assert.Equal(hour, SkyCycle.HourAt(seconds, 1080f, 8f, 0.2f), 1);

    /// <summary>
    /// The lit shader's sums for a deer's flank and the grass beside it, 15 units from the camera, at every quarter hour
    /// in clear air and in full rain, in the glade and the forest: the colour difference between them (CIE76 delta E
    /// in L*a*b*, about 2 a just noticeable difference) stays above the bound at the darkest frame. The darkest is the
    /// forest at midnight in rain: 23.9 with the bright moon, 9.6 under the old dim one.
    /// </summary>
    [Fact]
    public void ThePreyStandsOutFromTheGroundAtTheDarkestHourInRain()
    {
        const float bound = 20f;
        var worst = float.MaxValue;
        var at = "";
        foreach (var region in new[] { RegionStyles.EvergreenGlade, RegionStyles.DeepwoodForest })
        {
            foreach (var weather in new[] { WeatherKind.Clear, WeatherKind.Rain })
            {
                for (var hour = 0f; hour < 24f; hour += 0.25f)
                {
                    var c = PreyContrast(region, SkyLook.At(hour, weather, 1f), SkyCycle.SunRotation(hour), 15f);
                    if (c < worst) (worst, at) = (c, $"{region.Name} {weather} {hour:0.00}h");
                }
            }
        }
        Assert.True(worst >= bound, $"darkest contrast {worst:0.00} at {at}");
    }

    private static float PreyContrast(RegionStyle region, SkyLook look, System.Numerics.Quaternion sun, float distance)
    {
        var light = -Vector3.Transform(Vector3.UnitZ, sun);
        var lightColor = look.LightColor * look.LightScale * 0.8f;
        var ambient = region.Ambient * look.AmbientScale;
        var fog = Vector3.Lerp(new Vector3(region.Fog.X, region.Fog.Y, region.Fog.Z), look.FogTint, look.FogMix);
        var density = 1.7320508f / (region.FogDistance * look.FogDistanceScale);
        var fd = MathF.Max(distance - 0.55f / density, 0f) * density * 1.8f;
        var f = MathF.Exp(-fd * fd);
        Vector3 Shade(Vector4 albedo, Vector3 normal)
        {
            var lit = new Vector3(albedo.X, albedo.Y, albedo.Z) * (ambient + lightColor * MathF.Max(Vector3.Dot(normal, light), 0f));
            return Vector3.Lerp(fog, lit, f);
        }
        var flank = Vector3.Normalize(new Vector3(light.X, 0f, light.Z) + new Vector3(0f, 0.3f, 0f));
        var deer = Lab(Shade(Fangmere.Game.Content.Models.BodyPlans.Deer.MainColor, flank));
        var grass = Lab(Shade(region.Grass, Vector3.UnitY));
        return Vector3.Distance(deer, grass);
    }

    /// <summary>CIE L*a*b* (D65) of a colour as the screen shows it (sRGB, clamped).</summary>
    private static Vector3 Lab(Vector3 srgb)
    {
        static float Linear(float c)
        {
            c = Math.Clamp(c, 0f, 1f);
            return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        }
        var (r, g, b) = (Linear(srgb.X), Linear(srgb.Y), Linear(srgb.Z));
        var x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        var y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        var z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116f * F(y) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    [Fact]
    public void TheSunIsUpByDayAndNightIsDarkerThanNoon()
    {
        foreach (var hour in new[] { 7f, 12f, 17f })
        {
            Assert.True(Vector3.Transform(Vector3.UnitZ, SkyCycle.SunRotation(hour)).Y < -0.1f, $"{hour}: the light does not shine down");
        }
        var noon = SkyLook.At(12f, WeatherKind.Clear, 0f);
        var night = SkyLook.At(0f, WeatherKind.Clear, 0f);
        Assert.True(night.LightScale < noon.LightScale && night.AmbientScale < noon.AmbientScale);
        Assert.True(SkyLook.At(12f, WeatherKind.Mist, 1f).FogDistanceScale < SkyLook.At(12f, WeatherKind.Rain, 1f).FogDistanceScale);
    }

    [Fact]
    public void TheSunsShadowsAreWholeInClearDaylightFadeAtDuskAndAreGoneByNightOrInMist()
    {
        Assert.Equal(1f, SkyLook.At(12f, WeatherKind.Clear, 0f).ShadowStrength);
        Assert.Equal(1f, SkyLook.At(9f, WeatherKind.Clear, 0f).ShadowStrength);
        var dusk = SkyLook.At(18.5f, WeatherKind.Clear, 0f).ShadowStrength;
        Assert.InRange(dusk, 0.2f, 0.8f);
        Assert.Equal(0f, SkyLook.At(0f, WeatherKind.Clear, 0f).ShadowStrength);
        // Soft light casts little: rain and mist, as they come in.
        var rain = SkyLook.At(12f, WeatherKind.Rain, 1f).ShadowStrength;
        var mist = SkyLook.At(12f, WeatherKind.Mist, 1f).ShadowStrength;
        Assert.True(rain < 0.2f && mist < 0.2f, $"rain {rain}, mist {mist}");
        Assert.True(SkyLook.At(12f, WeatherKind.Rain, 0.5f).ShadowStrength > rain);
    }

    /// <summary>The same seed with the weather on and off plays the same: positions of every animal after a hunt's worth of time.</summary>
    [Fact]
    public void DaylightAndWeatherChangeNoRuleOfTheGame()
    {
        List<Vector3> Play(bool weatherOn, out float fog)
        {
            using var game = new GameFixture();
            GameManager.instance!.persistentDataManager!.persistentData.weatherOn = weatherOn;
            game.RunToOpenWorld();
            var sky = game.Host.FindObjectOfType<SkyCycle>()!;
            // Straight into a spell of rain at dusk, so the look is as far from the fixed one as it goes.
            sky.heldHour = 18f;
            sky.heldWeather = WeatherKind.Rain;
            game.Host.Input.SetKey(Fangmere.Engine.Input.Key.W, true);
            game.Host.Run(20f);
            fog = EngineCamera.Main(game.Host)!.FogDistance;
            return [.. game.Host.FindObjectsOfType<Fangmere.Game.Pack.Animal>().Select(a => a.Body.Position)];
        }
        var off = Play(false, out var fogOff);
        var on = Play(true, out var fogOn);
        Assert.True(fogOn < fogOff, "the weather never showed");
        Assert.Equal(off, on);
    }
}
