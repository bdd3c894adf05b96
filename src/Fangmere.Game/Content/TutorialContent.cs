/*
 * Assembles what the first run's tutorial shows and senses, and stores each piece in a field of
 * one TutorialManager. Build makes the screen pieces first, under the HUD's canvas and panel, then
 * the world pieces: a point by the leader, a camera point by the pup and a trigger around the pup.
 * The hand, prompt, marker, gesture and reward are switched off once built, so they stay hidden
 * until something activates them. For the hungry bubble Build passes on only a template, whose
 * factory makes the object.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Physics;
using Fangmere.Engine.UI;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.Util;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The first run's props: the hints, the monologue line, the pup's sleeping spot, trigger and camera point.</summary>
public static class TutorialContent
{
    /// <summary>Where the pup sleeps on a first run, from the first cave's centre (x east, z north).</summary>
    public static readonly Vector2 PupSpotFromCave = new(17f, 5f);

    /// <summary>
    /// The run label starts empty and KeyHint.Attach receives this text, braces included, so the
    /// label's words come from there.
    /// </summary>
    public const string RunHint = "Drag, or press {WASD} or the arrows, to run";

    /// <summary>
    /// Landmarks are flat points whose Y is world z, so the offset's Y is added to the landmark's Y
    /// before OnGround turns the pair into a 3D point.
    /// </summary>
    public static Vector3 PupSpot() =>
        WorldMap.Instance.OnGround(WorldMap.Landmarks["Cave1"].X + PupSpotFromCave.X, WorldMap.Landmarks["Cave1"].Y + PupSpotFromCave.Y);

    /// <summary>
    /// Both animals must have their bodies and stand in their first-run places before this call.
    /// Their positions and the leader's rotation are read once, and the points made from them have
    /// no parent, so they do not follow an animal that moves later.
    /// </summary>
    public static void Build(GameHost host, BuiltHud hud, GameplayManager2 gm, PredatorAnimal leader, PredatorAnimal pup)
    {
        var obj = new GameObject(host, "TutorialManager");
        var tutorial = obj.AddComponent<TutorialManager>();
        tutorial.me = leader;
        tutorial.pup = pup;
        // A model without the named point falls back to the body's own object, so the manager
        // still gets a target.
        tutorial.awakeTarget = SceneSearch.FindDeep(leader.Body.GameObject, Models.AnimalModelBuilder.CenterPoint) ?? leader.Body.GameObject;
        tutorial.pupHead = SceneSearch.FindDeep(pup.Body.GameObject, Models.AnimalModelBuilder.TargetPoint) ?? pup.Body.GameObject;

        var panel = hud.Panel.Transform;
        var hand = UiBuilder.CreateRect(hud.Canvas.Transform, "TutorialHand", new Vector2(0.5f), Vector2.Zero, new Vector2(130, 156), new Vector2(0.35f, 1f));
        UiBuilder.AddSprite(hand, UiSprites.Hand).ShadowColor = new Vector4(0, 0, 0, 0.4f);
        hand.GameObject.SetActive(false);
        // Drawn under the safe-area panel, so the settings menu always covers it.
        hand.Transform.SetAsFirstSibling();
        tutorial.hand = hand.GameObject;

        var promptBox = UiBuilder.CreateRect(panel, "TutorialPrompt", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(1100, 76));
        // The box and its text both ignore raycasts, so a drag that starts on the prompt reaches
        // what lies beneath it.
        UiBuilder.AddImage(promptBox, UiPalette.WithAlpha(UiPalette.Ink, 0.78f), ImageShape.RoundedRectangle, 38f).RaycastTarget = false;
        var prompt = UiBuilder.CreateLabel(promptBox.Transform, "Text", "", 38f, UiPalette.White, 6f, bold: true);
        prompt.RaycastTarget = false;
        promptBox.GameObject.SetActive(false);
        tutorial.promptTxt = prompt;

        var marker = new GameObject(host, "PupMarker", panel);
        // Stretched over the whole panel, so the arrow inside it can be placed anywhere on the
        // panel.
        marker.AddComponent<RectTransform>().Stretch();
        // The pivot is the middle of the bottom edge, where the arrow picture has its tip, so the
        // tip lands on the position given.
        var arrow = UiBuilder.CreateRect(marker.Transform, "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(90, 90), new Vector2(0.5f, 0f));
        UiBuilder.AddSprite(arrow, UiSprites.MarkerArrow).RaycastTarget = false;
        tutorial.pupMarker = marker.AddComponent<WorldMarker>();
        tutorial.pupMarker.arrow = arrow;
        marker.SetActive(false);

        var gesture = UiBuilder.CreateRect(panel, "MovementGesture", new Vector2(0.3f, 0.3f), Vector2.Zero, new Vector2(560, 320));
        // One group on the root keeps the hand and the label from catching touches, with no flag
        // needed on each.
        gesture.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        GestureHandContent.Create(gesture.Transform, new Vector2(-60, 40));
        var label = UiBuilder.CreateRect(gesture.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(820, 60));
        var run = UiBuilder.AddText(label, "", 36f, UiPalette.White, bold: true);
        run.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        KeyHint.Attach(run, RunHint);
        gesture.GameObject.SetActive(false);
        tutorial.movementGesture = gesture.GameObject;

        var monologue = UiBuilder.CreateRect(panel, "Monologue", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(1400, 160));
        // Alpha 0 hides this line instead of a switched-off object: it stays active and shows once
        // its alpha is raised.
        var monologueText = UiBuilder.AddText(monologue, "", 46f, new Vector4(1f, 0.97f, 0.9f, 0f), bold: true);
        monologueText.ShadowColor = new Vector4(0, 0, 0, 0.85f);
        tutorial.monologueTxt = monologueText;
        // A text already set on the gameplay manager is kept; otherwise both managers share this
        // label.
        gm.monologueTxt ??= monologueText;

        var reward = UiBuilder.CreateRect(panel, "TutorialReward", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 130));
        UiBuilder.AddImage(reward, UiPalette.WithAlpha(UiPalette.Ink, 0.85f), ImageShape.RoundedRectangle, 40f).RaycastTarget = false;
        UiBuilder.CreateLabel(reward.Transform, "Text", "The pup joined your pack!", 54f, new Vector4(1f, 0.86f, 0.45f, 1f), 10f, bold: true);
        reward.GameObject.SetActive(false);
        tutorial.rewardText = reward.GameObject;

        tutorial.hungryImgTemplate = HungryTemplate;
        // Later siblings draw on top, so this has to come after the panel's pieces are made.
        hud.SettingsMenu.Transform.SetAsLastSibling();

        var leaderBody = leader.Body;
        var monologuePos = new GameObject(host, "MonologuePos");
        // The offset is turned by the leader's rotation, so the point keeps the same place
        // relative to the leader whichever way it faces.
        monologuePos.Transform.Position = leaderBody.Position + Vector3.Transform(new Vector3(2.5f, 2.2f, 4.5f), leaderBody.Rotation);
        tutorial.monologuePos = monologuePos;

        var pupBody = pup.Body;
        var pupCam = new GameObject(host, "PupCam");
        // This offset is in world axes, so the pup's facing does not change the view: about 5.4
        // units away on the flat and 2.6 up.
        var camPos = pupBody.Position + new Vector3(-4.5f, 2.6f, -3f);
        pupCam.Transform.Position = camPos;
        // Needs the position set first, as the direction is taken from it; the aim is half a unit
        // above the body's position.
        pupCam.Transform.LookAt(pupBody.Position + Vector3.UnitY * 0.5f);
        tutorial.pupCam = pupCam;

        var trigger = new GameObject(host, "PupTrigger");
        trigger.Transform.Position = pupBody.Position;
        var sphere = trigger.AddComponent<SphereCollider>();
        sphere.Radius = 3.5f;
        // As a trigger the sphere reports contact without stopping anyone who walks in.
        sphere.IsTrigger = true;
        trigger.AddComponent<ColliderHandler>();
        tutorial.pupTrigger = trigger;
    }

    public static Prefab HungryTemplate { get; } = new("Hungry", host =>
    {
        var obj = new GameObject(host, "Hungry") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 150);
        // With the pivot at the bottom middle, the bubble rises from the point it is placed on.
        rect.Pivot = new Vector2(0.5f, 0f);
        obj.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var image = obj.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 40f;
        image.Color = new Vector4(1f, 0.98f, 0.94f, 0.96f);
        image.RaycastTarget = false;
        var meat = UiBuilder.CreateRect(obj.Transform, "Meat", new Vector2(0.5f), new Vector2(0, 12), new Vector2(110, 90));
        UiBuilder.AddSprite(meat, UiSprites.Meat);
        var label = UiBuilder.CreateRect(obj.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(200, 40));
        UiBuilder.AddText(label, "hungry!", 30f, UiPalette.Ink, bold: true);
        return obj;
    });
}
