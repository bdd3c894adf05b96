/*
 * Builds the story's HUD pieces in a hidden state and stores on GameplayManager2 the references
 * through which they are reached. They are hidden in different ways, and code that shows one has
 * to undo the matching one: the offer has zero scale, the choice has zero alpha, and the challenge
 * button and reward line are inactive objects. The offer hangs on the canvas itself and the rest
 * on the HUD panel. StoryKeys also receives the offer's group, which is why BuildOffer returns it.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Game.Content;

/// <summary>The story's HUD pieces: the recruiting offer over a waiting wolf, the yes/no choice of a boss challenge and the reward line.</summary>
public static class StoryHudContent
{
    public const string OfferTitle = "Join the pack?";
    public const string ChoiceTitle = "Accept the challenge?";
    public const string ChallengeAgainTitle = "Challenge again";
    /// <summary>
    /// The hint strings go through KeyHint.Attach and are not written into the text directly, so
    /// the parts in braces are for KeyHint to handle.
    /// </summary>
    public const string OfferHint = "click · {Enter} · A";
    public const string YesHint = "{Enter} · A";
    public const string NoHint = "{N} · Backspace · B";
    public static readonly Vector4 RewardColor = new(1f, 0.86f, 0.45f, 1f);

    public static void Build(GameHost host, BuiltHud hud, GameplayManager2 gm)
    {
        var offer = BuildOffer(hud.Canvas.Transform, gm);
        BuildChoice(hud.Panel.Transform, gm);
        BuildChallengeAgain(hud.Panel.Transform, gm);
        BuildReward(hud.Panel.Transform, gm);
        new GameObject(host, "StoryKeys").AddComponent<StoryKeys>().offerGroup = offer;
        // Has to come after the pieces above: each new child is added behind its existing siblings
        // in the list and would otherwise be drawn over the settings menu.
        hud.SettingsMenu.Transform.SetAsLastSibling();
    }

    /// <summary>A card whose bottom edge sits on the point it is placed at; the whole card is the button.</summary>
    private static CanvasGroup BuildOffer(Transform canvas, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateRect(canvas, "RecruitPopup", new Vector2(0.5f), Vector2.Zero, new Vector2(380, 210), new Vector2(0.5f, 0f));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var card = UiBuilder.AddImage(root, UiPalette.WithAlpha(UiPalette.Ink, 0.92f), ImageShape.RoundedRectangle, 36f);
        card.ShadowColor = new Vector4(0, 0, 0, 0.45f);
        card.ShadowOffset = new Vector2(0, -6);
        card.ShadowSoftness = 12f;
        card.OutlineWidth = 4f;
        card.OutlineColor = UiPalette.WithAlpha(UiPalette.Accent, 0.9f);
        // The card image is the button's target, and the title, icon, price and hint all switch
        // off RaycastTarget, so a click on any of them lands on the card. A new child needs the
        // same setting.
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = card;
        // Looks the manager up at the moment of the click, and does nothing if there is none; the
        // Yes and No buttons are bound to the instance passed in instead.
        button.OnClick.AddListener(() => GameplayManager2.Instance?.Recruit());

        var title = UiBuilder.CreateRect(root.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(360, 50));
        UiBuilder.AddText(title, OfferTitle, 36f, UiPalette.White, bold: true).RaycastTarget = false;
        var icon = UiBuilder.CreateRect(root.Transform, "Meat", new Vector2(0.5f), new Vector2(-70, -6), new Vector2(78, 64));
        UiBuilder.AddSprite(icon, UiSprites.Meat).RaycastTarget = false;
        var price = UiBuilder.CreateRect(root.Transform, "Price", new Vector2(0.5f), new Vector2(50, -6), new Vector2(160, 70));
        var priceText = UiBuilder.AddText(price, "0", 56f, UiPalette.White, TextAlignment.Left, bold: true);
        priceText.RaycastTarget = false;
        var hint = UiBuilder.CreateRect(root.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(360, 34));
        KeyHint.Attach(UiBuilder.AddText(hint, "", 24f, UiPalette.Muted), OfferHint).text!.RaycastTarget = false;

        // The object stays active but has no size. To be seen and clicked it needs its scale
        // restored and both group flags turned on.
        root.Transform.LocalScale = Vector3.Zero;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        gm.recruitPopup = root.GameObject;
        gm.recruitPriceText = priceText;
        return group;
    }

    /// <summary>
    /// Measured from the bottom of the 260-unit group, the hints reach up to 29, the buttons take
    /// 30 to 150 and the title 189 to 259. The buttons are 320 wide and centred 190 to either side,
    /// which leaves 60 between them.
    /// </summary>
    private static void BuildChoice(Transform panel, GameplayManager2 gm)
    {
        var root = UiBuilder.CreateRect(panel, "ChoiceGroup", new Vector2(0.5f, 0f), new Vector2(0, 210), new Vector2(900, 260));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        var title = UiBuilder.CreateRect(root.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(900, 70));
        var titleText = UiBuilder.AddText(title, ChoiceTitle, 52f, UiPalette.White, bold: true);
        titleText.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        titleText.RaycastTarget = false;
        UiBuilder.CreateButton(root.Transform, "YesButton", new Vector2(0.5f, 0f), new Vector2(-190, 90), new Vector2(320, 120),
            UiPalette.Positive, "Yes", 52f, gm.YesClicked);
        UiBuilder.CreateButton(root.Transform, "NoButton", new Vector2(0.5f, 0f), new Vector2(190, 90), new Vector2(320, 120),
            UiPalette.Negative, "No", 52f, gm.NoClicked);
        Hint(root.Transform, new Vector2(-190, 12), YesHint);
        Hint(root.Transform, new Vector2(190, 12), NoHint);
        // Zero alpha only makes the group invisible; without the two flags below, the unseen
        // buttons would still take clicks.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        gm.choiceGroup = group;
    }

    /// <summary>Where the stall's button would pop up: the two never show at once, a boss's ring and the booth lie far apart.</summary>
    private static void BuildChallengeAgain(Transform panel, GameplayManager2 gm)
    {
        // The static lambda cannot capture gm, so the manager and its declined boss are both read
        // at the click. If either is null, the click does nothing.
        var button = UiBuilder.CreateButton(panel, "ChallengeAgainButton", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(520, 132),
            UiPalette.Accent, null, 0f, static () => GameplayManager2.Instance?.declinedBoss?.AskAgain(), 44f);
        var label = UiBuilder.CreateRect(button.Transform, "Label", new Vector2(0.5f), new Vector2(0, 12), new Vector2(480, 70));
        var text = UiBuilder.AddText(label, ChallengeAgainTitle, 48f, UiPalette.White, bold: true);
        text.ShadowColor = new Vector4(0, 0, 0, 0.35f);
        button.AddTintedGraphic(text);
        var hint = UiBuilder.CreateRect(button.Transform, "KeyHint", new Vector2(0.5f), new Vector2(0, -34), new Vector2(480, 36));
        var keys = UiBuilder.AddText(hint, "", 26f, UiPalette.WithAlpha(UiPalette.Ink, 0.8f), bold: true);
        KeyHint.Attach(keys, YesHint);
        button.AddTintedGraphic(keys);
        UiAnimations.Attach(button.GameObject);
        button.GameObject.SetActive(false);
        gm.challengeAgainButton = button.GameObject;
    }

    /// <summary>
    /// The position is that of the hint's centre, counted from the middle of the parent's bottom
    /// edge. Giving it the same x as a button places the hint under that button.
    /// </summary>
    private static void Hint(Transform parent, Vector2 at, string text)
    {
        var rect = UiBuilder.CreateRect(parent, "Hint", new Vector2(0.5f, 0f), at, new Vector2(340, 34));
        var label = UiBuilder.AddText(rect, "", 30f, UiPalette.White);
        KeyHint.Attach(label, text);
        label.ShadowColor = new Vector4(0, 0, 0, 0.8f);
        label.RaycastTarget = false;
    }

    /// <summary>
    /// Anchored at 62% of the panel's height, so it stays a little above the middle at any window
    /// size.
    /// </summary>
    private static void BuildReward(Transform panel, GameplayManager2 gm)
    {
        var reward = UiBuilder.CreateRect(panel, "RewardText", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1100, 130));
        UiBuilder.AddImage(reward, UiPalette.WithAlpha(UiPalette.Ink, 0.85f), ImageShape.RoundedRectangle, 40f).RaycastTarget = false;
        var text = UiBuilder.CreateLabel(reward.Transform, "Text", "", 54f, RewardColor, 10f, bold: true);
        // The band keeps its 1100 units, so a long reward line has to shrink to fit.
        text.BestFit = true;
        text.RaycastTarget = false;
        reward.GameObject.SetActive(false);
        // The manager gets the whole band, not the label, so its wording has to be set on the text
        // found beneath this object.
        gm.rewardText = reward.GameObject;
    }
}
