/*
 * Creates the objects the game starts with, in two groups. Under the GameManager object go the
 * global managers, the transition fade and the storage notice; the camera, the preloader and the
 * loading canvas are created outside it. AddManager makes each manager as a bare child, and Build
 * then fills in the templates and settings that some of them take. The canvases are layered by
 * sorting order: loading at 0, the fade at FadeOverlay.SortingOrder and the notice one above that.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Engine.Scenes;
using Fangmere.Engine.UI;
using Fangmere.Game.Audio;
using Fangmere.Game.Content.Sounds;
using Fangmere.Game.Frame;
using Fangmere.Game.Hud;

namespace Fangmere.Game.Content;

/// <summary>The start-up scene: the game manager with the global managers, the preloader and the loading line.</summary>
public static class StartupSceneBuilder
{
    /// <summary>
    /// Shared by the camera's clear colour and the loading canvas's background image, so the screen
    /// has the same colour whichever of the two is seen.
    /// </summary>
    public static readonly Vector4 BackgroundColor = new(0.08f, 0.1f, 0.14f, 1f);

    public static void Build(GameHost host, Scene scene)
    {
        var gmObject = new GameObject(host, "GameManager");
        var gm = gmObject.AddComponent<GameManager>();
        gm.managerType = ManagerType.Global;
        AddManager<PersistentDataManager>(host, gmObject, "PersistentDataManager");
        AddManager<ScenesManager>(host, gmObject, "ScenesManager");
        var audioManager = AddManager<AudioManager>(host, gmObject, "AudioManager");
        audioManager.defaultSoundSourceTemplate = SoundTemplates.CreateDefaultSource(audioManager.GameObject);
        SoundTemplates.Assign(audioManager);
        audioManager.GameObject.AddComponent<MusicDirector>();
        if (GameLaunch.Of(host).SoundCheck) audioManager.GameObject.AddComponent<SoundCheck>();
        var currency = AddManager<CurrencyManager>(host, gmObject, "CurrencyManager");
        currency.currencySettings = CurrencyContent.CreateSettings();
        currency.spawnCurrencyIconsSoundTemplate = SoundTemplates.SpawnCurrencyIcons();
        AddManager<GameAnalyticsManager>(host, gmObject, "GameAnalyticsManager");

        var overlayCanvas = UiFactory.Canvas(host, "TransitionCanvas", FadeOverlay.SortingOrder, gmObject.Transform);
        // Starts with the cover's own colour at zero alpha, so the scene is visible at first and a
        // fade needs to change only the alpha. The controller below is created for this very
        // image.
        var fade = UiFactory.StretchedImage(host, "Fade", overlayCanvas.Transform, FadeOverlay.CoverColor with { W = 0f });
        var animator = fade.GameObject.AddComponent<Animator>();
        animator.Controller = FadeOverlay.CreateController(fade);
        gm.transitionAnimator = animator;
        BuildStorageNotice(host, gmObject.Transform);

        var camera = new GameObject(host, "Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().BackgroundColor = BackgroundColor;

        new GameObject(host, "Preloader").AddComponent<Preloader>();

        var canvas = UiFactory.Canvas(host, "LoadingCanvas", 0);
        UiFactory.StretchedImage(host, "Background", canvas.Transform, BackgroundColor);
        var title = UiFactory.Text(host, "Title", canvas.Transform, "Fangmere", 120f, new Vector2(0, 120), new Vector2(1200, 160));
        title.Color = new Vector4(0.93f, 0.86f, 0.7f, 1f);
        var loading = UiFactory.Text(host, "LoadingText", canvas.Transform, "Loading.", 48f, new Vector2(0, -80), new Vector2(240, 80));
        // Left-aligned so that the start of the word stays in place when the text's length
        // changes; centred text would shift sideways.
        loading.Alignment = Engine.UI.TextAlignment.Left;
        loading.Color = new Vector4(0.85f, 0.88f, 0.92f, 1f);
        loading.GameObject.AddComponent<LoadingText>();
        SlotScreenContent.Build(host);
    }

    /// <summary>
    /// 30 units more than the meat counter's 340.
    /// </summary>
    private const float NoticeLeftMargin = 370f;
    /// <summary>
    /// 28 units more than the settings button's 152. Widening either neighbour means raising its
    /// margin here.
    /// </summary>
    private const float NoticeRightMargin = 180f;

    /// <summary>A dark band at the top of the screen, above the fade, that tells the player when progress is not being saved.</summary>
    private static void BuildStorageNotice(GameHost host, Transform parent)
    {
        var canvas = UiFactory.Canvas(host, "StorageNoticeCanvas", FadeOverlay.SortingOrder + 1, parent);
        var band = new GameObject(host, "StorageNotice", canvas.Transform);
        var rect = band.AddComponent<RectTransform>();
        // Between the meat counter in the top-left corner (340 units wide from the edge) and the settings button in
        // the top-right one (152), at any window shape: a fixed margin from each edge, not a share of the width.
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        rect.Pivot = new Vector2(0.5f, 1f);
        // Both anchors lie on the top edge, so the vertical offsets count down from it: the band's
        // top is at -24 and its bottom at -134, which makes it 110 high at any window size.
        rect.OffsetMin = new Vector2(NoticeLeftMargin, -24 - 110);
        rect.OffsetMax = new Vector2(-NoticeRightMargin, -24);
        var image = band.AddComponent<Image>();
        image.Color = new Vector4(0.12f, 0.05f, 0.04f, 0.85f);
        image.RaycastTarget = false;
        // The band lies above the other canvases made here, so it must let clicks through to
        // whatever is underneath.
        var group = band.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        // The zero position and size are placeholders; Stretch on the next line makes the text
        // fill the band, whose width follows the window.
        var text = UiFactory.Text(host, "StorageNoticeText", band.Transform, "", 34f, Vector2.Zero, Vector2.Zero);
        text.GetComponent<RectTransform>()!.Stretch();
        text.Color = new Vector4(1f, 0.9f, 0.75f, 1f);
        var notice = band.AddComponent<StorageNotice>();
        notice.text = text;
        notice.group = group;
    }

    /// <summary>
    /// Puts the manager on a child object of its own and marks it Global, as Build does for the
    /// GameManager itself. The Manager constraint is what makes managerType reachable here, and the
    /// typed return value lets Build set further fields without a lookup.
    /// </summary>
    private static T AddManager<T>(GameHost host, GameObject gmObject, string name) where T : Manager, new()
    {
        var obj = new GameObject(host, name, gmObject.Transform);
        var manager = obj.AddComponent<T>();
        manager.managerType = ManagerType.Global;
        return manager;
    }
}
