using Raylib_cs;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// The 3D scene drawn smaller than the window and stretched over it, for machines whose frame time follows the
/// pixels filled: the scene goes into a texture a share of the window's size, which is then drawn over the whole
/// window with bilinear filtering. The interface is drawn afterwards at the window's own size, so it stays sharp.
/// </summary>
internal sealed class ScaledScenePass : IDisposable
{
    private RenderTexture2D target;

    /// <summary>The texture's size for a window of <paramref name="width"/> x <paramref name="height"/> at <paramref name="percent"/> %.</summary>
    public static (int Width, int Height) SizeFor(int width, int height, int percent) =>
        (Math.Max(1, (int)Math.Round(width * percent / 100.0)), Math.Max(1, (int)Math.Round(height * percent / 100.0)));

    /// <summary>Draws the scene into the smaller texture; call <see cref="Blit"/> once the frame's target is bound again.</summary>
    public void Render(Action drawScene, int percent)
    {
        var (w, h) = SizeFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), percent);
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        drawScene();
        Raylib.EndTextureMode();
    }

    /// <summary>The scene just rendered, stretched over the whole window.</summary>
    public void Blit()
    {
        var t = target.Texture;
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
