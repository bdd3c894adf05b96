/*
 * Starts the game from a prepared save, resizes the window and compares window-space rectangles of
 * the home button and its caption with their neighbours on the HUD. WindowRect supplies each
 * rectangle, and it needs the graphic to be on the interface at that moment, so the button and the
 * objective line are made active before measuring. The checks go from staying inside the window,
 * through overlapping nothing, to standing left of the map's frame.
 */
using System.Numerics;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.UI;
using Fangmere.Game.Cameras;
using Fangmere.Game.Hud;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Hud;

/// <summary>The home button and its key caption stand beside the minimap's frame, on screen and clear of the top HUD.</summary>
public sealed class HomeButtonLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheButtonAndItsKeyStandBesideTheMapsFrame(int width, int height)
    {
        using var dir = new TempDir();
        // The save must exist before the fixture is built on this directory. It holds a tutorial
        // that is not pending and a home button already won, so the open world starts with the
        // button showing. The directory is declared before the game and is therefore disposed
        // after it.
        File.WriteAllText(dir.File("prefs.json"), """{"tutorial":0,"hasFirstKill":1,"homeEnabled":1,"minimap":1,"meat":1234}""");
        using var game = new GameFixture(dataDir: dir.Path);
        game.RunToOpenWorld();
        var host = game.Host;
        host.Input.ScreenSize = new Vector2(width, height);
        host.Run(1f);
        var gm = GameplayManager2.Instance!;
        Assert.True(gm.returnHomeButton!.ActiveInHierarchy, "the won medal did not bring the home button");
        // The objective line comes and goes with the story; it is laid out the same either way.
        var objective = host.FindObjectsOfType<ObjectiveLine>().Single();
        objective.line!.SetActive(true);

        var button = WindowRect(host, gm.returnHomeButton.GetComponent<Image>()!);
        var key = WindowRect(host, gm.returnHomeButton.GetComponentInChildren<Text>()!);
        var frame = WindowRect(host, Minimap.Instance!.Transform.Find("Frame")!.GetComponent<Image>()!);
        (string Name, (Vector2 Min, Vector2 Max) Rect)[] others =
        [
            ("the map's frame", frame),
            ("the settings button", WindowRect(host, host.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "SettingsButton").GetComponent<Image>()!)),
            ("the meat counter", WindowRect(host, gm.currencyCounter!.GetComponent<Image>()!)),
            ("the objective line", WindowRect(host, objective.line.GetComponent<Image>()!)),
        ];
        foreach (var (part, rect) in new[] { ("the button", button), ("its key", key) })
        {
            Assert.True(rect.Min.X >= 0f && rect.Min.Y >= 0f && rect.Max.X <= width && rect.Max.Y <= height,
                $"{width}x{height}: {part} {rect.Min}..{rect.Max} runs off the window");
            foreach (var (name, other) in others)
            {
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. Shared edges count as apart: a right edge at 100 beside a left edge at 100
                // passes.
                var apart = rect.Max.X <= other.Min.X || other.Max.X <= rect.Min.X || rect.Max.Y <= other.Min.Y || other.Max.Y <= rect.Min.Y;
                Assert.True(apart, $"{width}x{height}: {part} {rect.Min}..{rect.Max} overlaps {name} {other.Min}..{other.Max}");
            }
        }
        // Beside the frame: to its left and within its height, not above or below it.
        Assert.True(button.Max.X < frame.Min.X, $"{width}x{height}: the button {button.Min}..{button.Max} is not left of the frame {frame.Min}..{frame.Max}");
        var middle = (button.Min.Y + button.Max.Y) / 2f;
        Assert.InRange(middle, frame.Min.Y, frame.Max.Y);
    }

    /// <summary>
    /// Refreshes the interface first, so the rectangle reflects the latest activation and size, and
    /// fails the test if the graphic has no element. Mapping two opposite corners and sorting them
    /// per axis gives a true minimum and maximum even if the mapping flips an axis.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) WindowRect(GameHost host, Graphic graphic)
    {
        host.Ui.Refresh();
        Assert.True(host.Ui.TryGetElement(graphic, out var e), $"{graphic.GameObject.Name} is not drawn");
        var a = e.LocalToWindow(new Vector2(e.Rect.X, e.Rect.Y));
        var b = e.LocalToWindow(new Vector2(e.Rect.X + e.Rect.Width, e.Rect.Y + e.Rect.Height));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
