/*
 * Checks that a fixed joint carries its object along with the connected body, keeping the offset
 * the two had when they were connected. Each test places a body and a mouth, connects them, moves
 * only the body, steps the scene and compares the mouth's position within a small tolerance.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;

namespace Fangmere.Tests.Engine.Physics;

public sealed class FixedJointTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void AFixedJointCarriesItsObjectAtTheCapturedOffset()
    {
        var prey = scene.Object("prey", new Vector3(10, 0, 0));
        var body = prey.AddComponent<Rigidbody>();
        var mouth = scene.Object("mouth", new Vector3(10, 1, -2));
        mouth.Transform.Rotation = MathX.Euler(0, 30, 0);
        var sensor = mouth.AddComponent<SphereCollider>();
        sensor.IsTrigger = true;
        var joint = mouth.AddComponent<FixedJoint>();
        // The offset is taken here, so the starting poses must be set before this line and the
        // prey moved after it.
        joint.ConnectedBody = body;

        prey.Transform.SetPositionAndRotation(new Vector3(20, 3, 5), MathX.Euler(0, 90, 0));
        scene.Step();
        // Turned 90 degrees about y, the offset (0, 1, -2) becomes (-2, 1, 0).
        AssertNear(new Vector3(18, 4, 5), mouth.Transform.Position);
        // The mouth's own 30 degrees are kept on top of the body's 90.
        Assert.Equal(120f, mouth.Transform.EulerAngles.Y, 2);
        // The joint moves it before the trigger pass, so physics sees it where it was carried.
        Assert.Equal(new Vector3(18, 4, 5), sensor.Bounds.Center, new Vector3Comparer(1e-3f));

        // With the joint gone, the prey's jump to the origin must leave the mouth where it was.
        scene.Host.Destroy(joint);
        prey.Transform.Position = Vector3.Zero;
        scene.Step();
        AssertNear(new Vector3(18, 4, 5), mouth.Transform.Position);
    }

    [Fact]
    public void ABodyConnectedLaterIsHeldFromThatMoment()
    {
        var prey = scene.Object("prey", Vector3.Zero);
        var body = prey.AddComponent<Rigidbody>();
        var mouth = scene.Object("mouth", new Vector3(0, 0, 1));
        var joint = mouth.AddComponent<FixedJoint>();
        scene.Step();
        // Moved while unconnected, so the offset to hold is (0, 2, 0); one kept from the mouth's
        // creation would end at (5, 0, 1) instead.
        mouth.Transform.Position = new Vector3(0, 2, 0);
        joint.ConnectedBody = body;
        prey.Transform.Position = new Vector3(5, 0, 0);
        scene.Step();
        AssertNear(new Vector3(5, 2, 0), mouth.Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.Equal(expected, actual, new Vector3Comparer(1e-4f));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => (x - y).Length() <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
