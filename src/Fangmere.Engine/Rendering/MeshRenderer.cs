using Fangmere.Engine.Core;

namespace Fangmere.Engine.Rendering;

/// <summary>
/// Draws a mesh at its object's world matrix. The first material is the surface; further materials are overlays
/// drawn over the same mesh (a glow material adds its rim glow).
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private List<Material> materials = [new()];

    public Mesh? Mesh { get; set; }

    public Material Material
    {
        get => materials[0];
        set => materials[0] = value;
    }

    /// <summary>The renderer's materials in slot order; never empty.</summary>
    public IReadOnlyList<Material> Materials
    {
        get => materials;
        set => materials = value.Count > 0 ? [.. value] : [new()];
    }

    public Material SharedMaterial => materials[0];

    /// <summary>A cheaper mesh drawn past <see cref="FarDistance"/> units from the camera; null draws <see cref="Mesh"/> everywhere.</summary>
    public Mesh? FarMesh { get; set; }

    public float FarDistance { get; set; } = 60f;

    /// <summary>In a <see cref="Group"/>, the mesh drawn once the whole body is distant; null leaves the part out there.</summary>
    public Mesh? DistantMesh { get; set; }

    /// <summary>The body this part belongs to: it is culled with the body and wears the level the body's distance picks (and <see cref="FarDistance"/> is not read).</summary>
    public LodGroup? Group { get; internal set; }

    /// <summary>Not drawn past this many units from the camera (small things fade into the fog early).</summary>
    public float CullDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Never moves once built: the renderer may keep it in a spatial grid.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Opacity multiplier, 1 = solid; below 1 it is drawn see-through after the solid things, at 0 not at all.</summary>
    public float Fade { get; set; } = 1f;

    /// <summary>The first overlay material that glows right now, or null.</summary>
    public Material? ActiveGlow
    {
        get
        {
            for (var i = 1; i < materials.Count; i++)
            {
                if (materials[i].IsGlowing) return materials[i];
            }
            return null;
        }
    }

    /// <summary>The first overlay material of the glow shader, glowing or not, or null: the mesh takes a rim light.</summary>
    public Material? GlowOverlay
    {
        get
        {
            for (var i = 1; i < materials.Count; i++)
            {
                if (materials[i].Shader == Material.GlowShader) return materials[i];
            }
            return null;
        }
    }

    internal override void EngineEnabled() => Host.Renderers.Add(this);

    internal override void EngineDisabled() => Host.Renderers.Remove(this);

    internal override void EngineDestroyed() => Host.Renderers.Remove(this);
}
