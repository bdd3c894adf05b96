/*
 * Checks how the sightline component treats trees, ground and roll, in a world built by one shared
 * helper. The tree tests read the eye and wolf positions first, add trees relative to them, call
 * Gather, and let some time run before reading each tree's fade by its index. The ground and roll
 * tests add no trees: they give the camera a buried target or a tilted rotation and look at its
 * transform afterwards.
 */
using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Cameras;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Tests.Game.Cameras;

/// <summary>What stands between the camera and the pack fades, the camera stays out of the ground, and a leftover roll goes.</summary>
public sealed class CameraSightlineTests
{
    /// <summary>
    /// Sets up the tree group before the sightline component, then steps once so that the camera
    /// has a position to read. The caller owns the returned world and has to dispose of it, which
    /// the tests do through their owner variable.
    /// </summary>
    private static (PackWorld World, CameraSightline Sightline, InstancedMeshRenderer Trees) WithTrees(params Vector3[] at)
    {
        var w = new PackWorld(withMember: false);
        var group = new GameObject(w.Host, "Trees").AddComponent<InstancedMeshRenderer>();
        group.Mesh = WorldMeshes.Tree(0, false);
        group.Material = new Material(Material.LitShader);
        foreach (var p in at) group.Add(Matrix4x4.CreateTranslation(p));
        var sightline = CameraBehaviour.Instance!.GameObject.AddComponent<CameraSightline>();
        w.Host.Step();
        return (w, sightline, group);
    }

    [Fact]
    public void ATreeOnTheLineOfSightFadesAndComesBackWhenTheLineIsClear()
    {
        var (w, _, trees) = WithTrees();
        using var owner = w;
        var eye = CameraBehaviour.Instance!.Transform.Position;
        var wolf = w.Leader.Body.Position;
        // Halfway along the line and dropped to height zero, since this is where the trunk stands.
        // The second tree, 15 units to the side, is the control that has to stay solid.
        var between = Vector3.Lerp(eye, wolf, 0.5f) with { Y = 0f };
        var aside = between + new Vector3(15f, 0f, 0f);
        trees.Add(Matrix4x4.CreateTranslation(between));
        trees.Add(Matrix4x4.CreateTranslation(aside));
        // Called after the trees are added, since the component was already in the world before
        // they were. Fade indexes follow the order of adding: 0 is between, 1 is aside.
        w.Host.FindObjectOfType<CameraSightline>()!.Gather();
        w.Host.Run(0.5f);
        Assert.InRange(trees.FadeOf(0), 0f, 0.3f);
        Assert.Equal(1f, trees.FadeOf(1));

        // The pack walks on sideways: the line clears and the tree is solid again.
        w.Leader.Teleport(wolf + new Vector3(-30f, 0f, 0f));
        CameraBehaviour.Instance!.SetCam(w.Leader.Body.GameObject);
        // Placed by hand beside the moved wolf, so the new line is clear at once and the test
        // doesn't depend on how fast the camera travels.
        CameraBehaviour.Instance!.Transform.Position = wolf + new Vector3(-30f, 7f, -12f);
        w.Host.Run(0.6f);
        Assert.Equal(1f, trees.FadeOf(0));
        Assert.Equal(0, trees.FadedCount);
    }

    [Fact]
    public void ACameraInsideACrownHidesItWholly()
    {
        var (w, _, trees) = WithTrees();
        using var owner = w;
        var eye = CameraBehaviour.Instance!.Transform.Position;
        var mesh = trees.Mesh!;
        // The crown's middle on the eye.
        trees.Add(Matrix4x4.CreateTranslation(eye - Vector3.UnitY * mesh.Bounds.Center.Y));
        w.Host.FindObjectOfType<CameraSightline>()!.Gather();
        w.Host.Run(0.5f);
        // Exactly zero here, whereas a tree that merely crosses the line may keep up to 0.3.
        Assert.Equal(0f, trees.FadeOf(0));
    }

    [Fact]
    public void TheCameraNeverStaysBelowTheGround()
    {
        var (w, sightline, _) = WithTrees();
        using var owner = w;
        var cam = CameraBehaviour.Instance!;
        var marker = new GameObject(w.Host, "Under");
        marker.Transform.Position = new Vector3(3f, -4f, 3f);
        // The target lies four units under ground height zero, so a camera that simply followed it
        // could end up buried. One step has to be enough to keep it out.
        cam.SetCam(marker);
        w.Host.Step();
        Assert.True(cam.Transform.Position.Y >= sightline.groundClearance - 1e-3f, $"camera at {cam.Transform.Position}");
    }

    [Theory]
    [InlineData(CameraMode.Fail)]
    [InlineData(CameraMode.Jump)]
    [InlineData(CameraMode.Fixed)]
    public void ALeftoverRollEasesToLevelAfterAChase(CameraMode mode)
    {
        var (w, _, _) = WithTrees();
        using var owner = w;
        var cam = CameraBehaviour.Instance!;
        var target = w.Leader.Body.GameObject;
        if (mode == CameraMode.Fail) cam.StartFailCam(target);
        else if (mode == CameraMode.Jump) cam.StartJumpCam(target);
        else cam.SetCam(target);
        w.Host.Run(0.4f);
        var look = cam.Transform.Forward;
        // The roll is multiplied on the right, so it turns about the camera's own forward axis:
        // the view direction stays and only the horizon tilts by 30 degrees.
        cam.Transform.Rotation = MathX.LookRotation(look, Vector3.UnitY) * MathX.AngleAxis(30f, Vector3.UnitZ);
        w.Host.Run(1.5f);
        // Rebuilt from the current forward, so a view that has turned meanwhile isn't counted as
        // roll.
        var level = MathX.LookRotation(cam.Transform.Forward, Vector3.UnitY);
        var roll = MathX.Angle(cam.Transform.Rotation, level);
        Assert.Equal(mode, cam.Mode);
        Assert.True(roll < 1f, $"{mode}: still rolled {roll:0.0} degrees");
    }
}
