using System.Diagnostics;
using Fangmere.Desktop.Ui;
using Fangmere.Engine.Hosting;
using Raylib_cs;
using EngineCamera = Fangmere.Engine.Rendering.Camera;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Draws every enabled camera that has a target texture (the minimap's top-down view) into a GPU render target
/// before the main view, and hands the picture to the interface under the texture's key. Each key has two targets
/// used in turn, and the interface shows the one finished the frame before: sampling a picture the rasteriser is
/// still drawing makes a software renderer wait for the whole frame mid-way, which cost more than the view itself.
/// A disabled camera costs nothing; its picture keeps the last frame drawn.
/// </summary>
public sealed class CameraTexturePass(SceneRenderer scene, UiRenderer ui) : IDisposable
{
    private readonly Dictionary<string, Targets> targets = new(StringComparer.Ordinal);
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
            var pair = TargetsFor(cam.TargetTexture!);
            var drawing = pair.Textures[pair.Next];
            Raylib.BeginTextureMode(drawing);
            scene.DrawView(host, cam);
            Raylib.EndTextureMode();
            TrianglesLastFrame += scene.TrianglesLastFrame;
            // Until both have a picture, the one just drawn is the only one worth showing.
            var shown = pair.Drawn ? pair.Textures[1 - pair.Next] : drawing;
            if (pair.Next == 1) pair.Drawn = true;
            ui.RegisterTexture(cam.TargetTexture!.Key, shown.Texture, flipY: true);
            pair.Next = 1 - pair.Next;
        }
        MsLastFrame = due.Count > 0 ? clock.Elapsed.TotalMilliseconds : 0;
    }

    private Targets TargetsFor(Engine.Rendering.RenderTexture texture)
    {
        if (targets.TryGetValue(texture.Key, out var pair))
        {
            var t = pair.Textures[0].Texture;
            if (t.Width == texture.Width && t.Height == texture.Height) return pair;
            pair.Unload();
        }
        pair = new Targets(texture.Width, texture.Height);
        targets[texture.Key] = pair;
        return pair;
    }

    public void Dispose()
    {
        foreach (var (key, pair) in targets)
        {
            ui.UnregisterTexture(key);
            pair.Unload();
        }
        targets.Clear();
    }

    private sealed class Targets
    {
        public Targets(int width, int height)
        {
            for (var i = 0; i < Textures.Length; i++)
            {
                Textures[i] = Raylib.LoadRenderTexture(width, height);
                Raylib.SetTextureFilter(Textures[i].Texture, TextureFilter.Bilinear);
            }
        }

        public RenderTexture2D[] Textures { get; } = new RenderTexture2D[2];

        public int Next { get; set; }

        public bool Drawn { get; set; }

        public void Unload()
        {
            foreach (var t in Textures) Raylib.UnloadRenderTexture(t);
        }
    }
}
