using Fangmere.Game.World;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// What the regions hand to the story's content: the exit ring of each boss arena, by world id (the giant moose,
/// the gorilla, the lion, the rhino). A boss placed in an arena is given to its ring's <c>boss</c>.
/// </summary>
public sealed record BuiltRegions(IReadOnlyList<ExitBossTrigger> ArenaExits);
