using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// The return-home button to the left of the minimap's frame, with H and the gamepad's Y bound to it, and its one-time hint:
/// a dimming mask over the rest of the screen, a pointing hand and a line of text.
/// </summary>
public static class HomeHudContent
{
    public const float ButtonDiameter = 112f;
    /// <summary>The key caption under the button is a little wider than the button itself.</summary>
    private static readonly Vector2 CaptionSize = new(120, 34);
    private const float CaptionDrop = 20f;
    /// <summary>Room between the frame and the caption, the button's widest part.</summary>
    private const float FrameGap = 28f;
    // Beside the map's frame, level with its centre, not on top of it.
    public static readonly Vector2 ButtonPosition = new(
        MinimapContent.MapPosition.X - MinimapContent.FrameHalfWidth - FrameGap - CaptionSize.X / 2f, MinimapContent.MapPosition.Y);
    public const string ButtonKey = "{H}";
    public const string HintText = "Your pack can run home now!\nClick the home button or press {H}";

    /// <summary>
    /// Y runs downwards here. The wall (44 to 88) overlaps the roof's base at 48 so no seam shows,
    /// and the door follows the wall in the list so that it lies on top.
    /// </summary>
    public static readonly Sprite HomeIcon = Sprite.FromShapes("home", 100, 100,
    [
        SpriteShape.Polygon(UiPalette.White, new Vector2(50, 12), new Vector2(90, 48), new Vector2(10, 48)),
        SpriteShape.RoundedRect(20, 44, 60, 44, 4, UiPalette.White),
        SpriteShape.RoundedRect(42, 60, 16, 28, 3, UiPalette.Ink),
        SpriteShape.RoundedRect(66, 18, 10, 20, 2, UiPalette.White),
    ]);

    public static void Build(GameHost host, BuiltHud hud, GameplayManager2 gm)
    {
        var panel = hud.Panel.Transform;

        var mask = UiBuilder.CreateStretched(panel, "HomeTutorialMask");
        // Blocks every press but the button's, which sits above it.
        UiBuilder.AddImage(mask, UiPalette.WithAlpha(UiPalette.Dim, 0.6f));
        mask.GameObject.AddComponent<SafeAreaIgnorer>();
        mask.GameObject.SetActive(false);
        gm.homeTutorialMask = mask.GameObject;

        var buttonHolder = UiBuilder.CreateStretched(panel, "ReturnHomeLayer");
        var button = UiBuilder.CreateIconButton(buttonHolder.Transform, "ReturnHomeButton", new Vector2(1f, 1f), ButtonPosition, ButtonDiameter,
            UiPalette.WithAlpha(UiPalette.Ink, 0.82f), HomeIcon, new Vector4(1f, 0.86f, 0.45f, 1f), gm.OnPressedReturnHomeButton);
        var caption = UiBuilder.CreateRect(button.Transform, "Key", new Vector2(0.5f, 0f), new Vector2(0, -CaptionDrop), CaptionSize);
        var key = UiBuilder.AddText(caption, "", 26f, UiPalette.White, bold: true);
        key.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        key.BestFit = true;
        key.Wrap = false;
        KeyHint.Attach(key, ButtonKey);
        button.GameObject.SetActive(false);
        gm.returnHomeButton = button.GameObject;
        gm.returnHomeSceneFade = button.GameObject.AddComponent<CanvasGroup>();
        buttonHolder.GameObject.AddComponent<ReturnHomeKeys>();

        var hand = UiBuilder.CreateRect(buttonHolder.Transform, "HomeTutorialHand", new Vector2(1f, 1f), ButtonPosition + new Vector2(-20, -110),
            new Vector2(110, 132), new Vector2(0.35f, 1f));
        UiBuilder.AddSprite(hand, UiSprites.Hand).ShadowColor = new Vector4(0, 0, 0, 0.4f);
        hand.GameObject.AddComponent<HintBob>();
        hand.GameObject.SetActive(false);
        gm.homeTutorialHand = hand.GameObject;

        var text = UiBuilder.CreateRect(buttonHolder.Transform, "HomeTutorialText", new Vector2(1f, 1f), ButtonPosition + new Vector2(-470, -30),
            new Vector2(760, 150));
        var label = UiBuilder.AddText(text, "", 44f, new Vector4(1f, 0.95f, 0.82f, 1f), TextAlignment.Right, bold: true);
        KeyHint.Attach(label, HintText);
        label.ShadowColor = new Vector4(0, 0, 0, 0.85f);
        label.RaycastTarget = false;
        text.GameObject.SetActive(false);
        gm.homeTutorialText = text.GameObject;

        // Menus stay above the button and its hint.
        hud.SettingsMenu.Transform.SetAsLastSibling();
    }
}
