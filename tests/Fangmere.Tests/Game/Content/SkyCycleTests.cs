using System.Numerics;
using Fangmere.Game.Content.World;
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
