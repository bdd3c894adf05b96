/*
 * Assembles the stall's interface in code and returns the two parts its caller stores on the stall
 * and its key handler. Build puts a buy button and a menu under the HUD panel and leaves both
 * inactive, so showing them is up to other code. The menu gets an empty row container plus
 * RowTemplate rather than finished rows; the template's factory makes one row with its component's
 * references filled in. Clicks go to handlers on MerchantStall, UpgradesMenu and UpgradeRow, so
 * each of those components must exist before the button that calls it is created.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The stall's interface: the buy button that pops up at the booth, the upgrades menu and its row template.</summary>
public static class StallMenuContent
{
    /// <summary>
    /// In the card's units. Five rows with their gaps need 5 × 128 + 4 × 14 = 696 of the 708 that
    /// BuildMenu's insets leave (950 - 96 - 146); a sixth would need 838, so a taller row or more
    /// rows means resizing the card.
    /// </summary>
    public const float RowHeight = 128f;
    public const float RowSpacing = 14f;

    public static readonly Vector4 BuyColor = UiPalette.Positive;
    public static readonly Vector4 VideoColor = UiPalette.Rgb(0x7a, 0x5c, 0xe0);

    /// <summary>
    /// The button is created first and the menu second under the same panel, so the menu is the
    /// later sibling and covers the button where they overlap. The button is returned as its
    /// Animator, the form in which the stall holds it.
    /// </summary>
    public static (Animator BuyButton, UpgradesMenu Menu) Build(BuiltHud hud, MerchantStall stall)
    {
        var panel = hud.Panel.Transform;
        var buy = BuildBuyButton(panel, stall);
        var menu = BuildMenu(panel);
        // The settings menu stays on top of everything, the stall's menu included.
        hud.SettingsMenu.Transform.SetAsLastSibling();
        return (buy, menu);
    }

    /// <summary>
    /// The caption passed to CreateButton is null with size 0 because the icon, label and key hint
    /// are laid out by hand as children.
    /// </summary>
    private static Animator BuildBuyButton(Transform panel, MerchantStall stall)
    {
        var button = UiBuilder.CreateButton(panel, "BuyUpgradesButton", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(460, 132),
            UiPalette.Accent, null, 0f, stall.OnPressedBuyUpgradesButton, 44f);
        var icon = UiBuilder.CreateRect(button.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(78, 0), new Vector2(96, 80));
        button.AddTintedGraphic(UiBuilder.AddSprite(icon, UiSprites.Meat));
        // The last argument moves the pivot to the left edge, so x = 140 is where the text begins.
        // The icon, centred on 78 and 96 wide, ends at 126, which leaves a gap of 14; the label
        // ends at 440 of the button's 460.
        var label = UiBuilder.CreateRect(button.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(140, 12), new Vector2(300, 70), new Vector2(0f, 0.5f));
        var text = UiBuilder.AddText(label, "Upgrades", 52f, UiPalette.White, TextAlignment.Left, bold: true);
        text.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        button.AddTintedGraphic(text);
        var hint = UiBuilder.CreateRect(button.Transform, "KeyHint", new Vector2(0f, 0.5f), new Vector2(142, -34), new Vector2(300, 36), new Vector2(0f, 0.5f));
        var keys = UiBuilder.AddText(hint, "", 26f, UiPalette.WithAlpha(UiPalette.Ink, 0.8f), TextAlignment.Left, bold: true);
        KeyHint.Attach(keys, "{Enter} · A");
        button.AddTintedGraphic(keys);
        var animator = UiAnimations.Attach(button.GameObject);
        button.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>
    /// The root fills the panel and carries the dimming layer, the fade group and the menu
    /// component; the card on top of it holds all that the player reads or presses. The fade group
    /// sits on the root so that it covers the dimming and the card together.
    /// </summary>
    private static UpgradesMenu BuildMenu(Transform panel)
    {
        var root = UiBuilder.CreateStretched(panel, "UpgradesMenu");
        UiBuilder.AddImage(root, UiPalette.WithAlpha(UiPalette.Dim, 0.55f));
        root.GameObject.AddComponent<SafeAreaIgnorer>();
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var menu = root.GameObject.AddComponent<UpgradesMenu>();
        menu.menuFadeGroup = group;

        var card = UiBuilder.CreateMenuCard(root.Transform, "Container", Vector2.Zero, new Vector2(1240, 950));
        menu.menuContainer = UiAnimations.Attach(card.GameObject);

        var title = UiBuilder.CreateRect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -76), new Vector2(600, 80));
        UiBuilder.AddText(title, "Upgrades", 64f, UiPalette.White, TextAlignment.Center, true);
        var owned = UiBuilder.CreateRect(card.Transform, "OwnedMeat", new Vector2(0f, 1f), new Vector2(60, -76), new Vector2(320, 70), new Vector2(0f, 0.5f));
        menu.ownedMeatText = UiBuilder.AddText(owned, "", 46f, UiPalette.White, TextAlignment.Left, true);
        // The close handler is a method of the menu instance made above, so this has to come after
        // the UpgradesMenu component is added.
        UiBuilder.CreateIconButton(card.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(-70, -70), 84f,
            new Vector4(1, 1, 1, 0.12f), UiSprites.Close, UiPalette.White, menu.OnPressedCloseButton);

        var rows = UiBuilder.CreateStretched(card.Transform, "UpgradeRows");
        // Insets from the card's edges; the maximum corner is negative because it moves inwards.
        // The bottom 96 clears the key hint, which reaches up to 50 + 22 = 72, and the top 146
        // clears the title, which reaches down to 76 + 40 = 116. The width left is 1240 - 88 =
        // 1152, just enough for a row of 1150.
        rows.OffsetMin = new Vector2(44, 96);
        rows.OffsetMax = new Vector2(-44, -146);
        var layout = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        menu.upgradeRowsParent = rows.Transform;
        // Only the template is handed over; no row is created here, so the container is empty when
        // Build returns.
        menu.upgradeRowTemplate = RowTemplate;

        var hint = UiBuilder.CreateRect(card.Transform, "KeyHint", new Vector2(0.5f, 0f), new Vector2(0, 50), new Vector2(1100, 44));
        menu.keyHintText = UiBuilder.AddText(hint, "", 30f, UiPalette.Muted);
        KeyHint.Attach(menu.keyHintText, UpgradesMenuKeys.BuyHint);

        root.GameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The factory uses nothing but its host argument and static values, so one template serves any
    /// menu and a row carries no link to a particular menu or stall. Whatever depends on the
    /// upgrade, such as the description, price and button captions, is left blank.
    /// </summary>
    public static Prefab RowTemplate { get; } = new("UpgradeRow", host =>
    {
        var obj = new GameObject(host, "UpgradeRow") { Layer = GameLayers.UI };
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(1150, RowHeight);
        UiBuilder.AddImage(rect, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 30f).RaycastTarget = false;
        // Added before the two buttons below, which bind their clicks to this instance's methods.
        var row = obj.AddComponent<UpgradeRow>();

        // The negative margin lets the frame stick out 4 units past the row on each side, and its
        // corner radius of 34 is the row's 30 plus those 4, so the two curves stay parallel.
        // Change the margin and the radius together.
        var frame = UiBuilder.CreateStretched(obj.Transform, "SelectionFrame", -4f);
        var frameImage = UiBuilder.AddImage(frame, UiPalette.WithAlpha(UiPalette.Accent, 0.1f), ImageShape.RoundedRectangle, 34f);
        frameImage.OutlineWidth = 5f;
        frameImage.OutlineColor = UiPalette.Accent;
        frameImage.RaycastTarget = false;
        frame.GameObject.SetActive(false);
        row.selectionFrame = frame.GameObject;

        var badge = UiBuilder.CreateRect(obj.Transform, "Level", new Vector2(0f, 0.5f), new Vector2(82, 0), new Vector2(124, 104));
        UiBuilder.AddImage(badge, UiPalette.Ink, ImageShape.RoundedRectangle, 24f).RaycastTarget = false;
        var caption = UiBuilder.CreateRect(badge.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(120, 30));
        UiBuilder.AddText(caption, "LEVEL", 22f, UiPalette.Muted, bold: true);
        var level = UiBuilder.CreateRect(badge.Transform, "LevelText", new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(120, 60));
        row.levelText = UiBuilder.AddText(level, "1", 50f, UiPalette.White, bold: true);

        var description = UiBuilder.CreateRect(obj.Transform, "Description", new Vector2(0f, 0.5f), new Vector2(174, 0), new Vector2(460, 100), new Vector2(0f, 0.5f));
        row.descriptionText = UiBuilder.AddText(description, "", 38f, UiPalette.White, TextAlignment.Left);

        // Pivoted on its right edge, 330 from the row's right end. The buttons are centred at 160
        // and 280 wide, so they start 300 from that end and the price stops 30 short of them.
        var price = UiBuilder.CreateRect(obj.Transform, "Price", new Vector2(1f, 0.5f), new Vector2(-330, 0), new Vector2(250, 80), new Vector2(1f, 0.5f));
        row.priceText = UiBuilder.AddText(price, "", 46f, UpgradeRow.AffordablePriceColor, TextAlignment.Right, bold: true);

        var paid = UiBuilder.CreateButton(obj.Transform, "UpgradeButton", new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(280, 100),
            BuyColor, null, 0f, row.OnPressedUpgradeButton, 28f);
        var paidLabel = UiBuilder.CreateLabel(paid.Transform, "Label", "", 42f, UiPalette.White, 8f, TextAlignment.Center, true);
        paidLabel.BestFit = true;
        paid.AddTintedGraphic(paidLabel);
        row.upgradeButtonButton = paid;
        row.upgradeButtonText = paidLabel;
        // The row keeps the button's Animator here and the Button itself in upgradeButtonButton;
        // the names are close, but the types differ.
        row.upgradeButton = UiAnimations.Attach(paid.GameObject);

        // Takes exactly the same place and size as the paid button, so the two must not be shown
        // together. The video button is switched off below, which leaves a new row with the paid
        // one.
        var video = UiBuilder.CreateButton(obj.Transform, "RewardVideoButton", new Vector2(1f, 0.5f), new Vector2(-160, 0), new Vector2(280, 100),
            VideoColor, null, 0f, row.OnPressedRewardVideoButton, 28f);
        var play = UiBuilder.CreateRect(video.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(44, 0), new Vector2(56, 56));
        video.AddTintedGraphic(UiBuilder.AddSprite(play, BuiltinSprites.Play, UiPalette.White));
        var videoLabelRect = UiBuilder.CreateRect(video.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(78, 0), new Vector2(192, 80), new Vector2(0f, 0.5f));
        var videoLabel = UiBuilder.AddText(videoLabelRect, "", 38f, UiPalette.White, TextAlignment.Center, true);
        // With wrapping off, a long caption has to shrink to fit the 192 units beside the icon
        // instead of breaking onto a second line.
        videoLabel.BestFit = true;
        videoLabel.Wrap = false;
        video.AddTintedGraphic(videoLabel);
        row.rewardVideoButtonText = videoLabel;
        row.rewardVideoButton = UiAnimations.Attach(video.GameObject);
        video.GameObject.SetActive(false);
        return obj;
    });
}
