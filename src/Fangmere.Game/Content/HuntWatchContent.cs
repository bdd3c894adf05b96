/*
 * Creates the hunt watch and its canvas, then fills the watch's fields with camera limits, two
 * physics queries and the interface parts it drives. The watch lives on an object of its own, so
 * switching the canvas off leaves it in place. The strip and the message each have their own
 * CanvasGroup and can be faded separately, but both hang under the one canvas, which starts
 * disabled.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Game.Watch;

namespace Fangmere.Game.Content;

/// <summary>The watch of the last hunt and its own canvas: a strip along the bottom with its line, the keys, a thin progress bar and "Play on".</summary>
public static class HuntWatchContent
{
    /// <summary>Under photo mode's canvas, which takes a photo of a watched hunt without it.</summary>
    public const int WatchSortingOrder = 890;

    /// <summary>
    /// The ground query starts 500 above the point and looks 1000 down, so it finds terrain up to
    /// 500 above or below it. A miss gives negative infinity, which is lower than any real height.
    /// </summary>
    public static HuntWatch Build(GameHost host, BuiltHud hud)
    {
        // Checked first, so a missing HUD throws before any object is created.
        ArgumentNullException.ThrowIfNull(hud);
        var canvas = UiBuilder.CreateCanvas(host, "HuntWatchCanvas", WatchSortingOrder);
        var watch = new Engine.Core.GameObject(host, "HuntWatch").AddComponent<HuntWatch>();
        watch.tailSeconds = 2f;
        watch.minDistance = 3f;
        watch.maxDistance = 30f;
        // Has to stay between minDistance and maxDistance; 10 lies within 3 to 30.
        watch.startDistance = 10f;
        watch.groundClearance = 0.6f;
        watch.orbitDegreesPerPixel = 0.3f;
        watch.orbitDegreesPerSecond = 90f;
        watch.zoomPerWheelStep = 1.5f;
        watch.zoomSpeed = 10f;
        watch.focusHeight = 0.8f;
        // The scene's own ground, read from its terrain: the watch also serves the small worlds of the tests.
        watch.groundHeight = p => host.Physics.Raycast(p + new Vector3(0f, 500f, 0f), -Vector3.UnitY, out var ground, 1000f, GameLayers.TerrainMask)
            ? ground.Point.Y : float.NegativeInfinity;
        // Terrain is left out of this mask, as groundHeight covers it. With a trunk 4 along a
        // sight line of 10 the query returns 4; with nothing in the way it returns null.
        var solid = GameLayers.PropsAndTreesMask;
        watch.sightBlock = (origin, direction, length) => host.Physics.Raycast(origin, direction, out var hit, length, solid) ? hit.Distance : null;
        watch.settingsMenu = hud.SettingsMenu;
        watch.ownCanvas = canvas;

        var strip = UiBuilder.CreateRect(canvas.Transform, "Strip", new Vector2(0.5f, 0f), new Vector2(0, 96), new Vector2(1760, 156));
        watch.stripGroup = strip.GameObject.AddComponent<CanvasGroup>();
        // The backdrop lets the pointer through, so a press beside the button is not caught by the
        // strip.
        UiBuilder.AddImage(strip, UiPalette.WithAlpha(UiPalette.Ink, 0.72f), ImageShape.RoundedRectangle, 26f).RaycastTarget = false;
        var state = UiBuilder.CreateRect(strip.Transform, "State", new Vector2(0f, 1f), new Vector2(36, -38), new Vector2(900, 50), new Vector2(0f, 0.5f));
        watch.stateText = UiBuilder.AddText(state, HuntWatchLines.NormalSpeed, 36, UiPalette.White, TextAlignment.Left, true);
        watch.stateText.RaycastTarget = false;
        var hint = UiBuilder.CreateRect(strip.Transform, "Hint", new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(1700, 40));
        // The text starts empty and KeyHint fills it from the hint line; the null-forgiving mark
        // relies on Attach keeping the text it was given.
        KeyHint.Attach(UiBuilder.AddText(hint, "", 26, UiPalette.White), HuntWatchLines.Hint).text!.RaycastTarget = false;
        UiBuilder.CreateButton(strip.Transform, "PlayOnButton", new Vector2(1f, 1f), new Vector2(-136, -40), new Vector2(230, 58),
            UiPalette.Accent, HuntWatchLines.PlayOn, 30, watch.Leave, 18f);

        var track = UiBuilder.CreateRect(strip.Transform, "Track", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(1690, 12));
        UiBuilder.AddImage(track, UiPalette.WithAlpha(UiPalette.White, 0.25f), ImageShape.RoundedRectangle, 6f).RaycastTarget = false;
        // Same place and size as the track and created after it, so it draws on top. At a
        // FillAmount of 0.5 it covers 845 of the 1690 units.
        var fill = UiBuilder.CreateRect(strip.Transform, "Fill", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(1690, 12));
        watch.progressFill = UiBuilder.AddImage(fill, UiPalette.Accent, ImageShape.RoundedRectangle, 6f);
        watch.progressFill.RaycastTarget = false;
        watch.progressFill.FillMethod = FillMethod.Horizontal;
        watch.progressFill.FillAmount = 0f;
        // Said when L finds nothing to watch, over the playing game: it takes no click.
        var message = UiBuilder.CreateRect(canvas.Transform, "Message", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1100, 76));
        UiBuilder.AddImage(message, UiPalette.WithAlpha(UiPalette.Ink, 0.82f), ImageShape.RoundedRectangle, 28f).RaycastTarget = false;
        watch.messageText = UiBuilder.CreateLabel(message.Transform, "Text", "", 32, UiPalette.White, 0f, TextAlignment.Center, true);
        watch.messageText.RaycastTarget = false;
        watch.messageGroup = message.GameObject.AddComponent<CanvasGroup>();
        watch.messageGroup.BlocksRaycasts = false;
        watch.messageGroup.Alpha = 0f;
        watch.messageSeconds = 2.5f;
        // The message hangs under this canvas too, so the canvas must be enabled even when only
        // the message is shown.
        canvas.Enabled = false;
        return watch;
    }
}
