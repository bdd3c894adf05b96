/*
 * Checks the animal bodies and their animation: the names and types in the controllers, the parts
 * each species is built with, the wolf's path through its states, and how a pose reaches the rig.
 * Bodies come from AnimalModelBuilder and carry an Animator, which picks the state, and a
 * ProceduralRig, which turns the parts. Most tests set triggers or parameters and then step or run
 * the host, since states change only as frames pass. The pose test instead switches the animator
 * off and applies poses to the rig directly.
 */
using Fangmere.Engine.Animation;
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Util;

namespace Fangmere.Tests.Game.Content;

public sealed class AnimalModelTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own class instance and therefore its own host, which Dispose shuts
    /// down.
    /// </summary>
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Stands in for the animal behind the event listener and counts the callbacks, so steps and
    /// yawns can be checked without audio.
    /// </summary>
    private sealed class Sounds : IAnimalAnimationEvents
    {
        public int Steps;
        public int Yawns;

        public void OnAnimationReachedStep() => Steps++;

        public void OnAnimationReachedYawn() => Yawns++;
    }

    [Fact]
    public void WolfControllerHasEveryNameTheWolvesUse()
    {
        var c = AnimalAnimations.ControllerFor(AnimalSpecies.Wolf);
        // The names are written out here and not taken from the AnimalAnimations constants, so a
        // changed constant shows up as a failure instead of changing the expectation with it.
        foreach (var b in new[] { "moving", "swimming", "grounded" }) Assert.Equal(AnimatorControllerParameterType.Bool, c.Parameters[b].Type);
        Assert.Equal(AnimatorControllerParameterType.Float, c.Parameters["fwdVel"].Type);
        foreach (var t in new[] { "sleep", "wake", "bite", "howl", "recover", "eat" }) Assert.Equal(AnimatorControllerParameterType.Trigger, c.Parameters[t].Type);
        // These two are states, not parameters; they are entered by name through Play, so the
        // controller must be able to find them.
        Assert.NotNull(c.Find("Crashed"));
        Assert.NotNull(c.Find("startidle"));
        var prey = AnimalAnimations.ControllerFor(AnimalSpecies.Deer);
        Assert.Equal(AnimatorControllerParameterType.Trigger, prey.Parameters["reset"].Type);
        Assert.Equal(AnimatorControllerParameterType.Float, prey.Parameters["fwdVel"].Type);
    }

    [Fact]
    public void EverySpeciesBuildsARiggedBodyWithGlowAndReferencePoints()
    {
        foreach (var species in Enum.GetValues<AnimalSpecies>())
        {
            var body = AnimalModelBuilder.Build(host, species);
            var rig = body.GetComponent<ProceduralRig>()!;
            // The leg count follows the body plan, so code that loops over legs cannot assume four
            // for each species.
            Assert.Equal(BodyPlans.For(species).TwoLegs ? 2 : 4, rig.LegCount);
            Assert.NotNull(body.GetComponent<Animator>()!.Controller);
            var glow = AnimalModelBuilder.GlowMaterialOf(body)!;
            Assert.Equal(Material.GlowShader, glow.Shader);
            // The glow material must be present from the start but dark until something lights it.
            Assert.False(glow.IsGlowing);
            // The points are looked up by name at any depth below the body, so they may move
            // within the hierarchy but must keep their names.
            foreach (var point in new[] { AnimalModelBuilder.MouthPoint, AnimalModelBuilder.CenterPoint, AnimalModelBuilder.HeadBitePoint, AnimalModelBuilder.LegBitePoint })
            {
                Assert.Contains(body.GetComponentsInChildren<Transform>(), t => t.GameObject.Name == point);
            }
        }
    }

    /// <summary>How often a far body steps hangs on its pose culling's reach: that comes from the plan, never the meshes.</summary>
    [Fact]
    public void EverySpeciesPoseReachHoldsItsDrawnPartsAndComesFromItsPlanAlone()
    {
        foreach (var species in Enum.GetValues<AnimalSpecies>())
        {
            var body = AnimalModelBuilder.Build(host, species);
            var reach = AnimalModelBuilder.PoseReach(body);
            // Must run while the meshes are still there, because the drawn reach is measured
            // against them and the next line removes them.
            Assert.True(reach >= AnimalModelBuilder.DrawnReach(body), $"{species}: the pose reach {reach} is short of the drawn parts' {AnimalModelBuilder.DrawnReach(body)}");
            // Inactive renderers are stripped too; if the pose reach used any mesh, the second
            // reading would differ from the first.
            foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true)) r.Mesh = null;
            Assert.Equal(reach, AnimalModelBuilder.PoseReach(body));
        }
    }

    [Fact]
    public void RunningPlantsFeetAndIdleYawnsThroughTheListener()
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        var sounds = new Sounds();
        // Connected before the first frame, so the counts cover the whole run.
        body.GetComponent<AnimatorEventListener>()!.animal = sounds;
        var animator = body.GetComponent<Animator>()!;
        // An idle stretch of 9.5 seconds holds exactly one yawn, and a standing wolf must report
        // no steps.
        host.Run(9.5f);
        Assert.Equal(1, sounds.Yawns);
        Assert.Equal(0, sounds.Steps);
        animator.SetFloat("fwdVel", 8f);
        animator.SetBool("moving", true);
        host.Step();
        Assert.Equal("Locomotion", animator.CurrentStateName);
        // Two seconds at 8 units per second make 16 units, about 7.3 strides of 2.2 and so about
        // 14.5 plants; the range of 12 to 16 allows for where in the stride the run starts and
        // stops.
        host.Run(2f);
        // Two plants per stride of 2.2 units at 8 units per second.
        Assert.InRange(sounds.Steps, 12, 16);
    }

    [Fact]
    public void TriggersWalkTheWolfThroughItsStates()
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        var a = body.GetComponent<Animator>()!;
        a.SetTrigger("sleep");
        host.Step();
        Assert.Equal("Sleep", a.CurrentStateName);
        a.SetTrigger("wake");
        host.Step();
        Assert.Equal("Wake", a.CurrentStateName);
        // Waking ends by itself: no trigger is set, and 2.6 seconds are enough to return to Idle.
        host.Run(2.6f);
        Assert.Equal("Idle", a.CurrentStateName);
        a.SetTrigger("bite");
        host.Step();
        // One step after the trigger the blend into the bite is still under way, so the
        // transition's name is checked and not the state's.
        Assert.Equal("AnyState -> Bite", a.CurrentTransitionName);
        host.Run(1.2f);
        Assert.Equal("Hang", a.CurrentStateName);
        // Hang is left here by the recover trigger, after which 1.5 seconds must bring the wolf
        // back to Idle.
        a.SetTrigger("recover");
        host.Run(1.5f);
        Assert.Equal("Idle", a.CurrentStateName);
        // Play jumps straight to a state without a trigger. Crashed must hold for the full two
        // seconds, while startidle must pass on to Idle within one.
        a.Play("Crashed", 0, 0f);
        host.Run(2f);
        Assert.Equal("Crashed", a.CurrentStateName);
        a.Play("startidle", 0, 0f);
        host.Run(1f);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void ASleepingWolfLiesLowWithItsHindFeetTuckedUnderIt()
    {
        // Seen from behind, hind feet folded out backwards and a raised head read as a wolf standing.
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        var rig = body.GetComponent<ProceduralRig>()!;
        var plan = BodyPlans.For(AnimalSpecies.Wolf);
        float HeadHeight() => rig.Part(ProceduralRig.HeadPart)!.Position.Y;
        host.Step();
        // Measured awake, after one step and before the trigger, as the yardstick for the sleeping
        // height.
        var awakeHead = HeadHeight();
        body.GetComponent<Animator>()!.SetTrigger("sleep");
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            // Checked from the first frame after the trigger, so the head may not sink slowly or
            // lift later. An awake height of 1 allows at most 0.45.
            Assert.InRange(HeadHeight(), 0f, awakeHead * 0.45f);
            // The rump is half a body length behind the torso's origin, taken through the torso's
            // transform so that it follows the lying pose.
            var rump = rig.Part(ProceduralRig.TorsoPart)!.TransformPoint(new System.Numerics.Vector3(0f, 0f, -plan.BodyLength * 0.5f)).Z;
            // Legs 2 and 3 are the hind pair; a foot with a larger z than the rump is tucked in
            // front of it.
            foreach (var leg in new[] { 2, 3 })
            {
                var foot = rig.FootPosition(leg);
                Assert.True(foot.Z > rump, $"{ProceduralRig.LegParts[leg]}'s foot at z {foot.Z} sticks out behind the rump at {rump}");
                Assert.InRange(foot.Y, -0.1f, 0.3f);
            }
        }
    }

    [Theory]
    [InlineData("Model", nameof(BodyPose.ModelPitch))]
    [InlineData("Torso", nameof(BodyPose.TorsoPitch))]
    [InlineData("Neck", nameof(BodyPose.NeckPitch))]
    [InlineData("Head", nameof(BodyPose.HeadYaw))]
    [InlineData("Jaw", nameof(BodyPose.Jaw))]
    [InlineData("Tail", nameof(BodyPose.TailPitch))]
    [InlineData("LegFL", nameof(BodyPose.Leg0))]
    [InlineData("LegFR", nameof(BodyPose.Leg1))]
    [InlineData("LegBL", nameof(BodyPose.Leg2))]
    [InlineData("LegBR", nameof(BodyPose.Leg3))]
    [InlineData("EarL", nameof(BodyPose.EarL))]
    [InlineData("EarR", nameof(BodyPose.EarR))]
    [InlineData("LegFLLower", nameof(BodyPose.Knee0))]
    [InlineData("LegBRLower", nameof(BodyPose.Knee3))]
    [InlineData("LegFRFoot", nameof(BodyPose.Foot1))]
    [InlineData("LegBLFoot", nameof(BodyPose.Foot2))]
    public void EachPartOfAPoseTurnsItsOwnPartAndNoOther(string part, string field)
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        // With the animator off, only the poses applied below can turn the parts.
        body.GetComponent<Animator>()!.Enabled = false;
        var rig = body.GetComponent<ProceduralRig>()!;
        rig.Apply(new BodyPose());
        // The rest rotations are copied into a dictionary first, because the second Apply
        // overwrites them on the rig.
        var rest = rig.PartNames.ToDictionary(n => n, n => rig.Part(n)!.LocalRotation);
        // Held as object so that, for a value type, SetValue writes into this box; passing a plain
        // BodyPose would change only a temporary copy.
        object pose = new BodyPose();
        typeof(BodyPose).GetField(field)!.SetValue(pose, 30f);
        rig.Apply((BodyPose)pose);
        foreach (var name in rig.PartNames)
        {
            // The dot product of two rotations is the cosine of half the angle between them: 30
            // degrees gives about 0.966, and 0.999 is reached at about 5 degrees. Abs is needed
            // because a quaternion and its negative are the same rotation. Local rotations are
            // compared, so a child carried along by its parent does not count as turned.
            var turned = MathF.Abs(System.Numerics.Quaternion.Dot(rest[name], rig.Part(name)!.LocalRotation)) < 0.999f;
            // Comparing the two booleans catches both failures at once: the named part staying
            // still, and another part turning with it.
            Assert.True(turned == (name == part), $"{field} at 30 degrees {(turned ? "turned" : "left")} {name}");
        }
    }
}
