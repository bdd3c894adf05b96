using System.Numerics;

namespace Fangmere.Game.Content.Landscape;

/// <summary>
/// A painted tree: its position normalised to 0..1 across its terrain piece on each axis (height against the
/// piece's height range), the index of its prototype, and the look-only scale and turn (degrees).
/// </summary>
public readonly record struct TreePlacement(Vector3 NormalizedPosition, int PrototypeIndex, float Scale, float Yaw);
