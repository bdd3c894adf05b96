/*
 * Builds the objective display under the HUD panel and returns the ObjectiveLine that drives it.
 * One stretched root carries that component and holds the text strip, the refusal line and the
 * world marker, which are built, switched off and handed over as fields. The root itself is left
 * active. OpenWorldSceneBuilder calls Build after the tutorial and the stall have been built,
 * because the method ends by searching the host for both.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The objective line at the top of the screen, its compass arrow, the refusal line under it and the world arrow.</summary>
public static class ObjectiveContent
{
    public static readonly Vector4 ObjectiveColor = new(1f, 0.95f, 0.82f, 1f);
    public static readonly Vector4 ReasonColor = new(1f, 0.8f, 0.45f, 1f);

    public static ObjectiveLine Build(GameHost host, BuiltHud hud)
    {
        var panel = hud.Panel.Transform;
        var root = new GameObject(host, "ObjectiveLine", panel);
        root.AddComponent<RectTransform>().Stretch();
        var objective = root.AddComponent<ObjectiveLine>();

        var line = UiBuilder.CreateRect(root.Transform, "Objective", new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(1000, 58));
        UiBuilder.AddImage(line, UiPalette.WithAlpha(UiPalette.Ink, 0.6f), ImageShape.RoundedRectangle, 29f).RaycastTarget = false;
        // The 920-wide text box sits 24 right of centre to leave room for the compass. In the
        // 1000-wide strip it runs from 64 to 984, while the arrow covers 20 to 60.
        var text = UiBuilder.CreateRect(line.Transform, "Text", new Vector2(0.5f), new Vector2(24, 0), new Vector2(920, 50));
        var label = UiBuilder.AddText(text, "", 30f, ObjectiveColor, bold: true);
        label.RaycastTarget = false;
        label.BestFit = true;
        var compass = UiBuilder.CreateRect(line.Transform, "Compass", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(40, 40));
        UiBuilder.AddSprite(compass, UiSprites.MarkerArrow).RaycastTarget = false;
        line.GameObject.SetActive(false);
        objective.line = line.GameObject;
        objective.objectiveTxt = label;
        objective.compass = compass;

        var reason = UiBuilder.CreateRect(root.Transform, "Reason", new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(1000, 66));
        UiBuilder.AddImage(reason, UiPalette.WithAlpha(UiPalette.Ink, 0.82f), ImageShape.RoundedRectangle, 33f).RaycastTarget = false;
        var reasonText = UiBuilder.CreateLabel(reason.Transform, "Text", "", 34f, ReasonColor, 6f, bold: true);
        reasonText.RaycastTarget = false;
        reason.GameObject.SetActive(false);
        objective.reason = reason.GameObject;
        objective.reasonTxt = reasonText;

        var marker = new GameObject(host, "ObjectiveMarker", root.Transform);
        marker.AddComponent<RectTransform>().Stretch();
        // The pivot at the bottom centre makes the arrow's position the point under it, so the
        // 90-unit picture stands above that point instead of covering it.
        var arrow = UiBuilder.CreateRect(marker.Transform, "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0f));
        UiBuilder.AddSprite(arrow, UiSprites.MarkerArrow).RaycastTarget = false;
        objective.marker = marker.AddComponent<WorldMarker>();
        objective.marker.arrow = arrow;
        marker.SetActive(false);

        // Both searches yield null when the scene has no such object, and they see only what
        // exists at this moment.
        objective.tutorial = host.FindObjectsOfType<TutorialManager>().FirstOrDefault();
        objective.stall = host.FindObjectsOfType<MerchantStall>().FirstOrDefault();
        // Later siblings draw on top, so the settings menu is moved to the end once the objective
        // root has been added.
        hud.SettingsMenu.Transform.SetAsLastSibling();
        return objective;
    }
}
