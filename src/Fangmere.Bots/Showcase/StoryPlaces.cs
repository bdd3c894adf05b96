using System.Numerics;
using Fangmere.Game.Content;
using Fangmere.Game.Content.Landscape;

namespace Fangmere.Bots.Showcase;

/// <summary>
/// Named places of the story where a showcase puts the pack, facing what waits there: a little way before each
/// boss (outside its notice range) and before each waiting recruit.
/// </summary>
public static class StoryPlaces
{
    public const float BeforeBoss = 26f;
    public const float BeforeRecruit = 6f;

    private static readonly Dictionary<string, Func<Vector2>> Targets = new(StringComparer.Ordinal)
    {
        ["wise"] = () => WorldMap.Landmarks[StoryContent.WiseWolfName],
        ["black"] = () => WorldMap.Landmarks[StoryContent.BlackWolfName],
        ["moose"] = () => WorldMap.Landmarks[BossTable.GiantMoose.Arena],
        ["gorilla"] = () => WorldMap.Landmarks[BossTable.Gorilla.Arena],
        ["lion"] = () => WorldMap.Landmarks[BossTable.Lion.Arena],
        ["rhino"] = () => WorldMap.Landmarks[BossTable.Rhino.Arena],
    };

    public static IEnumerable<string> Names => Targets.Keys;

    public static bool Has(string name) => Targets.ContainsKey(name);

    /// <summary>Where the pack stands for <paramref name="name"/> and the point it faces.</summary>
    public static (Vector3 At, Vector3 Facing) Spot(string name)
    {
        var target = Targets[name]();
        var away = name is "wise" or "black" ? BeforeRecruit : BeforeBoss;
        var map = WorldMap.Instance;
        return (map.OnGround(target.X - away, target.Y), map.OnGround(target.X, target.Y));
    }
}
