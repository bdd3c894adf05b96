using Fangmere.Game.Prey;

namespace Fangmere.Game.Audio;

/// <summary>
/// What the score follows, read from the game each frame: whether there is an open world at all, the leader's
/// region (0 to 3), the cave, the strongest lock on a prey (0..1), a running chase, and the boss of a challenge
/// or chase.
/// </summary>
public readonly record struct MusicSituation(bool InWorld, int Region, bool InCave, float Lock, bool Chase, BossKind? Boss);
