/*
 * Checks how the pointer reaches the world: first the rays a camera makes from screen positions,
 * then the mouse callbacks a collider gets as the pointer moves, presses and releases. The
 * constructor adds a camera in its default pose, looking along +Z, so the screen centre falls on a
 * box placed straight ahead. Input is set before each step and takes effect during it.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Physics;

public sealed class PointerEventTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly Vector2 centre;

    public PointerEventTests()
    {
        var cam = new GameObject(scene.Host, "camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        centre = scene.Host.Input.ScreenSize / 2f;
    }

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)]
    [InlineData(1280f, 720f, 1f, -1f)]
    [InlineData(640f, 360f, 0f, 0f)]
    public void PointerPositionsMapToRaysThroughTheViewWithTheOriginTopLeft(float x, float y, float signX, float signY)
    {
        var camera = scene.Host.FindObjectOfType<Camera>()!;
        var ray = camera.PointerToRay(new Vector2(x, y));
        // Rounding first turns the tiny remainders of float arithmetic into a true zero for the
        // centre case.
        Assert.Equal(MathF.Sign(signX), MathF.Sign(MathF.Round(ray.Direction.X, 4)));
        Assert.Equal(MathF.Sign(signY), MathF.Sign(MathF.Round(ray.Direction.Y, 4)));
        Assert.True(ray.Direction.Z > 0f);
        if (signY != 0f)
        {
            // The vertical field of view of 60 degrees: the top edge is 30 degrees up.
            Assert.Equal(MathF.Tan(30f * MathX.Deg2Rad), MathF.Abs(ray.Direction.Y / ray.Direction.Z), 3);
            // The horizontal slope is the vertical one times the aspect ratio, 1280 / 720 = 16 /
            // 9, so about 1.026.
            Assert.Equal(16f / 9f * MathF.Tan(30f * MathX.Deg2Rad), MathF.Abs(ray.Direction.X / ray.Direction.Z), 3);
        }
    }

    [Fact]
    public void MouseEventsFollowThePointerOverACollider()
    {
        var button = scene.Box("button", new Vector3(0, 0, 10), Vector3.One);
        var log = button.GameObject.AddComponent<ContactLog>();
        var input = scene.Host.Input;
        // Near the top left corner, well away from the box.
        input.SetPointer(new Vector2(10, 10), false);
        scene.Step();
        Assert.Empty(log.Lines);

        input.SetPointer(centre, false);
        scene.Step();
        input.SetPointerDown(true);
        scene.Step();
        scene.Step();
        input.SetPointerDown(false);
        scene.Step();
        // By step: enter and over; over and down; over and drag while held; over, up and click.
        Assert.Equal(["mouseenter", "over", "over", "down", "over", "drag", "over", "up", "click"], log.Lines);

        // Pressed here, released elsewhere: up without the click.
        log.Lines.Clear();
        input.SetPointerDown(true);
        scene.Step();
        input.SetPointer(new Vector2(10, 10), true);
        scene.Step();
        input.SetPointerDown(false);
        scene.Step();
        // The pointer was still inside, so no second enter comes. After it leaves, the pressed box
        // keeps receiving drag and up, but over stops.
        Assert.Equal(["over", "down", "mouseexit", "drag", "up"], log.Lines);

        // A click pressed and released within one frame still gives the whole sequence.
        log.Lines.Clear();
        input.SetPointer(centre, false);
        input.ClickPointer(centre);
        scene.Step();
        // The press and release share one step, so no drag comes between them.
        Assert.Equal(["mouseenter", "over", "down", "up", "click"], log.Lines);
    }
}
