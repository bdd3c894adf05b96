/*
 * Checks LodGroup, which turns a distance into a level and a blend towards the next one, and owns
 * the renderers added to it. The groups are built directly on objects of a host without a data
 * folder, and LevelAt is asked with plain distances, so no camera or frame is involved.
 */
using Fangmere.Engine.Core;
using Fangmere.Engine.Hosting;
using Fangmere.Engine.Rendering;

namespace Fangmere.Tests.Engine.Rendering;

/// <summary>A body's level of detail by its distance, with a cross-fade only in the thin band round each change.</summary>
public sealed class LodGroupTests : IDisposable
{
    private readonly GameHost host = GameHost.Headless(null);

    public void Dispose() => host.Dispose();

    // Changes at 20 and 40 with a band of 10 % of each: 19-21 and 38-42.
    [Theory]
    [InlineData(0f, 0, 0f)]
    [InlineData(18.99f, 0, 0f)]
    [InlineData(19f, 0, 0f)]
    [InlineData(20f, 0, 0.5f)]
    [InlineData(20.5f, 0, 0.75f)]
    [InlineData(21f, 1, 0f)]
    [InlineData(30f, 1, 0f)]
    [InlineData(38f, 1, 0f)]
    [InlineData(39f, 1, 0.25f)]
    [InlineData(41.9f, 1, 0.975f)]
    [InlineData(42f, 2, 0f)]
    [InlineData(500f, 2, 0f)]
    public void PicksTheLevelAndBlendsOnlyInsideABand(float distance, int level, float blend)
    {
        var group = new LodGroup(new GameObject(host, "Body").Transform) { FarDistance = 20f, DistantDistance = 40f, Band = 0.1f };
        // The blend is how far the distance has come through the band: 39 in 38-42 gives (39 - 38)
        // / 4 = 0.25. At the upper end the next level takes over with blend 0, so 42 gives level 2
        // and not level 1 with blend 1.
        var (l, b) = group.LevelAt(distance);
        Assert.Equal(level, l);
        Assert.Equal(blend, b, 3);
    }

    [Fact]
    public void WithoutCoarserLevelsEveryDistanceIsNearAndSolid()
    {
        var group = new LodGroup(new GameObject(host, "Body").Transform);
        Assert.Equal((0, 0f), group.LevelAt(1e6f));
        // With only FarDistance set there is one change, so even a huge distance stops at level 1.
        var onlyFar = new LodGroup(group.Anchor) { FarDistance = 10f };
        Assert.Equal((1, 0f), onlyFar.LevelAt(1e6f));
    }

    [Fact]
    public void APartBelongsToOneBodyOnly()
    {
        var body = new GameObject(host, "Body");
        var part = new GameObject(host, "Leg", body.Transform).AddComponent<MeshRenderer>();
        var group = new LodGroup(body.Transform);
        group.Add(part);
        // Adding a part again to its own group changes nothing; only a different group is refused,
        // below.
        group.Add(part);
        Assert.Same(group, part.Group);
        Assert.Single(group.Parts);
        Assert.Throws<InvalidOperationException>(() => new LodGroup(body.Transform).Add(part));
    }
}
