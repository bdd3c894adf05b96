namespace Fangmere.Engine.Rendering;

/// <summary>What a host has to draw besides its mesh renderers, kept as components are enabled and disabled.</summary>
public sealed class RenderRegistry
{
    public HashSet<InstancedMeshRenderer> Instanced { get; } = [];

    public HashSet<ParticleSystem> Particles { get; } = [];

    public HashSet<BlobShadow> Shadows { get; } = [];
}
