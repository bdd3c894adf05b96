using System.Diagnostics;
using System.Numerics;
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
/// An orthographic view that only slides (the map following the pack) is drawn with a margin of
/// <see cref="MarginPixels"/> round it and shown through a window that slides with the camera, so it is drawn again
/// only when the window nears the margin's edge or every <see cref="MaxAgeFrames"/> frames (for what moves on it),
/// not every frame; any other change to the camera draws it again at once.
/// </summary>
public sealed class CameraTexturePass(SceneRenderer scene, UiRenderer ui) : IDisposable
{
    /// <summary>Texture pixels drawn beyond each side of an orthographic view.</summary>
    public const int MarginPixels = 16;

    /// <summary>Frames a sliding view's picture is shown at most before it is drawn again.</summary>
    public const int MaxAgeFrames = 6;

    /// <summary>How near the margin's edge the window may come before the view is drawn again: a frame's slide to spare.</summary>
    private const float RedrawAtPixels = MarginPixels - 4;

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
        var drewAny = false;
        foreach (var cam in due)
        {
            var texture = cam.TargetTexture!;
            var margin = cam.Orthographic ? MarginPixels : 0;
            var pair = TargetsFor(texture, margin);
            var eye = cam.Transform.Position + cam.ShakeOffset;
            var view = new View(cam.Transform.Rotation, cam.Orthographic, cam.OrthographicSize, cam.CullingMask, cam.BackgroundColor);
            var latest = pair.Pictures[1 - pair.Next];
            var slide = latest.Drawn && latest.View == view && cam.Orthographic ? SlidePixels(latest, eye, texture) : (Vector2?)null;
            pair.Age++;
            if (slide is { } s && MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)) < RedrawAtPixels && pair.Age < MaxAgeFrames)
            {
                // Drawn in an earlier frame: finished, and it still covers the view.
                Show(texture, pair, latest, eye);
                continue;
            }
            var drawing = pair.Textures[pair.Next];
            Raylib.BeginTextureMode(drawing);
            scene.DrawView(host, cam, (texture.Height + 2f * margin) / texture.Height);
            Raylib.EndTextureMode();
            drewAny = true;
            TrianglesLastFrame += scene.TrianglesLastFrame;
            pair.Pictures[pair.Next] = new Picture(true, eye, view, drawing);
            pair.Age = 0;
            // The picture drawn before, while it still covers the view; else the one just drawn.
            var coversView = cam.Orthographic ? slide is { } before && MathF.Max(MathF.Abs(before.X), MathF.Abs(before.Y)) < margin : latest.Drawn;
            var shown = coversView ? latest : pair.Pictures[pair.Next];
            Show(texture, pair, shown, eye);
            pair.Next = 1 - pair.Next;
        }
        MsLastFrame = drewAny ? clock.Elapsed.TotalMilliseconds : 0;
    }

    /// <summary>How far, in texture pixels, the view has slid since <paramref name="picture"/> was drawn: right (+x) and up (+z).</summary>
    private static Vector2 SlidePixels(Picture picture, Vector3 eye, Engine.Rendering.RenderTexture texture)
    {
        var unitsPerPixel = picture.View.Size * 2f / texture.Height;
        return new Vector2(eye.X - picture.Eye.X, eye.Z - picture.Eye.Z) / unitsPerPixel;
    }

    private void Show(Engine.Rendering.RenderTexture texture, Targets pair, Picture picture, Vector3 eye)
    {
        var (width, height) = (pair.Textures[0].Texture.Width, pair.Textures[0].Texture.Height);
        var slide = picture.View.Orthographic ? SlidePixels(picture, eye, texture) : Vector2.Zero;
        // Texture coordinates run right and up the view as drawn (a render target's rows go bottom first).
        var window = new Vector4(
            (pair.Margin + slide.X) / width,
            (pair.Margin + slide.Y) / height,
            (float)texture.Width / width,
            (float)texture.Height / height);
        ui.RegisterTexture(texture.Key, picture.Target.Texture, flipY: true, window);
    }

    private Targets TargetsFor(Engine.Rendering.RenderTexture texture, int margin)
    {
        if (targets.TryGetValue(texture.Key, out var pair))
        {
            var t = pair.Textures[0].Texture;
            if (t.Width == texture.Width + 2 * margin && t.Height == texture.Height + 2 * margin) return pair;
            pair.Unload();
        }
        pair = new Targets(texture.Width, texture.Height, margin);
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

    /// <summary>What a picture was drawn of: any change but the camera's slide means drawing it again.</summary>
    private readonly record struct View(Quaternion Rotation, bool Orthographic, float Size, int CullingMask, Vector4 Background);

    private readonly record struct Picture(bool Drawn, Vector3 Eye, View View, RenderTexture2D Target);

    private sealed class Targets
    {
        public Targets(int width, int height, int margin)
        {
            Margin = margin;
            for (var i = 0; i < Textures.Length; i++)
            {
                Textures[i] = Raylib.LoadRenderTexture(width + 2 * margin, height + 2 * margin);
                Raylib.SetTextureFilter(Textures[i].Texture, TextureFilter.Bilinear);
            }
        }

        public RenderTexture2D[] Textures { get; } = new RenderTexture2D[2];

        public Picture[] Pictures { get; } = new Picture[2];

        public int Margin { get; }

        public int Next { get; set; }

        /// <summary>Frames since the latest picture was drawn.</summary>
        public int Age { get; set; }

        public void Unload()
        {
            foreach (var t in Textures) Raylib.UnloadRenderTexture(t);
        }
    }
}
