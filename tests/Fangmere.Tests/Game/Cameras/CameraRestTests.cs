/*
 * Runs the follow camera in a small simulated world and measures where it settles. One test plants
 * a tree so that its crown covers the camera's resting spot, then steps frame by frame and checks
 * position, bearing and the largest single move. The other leaves the camera high over a carcass
 * in the feast view, lets it settle, then returns to free follow and compares the pitch with the
 * one measured at the start.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Cameras;

/// <summary>Where the follow camera comes to rest: never inside a crown, and back at its own height after a feast.</summary>
public sealed class CameraRestTests
{
    /// <summary>
    /// The heading in degrees over the ground: +Z gives 0 and +X gives 90, because X goes in as the
    /// first argument.
    /// </summary>
    private static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;

    /// <summary>
    /// Degrees below the horizon, positive when looking down. The clamp matters because a unit
    /// vector can round to slightly over 1, and Asin would then return NaN.
    /// </summary>
    private static float PitchDown(Vector3 forward) => MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * MathX.Rad2Deg;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.8f, 0f)]
    [InlineData(-0.4f, 0.8f)]
    public void AFollowSpotInsideACrownIsPulledInTowardThePackAndKeepsItsBearing(float crownLift, float crownAside)
    {
        using var w = new PackWorld(withMember: false);
        var host = w.Host;
        var cam = CameraBehaviour.Instance!;
        var sightline = cam.GameObject.AddComponent<CameraSightline>();
        // Out in the open: in a cave the view leans in past its resting offset.
        w.Gm.isInCave = false;
        host.Run(1f);
        Assert.Equal(CameraMode.FreeFollow, cam.Mode);

        // A tree whose crown holds the spot the camera rests at: on the crown's middle, low in it, off to one side.
        var group = new GameObject(host, "Trees").AddComponent<InstancedMeshRenderer>();
        group.Mesh = WorldMeshes.Tree(0, false);
        group.Material = new Material(Material.LitShader);
        var wolf = w.Leader.Body.Position;
        var rest = wolf + cam.diff;
        var bounds = group.Mesh.Bounds;
        // Solved so that the middle of the mesh's bounds ends up at rest.Y minus crownLift. A lift
        // of 0.8 puts that middle 0.8 below the resting spot, and -0.4 puts it 0.4 above.
        var trunk = new Vector3(rest.X + crownAside, 0f, rest.Z) - Vector3.UnitY * (bounds.Center.Y + crownLift - rest.Y);
        group.Add(Matrix4x4.CreateTranslation(trunk));
        sightline.Gather();
        var bearing = Bearing(cam.diff with { Y = 0f });

        var previous = cam.Transform.Position;
        var biggestStep = 0f;
        // Stepped singly rather than with Run, so that a jump within one frame can't hide in the
        // total movement.
        for (var i = 0; i < 180; i++)
        {
            host.Step();
            biggestStep = MathF.Max(biggestStep, Vector3.Distance(previous, cam.Transform.Position));
            previous = cam.Transform.Position;
        }

        var p = cam.Transform.Position;
        // The crown is taken as an upright cylinder with nine tenths of the wider half-extent as
        // its radius. Being beside, below or above it is enough to count as outside.
        var crownRadius = MathF.Max(bounds.Extents.X, bounds.Extents.Z) * 0.9f;
        var fromAxis = Vector3.Distance(p with { Y = 0f }, trunk with { Y = 0f });
        var crownLow = trunk.Y + bounds.Min.Y + bounds.Size.Y * CameraClearance.CrownStart;
        var crownTop = trunk.Y + bounds.Max.Y;
        Assert.True(fromAxis > crownRadius || p.Y < crownLow || p.Y > crownTop,
            $"the camera rests {fromAxis:0.00} from the trunk at height {p.Y:0.00}, inside a crown of radius {crownRadius:0.00} from {crownLow:0.00} to {crownTop:0.00}");
        // DeltaAngle compares across the wrap, so bearings of 179 and -179 are 2 degrees apart,
        // not 358.
        Assert.True(MathF.Abs(MathX.DeltaAngle(bearing, Bearing((p - wolf) with { Y = 0f }))) < 3f, "the pull-in turned the camera round the pack");
        Assert.True(Vector3.Distance(p, wolf) > 2f, "the camera was pulled onto the wolf");
        Assert.True(biggestStep < 0.5f, $"the camera jumped {biggestStep:0.00} units in one frame");
    }

    [Fact]
    public void AFeastViewLeftHighAboveTheBodyGlidesDownAndTheFollowViewComesBackAfter()
    {
        using var w = new PackWorld(withMember: false);
        var host = w.Host;
        var cam = CameraBehaviour.Instance!;
        host.Run(1f);
        // Measured before the feast starts, as the pitch the follow view has to return to at the
        // end.
        var usual = PitchDown(cam.Transform.Forward);

        // As a leap leaves it: high over the body, looking nearly straight down on it.
        var body = new GameObject(host, "Carcass");
        body.Transform.Position = w.Leader.Body.Position + new Vector3(0f, 0.3f, 3f);
        cam.StartFeastCam(body);
        cam.Transform.Position = body.Transform.Position + new Vector3(1f, 9f, -2f);
        cam.Transform.Rotation = MathX.LookRotation(body.Transform.Position - cam.Transform.Position, Vector3.UnitY);
        var startDistance = Vector3.Distance(cam.Transform.Position, body.Transform.Position);
        host.Run(3f);
        var feastPitch = PitchDown(cam.Transform.Forward);
        // The view starts about 76 degrees down (9 of 9.27 units are height), so landing in this
        // range proves that it came down.
        Assert.InRange(feastPitch, 5f, 41f);
        var toBody = Vector3.Normalize(body.Transform.Position - cam.Transform.Position);
        Assert.True(Vector3.Dot(toBody, cam.Transform.Forward) > 0.97f, "the feast view no longer watches the body");
        // The start is about 9.27 units from the body, so the camera has to stay more than about
        // 7.4 away.
        Assert.True(Vector3.Distance(cam.Transform.Position, body.Transform.Position) > startDistance * 0.8f, "the view came in instead of down");

        cam.StartFreeCam();
        host.Run(3f);
        Assert.Equal(CameraMode.FreeFollow, cam.Mode);
        Assert.InRange(PitchDown(cam.Transform.Forward), usual - 5f, usual + 5f);
    }
}
