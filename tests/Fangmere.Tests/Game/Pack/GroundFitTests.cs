using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;
using Fangmere.Game.Content.World;
using Fangmere.Game.Pack;
using Fangmere.Tests.Game.World;

namespace Fangmere.Tests.Game.Pack;

/// <summary>A wolf's drawn body rests on the ground: poses that lie down, and hillsides without slope following.</summary>
public sealed class GroundFitTests
{
    /// <summary>How far the lowest drawn point of the wolf lies below the ground under it (negative: above).</summary>
    private static float DeepestBelow(PredatorAnimal wolf, Func<Vector3, float> groundHeight)
    {
        var deepest = float.MinValue;
        foreach (var r in wolf.Body.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is null || !r.GameObject.ActiveInHierarchy) continue;
            var m = r.Transform.LocalToWorldMatrix;
            foreach (var p in r.Mesh.Positions)
            {
                var v = Vector3.Transform(p, m);
                deepest = MathF.Max(deepest, groundHeight(v) - v.Y);
            }
        }
        return deepest;
    }

    [Theory]
    [InlineData("Crashed")]
    [InlineData("Sleep")]
    [InlineData("Howl")]
    public void PosesThatLieDownOrSitKeepTheBodyAboveFlatGround(string state)
    {
        using var w = new PackWorld();
        w.Gm.isInCave = false;
        var wolf = w.Leader;
        wolf.StopAllRoutines();
        wolf.animator.Play(state, 0, 0f);
        var deepest = float.MinValue;
        for (var f = 0; f < 150; f++)
        {
            w.Host.Step();
            deepest = MathF.Max(deepest, DeepestBelow(wolf, _ => 0f));
        }
        Assert.True(deepest < 0.03f, $"{state}: a part reaches {deepest:0.00} below the ground");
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
