using Fangmere.Game.World;

namespace Fangmere.Tests.Game.World;

public sealed class CaveFillTests
{
    /// <summary>The cave scenes are shot inside, where the walls take the whole sun: without light thrown back they were near black.</summary>
    [Fact]
    public void TheSunsShadowsTakeLessOfItsLightWhileThePackIsInItsCaveAndAllOnceOut()
    {
        using var world = new RegionsWorld();
        var gm = world.Gm;
        var sun = world.Host.FindObjectOfType<CaveFill>()!.sun!;
        var spawn = gm.curHomeCave!.predatorLeaderSpawnPoint!.Transform;
        world.Place(spawn.Position.X, spawn.Position.Z, 0f);
        world.Host.Run(1.5f);
        Assert.True(gm.isInCave, "the leader at its cave's spawn is not in the cave");
        Assert.Equal(CaveFill.InsideFill, sun.ShadowFill);

        // Out of the cave, as its mouth's trigger tells the game when the leader walks out.
        gm.OnPredatorAnimalExitedHomeCave(world.Leader);
        world.Host.Run(0.1f);
        Assert.False(gm.isInCave);
        Assert.InRange(sun.ShadowFill, 0.01f, CaveFill.InsideFill - 0.01f);
        world.Host.Run(1.5f);
        Assert.Equal(0f, sun.ShadowFill);
    }
}
