using System.Numerics;
using Fangmere.Engine.Core;
using Fangmere.Engine.Rendering;

namespace Fangmere.Game.Prey;

/// <summary>A square ground section that the environment generator tiles around its target.</summary>
public sealed class EnvironmentSection : Behaviour
{
    /// <summary>The section's grass, which holds its source mesh and carries its scale.</summary>
    public GrassMeshExtrusion? meshExtrusion;

    /// <summary>
    /// True when everything on the section follows a move (what it shows is rebuilt on <see cref="Moved"/>): the
    /// generator then moves it to a cell entering its window rather than destroying it and building another.
    /// </summary>
    public bool movable;

    /// <summary>Raised after the section has been moved to another cell.</summary>
    public event Action? Moved;

    /// <summary>Puts the section's centre at <paramref name="centre"/> and tells what it carries.</summary>
    public void MoveTo(Vector3 centre)
    {
        Transform.Position = centre;
        Moved?.Invoke();
    }

    /// <summary>Edge length in units: the source mesh's x extent times the extrusion object's local x scale.</summary>
    public float GetSize() =>
        meshExtrusion is null ? 0f : meshExtrusion.SourceBounds.Size.X * meshExtrusion.Transform.LocalScale.X;
}
