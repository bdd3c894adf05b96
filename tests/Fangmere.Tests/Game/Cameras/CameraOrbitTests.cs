using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Game.Cameras;
using Fangmere.Game.World;

namespace Fangmere.Tests.Game.Cameras;

public sealed class CameraOrbitTests
{
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;

    [Fact]
    public void ARightDragOrTheRightStickTurnsTheFollowViewAndLettingGoHandsItBack()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var cam = CameraBehaviour.Instance!;
        host.Run(1f);
        Assert.Equal(CameraMode.FreeFollow, cam.Mode);
        var before = Heading(cam.Transform.Forward);

        // A drag of 200 pixels to the right with the right button held.
        host.Input.PointerPosition = new Vector2(600, 360);
        host.Input.SecondaryPointerHeld = true;
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            host.Input.PointerPosition = new Vector2(600 + i * 10, 360);
            host.Step();
        }
        Assert.True(cam.Orbit.Steering);
        host.Run(1f);
        host.Input.SecondaryPointerHeld = false;
        var dragged = MathX.DeltaAngle(before, Heading(cam.Transform.Forward));
        Assert.InRange(dragged, 200 * CameraOrbit.DragDegreesPerPixel - 8f, 200 * CameraOrbit.DragDegreesPerPixel + 8f);

        // The right stick to the left turns it back the other way.
        var mid = Heading(cam.Transform.Forward);
        host.Input.GamepadRightStick = new Vector2(-1f, 0f);
        host.Run(0.5f);
        host.Input.GamepadRightStick = Vector2.Zero;
        host.Run(1f);
        Assert.True(MathX.DeltaAngle(mid, Heading(cam.Transform.Forward)) < -40f);
        Assert.False(cam.Orbit.Steering);
        Assert.Equal(CameraMode.FreeFollow, cam.Mode);

        // Handed back: running across the view swings the camera behind the wolf again.
        var leader = GameplayManager2.Instance!.predatorLeader!;
        var offsetBefore = cam.diff;
        leader.OnInputtedJoystickMove(new Vector2(1f, 0f));
        host.Run(2f);
        leader.OnInputtedJoystickRelease(Vector2.Zero);
        Assert.True(Vector3.Distance(offsetBefore, cam.diff) > 0.5f, "the follow never swung again");
    }

    /// <summary>Holding "back" runs the leader at the camera; it must keep that course, not be swung round by the camera.</summary>
    [Fact]
    public void RunningTowardTheCameraKeepsItsCourse()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        gm.SendPredatorsToPosition(Fangmere.Game.Content.Landscape.WorldMap.Instance.OnGround(128f, 98f) + Vector3.UnitY * 0.2f, Quaternion.Identity);
        gm.isInCave = false;
        host.Run(2f);
        var leader = gm.predatorLeader!;
        leader.OnInputtedJoystickMove(new Vector2(0.15f, -1f));
        host.Run(1f);
        var start = Heading(leader.Body.Forward);
        var worst = 0f;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            worst = MathF.Max(worst, MathF.Abs(MathX.DeltaAngle(start, Heading(leader.Body.Forward))));
        }
        leader.OnInputtedJoystickRelease(Vector2.Zero);
        Assert.True(worst < 45f, $"the leader turned {worst:0} degrees while the stick held back");
    }

    /// <summary>A fail view left behind a rise of the ground steps toward the wolf until the ground no longer hides it.</summary>
    [Fact]
    public void TheFailViewNeverWatchesThroughTheGround()
    {
        using var game = GameFixture.InOpenWorld();
        var host = game.Host;
        var gm = GameplayManager2.Instance!;
        var map = Fangmere.Game.Content.Landscape.WorldMap.Instance;
        // A wolf's spot and a camera spot 20 units off, both just above the ground, with a rise between them.
        Vector3 Above(float x, float z) => map.OnGround(x, z) + Vector3.UnitY * 0.8f;
        bool Hidden(Vector3 a, Vector3 b)
        {
            for (var t = 0.1f; t < 0.95f; t += 0.05f)
            {
                var p = Vector3.Lerp(a, b, t);
                if (map.SampleHeight(p) > p.Y + 0.3f) return true;
            }
            return false;
        }
        (Vector3 Wolf, Vector3 Camera)? pair = null;
        for (var x = 40f; x < 240f && pair is null; x += 4f)
        {
            for (var z = 40f; z < 240f && pair is null; z += 4f)
            {
                var a = Above(x, z);
                var b = Above(x + 16f, z + 12f);
                if (Hidden(a, b)) pair = (a, b);
            }
        }
        Assert.NotNull(pair);
        gm.SendPredatorsToPosition(pair.Value.Wolf, Quaternion.Identity);
        gm.isInCave = false;
        host.Step();
        var leader = gm.predatorLeader!;
        var cam = CameraBehaviour.Instance!;
        cam.StartFailCam(leader.Body.GameObject);
        cam.Transform.Position = pair.Value.Camera;
        host.Step();
        var eye = leader.Body.Position + Vector3.UnitY * CameraBehaviour.SightLift;
        var toCamera = cam.Transform.Position - eye;
        Assert.False(host.Physics.Raycast(eye, Vector3.Normalize(toCamera), toCamera.Length(), Fangmere.Game.Content.GameLayers.TerrainMask),
            $"the ground still hides the wolf at {leader.Body.Position} from {cam.Transform.Position}");
    }
}
