/*
 * Checks RagdollPuppet in its modes: following the animation, falling dead, hanging from a joint
 * and hitting a wall. The constructor builds the rig afresh for each test and leaves the puppet in
 * its default mode; a test then adds a floor, sets mode, pin weight and state, and steps the
 * scene. Results are read from the rig's transforms and from the puppet's own points, which exist
 * only once it has been switched on.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Physics;
using Fangmere.Engine.Rendering;
using Fangmere.Tests.Engine.Physics;

namespace Fangmere.Tests.Engine.Platform;

/// <summary>The puppet on a small hand-built rig: a body, a neck and head ending in a grip, and four two-piece legs.</summary>
public sealed class RagdollPuppetTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly GameObject root;
    private readonly Transform torso;
    private readonly Transform grip;
    /// <summary>
    /// The eleven segments that carry a mesh, in the order they were built; the grip has none and
    /// is left out. Pose and the fallen-pose check go through this list.
    /// </summary>
    private readonly List<Transform> parts = [];
    private readonly RagdollPuppet puppet;

    public RagdollPuppetTests()
    {
        root = scene.Object("Animal", Vector3.Zero, TestLayers.Animal);
        var model = new GameObject(scene.Host, "Model", root.Transform).Transform;
        torso = Part("Torso", model, new Vector3(0f, 1.1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(0.4f, 0.4f, 1.2f));
        var neck = Part("Neck", torso, new Vector3(0f, 0.15f, 0.55f), new Vector3(0f, 0f, 0.2f), new Vector3(0.12f, 0.12f, 0.4f));
        var head = Part("Head", neck, new Vector3(0f, 0f, 0.4f), new Vector3(0f, 0f, 0.15f), new Vector3(0.2f, 0.2f, 0.3f));
        grip = new GameObject(scene.Host, "Mouth", head).Transform;
        grip.LocalPosition = new Vector3(0f, 0f, 0.3f);
        foreach (var (x, z) in new[] { (-0.18f, 0.45f), (0.18f, 0.45f), (-0.18f, -0.45f), (0.18f, -0.45f) })
        {
            // The upper piece spans 0.95 down to 0.45 and the lower one 0.45 down to 0.01, so the
            // animated feet stand just clear of a floor at 0. Longer legs would start inside it.
            var upper = Part("Leg", model, new Vector3(x, 0.95f, z), new Vector3(0f, -0.25f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
            Part("LowerLeg", upper, new Vector3(0f, -0.5f, 0f), new Vector3(0f, -0.22f, 0f), new Vector3(0.08f, 0.44f, 0.08f));
        }
        puppet = root.AddComponent<RagdollPuppet>();
        puppet.BodyPart = torso;
        puppet.Grip = grip;
        puppet.CollisionMask = LayerMask.FromLayer(TestLayers.Default) | LayerMask.FromLayer(TestLayers.Terrain);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Places a segment with its pivot at the given local position and its box offset from that
    /// pivot by meshCenter, so that it turns about its joint and not about its middle.
    /// </summary>
    private Transform Part(string name, Transform parent, Vector3 at, Vector3 meshCenter, Vector3 meshSize)
    {
        var t = new GameObject(scene.Host, name, parent).Transform;
        t.LocalPosition = at;
        t.GameObject.AddComponent<MeshRenderer>().Mesh = new MeshBuilder().Box(meshCenter, meshSize, Vector4.One).Build(name);
        parts.Add(t);
        return t;
    }

    private (Vector3, Quaternion)[] Pose() => [.. parts.Select(p => (p.Position, p.Rotation))];

    private void Floor(bool terrain)
    {
        if (terrain)
        {
            // The terrain starts at its corner, so moving it back by half its 100 by 100 extent
            // puts the animal over its middle.
            var ground = scene.Object("Ground", new Vector3(-50f, 0f, -50f), TestLayers.Terrain);
            ground.AddComponent<TerrainCollider>().Data = new TerrainData(17, new Vector3(100f, 10f, 100f));
        }
        else
        {
            // A box 1 high centred at -0.5 has its top at 0, the height the tests compare points
            // with.
            scene.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        }
    }

    [Fact]
    public void DisabledItSleepsAndKinematicOrPinnedItDrawsTheAnimationItself()
    {
        Floor(terrain: false);
        // Taken before any step, as the pose that nothing may disturb.
        var animated = Pose();
        scene.Step(30);
        Assert.False(puppet.Enabled);
        Assert.Equal(0, puppet.PointCount);
        // Two separate ways to follow the animation: Kinematic does so even with no pin weight,
        // Active only because it is fully pinned. The poses are compared exactly, so even a small
        // drift over 60 steps fails.
        foreach (var (mode, pin) in new[] { (RagdollPuppetMode.Kinematic, 0f), (RagdollPuppetMode.Active, 1f) })
        {
            puppet.Mode = mode;
            puppet.PinWeight = pin;
            scene.Step(60);
            Assert.Equal(animated, Pose());
        }
        Assert.True(puppet.PointCount > 10);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeadAndUnpinnedItFallsLiesOnTheGroundAndSleeps(bool terrain)
    {
        Floor(terrain);
        // One step in Kinematic mode runs the puppet on the standing pose before it is let loose,
        // so the fall starts from there.
        puppet.Mode = RagdollPuppetMode.Kinematic;
        scene.Step();
        puppet.PinWeight = 0f;
        puppet.Mode = RagdollPuppetMode.Active;
        puppet.State = RagdollPuppetState.Dead;
        scene.Step(240);
        // The torso's pivot starts at 1.1, so ending below 0.45 means the legs no longer hold it
        // up.
        Assert.True(torso.Position.Y < 0.45f, $"the body's middle is {torso.Position.Y} up");
        for (var i = 0; i < puppet.PointCount; i++) Assert.True(puppet.Point(i).Y > 0f, $"point {i} is in the ground at {puppet.Point(i)}");
        Assert.True(puppet.IsAsleep);
        // Every segment, the lower legs too, has swung out of its animated pose.
        Assert.All(parts, p => Assert.NotEqual(Quaternion.Identity, p.Rotation));
    }

    [Fact]
    public void AJointOnTheGripCarriesTheLooseBodyAlong()
    {
        Floor(terrain: false);
        var anchor = scene.Object("Prey", grip.Position, TestLayers.Animal);
        var body = anchor.AddComponent<Rigidbody>();
        puppet.Mode = RagdollPuppetMode.Active;
        puppet.PinWeight = 0f;
        puppet.MuscleWeight = 0.25f;
        grip.GameObject.AddComponent<FixedJoint>().ConnectedBody = body;
        // Measured before the anchor is lifted: the grip is 0.15 above and 1.25 ahead of the
        // torso, about 1.26 in all. The later limit of 1.3 times that, about 1.64, leaves room for
        // some stretch but not for a body left behind.
        var reach = Vector3.Distance(grip.Position, torso.Position);
        // Carried high, so the body hangs clear of the floor.
        anchor.Transform.Position += new Vector3(0f, 1.2f, 0f);
        for (var i = 0; i < 180; i++)
        {
            // Moves at 6 units a second whatever the step length; 180 steps pass the 15 checked
            // below as long as a step is longer than 1/72 s.
            anchor.Transform.Position += new Vector3(6f * scene.Host.Time.FixedDeltaTime, 0f, 0f);
            scene.Step();
        }
        Assert.True(anchor.Transform.Position.X > 15f);
        Assert.True(Vector3.Distance(anchor.Transform.Position, puppet.BodyCenter) < reach * 1.3f, $"the body is {Vector3.Distance(anchor.Transform.Position, puppet.BodyCenter)} from the grip");
        // Let go, it drops to the floor and stays on it.
        var held = puppet.BodyCenter.Y;
        // The height was noted just before, so the drop is measured from where the body hung, not
        // from its standing height.
        scene.Host.Destroy(grip.GameObject.GetComponent<FixedJoint>()!);
        scene.Step(120);
        Assert.True(puppet.BodyCenter.Y < held - 0.2f, $"let go at {held}, it is at {puppet.BodyCenter.Y}");
        for (var i = 0; i < puppet.PointCount; i++) Assert.True(puppet.Point(i).Y > 0f, $"point {i} at {puppet.Point(i)}");
    }

    [Fact]
    public void ALooseBodyStopsAgainstASolidColliderInsteadOfPassingThrough()
    {
        Floor(terrain: false);
        // The wall's near face is at z = 1.6 - 0.2 = 1.4. The grip starts at 1.25 and the shift
        // below brings it to 1.37, so the throw begins just short of the wall and not inside it.
        scene.Box("Wall", new Vector3(0f, 1f, 1.6f), new Vector3(4f, 2f, 0.4f));
        puppet.Mode = RagdollPuppetMode.Kinematic;
        scene.Step();
        // Thrown forward at the wall.
        root.Transform.Position += new Vector3(0f, 0f, 0.12f);
        // No velocity is set: the throw is only the shift of 0.12 between two Kinematic steps, so
        // this second step has to come before the release.
        scene.Step();
        puppet.PinWeight = 0f;
        puppet.Mode = RagdollPuppetMode.Active;
        puppet.State = RagdollPuppetState.Dead;
        scene.Step(180);
        // Allows 0.05 past the face at 1.4, well short of the far side at 1.8.
        for (var i = 0; i < puppet.PointCount; i++) Assert.True(puppet.Point(i).Z < 1.45f, $"point {i} went into the wall at {puppet.Point(i)}");
    }
}
