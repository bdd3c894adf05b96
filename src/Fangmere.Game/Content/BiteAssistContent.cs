using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The bite bar assist: a slower sweep, stripes over the orange zone and dots over the red one, and the zone tick.</summary>
public static class BiteAssistContent
{
    public const float AssistSweepRate = 0.75f;
    private static readonly Vector4 PatternInk = new(0.05f, 0.04f, 0.04f, 0.55f);

    public static BiteAssist Build(BiteUI bite)
    {
        bite.assistSweepRate = AssistSweepRate;
        var assist = bite.GameObject.AddComponent<BiteAssist>();
        assist.biteUI = bite;
        assist.tickSoundTemplate = SoundTemplates.BiteTick();
        if (bite.orangeBar is { } orange) assist.patterns.Add(Overlay(orange, Stripes(orange.SizeDelta)));
        if (bite.redBar is { } red) assist.patterns.Add(Overlay(red, Dots(red.SizeDelta)));
        // Drawn over the zones but under the pointer.
        bite.pointer?.Transform.SetAsLastSibling();
        return assist;
    }

    private static GameObject Overlay(RectTransform zone, Sprite pattern)
    {
        var rect = UiBuilder.CreateStretched(zone.Transform, "Pattern");
        var image = UiBuilder.AddSprite(rect, pattern);
        image.PreserveAspect = false;
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>Diagonal stripes, clipped to the zone's rectangle.</summary>
    public static Sprite Stripes(Vector2 size)
    {
        var shapes = new List<SpriteShape>();
        const float spacing = 18f;
        for (var c = -size.Y; c < size.X; c += spacing)
        {
            var y0 = MathF.Max(0f, -c);
            var y1 = MathF.Min(size.Y, size.X - c);
            if (y1 <= y0) continue;
            shapes.Add(SpriteShape.Line(new Vector2(y0 + c, y0), new Vector2(y1 + c, y1), 5f, PatternInk));
        }
        return Sprite.FromShapes("biteStripes", size.X, size.Y, shapes);
    }

    /// <summary>A grid of dots: a second texture, unlike the stripes at any colour vision.</summary>
    public static Sprite Dots(Vector2 size)
    {
        var shapes = new List<SpriteShape>();
        const float spacing = 14f;
        for (var y = spacing / 2f; y < size.Y; y += spacing)
        {
            for (var x = spacing / 2f; x < size.X; x += spacing) shapes.Add(SpriteShape.Circle(new Vector2(x, y), 3.5f, PatternInk));
        }
        return Sprite.FromShapes("biteDots", size.X, size.Y, shapes);
    }
}
