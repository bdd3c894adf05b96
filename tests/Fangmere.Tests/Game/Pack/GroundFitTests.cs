using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.Landscape;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Pack;
using Fangmere.Tests.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>A wolf's drawn body rests on the ground: poses that lie down, and hillsides without slope following.</summary>
public sealed class GroundFitTests
{
    private static readonly string[] Body = [ProceduralRig.TorsoPart, ProceduralRig.NeckPart, ProceduralRig.HeadPart, ProceduralRig.JawPart];

    /// <summary>
    /// How far the lowest drawn point of the wolf lies below the ground under it (negative: above): of its body
    /// (torso, neck, head, jaw) only, or of every part, legs and tail too.
    /// </summary>
    private static float DeepestBelow(PredatorAnimal wolf, Func<Vector3, float> groundHeight, bool bodyOnly = false)
    {
        var deepest = float.MinValue;
        foreach (var r in wolf.Body.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.GameObject.ActiveInHierarchy || (bodyOnly && !Body.Contains(r.GameObject.Name))) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh.Positions)
            {
                var v = Vector3.Transform(p, m);
                deepest = MathF.Max(deepest, groundHeight(v) - v.Y);
            }
        }
        return deepest;
    }

    // Fallen over after a crash the whole wolf lies on the ground; asleep, and lying down after standing about, its
    // body rests on it (legs and tail are folded by their poses and may touch into the grass).
    [Theory]
    [InlineData("Crashed", 3f, false)]
    [InlineData("Sleep", 3f, true)]
    [InlineData("Idle", 30f, true)]
    public void LyingAndFallenPosesKeepTheWolfAboveFlatGround(string state, float seconds, bool bodyOnly)
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        var wolf = w.Leader;
        wolf.StopAllRoutines();
        wolf.animator.Play(state, 0, 0f);
        var deepest = float.MinValue;
        var at = wolf.Body.Position;
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            w.Host.Step();
            deepest = MathF.Max(deepest, DeepestBelow(wolf, _ => 0f, bodyOnly));
        }
        Assert.True(deepest < 0.03f, $"{state}: {(bodyOnly ? "the body" : "a part")} reaches {deepest:0.00} below the ground");
        Assert.Equal(at, wolf.Body.Position);
    }

    [Fact]
    public void OnAHillsideWithoutSlopeFollowingTheDrawingLeansAndTheBodyStaysUpright()
    {
        using var world = new RegionsWorld();
        var (at, yaw) = SteepSpot();
        world.Place(at.X, at.Z, yaw);
        Assert.False(world.Gm.rotateWithSlope);
        world.Host.Run(1f);
        var leader = world.Leader;
        Assert.True(MathX.Angle(leader.Body.Up, Vector3.UnitY) < 0.5f, "the body itself tilted");
        var deepest = DeepestBelow(leader, WorldMap.Instance.SampleHeight);
        Assert.True(deepest < 0.05f, $"a part of the standing leader is {deepest:0.00} inside the hillside at {at}");
        Assert.True(MathX.Angle(leader.GetComponent<GroundFit>()!.Lean, Quaternion.Identity) > 8f, "the drawing did not lean with the hill");
    }

    /// <summary>A walkable spot of the glade whose ground rises steeply along the facing returned (degrees).</summary>
    private static (Vector3 At, float Yaw) SteepSpot()
    {
        var map = WorldMap.Instance;
        for (var x = 40f; x < WorldShape.RegionSize - 40f; x += 3f)
        {
            for (var z = 40f; z < WorldShape.RegionSize - 40f; z += 3f)
            {
                var rise = map.SampleHeight(new Vector3(x, 0f, z + 0.8f)) - map.SampleHeight(new Vector3(x, 0f, z - 0.8f));
                var across = map.SampleHeight(new Vector3(x + 0.5f, 0f, z)) - map.SampleHeight(new Vector3(x - 0.5f, 0f, z));
                // About 25 degrees along the body, level across it: steep enough to show, walkable, no cliff.
                if (rise > 0.65f && rise < 0.85f && MathF.Abs(across) < 0.1f) return (new Vector3(x, 0f, z), 0f);
            }
        }
        throw new InvalidOperationException("no hillside found in the glade");
    }
}
