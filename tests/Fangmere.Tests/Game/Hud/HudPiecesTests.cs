using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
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
    public void WorldToScreenElementSitsOverItsObject()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var host = game.Host;
        var cam = Camera.Main(host)!;
        // Hold the gameplay camera still for this.
        var rig = cam.GetComponent<Fangmere.Game.Cameras.CameraBehaviour>();
        if (rig is not null) rig.Enabled = false;
        cam.Transform.Position = Vector3.Zero;
        cam.Transform.Rotation = Quaternion.Identity;
        var target = new GameObject(host, "Prey");
        target.Transform.Position = new Vector3(0, 0, 10);
        var canvas = UiBuilder.CreateCanvas(host, "Bubbles");
        var bubble = UiBuilder.CreateRect(canvas.Transform, "Bubble", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 80));
        var follow = bubble.GameObject.AddComponent<WorldToScreenUIHandler>();
        follow.objectToFollow = target.Transform;
        host.Step();
        host.Step();
        Assert.Same(cam, follow.camera);
        Assert.Equal(new Vector2(640, 360), bubble.Position);

        // Half the vertical field of view up: the top edge of the window.
        var up = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad) * 10f;
        target.Transform.Position = new Vector3(0, up, 10);
        host.Step();
        Assert.Equal(720f, bubble.Position.Y, 2);
        Assert.Equal(640f, bubble.Position.X, 2);
    }

    [Fact]
    public void ShineSweepsFromTheLeftAndLoops()
    {
        using var ui = new UiFixture();
        var shine = UiBuilder.CreateRect(ui.Root, "Shine", new Vector2(0.5f), Vector2.Zero, new Vector2(60, 200));
        var b = shine.GameObject.AddComponent<ButtonShine>();
        b.endX = 220f;
        b.dur = 1f;
        ui.Host.Step();
        // Placed at the left at start, then one frame of travel (440 units a second).
        Assert.Equal(-220f + 440f / 60f, shine.AnchoredPosition.X, 2);
        ui.Host.Run(0.5f);
        Assert.InRange(shine.AnchoredPosition.X, -20f, 20f);
        ui.Host.Run(0.6f);
        Assert.True(shine.AnchoredPosition.X < -100f, "a finished sweep starts again from the left");
        Assert.True(b.ShineTween!.IsActive);
    }

    [Fact]
    public void ShowTurnsFiftyDegreesASecondOfGameTime()
    {
        using var ui = new UiFixture();
        var obj = new GameObject(ui.Host, "Trophy");
        obj.AddComponent<Show>();
        ui.Host.Step();
        var before = obj.Transform.LocalEulerAngles.Y;
        ui.Host.Run(1f);
        Assert.Equal(50f, obj.Transform.LocalEulerAngles.Y - before, 2);
        ui.Host.Time.TimeScale = 0f;
        var paused = obj.Transform.LocalEulerAngles.Y;
        ui.Host.Run(1f);
        Assert.Equal(paused, obj.Transform.LocalEulerAngles.Y);
    }

    [Fact]
    public void RaceMenuWavesItsArrowAndButtonAndEntersTheOpenWorld()
    {
        using var game = new GameFixture();
        game.RunToOpenWorld();
        var host = game.Host;
        var canvas = UiBuilder.CreateCanvas(host, "RaceMenu");
        var arrow = UiAnimations.Attach(UiBuilder.CreateRect(canvas.Transform, "Arrow", new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80)).GameObject);
        var button = UiAnimations.Attach(UiBuilder.CreateRect(canvas.Transform, "Choose", new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80)).GameObject);
        var menu = canvas.GameObject.AddComponent<ChooseRaceMenu>();
        menu.arrowAnimator = arrow;
        menu.chooseButtonAnimator = button;
        host.Step();
        Assert.Equal(UiAnimations.WaveZ, arrow.CurrentStateName);
        Assert.Equal(UiAnimations.WaveZ, button.CurrentStateName);

        menu.OnPressedSelectRace();
        Assert.True(host.RunUntil(() => !menu.IsAlive, 5f), "the open world was never entered again");
        Assert.Equal("OpenWorld", host.Scenes.ActiveScene.Name);
        Assert.Single(host.FindObjectsOfType<SettingsMenu>(includeInactive: true));
    }
}
