/*
 * Checks when a BitePlayer presses during a bite, judged by where the pointer stands on a bar of a
 * red zone inside a wider orange one. Bar builds a BiteUI in a GameFixture's host out of three
 * Rect calls, and ShouldBite is then asked about that still picture without a frame being run.
 * Randomness is held down in two ways: a fixed aim passed to the constructor, or a FixedRandom
 * that decides which aim is drawn.
 */
using System.Numerics;
using Fangmere.Bots.Controls;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Hud;
using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Controls;

public sealed class BitePlayerTests
{
    // The bar of these cases: red from 450 to 550, orange from 350 to 650.
    [Theory]
    [InlineData(BiteAim.Red, 500f, true)]
    [InlineData(BiteAim.Red, 600f, false)]
    [InlineData(BiteAim.Orange, 500f, true)]
    [InlineData(BiteAim.Orange, 600f, true)]
    [InlineData(BiteAim.Orange, 100f, false)]
    [InlineData(BiteAim.OrangeOnly, 500f, false)]
    [InlineData(BiteAim.OrangeOnly, 600f, true)]
    [InlineData(BiteAim.Miss, 100f, true)]
    [InlineData(BiteAim.Miss, 600f, false)]
    [InlineData(BiteAim.Miss, 500f, false)]
    public void AFixedAimPressesOnlyWithThePointerInItsZone(BiteAim aim, float pointerX, bool presses)
    {
        using var game = new GameFixture();
        var ui = Bar(game, pointerX);
        Assert.Equal(presses, new BitePlayer(new Random(1), aim).ShouldBite(ui));
    }

    /// <summary>
    /// The pointer stays in the red throughout, so the second answer is false only because the
    /// biter remembers its press. Reset clears that memory, which a new showing of the bar needs
    /// before the biter can press again.
    /// </summary>
    [Fact]
    public void ItPressesOncePerShowingOfTheBar()
    {
        using var game = new GameFixture();
        var ui = Bar(game, 500f);
        var biter = new BitePlayer(new Random(1), BiteAim.Red);
        Assert.True(biter.ShouldBite(ui));
        Assert.False(biter.ShouldBite(ui));
        biter.Reset();
        Assert.True(biter.ShouldBite(ui));
    }

    /// <summary>
    /// No aim is passed, so the player draws its own. At 0.7 the pointer at 500 is refused although
    /// it lies within the orange's extent too, because the red covers it: this draw behaves like
    /// OrangeOnly.
    /// </summary>
    [Theory]
    [InlineData(0.1, 500f, true)] // under the red odds: aims at the red
    [InlineData(0.1, 600f, false)]
    [InlineData(0.7, 600f, true)] // between: the orange, not the red
    [InlineData(0.7, 500f, false)]
    public void TheDecentPlayersAimIsDrawnOncePerBite(double draw, float pointerX, bool presses)
    {
        using var game = new GameFixture();
        var ui = Bar(game, pointerX);
        Assert.Equal(presses, new BitePlayer(new FixedRandom(draw)).ShouldBite(ui));
    }

    private static BiteUI Bar(GameFixture game, float pointerX)
    {
        var ui = new GameObject(game.Host, "bite").AddComponent<BiteUI>();
        ui.pointer = Rect(game, pointerX, 0f);
        // Both zones share the centre 500 and reach half their width to each side: 500 ± 50 for
        // the red, 500 ± 150 for the orange.
        ui.redBar = Rect(game, 500f, 100f);
        ui.orangeBar = Rect(game, 500f, 300f);
        return ui;
    }

    private static RectTransform Rect(GameFixture game, float x, float width)
    {
        var rect = new GameObject(game.Host, "r").AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(width, 20f);
        return rect;
    }

    /// <summary>
    /// Returns the same number for every double drawn. Sample is overridden as well as NextDouble
    /// because Random's other draws in a derived class go through Sample.
    /// </summary>
    private sealed class FixedRandom(double value) : Random
    {
        protected override double Sample() => value;

        public override double NextDouble() => value;
    }
}
