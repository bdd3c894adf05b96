using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>
/// Fits a panel to the device's safe area (the screen minus notches and rounded corners) whenever the
/// orientation or the safe area changes, and stretches the elements below it that must cover the full
/// screen back over it. On the desktop the safe area is the whole window.
/// </summary>
public sealed class SafeArea : Behaviour
{
    public Canvas? canvas;
    public RectTransform? panel;
    public RectTransform? fullScreenReference;
    public ScreenOrientation currentScreenOrientation;
    public UiRect currentSafeAreaRect;

    /// <summary>How many times the panel was refitted.</summary>
    public int RefitCount { get; private set; }

    /// <summary>How many copies of the full-screen reference were made (one per refit with ignorers below).</summary>
    public int ReferenceCopies { get; private set; }

    protected override void Start() => Refit();

    protected override void Update()
    {
        if (Host.Ui.Orientation != currentScreenOrientation || Host.Ui.SafeArea != currentSafeAreaRect) Refit();
    }

    private void Refit()
    {
        UpdatePanelAnchors();
        UpdateSafeAreaIgnorers();
        currentScreenOrientation = Host.Ui.Orientation;
        currentSafeAreaRect = Host.Ui.SafeArea;
        RefitCount++;
    }

    private void UpdatePanelAnchors()
    {
        if (panel is null || canvas is null) return;
        canvas.ApplyScreen();
        var screen = canvas.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0) return;
        var safe = Host.Ui.SafeArea;
        panel.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        panel.AnchorMax = new Vector2(safe.XMax / screen.X, safe.YMax / screen.Y);
    }

    private void UpdateSafeAreaIgnorers()
    {
        var ignorers = Utils.GetAllChildrenWithComponent<SafeAreaIgnorer>(GameObject, true);
        if (ignorers.Count == 0 || fullScreenReference is null) return;
        var referenceParent = fullScreenReference.Transform.Parent ?? canvas?.Transform;
        if (referenceParent is null) return;
        var local = fullScreenReference.Transform.LocalPosition;
        var copy = Utils.InstantiateUIElement<RectTransform>(CopyTemplate(fullScreenReference), referenceParent, local.X, local.Y)!;
        ReferenceCopies++;
        copy.SetParent(Transform, worldPositionStays: true);
        foreach (var ignorer in ignorers) ignorer.UpdateToFullScreen(copy);
        Host.Destroy(copy.GameObject);
    }

    /// <summary>A template that rebuilds the reference's rectangle (its placement is all the refit reads).</summary>
    private static Prefab CopyTemplate(RectTransform reference)
    {
        var anchorMin = reference.AnchorMin;
        var anchorMax = reference.AnchorMax;
        var pivot = reference.Pivot;
        var sizeDelta = reference.SizeDelta;
        var anchored = reference.AnchoredPosition;
        return new Prefab(reference.Name + " (copy)", host =>
        {
            var obj = new GameObject(host, reference.Name + " (copy)");
            var rt = obj.AddComponent<RectTransform>();
            rt.SetAnchors(anchorMin, anchorMax);
            rt.Pivot = pivot;
            rt.SizeDelta = sizeDelta;
            rt.AnchoredPosition = anchored;
            return obj;
        });
    }
}
