using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Frame;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// The day-night cycle and the weather: an eighteen-minute day that starts in the morning and passes the night in under
/// four minutes, spells of about a hundred seconds, and the rain's streaks.
/// </summary>
public static class SkyContent
{
    private const float RainWidth = 36f;
    private const int RainStreaks = 450;

    public static SkyCycle Build(GameHost host, Light sun)
    {
        var obj = new GameObject(host, "SkyCycle");
        var sky = obj.AddComponent<SkyCycle>();
        sky.sun = sun;
        sky.dayLengthSeconds = 1080f;
        sky.startHour = 8f;
        sky.nightShare = 0.2f;
        sky.weatherSpellSeconds = 100f;
        sky.rainChance = 0.22f;
        sky.mistChance = 0.18f;
        sky.weatherFadeSeconds = 10f;
        sky.rainHeight = 24f;
        sky.rainFallSpeed = 22f;
        sky.rainSoundTemplate = SoundTemplates.Rain();
        if (GameLaunch.Of(host).Sky is { } held) (sky.heldHour, sky.heldWeather) = (held.Hour % 24f, held.Weather);

        var rain = new GameObject(host, "Rain");
        var renderer = rain.AddComponent<MeshRenderer>();
        renderer.Mesh = RainMesh(sky.rainHeight, new Random(17));
        renderer.Material = new Material(Material.UnlitShader) { Color = new Vector4(0.8f, 0.85f, 0.95f, 0.45f), Transparent = true };
        rain.SetActive(false);
        sky.rain = renderer;
        return sky;
    }

    /// <summary>Thin falling streaks in two identical layers, so the layer can wrap by its height unseen.</summary>
    private static Mesh RainMesh(float height, Random random)
    {
        var b = new MeshBuilder();
        var color = new Vector4(1f, 1f, 1f, 1f);
        for (var i = 0; i < RainStreaks; i++)
        {
            var x = (float)(random.NextDouble() - 0.5) * RainWidth;
            var z = (float)(random.NextDouble() - 0.5) * RainWidth;
            var y = (float)random.NextDouble() * height;
            for (var layer = 0; layer < 2; layer++) b.Box(new Vector3(x, y + layer * height, z), new Vector3(0.03f, 0.9f, 0.03f), color);
        }
        return b.Build("rain");
    }
}
