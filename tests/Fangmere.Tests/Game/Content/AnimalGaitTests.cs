/*
 * Checks how the procedural rig moves animal bodies: feet that hold the ground, joints that bend
 * the right way, strides that suit the speed, leaning into turns, and a waiting wolf sitting and
 * lying down. Foot slide is measured by GaitProbe; the other tests build a body, set animator
 * parameters and step the host. Setting the speed parameter does not move the body, so the running
 * tests also shift its transform by speed times FrameLength before each step. Poses are read after
 * a step, because that is when the rig has taken them up.
 */
using System.Numerics;
using Fangmere.Engine.Animation;
using Fangmere.Engine.Hosting;
using Fangmere.Game.Content.Models;

namespace Fangmere.Tests.Game.Content;

public sealed class AnimalGaitTests : IDisposable
{
    /// <summary>
    /// A new instance is made for each test case, theory rows included, so bodies left in one host
    /// never meet those of another case.
    /// </summary>
    private readonly GameHost host = TestHost.Headless(null);

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryAnimalsPlantedFeetSlideLessThanATenthOfItsSpeedAtEveryPace()
    {
        // Failures are gathered and reported together, so one run shows each animal and gait that
        // slides.
        var slides = new List<string>();
        foreach (var (name, species, plan, scale) in GaitProbe.Animals)
        {
            foreach (var gait in GaitProbe.GaitsOf(species))
            {
                var slide = GaitProbe.FootSlide(host, species, plan, scale, gait);
                // Written as a negated comparison so that NaN is reported too; slide > 0.1f would
                // be false for NaN and let it through.
                if (!(slide <= 0.1f)) slides.Add($"{name} {gait}: {slide:0.000}");
            }
        }
        Assert.True(slides.Count == 0, "feet slide: " + string.Join(", ", slides));
    }

    [Theory]
    [InlineData(GaitKind.Trot)]
    [InlineData(GaitKind.Run)]
    public void APackMembersFeetKeepToTheGroundThoughItsSpeedParameterSaysTwiceItsSpeed(GaitKind gait)
    {
        // A following wolf sets "fwdVel" to twice its ground speed; the feet follow the ground it really covers.
        Assert.InRange(GaitProbe.FootSlide(host, AnimalSpecies.Wolf, BodyPlans.Wolf, 1f, gait, fwdVelShare: 2f), 0f, 0.1f);
    }

    [Theory]
    [InlineData(AnimalSpecies.Wolf)]
    [InlineData(AnimalSpecies.Deer)]
    [InlineData(AnimalSpecies.Hippo)]
    public void FrontJointsBendBackHindJointsForwardAndFeetLiftInTheSwing(AnimalSpecies species)
    {
        var body = AnimalModelBuilder.Build(host, species);
        var rig = body.GetComponent<ProceduralRig>()!;
        var animator = body.GetComponent<Animator>()!;
        // One step puts the standing pose on the rig before the joints are measured.
        host.Step();
        for (var leg = 0; leg < 4; leg++)
        {
            var hip = rig.Part(ProceduralRig.LegParts[leg])!.Position;
            var joint = rig.Part(ProceduralRig.LowerLegParts[leg])!.Position;
            var foot = rig.FootPosition(leg);
            // Where the joint sits against the straight line from hip to foot: negative is behind it.
            var along = hip.Z + (foot.Z - hip.Z) * (joint.Y - hip.Y) / (foot.Y - hip.Y);
            // Legs 0 and 1 are the front pair. With a hip at height 1 and z 0, a foot at height 0
            // and z 0.2, and a joint at height 0.5, the line passes z 0.1, so a front joint must
            // lie below 0.09 and a hind joint above 0.11.
            if (leg < 2) Assert.True(joint.Z < along - 0.01f, $"{species} front leg {leg}: joint at z {joint.Z}, line at {along}");
            else Assert.True(joint.Z > along + 0.01f, $"{species} hind leg {leg}: joint at z {joint.Z}, line at {along}");
            Assert.InRange(foot.Y, -0.02f, 0.02f);
        }

        animator.SetBool(AnimalAnimations.Moving, true);
        var speed = Fangmere.Game.Content.Species.For(species).maxRunSpeed;
        // The parameter and the real movement in the loop use the same speed, so the gait is
        // tested at the species' full run.
        animator.SetFloat(AnimalAnimations.FwdVel, speed);
        var lowest = new float[4];
        var highest = new float[4];
        // Lowest needs an infinite start for Min to take the first reading; highest can start at
        // its default zero because lift is measured up from ground at height zero.
        Array.Fill(lowest, float.PositiveInfinity);
        for (var f = 0; f < 240; f++)
        {
            body.Transform.Position += Vector3.UnitZ * speed * host.FrameLength;
            host.Step();
            // The first 60 frames cover the change from standing to running and are left out; the
            // remaining 180 are measured.
            if (f < 60) continue;
            for (var leg = 0; leg < 4; leg++)
            {
                lowest[leg] = MathF.Min(lowest[leg], rig.FootPosition(leg).Y);
                highest[leg] = MathF.Max(highest[leg], rig.FootPosition(leg).Y);
            }
        }
        for (var leg = 0; leg < 4; leg++)
        {
            // Plan lengths are unscaled, so they are multiplied by the plan's scale to match world
            // heights. A scaled leg of 0.8 must lift its foot more than 0.08.
            var length = (leg < 2 ? rig.Plan.FrontLegLength : rig.Plan.BackLegLength) * rig.Plan.Scale;
            Assert.InRange(lowest[leg], -0.02f, 0.02f);
            Assert.True(highest[leg] > 0.1f * length, $"{species} leg {leg} lifts only {highest[leg]} of a {length} leg");
        }
    }

    [Theory]
    [InlineData(AnimalSpecies.Wolf)]
    [InlineData(AnimalSpecies.Moose)]
    [InlineData(AnimalSpecies.Goat)]
    public void StridesLengthenAndQuickenWithSpeed(AnimalSpecies species)
    {
        var rig = AnimalModelBuilder.Build(host, species).GetComponent<ProceduralRig>()!;
        // From a stroll to a walk, a trot and a flat-out run: a change of pattern on the way may cost a little cadence, never the trend.
        var speeds = new[] { 0.5f, 1.5f, 3.5f, 8f };
        // Starts at 1 because each speed is compared with the one before it.
        for (var i = 1; i < speeds.Length; i++)
        {
            Assert.True(rig.StrideLength(speeds[i]) >= rig.StrideLength(speeds[i - 1]), $"{species} strides shorter at {speeds[i]}");
            // Speed divided by stride length is strides per second, and it must rise strictly. If
            // the stride were 1 at speed 1.5, the stride at 3.5 would have to stay under about
            // 2.33.
            Assert.True(speeds[i] / rig.StrideLength(speeds[i]) > speeds[i - 1] / rig.StrideLength(speeds[i - 1]), $"{species} steps slower at {speeds[i]}");
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-90f)]
    public void ARunnerLeansIntoATurnAndLooksIntoIt(float degreesPerSecond)
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        var rig = body.GetComponent<ProceduralRig>()!;
        var animator = body.GetComponent<Animator>()!;
        animator.SetBool(AnimalAnimations.Moving, true);
        animator.SetFloat(AnimalAnimations.FwdVel, 5.8f);
        var yaw = 0f;
        for (var f = 0; f < 90; f++)
        {
            yaw += degreesPerSecond * host.FrameLength;
            body.Transform.Rotation = Fangmere.Engine.Core.MathX.Euler(0f, yaw, 0f);
            // The body moves along its new heading in each frame, so it runs a real circle: 5.8
            // units per second at 90 degrees per second gives a radius of about 3.7 units.
            body.Transform.Position += body.Transform.Forward * 5.8f * host.FrameLength;
            host.Step();
        }
        var forward = body.Transform.Forward;
        // The way the heading is turning: toward the inside of the circle.
        var turned = Vector3.Transform(Vector3.UnitZ, Fangmere.Engine.Core.MathX.Euler(0f, yaw + degreesPerSecond * 0.1f, 0f));
        // The heading a tenth of a second ahead is 9 degrees further round, and its difference
        // from the present one points to the inside. The sign follows degreesPerSecond, so the
        // same checks serve left and right turns.
        var inside = Vector3.Normalize((turned - forward) with { Y = 0f });
        var model = rig.Part(ProceduralRig.ModelPart)!;
        // A dot product of 0.05 is a lean of about 3 degrees.
        Assert.True(Vector3.Dot(model.Up, inside) > 0.05f, $"leans {Vector3.Dot(model.Up, inside):0.000} toward the inside of the turn");
        var head = rig.Part(ProceduralRig.HeadPart)!.Forward;
        // The inside direction points slightly backwards, so a head facing straight ahead scores
        // about -0.08; passing 0.1 takes roughly 10 degrees of turn from a level head.
        Assert.True(Vector3.Dot(head, inside) > 0.1f, $"looks {Vector3.Dot(head, inside):0.000} toward the inside of the turn");
    }

    [Fact]
    public void AWolfThatWaitsSitsThenLiesDownAndGetsUpToRun()
    {
        var body = AnimalModelBuilder.Build(host, AnimalSpecies.Wolf);
        var rig = body.GetComponent<ProceduralRig>()!;
        var animator = body.GetComponent<Animator>()!;
        var rump = rig.Part(ProceduralRig.TorsoPart)!.GameObject.Transform;
        // Looks the pelvis point up at each call, so it returns the height at that moment and not
        // a stored one.
        float Pelvis() => body.GetComponentsInChildren<Fangmere.Engine.Core.Transform>().First(t => t.GameObject.Name == AnimalModelBuilder.PelvisPoint).Position.Y;
        host.Step();
        var standing = Pelvis();
        // Stops a second short of the sitting time, when the wolf must still stand; the 15 percent
        // band leaves room for idle movement.
        host.Run(AnimalAnimations.SitAfter - 1f);
        Assert.InRange(Pelvis(), standing * 0.85f, standing * 1.15f);
        // This ends about two seconds past SitAfter, and the later run about two seconds past
        // LieAfter, which gives each change of pose time to settle.
        host.Run(3f);
        Assert.True(Pelvis() < standing * 0.7f, $"sitting, the rump is at {Pelvis()} of {standing}");
        Assert.True(rig.Part(ProceduralRig.HeadPart)!.Position.Y > rump.Position.Y, "a sitting wolf holds its head up");
        host.Run(AnimalAnimations.LieAfter - AnimalAnimations.SitAfter);
        Assert.True(rump.Position.Y < standing * 0.6f, $"lying, the body is at {rump.Position.Y} of {standing}");

        animator.SetBool(AnimalAnimations.Moving, true);
        animator.SetFloat(AnimalAnimations.FwdVel, 5.8f);
        var lowest = float.PositiveInfinity;
        for (var f = 0; f < 60; f++)
        {
            body.Transform.Position += body.Transform.Forward * 5.8f * host.FrameLength;
            host.Step();
            // The first 31 frames are for getting up; after that the lowest pelvis height shows
            // whether any of the sitting or lying pose is left in the run.
            if (f > 30) lowest = MathF.Min(lowest, Pelvis());
        }
        Assert.True(lowest > standing * 0.75f, $"running, the rump drops to {lowest} of {standing}");
    }
}
