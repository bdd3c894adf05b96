/*
 * Checks two small HUD pieces by running the host for measured times: the tutorial's gesture hand,
 * followed through its play count, and the turning trophy, followed through its angle. Setting the
 * time scale to zero tells their clocks apart, since the hand must go on repeating while the
 * trophy must stop.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;
using Fangmere.Game.Hud;
using Fangmere.Tests.Engine.UI;

namespace Fangmere.Tests.Game.Hud;

public sealed class HudPiecesTests
{
    private static FingerGesturesVisualizer Hand(GameFixture game)
    {
        game.RunToOpenWorld();
        var canvas = UiBuilder.CreateCanvas(game.Host, "TutorialCanvas");
        return GestureHandContent.Create(canvas.Transform, Vector2.Zero);
    }

    [Fact]
    public void GestureWithoutRepeatPlaysOnce()
    {
        using var game = new GameFixture();
        var hand = Hand(game);
        hand.Activate(FingerGestureType.SwipeUp, false, 0.5f);
        Assert.Equal("SwipeUp", hand.animator!.CurrentStateName);
        game.Host.Run(5f);
        Assert.Equal(1, hand.PlayCount);
        Assert.Null(hand.repeatAnimationRoutine);
    }

    [Fact]
    public void GestureRepeatsAfterItsPauseInRealTimeWhileGameTimeStandsStill()
    {
        using var game = new GameFixture();
        var hand = Hand(game);
        game.Host.Time.TimeScale = 0f;
        hand.Activate(FingerGestureType.Tap, true, 1f);

        // A repeat starts one clip length plus the 1 s pause after the previous start. At clip +
        // 0.9 s the first play still stands alone, and at clip + 1.1 s the second has begun. The
        // later run reaches two clips + 2.2 s, past the third start at two clips + 2 s.
        game.Host.Run(GestureHandContent.TapSeconds + 0.9f);
        Assert.Equal(1, hand.PlayCount);
        game.Host.Run(0.2f);
        Assert.Equal(2, hand.PlayCount);
        Assert.Equal("Tap", hand.animator!.CurrentStateName);
        game.Host.Run(GestureHandContent.TapSeconds + 1.1f);
        Assert.Equal(3, hand.PlayCount);

        hand.Deactivate();
        game.Host.Run(5f);
        Assert.Equal(3, hand.PlayCount);
        Assert.False(hand.GameObject.ActiveSelf);
    }

    [Fact]
    public void ShowTurnsFiftyDegreesASecondOfGameTime()
    {
        using var ui = new UiFixture();
        var obj = new GameObject(ui.Host, "Trophy");
        obj.AddComponent<Show>();
        ui.Host.Step();
        // The angle is read after a first step, so the difference covers just the one second that
        // follows.
        var before = obj.Transform.LocalEulerAngles.Y;
        ui.Host.Run(1f);
        Assert.Equal(50f, obj.Transform.LocalEulerAngles.Y - before, 2);
        ui.Host.Time.TimeScale = 0f;
        var paused = obj.Transform.LocalEulerAngles.Y;
        ui.Host.Run(1f);
        Assert.Equal(paused, obj.Transform.LocalEulerAngles.Y);
    }

}
