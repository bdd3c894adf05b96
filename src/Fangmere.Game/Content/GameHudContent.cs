/*
 * Builds the hunt's HUD out of plain UI objects and hands the references to the components that
 * drive it. Build runs once over the finished HUD frame and calls one private builder per piece;
 * each stores what it made in the GameplayManager2, or returns it to be stored there. The order of
 * those calls is part of the contract, because the bite bar reads the canvas, the joystick and the
 * prey group that earlier steps left in the manager. Siblings are drawn in the order they are
 * created, so that order also decides what covers what. The templates at the end are separate from
 * Build: each holds a function that makes its object for the host it is given.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Game.Pack;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>
/// The hunt's HUD, under the safe-area panel: the joystick, the stamina wheel, the bite bar, the prey's health,
/// the meat counter, the meat-collection menu and the region banner; and the templates of the crosshair, the
/// speech bubble and the level label.
/// </summary>
public static class GameHudContent
{
    public static readonly Vector4 Orange = new(0.96f, 0.58f, 0.16f, 1f);
    public static readonly Vector4 Red = new(0.9f, 0.18f, 0.16f, 1f);
    /// <summary>
    /// Given to KeyHint.Attach with the {Space} marker still in it; the text component itself is
    /// created empty.
    /// </summary>
    public const string BiteHint = "BITE!  click anywhere · {Space} · A";

    /// <summary>
    /// Fills the manager's HUD fields as it goes. The panel must already hang under the canvas, and
    /// the settings menu must exist, since it is moved to the front at the end.
    /// </summary>
    public static void Build(GameHost host, BuiltHud hud, GameplayManager2 gm)
    {
        var panel = hud.Panel.Transform;
        // Set before any piece is built, because BuildBiteGroup copies this field into BiteBarFit;
        // set later, the copy would keep the old value.
        gm.canvas = hud.Canvas;
        BuildJoystick(host, hud, gm);
        gm.staminaWheel = BuildStaminaWheel(panel);
        // Has to run before BuildBiteGroup, which hangs the headshot text under gm.preyGroup and
        // would fail on a null group.
        BuildPreyGroup(panel, gm);
        BuildBiteGroup(panel, gm);
        gm.currencyCounter = BuildMeatCounter(panel);
        BuildCollectMenu(panel, gm);
        BuildWorldBanner(panel, gm);
        HuntWatchContent.Build(host, hud);
        // Menus stay above the HUD pieces.
        hud.SettingsMenu.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Splits the joystick in two: one object carries the PackJoystick logic, the other only its
    /// picture. The fade group sits on the picture, so fading it leaves the logic object alone.
    /// Both hang under the canvas itself, while the sprint bar hangs under the safe-area panel with
    /// the rest of the HUD.
    /// </summary>
    private static void BuildJoystick(GameHost host, BuiltHud hud, GameplayManager2 gm)
    {
        var obj = new GameObject(host, "Joystick", hud.Canvas.Transform);
        var stick = obj.AddComponent<PackJoystick>();
        var view = new GameObject(host, "JoystickView", hud.Canvas.Transform);
        var group = view.AddComponent<CanvasGroup>();
        // The picture must not catch the pointer, or it would take presses meant for the stick or
        // for whatever lies under it.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var viewRect = view.AddComponent<RectTransform>();
        viewRect.Stretch();
        // Sprint ring, pad and knob are created in this order so that the knob is drawn over the
        // pad and the pad over the ring. The view receives all three rects below, so their
        // positions and sizes here are only starting values.
        var sprintRing = UiBuilder.CreateRect(view.Transform, "SprintRing", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        var ring = UiBuilder.AddImage(sprintRing, new Vector4(1f, 0.78f, 0.3f, 0.35f), ImageShape.Ring);
        ring.RingThickness = 6f;
        ring.RaycastTarget = false;
        var pad = UiBuilder.CreateRect(view.Transform, "Pad", new Vector2(0.5f), Vector2.Zero, new Vector2(100));
        var padImage = UiBuilder.AddImage(pad, new Vector4(1f, 1f, 1f, 0.18f), ImageShape.Circle);
        padImage.OutlineWidth = 4f;
        padImage.OutlineColor = new Vector4(1f, 1f, 1f, 0.55f);
        padImage.RaycastTarget = false;
        var knob = UiBuilder.CreateRect(view.Transform, "Knob", new Vector2(0.5f), Vector2.Zero, new Vector2(60));
        var knobImage = UiBuilder.AddImage(knob, new Vector4(1f, 1f, 1f, 0.85f), ImageShape.Circle);
        knobImage.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        knobImage.RaycastTarget = false;
        var jv = view.AddComponent<JoystickView>();
        jv.joystick = stick;
        jv.canvas = hud.Canvas;
        jv.pad = pad;
        jv.knob = knob;
        jv.sprintRing = sprintRing;

        // Shares the stamina wheel's corner and x of 130, 100 units below it (560 against 660), so
        // the sprint label and the stamina read as one cluster.
        var bar = UiBuilder.CreateRect(hud.Panel.Transform, "SprintBar", new Vector2(0f, 0f), new Vector2(130, 560), new Vector2(170, 54));
        UiBuilder.AddImage(bar, UiPalette.WithAlpha(UiPalette.Ink, 0.75f), ImageShape.RoundedRectangle, 27f).RaycastTarget = false;
        var label = UiBuilder.CreateLabel(bar.Transform, "Label", "SPRINT!", 26f, new Vector4(1f, 0.85f, 0.4f, 1f), 4f, bold: true);
        label.RaycastTarget = false;
        stick.sprintBar = bar.GameObject;
        // Called only once sprintBar is assigned, so that the stick already has its bar when it is
        // put into the not-sprinting state.
        stick.DisableSprint();
        gm.fingersJoystickScript = stick;
        gm.joystickFadeGroup = group;
    }

    /// <summary>
    /// Builds a wheel of three equal sections, each with its own stack of rings. The sections sit
    /// under a parent of their own, which the wheel is given in place of a list, so that parent
    /// should hold nothing but sections.
    /// </summary>
    private static StaminaWheel BuildStaminaWheel(Transform panel)
    {
        const int sections = 3;
        var root = UiBuilder.CreateRect(panel, "StaminaWheel", new Vector2(0f, 0f), new Vector2(130, 660), new Vector2(130));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var parent = UiBuilder.CreateStretched(root.Transform, "Sections");
        for (var i = 0; i < sections; i++)
        {
            var sectionRect = UiBuilder.CreateStretched(parent.Transform, $"Section{i}");
            // The step of 120 degrees is a full turn divided by the three sections; a change to
            // the count needs a new step here. The sections end up at 0, -120 and -240 degrees.
            sectionRect.RotationZ = -120f * i;
            var section = sectionRect.GameObject.AddComponent<StaminaWheelSection>();
            // Each section covers 94% of its third: 1/3 * 0.94 is about 0.313 of the circle, or
            // 112.8 degrees, which leaves a gap of 7.2 degrees before the next one.
            section.ArcFraction = 1f / sections * 0.94f;
            // Creation order is drawing order: the usage ring lies over the background and the
            // stamina ring over both, so usage shows only where it reaches past the stamina.
            section.backgroundFillableImage = Ring(sectionRect.Transform, "Background", new Vector4(0f, 0f, 0f, 0.45f));
            section.usageSlider = Ring(sectionRect.Transform, "Usage", new Vector4(1f, 0.35f, 0.2f, 0.95f));
            section.staminaSlider = Ring(sectionRect.Transform, "Stamina", new Vector4(0.55f, 0.95f, 0.45f, 1f));
        }
        var wheel = root.GameObject.AddComponent<StaminaWheel>();
        wheel.staminaWheelSectionsParent = parent.GameObject;
        wheel.wheelFadeGroup = group;
        return wheel;
    }

    /// <summary>
    /// Makes one radial ring that fills from the top of its own rect. The section's rotation turns
    /// that starting point with it, which is how one helper serves all three sections.
    /// </summary>
    private static Image Ring(Transform parent, string name, Vector4 color)
    {
        var rect = UiBuilder.CreateStretched(parent, name);
        var image = UiBuilder.AddImage(rect, color, ImageShape.Ring);
        image.RingThickness = 18f;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigin.Top;
        // Starts empty, so the ring shows nothing until its fill amount is raised.
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Builds the bite bar and wires the components around it. It reads gm.preyGroup,
    /// gm.fingersJoystickScript and gm.canvas, so the joystick and the prey group must have been
    /// built first.
    /// </summary>
    private static void BuildBiteGroup(Transform panel, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateRect(panel, "BiteGroup", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(1100, 240));
        // Unlike the other HUD groups, this one keeps its raycasts, because the nearly transparent
        // strip added next has to receive the press.
        var group = root.GameObject.AddComponent<CanvasGroup>();
        // The strip only keeps the press from the joystick; the bite itself is taken on the press by BiteInput.
        UiBuilder.AddImage(root, new Vector4(0f, 0f, 0f, 0.001f));

        var hint = UiBuilder.CreateRect(root.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(900, 60));
        var biteHint = UiBuilder.AddText(hint, "", 40f, UiPalette.White, bold: true);
        biteHint.ShadowColor = new Vector4(0, 0, 0, 0.7f);
        KeyHint.Attach(biteHint, BiteHint);
        // The null-forgiving mark relies on BuildPreyGroup having run already; nothing checks it
        // here.
        var preyGroupRoot = gm.preyGroup!.Transform;

        var bar = UiBuilder.CreateRect(root.Transform, "Bar", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(900, 56));
        var barImage = UiBuilder.AddImage(bar, new Vector4(0.12f, 0.14f, 0.18f, 0.9f), ImageShape.RoundedRectangle, 28f);
        barImage.OutlineWidth = 3f;
        barImage.OutlineColor = new Vector4(1f, 1f, 1f, 0.6f);
        barImage.RaycastTarget = false;
        // Both zones share the bar's centre and red is created second, so it covers the middle of
        // orange. With widths of 300 and 90, orange stays visible for (300 - 90) / 2 = 105 units
        // on either side of red.
        var orange = Zone(bar.Transform, "OrangeBar", 300f, Orange);
        var red = Zone(bar.Transform, "RedBar", 90f, Red);
        // Markers without an image, used only for their positions. They stand 430 units either
        // side of the centre of a 900-unit bar, so the run between them is 860 units and stops 20
        // short of each end. As built, red covers 90 / 860 of that run, about 10%, and orange and
        // red together about 35%.
        var start = UiBuilder.CreateRect(bar.Transform, "BarStart", new Vector2(0.5f), new Vector2(-430, 0), new Vector2(2, 2));
        var end = UiBuilder.CreateRect(bar.Transform, "BarEnd", new Vector2(0.5f), new Vector2(430, 0), new Vector2(2, 2));
        // Starts on the start marker's position. It is 92 units high against the bar's 56, so it
        // sticks out above and below and can be told from the zones.
        var pointer = UiBuilder.CreateRect(bar.Transform, "Pointer", new Vector2(0.5f), new Vector2(-430, 0), new Vector2(14, 92));
        var pointerImage = UiBuilder.AddImage(pointer, UiPalette.White, ImageShape.RoundedRectangle, 7f);
        pointerImage.ShadowColor = new Vector4(0, 0, 0, 0.5f);
        pointerImage.RaycastTarget = false;

        // Under the prey's health bar, with the prey it names: over the bite bar it stood on the wolf's own body.
        var headshot = UiBuilder.CreateRect(preyGroupRoot, "HeadshotText", new Vector2(0.5f, 0f), new Vector2(0, -50), new Vector2(700, 100));
        var hs = UiBuilder.AddText(headshot, "HEADSHOT!", 80f, new Vector4(1f, 0.3f, 0.2f, 1f), bold: true);
        hs.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        // Hidden by scale, not by deactivation: the object stays active and shows as soon as
        // something scales it up.
        headshot.Transform.LocalScale = Vector3.Zero;

        var bite = root.GameObject.AddComponent<BiteUI>();
        bite.pointer = pointer;
        bite.barStartPoint = start;
        bite.barEndPoint = end;
        bite.orangeBar = orange;
        bite.redBar = red;
        bite.headshotText = headshot.GameObject;
        bite.hint = hint.GameObject;
        // Must follow the assignments above: it reads orangeBar, redBar and pointer from the
        // component and quietly skips the ones that are null. The overlays are also sized from the
        // zones at this moment, so the zones need their final size by now.
        BiteAssistContent.Build(bite);
        var input = root.GameObject.AddComponent<BiteInput>();
        input.group = group;
        input.bar = bite;
        // The callout goes under the panel and not under this group. BiteInput and HuntFeedback
        // share the one instance, so a line from either replaces the text of the other.
        input.callout = BuildHuntCallout(panel);
        panel.GameObject.AddComponent<HuntFeedback>().callout = input.callout;
        // Sits on the panel, outside the group it is given to fit. It copies the joystick and
        // canvas references as they are now, and a later change of the manager's fields would not
        // reach it.
        var fit = panel.GameObject.AddComponent<BiteBarFit>();
        fit.group = root;
        fit.bar = bar;
        fit.joystick = gm.fingersJoystickScript;
        fit.canvas = gm.canvas;
        gm.biteGroup = group;
    }

    /// <summary>Outside the bite group, which hides with the bite window while the line still has to show.</summary>
    private static HuntCallout BuildHuntCallout(Transform panel)
    {
        var rect = UiBuilder.CreateRect(panel, "HuntCallout", new Vector2(0.5f, 0f), new Vector2(0, 470), new Vector2(900, 100));
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // Invisible and without text until a line is shown; with raycasts off as well, it cannot
        // take a press that belongs to the bite.
        group.Alpha = 0f;
        var text = UiBuilder.AddText(rect, "", 64f, new Vector4(1f, 0.93f, 0.8f, 1f), bold: true);
        text.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        text.RaycastTarget = false;
        var callout = rect.GameObject.AddComponent<HuntCallout>();
        callout.label = text;
        callout.group = group;
        return callout;
    }

    /// <summary>
    /// Makes a zone anchored at the bar's centre. All zones are 44 units high, inside the bar's 56,
    /// and differ only in width and colour. The image ignores the pointer so that the press reaches
    /// the strip behind.
    /// </summary>
    private static RectTransform Zone(Transform bar, string name, float width, Vector4 color)
    {
        var rect = UiBuilder.CreateRect(bar, name, new Vector2(0.5f), Vector2.Zero, new Vector2(width, 44));
        UiBuilder.AddImage(rect, color, ImageShape.RoundedRectangle, 10f).RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Builds the prey's name and health bar and publishes them through the manager. The texts
    /// start empty and the bar full, to be filled in when there is a prey to show.
    /// </summary>
    private static void BuildPreyGroup(Transform panel, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateRect(panel, "PreyGroup", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(720, 120));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var name = UiBuilder.CreateRect(root.Transform, "Name", new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(700, 50));
        gm.preyNameTxt = UiBuilder.AddText(name, "", 42f, UiPalette.White, bold: true);
        gm.preyNameTxt.ShadowColor = new Vector4(0, 0, 0, 0.7f);
        var barBack = UiBuilder.CreateRect(root.Transform, "HPBack", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(640, 34));
        UiBuilder.AddImage(barBack, new Vector4(0f, 0f, 0f, 0.55f), ImageShape.RoundedRectangle, 17f);
        // The inset of 4 on each side makes the fill 34 - 8 = 26 units high, so its corner radius
        // of 13 is exactly half of that, and also the back's radius of 17 less the inset. Change
        // the inset or the height and the radii have to follow, or the two outlines stop running
        // parallel.
        var fill = UiBuilder.CreateStretched(barBack.Transform, "HPBar", 4f);
        var fillImage = UiBuilder.AddImage(fill, new Vector4(0.86f, 0.22f, 0.2f, 1f), ImageShape.RoundedRectangle, 13f);
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 1f;
        gm.HPBar = fillImage;
        // The current and the total health meet at one point, 40 units left of the bar's centre.
        // This rect has its pivot on its right edge and reaches from -240 to -40, while the
        // total's has it on the left and reaches from -40 to 160. With the text aligned towards
        // the seam, longer numbers grow outwards and the join stays put.
        var cur = UiBuilder.CreateRect(barBack.Transform, "CurHP", new Vector2(0.5f), new Vector2(-40, 0), new Vector2(200, 34), new Vector2(1f, 0.5f));
        gm.curHPTxt = UiBuilder.AddText(cur, "", 28f, UiPalette.White, TextAlignment.Right, bold: true);
        var total = UiBuilder.CreateRect(barBack.Transform, "TotalHP", new Vector2(0.5f), new Vector2(-40, 0), new Vector2(200, 34), new Vector2(0f, 0.5f));
        gm.totalHPTxt = UiBuilder.AddText(total, "", 28f, UiPalette.White, TextAlignment.Left, bold: true);
        gm.preyGroup = group;
    }

    /// <summary>
    /// Builds the meat counter in the top left corner and returns it for the manager to keep. It
    /// starts at alpha 0 and never blocks the pointer, so while hidden it neither shows nor gets in
    /// the way.
    /// </summary>
    private static CurrencyCounter BuildMeatCounter(Transform panel)
    {
        var root = UiBuilder.CreateRect(panel, "MeatCounter", new Vector2(0f, 1f), new Vector2(190, -80), new Vector2(300, 96));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        UiBuilder.AddImage(root, UiPalette.WithAlpha(UiPalette.Ink, 0.75f), ImageShape.RoundedRectangle, 48f).RaycastTarget = false;
        var iconRect = UiBuilder.CreateRect(root.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(56, 0), new Vector2(84, 70));
        var icon = iconRect.GameObject.AddComponent<CurrencyIcon>();
        icon.image = UiBuilder.AddSprite(iconRect, UiSprites.Meat);
        var textRect = UiBuilder.CreateRect(root.Transform, "Text", new Vector2(0f, 0.5f), new Vector2(200, 0), new Vector2(170, 80));
        var counter = root.GameObject.AddComponent<CurrencyCounter>();
        counter.currencyIcon = icon;
        counter.currencyText = UiBuilder.AddText(textRect, "0", 48f, UiPalette.White, TextAlignment.Left, bold: true);
        // The animator is attached to the counter's root, so its clips act on the plate, the icon
        // and the number as one.
        counter.animator = UiAnimations.Attach(root.GameObject);
        counter.fadeGroup = group;
        return counter;
    }

    /// <summary>
    /// Builds the menu that offers the meat of a kill. The group covers the whole panel but has no
    /// image of its own, and it keeps its raycasts because its buttons need them. The watch button
    /// hangs under this root and not under the card, so it fades with the menu but stays apart from
    /// the card's layout. It looks up HuntWatch.Instance when pressed, so none has to exist while
    /// the HUD is built, and a press without one does nothing.
    /// </summary>
    private static void BuildCollectMenu(Transform panel, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateStretched(panel, "CollectMeatMenu");
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var card = UiBuilder.CreateRect(root.Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0, -180), new Vector2(760, 300));
        var cardImage = UiBuilder.AddImage(card, UiPalette.Panel, ImageShape.RoundedRectangle, 40f);
        cardImage.ShadowColor = new Vector4(0, 0, 0, 0.5f);
        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(700, 70));
        UiBuilder.AddText(title, "Collect the meat <sprite=0>", 48f, UiPalette.White, bold: true);
        UiBuilder.CreateButton(card.Transform, "CollectButton", new Vector2(0.5f, 0f), new Vector2(-180, 90), new Vector2(300, 110),
            UiPalette.PanelRaised, "Collect", 44f, gm.OnPressedCollectMeatButton);
        var video = UiBuilder.CreateButton(card.Transform, "VideoButton", new Vector2(0.5f, 0f), new Vector2(180, 90), new Vector2(300, 110),
            UiPalette.Accent, "x3", 44f, gm.OnPressedCollectMeatRewardVideoButton);
        // Takes the label that CreateButton put inside the button, so that the manager can change
        // the multiplier shown there; "x3" is only the starting text.
        gm.collectMeatRewardVideoButtonText = video.GetComponentInChildren<Text>();
        // What the video button gives, and what it costs, said plainly: it is the player's own choice.
        var caption = UiBuilder.CreateRect(card.Transform, "VideoCaption", new Vector2(0.5f, 0f), new Vector2(0, 178), new Vector2(720, 44));
        UiBuilder.AddText(caption, "x3: three times the meat after a short sponsored video", 28f, UiPalette.Muted).RaycastTarget = false;
        // Under the card, apart from the meat's own choice: watching the hunt collects nothing.
        UiBuilder.CreateButton(root.Transform, "WatchAgainButton", new Vector2(0.5f, 0.5f), new Vector2(0, -392), new Vector2(380, 76),
            UiPalette.PanelRaised, Watch.HuntWatchLines.MeatButton, 32f, () => Watch.HuntWatch.Instance?.Enter(), 24f);
        gm.collectMeatMenuFadeGroup = group;
        // Gets the same group as the manager, so the key handling can tell the menu's state from
        // the very object that is faded.
        root.GameObject.AddComponent<CollectMeatKeys>().group = group;
    }

    /// <summary>
    /// The banner's colours: the plate, the gold shared by its edge and its rule, and the
    /// lettering.
    /// </summary>
    public static readonly Vector4 BannerPlate = new(0.2f, 0.15f, 0.11f, 0.93f);
    public static readonly Vector4 BannerGold = new(0.93f, 0.74f, 0.33f, 1f);
    public static readonly Vector4 BannerInk = new(1f, 0.94f, 0.8f, 1f);

    /// <summary>
    /// Builds the region banner, which starts invisible and without a name, and publishes its fade
    /// group and its text. The root is wider than the plate, 1200 against 760 units, and only the
    /// plate is drawn.
    /// </summary>
    private static void BuildWorldBanner(Transform panel, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateRect(panel, "WorldInfo", new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1200, 160));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        // A name plate: dark wood-brown with a gold edge and a gold rule under the name, the name in the display face.
        var plate = UiBuilder.CreateRect(root.Transform, "Plate", new Vector2(0.5f), Vector2.Zero, new Vector2(760, 150));
        var board = UiBuilder.AddImage(plate, BannerPlate, ImageShape.RoundedRectangle, 28f);
        board.OutlineWidth = 5f;
        board.OutlineColor = BannerGold;
        board.ShadowColor = new Vector4(0f, 0f, 0f, 0.45f);
        board.ShadowOffset = new Vector2(0f, -8f);
        board.RaycastTarget = false;
        // Created before the name, so that letters reaching down to the rule are drawn over it and
        // not cut by it.
        var rule = UiBuilder.CreateRect(plate.Transform, "Rule", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(420f, 4f));
        UiBuilder.AddImage(rule, UiPalette.WithAlpha(BannerGold, 0.8f), ImageShape.RoundedRectangle, 2f).RaycastTarget = false;
        var label = UiBuilder.CreateRect(plate.Transform, "Name", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(720, 120));
        var text = UiBuilder.AddText(label, "", 104f, BannerInk, bold: true);
        text.Display = true;
        // Best fit with wrapping off keeps the name on one line: a long one shrinks from 104 to
        // fit the 720-unit box instead of breaking into a second row.
        text.BestFit = true;
        text.Wrap = false;
        text.ShadowColor = new Vector4(0, 0, 0, 0.6f);
        gm.worldInfoGroup = group;
        gm.worldNameText = text;
    }

    /// <summary>
    /// The aiming ring: a thick gold ring that fills clockwork-style from the top over a thin,
    /// always complete one that marks its full extent. CrossHairLook gets the gold ring and the
    /// hint; the thin ring is fixed once built.
    /// </summary>
    public static Prefab CrossHairTemplate { get; } = new("CrossHair", host =>
    {
        var obj = new GameObject(host, "CrossHair") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var fill = UiBuilder.CreateStretched(obj.Transform, "Fill");
        var ring = UiBuilder.AddImage(fill, new Vector4(1f, 0.85f, 0.25f, 1f), ImageShape.Ring);
        ring.RingThickness = 14f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        // Starts empty, so a fresh crosshair shows only the thin ring and the hint.
        ring.FillAmount = 0f;
        ring.RaycastTarget = false;
        var back = UiBuilder.CreateStretched(obj.Transform, "Back");
        var backRing = UiBuilder.AddImage(back, new Vector4(1f, 1f, 1f, 0.45f), ImageShape.Ring);
        backRing.RingThickness = 3f;
        backRing.RaycastTarget = false;
        var hintRect = UiBuilder.CreateRect(obj.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(420, 40));
        var hint = UiBuilder.AddText(hintRect, "keep it ahead of you", 28f, UiPalette.White, bold: true);
        hint.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        hint.RaycastTarget = false;
        var look = obj.AddComponent<CrossHairLook>();
        look.ring = ring;
        look.hint = hint;
        return obj;
    });

    /// <summary>The "!" over a prey that has just noticed the pack.</summary>
    public static Prefab AlertMarkTemplate { get; } = new("AlertMark", host =>
    {
        var obj = new GameObject(host, "AlertMark") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(64, 64);
        // The pivot is at the middle of the lower edge, so the position given to the mark is where
        // its foot stands and the disc rises from there, clear of the prey's head.
        rect.Pivot = new Vector2(0.5f, 0f);
        obj.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var disc = UiBuilder.CreateStretched(obj.Transform, "Disc");
        var image = UiBuilder.AddImage(disc, new Vector4(1f, 0.78f, 0.2f, 0.95f), ImageShape.Circle);
        image.OutlineWidth = 3f;
        image.OutlineColor = new Vector4(0.25f, 0.12f, 0.05f, 0.9f);
        image.RaycastTarget = false;
        var mark = UiBuilder.CreateStretched(obj.Transform, "Mark");
        var text = UiBuilder.AddText(mark, "!", 50f, new Vector4(0.25f, 0.12f, 0.05f, 1f), bold: true);
        text.RaycastTarget = false;
        return obj;
    });

    /// <summary>The bubble's paper; its continue cue and tail are drawn against it.</summary>
    public static readonly Vector4 BubblePaper = new(1f, 0.98f, 0.94f, 1f);

    /// <summary>The continue cue's ink: dark enough on the paper to read at a glance while it pulses (above 4.5 to 1).</summary>
    public static readonly Vector4 BubbleCueInk = new(0.27f, 0.24f, 0.21f, 1f);

    /// <summary>
    /// The tail's size as seen from outside. The drawn shape is 4 units taller than this height, so
    /// that its root can hide under the paper.
    /// </summary>
    public const float BubbleTailHeight = 30f;
    public const float BubbleTailHalfWidth = 22f;

    /// <summary>
    /// The speech bubble: tail, paper, text, name chip and continue cue, stacked in that order. Its
    /// pivot is at the middle of the lower edge, so it is placed by the point just above the
    /// speaker and extends upwards. The text, the name and the cue start blank, and DialogueBox
    /// gets the parts it has to change.
    /// </summary>
    public static Prefab DialogueBoxTemplate { get; } = new("DialogueBox", host =>
    {
        var obj = new GameObject(host, "DialogueBox") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(720, 170);
        rect.Pivot = new Vector2(0.5f, 0f);
        // The tail is drawn first so the paper covers its root; it points down at the speaker from under the bubble.
        var tailRect = UiBuilder.CreateRect(obj.Transform, "Tail", new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(2f * BubbleTailHalfWidth, BubbleTailHeight + 4f), new Vector2(0.5f, 1f));
        // The shape is 44 by 34 units, with y running downwards: the wide edge is at the top and
        // the tip at (26, 34), 4 units right of the middle, which gives the tail a slight slant.
        // It is drawn in white so that the tint on the next line gives it exactly the paper's
        // colour.
        var tailShape = Sprite.FromShapes("BubbleTail", 2f * BubbleTailHalfWidth, BubbleTailHeight + 4f, [SpriteShape.Polygon(Vector4.One, new Vector2(0f, 0f), new Vector2(2f * BubbleTailHalfWidth, 0f), new Vector2(BubbleTailHalfWidth + 4f, BubbleTailHeight + 4f))]);
        var tail = UiBuilder.AddSprite(tailRect, tailShape, BubblePaper);
        tail.PreserveAspect = false;
        tail.RaycastTarget = false;
        var paper = UiBuilder.CreateStretched(obj.Transform, "Paper");
        var image = UiBuilder.AddImage(paper, BubblePaper, ImageShape.RoundedRectangle, 30f);
        image.ShadowColor = new Vector4(0, 0, 0, 0.4f);
        // The bubble takes the press that closes it, so no button or stick under it gets it too.
        image.RaycastTarget = true;
        var label = UiBuilder.CreateLabel(obj.Transform, "Text", "", 36f, UiPalette.Ink);
        // The strip along the bottom is the continue cue's and the top edge the name chip's, so a line of three
        // rows never runs under either.
        var labelRect = label.GameObject.GetComponent<RectTransform>()!;
        // The offsets leave 660 by 104 units of the 720 by 170 bubble for the text: 30 off each
        // side, 40 off the bottom and 26 off the top.
        labelRect.OffsetMin = new Vector2(30f, 40f);
        labelRect.OffsetMax = new Vector2(-30f, -26f);
        // A line too long for that area shrinks to fit and does not spill over the chip or the
        // cue.
        label.BestFit = true;
        // The pivot at mid-height puts the chip astride the bubble's top edge: 21 of its 42 units
        // hang inside, 5 short of where the text begins.
        var chipRect = UiBuilder.CreateRect(obj.Transform, "NameChip", new Vector2(0f, 1f), new Vector2(36f, 0f), new Vector2(220f, 42f), new Vector2(0f, 0.5f));
        var chip = UiBuilder.AddImage(chipRect, UiPalette.Ink, ImageShape.RoundedRectangle, 21f);
        chip.RaycastTarget = false;
        chip.OutlineWidth = 3f;
        chip.OutlineColor = BubblePaper;
        var name = UiBuilder.CreateLabel(chipRect.Transform, "Name", "", 26f, UiPalette.White, bold: true);
        name.RaycastTarget = false;
        var hint = UiBuilder.CreateRect(obj.Transform, "Tap", new Vector2(1f, 0f), new Vector2(-110, 22), new Vector2(200, 32));
        // Starts with alpha 0, so the cue stays unseen until DialogueBox raises it; only the alpha
        // has to change, as the ink is already right.
        var cue = UiBuilder.AddText(hint, "", 24f, UiPalette.WithAlpha(BubbleCueInk, 0f), bold: true);
        KeyHint.Attach(cue, "click · {Space} »");
        var box = obj.AddComponent<DialogueBox>();
        box.text = label;
        box.continueCue = cue;
        box.tail = tailRect;
        box.nameChip = chip;
        box.nameText = name;
        return obj;
    });

    /// <summary>
    /// The level label: a line of text above a small progress bar, both handed to LevelProgressUI.
    /// "Lvl 1" is only the text it starts with.
    /// </summary>
    public static Prefab LevelLabelTemplate { get; } = new("LevelLabel", host =>
    {
        var obj = new GameObject(host, "LevelLabel") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(220, 84);
        obj.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var txtRect = UiBuilder.CreateRect(obj.Transform, "Text", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(220, 44));
        var txt = UiBuilder.AddText(txtRect, "Lvl 1", 36f, UiPalette.White, bold: true);
        txt.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        var back = UiBuilder.CreateRect(obj.Transform, "BarBack", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(200, 22));
        UiBuilder.AddImage(back, new Vector4(0f, 0f, 0f, 0.6f), ImageShape.RoundedRectangle, 11f).RaycastTarget = false;
        // An inset of 3 leaves 22 - 6 = 16 units of height, so the radius of 8 gives the bar fully
        // round ends like those of its back.
        var fill = UiBuilder.CreateStretched(back.Transform, "Bar", 3f);
        var bar = UiBuilder.AddImage(fill, new Vector4(0.45f, 0.8f, 1f, 1f), ImageShape.RoundedRectangle, 8f);
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        var label = obj.AddComponent<LevelProgressUI>();
        label.txt = txt;
        label.bar = bar;
        return obj;
    });
}
