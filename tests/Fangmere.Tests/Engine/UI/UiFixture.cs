using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;

namespace Fangmere.Tests.Engine.UI;

/// <summary>A headless host with one canvas at 1280 x 720 (canvas scale 2/3) and pointer helpers in window pixels.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720, SdkOverlayTexts? overlayTexts = null)
    {
        Host = new GameHost(new HostOptions { OverlayTexts = overlayTexts ?? SdkOverlayTexts.Blank });
        Host.Input.ScreenSize = new Vector2(width, height);
        Canvas = UiBuilder.CreateCanvas(Host, "Canvas");
        Host.Step();
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>Window point (y down) of a canvas point given from the canvas centre in canvas units (y up).</summary>
    public Vector2 WindowPoint(float canvasX, float canvasY)
    {
        var s = Canvas.ScaleFactor;
        var screen = Host.Input.ScreenSize;
        return new Vector2(screen.X / 2 + canvasX * s, screen.Y / 2 - canvasY * s);
    }

    /// <summary>Presses in one frame and releases in the next, as a held mouse click does.</summary>
    public void Click(Vector2 window) => Click(window, window);

    public void Click(Vector2 pressAt, Vector2 releaseAt)
    {
        Host.Input.SetPointer(pressAt, true);
        Host.Step();
        Host.Input.SetPointer(releaseAt, false);
        Host.Step();
    }

    public Button AddButton(string name, Vector2 canvasPos, Vector2 size, Transform? parent = null, List<string>? log = null)
    {
        var button = UiBuilder.CreateButton(parent ?? Root, name, new Vector2(0.5f), canvasPos, size, UiPalette.Accent, name);
        if (log is not null) button.OnClick.AddListener(() => log.Add(name));
        return button;
    }

    public void Dispose() => Host.Dispose();
}
