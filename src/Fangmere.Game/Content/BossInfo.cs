using System.Numerics;
using Fangmere.Game.Content.Models;
using Fangmere.Game.Prey;

namespace Fangmere.Game.Content;

/// <summary>
/// One boss: its species (whose display name identifies it), the saved flag of its defeat, the arena landmark
/// it stands in, the region it guards, its challenge camera point in the boss's own frame, the radius of its
/// running route around the arena and its challenge lines.
/// </summary>
public sealed record BossInfo(
    BossKind Kind,
    AnimalSpecies Species,
    string SaveKey,
    string Arena,
    int WorldId,
    Vector3 CamOffset,
    float RouteRadius,
    IReadOnlyList<BossLine> Lines)
{
    public string DisplayName => Content.Species.For(Species).displayName;
}
