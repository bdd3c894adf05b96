/*
 * Tests two components that turn their object each frame: LookAtCamera towards the main camera and
 * LookAtObject towards an assigned target. Both are stepped once with nothing to look at, then
 * again after a camera and a target exist, and their forward directions are compared.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Util;

public sealed class LookAtTests : IDisposable
{
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Fact]
    public void LabelsFaceTheMainCameraAndPointersFaceTheirTarget()
    {
        var label = new GameObject(host, "label").AddComponent<LookAtCamera>();
        var pointer = new GameObject(host, "pointer").AddComponent<LookAtObject>();
        host.Step();
        // With no camera in the scene the label keeps its rotation.
        Assert.Equal(Quaternion.Identity, label.Transform.Rotation);

        var cam = new GameObject(host, "camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 10, -10);
        var target = new GameObject(host, "target");
        target.Transform.Position = new Vector3(5, 0, 0);
        pointer.target = target.Transform;
        host.Step();
        // Both objects stand at the origin, so the expected direction is simply the normalised
        // position of what they face.
        AssertFacing(Vector3.Normalize(new Vector3(0, 10, -10)), label.Transform);
        AssertFacing(Vector3.UnitX, pointer.Transform);
        // Facing alone would allow a label that hangs upside down, so its up direction is checked
        // too.
        Assert.True(label.Transform.Up.Y > 0f);
    }

    private static void AssertFacing(Vector3 expected, Transform t)
    {
        var forward = t.Forward;
        // Compares with a tolerance, because the forward direction comes out of a rotation and
        // carries rounding errors.
        Assert.True(Vector3.Distance(expected, forward) < 1e-4f, $"forward {forward}, expected {expected}");
    }
}
