using System.Diagnostics;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.Hosting;
using Raylib_cs;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera that has a target texture (the minimap's top-down view) into its own GPU render
/// target before the main view, and hands the picture to the interface under the texture's key. A disabled camera
/// costs nothing; its picture keeps the last frame drawn.
/// </summary>
public sealed class CameraTexturePass(SceneRenderer scene, UiRenderer ui) : IDisposable
{
    private readonly Dictionary<string, RenderTexture2D> targets = new(StringComparer.Ordinal);
    private readonly List<EngineCamera> due = [];
    private readonly Stopwatch clock = new();

    /// <summary>Submitting this frame's texture views, in milliseconds (0 when none was drawn).</summary>
    public double MsLastFrame { get; private set; }

    public int TrianglesLastFrame { get; private set; }

    public void Draw(GameHost host)
    {
        clock.Restart();
        TrianglesLastFrame = 0;
        due.Clear();
        foreach (var cam in EngineCamera.AllEnabled(host))
        {
            if (cam.TargetTexture is not null && cam.IsActiveAndEnabled) due.Add(cam);
        }
        foreach (var cam in due)
        {
            var target = TargetFor(cam.TargetTexture!);
            Raylib.BeginTextureMode(target);
            scene.DrawView(host, cam);
            Raylib.EndTextureMode();
            TrianglesLastFrame += scene.TrianglesLastFrame;
        }
        MsLastFrame = due.Count > 0 ? clock.Elapsed.TotalMilliseconds : 0;
    }

    private RenderTexture2D TargetFor(Engine.Rendering.RenderTexture texture)
    {
        if (targets.TryGetValue(texture.Key, out var target))
        {
            if (target.Texture.Width == texture.Width && target.Texture.Height == texture.Height) return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        targets[texture.Key] = target;
        // A render target's rows run bottom-up.
        ui.RegisterTexture(texture.Key, target.Texture, flipY: true);
        return target;
    }

    public void Dispose()
    {
        foreach (var (key, target) in targets)
        {
            ui.UnregisterTexture(key);
            Raylib.UnloadRenderTexture(target);
        }
        targets.Clear();
    }
}
