using System.Numerics;
using Fangmere.Desktop.Rendering;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Raylib_cs;
using Image = Fangmere.Engine.UI.Image;

namespace Fangmere.Desktop.Ui;

/// <summary>Draws the screen-space canvases over the 3D view, lowest sorting order first.</summary>
public sealed class UiRenderer(FontCache fonts)
{
    public void Draw(GameHost host, int width, int height)
    {
        // Scale with the window, matching width and height equally.
        var scale = MathF.Sqrt(width / Canvas.ReferenceWidth * (height / Canvas.ReferenceHeight));
        var root = new UiRect(0, 0, width / scale, height / scale);
        var canvases = host.FindObjectsOfType<Canvas>().Where(c => c.IsActiveAndEnabled && c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null)
            .OrderBy(c => c.SortingOrder).ToList();
        foreach (var canvas in canvases) DrawNode(canvas.GameObject, root, 1f, scale, height);
    }

    private void DrawNode(GameObject obj, UiRect parentRect, float alpha, float scale, int screenHeight)
    {
        if (!obj.ActiveSelf) return;
        var rect = obj.GetComponent<RectTransform>()?.GetRect(parentRect) ?? parentRect;
        var group = obj.GetComponent<CanvasGroup>();
        if (group is not null && group.Enabled) alpha *= group.Alpha;
        if (alpha <= 0.001f) return;
        var screen = new Rectangle(rect.X * scale, screenHeight - rect.YMax * scale, rect.Width * scale, rect.Height * scale);
        foreach (var c in obj.Components)
        {
            switch (c)
            {
                case Image image when image.Enabled:
                    DrawImage(image, screen, alpha, scale);
                    break;
                case Text text when text.Enabled:
                    DrawText(text, screen, alpha, scale);
                    break;
            }
        }
        foreach (var child in obj.Transform.Children) DrawNode(child.GameObject, rect, alpha, scale, screenHeight);
    }

    private static void DrawImage(Image image, Rectangle screen, float alpha, float scale)
    {
        var color = SceneRenderer.ToColor(image.Color with { W = image.Color.W * alpha });
        if (color.A == 0) return;
        if (image.CornerRadius > 0)
        {
            var roundness = Math.Clamp(image.CornerRadius * scale * 2f / MathF.Min(screen.Width, screen.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(screen, roundness, 12, color);
        }
        else
        {
            Raylib.DrawRectangleRec(screen, color);
        }
    }

    private void DrawText(Text text, Rectangle screen, float alpha, float scale)
    {
        if (string.IsNullOrEmpty(text.Value)) return;
        var (font, size) = fonts.Get(text.FontSize * scale);
        var color = SceneRenderer.ToColor(text.Color with { W = text.Color.W * alpha });
        var measured = Raylib.MeasureTextEx(font, text.Value, size, 0f);
        // Left-aligned text keeps a steady start so a changing line (the loading dots) does not jitter.
        var x = text.Alignment switch
        {
            TextAlignment.Left => screen.X,
            TextAlignment.Right => screen.X + screen.Width - measured.X,
            _ => screen.X + (screen.Width - measured.X) / 2f,
        };
        var y = screen.Y + (screen.Height - measured.Y) / 2f;
        Raylib.DrawTextEx(font, text.Value, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0f, color);
    }
}
