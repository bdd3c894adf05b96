/*
 * Starts a second game on a data folder that another host already has open, which makes the
 * storage notice appear. After the layout settles at a given window size, the notice's rectangle
 * is compared with those of the meat counter and the settings button. WindowRect converts each
 * graphic to window coordinates so that they can be compared directly.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Frame;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Frame;

/// <summary>The band that says progress is not being saved sits among the HUD's top corners, never over them.</summary>
public sealed class StorageNoticeTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheSecondCopysBandClearsTheMeatCounterAndTheCornerButtons(int width, int height)
    {
        using var dir = new TempDir();
        // Must be written before either host opens the folder. The finished tutorial leads to the
        // normal HUD, and the four-digit amount gives the counter some width.
        File.WriteAllText(dir.File("prefs.json"), """{"tutorial":0,"hasFirstKill":1,"meat":1234}""");
        // Has to stay open for the whole test, because its hold on the folder is what brings up
        // the notice in the second game.
        using var first = TestHost.Headless(dir.Path);
        using var second = new GameFixture(dataDir: dir.Path);
        second.RunToOpenWorld();
        var host = second.Host;
        host.Input.ScreenSize = new Vector2(width, height);
        host.Run(1f);
        var notice = host.FindObjectsOfType<StorageNotice>().Single();
        Assert.NotNull(notice.Current);
        var band = WindowRect(host, notice.GetComponent<Image>()!);
        var gm = GameplayManager2.Instance!;
        Graphic[] corners =
        [
            gm.currencyCounter!.GetComponent<Image>()!,
            host.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "SettingsButton").GetComponent<Image>()!,
        ];
        foreach (var corner in corners)
        {
            var (min, max) = WindowRect(host, corner);
            // Two rectangles are clear of each other if they are separated along either axis.
            // Touching edges count as clear.
            var apart = band.Max.X <= min.X || max.X <= band.Min.X || band.Max.Y <= min.Y || max.Y <= band.Min.Y;
            Assert.True(apart, $"{width}x{height}: the band {band.Min}..{band.Max} covers {corner.GameObject.Name} {min}..{max}");
        }
        // Still a band across the top that a sentence fits in.
        Assert.True(band.Max.X - band.Min.X > width * 0.4f, $"{width}x{height}: the band shrank to {band.Max.X - band.Min.X:0} px");
    }

    private static (Vector2 Min, Vector2 Max) WindowRect(GameHost host, Graphic graphic)
    {
        // The element list has to be rebuilt first, or the rectangle could date from before the
        // resize.
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(graphic, out var e), $"{graphic.GameObject.Name} is not drawn");
        // Opposite corners may swap order on the way to window space, so the result is sorted per
        // axis.
        var a = e.LocalToWindow(new Vector2(e.Rect.X, e.Rect.Y));
        var b = e.LocalToWindow(new Vector2(e.Rect.X + e.Rect.Width, e.Rect.Y + e.Rect.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
