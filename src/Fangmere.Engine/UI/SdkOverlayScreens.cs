/*
 * Builds and runs one modal overlay with two cards: a break card shared by the rewarded video and
 * the interstitial, and a privacy card. Attach creates it and hands it to the SDK; a Show method
 * then stores the caller's callback, and Open sets the mode that later steps branch on. Update
 * adds up real time and RefreshBreak redraws the countdown from it, while the buttons lead,
 * directly or through OnClosePressed, to Finish, which resets the state and then calls back. One
 * screen shows at a time; a request made meanwhile is answered at once without being shown.
 */
using System.Globalization;
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Input;
using Fangmere.Engine.Platform;

namespace Fangmere.Engine.UI;

/// <summary>
/// The ads SDK's full-screen screens, drawn above everything: a rewarded video (a short break that
/// counts down; closing it before the end earns nothing), an interstitial (closable once its short
/// countdown is over) and the privacy settings. They count real time, so they run while the game is
/// paused, and their dimmed backdrop keeps every press from the game below.
/// </summary>
public sealed class SdkOverlayScreens : Behaviour, ISdkOverlay
{
    public const int OverlaySortingOrder = 20000;

    /// <summary>
    /// The keys are repeated in ShowPrivacySettings and in the BuildChoice calls, where a missing
    /// one would throw, so rename them together. The switches write here as soon as they are
    /// flipped.
    /// </summary>
    private readonly Dictionary<string, bool> privacyChoices = new(StringComparer.Ordinal)
    {
        ["personalisedAds"] = false,
        ["analytics"] = true,
    };

    /// <summary>
    /// This and the other controls stay null until BuildScreens runs, so no Show method may be
    /// called before it; Attach keeps that order.
    /// </summary>
    private Canvas canvas = null!;
    private RectTransform breakCard = null!;
    private RectTransform privacyCard = null!;
    private Text headline = null!;
    private Text countdownNumber = null!;
    private Text status = null!;
    private Text hint = null!;
    private Image progressRing = null!;
    private Image pulse = null!;
    private Button closeButton = null!;
    private Button collectButton = null!;
    private Button doneButton = null!;
    private Toggle adsToggle = null!;
    private Toggle analyticsToggle = null!;
    private SdkOverlayTexts texts = SdkOverlayTexts.Blank;
    private Mode mode;
    /// <summary>
    /// Real seconds since Open. The time left is worked out from it on each read, so changing
    /// RewardedSeconds or InterstitialSeconds takes effect on a countdown already running.
    /// </summary>
    private float elapsed;
    private Action<bool>? rewardedCallback;
    private Action? closedCallback;

    private enum Mode
    {
        /// <summary>
        /// Comes first so that it is the default value: a newly made overlay counts as not showing.
        /// </summary>
        None,
        Rewarded,
        Interstitial,
        Privacy,
    }

    /// <summary>Real seconds a rewarded video runs before it pays out.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds before an interstitial may be closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    public bool IsShowing => mode != Mode.None;

    public bool IsShowingRewardedVideo => mode == Mode.Rewarded;

    public bool IsShowingPrivacySettings => mode == Mode.Privacy;

    /// <summary>Seconds left on the running countdown (0 when none runs).</summary>
    public float SecondsLeft => mode switch
    {
        Mode.Rewarded => MathF.Max(0f, RewardedSeconds - elapsed),
        Mode.Interstitial => MathF.Max(0f, InterstitialSeconds - elapsed),
        _ => 0f,
    };

    public Button CloseButton => closeButton;

    public Button CollectButton => collectButton;

    public Button DoneButton => doneButton;

    public IReadOnlyDictionary<string, bool> PrivacyChoices => privacyChoices;

    /// <summary>Builds the screens once per host, keeps them across scene loads and attaches them to the SDK.</summary>
    public static SdkOverlayScreens Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // An overlay that was destroyed, or one of another type, is replaced rather than reused.
        if (host.Sdk.Overlay is SdkOverlayScreens existing && existing.IsAlive) return existing;
        var screens = host.Build(() =>
        {
            var root = new GameObject(host, "SdkOverlay");
            var s = root.AddComponent<SdkOverlayScreens>();
            s.BuildScreens(root);
            return s;
        });
        host.Scenes.DontDestroyOnLoad(screens.GameObject);
        host.Sdk.Overlay = screens;
        return screens;
    }

    public void ShowRewardedVideo(Action<bool> onFinished)
    {
        if (IsShowing)
        {
            // Answering false right away leaves the running screen and its stored callback
            // untouched, and still tells the new caller that no reward was earned.
            onFinished?.Invoke(false);
            return;
        }
        rewardedCallback = onFinished;
        Open(Mode.Rewarded);
    }

    public void ShowInterstitial(Action onClosed)
    {
        if (IsShowing)
        {
            // Reported as closed though it never showed, so a caller waiting to carry on isn't
            // left hanging.
            onClosed?.Invoke();
            return;
        }
        closedCallback = onClosed;
        Open(Mode.Interstitial);
    }

    public void ShowPrivacySettings(Action onClosed)
    {
        if (IsShowing)
        {
            onClosed?.Invoke();
            return;
        }
        closedCallback = onClosed;
        adsToggle.SetIsOnWithoutNotify(privacyChoices["personalisedAds"]);
        analyticsToggle.SetIsOnWithoutNotify(privacyChoices["analytics"]);
        Open(Mode.Privacy);
    }

    private void Open(Mode m)
    {
        // Mode and elapsed are set first because RefreshBreak, called at the end, works from both.
        mode = m;
        elapsed = 0f;
        breakCard.GameObject.SetActive(m != Mode.Privacy);
        privacyCard.GameObject.SetActive(m == Mode.Privacy);
        canvas.GameObject.SetActive(true);
        if (m == Mode.Rewarded)
        {
            headline.Value = texts.RewardedHeadline;
            hint.Value = texts.RewardedHint;
        }
        else if (m == Mode.Interstitial)
        {
            headline.Value = texts.InterstitialHeadline;
            hint.Value = "";
        }
        Host.Log.Info(m switch
        {
            Mode.Rewarded => "SDK overlay: rewarded video shown",
            Mode.Interstitial => "SDK overlay: interstitial shown",
            _ => "SDK overlay: privacy settings shown",
        });
        // Draws the starting state at once, so the last showing's number and buttons don't stay up
        // until the next Update. It does nothing for the privacy settings.
        RefreshBreak();
    }

    protected override void Update()
    {
        if (mode is Mode.None) return;
        elapsed += Time.UnscaledDeltaTime;
        if (mode is Mode.Rewarded or Mode.Interstitial) RefreshBreak();
        if (Input.GetKeyDown(Key.Enter))
        {
            var primary = mode switch
            {
                Mode.Rewarded => collectButton,
                Mode.Interstitial => closeButton,
                _ => doneButton,
            };
            // The collect button is hidden until the countdown ends, so this test keeps Enter from
            // paying out early. On an interstitial the close button stays in view, and there Press
            // itself does nothing until RefreshBreak makes the button interactable.
            if (primary.GameObject.ActiveInHierarchy) primary.Press();
        }
    }

    /// <summary>
    /// Redraws the break card from mode and elapsed alone, so it may run any number of times. With
    /// 5 seconds in total and 1.5 elapsed, 3.5 are left: the ring is filled to 1 - 3.5 / 5 = 0.3
    /// and the number reads 4.
    /// </summary>
    private void RefreshBreak()
    {
        if (mode is not (Mode.Rewarded or Mode.Interstitial)) return;
        var total = mode == Mode.Rewarded ? RewardedSeconds : InterstitialSeconds;
        var left = SecondsLeft;
        var done = left <= 0f;
        // A total of zero counts as complete, which also avoids dividing by zero.
        progressRing.FillAmount = total > 0 ? 1f - left / total : 1f;
        // Rounded up, so 0.2 seconds left still reads 1 and the number gives way to the check mark
        // only when the time is really over.
        countdownNumber.Value = done ? "" : MathF.Ceiling(left).ToString(CultureInfo.InvariantCulture);
        pulse.Enabled = done;
        // The sine is moved into 0..1, so the check mark's scale swings between 0.92 and 0.98,
        // about once every 1.26 seconds.
        var beat = 0.5f + 0.5f * DetMath.Sin(elapsed * 5f);
        pulse.Rect.Scale = new Vector2(0.92f + 0.06f * beat);
        if (mode == Mode.Rewarded)
        {
            status.Value = done ? texts.RewardEarned : string.Format(CultureInfo.InvariantCulture, texts.RewardInFormat, (int)MathF.Ceiling(left));
            hint.Enabled = !done;
            collectButton.GameObject.SetActive(done);
            // Set on each refresh because the interstitial uses the same button and locks it
            // during its countdown.
            closeButton.Interactable = true;
        }
        else
        {
            status.Value = done ? texts.CanClose : string.Format(CultureInfo.InvariantCulture, texts.CanCloseInFormat, (int)MathF.Ceiling(left));
            hint.Enabled = false;
            collectButton.GameObject.SetActive(false);
            closeButton.Interactable = done;
        }
    }

    private void OnClosePressed()
    {
        switch (mode)
        {
            case Mode.Rewarded:
                // Closing early, say 3 seconds into 5, forfeits the reward; closing after the end
                // earns it just as the collect button does.
                Finish(SecondsLeft <= 0f);
                break;
            case Mode.Interstitial:
                if (SecondsLeft <= 0f) Finish(true);
                break;
            case Mode.Privacy:
                // The choices were stored as the switches moved, so there is nothing left to save
                // here.
                Finish(true);
                break;
        }
    }

    /// <summary>
    /// Closes the open screen and reports to its caller. The success flag reaches only a rewarded
    /// callback; the other screens just report that they closed.
    /// </summary>
    private void Finish(bool success)
    {
        var finished = mode;
        mode = Mode.None;
        canvas.GameObject.SetActive(false);
        // Both callbacks are taken out and the fields cleared before either runs. A callback may
        // therefore open the next screen straight away: IsShowing is already false, and the
        // callback stored for that screen isn't wiped afterwards.
        var rewarded = rewardedCallback;
        var closed = closedCallback;
        rewardedCallback = null;
        closedCallback = null;
        Host.Log.Info(finished == Mode.Rewarded ? $"SDK overlay: rewarded video closed, reward {(success ? "earned" : "forfeited")}" : "SDK overlay: closed");
        if (finished == Mode.Rewarded) rewarded?.Invoke(success);
        else closed?.Invoke();
    }

    private void BuildScreens(GameObject root)
    {
        texts = Host.Options.OverlayTexts;
        canvas = UiBuilder.CreateCanvas(Host, "SdkOverlayCanvas", OverlaySortingOrder, root.Transform);
        var ct = canvas.Transform;
        var dim = UiBuilder.CreateStretched(ct, "Backdrop");
        UiBuilder.AddImage(dim, UiPalette.Dim);

        breakCard = BuildCard(ct, "BreakCard", new Vector2(1040, 640));
        var label = UiBuilder.CreateRect(breakCard.Transform, "Label", new Vector2(0f, 1f), new Vector2(56, -58), new Vector2(600, 44), new Vector2(0f, 0.5f));
        UiBuilder.AddText(label, texts.BreakLabel, 30, UiPalette.Muted, TextAlignment.Left, true);
        headline = UiBuilder.AddText(UiBuilder.CreateRect(breakCard.Transform, "Headline", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(900, 60)), "", 44, UiPalette.White, TextAlignment.Center, true);
        headline.BestFit = true;

        var dial = UiBuilder.CreateRect(breakCard.Transform, "Dial", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(220, 220));
        var track = UiBuilder.AddImage(dial, UiPalette.PanelRaised, ImageShape.Ring);
        track.RingThickness = 18f;
        var ringRect = UiBuilder.CreateStretched(dial.Transform, "Progress");
        progressRing = UiBuilder.AddImage(ringRect, UiPalette.Accent, ImageShape.Ring);
        progressRing.RingThickness = 18f;
        progressRing.FillMethod = FillMethod.Radial360;
        progressRing.FillOrigin = FillOrigin.Top;
        progressRing.RaycastTarget = false;
        countdownNumber = UiBuilder.CreateLabel(dial.Transform, "Number", "", 96, UiPalette.White, 0f, TextAlignment.Center, true);
        var pulseRect = UiBuilder.CreateStretched(dial.Transform, "Done", 44f);
        pulse = UiBuilder.AddSprite(pulseRect, BuiltinSprites.Check, UiPalette.Positive);

        status = UiBuilder.AddText(UiBuilder.CreateRect(breakCard.Transform, "Status", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(900, 50)), "", 38, UiPalette.White);
        hint = UiBuilder.AddText(UiBuilder.CreateRect(breakCard.Transform, "Hint", new Vector2(0.5f, 0f), new Vector2(0, 138), new Vector2(900, 40)), "", 28, UiPalette.Muted);

        closeButton = UiBuilder.CreateIconButton(breakCard.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(-62, -62), 76, new Vector4(1, 1, 1, 0.14f), BuiltinSprites.Close, UiPalette.White, OnClosePressed);
        // Finish(true) needs no look at the time here: RefreshBreak shows this button only for a
        // rewarded video whose countdown is over.
        collectButton = UiBuilder.CreateButton(breakCard.Transform, "CollectButton", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 92), UiPalette.Positive, texts.CollectReward, 40, () => Finish(true));

        privacyCard = BuildCard(ct, "PrivacyCard", new Vector2(1040, 700));
        var icon = UiBuilder.CreateRect(privacyCard.Transform, "Icon", new Vector2(0f, 1f), new Vector2(96, -92), new Vector2(80, 80));
        UiBuilder.AddSprite(icon, BuiltinSprites.Shield, UiPalette.Accent);
        var title = UiBuilder.CreateRect(privacyCard.Transform, "Title", new Vector2(0f, 1f), new Vector2(160, -92), new Vector2(800, 70), new Vector2(0f, 0.5f));
        UiBuilder.AddText(title, texts.PrivacyTitle, 54, UiPalette.White, TextAlignment.Left, true);
        var body = UiBuilder.CreateRect(privacyCard.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0, -215), new Vector2(920, 110));
        var bodyText = UiBuilder.AddText(body, texts.PrivacyBody, 30, UiPalette.Muted, TextAlignment.Left);
        bodyText.VerticalAlignment = TextVerticalAlignment.Top;
        adsToggle = BuildChoice(privacyCard.Transform, texts.PersonalisedAds, new Vector2(0, 10), "personalisedAds");
        analyticsToggle = BuildChoice(privacyCard.Transform, texts.ShareUsage, new Vector2(0, -110), "analytics");
        doneButton = UiBuilder.CreateButton(privacyCard.Transform, "DoneButton", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(360, 92), UiPalette.Accent, texts.Done, 42, OnClosePressed);

        // Hidden once everything is built, until Open shows it. Only the canvas object is switched
        // off, not the one carrying this component.
        canvas.GameObject.SetActive(false);
    }

    private static RectTransform BuildCard(Transform parent, string name, Vector2 size)
    {
        var card = UiBuilder.CreateRect(parent, name, new Vector2(0.5f), Vector2.Zero, size);
        var image = UiBuilder.AddImage(card, UiPalette.Panel, ImageShape.RoundedRectangle, 40f);
        image.OutlineWidth = 2f;
        image.OutlineColor = new Vector4(1, 1, 1, 0.08f);
        image.ShadowColor = new Vector4(0, 0, 0, 0.55f);
        image.ShadowOffset = new Vector2(0, -14);
        image.ShadowSoftness = 40f;
        return card;
    }

    /// <summary>
    /// Builds one labelled switch row tied to a privacy choice. The key must already be in
    /// privacyChoices, as its value sets the switch's first position.
    /// </summary>
    private Toggle BuildChoice(Transform parent, string label, Vector2 position, string key)
    {
        var row = UiBuilder.CreateRect(parent, "Row " + label, new Vector2(0.5f), position, new Vector2(920, 100));
        UiBuilder.AddImage(row, UiPalette.PanelRaised, ImageShape.RoundedRectangle, 24f);
        var text = UiBuilder.CreateRect(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(640, 60), new Vector2(0f, 0.5f));
        UiBuilder.AddText(text, label, 36, UiPalette.White, TextAlignment.Left);
        var toggle = UiBuilder.CreateSwitch(row.Transform, "Switch", new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(120, 64), privacyChoices[key]);
        toggle.OnValueChanged.AddListener(on => privacyChoices[key] = on);
        return toggle;
    }
}
