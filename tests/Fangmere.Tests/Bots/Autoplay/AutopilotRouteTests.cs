using System.Numerics;
using Fangmere.Bots.Autoplay;
using Fangmere.Game.Content.Landscape;

using Fangmere.Tests.Game;

namespace Fangmere.Tests.Bots.Autoplay;

/// <summary>The autopilot's way across the world: along the path through each border, round the canyon, out of a cave by its mouth.</summary>
public sealed class AutopilotRouteTests
{
    /// <summary>Follows the route in small steps, as the leader would, and notes where each border is crossed.</summary>
    private static (List<Vector3> Crossings, Vector3 End, Vector3? InCanyon) Follow(Vector3 from, Vector3 goal)
    {
        var crossings = new List<Vector3>();
        var at = from;
        Vector3? inCanyon = null;
        for (var i = 0; i < 4000 && Flat(at, goal) > 1f; i++)
        {
            var next = AutopilotRoute.Toward(at, goal);
            if (Flat(at, next) < 1e-3f) break;
            var step = at + Vector3.Normalize(new Vector3(next.X - at.X, 0f, next.Z - at.Z)) * MathF.Min(1f, Flat(at, next));
            if (WorldShape.RegionAt(step.X) != WorldShape.RegionAt(at.X)) crossings.Add(Vector3.Lerp(at, step, 0.5f));
            if (inCanyon is null && AutopilotRoute.CrossesCanyon(at, step)) inCanyon = at;
            at = step;
        }
        return (crossings, at, inCanyon);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public static TheoryData<float, float, float, float> Journeys => new()
    {
        { 40f, 128f, 560f, 110f },   // first cave to the third
        { 118f, 140f, 700f, 190f },  // the wise wolf's spot to the lion
        { 60f, 40f, 440f, 80f },     // a far corner of the glade to the second cave
        { 560f, 110f, 40f, 128f },   // back home
        { 560f, 110f, 800f, 70f },   // the ridge to the fourth cave, over the bridge
        { 800f, 70f, 960f, 200f },   // the fourth cave to the rhino, back over it
        { 250f, 30f, 300f, 230f },   // off the path beside a border, across it
        { 900f, 200f, 800f, 90f },   // along the canyon's north rim to the cave
    };

    [Theory]
    [MemberData(nameof(Journeys))]
    public void EveryBorderIsCrossedOnThePathAndTheCanyonNeverEntered(float x0, float z0, float x1, float z1)
    {
        var goal = new Vector3(x1, 0f, z1);
        var (crossings, end, inCanyon) = Follow(new Vector3(x0, 0f, z0), goal);
        Assert.True(Flat(end, goal) <= 1f, $"stopped at ({end.X:0}, {end.Z:0})");
        Assert.Equal(Math.Abs(WorldShape.RegionAt(x1) - WorldShape.RegionAt(x0)), crossings.Count);
        foreach (var c in crossings)
        {
            Assert.InRange(c.Z - WorldShape.PathZ(c.X), -4.5f, 4.5f);
        }
        Assert.True(inCanyon is null, $"the route walked into the canyon at ({inCanyon?.X:0}, {inCanyon?.Z:0})");
    }

    /// <summary>A pack that came off the rim: along the floor to the nearer ramp, never up a wall, then on to the goal.</summary>
    [Theory]
    [InlineData(860f, 800f, 88f)]
    [InlineData(930f, 800f, 88f)]
    [InlineData(860f, 960f, 200f)]
    public void FromTheCanyonFloorTheWayOutIsAlongItToARamp(float x0, float x1, float z1)
    {
        var from = new Vector3(x0, 0f, WorldShape.CanyonZ(x0));
        Assert.True(AutopilotRoute.OnCanyonFloor(from));
        var goal = new Vector3(x1, 0f, z1);
        var at = from;
        for (var i = 0; i < 4000 && Flat(at, goal) > 1f; i++)
        {
            var next = AutopilotRoute.Toward(at, goal);
            var step = at + Vector3.Normalize(new Vector3(next.X - at.X, 0f, next.Z - at.Z)) * MathF.Min(1f, Flat(at, next));
            // Leaving the floor sideways would mean climbing a wall: only where the cut has flattened out.
            if (AutopilotRoute.OnCanyonFloor(at) && !AutopilotRoute.OnCanyonFloor(step)) Assert.True(FissureCanyon.DepthAt(step.X) <= AutopilotRoute.CanyonDepthInTheWay + 0.05f, $"up a wall at ({step.X:0}, {step.Z:0})");
            at = step;
        }
        Assert.True(Flat(at, goal) <= 1f, $"stopped at ({at.X:0}, {at.Z:0})");
    }

    [Fact]
    public void FromInsideACaveTheWayOutIsItsMouthAndFromOutsideNothingChanges()
    {
        using var game = GameFixture.InOpenWorld();
        var caves = Fangmere.Game.World.GameplayManager2.Instance!.homeCaves;
        Assert.NotEmpty(caves);
        foreach (var cave in caves)
        {
            var inside = AutopilotRoute.InsideOf(cave);
            var mouth = AutopilotRoute.MouthOf(cave);
            Assert.True(AutopilotRoute.IsInside(cave, inside));
            Assert.False(AutopilotRoute.IsInside(cave, mouth));
            // Prey behind the back wall: out through the mouth first.
            var behind = inside - 30f * cave.Transform.Forward;
            var way = AutopilotRoute.WayOut(caves, inside, behind);
            Assert.NotNull(way);
            Assert.True(Flat(way.Value, mouth) < 0.01f);
            Assert.Null(AutopilotRoute.WayOut(caves, mouth, behind));
            Assert.Null(AutopilotRoute.WayOut(caves, mouth, inside));
        }
        Assert.Equal(WorldShape.RegionCount, caves.Select(c => c.caveIndex).Distinct().Count());
    }
}
