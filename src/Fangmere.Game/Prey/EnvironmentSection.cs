using Fangmere.Engine.Core;
using Fangmere.Engine.Platform;

namespace Fangmere.Game.Prey;

/// <summary>A square ground section that the environment generator tiles around its target.</summary>
public sealed class EnvironmentSection : Behaviour
{
    /// <summary>The section's grass, which holds its source mesh and carries its scale.</summary>
    public GrassMeshExtrusion? meshExtrusion;

    /// <summary>Edge length in units: the source mesh's x extent times the extrusion object's local x scale.</summary>
    public float GetSize() =>
        meshExtrusion is null ? 0f : meshExtrusion.SourceBounds.Size.X * meshExtrusion.Transform.LocalScale.X;
}
