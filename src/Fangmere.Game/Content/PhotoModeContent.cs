/*
 * Creates the photo mode component on a canvas of its own and gives it all it needs from outside:
 * limits and speeds, a ground height function, a sight test, and the settings menu. It also ties
 * photo mode into the HUD's list of menus that close on Escape. The hint and message are built
 * last and begin invisible through their canvas groups, whose references the component keeps.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>Photo mode's free camera and its own small canvas: a hint line along the bottom and the saved-photo confirmation.</summary>
public static class PhotoModeContent
{
    public const int PhotoSortingOrder = 900;
    public const string Hint = "Photo mode   Drag, arrows, right stick: turn   {WASD}, {Q}/{E}, left stick: move   Wheel: zoom   {Enter} or click: photo   Esc: back";

    public static PhotoMode Build(GameHost host, BuiltHud hud)
    {
        var canvas = UiBuilder.CreateCanvas(host, "PhotoCanvas", PhotoSortingOrder);
        var photo = canvas.GameObject.AddComponent<PhotoMode>();
        photo.maxRadius = 30f;
        photo.minDistance = 2f;
        photo.maxDistance = 25f;
        photo.groundClearance = 0.6f;
        photo.moveSpeed = 8f;
        photo.orbitDegreesPerPixel = 0.3f;
        photo.orbitDegreesPerSecond = 90f;
        photo.zoomPerWheelStep = 1.5f;
        photo.zoomSpeed = 8f;
        photo.messageSeconds = 2.5f;
        photo.groundHeight = WorldMap.Instance.SampleHeight;
        var solid = GameLayers.PropsAndTreesMask;
        // Returns the distance to the first prop or tree along the ray, or null when nothing in
        // that mask lies within the given length. Terrain is handled apart from this, through
        // groundHeight.
        photo.sightBlock = (origin, direction, length) => host.Physics.Raycast(origin, direction, out var hit, length, solid) ? hit.Distance : null;
        photo.settingsMenu = hud.SettingsMenu;
        photo.ownCanvas = canvas;

        var keys = hud.Canvas.GetComponent<SettingsMenuKeys>();
        // A HUD canvas without SettingsMenuKeys skips this link, and otherMenusOpen then keeps
        // whatever PhotoMode gave it.
        if (keys is not null)
        {
            photo.otherMenusOpen = keys.menusClosingOnEscape;
            // The entry is a function, so whether photo mode is open is asked at the time of the
            // check, not fixed here. It goes into the same list that otherMenusOpen was just
            // given, so PhotoMode finds its own entry there too.
            keys.menusClosingOnEscape.Add(() => photo.IsActive);
        }

        // The component lives on the canvas object, so the canvas stays active and its graphics go invisible instead.
        var hint = UiBuilder.CreateRect(canvas.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(1700, 64));
        UiBuilder.AddImage(hint, UiPalette.WithAlpha(UiPalette.Ink, 0.7f), ImageShape.RoundedRectangle, 24f).RaycastTarget = false;
        KeyHint.Attach(UiBuilder.CreateLabel(hint.Transform, "Text", "", 30, UiPalette.White), Hint).text!.RaycastTarget = false;
        photo.hintGroup = hint.GameObject.AddComponent<CanvasGroup>();
        // Alpha alone does not stop a graphic from catching the pointer, so raycasts are turned
        // off for the group as well.
        photo.hintGroup.BlocksRaycasts = false;
        photo.hintGroup.Alpha = 0f;

        var message = UiBuilder.CreateRect(canvas.Transform, "Message", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(900, 84));
        UiBuilder.AddImage(message, UiPalette.WithAlpha(UiPalette.Ink, 0.82f), ImageShape.RoundedRectangle, 30f).RaycastTarget = false;
        photo.messageText = UiBuilder.CreateLabel(message.Transform, "Text", "", 38, UiPalette.White, 0f, TextAlignment.Center, true);
        photo.messageText.RaycastTarget = false;
        photo.messageGroup = message.GameObject.AddComponent<CanvasGroup>();
        photo.messageGroup.BlocksRaycasts = false;
        photo.messageGroup.Alpha = 0f;
        return photo;
    }
}
