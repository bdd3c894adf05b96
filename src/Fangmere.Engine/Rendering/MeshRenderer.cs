using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>Draws a mesh at its object's world matrix with a material.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh { get; set; }

    public Material Material { get; set; } = new();

    internal override void EngineEnabled() => Host.Renderers.Add(this);

    internal override void EngineDisabled() => Host.Renderers.Remove(this);

    internal override void EngineDestroyed() => Host.Renderers.Remove(this);
}
