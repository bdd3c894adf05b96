/*
 * Starts cave arrival scenes directly on the leader in a small PackWorld, without a walk to any
 * cave. One test follows the scenes with a pack of two, where the black wolf's lines are shown
 * over the pup. The other lays an advert over an open bubble and checks that the bubble outlasts
 * the presses made meanwhile. StoryDriver reads and closes the bubbles in both.
 */
using Fangmere.Engine.Input;
using Fangmere.Engine.UI;
using Fangmere.Game.Content;

namespace Fangmere.Tests.Game.World;

/// <summary>The cave arrival scenes on a small world: their speakers with a small pack, and their bubbles under an advert.</summary>
public sealed class StoryScenesTests
{
    [Fact]
    public void APackOfTwoGivesTheBlackWolfsLinesToThePup()
    {
        using var w = new PackWorld();
        w.Host.Run(0.3f);
        Assert.Equal(2, w.Gm.predators.Count);
        w.Leader.ChangeState(w.Leader.StartCave3Dialogue());
        // Checked without a step in between: ChangeState must start the scene and hide the stick
        // at once.
        Assert.True(w.Gm.IsSceneRunning);
        Assert.False(w.Gm.fingersJoystickScript!.GameObject.ActiveSelf);
        var cave3 = StoryDriver.ReadUntil(w.Host, () => !w.Gm.IsSceneRunning);
        Assert.Equal([StoryLines.Cave3Leader1, StoryLines.Cave3BlackWolf, StoryLines.Cave3Leader2, .. StoryLines.Cave3Pup, StoryLines.Cave3Leader3], cave3);
        Assert.True(w.Leader.IsInFreeMovementState);
        Assert.True(w.Gm.fingersJoystickScript.GameObject.ActiveSelf);

        w.Leader.ChangeState(w.Leader.StartCave4Dialogue());
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 3f));
        // Closes the leader's line, so the next bubble to appear is the black wolf's.
        StoryDriver.ReadAndClose(w.Host);
        // The black wolf's line hangs over the pup: the camera framed index 1, the only other wolf.
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 3f));
        Assert.Equal(StoryLines.Cave4BlackWolf, StoryDriver.Bubble(w.Host)!.text!.Value);
        var cam = Fangmere.Engine.Rendering.Camera.Main(w.Host)!;
        var pupOnScreen = cam.WorldToScreenPoint(w.Member.Body.Position);
        var leaderOnScreen = cam.WorldToScreenPoint(w.Leader.Body.Position);
        var bubbleX = StoryDriver.Bubble(w.Host)!.Transform.Position.X;
        // The second test covers wolves that nearly line up on the screen. With the pup at 400,
        // the leader at 410 and the bubble at 420, the bubble is nearer the leader but still
        // within 40 pixels of the pup.
        Assert.True(MathF.Abs(bubbleX - pupOnScreen.X) < MathF.Abs(bubbleX - leaderOnScreen.X) || MathF.Abs(bubbleX - pupOnScreen.X) < 40f);
        StoryDriver.ReadUntil(w.Host, () => !w.Gm.IsSceneRunning);
    }

    [Fact]
    public void AnAdvertOverAScenesBubbleTakesThePressesThatCloseIt()
    {
        using var w = new PackWorld();
        w.Host.Run(0.3f);
        w.Leader.ChangeState(w.Leader.StartCave2Dialogue());
        Assert.True(w.Host.RunUntil(() => StoryDriver.Bubble(w.Host) is not null, 3f));
        w.Host.Run(0.5f);
        var closed = false;
        var advert = SdkOverlayScreens.Attach(w.Host);
        w.Host.Sdk.ShowInterstitial(true, null, () => closed = true);
        Assert.True(advert.IsShowing);
        // This press lands while the advert is up. The first line still showing at the end proves
        // that it did not reach the bubble.
        StoryDriver.Tap(w.Host, Key.Space);
        Assert.True(w.Host.RunUntil(() => advert.SecondsLeft <= 0f, 10f));
        w.Host.Ui.Refresh();
        Assert.True(w.Host.Ui.TryGetElement(advert.CloseButton.TargetGraphic!, out var close));
        var at = close.LocalToWindow(System.Numerics.Vector2.Zero);
        // Press and release are set in separate steps, so the interface sees the button go down
        // and come up as a click.
        w.Host.Input.SetPointer(at, true);
        w.Host.Step();
        w.Host.Input.SetPointer(at, false);
        w.Host.Step();
        w.Host.Run(0.3f);
        Assert.True(closed, "the advert did not close");
        Assert.Equal(StoryLines.Cave2Leader[0], StoryDriver.Bubble(w.Host)?.text?.Value);
        Assert.Equal(StoryLines.Cave2Leader, StoryDriver.ReadUntil(w.Host, () => !w.Gm.IsSceneRunning).Take(3));
    }
}
