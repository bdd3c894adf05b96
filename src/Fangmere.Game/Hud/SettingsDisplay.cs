using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.Util;

namespace Fangmere.Game.Hud;

/// <summary>
/// The display card of the settings menu, opened from the Options card: interface scale, window mode, frame cap,
/// vsync, the 3D scene's scale and the sun's shadows. The interface scale applies at once; the window's choices are the desktop window's to carry out (it
/// reads the settings record each frame). Like the other options they reach the file when the menu closes.
/// </summary>
public sealed class SettingsDisplay : Behaviour
{
    public GameObject? optionsCard;
    public Text? scaleValue;
    public Text? windowValue;
    public Text? frameCapValue;
    public Text? vsyncValue;
    public Text? renderScaleValue;
    public Text? shadowsValue;

    private static PersistentData? Data => GameManager.instance?.persistentDataManager?.persistentData;

    protected override void OnEnable() => Show();

    /// <summary>Gives the host's interface the record's scale (the file may hold any value from 75 to 150).</summary>
    public static void ApplyScale(GameHost host, PersistentData data)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        host.Ui.InterfaceScale = Math.Clamp(data.uiScalePercent, 75, 150) / 100f;
    }

    /// <summary>From the Options card: this card in its place.</summary>
    public void Open()
    {
        optionsCard?.SetActive(false);
        GameObject.SetActive(true);
        Utils.OnPressedButton();
    }

    public void OnPressedBack()
    {
        GameObject.SetActive(false);
        optionsCard?.SetActive(true);
        Utils.OnPressedButton();
    }

    public void OnPressedScale()
    {
        if (Data is not { } data) return;
        data.uiScalePercent = DisplayChoice.NextScale(data.uiScalePercent);
        ApplyScale(Host, data);
        Show();
    }

    public void OnPressedWindowMode()
    {
        if (Data is not { } data) return;
        data.windowMode = (WindowMode)(((int)data.windowMode + 1) % 3);
        Show();
    }

    public void OnPressedFrameCap()
    {
        if (Data is not { } data) return;
        data.frameCap = (FrameCap)(((int)data.frameCap + 1) % 4);
        Show();
    }

    /// <summary>The 3D scene a step smaller, from the smallest back to full size; the window applies it the next frame.</summary>
    public void OnPressedRenderScale()
    {
        if (Data is not { } data) return;
        data.renderScalePercent = DisplayChoice.NextRenderScale(data.renderScalePercent);
        Show();
    }

    public void OnPressedShadows()
    {
        if (Data is not { } data) return;
        data.shadows = (ShadowChoice)(((int)data.shadows + 1) % 3);
        Show();
    }

    public void OnPressedVsync()
    {
        if (Data is not { } data) return;
        data.vsyncOn = !data.vsyncOn;
        Show();
    }

    private void Show()
    {
        var data = Data ?? new PersistentData();
        if (scaleValue is not null) scaleValue.Value = $"{data.uiScalePercent} %";
        if (windowValue is not null) windowValue.Value = DisplayChoice.Name(data.windowMode);
        if (frameCapValue is not null) frameCapValue.Value = DisplayChoice.Name(data.frameCap);
        if (vsyncValue is not null) vsyncValue.Value = data.vsyncOn ? "On" : "Off";
        if (renderScaleValue is not null) renderScaleValue.Value = $"{data.renderScalePercent} %";
        if (shadowsValue is not null) shadowsValue.Value = DisplayChoice.Name(data.shadows);
    }
}
