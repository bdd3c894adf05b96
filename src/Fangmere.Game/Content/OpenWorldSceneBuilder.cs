using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Scenes;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The open world.</summary>
public static class OpenWorldSceneBuilder
{
    public static readonly Vector4 SkyColor = new(0.58f, 0.76f, 0.92f, 1f);
    public static readonly Vector4 GrassColor = new(0.36f, 0.55f, 0.27f, 1f);

    public static void Build(GameHost host, Scene scene)
    {
        new GameObject(host, "GameplayManager2").AddComponent<GameplayManager2>().ambienceSoundTemplate = SoundTemplates.Ambience();

        var sun = new GameObject(host, "Directional Light");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(50f, -30f, 0f);

        var cameraObject = new GameObject(host, "Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SkyColor;
        camera.FogColor = SkyColor;
        cameraObject.Transform.Position = new Vector3(0f, 14f, -26f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 6f));

        var ground = new GameObject(host, "Ground") { Layer = 0 };
        ground.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Plane(400f, 400f, GrassColor).Build("Ground");

        HudContent.Build(host);

        if (host.Options.Flags.Contains(DeveloperInputListener.DevFlag))
        {
            new GameObject(host, "DeveloperInputListener").AddComponent<DeveloperInputListener>();
        }
    }
}
