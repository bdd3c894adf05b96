using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// The open world. A launch that only looks at it (the camera tour, the line-ups) asks for
/// <see cref="GameLaunch.SceneryOnly"/>: the land, its animals, the sky and the map, without the pack, its interface or the story.
/// </summary>
public static class OpenWorldSceneBuilder
{

    public static readonly Vector4 SkyColor = new(0.58f, 0.76f, 0.92f, 1f);
    public static readonly Vector4 GrassColor = new(0.36f, 0.55f, 0.27f, 1f);

    public static void Build(GameHost host, Scene scene)
    {
        // A launch that plays a scene of its own starts past the first run's tutorial, as a finished one leaves the save.
        if (GameLaunch.Of(host).SkipTutorial && new SavedProgress(host.Prefs) is { TutorialPending: true } progress) progress.Tutorial = 0;
        var gm = new GameObject(host, "GameplayManager2").AddComponent<GameplayManager2>();
        gm.ambienceSoundTemplate = SoundTemplates.Ambience();

        var sun = new GameObject(host, "Directional Light");
        var sunLight = sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        var cameraObject = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        camera.FogColor = SkyColor;
        camera.FarClip = 400f;
        var home = WorldMap.Landmarks["Cave1"];
        cameraObject.Transform.Position = WorldMap.Instance.OnGround(home.X - 12f, home.Y) + new Vector3(0f, 8f, 0f);
        cameraObject.Transform.LookAt(WorldMap.Instance.OnGround(home.X + 14f, home.Y));

        WorldBuilder.Build(host, sunLight, cameraObject.Transform);
        SkyContent.Build(host, sunLight);
        sunLight.GameObject.AddComponent<CaveFill>().sun = sunLight;
        var regions = RegionsContent.Build(host, gm);

        var hud = HudContent.Build(host);
        MinimapContent.Build(host, hud, camera);
        if (GameLaunch.Of(host).Dev)
        {
            new GameObject(host, "DeveloperInputListener").AddComponent<DeveloperInputListener>();
        }
        if (GameLaunch.Of(host).SceneryOnly) return;
        GameHudContent.Build(host, hud, gm);
        HomeHudContent.Build(host, hud, gm);
        var (leader, pup) = PackContent.Build(host, gm, cameraObject);
        TutorialContent.Build(host, hud, gm, leader, pup);
        StallContent.Build(host, hud);
        StoryContent.Build(host, hud, gm, leader, regions);
        var display = SettingsDisplayContent.Build(SettingsOptionsContent.Build(hud));
        var settingsKeys = SettingsKeysContent.Build(display);
        if (hud.Canvas.GetComponent<SettingsMenuKeys>() is { } menuKeys) (menuKeys.display, menuKeys.keys) = (display, settingsKeys);
        PhotoModeContent.Build(host, hud);
        TrailContent.Build(host);
        ObjectiveContent.Build(host, hud);
    }
}
